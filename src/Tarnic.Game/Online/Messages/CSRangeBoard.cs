using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>Asks for a page of the entries whose score lies in a range.</summary>
[EventIO(Events.RANGE_BOARD)]
public sealed class CSRangeBoard
{
    public int leaderBoardId;
    public double startScore;
    public bool startScoreInclusive;
    public double endScore;
    public bool endScoreInclusive;
    public int offset;
    public int count;
    public string[]? properties;
}
