/*
 * Checks how the sound manager plays effects on pooled sources, keeps one music track, and applies
 * mute, volume and pitch. xUnit makes a new instance of the class for each test, so the fixture
 * and clips are not shared. Tests act through fixture.Sounds, move time with Frame, and read the
 * outcome from the manager's lists and from the plays that fixture.Audio records. Some of them
 * turn static switches in Constants, so the class belongs to the process-wide collection and
 * restores the switches in Dispose.
 */
using Vok.Engine.Audio;
using Vok.Tests.TestKit;

namespace Vok.Tests.Audio;

[Collection(ProcessWideStateCollection.Name)]
public class SoundManagerTests : IDisposable
{
    // The developer switches these tests turn, put back after each.
    private readonly DeveloperSwitches switches = new();

    public void Dispose() => switches.Dispose();

    private readonly Fixture fixture = new();
    /// <summary>
    /// The lengths matter: a frame of 0.2 s outlasts the short clip but not the long one, so a test
    /// can finish one effect while another plays on.
    /// </summary>
    private readonly AudioClip shortClip = AudioClip.Silent("short", 0.1f);
    private readonly AudioClip longClip = AudioClip.Silent("long", 1f);
    private readonly AudioClip song = AudioClip.Silent("song", 0.5f);

    private RecordingAudioSource SourceOf(AudioData audio) => Assert.IsType<RecordingAudioSource>(audio.source);

    /// <summary>
    /// The audio moves first, so a clip that ends within this step has already stopped when the
    /// manager looks for finished effects.
    /// </summary>
    private void Frame(float seconds)
    {
        fixture.Audio.Advance(seconds);
        fixture.Sounds.AdvanceTime(seconds);
    }

    /// <summary>
    /// One effect is played to its end first, so that the pool holds a free source. A muted effect
    /// must leave that source where it is and must not create a second one.
    /// </summary>
    [Fact]
    public void Muted_effects_take_no_source_and_leave_no_entry()
    {
        fixture.Sounds.PlaySFX(shortClip, 1f, "");
        Frame(0.2f);
        Assert.Single(fixture.Sounds.sourcePool);
        fixture.Audio.ClearPlays();

        fixture.Sounds.SetMute(true, false);
        fixture.Sounds.PlaySFX(longClip, 1f, "");

        Assert.Empty(fixture.Sounds.activeAudios);
        Assert.Single(fixture.Sounds.sourcePool);
        Assert.Single(fixture.Audio.Sources);
        Assert.Empty(fixture.Audio.Plays);
    }

    /// <summary>
    /// Nothing has played before, so the empty Sources list shows that the effect is dropped before
    /// a source is even created.
    /// </summary>
    [Fact]
    public void While_autoplay_is_on_no_effect_plays()
    {
        Constants.autoPlayIsOn = true;

        fixture.Sounds.PlaySFX(shortClip, 1f, "");

        Assert.Empty(fixture.Sounds.activeAudios);
        Assert.Empty(fixture.Audio.Sources);
        Assert.Empty(fixture.Audio.Plays);
    }

    /// <summary>
    /// SetMute takes the effects switch first and the music switch second. The effects switch
    /// matters when an effect starts, so a clip half way through its one second plays on.
    /// </summary>
    [Fact]
    public void Muting_effects_does_not_stop_effects_already_playing()
    {
        fixture.Sounds.PlaySFX(longClip, 1f, "");

        fixture.Sounds.SetMute(true, false);
        Frame(0.5f);

        Assert.True(fixture.Sounds.activeAudios.Single().source.IsPlaying);
    }

    /// <summary>
    /// The effects gain is 0.75, so a master of 0.5 and a volume of 0.15 give 0.05625. A master of
    /// 0 does not suppress the play; it is recorded at volume 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 0.25f)]
    [InlineData(0.5f, 0.15f)]
    [InlineData(0f, 1f)]
    public void An_effect_plays_at_master_times_effects_gain_times_its_volume(float master, float volume)
    {
        fixture.Sounds.MASTER_VOLUME = master;

        fixture.Sounds.PlaySFX(shortClip, volume, "");

        PlayRecord play = Assert.Single(fixture.Audio.Plays);
        Assert.Same(shortClip, play.Clip);
        Assert.Equal(master * 0.75f * volume, play.Volume, 0.0001f);
        Assert.False(play.Loop);
        Assert.Single(fixture.Sounds.activeAudios);
    }

