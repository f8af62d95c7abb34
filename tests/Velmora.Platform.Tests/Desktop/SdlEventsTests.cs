using System.Numerics;
using System.Runtime.InteropServices;
using Velmora.Platform.Automation;
using Velmora.Platform.Desktop;
using Velmora.Platform.Ui;
using static Velmora.Platform.Tests.Ui.UiFixture;

namespace Velmora.Platform.Tests.Desktop;

/// <summary>The window's input path from SDL's event memory on: events as SDL lays them out, then frames.</summary>
public sealed class SdlEventsTests : IDisposable
{
    const int Right = (1 << 30) | 79, Return = '\r';
    readonly IntPtr e = Marshal.AllocHGlobal(64);
    readonly IntPtr wm = Marshal.AllocHGlobal(256);
    readonly DeviceInput devices = new();

    public SdlEventsTests() => ResetWorld();

    public void Dispose()
    {
        Marshal.FreeHGlobal(e);
        Marshal.FreeHGlobal(wm);
    }

    void Send(int type, Action<IntPtr> fill)
    {
        for (var i = 0; i < 64; i += 4) Marshal.WriteInt32(e, i, 0);
        Marshal.WriteInt32(e, type);
        fill(e);
        SdlEvents.Dispatch(e, devices);
    }

    void Key(int sym, bool repeat = false, int mod = 0) => Send(SdlEvents.KeyDown, p =>
    {
        Marshal.WriteByte(p, SdlEvents.KeyRepeatAt, (byte)(repeat ? 1 : 0));
        Marshal.WriteInt32(p, SdlEvents.KeySymAt, sym);
        Marshal.WriteInt16(p, SdlEvents.KeyModAt, (short)mod);
    });

    // The X11 key event SDL passes on ahead of its own (keycode 114 is Right under evdev).
    void X11(bool press, int keycode = 114) => Send(SdlEvents.SysWm, p =>
    {
        Marshal.WriteInt32(wm, SdlEvents.WmSubsystemAt, SdlEvents.X11Subsystem);
        Marshal.WriteInt32(wm, SdlEvents.WmEventAt, press ? SdlEvents.XKeyPress : SdlEvents.XKeyRelease);
        Marshal.WriteInt32(wm, SdlEvents.WmEventAt + SdlEvents.XKeycodeAt, keycode);
        Marshal.WriteIntPtr(p, SdlEvents.SysWmMessageAt, wm);
    });

    void Mouse(bool down, int x, int y, int button = 1, int which = 0) => Send(down ? SdlEvents.MouseButtonDown : SdlEvents.MouseButtonUp, p =>
    {
        Marshal.WriteInt32(p, SdlEvents.MouseWhichAt, which);
        Marshal.WriteByte(p, SdlEvents.MouseButtonAt, (byte)button);
        Marshal.WriteInt32(p, SdlEvents.MouseXAt, x);
        Marshal.WriteInt32(p, SdlEvents.MouseYAt, y);
    });

    void Pad(int button) => Send(SdlEvents.ControllerButtonDown, p => Marshal.WriteByte(p, SdlEvents.ControllerButtonAt, (byte)button));

    // The presses of each frame until the queue is empty, one frame a line.
    static string Frames()
    {
        var lines = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            HostLoop.RunFrame([], false, false);
            if (Input.Presses.Count == 0) break;
            lines.Add(string.Join(" ", Input.Presses.Select(p => p.Shift ? "Shift+" + p.Key : p.Key.ToString())));
        }
        return string.Join(" | ", lines);
    }

    [Fact]
    public void Taps_within_one_frame_are_each_a_press_and_a_held_key_is_one()
    {
        // Three instant taps as X11 reports them: SDL drops the releases between and flags the later presses repeats.
        X11(true); Key(Right);
        X11(false); X11(true); Key(Right, repeat: true);
        X11(false); X11(true); Key(Right, repeat: true);
        X11(false);
        Assert.Equal("Right | Right | Right", Frames());

        // Held: the window system's auto-repeat presses come with no release between, and are not presses.
        X11(true); Key(Right);
        X11(true); Key(Right, repeat: true);
        X11(true); Key(Right, repeat: true);
        X11(false);
        Assert.Equal("Right", Frames());
    }

    [Fact]
    public void Without_the_window_system_s_events_SDL_s_repeat_flag_decides()
    {
        Key(Return); Key(Return, repeat: true); Key(Right); Key(Return);
        Assert.Equal("Enter Right | Enter", Frames());
    }

    [Theory]
    [InlineData(0x0001, '\t', "Shift+Tab")]
    [InlineData(0x0000, 'q', "Q")]
    [InlineData(0x0100, Return, "")] // Alt+Enter is the window's full screen
    public void Modifiers_come_with_the_press(int mod, int sym, string pressed)
    {
        Key(sym, mod: mod);
        Assert.Equal(pressed, Frames());
    }

    [Fact]
    public void Controller_buttons_are_pressed_in_order_even_twice_in_a_frame()
    {
        Pad(0); Pad(12); Pad(0); Pad(3);
        Assert.Equal("Enter Down | Enter", Frames());
        Pad(3); // Y: only "any key"
        HostLoop.RunFrame([], false, false);
        Assert.True(Input.AnyKeyDown);
        Assert.Empty(Input.Presses);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click_where_they_happened()
    {
        var canvas = Canvas();
        var (_, clicks) = Button("b", canvas, 100, 100);
        // The window is the canvas' size; the pointer's place read at the frame is already elsewhere.
        Mouse(true, 150, 150);
        Mouse(false, 150, 150);
        devices.DispatchPointer(new Vector2(900, 900), 1920, 1080, hasFocus: true);
        Assert.Equal(["b"], clicks);
        Assert.True(devices.OtherDown);
        Assert.Equal(new Vector2(900, 900), Pointer.Position);

        // Pressed in one frame, released off the button in the next: no click; presses in an unfocused window, or
        // the mouse's copy of a touch (the touch itself presses): none.
        Mouse(true, 150, 150);
        devices.DispatchPointer(new Vector2(150, 150), 1920, 1080, hasFocus: true);
        Mouse(false, 600, 600);
        devices.DispatchPointer(new Vector2(600, 600), 1920, 1080, hasFocus: true);
        Mouse(true, 150, 150);
        Mouse(false, 150, 150);
        devices.DispatchPointer(new Vector2(150, 150), 1920, 1080, hasFocus: false);
        Mouse(true, 150, 150, which: SdlEvents.TouchMouse);
        Mouse(false, 150, 150, which: SdlEvents.TouchMouse);
        devices.DispatchPointer(new Vector2(150, 150), 1920, 1080, hasFocus: true);
        Assert.Equal(["b"], clicks);
        Assert.False(devices.OtherDown);
    }
}
