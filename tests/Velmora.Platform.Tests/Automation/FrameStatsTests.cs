/*
 * Drives FrameStats the way a drawing host does: BeginFrame and EndFrame bracket the computing of
 * a frame, while a separate Shown call marks one reaching the screen. The first test feeds known
 * allocations and reads them back per frame. The second loads scenes between Shown calls and
 * compares the recorded times.
 */
using System.Diagnostics;
using Velmora.Platform.Automation;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Tests.Automation;

public sealed class FrameStatsTests
{
    /// <summary>
    /// Storing each array in a static field makes it outlive the loop body, so the allocation being
    /// measured cannot be optimised away.
    /// </summary>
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
            // Four frames allocate 10,000 bytes and the last none, so the median is about 10,000
            // but the mean about 40,000 / 5 = 8,000.
            kept = new byte[i < 4 ? 10_000 : 0];
            stats.EndFrame();
        }

        Assert.Equal(5, stats.FrameCount);
        Assert.Null(stats.StartupMs); // start-up ends with the first frame on screen, not the first frame computed
        Assert.InRange(stats.LastFrameAllocatedBytes, 0, 100); // only the empty array's header
        var (median, mean) = stats.AllocationPerFrame(5);
        Assert.InRange(median, 10_000, 10_200);
        Assert.InRange(mean, 4 * 10_000 / 5.0, 4 * 10_200 / 5.0 + 100);
        Assert.InRange(stats.AllocationPerFrame(1).Mean, 0, 100); // the window is the last frames only
        Assert.NotNull(kept);
    }

    [Fact]
    public void Start_up_and_each_scene_are_timed_from_their_first_frame_on_screen()
    {
        Log.Echo = false;
        World.Reset(new ManualClock());
        var stats = new FrameStats(Stopwatch.GetTimestamp());
        SceneManager.Register("Uno", () => { });
        SceneManager.Register("Dos", () => { });
        SceneManager.LoadNow("Uno");
        stats.BeginFrame();
        stats.EndFrame(); // computed but not drawn
        Assert.Null(stats.FirstFrameUtc);
        Assert.Empty(stats.ScenesShownUtc);

        stats.Shown();
        var first = stats.FirstFrameUtc;
        Assert.NotNull(first);
        Assert.Equal(first, stats.ScenesShownUtc["Uno"]);
        SceneManager.LoadNow("Dos");
        // Lets the clock move on, so that the second scene's time can be strictly later than the
        // first.
        Thread.Sleep(5);
        stats.Shown();
        stats.Shown();
        Assert.Equal(first, stats.FirstFrameUtc);
        Assert.True(stats.ScenesShownUtc["Dos"] > first);
        Assert.Equal(3, stats.FramesShown);
    }
}
