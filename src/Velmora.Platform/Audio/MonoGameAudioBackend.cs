using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace Velmora.Platform.Audio;

/// <summary>
/// Plays through MonoGame's OpenAL sound system. When the sound system cannot start (no audio device,
/// no OpenAL) it logs one line and every voice goes silent; the game keeps running.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    readonly ConditionalWeakTable<AudioClip, SoundEffect> effects = [];
    bool started;

    /// <summary>True once the sound system failed; from then on nothing is played.</summary>
    public bool Unavailable { get; private set; }

    public IAudioVoice CreateVoice() => new MonoGameVoice(this);

    /// <summary>Starts the sound system now rather than at the first play, so start-up learns of a failure early.</summary>
    public bool TryStart()
    {
        if (started || Unavailable) return !Unavailable;
        try
        {
            SoundEffect.Initialize();
            started = true;
        }
        catch (Exception e) // NoAudioHardwareException, a missing native library, a failed type initialiser
        {
            Fail(e);
        }
        return !Unavailable;
    }

    /// <summary>A new instance of the clip's sound, or null when the sound system is unavailable.</summary>
    internal SoundEffectInstance? CreateInstance(AudioClip clip)
    {
        if (!TryStart()) return null;
        try
        {
            if (!effects.TryGetValue(clip, out var effect))
            {
                var bytes = MemoryMarshal.AsBytes(clip.Samples.AsSpan()).ToArray();
                effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
                effects.Add(clip, effect);
            }
            return effect.CreateInstance();
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException or TypeInitializationException)
        {
            Fail(e);
            return null;
        }
    }

    void Fail(Exception e)
    {
        if (Unavailable) return;
        Unavailable = true;
        Log.Error($"Audio unavailable ({e.GetType().Name}: {e.Message}); playing silently");
    }
}
