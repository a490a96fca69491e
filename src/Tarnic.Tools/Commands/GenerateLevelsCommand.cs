using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Tools.Levels;

namespace Tarnic.Tools.Commands;

/// <summary>
/// generate-levels: reads the unit kinds, prices and score rules of the content folder, builds the
/// campaign from the difficulty curve and writes it to DeployConfig.json (one level per line), and the
/// strength of a player at every score to PlayerStrength.json (the game server's bots); with
/// --report FILE also a table of every level's figures.
/// </summary>
public static class GenerateLevelsCommand
{
    public const int MAX_LEVELS = 1000;

    public static int Run(string[] args)
    {
        var content = ContentFolder.Find(args);
        var count = Options.Int(args, "--count", DifficultyCurve.DEFAULT_LEVELS, 2, MAX_LEVELS);
        var report = Options.Value(args, "--report");

        var levels = Generate(content, count);
        var target = Path.Combine(content, BalanceFile.DEPLOY_CONFIG + ".json");
        File.WriteAllText(target, ToJson(levels));
        Console.Out.WriteLine($"wrote {levels.Count} levels to {Path.GetFileName(target)}");
        File.WriteAllText(Path.Combine(content, PlayerStrength.FILE_NAME), Strength(content, count));
        Console.Out.WriteLine($"wrote the player's strength by score to {PlayerStrength.FILE_NAME}");
        if (report != null)
        {
            File.WriteAllText(report, Report(levels));
            Console.Out.WriteLine($"wrote the level table to {report}");
        }
        return ToolCommand.OK;
    }

    public static List<GeneratedLevel> Generate(string content, int count)
    {
        var (values, prices) = Sources(content);
        return new LevelGenerator(values, prices).Generate(count);
    }

    /// <summary>PlayerStrength.json for a campaign of <paramref name="count"/> levels, as the tool writes it.</summary>
    public static string Strength(string content, int count)
    {
        var (values, prices) = Sources(content);
        var rank = ReadSource<RankConfig>(content, BalanceFile.RANK_CONFIG);
        var levels = new LevelGenerator(values, prices).Generate(Math.Max(count, PlayerStrength.LevelsFor(rank)), count);
        return PlayerStrength.ToJson(values, levels, rank);
    }

    private static (UnitValue Values, GameConfig Prices) Sources(string content)
    {
        var kinds = ReadSource<CharacterConfig>(content, BalanceFile.CHARACTER_CONFIG);
        kinds.BuildLookups();
        return (new UnitValue(kinds), ReadSource<GameConfig>(content, BalanceFile.GAME_CONFIG));
    }

    public static string ToJson(IReadOnlyList<GeneratedLevel> levels)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"levelConfig\": {\n    \"listLevel\": [\n");
        for (var i = 0; i < levels.Count; i++)
        {
            sb.Append("      ").Append(GameJson.Serialize(levels[i].Config));
            sb.Append(i + 1 < levels.Count ? ",\n" : "\n");
        }
        sb.Append("    ]\n  }\n}\n");
        return sb.ToString();
    }

    public static string Report(IReadOnlyList<GeneratedLevel> levels)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Campaign levels (generated)");
        sb.AppendLine();
        sb.AppendLine("Written by `Tarnic.Tools generate-levels --report docs/levels.md`; do not edit by hand.");
        sb.AppendLine("Values are in raptors (see docs/balance.md). \"Player\" is the formation the curve assumes the");
        sb.AppendLine("player has before the level (all pairs merged); \"Enemy\" is the level's formation, front row first.");
        sb.AppendLine();
        sb.AppendLine("\"Coins for the win\" is what the player is credited for it (the enemy's health × coins per damage, at least");
        sb.AppendLine(CultureInfo.InvariantCulture, $"the cheaper unit, times the level's bonus; the reward wheel counted × {PlayerModel.WHEEL_MULTIPLIER}); \"Cheaper unit\" is the");
        sb.AppendLine("lower of the two unit prices at that moment, the least any fight pays.");
        sb.AppendLine();
        sb.AppendLine("| Level | Share | Player value | Enemy value | Coins for the win | Cheaper unit | Player formation | Enemy formation |");
        sb.AppendLine("|---:|---:|---:|---:|---:|---:|---|---|");
        foreach (var l in levels)
        {
            var enemy = l.Config.listCharacterPos!.Select((s, i) => (s.characterId, row: i / 5))
                .Where(s => s.characterId != CharacterId.NON).OrderByDescending(s => s.row).Select(s => s.characterId);
            sb.Append(CultureInfo.InvariantCulture, $"| {l.Config.level}{(l.Config.bonusWinRatio > 1 ? " (boss)" : "")} | {l.Share:0.00} | {l.PlayerValue:0.0} | {l.EnemyValue:0.0} | {l.CoinsEarned} | {l.CheaperPrice} | ");
            sb.Append(Summary(l.PlayerFormation)).Append(" | ").Append(Summary(enemy)).AppendLine(" |");
        }
        return sb.ToString();
    }

    private static string Summary(IEnumerable<CharacterId> units) =>
        string.Join(", ", units.GroupBy(u => u).Select(g => g.Count() > 1 ? $"{g.Count()}×{g.Key}" : g.Key.ToString()));

    private static T ReadSource<T>(string content, string name) where T : class
    {
        var path = Path.Combine(content, name + ".json");
        try
        {
            return GameJson.Deserialize<T>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new ToolException($"cannot read \"{path}\": {e.Message}");
        }
    }
}
