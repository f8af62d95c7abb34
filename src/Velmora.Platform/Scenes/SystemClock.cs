using System.Diagnostics;

namespace Velmora.Platform.Scenes;

/// <summary>Real time since the clock was created.</summary>
public sealed class SystemClock : IClock
{
    readonly Stopwatch watch = Stopwatch.StartNew();

    public double Seconds => watch.Elapsed.TotalSeconds;
}
