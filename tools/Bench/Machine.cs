/*
 * Builds the report's machine line from runtime information, plus the processor model where
 * /proc/cpuinfo offers one; otherwise the parentheses are left out.
 */
using System.Runtime.InteropServices;

namespace Velmora.Bench;

/// <summary>The machine the figures come from, in one line.</summary>
static class Machine
{
    public static string Describe()
    {
        var cpu = File.Exists("/proc/cpuinfo")
            ? File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim()
            : null;
        // This is the memory available to the garbage collector, so a container limit can make it
        // smaller than the installed RAM.
        var memoryGib = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024.0 * 1024 * 1024);
        return $"{Environment.ProcessorCount} cores{(cpu is null ? "" : $" ({cpu})")}, {memoryGib:0.#} GiB RAM, " +
            $"{RuntimeInformation.OSDescription}, .NET {Environment.Version}";
    }
}
