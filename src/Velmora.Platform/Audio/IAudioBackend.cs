namespace Velmora.Platform.Audio;

/// <summary>Where audio sources play: a device, nowhere, or a record that tests and automation read.</summary>
public interface IAudioBackend
{
    /// <summary>A new voice: one playing clip at a time, owned by one audio source.</summary>
    IAudioVoice CreateVoice();
}
