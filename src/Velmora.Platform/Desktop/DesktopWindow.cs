using Velmora.Platform.Automation;

namespace Velmora.Platform.Desktop;

/// <summary>
/// Entry point of the windowed host. The host itself derives from MonoGame's game class, which the game
/// project cannot name, so it is reached only through here.
/// </summary>
public static class DesktopWindow
{
    /// <summary>Opens the window and runs frames until it closes or the game or the driver asks to quit.</summary>
    public static void Run(FrameStats stats, AutomationDriver? driver)
    {
        using var host = new DesktopHost(stats, driver);
        host.Run();
    }
}
