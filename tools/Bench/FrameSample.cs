using System.Text.Json.Nodes;

namespace Velmora.Bench;

/// <summary>
/// One process's frame figures over a measured stretch, from two "stats" answers (or the empty window's own) at its start
/// and end.
/// </summary>
sealed record FrameSample(double WorkMedianMs, double WorkP99Ms, double IntervalMedianMs,
    double IntervalP99Ms, double CpuMsPerFrame, double ShownPercent, double AllocMedian, double AllocMean, double PeakWorkingSetMb)
{
    /// <summary>
    /// The figures of the stretch from <paramref name="start"/> to <paramref name="end"/> (the percentiles are the end's
    /// window, which the caller makes the same stretch).
    /// </summary>
    public static FrameSample From(JsonNode start, JsonNode end)
    {
        var frames = (long)end["frames"]! - (long)start["frames"]!;
        return new(
            (double)end["medianMs"]!, (double)end["p99Ms"]!,
            (double)end["intervalMedianMs"]!, (double)end["intervalP99Ms"]!,
            ((double)end["processCpuMs"]! - (double)start["processCpuMs"]!) / frames,
            100.0 * ((long)end["framesShown"]! - (long)start["framesShown"]!) / frames,
            (double)end["allocBytesPerFrameMedian"]!, (double)end["allocBytesPerFrameMean"]!,
            (long)end["peakWorkingSetBytes"]! / 1048576.0);
    }
}
