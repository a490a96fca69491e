using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>Asks for the players just above and below the player in a leaderboard.</summary>
[EventIO(Events.MY_RANK)]
public sealed class CSMyRank
{
    public int leaderBoardId;
    public int above;
    public int below;
    public string[]? properties;
}
