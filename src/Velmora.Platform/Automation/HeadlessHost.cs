using System.Diagnostics;

namespace Velmora.Platform.Automation;

/// <summary>Runs the frame loop without a window or GPU at about 60 frames a second, until a quit is requested.</summary>
public sealed class HeadlessHost(FrameStats stats, AutomationDriver? driver)
{
    /// <summary>Target frame rate.</summary>
    public double FramesPerSecond { get; init; } = 60;

    public void Run()
    {
        var period = TimeSpan.FromSeconds(1 / FramesPerSecond);
        var clock = Stopwatch.StartNew();
        var next = clock.Elapsed;
        while (!Lifetime.QuitRequested)
        {
            driver?.BeginFrame();
            if (Lifetime.QuitRequested) break;
            stats.BeginFrame();
            Input.BeginFrame([], false);
            HostLoop.RunWorldFrame();
            stats.EndFrame();

            next += period;
            var wait = next - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            else if (wait < -4 * period) next = clock.Elapsed; // after a stall, resume the pace instead of catching up
        }
        driver?.Flush();
    }
}
