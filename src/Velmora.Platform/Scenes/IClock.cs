namespace Velmora.Platform.Scenes;

/// <summary>A source of seconds; the frame loop reads it once per frame.</summary>
public interface IClock
{
    double Seconds { get; }
}
