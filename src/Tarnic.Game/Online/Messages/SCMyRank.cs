using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>The players around the player in a leaderboard (the player among them when he is ranked).</summary>
[EventIO(Events.MY_RANK)]
public sealed class SCMyRank
{
    public UserInfo[]? userInfos;
    public int leaderBoardId;
}
