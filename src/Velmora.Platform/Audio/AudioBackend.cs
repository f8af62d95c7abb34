namespace Velmora.Platform.Audio;

/// <summary>The process-wide audio backend, chosen at start-up; sources pick it up at their next play.</summary>
public static class AudioBackend
{
    /// <summary>Records plays without a device until the host chooses (a headless default that tests can read).</summary>
    public static IAudioBackend Current { get; private set; } = new RecordingAudioBackend();

    public static void Use(IAudioBackend backend) => Current = backend;
}
