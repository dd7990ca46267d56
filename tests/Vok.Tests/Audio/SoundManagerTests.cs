using Vok.Engine.Audio;
using Vok.Tests.TestKit;

namespace Vok.Tests.Audio;

public class SoundManagerTests
{
    private readonly Fixture fixture = new();
    private readonly AudioClip shortClip = AudioClip.Silent("short", 0.1f);
    private readonly AudioClip longClip = AudioClip.Silent("long", 1f);
    private readonly AudioClip song = AudioClip.Silent("song", 0.5f);

    private RecordingAudioSource SourceOf(AudioData audio) => Assert.IsType<RecordingAudioSource>(audio.source);

    private void Frame(float seconds)
    {
        fixture.Audio.Advance(seconds);
        SoundManager.AdvanceTime(seconds);
    }

    [Fact]
    public void Muted_effects_take_no_source_and_leave_no_entry()
    {
        SoundManager.PlaySFX(shortClip, 1f, "");
        Frame(0.2f);
        Assert.Single(SoundManager.sourcePool);
        fixture.Audio.ClearPlays();

        SoundManager.SetMute(true, false);
        SoundManager.PlaySFX(longClip, 1f, "");

        Assert.Empty(SoundManager.activeAudios);
        Assert.Single(SoundManager.sourcePool);
        Assert.Single(fixture.Audio.Sources);
        Assert.Empty(fixture.Audio.Plays);
    }

    [Fact]
    public void While_autoplay_is_on_no_effect_plays()
    {
        Constants.autoPlayIsOn = true;

        SoundManager.PlaySFX(shortClip, 1f, "");

        Assert.Empty(SoundManager.activeAudios);
        Assert.Empty(fixture.Audio.Sources);
        Assert.Empty(fixture.Audio.Plays);
    }

    [Fact]
    public void Muting_effects_does_not_stop_effects_already_playing()
    {
        SoundManager.PlaySFX(longClip, 1f, "");

        SoundManager.SetMute(true, false);
        Frame(0.5f);

        Assert.True(SoundManager.activeAudios.Single().source.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 0.25f)]
    [InlineData(0.5f, 0.15f)]
    [InlineData(0f, 1f)]
    public void An_effect_plays_at_master_times_effects_gain_times_its_volume(float master, float volume)
    {
        SoundManager.MASTER_VOLUME = master;

        SoundManager.PlaySFX(shortClip, volume, "");

        PlayRecord play = Assert.Single(fixture.Audio.Plays);
        Assert.Same(shortClip, play.Clip);
        Assert.Equal(master * 0.75f * volume, play.Volume, 0.0001f);
        Assert.False(play.Loop);
        Assert.Single(SoundManager.activeAudios);
    }

    [Fact]
    public void Effects_ending_in_the_same_frame_are_all_reclaimed_by_swapping_in_the_last_entry()
    {
        SoundManager.PlaySFX(shortClip, 1f, "a");
        SoundManager.PlaySFX(longClip, 1f, "b");
        SoundManager.PlaySFX(shortClip, 1f, "c");
        AudioData a = SoundManager.activeAudios[0];
        AudioData b = SoundManager.activeAudios[1];
        IAudioSource aSource = a.source;
        IAudioSource cSource = SoundManager.activeAudios[2].source;
        Frame(0.05f);
        Assert.Equal(3, SoundManager.activeAudios.Count);

        Frame(0.06f);

        Assert.Equal([b], SoundManager.activeAudios);
        Assert.Equal([cSource, aSource], SoundManager.sourcePool);

        SoundManager.PlaySFX(longClip, 1f, "d");
        Assert.Same(aSource, SoundManager.activeAudios[^1].source);
        Assert.Equal(3, fixture.Audio.Sources.Count);
    }

    [Fact]
    public void A_finished_effect_gives_its_place_to_the_last_entry()
    {
        SoundManager.PlaySFX(shortClip, 1f, "a");
        SoundManager.PlaySFX(longClip, 1f, "b");
        SoundManager.PlaySFX(longClip, 1f, "c");

        Frame(0.2f);

        Assert.Equal(["c", "b"], SoundManager.activeAudios.Select(a => a.tag));
    }

