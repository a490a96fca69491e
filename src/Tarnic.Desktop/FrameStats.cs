namespace Tarnic.Desktop;

/// <summary>Frame times of a run and their percentiles (nearest rank).</summary>
public sealed class FrameStats(int capacity = 0)
{
    private readonly List<double> _millis = new(capacity);
    private readonly List<int> _triangles = new(capacity);
    private readonly List<int> _drawCalls = new(capacity);

    public int Count => _millis.Count;

    public void Add(double milliseconds) => _millis.Add(milliseconds);

    /// <summary>What a frame gave the renderer: the triangles and 3D draw calls it drew.</summary>
    public void AddDrawn(int triangles, int drawCalls)
    {
        _triangles.Add(triangles);
        _drawCalls.Add(drawCalls);
    }

    /// <summary>Times the background picture was drawn during the frames, when measured.</summary>
    public int BackgroundRedraws { get; set; }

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

    /// <summary>The medians and largest of what the frames drew, and the background's redraws.</summary>
    public string DrawnSummary() =>
        FormattableString.Invariant($"triangles p50 {Median(_triangles):N0} (max {Max(_triangles):N0}), draw calls p50 {Median(_drawCalls)} (max {Max(_drawCalls)}), background drawn {BackgroundRedraws} times in {Count} frames");

    private static int Median(List<int> values) => values.Count == 0 ? 0 : values.Order().ElementAt((values.Count - 1) / 2);

    private static int Max(List<int> values) => values.Count == 0 ? 0 : values.Max();

    public string Summary(string what) =>
        FormattableString.Invariant($"{what}: {Count} frames, p50 {Percentile(50):0.00} ms, p99 {Percentile(99):0.00} ms, mean {Mean:0.00} ms, {(Count == 0 ? 0 : AllocatedBytes / Count)} B allocated a frame");
}
