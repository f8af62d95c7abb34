using Velmora.Platform;
using Velmora.Platform.Ui;

namespace Velmora.Testing;

/// <summary>
/// A window of the given size in pixels, as the windowed host reports it each frame, for what the game loads
/// meanwhile; on dispose, no window again (the canvas drawn at its own size).
/// </summary>
public sealed class WindowSize : IDisposable
{
    public WindowSize(int width, int height) => Display.ReportSize(width, height);

    public void Dispose() => Reset();

    /// <summary>What a device without a window has.</summary>
    public static void Reset() => Display.ReportSize((int)RectTransform.CanvasSize.X, (int)RectTransform.CanvasSize.Y);
}
