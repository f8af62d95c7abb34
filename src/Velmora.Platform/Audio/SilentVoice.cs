using Velmora.Platform.Scenes;

namespace Velmora.Platform.Audio;

/// <summary>Plays nothing but keeps time on the world clock, so IsPlaying still ends with the clip.</summary>
internal sealed class SilentVoice : IAudioVoice
{
    double endsAt = double.NegativeInfinity;

    public bool IsPlaying => Time.TimeAsDouble < endsAt;

    public void Play(AudioClip clip, float volume) => endsAt = Time.TimeAsDouble + clip.DurationSeconds;

    public void Stop() => endsAt = double.NegativeInfinity;

    public void SetVolume(float volume) { }

    public void Dispose() => Stop();
}
