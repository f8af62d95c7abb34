using System.Globalization;

namespace Velmora.Bench;

/// <summary>Prints the figures of one run as three plain-text tables.</summary>
static class Report
{
    public static void Frames(int runs, List<FrameSample> empty, List<FrameSample> menu, List<FrameSample> keyView, List<FrameSample> board)
    {
        Console.WriteLine($"Frames: windowed, the last {WindowRuns.MeasuredFrames} of {WindowRuns.WarmupFrames + WindowRuns.MeasuredFrames}, medians over {runs} run(s). " +
            "Empty window and main menu: fresh processes, start-up from launch;");
        Console.WriteLine($"Escena_Host and Escena_Cliente: the soak's two devices in open play, at once, in its first {keyView.Count} match(es). " +
            "Work: update and drawing on the main thread; interval: start to start.");
        var columns = new[] { empty, menu, keyView, board };
        Console.WriteLine($"{"figure",-34}{"empty window",14}{"main menu",14}{"Escena_Host",14}{"Escena_Cliente",16}");
        void Row(string name, Func<FrameSample, double?> pick) =>
            Console.WriteLine($"{name,-34}" + string.Concat(columns.Select((c, i) => Cell(Median(c, pick), i == 3 ? 16 : 14))));
        Row("start-up to first frame (ms)", s => s.StartupMs);
        Row("frame work, median (ms)", s => s.WorkMedianMs);
        Row("frame work, p99 (ms)", s => s.WorkP99Ms);
        Row("frame interval, median (ms)", s => s.IntervalMedianMs);
        Row("frame interval, p99 (ms)", s => s.IntervalP99Ms);
        Row("allocated per frame, median (B)", s => s.AllocMedian);
        Row("allocated per frame, mean (B)", s => s.AllocMean);
        Row("peak working set (MB)", s => s.PeakWorkingSetMb);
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
