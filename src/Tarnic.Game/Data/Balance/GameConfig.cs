using Tarnic.Core;

namespace Tarnic.Data;

/// <summary>Prices, rewards and skill strengths (the file "GameConfig").</summary>
public sealed class GameConfig
{
    public static GameConfig? INSTANCE;

    static GameConfig() => GameStatics.OnReset(() => INSTANCE = null);

    public long coinPriceStart = 32;
    public long increaseCoinPriceStart = 128;
    public long dIncreaseCoinPrice = 16;
    public long coinEachDamage = 10;
    public long minCoinBonusEndGame = 100;
    public int maxLevelToFreeBonus = 2;
    public int ratioCoinBonusWhenLoss = 1;
    public int[]? scoreRanks;
    public int minLevelOpenSkill = 3;
    public long skillPriceStart = 100;
    public long skillPriceIncrement = 100;
    public int skillRewardedByLevel = 3;
    public float skillHealingPeriod = 2;
    public float skillLightingPeriod = 1;
    public float skillPowerUpPeriod = 4;
    public float skillHealingUpHealth = 5;
    public float skillHealingDUpHealth = 1;
    public float skillLightingDamage = -2;
    public float skillLightingDDamage = -0.2f;
    public float skillPowerUpScaleRatio = 1.5f;
    public float skillPowerUpScalePower = 3;
    public float skillPowerUpDScalePower = 0.1f;

    /// <summary>The loaded record, or the built-in defaults before the file is read.</summary>
    public static GameConfig Current => INSTANCE ?? Defaults;

    private static readonly GameConfig Defaults = new();

    public static void Init() => INSTANCE = BalanceFile.Load<GameConfig>(BalanceFile.GAME_CONFIG);

    /// <summary>The skill upgrade price at a level, or −1 for a level that is earned through a video.</summary>
    public long GetPriceSkill(int level)
    {
        // A non-positive step would make every level a video level (or divide by zero); treat it as "none".
        if (skillRewardedByLevel > 0 && (level + 1) % skillRewardedByLevel == 0) return -1;
        return skillPriceStart + level * skillPriceIncrement;
    }

    /// <summary>The rank-avatar index of a score (see the thresholds in <see cref="scoreRanks"/>).</summary>
    public int GetRank(int score)
    {
        if (scoreRanks == null || scoreRanks.Length == 0) return 0;
        var n = scoreRanks.Length;
        for (var i = 0; i < n - 1; i++)
            if (scoreRanks[i] <= score && score < scoreRanks[i + 1]) return i;
        return n - 1;
    }
}
