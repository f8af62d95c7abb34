using System.Diagnostics;

namespace Velmora.Platform.Automation;

/// <summary>Runs the frame loop without a window or GPU at about 60 frames a second, until the game or the driver asks to quit.</summary>
public sealed class HeadlessHost(FrameStats stats, AutomationDriver? driver)
{
    /// <summary>Target frame rate.</summary>
    public double FramesPerSecond { get; init; } = 60;

    public void Run()
    {
        var period = TimeSpan.FromSeconds(1 / FramesPerSecond);
        var clock = Stopwatch.StartNew();
        var next = clock.Elapsed;
        var quit = false;
        void OnQuit() => quit = true;
        DeviceInfo.QuitRequested += OnQuit;
        while (!quit)
        {
            driver?.BeginFrame();
            if (driver?.QuitRequested == true) break;
            stats.BeginFrame();
            HostLoop.RunFrame([], false, false);
            stats.EndFrame();
            stats.Shown();

            next += period;
            var wait = next - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            else if (wait < -4 * period) next = clock.Elapsed; // after a stall, resume the pace instead of catching up
        }
        DeviceInfo.QuitRequested -= OnQuit;
        driver?.Stop();
    }
}
