/*
 * Checks when an AudioSource counts as playing and what the play log records about each play. Time
 * comes from a manual clock that Frame moves, so clips run out at exact moments without waiting.
 * The log is static, so each test notes its last number at the start and reads only later entries
 * through Plays. The backend is static too: tests may swap it, and Dispose puts a recording one
 * back.
 */
using Velmora.Platform.Audio;
using Velmora.Platform.Scenes;
using Velmora.Testing;

namespace Velmora.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly ManualClock clock = new();
    readonly long logStart;

    public AudioSourceTests()
    {
        StaticState.Reset(clock);
        logStart = AudioPlayLog.LastSeq;
    }

    /// <summary>
    /// Runs after each test, also a failed one, so a silent or device backend cannot leak into the
    /// next test, which would then find no recorded plays.
    /// </summary>
    public void Dispose() => AudioBackend.Use(new RecordingAudioBackend());

    /// <summary>
    /// One channel at 1000 samples a second, so the array length is the duration in milliseconds:
    /// 0.1 seconds gives 100 samples.
    /// </summary>
    static AudioClip Clip(string name, double seconds) => new(name, new short[(int)(seconds * 1000)], 1000, 1);

    List<AudioPlay> Plays => AudioPlayLog.Since(logStart);

    static AudioSource NewSource() => new SceneObject("Sonido").AddComponent<AudioSource>();

    void Frame(double seconds = 0)
    {
        clock.Advance(seconds);
        World.RunFrame();
    }

    [Fact]
    public void Play_restarts_the_clip_from_the_beginning()
    {
        var source = NewSource();
        source.Clip = Clip("sound/campana", 1.0);
        Frame();
        source.Play();
        Frame(0.8);
        source.Play(); // a full second again from here, not the 0.2 s that were left
        Frame(0.5);
        Assert.True(source.IsPlaying);
        // The second play began at 0.8 and ends at 1.8. At 1.3 it still sounds, where the first
        // would have ended at 1.0; at 1.9 it is over.
        Frame(0.6);
        Assert.False(source.IsPlaying);

        Assert.Equal(2, Plays.Count);
        Assert.Equal(Plays[0].Frame + 1, Plays[1].Frame);
        Assert.Equal(0.8, Plays[1].Time - Plays[0].Time, 6);
        Assert.Equal(Plays[1].Frame, Plays[0].StoppedFrame); // a frame after its start: it was heard
    }

    [Fact]
    public void Of_two_plays_in_one_frame_only_the_second_is_heard()
    {
        var source = NewSource();
        Frame();
        source.Clip = Clip("sound/ganar", 1.0);
        source.Play();
        source.Clip = Clip("sound/perder", 1.0);
        source.Play();

        Assert.Equal(["sound/ganar", "sound/perder"], Plays.Select(p => p.Clip));
        Assert.Equal(Plays[0].Frame, Plays[0].StoppedFrame); // cut off in the frame it started
        Assert.Null(Plays[1].StoppedFrame);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void The_record_carries_volume_frame_time_and_increasing_numbers()
    {
        var source = NewSource();
        source.Clip = Clip("sound/fallo", 0.1);
        Frame(2.5);
        source.Volume = 0.4f;
        source.Play();
        Frame(1);
        source.Volume = 7f;
        // The volume of 7 is recorded as 1, the top of the range.
        source.Play();

        Assert.Equal([0.4f, 1f], Plays.Select(p => p.Volume));
        Assert.Equal(2.5, Plays[0].Time, 6);
        Assert.Equal(1, Plays[0].Frame);
        Assert.True(Plays[1].Seq > Plays[0].Seq);
        Assert.Null(Plays[0].StoppedFrame); // it had run out before the next play
        // Since leaves out the number it is given: one less than the first play returns both
        // plays, the first play's own number only the second.
        Assert.Equal(Plays, AudioPlayLog.Since(Plays[0].Seq - 1));
        Assert.Equal([Plays[1]], AudioPlayLog.Since(Plays[0].Seq));
    }

    [Fact]
    public void Stop_without_a_clip_and_disabling_all_stop_the_sound()
    {
        var source = NewSource();
        Frame();
        source.Play();
        Assert.Empty(Plays);

        source.Clip = Clip("sound/elegir", 5);
        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Two, not three: the play without a clip left no record.
        Assert.Equal(2, Plays.Count);
    }

    [Fact]
    public void A_backend_chosen_later_serves_the_next_play()
    {
        var source = NewSource();
        source.Clip = Clip("sound/escribir", 1);
        Frame();
        source.Play();
        AudioBackend.Use(new SilentAudioBackend());
        // The silent backend adds nothing to the log, so the count stays at one although the
        // source reports that it is playing.
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Single(Plays);
    }

    [Fact]
    public void The_device_backend_plays_or_falls_silent_without_throwing()
    {
        var backend = new MonoGameAudioBackend();
        AudioBackend.Use(backend);
        // The probe must be in place before the first play, so that an error line about a missing
        // device is counted.
        var log = new LogProbe();
        var source = NewSource();
        source.Volume = 0f;
        source.Clip = Clip("sound/silencio", 0.5);
        Frame();

        source.Play();
        source.Play();
        source.Stop();

        // No device here means one line and silence from then on; a device means no line at all.
        Assert.Equal(backend.Unavailable ? 1 : 0, log.Errors.Count);
        Assert.False(source.IsPlaying);
    }
}
