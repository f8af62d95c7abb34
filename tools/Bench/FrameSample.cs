using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmora.Bench;

/// <summary>One process's frame figures as the "stats" verb (or the empty window) reports them; start-up where it was measured from launch.</summary>
sealed record FrameSample(double? StartupMs, double WorkMedianMs, double WorkP99Ms, double IntervalMedianMs, double IntervalP99Ms,
    double AllocMedian, double AllocMean, double PeakWorkingSetMb)
{
    /// <summary>The figures; with <paramref name="launchedUtc"/>, the start-up from then to the process's first frame.</summary>
    public static FrameSample From(JsonNode stats, DateTime? launchedUtc = null) => new(
        launchedUtc is { } launched
            ? (DateTime.Parse((string)stats["firstFrameUtc"]!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind) - launched).TotalMilliseconds
            : null,
        (double)stats["medianMs"]!, (double)stats["p99Ms"]!,
        (double)stats["intervalMedianMs"]!, (double)stats["intervalP99Ms"]!,
        (double)stats["allocBytesPerFrameMedian"]!, (double)stats["allocBytesPerFrameMean"]!,
        (long)stats["peakWorkingSetBytes"]! / 1048576.0);
}
