using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>A page of the entries whose score lies in a range.</summary>
[EventIO(Events.RANGE_BOARD)]
public sealed class SCRangeBoard
{
    public UserInfo[]? userInfos;
    public int leaderBoardId;
    public int offset;
    public int count;
}
