namespace Velmora.Platform.Scenes;

/// <summary>A clock that moves only when told to: deterministic frames in tests.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds) => Seconds += seconds;
}
