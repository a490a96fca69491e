using System.Globalization;
using System.Text;
using Tarnic.Battle;
using Tarnic.Match;
using Tarnic.Tools.Levels;

namespace Tarnic.Tools.Commands;

/// <summary>
/// balance-check: fights every campaign level on the headless host with the merged formation the
/// difficulty curve assumes the player has before it, and reports who won. Melee units stand in the
/// front rows from the centre out, archers in the back row, the strongest in the middle.
/// </summary>
public static class BalanceCheckCommand
{
    public const string ARGUMENTS = "[--report FILE] [--seed S] [--content DIR]";

    // Cells by preference: front row (2) from the centre out, then the middle row; archers from the back.
    private static readonly (int X, int Y)[] MeleeCells = [(2, 2), (1, 2), (3, 2), (0, 2), (4, 2), (2, 1), (1, 1), (3, 1), (0, 1), (4, 1), (2, 0), (1, 0), (3, 0), (0, 0), (4, 0)];
    private static readonly (int X, int Y)[] ArcherCells = [(2, 0), (1, 0), (3, 0), (0, 0), (4, 0), (0, 1), (4, 1), (1, 1), (3, 1), (2, 1), (0, 2), (4, 2), (1, 2), (3, 2), (2, 2)];

    /// <summary>How many later formations a lost level is tried with.</summary>
    public const int RETRIES = 3;

    private sealed record Row(GeneratedLevel Level, List<CharacterPosData> Deploy, FightOutcome Outcome, int BeatenWithLevel);

    public static int Run(string[] args)
    {
        var content = ContentFolder.Find(args);
        var seed = Options.Int(args, "--seed", 1, int.MinValue, int.MaxValue);
        var report = Options.Value(args, "--report");
        var count = Tarnic.Data.GameJson.Deserialize<Tarnic.Data.DeployConfig>(File.ReadAllText(Path.Combine(content, "DeployConfig.json")))
            .levelConfig?.listLevel?.Length ?? 0;
        if (count < 2) throw new ToolException("The content holds fewer than two campaign levels.");
        var levels = GenerateLevelsCommand.Generate(content, count);
        var packed = ContentFolder.Packed(content);

        var rows = new List<Row>();
        for (var i = 0; i < levels.Count; i++)
        {
            var deploy = Place(levels[i].PlayerFormation);
            var outcome = SimulateCommand.Simulate(packed, i + 1, deploy, seed);
            // A lost level is fought again with the formations the curve expects a few levels on,
            // that is after the player has bought and merged more: the first that wins is noted.
            var beatenWith = 0;
            for (var later = i + 1; !outcome.Won && later < Math.Min(levels.Count, i + 1 + RETRIES) && beatenWith == 0; later++)
                if (SimulateCommand.Simulate(packed, i + 1, Place(levels[later].PlayerFormation), seed).Won) beatenWith = later + 1;
            rows.Add(new Row(levels[i], deploy, outcome, beatenWith));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"level {i + 1,3}: {(outcome.Won ? "won " : "LOST")} in {outcome.FightSeconds,6:F1} s, left {outcome.PlayerUnitsLeft} of {deploy.Count} against {outcome.EnemyUnitsLeft}{(beatenWith > 0 ? $"; won with the formation of level {beatenWith}" : "")}"));
        }
        var lost = rows.Count(r => !r.Outcome.Won);
        Console.Out.WriteLine($"{rows.Count - lost} of {rows.Count} levels won by the modelled formation");
        if (report != null)
        {
            File.WriteAllText(report, Report(rows, seed));
            Console.Out.WriteLine($"wrote the table to {report}");
        }
        return ToolCommand.OK;
    }

    /// <summary>Puts a merged formation on the player's cells: strongest first, melee forward, archers back.</summary>
    public static List<CharacterPosData> Place(IEnumerable<CharacterId> formation)
    {
        var taken = new HashSet<(int, int)>();
        var list = new List<CharacterPosData>();
        foreach (var id in formation.OrderByDescending(id => (int)id % 100).ThenBy(id => (int)id))
        {
            var cells = (int)id >= 100 ? MeleeCells : ArcherCells;
            foreach (var cell in cells)
            {
                if (!taken.Add(cell)) continue;
                list.Add(new CharacterPosData(id, cell.X, cell.Y));
                break;
            }
        }
        return list;
    }

    private static string Report(List<Row> rows, int seed)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Campaign balance check (fought)");
        sb.AppendLine();
        sb.AppendLine("Written by `Tarnic.Tools balance-check --report docs/balance-check.md`; do not edit by hand.");
        sb.AppendLine(CultureInfo.InvariantCulture, $"Every level fought once on the headless host (seed {seed}) with the game's own code, by the merged");
        sb.AppendLine("formation the difficulty curve assumes the player has before it (docs/levels.md): melee units in the");
        sb.AppendLine("front rows from the centre out, archers in the back row, strongest first. \"Left\" counts living units.");
        sb.AppendLine("A lost level is fought again with the formations the curve expects at the next levels (the player");
        sb.AppendLine("having bought and merged more); the first that wins is named.");
        sb.AppendLine();
        sb.AppendLine(CultureInfo.InvariantCulture, $"Won by that formation: {rows.Count(r => r.Outcome.Won)} of {rows.Count} levels.");
        sb.AppendLine();
        sb.AppendLine("| Level | Share | Player formation | Result | Seconds | Player left | Enemy left | Coins |");
        sb.AppendLine("|---:|---:|---|---|---:|---:|---:|---:|");
        foreach (var (level, deploy, o, beatenWith) in rows)
        {
            var formation = string.Join(", ", deploy.GroupBy(d => d.characterId).Select(g => g.Count() > 1 ? $"{g.Count()}×{g.Key}" : g.Key.ToString()));
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"| {o.Level}{(o.Level % 5 == 0 ? " (boss)" : "")} | {level.Share:F2} | {formation} | {(o.Won ? "won" : beatenWith > 0 ? $"**lost**; won with the level-{beatenWith} formation" : "**lost**")} | {o.FightSeconds:F1} | {o.PlayerUnitsLeft} of {deploy.Count} | {o.EnemyUnitsLeft} | {o.CoinsCollected} |");
        }
        return sb.ToString();
    }
}
