using System.Runtime.InteropServices;

namespace Velmora.Platform;

/// <summary>
/// Big native blocks (the software GL driver's textures, the pictures on their way there) straight from the OS and
/// back to it when freed. glibc otherwise raises its mmap threshold after the first big free, so later pictures land
/// in the main heap, whose holes stay with the process: it then grows by a few megabytes a match.
/// </summary>
public static class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3;
    const int BigBlock = 256 * 1024;

    /// <summary>Fixes the threshold on glibc systems; elsewhere, or without glibc, does nothing.</summary>
    public static void KeepBigBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (MallOpt(M_MMAP_THRESHOLD, BigBlock) == 0) Log.Debug("mallopt(M_MMAP_THRESHOLD) refused");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl): its allocator maps big blocks on its own.
        }
    }

    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    static extern int MallOpt(int param, int value);
}
