namespace Velmora.Platform.Scenes;

/// <summary>Frame timing, as of the start of the current frame.</summary>
public static class Time
{
    /// <summary>Seconds since the world started.</summary>
    public static float Seconds { get; internal set; }

    /// <summary>Seconds since the world started, at full precision.</summary>
    public static double TimeAsDouble { get; internal set; }

    /// <summary>Seconds between the previous frame and this one.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>
    /// The machine's monotonic clock (<see cref="System.Diagnostics.Stopwatch"/> ticks) when this frame started: the
    /// same clock in every process on the machine, so that frames of two processes can be set side by side.
    /// </summary>
    public static long Timestamp { get; internal set; }

    /// <summary>Frames started since the world started.</summary>
    public static long FrameCount { get; internal set; }
}
