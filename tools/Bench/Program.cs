using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Platform.Automation;

namespace Velmora.Bench;

/// <summary>
/// Start-up to first drawn frame, steady frame time and managed allocations per frame of the windowed
/// game against an empty MonoGame window, both as fresh processes on this machine (run under Xvfb).
/// </summary>
public static class Program
{
    const int WarmupFrames = 120;
    const int MeasuredFrames = 600;

    public static int Main(string[] args)
    {
        if (args is ["--empty-window"]) return RunEmptyWindow();
        var runs = args is ["--runs", var n] && int.TryParse(n, out var r) && r > 0 ? r : 3;
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("Bench needs a display: run it under Xvfb (DISPLAY=:99)");
            return 2;
        }

        var empty = Enumerable.Range(0, runs).Select(_ => MeasureEmptyWindow()).ToList();
        var game = Enumerable.Range(0, runs).Select(_ => MeasureGame()).ToList();

        Console.WriteLine($"Velmora bench: {runs} run(s) each, {MeasuredFrames} frames after {WarmupFrames} warm-up frames; medians over runs");
        Console.WriteLine();
        Console.WriteLine($"{"figure",-34} {"empty window",14} {"Velmora",14}");
        Row("start-up to first frame (ms)", empty, game, s => s.StartupMs);
        Row("frame work, median (ms)", empty, game, s => s.WorkMedianMs);
        Row("frame work, p99 (ms)", empty, game, s => s.WorkP99Ms);
        Row("frame interval, median (ms)", empty, game, s => s.IntervalMedianMs);
        Row("frame interval, p99 (ms)", empty, game, s => s.IntervalP99Ms);
        Row("allocated per frame, median (B)", empty, game, s => s.AllocMedian);
        Row("allocated per frame, mean (B)", empty, game, s => s.AllocMean);
        Row("peak working set (MB)", empty, game, s => s.PeakWorkingSetMb);
        return 0;
    }

    sealed record Sample(double StartupMs, double WorkMedianMs, double WorkP99Ms, double IntervalMedianMs, double IntervalP99Ms,
        double AllocMedian, double AllocMean, double PeakWorkingSetMb)
    {
        public static Sample From(JsonNode s, double startupMs) => new(
            startupMs,
            (double)s["medianMs"]!, (double)s["p99Ms"]!,
            (double)s["intervalMedianMs"]!, (double)s["intervalP99Ms"]!,
            (double)s["allocBytesPerFrameMedian"]!, (double)s["allocBytesPerFrameMean"]!,
            (long)s["peakWorkingSetBytes"]! / 1048576.0);
    }

    static void Row(string name, List<Sample> empty, List<Sample> game, Func<Sample, double> pick) =>
        Console.WriteLine($"{name,-34} {Median(empty.Select(pick)),14:0.##} {Median(game.Select(pick)),14:0.##}");

    static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? double.NaN : v[v.Length / 2];
    }

    static double SinceLaunch(DateTime launchedUtc, JsonNode stats) =>
        (DateTime.Parse((string)stats["firstFrameUtc"]!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind) - launchedUtc).TotalMilliseconds;

    // The game through its automation driver, windowed; its own frame figures answer "stats".
    static Sample MeasureGame()
    {
        var launched = DateTime.UtcNow;
        using var device = AutomationClient.Start(AutomationClient.FindGameAssembly(), new DeviceOptions { Windowed = true, DeviceName = "bench" });
        device.WaitFrames(WarmupFrames + MeasuredFrames);
        var stats = device.Call("stats", new { frames = MeasuredFrames });
        device.Quit();
        return Sample.From(stats, SinceLaunch(launched, stats));
    }

    // The baseline in a child process of this tool, so that its start-up counts the same runtime start as the game's.
    static Sample MeasureEmptyWindow()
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
        return Sample.From(stats, SinceLaunch(launched, stats));
    }

    static int RunEmptyWindow()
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
