using System.Diagnostics;
using Velmora.Platform.Automation;

namespace Velmora.Platform.Tests.Automation;

public sealed class FrameStatsTests
{
    static byte[]? kept;

    [Fact]
    public void Counts_completed_frames_and_the_bytes_each_allocated()
    {
        var stats = new FrameStats(Stopwatch.GetTimestamp());
        stats.EndFrame(); // no frame begun: ignored
        Assert.Equal(0, stats.FrameCount);
        Assert.Null(stats.StartupMs);

        for (var i = 0; i < 5; i++)
        {
            stats.BeginFrame();
            kept = new byte[i < 4 ? 10_000 : 0];
            stats.EndFrame();
        }

        Assert.Equal(5, stats.FrameCount);
        Assert.NotNull(stats.StartupMs);
        Assert.NotNull(stats.FirstFrameUtc);
        Assert.InRange(stats.LastFrameAllocatedBytes, 0, 100); // only the empty array's header
        var (median, mean) = stats.AllocationPerFrame(5);
        Assert.InRange(median, 10_000, 10_200);
        Assert.InRange(mean, 4 * 10_000 / 5.0, 4 * 10_200 / 5.0 + 100);
        Assert.InRange(stats.AllocationPerFrame(1).Mean, 0, 100); // the window is the last frames only
        Assert.NotNull(kept);
    }
}
