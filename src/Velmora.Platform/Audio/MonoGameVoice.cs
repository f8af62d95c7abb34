using Microsoft.Xna.Framework.Audio;

namespace Velmora.Platform.Audio;

/// <summary>One sound-effect instance at a time; a restart replaces the instance.</summary>
internal sealed class MonoGameVoice(MonoGameAudioBackend backend) : IAudioVoice
{
    // Keeps IsPlaying honest when the device went away and nothing can sound.
    readonly SilentVoice silent = new();
    SoundEffectInstance? instance;

    public bool IsPlaying => instance is { IsDisposed: false } i ? i.State == SoundState.Playing : silent.IsPlaying;

    public void Play(AudioClip clip, float volume)
    {
        Stop();
        instance = backend.CreateInstance(clip);
        if (instance is null)
        {
            silent.Play(clip, volume);
            return;
        }
        instance.Volume = volume;
        instance.Play();
    }

    public void Stop()
    {
        silent.Stop();
        if (instance is null) return;
        instance.Stop();
        instance.Dispose();
        instance = null;
    }

    public void SetVolume(float volume)
    {
        if (instance is { IsDisposed: false }) instance.Volume = volume;
    }

    public void Dispose() => Stop();
}
