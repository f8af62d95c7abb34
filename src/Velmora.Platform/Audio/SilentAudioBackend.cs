namespace Velmora.Platform.Audio;

/// <summary>No sound at all: machines without an audio device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public IAudioVoice CreateVoice() => new SilentVoice();
}
