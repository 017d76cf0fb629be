using System.Diagnostics;

namespace Vexamo.Bench;

internal static class Stats
{
    public static double Median(IEnumerable<double> values) => Percentile(values, 0.5);

    /// <summary>The value below which the given fraction of the samples lie (nearest rank on the sorted samples).</summary>
    public static double Percentile(IEnumerable<double> values, double fraction)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        if (fraction == 0.5 && sorted.Length % 2 == 0) return (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        int rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// A row's label with the ball count it measured, as "300 (held 298)"; the benchmarks' run test
    /// holds every such pair within 5 % of each other, so no row times another count than it names.
    /// </summary>
    public static string Held(int label, int measured) => $"{label} (held {measured})";

    public static string Verdict(bool met) => met ? "met" : "MISSED";
}
