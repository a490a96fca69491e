using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Tarnic.Battle.Bench;

// Default: side-by-side runs of the game's fight and the bare-array fight, medians and ratios, and
// the per-frame allocation check. "--bdn" runs the same two fights under BenchmarkDotNet.
if (args.Contains("--bdn"))
{
    BenchmarkRunner.Run<FightBenchmarks>(args: [.. args.Where(a => a != "--bdn")]);
    return;
}

if (args.Contains("--census"))
{
    using var game = new GameFight();
    var counts = new Dictionary<string, int>();
    foreach (var c in game.Host.World.FindObjectsOfType<Tarnic.Engine.Scene.Component>())
        counts[c.GetType().Name] = counts.GetValueOrDefault(c.GetType().Name) + 1;
    foreach (var (name, n) in counts.OrderByDescending(kv => kv.Value)) Console.WriteLine($"{n,6} {name}");
    return;
}

if (args.Contains("--profile"))
{
    // Game fights back to back, for a profiler to attach to.
    var until = DateTime.UtcNow.AddSeconds(12);
    while (DateTime.UtcNow < until)
    {
        using var game = new GameFight(presented: !args.Contains("--simulated"));
        while (!game.Over) game.Host.Step();
    }
    return;
}

if (args.Contains("--alloc-trace"))
{
    // Which quiet frames allocate, and what happened in them.
    using var game = new GameFight();
    for (var warm = 0; warm < 5; warm++) game.Host.Step();
    var routines = game.Host.World.Coroutines.Count;
    var objects = game.ObjectsUnderBoard;
    var frame = 0;
    while (!game.Over)
    {
        var hp = game.Game.gridLand!.listCharacter.Sum(c => c.currentHealth);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var hp2 = game.Game.gridLand!.listCharacter.Sum(c => c.currentHealth);
        var nowRoutines = game.Host.World.Coroutines.Count;
        var nowObjects = game.ObjectsUnderBoard;
        if (bytes > 0 && nowRoutines <= routines && nowObjects == objects)
            Console.WriteLine($"frame {frame}: {bytes} B, hit {hp != hp2}, routines {routines}->{nowRoutines}, tweens {game.Host.World.Tweens.Count}");
        routines = nowRoutines; objects = nowObjects; frame++;
    }
    return;
}

const float Dt = 1f / 60f;
var runs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 15;
var presentedRates = new List<double>();
var simulatedRates = new List<double>();
var bareRates = new List<double>();
var presentedRatios = new List<double>();
var simulatedRatios = new List<double>();
float gameSeconds = 0, bareSeconds = 0;
for (var i = 0; i < runs + 2; i++)
{
    var (presentedWall, presentedSeconds) = TimeGameFight(presented: true);
    var (simulatedWall, simulatedSeconds) = TimeGameFight(presented: false);
    gameSeconds = simulatedSeconds;

    // The bare fight is short: run it several times so its timing is not lost in the noise.
    const int BareRepeats = 10;
    var bareWall = 0.0;
    var bareFrames = 0;
    for (var k = 0; k < BareRepeats; k++)
    {
        var bare = new BareFight(BenchBalance.Kinds(), BenchBalance.PlayerFormation(), BenchBalance.EnemySlots());
        var sw = Stopwatch.StartNew();
        bareFrames = 0;
        while (!bare.Over && bareFrames < 60 * 600) { bare.Step(Dt); bareFrames++; }
        bareWall += sw.Elapsed.TotalSeconds;
    }
    bareWall /= BareRepeats;
    bareSeconds = bareFrames * Dt;
    if (i < 2) continue; // warm-up
    presentedRates.Add(presentedSeconds / presentedWall);
    simulatedRates.Add(simulatedSeconds / simulatedWall);
    bareRates.Add(bareSeconds / bareWall);
    // Cost per simulated second, game over bare, measured side by side.
    presentedRatios.Add(presentedWall / presentedSeconds / (bareWall / bareSeconds));
    simulatedRatios.Add(simulatedWall / simulatedSeconds / (bareWall / bareSeconds));
}

Console.WriteLine($"15 v 15, fixed step 1/60 s, {runs} runs side by side (medians):");
Console.WriteLine($"  game fight as simulate runs it (nothing presented): {gameSeconds:F1} simulated s, {Median(simulatedRates):F0} simulated s per wall s, {Median(simulatedRatios):F1}x the bare arrays");
Console.WriteLine($"  game fight as played (poses, particles, health bars): {Median(presentedRates):F0} simulated s per wall s, {Median(presentedRatios):F1}x the bare arrays");
Console.WriteLine($"  bare arrays: {bareSeconds:F1} simulated s, {Median(bareRates):F0} simulated s per wall s");

static (double Wall, float Seconds) TimeGameFight(bool presented)
{
    using var game = new GameFight(presented);
    var sw = Stopwatch.StartNew();
    var frames = 0;
    while (!game.Over && frames < 60 * 600) { game.Host.Step(); frames++; }
    return (sw.Elapsed.TotalSeconds, frames * Dt);
}

// Allocation per frame, split into frames that start a strike or make / end a projectile and quiet ones.
foreach (var presented in new[] { true, false })
{
    using var game = new GameFight(presented);
    for (var warm = 0; warm < 5; warm++) game.Host.Step();
    var quiet = new List<long>();
    var busy = new List<long>();
    var routines = game.Host.World.Coroutines.Count;
    var objects = game.ObjectsUnderBoard;
    while (!game.Over)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var nowRoutines = game.Host.World.Coroutines.Count;
        var nowObjects = game.ObjectsUnderBoard;
        (nowRoutines > routines || nowObjects != objects ? busy : quiet).Add(bytes);
        routines = nowRoutines;
        objects = nowObjects;
    }
    quiet.Sort();
    Console.WriteLine($"Allocation per frame, {(presented ? "as played" : "as simulate runs it")}: {quiet.Count} quiet frames, median {Median(quiet)} B, max {(quiet.Count > 0 ? quiet[^1] : 0)} B, " +
        $"{quiet.Count(b => b > 0)} frames above 0; {busy.Count} frames with a strike or projectile, median {Median(busy)} B");
}

static double Median<T>(List<T> values) where T : IConvertible
{
    if (values.Count == 0) return 0;
    var sorted = values.Select(v => v.ToDouble(null)).OrderBy(v => v).ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
