using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>Asks for the entries from place <c>from</c> to place <c>to</c> of a leaderboard.</summary>
[EventIO(Events.LEADER_BOARD)]
public sealed class CSLeaderBoard
{
    public int leaderBoardId;
    public int @from;
    public int to;
    public string[]? properties;
}
