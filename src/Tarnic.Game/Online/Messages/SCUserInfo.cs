/*
 * Carries the server's answer to CSUserInfo, under the same event name.
 */
using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>One user's public record.</summary>
[EventIO(Events.USER_INFO)]
public sealed class SCUserInfo
{
    public UserInfo? userInfo;
    public string? userId;
}
