namespace Velmora.Platform;

/// <summary>
/// The window's full-screen state as the game sees it: read it, ask for the other one, and hear when it
/// changed (also by F11 or Alt+Enter). Without a window (headless) a request simply takes effect.
/// </summary>
public static class Display
{
    /// <summary>Applies a request; set by the windowed host.</summary>
    internal static Action<bool>? Apply { get; set; }

    /// <summary>Whether the window fills the screen.</summary>
    public static bool FullScreen { get; private set; }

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
}