    /// <summary>
    /// After 0.11 s both short clips are over and b is still playing. The pool order, c before a,
    /// shows that the list is worked through from its end: c is removed first, then a, whose place
    /// b takes.
    /// </summary>
    [Fact]
    public void Effects_ending_in_the_same_frame_are_all_reclaimed_by_swapping_in_the_last_entry()
    {
        fixture.Sounds.PlaySFX(shortClip, 1f, "a");
        fixture.Sounds.PlaySFX(longClip, 1f, "b");
        fixture.Sounds.PlaySFX(shortClip, 1f, "c");
        AudioData a = fixture.Sounds.activeAudios[0];
        AudioData b = fixture.Sounds.activeAudios[1];
        IAudioSource aSource = a.source;
        IAudioSource cSource = fixture.Sounds.activeAudios[2].source;
        Frame(0.05f);
        Assert.Equal(3, fixture.Sounds.activeAudios.Count);

        Frame(0.06f);

        Assert.Equal([b], fixture.Sounds.activeAudios);
        Assert.Equal([cSource, aSource], fixture.Sounds.sourcePool);

        // Sources are taken from the end of the pool, so a's source, the last one returned, is
        // used again and no fourth is created.
        fixture.Sounds.PlaySFX(longClip, 1f, "d");
        Assert.Same(aSource, fixture.Sounds.activeAudios[^1].source);
        Assert.Equal(3, fixture.Audio.Sources.Count);
    }

    /// <summary>
    /// The last entry, c, moves into the gap that a leaves and b stays where it is, so the order of
    /// the list is not the order in which the effects began.
    /// </summary>
    [Fact]
    public void A_finished_effect_gives_its_place_to_the_last_entry()
    {
        fixture.Sounds.PlaySFX(shortClip, 1f, "a");
        fixture.Sounds.PlaySFX(longClip, 1f, "b");
        fixture.Sounds.PlaySFX(longClip, 1f, "c");

        Frame(0.2f);

        Assert.Equal(["c", "b"], fixture.Sounds.activeAudios.Select(a => a.tag));
    }

