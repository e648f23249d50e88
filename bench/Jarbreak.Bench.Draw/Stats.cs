namespace Jarbreak.Bench.Draw;

/// <summary>The median and 95th percentile of frame times (nearest rank).</summary>
internal readonly record struct Stats(double Median, double P95)
{
    public static Stats Of(List<double> times)
    {
        if (times.Count == 0) return new Stats(double.NaN, double.NaN);
        var sorted = times.OrderBy(t => t).ToArray();
        return new Stats(Rank(sorted, 0.5), Rank(sorted, 0.95));
    }

    private static double Rank(double[] sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
