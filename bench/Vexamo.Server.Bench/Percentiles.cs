/*
 * Ranks timings on a sorted copy, so the caller's list keeps its order.
 */
namespace Vexamo.Server.Bench;

public static class Percentiles
{
    /// <summary>"p50 1.2 ms, p99 3.4 ms, max 5.6 ms" of the times in milliseconds.</summary>
    public static string Of(List<double> milliseconds)
    {
        var sorted = milliseconds.Order().ToList();
        // The cut-down product is the index: of 50 times, 0.99 gives 49.5, so index 49; Min keeps
        // q = 1 inside the list.
        double At(double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        return $"p50 {At(0.50):0.00} ms, p99 {At(0.99):0.00} ms, max {sorted[^1]:0.00} ms over {sorted.Count}";
    }

    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
