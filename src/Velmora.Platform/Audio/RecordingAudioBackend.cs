namespace Velmora.Platform.Audio;

/// <summary>
/// Records every play in <see cref="AudioPlayLog"/> (headless runs, tests, the automation driver),
/// then plays it on <c>inner</c>: silent by default, or a device backend for windowed automation runs.
/// </summary>
public sealed class RecordingAudioBackend(IAudioBackend? inner = null) : IAudioBackend
{
    readonly IAudioBackend inner = inner ?? new SilentAudioBackend();
    int nextVoice;

    public IAudioVoice CreateVoice() => new RecordingVoice(inner.CreateVoice(), ++nextVoice);
}
