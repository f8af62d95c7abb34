using System.Diagnostics;

namespace Velmora.Platform.Automation;

/// <summary>Runs the frame loop without a window or GPU at about 60 frames a second, until the game, the driver or a stop signal ends it.</summary>
public sealed class HeadlessHost(FrameStats stats, AutomationDriver? driver)
{
    /// <summary>Target frame rate.</summary>
    public double FramesPerSecond { get; init; } = 60;

    public void Run()
    {
        var period = TimeSpan.FromSeconds(1 / FramesPerSecond);
        var clock = Stopwatch.StartNew();
        var next = clock.Elapsed;
        string? stop = null;
        void OnQuit() => stop ??= "quit";
        DeviceInfo.QuitRequested += OnQuit;
        using var signals = new StopSignals();
        if (driver is not null) driver.Close = () => stop ??= "closed";
        while (stop is null)
        {
            driver?.BeginFrame();
            if (driver?.QuitRequested == true) stop ??= "driver quit";
            if (signals.Received) stop ??= "stop signal";
            if (stop is not null) break;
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
        HostLoop.End(driver, stop);
    }
}
