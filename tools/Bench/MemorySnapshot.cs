using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>A device's memory at one moment: working set and managed heap after a full collection, and its peak working set so far.</summary>
sealed record MemorySnapshot(double WorkingSetMb, double HeapAfterGcMb, double PeakWorkingSetMb)
{
    const double Mb = 1048576.0;

    /// <summary>Collects on the device first (GC.GetTotalMemory(true) through "invoke"), so that the working set is read after it too.</summary>
    public static MemorySnapshot Of(AutomationClient device)
    {
        var heap = device.Read("invoke", new { type = "System.GC", method = "GetTotalMemory", args = new[] { true } })!.GetValue<long>();
        var stats = device.Call("stats", new { frames = 1 });
        return new((long)stats["workingSetBytes"]! / Mb, heap / Mb, (long)stats["peakWorkingSetBytes"]! / Mb);
    }
}
