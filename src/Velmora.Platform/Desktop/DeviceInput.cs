/*
 * Polls the devices and turns their held states into the presses and releases of one frame. Read
 * compares each key, mouse button and gamepad button with the state kept from the read before,
 * then stores the new state for the next comparison, so it must run once a frame: a second call
 * would find nothing newly down. The host calls it first in its update, may then take a key out
 * with Consume, and passes what is left on to the game. Keyboard and gamepad presses share one
 * buffer, which the next Read overwrites, so the KeysDown span must not be kept across frames.
 */
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Velmora.Platform.Desktop;

/// <summary>Reads keyboard, mouse, touch and gamepads once a frame and reports what went down since the last read.</summary>
internal sealed class DeviceInput
{
    /// <summary>
    /// Stick directions are listed as buttons, so tilting the left stick counts as one press until
    /// it returns.
    /// </summary>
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

    readonly XnaKeys[] pressed = new XnaKeys[64];
    readonly HashSet<XnaKeys> previousKeys = [];
    readonly HashSet<XnaKeys> currentKeys = [];
    readonly Key[] keysDown = new Key[64];
    /// <summary>
    /// One state per player index. They start with every button up, so a button already held at the
    /// first read counts as a press.
    /// </summary>
    readonly GamePadState[] previousPads = new GamePadState[4];
    MouseState previousMouse;
    /// <summary>
    /// Only the entries of keysDown below this count belong to the current frame; those above are
    /// leftovers.
    /// </summary>
    int keysDownCount;

    /// <summary>Platform keys that went down this frame.</summary>
    public ReadOnlySpan<Key> KeysDown => keysDown.AsSpan(0, keysDownCount);

    /// <summary>Some other key, a mouse button, a touch or a gamepad button went down this frame.</summary>
    public bool OtherDown { get; private set; }

    public bool AltHeld { get; private set; }

    public bool ShiftHeld { get; private set; }

    public bool CtrlHeld { get; private set; }

    public MouseState Mouse { get; private set; }

    public bool MousePressed { get; private set; }

    /// <summary>
    /// Reported without regard to focus, so a drag still ends when the window loses focus before
    /// the button comes up.
    /// </summary>
    public bool MouseReleased { get; private set; }

    /// <summary>Wheel turn since the last read, in notches (positive: away from the user).</summary>
    public float WheelNotches { get; private set; }

    public TouchCollection Touches { get; private set; }

    /// <summary>
    /// Focus gates only mouse presses and the wheel; keys, touches and gamepads are read either
    /// way.
    /// </summary>
    public void Read(bool hasFocus)
    {
        keysDownCount = 0;
        OtherDown = false;

        var keyboard = Keyboard.GetState();
        var count = Math.Min(keyboard.GetPressedKeyCount(), pressed.Length);
        keyboard.GetPressedKeys(pressed);
        currentKeys.Clear();
        for (var i = 0; i < count; i++)
        {
            var k = pressed[i];
            currentKeys.Add(k);
            if (previousKeys.Contains(k)) continue;
            // A key without a platform equivalent, or one that no longer fits the buffer, still
            // counts as some input through OtherDown.
            if (Map(k) is { } key && keysDownCount < keysDown.Length) keysDown[keysDownCount++] = key;
            else OtherDown = true;
        }
        previousKeys.Clear();
        previousKeys.UnionWith(currentKeys);
        AltHeld = keyboard.IsKeyDown(XnaKeys.LeftAlt) || keyboard.IsKeyDown(XnaKeys.RightAlt);
        ShiftHeld = keyboard.IsKeyDown(XnaKeys.LeftShift) || keyboard.IsKeyDown(XnaKeys.RightShift);
        CtrlHeld = keyboard.IsKeyDown(XnaKeys.LeftControl) || keyboard.IsKeyDown(XnaKeys.RightControl);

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
        // The wheel value is a running total with 120 units to a notch: from 240 to 480 gives 2.
        // The total is stored even without focus, so turns made meanwhile do not arrive in one
        // jump later.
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
                    if (!pad.IsButtonDown(b) || previousPads[p].IsButtonDown(b)) continue;
                    if (Gamepad.KeyFor(button) is { } key && keysDownCount < keysDown.Length) keysDown[keysDownCount++] = key;
                    else OtherDown = true;
                }
            previousPads[p] = pad;
        }
    }

    /// <summary>Drops one key from this frame's keys (a key the host itself consumed).</summary>
    public void Consume(Key key)
    {
        for (var i = 0; i < keysDownCount; i++)
        {
            if (keysDown[i] != key) continue;
            // The last key fills the gap, so order is not kept: Enter, A, B without Enter becomes
            // B, A.
            keysDown[i] = keysDown[--keysDownCount];
            return;
        }
    }

    /// <summary>
    /// Letters map by their distance from A, so Key must list A to Z in sequence: C is 2 past A in
    /// both.
    /// </summary>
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
