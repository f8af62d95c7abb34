/*
 * Turns measurements already taken into console tables; nothing here measures or keeps state.
 * Startup, Frames, RoundTrips and Soak print the samples of one kind each, while Ratios sets the
 * menu and both match devices against the empty window of the same run. Frame samples go through
 * Median, which drops missing values, and most figures through Cell, which pads them to their
 * column. Header widths are written out beside the row code, so the two have to change together.
 */
using System.Globalization;

namespace Velmora.Bench;

/// <summary>Prints the figures of one run as plain-text tables.</summary>
static class Report
{
    const string EmptyWindows = "empty window: this tool's empty window published like the game (self-contained, ReadyToRun); " +
        "empty (dll): the same window from this tool's own build, run by dotnet (JIT only)";

    public static void Startup(List<StartupRound> rounds)
    {
        // The dll column appears only if every round has that sample; a single round without it
        // hides the column in the header and the rows alike.
        var dll = rounds.All(r => r.EmptyDll is not null);
        Console.WriteLine($"Start-up: fresh processes timed from their launch, {rounds.Count} rounds of each launched in turn; median (minimum)");
        if (dll) Console.WriteLine(EmptyWindows);
        Console.WriteLine($"{"figure",-40}{"empty window",18}{(dll ? $"{"empty (dll)",18}" : "")}{"game",18}");
        void Row(string name, Func<StartupSample, double?> pick)
        {
            string Column(Func<StartupRound, StartupSample?> of)
            {
                // OfType drops nulls twice: rounds without this sample, then samples without this
                // figure. Launches of 900, 950 and 1200 ms print as "950 (900)"; with nothing left
                // the column shows a dash, and Min is never called on an empty list.
                var values = rounds.Select(of).OfType<StartupSample>().Select(pick).OfType<double>().ToList();
                return (values.Count == 0 ? "-" : $"{Percentile.Of(values, 50):0} ({values.Min():0})").PadLeft(18);
            }
            Console.WriteLine($"{name,-40}{Column(r => r.Empty)}{(dll ? Column(r => r.EmptyDll) : "")}{Column(r => r.Game)}");
        }
        Row("first frame on screen (ms)", s => s.FirstFrameMs);
        // The empty window reports no scenes, so its columns hold a dash in this row.
        Row("main menu on screen (ms)", s => s.MenuShownMs);
        Console.WriteLine("The game's first frame on screen is its entry scene's dark cover on the way to the menu; the menu's row is when its");
        Console.WriteLine("first frame was on screen, with the splash taking keys from the next frame on.");
    }

    public static void Frames(int runs, List<FrameSample> empty, List<FrameSample>? emptyDll, List<FrameSample> splash, List<FrameSample> rest,
        List<FrameSample> keyView, List<FrameSample> board)
    {
        Console.WriteLine($"Frames: windowed, {WindowRuns.MeasuredFrames} frames after {WindowRuns.WarmupFrames} of warm-up, medians over {runs} run(s). " +
            "Empty window and main menu: fresh processes;");
        Console.WriteLine("the menu first while its splash pulses (an animation), then at rest on the main panel. " +
            $"Escena_Host and Escena_Cliente: the soak's two devices at rest in open play, at once, in its first {keyView.Count} match(es).");
        Console.WriteLine("Work: update and drawing on the main thread, up to handing the frame over to be presented; CPU: every thread of the " +
            "process as the OS counts it, per frame; drawn: frames drawn and presented; interval: start to start.");
        if (emptyDll is not null) Console.WriteLine(EmptyWindows);
        var columns = new List<List<FrameSample>> { empty };
        var header = $"{"figure",-40}{"empty window",14}";
        if (emptyDll is not null)
        {
            columns.Add(emptyDll);
            header += $"{"empty (dll)",14}";
        }
        // The lists must be added in the order of the header's titles, since the rows find their
        // columns by position alone.
        columns.AddRange([splash, rest, keyView, board]);
        Console.WriteLine(header + $"{"menu, splash",14}{"menu, rest",14}{"Escena_Host",14}{"Escena_Cliente",16}");
        // The last column is 16 wide rather than 14 to match its longer title.
        void Row(string name, Func<FrameSample, double?> pick) =>
            Console.WriteLine($"{name,-40}" + string.Concat(columns.Select((c, i) => Cell(Median(c, pick), i == columns.Count - 1 ? 16 : 14))));
        Row("main-thread work, median (ms)", s => s.WorkMedianMs);
        // Each sample already holds the 99th percentile of its own run, so this is the median of
        // those, not a percentile over the frames of all runs together.
        Row("main-thread work, p99 (ms)", s => s.WorkP99Ms);
        Row("process CPU per frame (ms)", s => s.CpuMsPerFrame);
        Row("frames drawn (%)", s => s.ShownPercent);
        Row("frame interval, median (ms)", s => s.IntervalMedianMs);
        Row("frame interval, p99 (ms)", s => s.IntervalP99Ms);
        Row("allocated per frame, median (B)", s => s.AllocMedian);
        Row("allocated per frame, mean (B)", s => s.AllocMean);
        Row("peak working set (MB)", s => s.PeakWorkingSetMb);
    }

