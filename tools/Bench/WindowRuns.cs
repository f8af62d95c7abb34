using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Velmora.Platform.Automation;
using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>
/// Fresh processes measured from their launch by this tool: the empty MonoGame window (this tool run as a child
/// process, so that its start-up counts a runtime start as the game's does) and the windowed game on its main menu.
/// </summary>
static class WindowRuns
{
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 600;

    /// <summary>The game from launch to its main menu: its frames while the splash pulses, then at rest on the main panel.</summary>
    public static (FrameSample Splash, FrameSample AtRest) Game(string root)
    {
        using var device = Devices.Start(root, "bench");
        device.WaitFor(new { cmd = "scene" }, StartupSample.MenuScene, 60);
        var splash = Devices.Steady(device)[0];
        MatchDriver.Al_Menu(device);
        var rest = Devices.Steady(device)[0];
        device.Quit();
        return (splash, rest);
    }

    /// <summary>The game from launch until its main menu is on screen, then quit.</summary>
    public static StartupSample GameStartup(string root)
    {
        var launched = DateTime.UtcNow;
        using var device = Devices.Start(root, "startup");
        device.WaitFor(new { cmd = "scene" }, StartupSample.MenuScene, 60);
        // The stats keep when the menu's first frame was on screen; an update that catches up on a slow frame can
        // answer before that frame is drawn, so they are asked again, a frame later each time, until it has been.
        var sample = StartupSample.From(device.Call("stats", new { frames = 1 }), launched);
        for (var asked = 0; sample.MenuShownMs is null && asked < 120; asked++)
        {
            device.WaitFrames(1);
            sample = StartupSample.From(device.Call("stats", new { frames = 1 }), launched);
        }
        device.Quit();
        return sample.MenuShownMs is null ? throw new InvalidOperationException("the main menu was never on screen") : sample;
    }

    /// <summary>The empty window's frames after its warm-up; <paramref name="program"/> as in <see cref="RunChild"/>.</summary>
    public static FrameSample EmptyWindow(string? program)
    {
        var (lines, _) = RunChild(program, WarmupFrames + MeasuredFrames);
        return FrameSample.From(JsonNode.Parse(lines[^2])!, JsonNode.Parse(lines[^1])!);
    }

    /// <summary>The empty window from launch to its first frame on screen, then closed.</summary>
    public static StartupSample EmptyWindowStartup(string? program)
    {
        var (lines, launched) = RunChild(program, 1);
        return StartupSample.From(JsonNode.Parse(lines[^1])!, launched);
    }

    /// <summary>
    /// Runs the empty window for <paramref name="frames"/> frames in a child process: <paramref name="program"/>, this
    /// tool published like the game's packages, or this tool's own dll run by dotnet when null. Returns its output lines.
    /// </summary>
    static (string[] Lines, DateTime LaunchedUtc) RunChild(string? program, int frames)
    {
        var start = new ProcessStartInfo(program ?? (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet"))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (program is null) start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add(Program.EmptyWindowChild);
        start.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.Environment["ALSOFT_DRIVERS"] = "null";
        var launched = DateTime.UtcNow;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60))) process.Kill();
        if (process.ExitCode != 0) throw new InvalidOperationException($"the empty window ended with {process.ExitCode}");
        return (output.Trim().Split('\n'), launched);
    }

    /// <summary>
    /// The child process's side: runs the empty window for <paramref name="frames"/> frames and prints its figures before
    /// the measured frames (null when it ran no more than them) and at the end, one JSON line each.
    /// </summary>
    public static int RunEmptyWindow(int frames)
    {
        var stats = new FrameStats(Stopwatch.GetTimestamp());
        JsonObject? start = null;
        using (var game = new EmptyWindow(stats, frames, () => start = Figures(stats))) game.Run();
        Console.WriteLine(JsonSerializer.Serialize(start));
        Console.WriteLine(JsonSerializer.Serialize(Figures(stats)));
        return 0;
    }

    // The fields of the game's "stats" answer that a FrameSample and a StartupSample read.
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
