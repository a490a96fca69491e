using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>One user's public record.</summary>
[EventIO(Events.USER_INFO)]
public sealed class SCUserInfo
{
    public UserInfo? userInfo;
    public string? userId;

    /// <summary>In the answer to a fight report: the last report the server has accounted for (or refused).</summary>
    public int? fightSeq;
}
