using System.Diagnostics;

namespace Velmora.Bench;

/// <summary>Ends the frames of an in-process loop: paced at 60 a second as the game's fixed time step, or as fast as possible.</summary>
sealed class FramePacer(bool paced)
{
    readonly Stopwatch frame = Stopwatch.StartNew();

    public bool Paced => paced;

    /// <summary>Frames ended so far.</summary>
    public long Frames { get; private set; }

    public void EndFrame()
    {
        Frames++;
        if (paced && 1000.0 / 60 - frame.Elapsed.TotalMilliseconds is > 0 and var rest) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        frame.Restart();
    }
}
