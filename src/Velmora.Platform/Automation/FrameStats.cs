using System.Diagnostics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Automation;

/// <summary>
/// Frame figures kept by the host: work time per frame (from the world update to the end of drawing,
/// before the frame is presented), the interval between frame starts, managed bytes allocated on the
/// main thread per frame, how many frames were drawn, and when each scene was first on screen.
/// Recording allocates nothing (but for a scene's first showing); only reading the figures does.
/// </summary>
public sealed class FrameStats
{
    const int Capacity = 2048;
    readonly double[] workMs = new double[Capacity];
    readonly double[] intervalMs = new double[Capacity];
    readonly long[] allocBytes = new long[Capacity];
    readonly long processStart;
    readonly Dictionary<string, DateTime> scenesShown = new(StringComparer.Ordinal);
    string? lastSceneShown;
    long frameStart;
    long previousStart;
    long allocAtStart;
    bool inFrame;

    /// <summary>Starts counting from <paramref name="processStartTimestamp"/> (a <see cref="Stopwatch"/> timestamp taken first thing in Main).</summary>
    public FrameStats(long processStartTimestamp) => processStart = processStartTimestamp;

    /// <summary>Frames completed.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames that were drawn and presented; the others changed nothing on screen.</summary>
    public long FramesShown { get; private set; }

    /// <summary>Milliseconds from the start of Main to the first frame on screen, or null before it.</summary>
    public double? StartupMs { get; private set; }

    /// <summary>UTC time at which the first frame was on screen (lets another process measure from its own launch).</summary>
    public DateTime? FirstFrameUtc { get; private set; }

    /// <summary>UTC time at which a frame of each scene was first on screen, by scene name.</summary>
    public IReadOnlyDictionary<string, DateTime> ScenesShownUtc => scenesShown;

    public double LastFrameMs => FrameCount == 0 ? 0 : workMs[(FrameCount - 1) % Capacity];

    public long LastFrameAllocatedBytes => FrameCount == 0 ? 0 : allocBytes[(FrameCount - 1) % Capacity];

    /// <summary>Marks the start of a frame's work.</summary>
    public void BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (previousStart != 0) intervalMs[FrameCount % Capacity] = Stopwatch.GetElapsedTime(previousStart, now).TotalMilliseconds;
        previousStart = now;
        frameStart = now;
        allocAtStart = GC.GetAllocatedBytesForCurrentThread();
        inFrame = true;
    }

    /// <summary>Marks the end of the frame begun last; ignored without one.</summary>
    public void EndFrame()
    {
        if (!inFrame) return;
        inFrame = false;
        var now = Stopwatch.GetTimestamp();
        var slot = FrameCount % Capacity;
        workMs[slot] = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
        allocBytes[slot] = GC.GetAllocatedBytesForCurrentThread() - allocAtStart;
        FrameCount++;
    }

    /// <summary>Marks the frame just completed as on screen (after the host presented it).</summary>
    public void Shown()
    {
        FramesShown++;
        var scene = SceneManager.ActiveSceneName;
        if (FirstFrameUtc is not null && ReferenceEquals(scene, lastSceneShown)) return;
        var now = DateTime.UtcNow;
        if (FirstFrameUtc is null)
        {
            StartupMs = Stopwatch.GetElapsedTime(processStart).TotalMilliseconds;
            FirstFrameUtc = now;
        }
        lastSceneShown = scene;
        scenesShown.TryAdd(scene, now);
    }

    /// <summary>Median and 99th percentile of the work time over the last <paramref name="frames"/> frames.</summary>
    public (double Median, double P99) WorkPercentiles(int frames) => Percentiles(workMs, frames, skipFirst: 0);

    /// <summary>Median and 99th percentile of the start-to-start interval over the last <paramref name="frames"/> frames.</summary>
    public (double Median, double P99) IntervalPercentiles(int frames) => Percentiles(intervalMs, frames, skipFirst: 1);

    /// <summary>Median and mean managed bytes allocated per frame over the last <paramref name="frames"/> frames.</summary>
    public (double Median, double Mean) AllocationPerFrame(int frames)
    {
        var values = Window(frames, 0, i => (double)allocBytes[i]);
        if (values.Length == 0) return (0, 0);
        Array.Sort(values);
        return (values[values.Length / 2], values.Average());
    }

    (double, double) Percentiles(double[] source, int frames, int skipFirst)
    {
        var values = Window(frames, skipFirst, i => source[i]);
        if (values.Length == 0) return (0, 0);
        Array.Sort(values);
        return (values[values.Length / 2], values[Math.Min(values.Length - 1, (int)Math.Ceiling(values.Length * 0.99) - 1)]);
    }

    // The last n completed frames, oldest first; the first frames of the run can be left out (no interval yet).
    double[] Window(int frames, int skipFirst, Func<long, double> read)
    {
        var available = Math.Max(0, Math.Min(FrameCount - skipFirst, Capacity));
        var n = (int)Math.Min(available, Math.Clamp(frames, 1, Capacity));
        var values = new double[n];
        for (var k = 0; k < n; k++) values[k] = read((FrameCount - n + k) % Capacity);
        return values;
    }
}
