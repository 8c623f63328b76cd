/*
 * Reduces a list of timings to a count, mean, median, 99th percentile and maximum, all taken from
 * one sorted copy.
 */
namespace Hoverline.Bench;

/// <summary>Summary of a set of timings in milliseconds.</summary>
public sealed record Stats(int Count, double Mean, double Median, double P99, double Max)
{
    public static Stats Of(IReadOnlyList<double> samples)
    {
        // Percentile cannot take an empty array: Math.Clamp throws when its upper bound is -1.
        if (samples.Count == 0) return new Stats(0, double.NaN, double.NaN, double.NaN, double.NaN);
        var sorted = samples.Order().ToArray();
        return new Stats(sorted.Length, sorted.Average(), Percentile(sorted, 50), Percentile(sorted, 99), sorted[^1]);
    }

    /// <summary>Nearest-rank percentile of sorted samples.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        // The rank counts from 1: 10 samples at p 99 give ceil(9.9) = 10, index 9.
        int rank = (int)Math.Ceiling(p / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public override string ToString() => $"mean {Mean:F3} ms, median {Median:F3}, p99 {P99:F3}, max {Max:F3} ({Count} samples)";

    public static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}
