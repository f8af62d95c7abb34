using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Platform.Automation;
using Velmora.TwoHosts;

namespace Velmora.Bench;

/// <summary>
/// Fresh processes measured from their launch by this tool: the empty MonoGame window (a child process of this
/// tool, so that its start-up counts the same runtime start as the game's) and the windowed game on its main menu.
/// </summary>
static class WindowRuns
{
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 600;

    /// <summary>The game from launch to its main menu, then its steady frames there.</summary>
    public static FrameSample Game(string root)
    {
        var launched = DateTime.UtcNow;
        using var device = Devices.Start(root, "bench");
        MatchDriver.Al_Menu(device);
        var stats = Devices.Steady(device)[0];
        device.Quit();
        return FrameSample.From(stats, launched);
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
        var stats = JsonNode.Parse(output.Trim().Split('\n')[^1])!;
        return FrameSample.From(stats, launched);
    }

    /// <summary>The child process's side: runs the empty window and prints its figures as one JSON line.</summary>
    public static int RunEmptyWindow()
    {
        var stats = new FrameStats(Stopwatch.GetTimestamp());
        using (var game = new EmptyWindow(stats, WarmupFrames + MeasuredFrames)) game.Run();
        var (median, p99) = stats.WorkPercentiles(MeasuredFrames);
        var (intervalMedian, intervalP99) = stats.IntervalPercentiles(MeasuredFrames);
        var (allocMedian, allocMean) = stats.AllocationPerFrame(MeasuredFrames);
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(JsonSerializer.Serialize(new JsonObject
        {
            ["medianMs"] = median,
            ["p99Ms"] = p99,
            ["intervalMedianMs"] = intervalMedian,
            ["intervalP99Ms"] = intervalP99,
            ["allocBytesPerFrameMedian"] = allocMedian,
            ["allocBytesPerFrameMean"] = allocMean,
            ["peakWorkingSetBytes"] = self.PeakWorkingSet64,
            ["firstFrameUtc"] = stats.FirstFrameUtc?.ToString("O"),
        }));
        return 0;
    }
}
