using System.Runtime.InteropServices;

namespace Velmora.Platform.Desktop;

/// <summary>
/// What MonoGame does not tell about the screen: its usable area (without panels and docks) and the
/// window frame's size, read from the SDL library that MonoGame itself loaded. Each call answers null
/// when SDL cannot tell, and the host then falls back on the display mode.
/// </summary>
internal static class SdlDisplay
{
    [StructLayout(LayoutKind.Sequential)]
    struct SdlRect
    {
        public int X, Y, W, H;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int WindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int DisplayBounds(int display, out SdlRect rect);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int WindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

    /// <summary>The display the window is on (0 when unknown).</summary>
    static int DisplayOf(IntPtr window) => SdlLibrary.Function<WindowDisplayIndex>("SDL_GetWindowDisplayIndex") is { } f && f(window) is >= 0 and var i ? i : 0;

    /// <summary>The usable area of the window's display, in screen pixels.</summary>
    public static RectI? UsableBounds(IntPtr window)
    {
        if (SdlLibrary.Function<DisplayBounds>("SDL_GetDisplayUsableBounds") is not { } f || f(DisplayOf(window), out var r) != 0 || r.W <= 0 || r.H <= 0) return null;
        return new RectI(r.X, r.Y, r.W, r.H);
    }

    /// <summary>The window frame's size around the client area; zeros where the system draws none.</summary>
    public static (int Top, int Left, int Bottom, int Right) Borders(IntPtr window)
    {
        if (SdlLibrary.Function<WindowBordersSize>("SDL_GetWindowBordersSize") is not { } f || f(window, out var t, out var l, out var b, out var r) != 0) return (0, 0, 0, 0);
        return (t, l, b, r);
    }
}
