namespace Tarnic.Online;

/// <summary>One entry of the local leaderboard: a display name, a two-letter country code and a score.</summary>
public sealed class RankItemData(string name, string country, int score)
{
    public string name = name;
    public string country = country;
    public int score = score;

    /// <summary>Sort key: higher scores first.</summary>
    public int RankValue() => -score;
}