    /// <summary>
    /// The figures that have goals, each against the empty window of the same run as it was given (the published one, packaged
    /// like the game, when bench.sh runs this tool); start-up also against the empty window as a dll where both were run.
    /// </summary>
    public static void Ratios(List<StartupRound> startup, List<FrameSample> empty, List<FrameSample> rest, List<FrameSample> splash, SoakResult soak)
    {
        // A missing figure becomes NaN here, so it carries through the division and prints as
        // "NaN" where the Frames table would show a dash. That happens to the match lines when the
        // soak sampled no steady frames.
        double M(List<FrameSample> samples, Func<FrameSample, double?> pick) => Median(samples, pick) ?? double.NaN;
        double S(Func<StartupRound, double?> pick) => startup.Select(pick).OfType<double>().ToList() is { Count: > 0 } v ? Percentile.Of(v, 50) : double.NaN;
        var menu = S(r => r.Game.MenuShownMs);
        var emptyMemory = M(empty, s => s.PeakWorkingSetMb);
        var emptyCpu = M(empty, s => s.CpuMsPerFrame);
        Console.WriteLine("Against the empty window of this run");
        void Line(string name, double value, double baseline, string unit) =>
            Console.WriteLine($"{name,-62}{Cell(value, 9)} {unit,-3}{Cell(value / baseline, 7)} x");
        void StartupLines(string against, double first)
        {
            Line($"start-up to the menu on screen, against {against}", menu, first, "ms");
            // Takes 100 ms off the menu's time only, not off the baseline: a menu at 1400 ms
            // against a first frame at 1000 ms gives 1300 ms and 1.3 x.
            Line("  the same less the teardown's 0.1 s wait (goal: 1.3 x)", menu - 100, first, "ms");
        }
        StartupLines("the first frame", S(r => r.Empty.FirstFrameMs));
        if (startup.All(r => r.EmptyDll is not null)) StartupLines("the dll's first frame", S(r => r.EmptyDll?.FirstFrameMs));
        Line("peak working set, menu", M(rest, s => s.PeakWorkingSetMb), emptyMemory, "MB");
        Line("peak working set, match (leaders' device)", M(soak.KeyView, s => s.PeakWorkingSetMb), emptyMemory, "MB");
        Line("peak working set, match (board device)", M(soak.Board, s => s.PeakWorkingSetMb), emptyMemory, "MB");
        Line("process CPU per frame, menu at rest", M(rest, s => s.CpuMsPerFrame), emptyCpu, "ms");
        Line("process CPU per frame, key view at rest", M(soak.KeyView, s => s.CpuMsPerFrame), emptyCpu, "ms");
        Line("process CPU per frame, board at rest", M(soak.Board, s => s.CpuMsPerFrame), emptyCpu, "ms");
        Line("process CPU per frame, menu splash (animating)", M(splash, s => s.CpuMsPerFrame), emptyCpu, "ms");
        // Slot 1 was read after the first match and the last slot after the last one, so what the
        // first match loads is left out: 410 MB then 425 MB gives 15. The board's cell has width
        // 0, which leaves it unpadded after the slash.
        var after1 = soak.Leaders[1].WorkingSetMb;
        Console.WriteLine($"{"working set after the last match less after the first (leaders' / board)",-62}" +
            $"{Cell(soak.Leaders[^1].WorkingSetMb - after1, 9)} / {Cell(soak.BoardDevice[^1].WorkingSetMb - soak.BoardDevice[1].WorkingSetMb, 0)} MB");
    }

    public static void RoundTrips(Relay relay, IEnumerable<RoundTrips> all)
    {
        Console.WriteLine($"Round trips on loopback (in-process rows {relay}; device rows: the soak's presses, two windowed processes)");
        Console.WriteLine($"{"",-50}{"count",7}{"median ms",11}{"p99 ms",9}{"max ms",9}{"frames",8}");
        // Every entry needs at least one time, because Max throws on an empty list. Frames is null
        // for unpaced runs and for presses timed to the mark, and those rows end in a dash.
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
        // The titles follow the four slots that Soak fills. With fewer than three matches the
        // third title falls back to the last match, so a soak of two has two columns headed "after
        // match 2".
        Console.WriteLine($"{"on the menu",-42}{"before match 1",16}{"after match 1",16}{$"after match {Math.Min(3, s.Matches)}",16}{$"after match {s.Matches}",16}");
        // One cell is printed per snapshot, so the arrays must keep the header's four entries in
        // the same order.
        void Row(string name, MemorySnapshot[] m, Func<MemorySnapshot, double> pick) =>
            Console.WriteLine($"{name,-42}" + string.Concat(m.Select(x => Cell(pick(x), 16))));
        Row("leaders' device, working set (MB)", s.Leaders, m => m.WorkingSetMb);
        Row("leaders' device, managed heap after GC (MB)", s.Leaders, m => m.HeapAfterGcMb);
        Row("board device, working set (MB)", s.BoardDevice, m => m.WorkingSetMb);
        Row("board device, managed heap after GC (MB)", s.BoardDevice, m => m.HeapAfterGcMb);
        Console.WriteLine($"peak working set at the end: leaders' device {s.Leaders[^1].PeakWorkingSetMb:0.#} MB, board device {s.BoardDevice[^1].PeakWorkingSetMb:0.#} MB");
    }

    /// <summary>
    /// Returns null rather than a number when no sample has the figure, leaving the caller to
    /// choose a dash or NaN.
    /// </summary>
    static double? Median(List<FrameSample> samples, Func<FrameSample, double?> pick)
    {
        var values = samples.Select(pick).OfType<double>().ToList();
        return values.Count == 0 ? null : Percentile.Of(values, 50);
    }

    /// <summary>
    /// Rounds to two decimals at most and drops trailing zeros, so 16.70 prints as "16.7" and 0.004
    /// as "0". Text longer than the width is not cut but pushes the rest of the row to the right.
    /// </summary>
    static string Cell(double? value, int width) =>
        (value is { } v ? v.ToString("0.##", CultureInfo.InvariantCulture) : "-").PadLeft(width);
}
