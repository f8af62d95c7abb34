using System.Globalization;
using System.Text.Json.Nodes;

namespace Velmora.Bench;

/// <summary>
/// One process's frame figures over a measured stretch, from two "stats" answers (or the empty window's own) at its start
/// and end; start-up where it was measured from launch.
/// </summary>
sealed record FrameSample(double? StartupMs, double? MenuShownMs, double WorkMedianMs, double WorkP99Ms, double IntervalMedianMs,
    double IntervalP99Ms, double CpuMsPerFrame, double ShownPercent, double AllocMedian, double AllocMean, double PeakWorkingSetMb)
{
    /// <summary>The scene whose first frame on screen ends the start-up: the main menu, with its splash taking keys.</summary>
    public const string MenuScene = "Menu_principal";

    /// <summary>
    /// The figures of the stretch from <paramref name="start"/> to <paramref name="end"/> (the percentiles are the end's
    /// window, which the caller makes the same stretch); with <paramref name="launchedUtc"/>, the start-up from then.
    /// </summary>
    public static FrameSample From(JsonNode start, JsonNode end, DateTime? launchedUtc = null)
    {
        var frames = (long)end["frames"]! - (long)start["frames"]!;
        double? Since(JsonNode? utc) => launchedUtc is { } launched && utc is not null
            ? (DateTime.Parse((string)utc!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind) - launched).TotalMilliseconds
            : null;
        return new(
            Since(end["firstFrameUtc"]),
            Since(end["scenesShownUtc"]?[MenuScene]),
            (double)end["medianMs"]!, (double)end["p99Ms"]!,
            (double)end["intervalMedianMs"]!, (double)end["intervalP99Ms"]!,
            ((double)end["processCpuMs"]! - (double)start["processCpuMs"]!) / frames,
            100.0 * ((long)end["framesShown"]! - (long)start["framesShown"]!) / frames,
            (double)end["allocBytesPerFrameMedian"]!, (double)end["allocBytesPerFrameMean"]!,
            (long)end["peakWorkingSetBytes"]! / 1048576.0);
    }
}
