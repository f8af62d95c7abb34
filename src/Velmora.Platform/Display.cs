using System.Numerics;
using Velmora.Platform.Ui;

namespace Velmora.Platform;

/// <summary>
/// The window as the game sees it: its full-screen state (read it, ask for the other one, and hear when it
/// changed, also by F11 or Alt+Enter) and the scale the canvas is drawn at. Without a window (headless) a
/// request simply takes effect and the scale is 1.
/// </summary>
public static class Display
{
    /// <summary>Applies a request; set by the windowed host.</summary>
    internal static Action<bool>? Apply { get; set; }

    /// <summary>Whether the window fills the screen.</summary>
    public static bool FullScreen { get; private set; }

    /// <summary>
    /// Window pixels per canvas unit: the 1920×1080 canvas fitted into the window, so 2 in a 3840×2160 one and
    /// 1 without a window.
    /// </summary>
    public static float Scale { get; private set; } = 1f;

    /// <summary>Raised after <see cref="FullScreen"/> changed.</summary>
    public static event Action? FullScreenChanged;

    /// <summary>Asks for full screen (true) or a window (false).</summary>
    public static void SetFullScreen(bool fullScreen)
    {
        if (Apply is { } apply) apply(fullScreen);
        else Report(fullScreen);
    }

    /// <summary>The host tells what the window now is.</summary>
    internal static void Report(bool fullScreen)
    {
        if (FullScreen == fullScreen) return;
        FullScreen = fullScreen;
        FullScreenChanged?.Invoke();
    }

    /// <summary>The host tells the size in pixels the canvas is now drawn into.</summary>
    internal static void ReportSize(int width, int height) => Scale = Letterbox(width, height).scale;

    /// <summary>The uniform scale and the top-left offset that fit the canvas into a window of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public static (float scale, Vector2 offset) Letterbox(int width, int height)
    {
        var canvas = RectTransform.CanvasSize;
        var s = MathF.Max(0f, MathF.Min(width / canvas.X, height / canvas.Y));
        return (s, new Vector2((width - canvas.X * s) / 2f, (height - canvas.Y * s) / 2f));
    }
}
