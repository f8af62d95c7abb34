namespace Velmora.Platform;

/// <summary>
/// Per-frame input, fed by presses as they happen (the window's key and gamepad events, automation), not by a
/// state read once a frame: a key tapped and released between two frames is a press. Each frame takes the
/// waiting presses in order up to the first key it already has, so two presses of one key before a frame are
/// pressed in two frames, and keys keep their order across frames. The host calls <see cref="BeginFrame"/>
/// before each frame; main thread only.
/// </summary>
public static class Input
{
    // More than a frame can come to only when frames stop (a stall): beyond this, newer presses are dropped.
    const int MostWaiting = 256;

    static readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    static readonly Queue<KeyPress> waiting = new();
    static readonly List<KeyPress> presses = [];
    static bool otherWaiting;

    /// <summary>Whether any key, mouse button, touch or gamepad button went down this frame.</summary>
    public static bool AnyKeyDown { get; private set; }

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public static bool GetKeyDown(Key key) => (uint)key < (uint)down.Length && down[(int)key];

    /// <summary>This frame's presses in the order they came.</summary>
    public static IReadOnlyList<KeyPress> Presses => presses;

    /// <summary>A key went down (a device event): it is pressed in the next frame that has not pressed that key yet.</summary>
    public static void Press(Key key, bool shift = false)
    {
        if ((uint)key >= (uint)down.Length || waiting.Count >= MostWaiting) return;
        waiting.Enqueue(new KeyPress(key, shift));
    }

    /// <summary>The UI spent this frame's press of <paramref name="key"/>: <see cref="GetKeyDown"/> no longer reports it.</summary>
    public static void Use(Key key)
    {
        if ((uint)key < (uint)down.Length) down[(int)key] = false;
    }

    /// <summary>A key, button or touch that means nothing but "any key" went down: <see cref="AnyKeyDown"/> in the next frame.</summary>
    public static void PressOther() => otherWaiting = true;

    /// <summary>Presses <paramref name="key"/> as a device would (automation, tests).</summary>
    public static void Inject(Key key) => Press(key);

    /// <summary>Presses a gamepad button as the host does for a real pad (automation, tests).</summary>
    public static void InjectPad(PadButton button)
    {
        if (Gamepad.KeyFor(button) is { } key) Press(key);
        else PressOther();
    }

    /// <summary>
    /// Starts a frame: <paramref name="keysDown"/> went down just now (after every press already waiting, with
    /// Shift as <paramref name="shiftHeld"/> says), <paramref name="otherDown"/> says a button or touch did.
    /// </summary>
    public static void BeginFrame(ReadOnlySpan<Key> keysDown, bool otherDown, bool shiftHeld = false)
    {
        foreach (var k in keysDown) Press(k, shiftHeld);
        Array.Clear(down);
        presses.Clear();
        while (waiting.TryPeek(out var p) && !down[(int)p.Key])
        {
            waiting.Dequeue();
            down[(int)p.Key] = true;
            presses.Add(p);
        }
        AnyKeyDown = otherDown || otherWaiting || presses.Count > 0;
        otherWaiting = false;
    }

    /// <summary>Forgets every press, waiting or of this frame (a new world).</summary>
    public static void Reset()
    {
        waiting.Clear();
        presses.Clear();
        Array.Clear(down);
        otherWaiting = false;
        AnyKeyDown = false;
    }
}