    [Fact]
    public void A_reused_source_is_reset_before_it_plays_again()
    {
        SoundManager.PlaySFX(shortClip, 1f, "");
        IAudioSource source = SoundManager.activeAudios[0].source;
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Stop();
        Frame(0f);

        SoundManager.PlaySFX(longClip, 0.5f, "");

        Assert.Same(source, SoundManager.activeAudios[0].source);
        Assert.False(source.Loop);
        Assert.False(source.PlayOnAwake);
        Assert.Same(longClip, source.Clip);
        Assert.Equal(0.375f, source.Volume, 0.0001f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void An_effect_without_a_clip_plays_nothing_and_is_reclaimed_the_next_frame()
    {
        SoundManager.PlaySFX(null, 1f, "");

        Assert.DoesNotContain(fixture.Audio.Plays, p => p.Clip != null);
        Assert.Single(SoundManager.activeAudios);
        Frame(Fixture.Frame);
        Assert.Empty(SoundManager.activeAudios);
        Assert.Single(SoundManager.sourcePool);
    }

    [Fact]
    public void MuteSoundsWithTag_stops_only_the_effects_with_exactly_that_tag()
    {
        SoundManager.PlaySFX(longClip, 1f, Constants.COUNTDOWN_TAG);
        SoundManager.PlaySFX(longClip, 1f, "");
        SoundManager.PlaySFX(longClip, 1f, "Countdown");
        SoundManager.PlaySFX(longClip, 1f, Constants.COUNTDOWN_TAG);
        AudioData[] audios = [.. SoundManager.activeAudios];

        SoundManager.MuteSoundsWithTag("countdown");

        Assert.Equal([false, true, true, false], audios.Select(a => a.source.IsPlaying));
        Assert.Equal(4, SoundManager.activeAudios.Count);
        Frame(Fixture.Frame);
        Assert.Equal(2, SoundManager.activeAudios.Count);
        Assert.DoesNotContain(SoundManager.activeAudios, a => a.tag == Constants.COUNTDOWN_TAG);
    }

    [Fact]
    public void PlayMusic_loops_the_clip_at_the_music_gain_whatever_the_switch_and_is_never_reclaimed()
    {
        SoundManager.SetMute(false, true);
        SoundManager.MASTER_VOLUME = 0.5f;

        SoundManager.PlayMusic(song);

        PlayRecord play = Assert.Single(fixture.Audio.Plays);
        Assert.Same(song, play.Clip);
        Assert.True(play.Loop);
        Assert.Equal(0.5f * 0.45f, play.Volume, 0.0001f);
        Assert.NotNull(SoundManager.music);
        Assert.Empty(SoundManager.activeAudios);
        Frame(2f);
        Assert.True(SoundManager.music!.source.IsPlaying);
        Assert.Empty(SoundManager.sourcePool);
    }

    [Fact]
    public void Without_a_track_music_operations_only_record_their_values()
    {
        SoundManager.SetMute(false, true);
        SoundManager.SetMute(false, false);
        SoundManager.SetMusicPitch(1.3f);
        SoundManager.SetMasterVolume(0.5f);
        SoundManager.JumpMusic(2f);
        SoundManager.MusicJumpToSeconds(1f);
        SoundManager.SwitchMusic(song);

        Assert.False(SoundManager.isMusicMuted);
        Assert.Equal(1.3f, SoundManager.musicPitch);
        Assert.Equal(0.5f, SoundManager.MASTER_VOLUME);
        Assert.Null(SoundManager.music);
        Assert.Empty(fixture.Audio.Sources);
        Assert.Empty(fixture.Audio.Plays);
    }

    [Fact]
    public void Toggling_music_mute_pauses_and_resumes_the_track()
    {
        SoundManager.PlayMusic(song);
        RecordingAudioSource track = SourceOf(SoundManager.music!);
        Frame(0.2f);

        SoundManager.SetMute(false, true);
        Assert.True(track.IsPaused);
        Assert.False(track.IsPlaying);
        Frame(0.2f);
        SoundManager.SetMute(true, true);
        Assert.Single(fixture.Audio.Plays);

        SoundManager.SetMute(false, false);
        Assert.True(track.IsPlaying);
        Assert.Equal(0.2f, track.Time, 0.0001f);
        SoundManager.SetMute(false, false);
        Assert.Equal(2, fixture.Audio.Plays.Count);
        Assert.False(SoundManager.isSoundMuted);
    }

    [Fact]
    public void Music_pitch_is_applied_only_when_it_changes_and_music_is_not_muted()
    {
        SoundManager.PlayMusic(song);
        IAudioSource track = SoundManager.music!.source;
        track.Pitch = 0.9f;

        SoundManager.SetMusicPitch(1f);
        Assert.Equal(0.9f, track.Pitch);

        SoundManager.SetMusicPitch(1.25f);
        Assert.Equal(1.25f, track.Pitch);

        SoundManager.SetMute(false, true);
        SoundManager.SetMusicPitch(1.5f);
        Assert.Equal(1.25f, track.Pitch);
        Assert.Equal(1.5f, SoundManager.musicPitch);
    }

    [Fact]
    public void Adverts_silence_effects_and_music_and_restore_them()
    {
        SoundManager.PlayMusic(song);
        IAudioSource track = SoundManager.music!.source;

        SoundManager.AdOpened();
        Assert.Equal(0f, SoundManager.MASTER_VOLUME);
        Assert.Equal(0f, track.Volume);
        SoundManager.PlaySFX(shortClip, 1f, "");
        Assert.Equal(0f, fixture.Audio.Plays[^1].Volume);

        SoundManager.AdClosed();
        Assert.Equal(1f, SoundManager.MASTER_VOLUME);
        Assert.Equal(0.45f, track.Volume, 0.0001f);

        track.Volume = 0.3f;
        SoundManager.SetMasterVolume(1f);
        Assert.Equal(0.3f, track.Volume);

        SoundManager.SetMute(false, true);
        SoundManager.SetMasterVolume(0.5f);
        Assert.Equal(0.5f, SoundManager.MASTER_VOLUME);
        Assert.Equal(0.3f, track.Volume);
    }

    [Fact]
    public void Switching_and_jumping_the_track_respect_the_switches()
    {
        AudioClip other = AudioClip.Silent("other", 3f);
        SoundManager.PlayMusic(song);
        IAudioSource track = SoundManager.music!.source;

        SoundManager.MusicJumpToSeconds(0.3f);
        SoundManager.JumpMusic(0.1f);
        Assert.Equal(0.4f, track.Time, 0.0001f);

        Constants.isRecording = true;
        SoundManager.SwitchMusic(other);
        Assert.Same(song, track.Clip);
        Constants.isRecording = false;

        SoundManager.SwitchMusic(other);
        Assert.Same(other, track.Clip);
        Assert.Equal(0f, track.Time);
        Assert.True(track.IsPlaying);

        SoundManager.SetMute(false, true);
        SoundManager.MusicJumpToSeconds(2f);
        SoundManager.JumpMusic(1f);
        Assert.Equal(0f, track.Time);
        track.Time = 0.25f;
        SoundManager.SwitchMusic(song);
        Assert.Equal(0f, track.Time);
        Assert.Same(song, track.Clip);
        Assert.False(track.IsPlaying);
    }
}
