using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>Asks the server to send a user's place in a leaderboard.</summary>
[EventIO(Events.FETCH_RANK)]
public sealed class CSFetchRank
{
    public int leaderBoardId;
    public string? userId;
}
