using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>A user's place in a leaderboard of <c>total</c> entries.</summary>
[EventIO(Events.UPDATE_RANK)]
public sealed class SCUpdateRank
{
    public string? id;
    public long rank;
    public long total;
    public int leaderBoardId;
}
