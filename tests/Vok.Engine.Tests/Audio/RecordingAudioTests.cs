/*
 * Drives audio sources on a simulated clock: a test starts a source, moves time on with the
 * backend's Advance, and reads IsPlaying and Time. The helper ties a source with a one-second clip
 * to a fresh backend, so positions in seconds are also fractions of the clip and tests share no
 * state. The backend also logs every call to Play, which the last test compares with the settings
 * in force at each start.
 */
using Vok.Engine.Audio;

namespace Vok.Engine.Tests.Audio;

public class RecordingAudioTests
{
    /// <summary>
    /// The backend is returned along with the source because advancing it is what moves that
    /// source's play position.
    /// </summary>
    private static (RecordingAudioBackend backend, IAudioSource source) OneSecondSource()
    {
        var backend = new RecordingAudioBackend();
        IAudioSource source = new AudioCarrier("sounds", backend).AddSource();
        source.Clip = AudioClip.Silent("tone", 1f, 1000);
        return (backend, source);
    }

    [Fact]
    public void A_source_stops_once_its_clip_has_played_through()
    {
        (RecordingAudioBackend backend, IAudioSource source) = OneSecondSource();
        source.Play();
        backend.Advance(0.6f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.6f, source.Time, 5);
        backend.Advance(0.39f);
        Assert.True(source.IsPlaying);
        // The total goes from 0.99 to 1.01, past the end; the position then returns to 0 instead
        // of resting at 1.
        backend.Advance(0.02f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_clip_played_frame_by_frame_ends_after_its_length()
    {
        (RecordingAudioBackend backend, IAudioSource source) = OneSecondSource();
        source.Play();
        int frames = 0;
        while (source.IsPlaying)
        {
            backend.Advance(1f / 60f);
            frames++;
            // Keeps a source that never ends from hanging the test.
            Assert.True(frames <= 61);
        }
        // Sixty float steps of 1/60 may add up to slightly less than 1, in which case one more
        // frame is needed.
        Assert.InRange(frames, 60, 61);
    }

    [Fact]
    public void A_looping_source_wraps_round_and_keeps_playing()
    {
        (RecordingAudioBackend backend, IAudioSource source) = OneSecondSource();
        source.Loop = true;
        source.Play();
        backend.Advance(0.75f);
        backend.Advance(0.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 5);
        // One advance may cross the end several times: 0.25 + 3.5 = 3.75, which leaves 0.75 after
        // three wraps.
        backend.Advance(3.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.75f, source.Time, 4);
    }

    [Fact]
    public void Pause_and_resume_keep_the_play_position()
    {
        (RecordingAudioBackend backend, IAudioSource source) = OneSecondSource();
        source.Play();
        backend.Advance(0.4f);
        source.Pause();
        Assert.False(source.IsPlaying);
        // Five seconds would outlast the clip, so an unchanged position shows that paused time
        // does not count.
        backend.Advance(5f);
        Assert.Equal(0.4f, source.Time, 5);

        // Play after a pause resumes: 0.4 + 0.5 = 0.9 is still inside the clip, and another 0.2
        // passes its end.
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 5);
        backend.Advance(0.5f);
        Assert.True(source.IsPlaying);
        backend.Advance(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_after_stop_or_end_starts_from_the_beginning()
    {
        (RecordingAudioBackend backend, IAudioSource source) = OneSecondSource();
        source.Play();
        backend.Advance(0.5f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        source.Play();
        Assert.Equal(0f, source.Time);

        backend.Advance(0.3f);
        // Play on a source that is already running restarts it, unlike Play after a pause.
        source.Play();
        Assert.Equal(0f, source.Time);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Pitch_speeds_the_clip_up()
    {
        (RecordingAudioBackend backend, IAudioSource source) = OneSecondSource();
        source.Pitch = 2f;
        source.Play();
        // At double pitch 0.45 seconds cover 0.9 of the clip, and 0.55 seconds cover 1.1.
        backend.Advance(0.45f);
        Assert.True(source.IsPlaying);
        backend.Advance(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Every_start_is_recorded_with_its_settings()
    {
        (RecordingAudioBackend backend, IAudioSource source) = OneSecondSource();
        source.Volume = 0.5f;
        source.Play();
        // Changed after the first start, so the first record must keep the old loop and pitch
        // values.
        source.Loop = true;
        source.Pitch = 1.5f;
        source.Play();
        // This source has no clip: its Play is still recorded, with a null clip, but it does not
        // start playing.
        IAudioSource empty = new AudioCarrier("music", backend).AddSource();
        empty.Play();
        Assert.False(empty.IsPlaying);
        Assert.Equal(new[]
        {
            new PlayRecord(source.Clip, 0.5f, 1f, false),
            new PlayRecord(source.Clip, 0.5f, 1.5f, true),
            new PlayRecord(null, 1f, 1f, false),
        }, backend.Plays);
        // Sources are counted across both carriers, since the two share one backend.
        Assert.Equal(2, backend.Sources.Count);
        backend.ClearPlays();
        Assert.Empty(backend.Plays);
    }
}
