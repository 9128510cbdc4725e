/*
 * Picks percentiles from a sorted copy by nearest rank, without interpolation; the list must not
 * be empty.
 */
namespace Corvana.Bench.Video;

internal static class Stats
{
    public static double Median(List<double> values) => At(values, 0.5);
    public static double P95(List<double> values) => At(values, 0.95);

    private static double At(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        // The median of four values is index ceil(0.5 * 4) - 1 = 1, the lower of the middle two.
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
