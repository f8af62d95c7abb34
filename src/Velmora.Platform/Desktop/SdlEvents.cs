using System.Runtime.InteropServices;

namespace Velmora.Platform.Desktop;

/// <summary>
/// SDL's own event queue, watched as MonoGame pumps it (on the main thread): key presses with SDL's repeat
/// flag, mouse buttons and game controller buttons go to <see cref="DeviceInput"/> one by one, so a press and
/// release between two frames is still a press or a click. On X11, SDL takes a key released and pressed again
/// at one instant for auto-repeat (a quick tap looks like a held key), so there the window system's own key
/// events are watched too: a press after a release is a new press whatever SDL flags.
/// </summary>
internal static class SdlEvents
{
    // SDL_EventType values and the SDL_Event field offsets this reads (SDL 2).
    public const int SysWm = 0x201, KeyDown = 0x300, MouseButtonDown = 0x401, MouseButtonUp = 0x402,
        ControllerButtonDown = 0x651;
    public const int KeyRepeatAt = 13, KeySymAt = 20, KeyModAt = 24;
    public const int MouseWhichAt = 12, MouseButtonAt = 16, MouseXAt = 20, MouseYAt = 24;
    // SDL_TOUCH_MOUSEID: a mouse event SDL makes from a touch, which reaches the pointer as a touch already.
    public const int TouchMouse = -1;
    public const int ControllerButtonAt = 12;
    public const int SysWmMessageAt = 8;

    // SDL_SysWMmsg: the window system at 4, its event from 8; an X11 XKeyEvent's type at 0 and keycode at 84 (64-bit).
    public const int WmSubsystemAt = 4, WmEventAt = 8, X11Subsystem = 2, XKeyPress = 2, XKeyRelease = 3, XKeycodeAt = 84;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void AddEventWatch(EventFilter filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void DelEventWatch(EventFilter filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate byte EventState(uint type, int state);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr CurrentVideoDriver();

    // Held for as long as SDL may call it; a delegate the native side keeps must not be collected.
    static readonly EventFilter watch = OnEvent;
    static DeviceInput? target;

    /// <summary>Sends SDL's device events to <paramref name="devices"/> from now on; false when SDL cannot be watched.</summary>
    public static bool Watch(DeviceInput devices)
    {
        if (SdlLibrary.Function<AddEventWatch>("SDL_AddEventWatch") is not { } add) return false;
        target = devices;
        if (Environment.Is64BitProcess && SdlLibrary.Function<CurrentVideoDriver>("SDL_GetCurrentVideoDriver") is { } driver
            && Marshal.PtrToStringUTF8(driver()) == "x11")
            SdlLibrary.Function<EventState>("SDL_EventState")?.Invoke(SysWm, 1);
        add(watch, IntPtr.Zero);
        return true;
    }

    /// <summary>Stops sending events to the devices.</summary>
    public static void Unwatch()
    {
        SdlLibrary.Function<DelEventWatch>("SDL_DelEventWatch")?.Invoke(watch, IntPtr.Zero);
        target = null;
    }

    static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        try
        {
            if (target is { } devices) Dispatch(sdlEvent, devices);
        }
        catch (Exception e)
        {
            Log.Error($"Reading a device event failed: {e}");
        }
        return 1;
    }

    /// <summary>Hands one SDL_Event to <paramref name="devices"/> (the ones it does not read are left alone).</summary>
    public static void Dispatch(IntPtr e, DeviceInput devices)
    {
        switch (Marshal.ReadInt32(e))
        {
            case KeyDown:
                devices.KeyDown(Marshal.ReadInt32(e, KeySymAt), (ushort)Marshal.ReadInt16(e, KeyModAt), Marshal.ReadByte(e, KeyRepeatAt) != 0);
                break;
            case MouseButtonDown or MouseButtonUp when Marshal.ReadInt32(e, MouseWhichAt) != TouchMouse:
                devices.MouseButton(Marshal.ReadInt32(e) == MouseButtonDown, Marshal.ReadByte(e, MouseButtonAt),
                    Marshal.ReadInt32(e, MouseXAt), Marshal.ReadInt32(e, MouseYAt));
                break;
            case ControllerButtonDown:
                DeviceInput.ControllerButton(Marshal.ReadByte(e, ControllerButtonAt));
                break;
            case SysWm when Marshal.ReadIntPtr(e, SysWmMessageAt) is var m && m != IntPtr.Zero && Marshal.ReadInt32(m, WmSubsystemAt) == X11Subsystem:
                var type = Marshal.ReadInt32(m, WmEventAt);
                if (type is XKeyPress or XKeyRelease) devices.WindowSystemKey(type == XKeyPress, (uint)Marshal.ReadInt32(m, WmEventAt + XKeycodeAt));
                break;
        }
    }
}
