using BenchmarkDotNet.Attributes;
using Tarnic.Art;
using Tarnic.Art.Flags;
using Tarnic.Art.RankAvatars;

namespace Tarnic.Bench.Art;

/// <summary>
/// What painting a badge costs on first use: one flag (the striped French one and the busiest, the
/// United States), one rank badge (the top one, with crown, laurels and gem), beside a unit portrait,
/// the other picture the game paints on the CPU.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class BadgePaintBench
{
    [Benchmark] public object FlagFrance() => FlagSprites.Paint("fr", FlagDesigns.All["fr"]);
    [Benchmark] public object FlagUnitedStates() => FlagSprites.Paint("us", FlagDesigns.All["us"]);
    [Benchmark] public object TopRankBadge() => RankBadges.Paint(RankBadges.Count - 1);
    [Benchmark(Baseline = true)] public object Portrait() => Avatars.Paint(110, locked: false);
}
