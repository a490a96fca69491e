/*
 * Runs each fight from construction to its end, so setup is part of the measured time; a cap of
 * 36,000 frames, ten minutes at 1/60 s, stops a fight that never ends, and the frame count is
 * returned.
 */
using BenchmarkDotNet.Attributes;

namespace Tarnic.Battle.Bench;

/// <summary>The two fights under BenchmarkDotNet (one whole fight per operation).</summary>
[MemoryDiagnoser]
public class FightBenchmarks
{
    [Benchmark]
    public int GameFightToTheEnd()
    {
        using var game = new GameFight();
        var frames = 0;
        while (!game.Over && frames < 60 * 600) { game.Host.Step(); frames++; }
        return frames;
    }

    [Benchmark(Baseline = true)]
    public int BareFightToTheEnd()
    {
        var bare = new BareFight(BenchBalance.Kinds(), BenchBalance.PlayerFormation(), BenchBalance.EnemySlots());
        var frames = 0;
        while (!bare.Over && frames < 60 * 600) { bare.Step(1f / 60f); frames++; }
        return frames;
    }
}
