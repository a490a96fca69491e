using Tarnic.Battle;
using Tarnic.Data;

namespace Tarnic.Tools.Levels;

/// <summary>One generated level and the figures behind it, for the report.</summary>
public sealed record GeneratedLevel(LevelItemConfig Config, double Share, double PlayerValue, double EnemyValue,
    IReadOnlyList<CharacterId> PlayerFormation, long EnemyHealth, long CoinsEarned, long CheaperPrice);

/// <summary>
/// Builds the campaign from the difficulty curve: for each level the enemy is worth the curve's
/// share of what the modelled player fields before it; the player then wins it and spends the coins.
/// The same unit kinds and prices always give the same levels.
/// </summary>
public sealed class LevelGenerator(UnitValue values, GameConfig prices)
{
    /// <summary>Front row first, the centre first: raptors meet the player's line before anything else.</summary>
    public static readonly int[] MELEE_SLOTS = [12, 11, 13, 10, 14, 7, 6, 8];

    /// <summary>Back row first, then the ends of the middle row.</summary>
    public static readonly int[] ARCHER_SLOTS = [2, 1, 3, 0, 4, 5, 9];

    /// <summary>The lone village archer of level 1, in the middle of the front row.</summary>
    public const int FIRST_LEVEL_SLOT = 12;

    public List<GeneratedLevel> Generate(int levelCount) => Generate(levelCount, levelCount);

    /// <summary>
    /// The first <paramref name="levelCount"/> levels of a campaign whose curve spans
    /// <paramref name="curveLevels"/>; levels past that keep its last share (the player who goes on winning).
    /// </summary>
    public List<GeneratedLevel> Generate(int levelCount, int curveLevels)
    {
        var player = new PlayerModel(values, prices);
        var levels = new List<GeneratedLevel>();
        for (var level = 1; level <= levelCount; level++)
        {
            var playerValue = player.Value();
            var formation = player.Formation();
            var share = DifficultyCurve.Share(level, curveLevels);
            var config = new LevelItemConfig { level = level, bonusWinRatio = DifficultyCurve.BonusWinRatio(level) };
            if (level == 1) config.listCharacterPos![FIRST_LEVEL_SLOT].characterId = CharacterId.ARCHER1;
            else Fill(config, playerValue * share, DifficultyCurve.ArcherShare(level), LowestTier(formation));

            var enemy = config.listCharacterPos!.Where(s => s.characterId != CharacterId.NON).Select(s => values.Kind(s.characterId)).ToList();
            var health = enemy.Sum(k => (long)k.health);
            var earned = player.WinPay(health * prices.coinEachDamage, config.bonusWinRatio);
            levels.Add(new GeneratedLevel(config, share, playerValue, enemy.Sum(values.Of), formation, health, earned, player.CheaperPrice));
            player.Earn(earned);
            player.SpendAfter(level);
        }
        return levels;
    }

    /// <summary>The weakest tier the enemy may field against this formation (see <see cref="DifficultyCurve.ENEMY_TIER_SPAN"/>).</summary>
    public static int LowestTier(IEnumerable<CharacterId> formation)
    {
        var top = formation.Select(id => (int)id % 100 + 1).DefaultIfEmpty(1).Max();
        return Math.Max(1, top - DifficultyCurve.ENEMY_TIER_SPAN);
    }

    private void Fill(LevelItemConfig config, double target, double archerShare, int lowestTier)
    {
        var archers = Pick(target * archerShare, archer: true, ARCHER_SLOTS.Length, lowestTier);
        var melee = Pick(target - archers.Sum(values.Of), archer: false, MELEE_SLOTS.Length, lowestTier);
        if (melee.Count == 0) melee.Add(CharacterId.MELEE1);
        for (var i = 0; i < melee.Count; i++) config.listCharacterPos![MELEE_SLOTS[i]].characterId = melee[i];
        for (var i = 0; i < archers.Count; i++) config.listCharacterPos![ARCHER_SLOTS[i]].characterId = archers[i];
    }

    /// <summary>Strongest units first that still fit the value left; a last unit of the lowest tier rounds it off.</summary>
    private List<CharacterId> Pick(double value, bool archer, int slots, int lowestTier)
    {
        var picked = new List<CharacterId>();
        var left = value;
        for (var tier = PlayerModel.TOP_TIER; tier >= lowestTier && picked.Count < slots; tier--)
        {
            var id = UnitValue.Id(archer, tier);
            var v = values.Of(id);
            while (v <= left && picked.Count < slots)
            {
                picked.Add(id);
                left -= v;
            }
        }
        if (picked.Count < slots && left >= 0.5 * values.Of(UnitValue.Id(archer, lowestTier))) picked.Add(UnitValue.Id(archer, lowestTier));
        return picked;
    }
}
