namespace Tarnic.Desktop;

/// <summary>Frame times of a run and their percentiles (nearest rank).</summary>
public sealed class FrameStats
{
    private readonly List<double> _millis = [];

    public int Count => _millis.Count;

    public void Add(double milliseconds) => _millis.Add(milliseconds);

    public double Percentile(double p)
    {
        if (_millis.Count == 0) return 0;
        var sorted = _millis.Order().ToArray();
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Mean => _millis.Count == 0 ? 0 : _millis.Average();

    /// <summary>Managed bytes the frames allocated in all, when measured.</summary>
    public long AllocatedBytes { get; set; }

    public string Summary(string what) =>
        FormattableString.Invariant($"{what}: {Count} frames, p50 {Percentile(50):0.00} ms, p99 {Percentile(99):0.00} ms, mean {Mean:0.00} ms, {(Count == 0 ? 0 : AllocatedBytes / Count)} B allocated a frame");
}
