using System.Globalization;
using System.Text;
using Tarnic.Data;

namespace Tarnic.Tools.Levels;

/// <summary>
/// What a player of a given score fields: the player the campaign is tuned for (see
/// <see cref="PlayerModel"/>) wins every level, so before level L his score is the start score plus
/// L − 1 wins, and his formation is the model's at L. Past the campaign he goes on winning fights of the
/// curve's last share. The game server makes its bots from this table (their power for their score) and
/// fills their formations by the level generator's rules, which the table carries too, so that the
/// server holds no second copy of either.
/// </summary>
public static class PlayerStrength
{
    public const string FILE_NAME = "PlayerStrength.json";

    /// <summary>The table reaches this score: above the top rank tier's start, where the board thins out.</summary>
    public const int TOP_SCORE = 5000;

    public sealed record Point(int Level, int Score, double Value, int Power, int TopTier);

    public static List<Point> Points(UnitValue values, IReadOnlyList<GeneratedLevel> levels, RankConfig rank) =>
        levels.Select(l => new Point(
            l.Config.level,
            ScoreBefore(l.Config.level, rank),
            Math.Round(l.PlayerValue, 2),
            l.PlayerFormation.Sum(id => values.Kind(id).Power()),
            l.PlayerFormation.Select(id => (int)id % 100 + 1).DefaultIfEmpty(1).Max())).ToList();

    /// <summary>The score of the modelled player before he fights <paramref name="level"/>.</summary>
    public static int ScoreBefore(int level, RankConfig rank) => rank.startScore + rank.scoreWin * (level - 1);

    /// <summary>Levels the table needs to reach <see cref="TOP_SCORE"/>.</summary>
    public static int LevelsFor(RankConfig rank) => Math.Max(2, (TOP_SCORE - rank.startScore) / Math.Max(1, rank.scoreWin) + 1);

    /// <summary>The table as the file holds it: the generator's rules, then one point a line.</summary>
    public static string ToJson(UnitValue values, IReadOnlyList<GeneratedLevel> levels, RankConfig rank)
    {
        var points = Points(values, levels, rank);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"about\": \"Written by Tarnic.Tools generate-levels; do not edit by hand. A player of a score fields the power of the point at that score; bots are filled by the rules below.\",\n");
        sb.Append(inv, $"  \"archerRangeBonus\": {UnitValue.ARCHER_RANGE_BONUS.ToString(inv)},\n");
        sb.Append(inv, $"  \"topTier\": {PlayerModel.TOP_TIER},\n");
        sb.Append(inv, $"  \"enemyTierSpan\": {DifficultyCurve.ENEMY_TIER_SPAN},\n");
        sb.Append(inv, $"  \"firstArcherLevel\": {DifficultyCurve.FIRST_ENEMY_ARCHER_LEVEL},\n");
        sb.Append(inv, $"  \"minArcherShare\": {DifficultyCurve.MIN_ARCHER_SHARE.ToString(inv)},\n");
        sb.Append(inv, $"  \"maxArcherShare\": {DifficultyCurve.MAX_ARCHER_SHARE.ToString(inv)},\n");
        sb.Append("  \"meleeSlots\": [").Append(string.Join(", ", LevelGenerator.MELEE_SLOTS)).Append("],\n");
        sb.Append("  \"archerSlots\": [").Append(string.Join(", ", LevelGenerator.ARCHER_SLOTS)).Append("],\n");
        sb.Append("  \"points\": [\n");
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            sb.Append(inv, $"    {{\"level\": {p.Level}, \"score\": {p.Score}, \"value\": {p.Value.ToString("0.##", inv)}, \"power\": {p.Power}, \"topTier\": {p.TopTier}}}");
            sb.Append(i + 1 < points.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
