/*
 * Run turns the options into a level, a seed and an optional formation, Simulate fights on a
 * temporary host fed from the packed balance files, and Text or Json formats the outcome. Simulate
 * changes process-wide state, the console log switch and the game's statics, and resets it on the
 * way out. Calls in one process, such as the balance check's loop, must therefore follow one
 * another and not overlap.
 */
using System.Globalization;
using System.Text.Json;
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine;
using Tarnic.Engine.Hosting;
using Tarnic.Match;

namespace Tarnic.Tools.Commands;

/// <summary>
/// simulate: fights one campaign level on the headless host with the game's own scene and code and
/// prints the outcome. The same level, formation and seed always print the same thing.
/// </summary>
public static class SimulateCommand
{
    public const string ARGUMENTS = "--level N [--deploy FILE] [--seed S] [--json] [--content DIR]";

    public static int Run(string[] args)
    {
        var level = Options.Int(args, "--level", 0, 1, 100_000);
        // The default 0 lies below the accepted range of 1 to 100,000, so it marks a missing
        // --level.
        if (level == 0) throw new ToolException("--level N is required.", ToolCommand.USAGE);
        var seed = Options.Int(args, "--seed", 1, int.MinValue, int.MaxValue);
        var deployPath = Options.Value(args, "--deploy");
        var deploy = deployPath == null ? null : ReadDeploy(deployPath);
        var packed = ContentFolder.Packed(ContentFolder.Find(args));

        var outcome = Simulate(packed, level, deploy, seed);
        Console.Out.WriteLine(args.Contains("--json") ? Json(outcome, seed) : Text(outcome, seed));
        return ToolCommand.OK;
    }

    /// <summary>One fight on a fresh headless host whose data folder is thrown away afterwards.</summary>
    public static FightOutcome Simulate(string packedFolder, int level, List<CharacterPosData>? deploy, int seed)
    {
        var quiet = Log.WriteToConsole;
        Log.WriteToConsole = false; // the game's own log lines would drown the result
        // Statics outlive a host, so they are reset before the fight as well as after it;
        // otherwise an earlier fight in this process could change this result.
        Core.GameStatics.Reset();
        var dataFolder = Path.Combine(Path.GetTempPath(), "tarnic-simulate-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, the host is disposed before the finally block resets the
            // statics and deletes the data folder it uses.
            using var host = new HeadlessHost(new HostOptions { DataDirectory = dataFolder, RandomSeed = seed });
            if (PackedResources.RegisterFolder(host.World.Resources, packedFolder).Count == 0)
                throw new ToolException($"No packed balance files in \"{packedFolder}\": run the pack command first.");
            return FightSimulation.Run(host, level, deploy);
        }
        catch (InvalidOperationException e)
        {
            throw new ToolException(e.Message);
        }
        finally
        {
            Log.WriteToConsole = quiet;
            Core.GameStatics.Reset();
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException, so cleanup passes over it and the fight's own result or error still
            // reaches the caller.
            try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A formation file in the stored deployment's form: {"listCharacterPos":[{"characterId":100,"xIndex":2,"yIndex":0}]}.</summary>
    public static List<CharacterPosData> ReadDeploy(string path)
    {
        var (list, error) = FormationFile.Read(path);
        if (list == null) throw new ToolException(error ?? "unreadable formation", ToolCommand.USAGE);
        foreach (var pos in list)
        {
            // Only a warning: the unit stays in the list with its given cell. It goes to standard
            // error so that --json output remains parseable.
            if (pos.xIndex is < 0 or >= GridLand.DEFAULT_HORIZONTAL_CELLS || pos.yIndex is < 0 or >= GridLand.DEFAULT_VERTICAL_MY_CELLS)
                Console.Error.WriteLine($"simulate: {pos.characterId} at ({pos.xIndex}, {pos.yIndex}) stands outside the player's cells; it fights from there.");
        }
        return list;
    }

    private static string Text(FightOutcome o, int seed) => string.Create(CultureInfo.InvariantCulture,
        $"level {o.Level} seed {seed}: {(o.Won ? "won" : "lost")} in {o.FightSeconds:F2} s, {o.CoinsCollected} coins collected, units left: player {o.PlayerUnitsLeft}, enemy {o.EnemyUnitsLeft}");

    /// <summary>
    /// Seconds are rounded to three decimals here but shown with two in Text, so 12.3456 gives
    /// 12.346 and 12.35.
    /// </summary>
    private static string Json(FightOutcome o, int seed) => JsonSerializer.Serialize(new
    {
        level = o.Level,
        seed,
        won = o.Won,
        fightSeconds = Math.Round(o.FightSeconds, 3),
        coinsCollected = o.CoinsCollected,
        playerUnitsLeft = o.PlayerUnitsLeft,
        enemyUnitsLeft = o.EnemyUnitsLeft,
    });
}
