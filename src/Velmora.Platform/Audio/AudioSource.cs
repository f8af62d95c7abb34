using Velmora.Platform.Scenes;

namespace Velmora.Platform.Audio;

/// <summary>Plays one clip at a time at a volume; a new play restarts from the beginning and cuts off the old one.</summary>
public sealed class AudioSource : Component
{
    IAudioVoice? voice;
    IAudioBackend? voiceBackend;
    float volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>Loudness from 0 to 1; applies at once to the sound now playing.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(volume);
        }
    }

    public bool IsPlaying => voice?.IsPlaying ?? false;

    /// <summary>Plays <see cref="Clip"/> from its beginning; without a clip it only stops.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            Stop();
            return;
        }
        // The backend may have been switched since the last play (start-up chooses it once a device is known).
        if (voiceBackend != AudioBackend.Current)
        {
            voice?.Dispose();
            voiceBackend = AudioBackend.Current;
            voice = voiceBackend.CreateVoice();
        }
        voice!.Play(Clip, volume);
    }

    public void Stop() => voice?.Stop();

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
        voiceBackend = null;
    }
}
