using Velmora.Platform.Storage;

namespace Velmora.Platform.Desktop;

/// <summary>
/// Where the window opens: the last size, position and full-screen state, or on a first launch the
/// largest 16:9 window that fits the screen's usable area (full screen on a screen smaller than 1280×720).
/// </summary>
/// <param name="X">Left edge of the client area, in screen pixels.</param>
/// <param name="Y">Top edge of the client area, in screen pixels.</param>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>The smallest screen that gets a window on a first launch.</summary>
    public const int MinimumWidth = 1280;
    public const int MinimumHeight = 720;

    /// <summary>No window is made smaller than this, whatever was stored.</summary>
    const int Smallest = 320;

    const string KeyX = "WindowX";
    const string KeyY = "WindowY";
    const string KeyWidth = "WindowWidth";
    const string KeyHeight = "WindowHeight";
    const string KeyFullScreen = "FullScreen";

    /// <summary>A first launch on a screen of <paramref name="screen"/> whose usable area (without panels and docks) is <paramref name="usable"/>.</summary>
    /// <param name="border">The window frame's size around the client area: top, left, bottom, right.</param>
    public static WindowPlacement First(RectI usable, (int Width, int Height) screen, (int Top, int Left, int Bottom, int Right) border)
    {
        var room = (Width: usable.Width - border.Left - border.Right, Height: usable.Height - border.Top - border.Bottom);
        var width = Math.Max(Smallest, Math.Min(room.Width, room.Height * 16 / 9));
        var height = width * 9 / 16;
        var x = usable.X + border.Left + (room.Width - width) / 2;
        var y = usable.Y + border.Top + (room.Height - height) / 2;
        var small = screen.Width < MinimumWidth || screen.Height < MinimumHeight;
        return new WindowPlacement(x, y, width, height, small);
    }

    /// <summary>The stored placement, or null when none was stored (a first launch).</summary>
    public static WindowPlacement? Load(SettingsStore store)
    {
        if (!store.HasKey(KeyWidth) || !store.HasKey(KeyHeight)) return null;
        return new WindowPlacement((int)store.GetFloat(KeyX), (int)store.GetFloat(KeyY), (int)store.GetFloat(KeyWidth),
            (int)store.GetFloat(KeyHeight), store.GetFloat(KeyFullScreen) >= 0.5f);
    }

    /// <summary>This placement, made to fit <paramref name="usable"/> (a smaller screen than last time, a screen gone).</summary>
    public WindowPlacement Within(RectI usable, (int Top, int Left, int Bottom, int Right) border)
    {
        var maxWidth = usable.Width - border.Left - border.Right;
        var maxHeight = usable.Height - border.Top - border.Bottom;
        var width = Math.Clamp(Width, Math.Min(Smallest, maxWidth), maxWidth);
        var height = Math.Clamp(Height, Math.Min(Smallest, maxHeight), maxHeight);
        var x = Math.Clamp(X, usable.X + border.Left, usable.X + usable.Width - border.Right - width);
        var y = Math.Clamp(Y, usable.Y + border.Top, usable.Y + usable.Height - border.Bottom - height);
        return this with { X = x, Y = y, Width = width, Height = height };
    }

    public void Save(SettingsStore store)
    {
        store.SetFloat(KeyX, X);
        store.SetFloat(KeyY, Y);
        store.SetFloat(KeyWidth, Width);
        store.SetFloat(KeyHeight, Height);
        store.SetFloat(KeyFullScreen, FullScreen ? 1f : 0f);
    }
}
