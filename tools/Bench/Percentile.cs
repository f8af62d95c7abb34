namespace Velmora.Bench;

/// <summary>Nearest-rank percentiles, as the devices' own frame figures use them.</summary>
static class Percentile
{
    public static double Of(IEnumerable<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
