namespace Velmora.Platform.Audio;

/// <summary>One channel of sound; playing a clip stops whatever the voice was playing.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> from its beginning at <paramref name="volume"/> (0 to 1).</summary>
    void Play(AudioClip clip, float volume);

    void Stop();

    /// <summary>Changes the volume of the sound now playing and of later plays.</summary>
    void SetVolume(float volume);

    bool IsPlaying { get; }
}
