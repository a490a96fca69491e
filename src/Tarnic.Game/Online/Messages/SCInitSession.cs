using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>
/// The session the server opened: the token to keep and the player's own record. When the server
/// makes no new player now (too many from one network), both are null and <see cref="refused"/>
/// says why; it takes another request after <see cref="retryAfter"/> seconds.
/// </summary>
[EventIO(Events.INIT_SESSION)]
public sealed class SCInitSession
{
    public string? accessToken;
    public UserInfo? userInfo;
    public string? refused;
    public int retryAfter;
}