    /// <summary>
    /// Puts unusual values on the source and stops it. Frame(0f) then returns it to the pool with
    /// no time passing, since a stopped source counts as finished. The next effect must clear those
    /// values and set its own volume, 0.5 * 0.75 = 0.375.
    /// </summary>
    [Fact]
    public void A_reused_source_is_reset_before_it_plays_again()
    {
        fixture.Sounds.PlaySFX(shortClip, 1f, "");
        IAudioSource source = fixture.Sounds.activeAudios[0].source;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Stop();
        Frame(0f);

        fixture.Sounds.PlaySFX(longClip, 0.5f, "");

        Assert.Same(source, fixture.Sounds.activeAudios[0].source);
        Assert.False(source.Loop);
        Assert.False(source.PlayOnAwake);
        Assert.Same(longClip, source.Clip);
        Assert.Equal(0.375f, source.Volume, 0.0001f);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// A null clip still takes a source and an entry. As its source is not playing, the next frame
    /// reclaims both.
    /// </summary>
    [Fact]
    public void An_effect_without_a_clip_plays_nothing_and_is_reclaimed_the_next_frame()
    {
        fixture.Sounds.PlaySFX(null, 1f, "");

        Assert.DoesNotContain(fixture.Audio.Plays, p => p.Clip != null);
        Assert.Single(fixture.Sounds.activeAudios);
        Frame(Fixture.Frame);
        Assert.Empty(fixture.Sounds.activeAudios);
        Assert.Single(fixture.Sounds.sourcePool);
    }

    /// <summary>
    /// The comparison is exact and case-sensitive, so "Countdown" and the empty tag are left alone.
    /// The call stops the sources only; their entries stay in the list until the next frame
    /// reclaims them.
    /// </summary>
    [Fact]
    public void MuteSoundsWithTag_stops_only_the_effects_with_exactly_that_tag()
    {
        fixture.Sounds.PlaySFX(longClip, 1f, Constants.COUNTDOWN_TAG);
        fixture.Sounds.PlaySFX(longClip, 1f, "");
        fixture.Sounds.PlaySFX(longClip, 1f, "Countdown");
        fixture.Sounds.PlaySFX(longClip, 1f, Constants.COUNTDOWN_TAG);
        AudioData[] audios = [.. fixture.Sounds.activeAudios];

        fixture.Sounds.MuteSoundsWithTag("countdown");

        Assert.Equal([false, true, true, false], audios.Select(a => a.source.IsPlaying));
        Assert.Equal(4, fixture.Sounds.activeAudios.Count);
        Frame(Fixture.Frame);
        Assert.Equal(2, fixture.Sounds.activeAudios.Count);
        Assert.DoesNotContain(fixture.Sounds.activeAudios, a => a.tag == Constants.COUNTDOWN_TAG);
    }

    /// <summary>
    /// The song lasts 0.5 s, so only a looping track is still playing after a frame of 2 s. It is
    /// held in music and not in activeAudios, which keeps it out of reclaiming. The music gain is
    /// 0.45, giving 0.5 * 0.45 = 0.225 here.
    /// </summary>
    [Fact]
    public void PlayMusic_loops_the_clip_at_the_music_gain_and_is_never_reclaimed()
    {
        fixture.Sounds.MASTER_VOLUME = 0.5f;

        fixture.Sounds.PlayMusic(song);

        PlayRecord play = Assert.Single(fixture.Audio.Plays);
        Assert.Same(song, play.Clip);
        Assert.True(play.Loop);
        Assert.Equal(0.5f * 0.45f, play.Volume, 0.0001f);
        Assert.NotNull(fixture.Sounds.music);
        Assert.Empty(fixture.Sounds.activeAudios);
        Frame(2f);
        Assert.True(fixture.Sounds.music!.source.IsPlaying);
        Assert.Empty(fixture.Sounds.sourcePool);
    }

    /// <summary>
    /// Starting while muted prepares a source but does not play it. Unmuting makes the one recorded
    /// play, which must carry the pitch stored in the meantime.
    /// </summary>
    [Fact]
    public void Music_started_while_muted_stays_silent_until_the_switch_is_turned_on_with_the_pitch_asked_for_meanwhile()
    {
        // A track started with the music switch off sounded all the same.
        fixture.Sounds.SetMute(false, true);
        fixture.Sounds.PlayMusic(song);
        RecordingAudioSource track = SourceOf(fixture.Sounds.music!);
        Assert.Empty(fixture.Audio.Plays);
        Assert.False(track.IsPlaying);
        fixture.Sounds.SetMusicPitch(1.25f);
        Frame(1f);
        Assert.False(track.IsPlaying);

        fixture.Sounds.SetMute(false, false);

        PlayRecord play = Assert.Single(fixture.Audio.Plays);
        Assert.True(play.Loop);
        Assert.Equal(1.25f, play.Pitch);
        Assert.Equal(0.45f, play.Volume, 0.0001f);
        Assert.True(track.IsPlaying);
    }

    /// <summary>
    /// With music null, the mute switch, the pitch and the master volume are still stored for a
    /// later track. The jumps have nothing to move, and SwitchMusic does not start a track by
    /// itself.
    /// </summary>
    [Fact]
    public void Without_a_track_music_operations_only_record_their_values()
    {
        fixture.Sounds.SetMute(false, true);
        fixture.Sounds.SetMute(false, false);
        fixture.Sounds.SetMusicPitch(1.3f);
        fixture.Sounds.SetMasterVolume(0.5f);
        fixture.Sounds.JumpMusic(2f);
        fixture.Sounds.MusicJumpToSeconds(1f);
        fixture.Sounds.SwitchMusic(song);

        Assert.False(fixture.Sounds.isMusicMuted);
        Assert.Equal(1.3f, fixture.Sounds.musicPitch);
        Assert.Equal(0.5f, fixture.Sounds.MASTER_VOLUME);
        Assert.Null(fixture.Sounds.music);
        Assert.Empty(fixture.Audio.Sources);
        Assert.Empty(fixture.Audio.Plays);
    }

    [Fact]
    public void Toggling_music_mute_pauses_and_resumes_the_track()
    {
        fixture.Sounds.PlayMusic(song);
        RecordingAudioSource track = SourceOf(fixture.Sounds.music!);
        Frame(0.2f);

        fixture.Sounds.SetMute(false, true);
        Assert.True(track.IsPaused);
        Assert.False(track.IsPlaying);
        Frame(0.2f);
        // Only the effects switch changes here, so the paused track must be neither resumed nor
        // played again.
        fixture.Sounds.SetMute(true, true);
        Assert.Single(fixture.Audio.Plays);

        fixture.Sounds.SetMute(false, false);
        Assert.True(track.IsPlaying);
        Assert.Equal(0.2f, track.Time, 0.0001f);
        // Repeating the same switches changes nothing: the two recorded plays are the start and
        // the one resume, which went on from 0.2 s.
        fixture.Sounds.SetMute(false, false);
        Assert.Equal(2, fixture.Audio.Plays.Count);
        Assert.False(fixture.Sounds.isSoundMuted);
    }

    /// <summary>
    /// The 0.9 is written straight to the source as a marker. Asking for 1, the pitch the manager
    /// already holds, must leave the marker alone. While muted, a new pitch is stored but does not
    /// reach the source.
    /// </summary>
    [Fact]
    public void Music_pitch_is_applied_only_when_it_changes_and_music_is_not_muted()
    {
        fixture.Sounds.PlayMusic(song);
        IAudioSource track = fixture.Sounds.music!.source;
        track.Pitch = 0.9f;

        fixture.Sounds.SetMusicPitch(1f);
        Assert.Equal(0.9f, track.Pitch);

        fixture.Sounds.SetMusicPitch(1.25f);
        Assert.Equal(1.25f, track.Pitch);

        fixture.Sounds.SetMute(false, true);
        fixture.Sounds.SetMusicPitch(1.5f);
        Assert.Equal(1.25f, track.Pitch);
        Assert.Equal(1.5f, fixture.Sounds.musicPitch);
    }

    /// <summary>
    /// An advert sets the master volume to 0 and does not mute, so an effect started meanwhile is
    /// still played, at volume 0. Closing it brings the master back to 1 and the track to its gain
    /// of 0.45.
    /// </summary>
    [Fact]
    public void Adverts_silence_effects_and_music_and_restore_them()
    {
        fixture.Sounds.PlayMusic(song);
        IAudioSource track = fixture.Sounds.music!.source;

        fixture.Sounds.AdOpened();
        Assert.Equal(0f, fixture.Sounds.MASTER_VOLUME);
        Assert.Equal(0f, track.Volume);
        fixture.Sounds.PlaySFX(shortClip, 1f, "");
        Assert.Equal(0f, fixture.Audio.Plays[^1].Volume);

        fixture.Sounds.AdClosed();
        Assert.Equal(1f, fixture.Sounds.MASTER_VOLUME);
        Assert.Equal(0.45f, track.Volume, 0.0001f);

        // Another marker: setting the master to the value it already has must not rewrite the
        // track's volume. Nor may a new master do so while music is muted, although the value
        // itself is stored.
        track.Volume = 0.3f;
        fixture.Sounds.SetMasterVolume(1f);
        Assert.Equal(0.3f, track.Volume);

        fixture.Sounds.SetMute(false, true);
        fixture.Sounds.SetMasterVolume(0.5f);
        Assert.Equal(0.5f, fixture.Sounds.MASTER_VOLUME);
        Assert.Equal(0.3f, track.Volume);
    }

    /// <summary>
    /// MusicJumpToSeconds sets the position and JumpMusic adds to it, so 0.3 and then 0.1 end at
    /// 0.4, still inside the 0.5 s song.
    /// </summary>
    [Fact]
    public void Switching_and_jumping_the_track_respect_the_switches()
    {
        AudioClip other = AudioClip.Silent("other", 3f);
        fixture.Sounds.PlayMusic(song);
        IAudioSource track = fixture.Sounds.music!.source;

        fixture.Sounds.MusicJumpToSeconds(0.3f);
        fixture.Sounds.JumpMusic(0.1f);
        Assert.Equal(0.4f, track.Time, 0.0001f);

        // While this switch is on, SwitchMusic leaves the current clip in place.
        Constants.isRecording = true;
        fixture.Sounds.SwitchMusic(other);
        Assert.Same(song, track.Clip);
        Constants.isRecording = false;

        fixture.Sounds.SwitchMusic(other);
        Assert.Same(other, track.Clip);
        Assert.Equal(0f, track.Time);
        Assert.True(track.IsPlaying);

        fixture.Sounds.SetMute(false, true);
        fixture.Sounds.MusicJumpToSeconds(2f);
        fixture.Sounds.JumpMusic(1f);
        Assert.Equal(0f, track.Time);
        // Moved off zero by hand, so that the zero below shows the rewind. Muted music ignores the
        // jumps, but a switch still changes the clip and rewinds it without playing.
        track.Time = 0.25f;
        fixture.Sounds.SwitchMusic(song);
        Assert.Equal(0f, track.Time);
        Assert.Same(song, track.Clip);
        Assert.False(track.IsPlaying);
    }
}
