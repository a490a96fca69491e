/*
 * Carries the server's answer to CSLeaderBoard, which shares its event name.
 */
using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>Entries of a leaderboard.</summary>
[EventIO(Events.LEADER_BOARD)]
public sealed class SCLeaderBoard
{
    public UserInfo[]? userInfos;
    public int leaderBoardId;
}
