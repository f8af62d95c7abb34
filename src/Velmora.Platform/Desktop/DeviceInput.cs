using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Velmora.Platform.Ui;
using NumVector2 = System.Numerics.Vector2;

namespace Velmora.Platform.Desktop;

/// <summary>
/// The window's devices: key, mouse button and controller button events as they come (see <see cref="SdlEvents"/>),
/// so a tap or a click between two frames still counts; the pointer's place, the wheel, touches and the left
/// stick (a position, not a press) read once a frame.
/// </summary>
internal sealed class DeviceInput
{
    // SDL_Keycode values of the keys the game knows; a letter is its lower-case character.
    const int ScancodeMask = 1 << 30;
    const int ShiftMod = 0x0003, CtrlMod = 0x00C0, AltMod = 0x0300;
    const int LeftButton = 1;
    // More button changes than a frame can come to only when frames stop: beyond this, newer ones are dropped.
    const int MostEdges = 64;

    static readonly (Buttons Button, PadButton Pad)[] stickDirections =
    [
        (Buttons.LeftThumbstickUp, PadButton.LeftStickUp), (Buttons.LeftThumbstickDown, PadButton.LeftStickDown),
        (Buttons.LeftThumbstickLeft, PadButton.LeftStickLeft), (Buttons.LeftThumbstickRight, PadButton.LeftStickRight),
    ];

    // SDL_GameControllerButton order.
    static readonly PadButton?[] controllerButtons =
    [
        PadButton.A, PadButton.B, PadButton.X, PadButton.Y, PadButton.Back, null, PadButton.Start, null, null,
        PadButton.LeftShoulder, PadButton.RightShoulder, PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight,
    ];

    readonly GamePadState[] previousPads = new GamePadState[4];
    readonly bool[] windowSystemHeld = new bool[256];
    readonly (bool Down, int X, int Y)[] edges = new (bool, int, int)[MostEdges];
    int edgeCount;
    bool tapAfterRelease;
    bool otherButtonDown;
    MouseState previousMouse;
    NumVector2 lastAt = new(float.NaN);
    bool fullScreenAsked;
    bool pasteAsked;

    /// <summary>A mouse button or a touch went down this frame (keys and pads go to <see cref="Input"/> as they come).</summary>
    public bool OtherDown { get; private set; }

    public MouseState Mouse { get; private set; }

    /// <summary>Wheel turn since the last read, in notches (positive: away from the user).</summary>
    public float WheelNotches { get; private set; }

    public TouchCollection Touches { get; private set; }

    /// <summary>
    /// A key went down (<paramref name="sym"/> an SDL_Keycode, <paramref name="mod"/> the modifiers of that moment):
    /// a press for <see cref="Input"/>, unless it is the key's auto-repeat. Alt+Enter belongs to the window alone.
    /// </summary>
    public void KeyDown(int sym, int mod, bool repeat)
    {
        var tap = tapAfterRelease;
        tapAfterRelease = false;
        if (repeat && !tap) return;
        if (sym == '\r' && (mod & AltMod) != 0)
        {
            fullScreenAsked = true;
            return;
        }
        if (sym == 'v' && (mod & CtrlMod) != 0) pasteAsked = true;
        if (Map(sym) is { } key) Input.Press(key, (mod & ShiftMod) != 0);
        else Input.PressOther();
    }

    /// <summary>
    /// The window system's own key event (X11, ahead of SDL's for it): a press after a release of that key is a
    /// new press even when SDL takes it for auto-repeat; a press while held (no release between) is auto-repeat.
    /// </summary>
    public void WindowSystemKey(bool press, uint keycode)
    {
        if (keycode >= windowSystemHeld.Length) return;
        tapAfterRelease = press && !windowSystemHeld[keycode];
        windowSystemHeld[keycode] = press;
    }

    /// <summary>A mouse button went down or up at a window position: the left one drives the UI pointer, any other only counts as "any key".</summary>
    public void MouseButton(bool down, int button, int x, int y)
    {
        if (button != LeftButton)
        {
            otherButtonDown |= down;
            return;
        }
        if (edgeCount < MostEdges) edges[edgeCount++] = (down, x, y);
    }

    /// <summary>A game controller button went down (an SDL_GameControllerButton).</summary>
    public static void ControllerButton(int button)
    {
        if ((uint)button < (uint)controllerButtons.Length && controllerButtons[button] is { } pad) Input.InjectPad(pad);
        else Input.PressOther();
    }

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

    /// <summary>Reads the pointer's place, the wheel, touches and the left stick once a frame; a stick pushed to a side is pressed in <see cref="Input"/>.</summary>
    public void Read(bool hasFocus)
    {
        var mouse = Microsoft.Xna.Framework.Input.Mouse.GetState();
        WheelNotches = hasFocus ? (mouse.ScrollWheelValue - previousMouse.ScrollWheelValue) / 120f : 0f;
        previousMouse = mouse;
        Mouse = mouse;

        Touches = TouchPanel.GetState();
        foreach (var t in Touches)
            if (t.State == TouchLocationState.Pressed) otherButtonDown = true;

        for (var p = 0; p < previousPads.Length; p++)
        {
            var pad = GamePad.GetState(p);
            if (pad.IsConnected)
                foreach (var (b, button) in stickDirections)
                {
                    if (pad.IsButtonDown(b) && !previousPads[p].IsButtonDown(b)) Input.InjectPad(button);
                }
            previousPads[p] = pad;
        }
    }

    /// <summary>
    /// Sends the frame's mouse button changes to the UI pointer in their order, each where it happened, then moves
    /// the pointer to <paramref name="at"/> (window pixels) when the mouse moved; a press and release within the frame is a click. An
    /// unfocused window still sees the pointer move, but presses there belong to another window.
    /// </summary>
    public void DispatchPointer(NumVector2 at, int width, int height, bool hasFocus)
    {
        OtherDown = otherButtonDown && hasFocus;
        otherButtonDown = false;
        for (var i = 0; i < edgeCount; i++)
        {
            var (down, x, y) = edges[i];
            if (down && !hasFocus) continue;
            var canvas = UiRenderer.ToCanvas(new NumVector2(x, y), width, height);
            if (canvas != Pointer.Position) Pointer.Move(canvas);
            if (down)
            {
                OtherDown = true;
                Pointer.Down(canvas);
            }
            else Pointer.Up(canvas);
        }
        edgeCount = 0;
        if (at == lastAt) return;
        lastAt = at;
        var now = UiRenderer.ToCanvas(at, width, height);
        if (now != Pointer.Position) Pointer.Move(now);
    }

    static Key? Map(int sym) => sym switch
    {
        27 => Key.Escape,
        '\r' or ScancodeMask | 88 => Key.Enter, // Return, keypad Enter
        ' ' => Key.Space,
        '\t' => Key.Tab,
        '\b' => Key.Back,
        127 => Key.Delete,
        ScancodeMask | 74 => Key.Home,
        ScancodeMask | 77 => Key.End,
        ScancodeMask | 79 => Key.Right,
        ScancodeMask | 80 => Key.Left,
        ScancodeMask | 81 => Key.Down,
        ScancodeMask | 82 => Key.Up,
        ScancodeMask | 68 => Key.F11,
        ScancodeMask | 226 => Key.LeftAlt,
        ScancodeMask | 230 => Key.RightAlt,
        >= 'a' and <= 'z' => Key.A + (sym - 'a'),
        _ => null,
    };
}
