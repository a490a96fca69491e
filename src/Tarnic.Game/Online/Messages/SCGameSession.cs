using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>The usage session that later reports of this run update.</summary>
[EventIO(Events.GAME_SESSION)]
public sealed class SCGameSession
{
    public string? id;
}
