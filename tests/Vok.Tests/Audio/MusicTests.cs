using datas;
using scene;
using Vok.Engine.Audio;
using Vok.Tests.TestKit;

namespace Vok.Tests.Audio;

/// <summary>The themes' music: a loop without a seam, started on the menu, following the theme and the switch, and the start boost's jump and pitch.</summary>
public class MusicTests
{
    [Theory]
    [InlineData(ThemeType.DARK)]
    [InlineData(ThemeType.LIGHT)]
    [InlineData(ThemeType.XMAS)]
    public void A_themes_track_loops_without_a_click_or_a_gap(ThemeType type)
    {
        AudioClip track = MusicTracks.Synthesize(type);
        short[] s = track.Samples;

        Assert.InRange(track.Length, 85f, 180f);
        Assert.Equal(MusicTracks.LengthOf(type), track.Length, 2);
        // The step from the last sample into the first is like the steps around it, on either side.
        const int Near = 100;
        float local = Enumerable.Range(s.Length - Near, Near - 1).Concat(Enumerable.Range(0, Near))
            .Max(i => (float)Math.Abs(s[i + 1] - s[i]));
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= 1.5f * local, $"The seam jumps by {seam}; the steps around it reach {local}.");
        // And the music plays on across it: no silence either side (a faded loop would click into a gap).
        int window = track.SampleRate / 10;
        Assert.True(Rms(s, s.Length - window, window) > 0.01f, "The track fades out before its loop point.");
        Assert.True(Rms(s, 0, window) > 0.01f, "The track starts in silence.");
    }

    private static float Rms(short[] s, int from, int count) =>
        MathF.Sqrt(Enumerable.Range(from, count).Select(i => s[i] / 32768f).Select(v => v * v).Average());

    private static (Fixture fixture, MusicPlayer player, Dictionary<ThemeType, AudioClip> tracks) World()
    {
        var fixture = new Fixture();
        var tracks = Enum.GetValues<ThemeType>().ToDictionary(t => t, t => AudioClip.Silent(t + "/music", 2f));
        var player = new MusicPlayer(fixture.AppData, fixture.Sounds, t => tracks[t]);
        return (fixture, player, tracks);
    }

    [Fact]
    public void The_music_starts_on_the_menu_and_follows_the_theme()
    {
        (Fixture fixture, MusicPlayer player, var tracks) = World();
        player.Update();
        Assert.Null(fixture.Sounds.music);

        fixture.AppController.ChangeScreen(ScreenType.MAIN_MENU);
        player.Update();

        AudioData music = Assert.IsType<AudioData>(fixture.Sounds.music);
        Assert.Same(tracks[ThemeType.DARK], music.clip);
        Assert.True(music.source.Loop);
        Assert.True(music.source.IsPlaying);

        fixture.AppController.ChooseTheme(ThemeType.XMAS);
        player.Update();
        Assert.Same(tracks[ThemeType.XMAS], music.source.Clip);
        Assert.Equal(0f, music.source.Time);
        Assert.True(music.source.IsPlaying);
    }

    [Fact]
    public void The_music_switch_keeps_it_silent_and_its_volume_follows_the_options()
    {
        (Fixture fixture, MusicPlayer player, _) = World();
        fixture.AppController.ToggleMusicMute();
        fixture.AppController.ChangeScreen(ScreenType.MAIN_MENU);
        player.Update();
        Assert.Null(fixture.Sounds.music);

        fixture.AppController.ToggleMusicMute();
        player.Update();
        AudioData music = Assert.IsType<AudioData>(fixture.Sounds.music);
        Assert.True(music.source.IsPlaying);
        fixture.AppController.SetMusicVolume(0.5f);
        Assert.Equal(0.5f * fixture.Sounds.MUSIC_MASTER_VOLUME, music.source.Volume, 3);

        fixture.AppController.ToggleMusicMute();
        Assert.False(music.source.IsPlaying);
    }

    [Fact]
    public void A_start_boost_jumps_to_the_themes_second_section_and_raises_the_pitch()
    {
        (Fixture fixture, MusicPlayer player, _) = World();
        fixture.AppController.ChangeScreen(ScreenType.MAIN_MENU);
        player.Update();
        AudioData music = fixture.Sounds.music!;
        GameData game = fixture.StartGame(5, 5, [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . ."]);

        fixture.Controller.ActivateStartBoost();
        Assert.Equal(MusicTracks.SecondSectionStart(ThemeType.DARK), music.source.Time, 3);
        Assert.True(music.source.Time > 0f);
        for (int i = 0; i < 30; i++)
        {
            fixture.AppController.AdvanceTime(Fixture.Frame);
        }
        Assert.Equal(fixture.AppData.theme!.startBoostPitchValue, music.source.Pitch, 2);
        _ = game;
    }
}
