namespace Tarnic.Data;

/// <summary>One rank tier: scores from <see cref="fromScore"/> (inclusive) to <see cref="toScore"/> (exclusive).</summary>
public sealed class RankItemConfig
{
    public RankType rankType;
    public string? name;
    public int fromScore;
    public int toScore;

    /// <summary>The top tier ends at int.MaxValue; it holds that score too, so no score is left out.</summary>
    public bool Contains(int score) => fromScore <= score && (score < toScore || toScore == int.MaxValue);
}
