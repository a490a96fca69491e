using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>A usage-time report: seconds played this run, under the usage session the server gave.</summary>
[EventIO(Events.GAME_SESSION)]
public sealed class CSGameSession
{
    public float sessionTime;
    public int launchCount;
    public string? sessionId;
    public int[]? actions;
}
