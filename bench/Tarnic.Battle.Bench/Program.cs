using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Tarnic.Battle.Bench;

// Default: the game's fight and the bare-array fight side by side (SideBySide: medians and ratios of
// pairs), and the per-frame allocation check. "--bdn" runs the same two fights under BenchmarkDotNet.
if (args.Contains("--bdn"))
{
    BenchmarkRunner.Run<FightBenchmarks>(args: [.. args.Where(a => a != "--bdn")]);
    return;
}

if (args.Contains("--census"))
{
    using var game = new GameFight(presented: !args.Contains("--simulated"));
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

var pairs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 21;
SideBySide.Run(pairs);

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
    Console.WriteLine($"Allocation per frame, {(presented ? "as played" : "as simulate runs it")}: {quiet.Count} quiet frames, median {Stats.Median(quiet)} B, max {(quiet.Count > 0 ? quiet[^1] : 0)} B, " +
        $"{quiet.Count(b => b > 0)} frames above 0; {busy.Count} frames with a strike or projectile, median {Stats.Median(busy)} B");
}
