using System.Runtime.InteropServices;

namespace Velmora.Platform;

/// <summary>
/// The C heap under the runtime, the GL driver and the sound library, on glibc systems. Big blocks (the software GL
/// driver's textures, the pictures on their way there) come straight from the OS and go back to it when freed: glibc
/// otherwise raises its mmap threshold after the first big free, so later pictures land in the main heap, whose holes
/// stay with the process. What a scene left free in the small-block heaps is given back when the next one is loaded.
/// </summary>
public static class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3;
    const int BigBlock = 256 * 1024;

    static bool available = OperatingSystem.IsLinux();

    /// <summary>Fixes the threshold, first thing at start-up; elsewhere, or without glibc, does nothing.</summary>
    public static void Configure()
    {
        if (!available) return;
        try
        {
            if (MallOpt(M_MMAP_THRESHOLD, BigBlock) == 0) Log.Debug("mallopt(M_MMAP_THRESHOLD) refused");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false; // not glibc (musl): its allocator maps big blocks on its own
        }
    }

    /// <summary>
    /// Gives the free pages of every heap back to the OS (once a scene's pictures and objects are gone); true when
    /// some went back.
    /// </summary>
    public static bool GiveBackFree()
    {
        if (!available) return false;
        try
        {
            return MallocTrim(0) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false;
            return false;
        }
    }

    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    static extern int MallOpt(int param, int value);

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    static extern int MallocTrim(nuint pad);
}
