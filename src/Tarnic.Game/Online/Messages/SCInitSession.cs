using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>The session the server opened: the token to keep and the player's own record.</summary>
[EventIO(Events.INIT_SESSION)]
public sealed class SCInitSession
{
    public string? accessToken;
    public UserInfo? userInfo;
}
