/*
 * Holds on to the log entry of its latest play, so the next play, stop or disposal can stamp the
 * cut-off frame on it.
 */
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Audio;

/// <summary>Records each play in <see cref="AudioPlayLog"/> and passes everything on to the voice it wraps.</summary>
internal sealed class RecordingVoice(IAudioVoice inner, int id) : IAudioVoice
{
    AudioPlay? current;

    public bool IsPlaying => inner.IsPlaying;

    public void Play(AudioClip clip, float volume)
    {
        // Runs before the inner call, which would change the IsPlaying answer the stamp depends
        // on.
        MarkStopped();
        inner.Play(clip, volume);
        current = AudioPlayLog.Record(clip.Name, Time.TimeAsDouble, Time.FrameCount, volume, id);
    }

    public void Stop()
    {
        MarkStopped();
        inner.Stop();
    }

    public void SetVolume(float volume) => inner.SetVolume(volume);

    public void Dispose()
    {
        MarkStopped();
        inner.Dispose();
    }

    void MarkStopped()
    {
        if (current is not null && inner.IsPlaying) current.StoppedFrame = Time.FrameCount;
        // Dropping the entry keeps its first stamp: Stop in frame 10, then Dispose in frame 12,
        // leaves 10.
        current = null;
    }
}
