using System.Runtime.InteropServices;
using Velmora.Platform.Scenes;
using Velmora.Testing;

namespace Velmora.Platform.Tests;

public sealed class NativeHeapTests
{
    const int Page = 4096;
    const int Blocks = 2048;

    // Blocks freed inside a heap, not at its end (a block kept after them), are not given back by free() itself: the
    // scene load gives them back, so the pages a finished scene used stop counting.
    [Fact]
    public void A_scene_load_gives_the_pages_of_freed_blocks_back_to_the_os()
    {
        Assert.True(OperatingSystem.IsLinux(), "the game's C heap is glibc's on the systems this suite runs on");
        StaticState.Reset();
        SceneManager.Register("Vacia", () => { });
        nint middle = 0;
        nint guard = 0;
        // Its own thread, so that the blocks sit in an arena no other test allocates from while this one looks.
        var thread = new Thread(() =>
        {
            var blocks = new nint[Blocks];
            var ink = new byte[Page];
            Array.Fill(ink, (byte)7);
            for (var i = 0; i < Blocks; i++)
            {
                blocks[i] = Marshal.AllocHGlobal(Page);
                Marshal.Copy(ink, 0, blocks[i], Page);
            }
            guard = Marshal.AllocHGlobal(Page);
            middle = blocks[Blocks / 2];
            foreach (var b in blocks) Marshal.FreeHGlobal(b);
        });
        thread.Start();
        thread.Join();
        try
        {
            Assert.True(Resident(middle), "the freed blocks' pages are still the process's before the load");

            SceneManager.LoadNow("Vacia");

            Assert.False(Resident(middle));
        }
        finally
        {
            Marshal.FreeHGlobal(guard);
            StaticState.Reset();
        }
    }

    // Whether the whole page after the one holding address (the block's header may share the first) is in memory.
    static bool Resident(nint address)
    {
        var page = (address + Page) & ~(nint)(Page - 1);
        var state = new byte[1];
        Assert.Equal(0, MinCore(page, Page, state));
        return (state[0] & 1) == 1;
    }

    [DllImport("libc.so.6", EntryPoint = "mincore", SetLastError = true)]
    static extern int MinCore(nint address, nuint length, byte[] vector);
}
