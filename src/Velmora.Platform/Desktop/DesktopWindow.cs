using Velmora.Platform.Automation;

namespace Velmora.Platform.Desktop;

/// <summary>
/// Entry point of the windowed host. The host itself derives from MonoGame's game class, which the game
/// project cannot name, so it is reached only through here.
/// </summary>
public static class DesktopWindow
{
    /// <summary>
    /// Opens the window and runs frames until it closes or the game or the driver asks to quit; <paramref name="ready"/>
    /// runs once the GL device is made, before the first frame (what it waits for can be read meanwhile); once it has
    /// returned, pictures are loaded on the window's thread, which reads them straight into their textures.
    /// </summary>
    public static void Run(FrameStats stats, AutomationDriver? driver, Action? ready = null)
    {
        using var host = new DesktopHost(stats, driver, ready);
        host.Run();
    }
}
