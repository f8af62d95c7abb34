using System.Diagnostics;
using Velmora.Platform.Scenes;

namespace Velmora.Testing;

/// <summary>Runs world frames of 1/60 s on a manual clock, with waits bounded by a frame count and by time.</summary>
public sealed class FrameStepper
{
    public const double FrameSeconds = 1 / 60.0;

    static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(10);

    public ManualClock Clock { get; } = new();

    /// <summary>Runs frames until <paramref name="until"/> holds; throws after <paramref name="maxFrames"/> frames or ten seconds.</summary>
    public void Frames(Func<bool> until, int maxFrames = 3000)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < maxFrames && watch.Elapsed < MaxWait; i++)
        {
            if (until()) return;
            Step();
        }
        if (!until()) throw new TimeoutException("condition not reached within the frame and time bound");
    }

    /// <summary>Runs a fixed number of frames (to show that something does not happen).</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Step();
    }

    // The short sleep lets loopback datagrams arrive between frames, as they would between real ones.
    void Step()
    {
        Clock.Advance(FrameSeconds);
        World.RunFrame();
        Thread.Sleep(1);
    }
}
