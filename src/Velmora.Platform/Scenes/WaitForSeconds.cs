namespace Velmora.Platform.Scenes;

/// <summary>Yielded by a routine to resume on the first frame at least this many seconds later.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
