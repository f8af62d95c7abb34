using System.Globalization;

namespace Velmora.Bench;

/// <summary>Prints the figures of one run as three plain-text tables.</summary>
static class Report
{
    public static void Frames(int runs, List<FrameSample> empty, List<FrameSample> splash, List<FrameSample> rest, List<FrameSample> keyView, List<FrameSample> board)
    {
        Console.WriteLine($"Frames: windowed, {WindowRuns.MeasuredFrames} frames after {WindowRuns.WarmupFrames} of warm-up, medians over {runs} run(s). " +
            "Empty window and main menu: fresh processes, start-up from launch;");
        Console.WriteLine("the menu first while its splash pulses (an animation), then at rest on the main panel. " +
            $"Escena_Host and Escena_Cliente: the soak's two devices at rest in open play, at once, in its first {keyView.Count} match(es).");
        Console.WriteLine("Work: update and drawing on the main thread, up to handing the frame over to be presented; CPU: every thread of the " +
            "process as the OS counts it, per frame; drawn: frames drawn and presented; interval: start to start.");
        var columns = new[] { empty, splash, rest, keyView, board };
        var widths = new[] { 14, 14, 14, 14, 16 };
        Console.WriteLine($"{"figure",-40}{"empty window",14}{"menu, splash",14}{"menu, rest",14}{"Escena_Host",14}{"Escena_Cliente",16}");
        void Row(string name, Func<FrameSample, double?> pick) =>
            Console.WriteLine($"{name,-40}" + string.Concat(columns.Select((c, i) => Cell(Median(c, pick), widths[i]))));
        Row("start-up to first frame on screen (ms)", s => s.StartupMs);
        Row("start-up to the menu on screen (ms)", s => s.MenuShownMs);
        Row("main-thread work, median (ms)", s => s.WorkMedianMs);
        Row("main-thread work, p99 (ms)", s => s.WorkP99Ms);
        Row("process CPU per frame (ms)", s => s.CpuMsPerFrame);
        Row("frames drawn (%)", s => s.ShownPercent);
        Row("frame interval, median (ms)", s => s.IntervalMedianMs);
        Row("frame interval, p99 (ms)", s => s.IntervalP99Ms);
        Row("allocated per frame, median (B)", s => s.AllocMedian);
        Row("allocated per frame, mean (B)", s => s.AllocMean);
        Row("peak working set (MB)", s => s.PeakWorkingSetMb);
        Console.WriteLine("The game's first frame on screen is its entry scene's dark cover on the way to the menu; the menu's row is when its");
        Console.WriteLine("first frame was on screen, with the splash taking keys from the next frame on.");
    }

