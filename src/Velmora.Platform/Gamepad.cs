namespace Velmora.Platform;

/// <summary>
/// What a gamepad button means: A is Enter, B and Start are Escape (back, and the in-game menu), the D-pad
/// and the left stick are the arrow keys. Other buttons only count as "any key".
/// </summary>
public static class Gamepad
{
    /// <summary>The key <paramref name="button"/> stands for, or null when it is only "any key".</summary>
    public static Key? KeyFor(PadButton button) => button switch
    {
        PadButton.A => Key.Enter,
        PadButton.B or PadButton.Start => Key.Escape,
        PadButton.DPadUp or PadButton.LeftStickUp => Key.Up,
        PadButton.DPadDown or PadButton.LeftStickDown => Key.Down,
        PadButton.DPadLeft or PadButton.LeftStickLeft => Key.Left,
        PadButton.DPadRight or PadButton.LeftStickRight => Key.Right,
        _ => null,
    };
}
