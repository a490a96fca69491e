using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>Who the player passed or was passed by, and the places in between.</summary>
[EventIO(Events.RANK_NOTIFY)]
public sealed class SCRankNotify
{
    public long rankBelowFrom;
    public long rankBelowTo;
    public UserInfo? below;
    public UserInfo? above;
    public long rankAboveFrom;
    public long rankAboveTo;
    public int leaderBoardId;
}
