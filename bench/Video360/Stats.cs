/*
 * Gives the median and 95th percentile by sorting and indexing, with NaN for no values.
 */
namespace Corvana.Bench.Video360;

internal static class Stats
{
    public static double Median(IEnumerable<double> values) => At(values, 0.5);
    public static double P95(IEnumerable<double> values) => At(values, 0.95);

    private static double At(IEnumerable<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        // Four values give median index 2, the upper middle; nothing is averaged.
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
