namespace Velmora.Platform;

/// <summary>
/// Per-frame input state. The host calls <see cref="BeginFrame"/> before each frame with what the
/// devices reported; keys injected since the last frame (automation) are pressed in that same frame.
/// </summary>
public static class Input
{
    static readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    static readonly bool[] injected = new bool[down.Length];
    static bool injectedAny;

    /// <summary>Whether any key, mouse button, touch or gamepad button went down this frame.</summary>
    public static bool AnyKeyDown { get; private set; }

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public static bool GetKeyDown(Key key) => (uint)key < (uint)down.Length && down[(int)key];

    /// <summary>Presses <paramref name="key"/> in the next frame (automation, tests); main thread only.</summary>
    public static void Inject(Key key)
    {
        injected[(int)key] = true;
        injectedAny = true;
    }

    /// <summary>Presses a gamepad button in the next frame, as the host does for a real pad (automation, tests).</summary>
    public static void InjectPad(PadButton button)
    {
        if (Gamepad.KeyFor(button) is { } key) Inject(key);
        else injectedAny = true;
    }

    /// <summary>Starts a frame: <paramref name="keysDown"/> went down on the devices, <paramref name="otherDown"/> says a button or touch did.</summary>
    public static void BeginFrame(ReadOnlySpan<Key> keysDown, bool otherDown)
    {
        Array.Clear(down);
        var any = otherDown || keysDown.Length > 0;
        foreach (var k in keysDown) down[(int)k] = true;
        if (injectedAny)
        {
            for (var i = 0; i < down.Length; i++) down[i] |= injected[i];
            Array.Clear(injected);
            any = true;
            injectedAny = false;
        }
        AnyKeyDown = any;
    }
}
