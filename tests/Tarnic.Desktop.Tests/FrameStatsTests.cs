/*
 * Checks the frame statistics with numbers that can be worked out by hand: a hundred recorded
 * frames, then none.
 */
namespace Tarnic.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Percentiles_are_nearest_rank_over_the_recorded_frames()
    {
        var stats = new FrameStats();
        for (var i = 100; i >= 1; i--) stats.Add(i); // 1..100 ms, recorded out of order

        Assert.Equal(50, stats.Percentile(50));
        Assert.Equal(99, stats.Percentile(99));
        Assert.Equal(100, stats.Percentile(100));
        Assert.Equal(50.5, stats.Mean);
        // The summary divides this total by the frame count: 12345 / 100 = 123.45, shown as 123 B.
        stats.AllocatedBytes = 12_345;
        Assert.Equal("x: 100 frames, p50 50.00 ms, p99 99.00 ms, mean 50.50 ms, 123 B allocated a frame", stats.Summary("x"));
    }

    [Fact]
    public void No_frames_give_zeros() => Assert.Equal(0, new FrameStats().Percentile(99));
}
