using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Platform.Automation;
using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>
/// Fresh processes measured from their launch by this tool: the empty MonoGame window (a child process of this
/// tool, so that its start-up counts the same runtime start as the game's) and the windowed game on its main menu.
/// </summary>
static class WindowRuns
{
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 600;

    /// <summary>The game from launch to its main menu: its frames while the splash pulses, then at rest on the main panel.</summary>
    public static (FrameSample Splash, FrameSample AtRest) Game(string root)
    {
        var launched = DateTime.UtcNow;
        using var device = Devices.Start(root, "bench");
        device.WaitFor(new { cmd = "scene" }, FrameSample.MenuScene, 60);
        var splash = Devices.Steady(launched, device)[0];
        MatchDriver.Al_Menu(device);
        var rest = Devices.Steady(launched, device)[0];
        device.Quit();
        return (splash, rest);
    }

    public static FrameSample EmptyWindow()
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add("--empty-window");
        start.Environment["ALSOFT_DRIVERS"] = "null";
        var launched = DateTime.UtcNow;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60))) process.Kill();
        var lines = output.Trim().Split('\n');
        return FrameSample.From(JsonNode.Parse(lines[^2])!, JsonNode.Parse(lines[^1])!, launched);
    }

    /// <summary>The child process's side: runs the empty window and prints its figures before and after the measured frames, one JSON line each.</summary>
    public static int RunEmptyWindow()
    {
        var stats = new FrameStats(Stopwatch.GetTimestamp());
        JsonObject? start = null;
        using (var game = new EmptyWindow(stats, WarmupFrames + MeasuredFrames, () => start = Figures(stats))) game.Run();
        Console.WriteLine(JsonSerializer.Serialize(start));
        Console.WriteLine(JsonSerializer.Serialize(Figures(stats)));
        return 0;
    }

    // The fields of the game's "stats" answer that a FrameSample reads.
    static JsonObject Figures(FrameStats stats)
    {
        var (median, p99) = stats.WorkPercentiles(MeasuredFrames);
        var (intervalMedian, intervalP99) = stats.IntervalPercentiles(MeasuredFrames);
        var (allocMedian, allocMean) = stats.AllocationPerFrame(MeasuredFrames);
        using var self = Process.GetCurrentProcess();
        return new JsonObject
        {
            ["frames"] = stats.FrameCount,
            ["framesShown"] = stats.FramesShown,
            ["medianMs"] = median,
            ["p99Ms"] = p99,
            ["intervalMedianMs"] = intervalMedian,
            ["intervalP99Ms"] = intervalP99,
            ["allocBytesPerFrameMedian"] = allocMedian,
            ["allocBytesPerFrameMean"] = allocMean,
            ["peakWorkingSetBytes"] = self.PeakWorkingSet64,
            ["processCpuMs"] = self.TotalProcessorTime.TotalMilliseconds,
            ["firstFrameUtc"] = stats.FirstFrameUtc?.ToString("O"),
        };
    }
}
