namespace Engine.Core;

/// <summary>The median and percentiles of measured values, for frame statistics and timing benchmarks.</summary>
public static class Percentiles
{
    /// <summary>The median, 99th percentile and maximum (0 for none).</summary>
    public static (double Median, double P99, double Max) Summary(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? (0, 0, 0) : (MedianOfSorted(sorted), AtOfSorted(sorted, 0.99), sorted[^1]);
    }

    /// <summary>The middle value, or the mean of the two middle ones (0 for none).</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : MedianOfSorted(sorted);
    }

    /// <summary>
    /// The nearest-rank percentile for <paramref name="q"/> in 0..1: the smallest value that at least q of
    /// the values do not exceed, so one slow frame in a hundred is the 99th percentile (0 for none).
    /// </summary>
    public static double At(IEnumerable<double> values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : AtOfSorted(sorted, q);
    }

    private static double MedianOfSorted(double[] sorted)
    {
        var half = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[half] : (sorted[half - 1] + sorted[half]) / 2;
    }

    private static double AtOfSorted(double[] sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
