/*
 * Computes percentiles by linear interpolation on a sorted copy, so the caller's list keeps its
 * order. An empty list gives NaN, or "n/a" in the summary.
 */
namespace Corvana.Bench.Tracking;

internal static class Percentiles
{
    public static double Of(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        // p runs from 0 to 100. Four values at p = 50 give rank 1.5, halfway between the second
        // and third.
        double rank = p / 100 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public static string Summary(IReadOnlyList<double> values, string unit = "ms") =>
        values.Count == 0 ? "n/a" : $"median {Of(values, 50):0.00} {unit}, p95 {Of(values, 95):0.00} {unit}, mean {values.Average():0.00} {unit} (n={values.Count})";
}
