namespace Skirmish.Balance;

public static class Statistics
{
    /// <summary>95 % two-sided normal quantile.</summary>
    public const double Z95 = 1.959963984540054;

    /// <summary>
    /// The Wilson score interval of a proportion seen in <paramref name="trials"/> trials: unlike the
    /// plain normal interval it stays inside 0..1 and is honest for few trials or rates near 0 or 1.
    /// </summary>
    public static (double Low, double High) WilsonInterval(double rate, int trials, double z = Z95)
    {
        if (trials <= 0) return (0, 1);
        var p = Math.Clamp(rate, 0, 1);
        var z2 = z * z;
        var centre = (p + z2 / (2 * trials)) / (1 + z2 / trials);
        var half = z / (1 + z2 / trials) * Math.Sqrt(p * (1 - p) / trials + z2 / (4.0 * trials * trials));
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public static (double Mean, double StandardDeviation) MeanAndDeviation(IReadOnlyCollection<double> values)
    {
        if (values.Count == 0) return (0, 0);
        var mean = values.Average();
        var variance = values.Count < 2 ? 0 : values.Sum(v => (v - mean) * (v - mean)) / (values.Count - 1);
        return (mean, Math.Sqrt(variance));
    }
}
