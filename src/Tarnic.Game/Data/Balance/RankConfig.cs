using Tarnic.Core;

namespace Tarnic.Data;

/// <summary>The rank tiers and the score rules (the file "RankConfig").</summary>
public sealed class RankConfig
{
    public static RankConfig? INSTANCE;

    static RankConfig() => GameStatics.OnReset(() => INSTANCE = null);

    public RankItemConfig[]? listRankConfig;
    public int startScore = 25;
    public int scoreWin = 10;
    public int scoreLose = -3;

    public static RankConfig Current => INSTANCE ?? Defaults;

    private static readonly RankConfig Defaults = new();

    public static void Init() => INSTANCE = BalanceFile.Load<RankConfig>(BalanceFile.RANK_CONFIG);

    /// <summary>The tier holding the score; the first tier for a negative score or one in no tier; null without tiers.</summary>
    public RankItemConfig? GetRankType(int score)
    {
        if (listRankConfig == null || listRankConfig.Length == 0) return null;
        if (score >= 0)
            foreach (var tier in listRankConfig)
                if (tier != null && tier.Contains(score)) return tier;
        return listRankConfig[0];
    }
}
