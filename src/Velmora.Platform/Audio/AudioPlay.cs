namespace Velmora.Platform.Audio;

/// <summary>One play of a clip as the recording backend saw it.</summary>
public sealed class AudioPlay(long seq, string clip, double time, long frame, float volume, int voice)
{
    public long Seq { get; } = seq;

    /// <summary>The clip's resource path ("sound/campana").</summary>
    public string Clip { get; } = clip;

    /// <summary>World time in seconds when it started.</summary>
    public double Time { get; } = time;

    public long Frame { get; } = frame;

    public float Volume { get; } = volume;

    /// <summary>Which voice played it: plays of one voice cut each other off.</summary>
    public int Voice { get; } = voice;

    /// <summary>The frame in which it was stopped or cut off while still sounding; null if it ran out or still plays.</summary>
    public long? StoppedFrame { get; internal set; }
}
