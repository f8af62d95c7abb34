using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Ui;

namespace Velmora.Platform.Automation;

/// <summary>What both hosts share: a frame (input state, UI keys, then the world frame) and the end of the run.</summary>
public static class HostLoop
{
    static readonly (Key Key, UiKey Ui)[] uiKeys =
    [
        (Key.Tab, UiKey.Tab), (Key.Up, UiKey.Up), (Key.Down, UiKey.Down), (Key.Left, UiKey.Left), (Key.Right, UiKey.Right),
        (Key.Enter, UiKey.Enter), (Key.Space, UiKey.Space), (Key.Escape, UiKey.Escape),
        (Key.Back, UiKey.Backspace), (Key.Delete, UiKey.Delete), (Key.Home, UiKey.Home), (Key.End, UiKey.End),
    ];

    /// <summary>
    /// Runs one frame with the presses waiting in <see cref="Input"/> and <paramref name="keysDown"/> after them;
    /// the UI takes this frame's presses in their order, and a press it spends (<see cref="UiKeys.Press"/>) is not down for the
    /// frame's components. An exception is logged and the loop goes on with the next frame.
    /// </summary>
    public static void RunFrame(ReadOnlySpan<Key> keysDown, bool otherDown, bool shiftHeld)
    {
        Log.Tick();
        Input.BeginFrame(keysDown, otherDown, shiftHeld);
        try
        {
            UiFocus.Refresh();
            var presses = Input.Presses;
            for (var i = 0; i < presses.Count; i++)
                if (UiKeyOf(presses[i]) is { } ui && UiKeys.Press(ui)) Input.Use(presses[i].Key);
        }
        catch (Exception e)
        {
            Log.Error($"UI key handling failed in frame {Time.FrameCount + 1}: {e}");
        }
        try
        {
            World.RunFrame();
        }
        catch (Exception e)
        {
            Log.Error($"Frame {Time.FrameCount} failed: {e}");
        }
    }

    static UiKey? UiKeyOf(KeyPress press)
    {
        foreach (var (key, ui) in uiKeys)
            if (key == press.Key) return ui == UiKey.Tab && press.Shift ? UiKey.BackTab : ui;
        return null;
    }

    /// <summary>
    /// The end of every orderly run, whatever ended it (quit, window close, end of input, a stop signal):
    /// what changed in the settings is saved, then the driver answers what it still holds.
    /// </summary>
    public static void End(AutomationDriver? driver, string why)
    {
        Log.Debug($"Stopping: {why}");
        SettingsStore.SaveCurrentIfDirty();
        driver?.Stop();
    }
}
