/*
 * Picks medians and percentiles from measured values, and formats and parses numbers in the
 * invariant culture, so that output written by one process reads back in another.
 */
using System.Globalization;

namespace WokStreet.Bench;

internal static class Stats
{
    public static double Median(IEnumerable<double> values) => Percentile(values, 0.5);

    public static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        // NaN marks a figure without samples.
        if (sorted.Length == 0) return double.NaN;
        // Nearest rank, without interpolation: five values at p = 0.5 give index 2, the middle
        // one, and four give index 1, the lower of the middle two.
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public static string F(double v, int digits = 2) => v.ToString("F" + digits, CultureInfo.InvariantCulture);
    public static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
