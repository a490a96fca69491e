namespace Tarnic.Tools.Levels;

/// <summary>
/// How strong the enemy of each level is, as a share of what a player who merges sensibly and
/// spends his coins can field at that point (see <see cref="PlayerModel"/>):
/// <list type="bullet">
/// <item>level 1: a lone village archer in front — the starting raptor wins it by itself;</item>
/// <item>from level 2 the share rises evenly from <see cref="FIRST_SHARE"/> to <see cref="LAST_SHARE"/> at the last level;</item>
/// <item>every fifth level is a boss (× <see cref="BOSS_FACTOR"/>, coins × <see cref="BOSS_BONUS"/>),
/// and the level after it a breather (× <see cref="BREATHER_FACTOR"/>);</item>
/// <item>archers join the enemy from level <see cref="FIRST_ENEMY_ARCHER_LEVEL"/> and take a share of its value that
/// varies from level to level between <see cref="MIN_ARCHER_SHARE"/> and <see cref="MAX_ARCHER_SHARE"/>.</item>
/// </list>
/// </summary>
public static class DifficultyCurve
{
    public const int DEFAULT_LEVELS = 60;
    public const double FIRST_SHARE = 0.60;
    public const double LAST_SHARE = 0.80;
    public const double BOSS_FACTOR = 1.08;
    public const double BREATHER_FACTOR = 0.85;
    public const int BOSS_BONUS = 2;
    public const int FIRST_ENEMY_ARCHER_LEVEL = 4;
    public const double MIN_ARCHER_SHARE = 0.20;
    public const double MAX_ARCHER_SHARE = 0.45;

    /// <summary>
    /// Enemy units are at most this many tiers below the player's strongest unit: a swarm of small units
    /// soaks up one big strike each, so it fights far above its value.
    /// </summary>
    public const int ENEMY_TIER_SPAN = 3;

    /// <summary>
    /// The enemy's share of the player's value at a level (level 1 is fixed, see above); past the
    /// last level the share stays at <see cref="LAST_SHARE"/> (bosses and breathers as before).
    /// </summary>
    public static double Share(int level, int levelCount)
    {
        if (level <= 1) return 0;
        var span = Math.Max(1, levelCount - 2);
        var share = FIRST_SHARE + (LAST_SHARE - FIRST_SHARE) * Math.Min(level - 2, span) / span;
        if (IsBoss(level)) share *= BOSS_FACTOR;
        else if (level > 5 && level % 5 == 1) share *= BREATHER_FACTOR;
        return share;
    }

    public static bool IsBoss(int level) => level % 5 == 0;

    public static int BonusWinRatio(int level) => IsBoss(level) ? BOSS_BONUS : 1;

    /// <summary>The archers' share of the enemy's value; a fixed pseudo-random draw per level.</summary>
    public static double ArcherShare(int level)
    {
        if (level < FIRST_ENEMY_ARCHER_LEVEL) return 0;
        return MIN_ARCHER_SHARE + (MAX_ARCHER_SHARE - MIN_ARCHER_SHARE) * Draw(level);
    }

    /// <summary>A number in [0, 1) fixed by the level (SplitMix64), so that every run gives the same campaign.</summary>
    public static double Draw(int level)
    {
        var z = (ulong)level * 0x9E3779B97F4A7C15UL + 0x5EED;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }
}