    /// <summary>The figures that have goals, each against the empty window of the same run.</summary>
    public static void Ratios(List<FrameSample> empty, List<FrameSample> splash, List<FrameSample> rest, SoakResult soak)
    {
        double M(List<FrameSample> samples, Func<FrameSample, double?> pick) => Median(samples, pick) ?? double.NaN;
        var emptyStart = M(empty, s => s.StartupMs);
        var emptyMemory = M(empty, s => s.PeakWorkingSetMb);
        var emptyCpu = M(empty, s => s.CpuMsPerFrame);
        Console.WriteLine("Against the empty window of this run");
        void Line(string name, double value, double baseline, string unit) =>
            Console.WriteLine($"{name,-62}{Cell(value, 9)} {unit,-3}{Cell(value / baseline, 7)} x");
        Line("start-up to the menu on screen, against the first frame", M(splash, s => s.MenuShownMs), emptyStart, "ms");
        Line("  the same less the teardown's 0.1 s wait", M(splash, s => s.MenuShownMs) - 100, emptyStart, "ms");
        Line("peak working set, menu", M(rest, s => s.PeakWorkingSetMb), emptyMemory, "MB");
        Line("peak working set, match (leaders' device)", M(soak.KeyView, s => s.PeakWorkingSetMb), emptyMemory, "MB");
        Line("peak working set, match (board device)", M(soak.Board, s => s.PeakWorkingSetMb), emptyMemory, "MB");
        Line("process CPU per frame, menu at rest", M(rest, s => s.CpuMsPerFrame), emptyCpu, "ms");
        Line("process CPU per frame, key view at rest", M(soak.KeyView, s => s.CpuMsPerFrame), emptyCpu, "ms");
        Line("process CPU per frame, board at rest", M(soak.Board, s => s.CpuMsPerFrame), emptyCpu, "ms");
        Line("process CPU per frame, menu splash (animating)", M(splash, s => s.CpuMsPerFrame), emptyCpu, "ms");
        var after1 = soak.Leaders[1].WorkingSetMb;
        Console.WriteLine($"{"working set after the last match less after the first (leaders' / board)",-62}" +
            $"{Cell(soak.Leaders[^1].WorkingSetMb - after1, 9)} / {Cell(soak.BoardDevice[^1].WorkingSetMb - soak.BoardDevice[1].WorkingSetMb, 0)} MB");
    }

    public static void RoundTrips(Relay relay, IEnumerable<RoundTrips> all)
    {
        Console.WriteLine($"Round trips on loopback (in-process rows {relay}; device rows: the soak's presses, two windowed processes)");
        Console.WriteLine($"{"",-50}{"count",7}{"median ms",11}{"p99 ms",9}{"max ms",9}{"frames",8}");
        foreach (var r in all)
            Console.WriteLine($"{r.Name,-50}{r.Ms.Count,7}{Cell(Percentile.Of(r.Ms, 50), 11)}{Cell(Percentile.Of(r.Ms, 99), 9)}{Cell(r.Ms.Max(), 9)}" +
                (r.Frames is { } f ? Cell(Percentile.Of(f, 50), 8) : $"{"-",8}"));
        Console.WriteLine("frames: median frames run after the sending frame until the state was there. The device rows end at the first frame start");
        Console.WriteLine("that finds the change; the device made and drew it in the frame before, up to one frame (16.7 ms) earlier.");
    }

    public static void Soak(SoakResult s)
    {
        Console.WriteLine($"Soak: {s.Matches} matches back to back between the same two device processes, {s.Presses} presses, " +
            $"{s.Elapsed.TotalSeconds:0} s ({s.Elapsed.TotalSeconds / s.Matches:0.0} s a match)");
        Console.WriteLine($"{"on the menu",-42}{"before match 1",16}{"after match 1",16}{$"after match {Math.Min(3, s.Matches)}",16}{$"after match {s.Matches}",16}");
        void Row(string name, MemorySnapshot[] m, Func<MemorySnapshot, double> pick) =>
            Console.WriteLine($"{name,-42}" + string.Concat(m.Select(x => Cell(pick(x), 16))));
        Row("leaders' device, working set (MB)", s.Leaders, m => m.WorkingSetMb);
        Row("leaders' device, managed heap after GC (MB)", s.Leaders, m => m.HeapAfterGcMb);
        Row("board device, working set (MB)", s.BoardDevice, m => m.WorkingSetMb);
        Row("board device, managed heap after GC (MB)", s.BoardDevice, m => m.HeapAfterGcMb);
        Console.WriteLine($"peak working set at the end: leaders' device {s.Leaders[^1].PeakWorkingSetMb:0.#} MB, board device {s.BoardDevice[^1].PeakWorkingSetMb:0.#} MB");
    }

    static double? Median(List<FrameSample> samples, Func<FrameSample, double?> pick)
    {
        var values = samples.Select(pick).OfType<double>().ToList();
        return values.Count == 0 ? null : Percentile.Of(values, 50);
    }

    static string Cell(double? value, int width) =>
        (value is { } v ? v.ToString("0.##", CultureInfo.InvariantCulture) : "-").PadLeft(width);
}
