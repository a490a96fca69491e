namespace Tarnic.Battle.Bench;

/// <summary>Medians and quartiles of a list of measurements.</summary>
public static class Stats
{
    public static double Median<T>(IReadOnlyCollection<T> values) where T : IConvertible => Quartile(values, 2);

    /// <summary>Quartile q (1, 2 or 3), interpolated between the two nearest values.</summary>
    public static double Quartile<T>(IReadOnlyCollection<T> values, int q) where T : IConvertible
    {
        if (values.Count == 0) return 0;
        var sorted = values.Select(v => v.ToDouble(null)).Order().ToArray();
        var at = (sorted.Length - 1) * q / 4.0;
        var below = (int)Math.Floor(at);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (at - below);
    }
}
