using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Velmora.Platform.Desktop;

/// <summary>
/// The window's devices: keys from its key events as they come (so a tap between two frames is a press), pointer,
/// touch and gamepads read once a frame.
/// </summary>
internal sealed class DeviceInput
{
    static readonly (Buttons Button, PadButton Pad)[] padButtons =
    [
        (Buttons.A, PadButton.A), (Buttons.B, PadButton.B), (Buttons.X, PadButton.X), (Buttons.Y, PadButton.Y),
        (Buttons.Start, PadButton.Start), (Buttons.Back, PadButton.Back),
        (Buttons.LeftShoulder, PadButton.LeftShoulder), (Buttons.RightShoulder, PadButton.RightShoulder),
        (Buttons.DPadUp, PadButton.DPadUp), (Buttons.DPadDown, PadButton.DPadDown),
        (Buttons.DPadLeft, PadButton.DPadLeft), (Buttons.DPadRight, PadButton.DPadRight),
        (Buttons.LeftThumbstickUp, PadButton.LeftStickUp), (Buttons.LeftThumbstickDown, PadButton.LeftStickDown),
        (Buttons.LeftThumbstickLeft, PadButton.LeftStickLeft), (Buttons.LeftThumbstickRight, PadButton.LeftStickRight),
    ];

    readonly HashSet<XnaKeys> held = [];
    readonly GamePadState[] previousPads = new GamePadState[4];
    MouseState previousMouse;
    bool fullScreenAsked;
    bool pasteAsked;

    /// <summary>A mouse button or a touch went down this frame (keys and pads go to <see cref="Input"/> as they come).</summary>
    public bool OtherDown { get; private set; }

    public bool AltHeld => held.Contains(XnaKeys.LeftAlt) || held.Contains(XnaKeys.RightAlt);

    public bool ShiftHeld => held.Contains(XnaKeys.LeftShift) || held.Contains(XnaKeys.RightShift);

    public bool CtrlHeld => held.Contains(XnaKeys.LeftControl) || held.Contains(XnaKeys.RightControl);

    public MouseState Mouse { get; private set; }

    public bool MousePressed { get; private set; }

    public bool MouseReleased { get; private set; }

    /// <summary>Wheel turn since the last read, in notches (positive: away from the user).</summary>
    public float WheelNotches { get; private set; }

    public TouchCollection Touches { get; private set; }

    /// <summary>
    /// A key went down (the window's event, between frames): a press for <see cref="Input"/> with the Shift
    /// of that moment, unless it is the key's auto-repeat. Alt+Enter belongs to the window alone.
    /// </summary>
    public void KeyDown(XnaKeys k)
    {
        if (!held.Add(k)) return;
        if (k == XnaKeys.Enter && AltHeld)
        {
            fullScreenAsked = true;
            return;
        }
        if (k == XnaKeys.V && CtrlHeld) pasteAsked = true;
        if (Map(k) is { } key) Input.Press(key, ShiftHeld);
        else Input.PressOther();
    }

    /// <summary>A key went up (the system also lets every key go when the window loses focus).</summary>
    public void KeyUp(XnaKeys k) => held.Remove(k);

    /// <summary>Whether Alt+Enter was pressed since the last ask.</summary>
    public bool TakeFullScreenAsk()
    {
        var asked = fullScreenAsked;
        fullScreenAsked = false;
        return asked;
    }

    /// <summary>Whether Ctrl+V was pressed since the last ask.</summary>
    public bool TakePasteAsk()
    {
        var asked = pasteAsked;
        pasteAsked = false;
        return asked;
    }

    /// <summary>Reads the pointer, touches and gamepads once a frame; a pad button that went down is pressed in <see cref="Input"/>.</summary>
    public void Read(bool hasFocus)
    {
        OtherDown = false;

        // An unfocused window still sees the pointer move, but presses there belong to another window.
        var mouse = Microsoft.Xna.Framework.Input.Mouse.GetState();
        var left = mouse.LeftButton == ButtonState.Pressed;
        var wasLeft = previousMouse.LeftButton == ButtonState.Pressed;
        MousePressed = hasFocus && left && !wasLeft;
        MouseReleased = !left && wasLeft;
        if (hasFocus && (MousePressed
            || mouse.RightButton == ButtonState.Pressed && previousMouse.RightButton != ButtonState.Pressed
            || mouse.MiddleButton == ButtonState.Pressed && previousMouse.MiddleButton != ButtonState.Pressed))
            OtherDown = true;
        WheelNotches = hasFocus ? (mouse.ScrollWheelValue - previousMouse.ScrollWheelValue) / 120f : 0f;
        previousMouse = mouse;
        Mouse = mouse;

        Touches = TouchPanel.GetState();
        foreach (var t in Touches)
            if (t.State == TouchLocationState.Pressed) OtherDown = true;

        for (var p = 0; p < previousPads.Length; p++)
        {
            var pad = GamePad.GetState(p);
            if (pad.IsConnected)
                foreach (var (b, button) in padButtons)
                {
                    if (pad.IsButtonDown(b) && !previousPads[p].IsButtonDown(b)) Input.InjectPad(button);
                }
            previousPads[p] = pad;
        }
    }

    static Key? Map(XnaKeys k) => k switch
    {
        XnaKeys.Escape => Key.Escape,
        XnaKeys.Enter => Key.Enter,
        XnaKeys.Space => Key.Space,
        XnaKeys.Tab => Key.Tab,
        XnaKeys.Back => Key.Back,
        XnaKeys.Delete => Key.Delete,
        XnaKeys.Home => Key.Home,
        XnaKeys.End => Key.End,
        XnaKeys.Left => Key.Left,
        XnaKeys.Right => Key.Right,
        XnaKeys.Up => Key.Up,
        XnaKeys.Down => Key.Down,
        XnaKeys.F11 => Key.F11,
        XnaKeys.LeftAlt => Key.LeftAlt,
        XnaKeys.RightAlt => Key.RightAlt,
        >= XnaKeys.A and <= XnaKeys.Z => Key.A + (k - XnaKeys.A),
        _ => null,
    };
}
