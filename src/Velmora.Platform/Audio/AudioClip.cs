namespace Velmora.Platform.Audio;

/// <summary>A sound as 16-bit PCM samples, interleaved when it has two channels.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate, int channels)
{
    /// <summary>The resource path it was loaded from, without extension ("sound/campana").</summary>
    public string Name { get; } = name;

    public short[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public int Channels { get; } = channels;

    public double DurationSeconds => Samples.Length / (double)(SampleRate * Channels);
}
