/*
 * Checks the looping music at three levels: the samples of each theme's own track, a MusicPlayer
 * by itself, and a whole Main. Tests through Main begin with StartMenu, which writes a save first,
 * and wait for the clips so that the next frame finds them ready. Tests through World use silent
 * two-second clips and call Update by hand, so they do not wait for music to be made. Both kinds
 * read the result from the sound manager's music entry and its audio source.
 */
using datas;
using scene;
using Vok.Engine.Audio;
using Vok.Tests.Application;
using Vok.Tests.TestKit;
using Xunit.Abstractions;

namespace Vok.Tests.Audio;

/// <summary>The themes' looping music: its seam, and how the game starts, mutes, switches and boosts it.</summary>
public sealed class MusicTests(ITestOutputHelper output)
{
    public static TheoryData<ThemeType> Themes => [ThemeType.DARK, ThemeType.LIGHT, ThemeType.XMAS];

    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_theme_has_minutes_of_music_whose_loop_runs_on_across_its_seam(ThemeType type)
    {
        MusicTrack track = GameMusic.Track(type);
        // Blocks until the track has been made, since there are no samples to read before that.
        AudioClip clip = track.WaitForClip();
        output.WriteLine($"{track.Name}: {clip.Length:0.0} s made in {track.MakingMilliseconds:0} ms");
        short[] s = clip.Samples;
        int n = s.Length;

        Assert.Equal(GameMusic.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 150f, 240f);
        Assert.Equal(GameMusic.LoopSeconds(type), clip.Length, 0.01f);
        // The boost must jump away from the very start and still leave at least 10 s of the track
        // to play before it loops.
        Assert.InRange(GameMusic.BoostStart(type), 1f, clip.Length - 10f);

        // Across the seam (last sample, then the first) the value and the slope change no more than
        // they do between neighbours in the 20 ms either side of it: no step, no kink.
        int near = clip.SampleRate / 50;
        int stepLimit = 0;
        int bendLimit = 0;
        // A bend is a second difference: 10, 20, 30 gives 0, while 10, 20, 10 gives -20. Starting
        // at k = 2 keeps s[k - 2] inside the array. No pair or triple here crosses the seam, so a
        // jump there cannot raise the limits it is measured against.
        for (int k = 2; k < near; k++)
        {
            stepLimit = Math.Max(stepLimit, Math.Max(Math.Abs(s[k] - s[k - 1]), Math.Abs(s[n - k] - s[n - k - 1])));
            bendLimit = Math.Max(bendLimit, Math.Max(Math.Abs(s[k] - 2 * s[k - 1] + s[k - 2]), Math.Abs(s[n - k] - 2 * s[n - k - 1] + s[n - k - 2])));
        }
        int seamStep = Math.Abs(s[0] - s[n - 1]);
        // Two triples of neighbours cross the seam, one with two samples from the end and one with
        // two from the start. The larger bend counts.
        int seamBend = Math.Max(Math.Abs(s[0] - 2 * s[n - 1] + s[n - 2]), Math.Abs(s[1] - 2 * s[0] + s[n - 1]));
        output.WriteLine($"seam step {seamStep} (near it at most {stepLimit}), bend {seamBend} (near it at most {bendLimit})");
        Assert.True(seamStep <= stepLimit, $"The seam jumps by {seamStep}; the steps near it are at most {stepLimit}.");
        Assert.True(seamBend <= bendLimit, $"The slope breaks at the seam by {seamBend}; the bends near it are at most {bendLimit}.");

        // Nor does the loudness fall away before it and swell after it (a fade out and in): over a
        // second either side it holds, as it does from one bar to the next.
        int window = clip.SampleRate;
        double end = Rms(s, n - window, window);
        double start = Rms(s, 0, window);
        double whole = Rms(s, 0, n);
        output.WriteLine($"loudness: end {end:0} start {start:0} whole {whole:0}");
        Assert.InRange(start / end, 0.5, 2.0);
        // The ratio above would also hold if both ends were equally quiet, so the end is measured
        // against the whole track as well.
        Assert.True(end > whole * 0.2, $"The track has all but fallen silent at its end ({end:0} against {whole:0}).");
        Assert.True(s.Max() > short.MaxValue / 2, "The track is barely audible.");
    }

    /// <summary>
    /// Follows one audio source through mute, theme change and unmute. A theme change swaps the
    /// clip on that source, so there is still a single looping source at the end.
    /// </summary>
    [Fact]
    public void The_music_starts_on_the_main_menu_follows_the_mute_switch_and_the_theme()
    {
        var fixture = new Fixture();
        Main main = StartMenu(fixture, musicMuted: false);
        // With both clips ready beforehand, a single frame is enough to start the music or to
        // switch it.
        AudioClip dark = GameMusic.Track(ThemeType.DARK).WaitForClip();
        AudioClip light = GameMusic.Track(ThemeType.LIGHT).WaitForClip();
        Play.Frame(fixture, main);

        AudioData music = Assert.IsType<AudioData>(main.appController.soundManager.music);
        var source = Assert.IsType<RecordingAudioSource>(music.source);
        Assert.Same(dark, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);

        main.appController.ToggleMusicMute();
        Assert.True(main.appData.soundSettings.isMusicMuted);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);

        // A theme chosen while muted puts its track on, silent.
        main.appController.ChooseTheme(ThemeType.LIGHT);
        Play.Frame(fixture, main);
        Assert.Same(light, source.Clip);
        Assert.False(source.IsPlaying);

        main.appController.ToggleMusicMute();
        Assert.True(source.IsPlaying);
        Assert.Same(light, source.Clip);

        main.appController.ChooseTheme(ThemeType.DARK);
        Play.Frame(fixture, main);
        Assert.Same(dark, source.Clip);
        // From its start: one frame in.
        Assert.InRange(source.Time, 0f, 1.5f * Fixture.Frame);
        Assert.True(source.IsPlaying);
        Assert.Single(fixture.Audio.Sources, s => s.Loop);
    }

    [Fact]
    public void Music_switched_off_in_the_save_stays_silent_from_the_start()
    {
        var fixture = new Fixture();
        Main main = StartMenu(fixture, musicMuted: true);
        GameMusic.Track(ThemeType.DARK).WaitForClip();
        for (int i = 0; i < 30; i++)
        {
            Play.Frame(fixture, main);
        }

        // While muted, two outcomes are accepted: no music entry at all, or one whose source is
        // not playing.
        Assert.False(main.appController.soundManager.music?.source.IsPlaying ?? false);
        Assert.DoesNotContain(fixture.Audio.Plays, p => p.Loop);

        main.appController.ToggleMusicMute();
        Play.Frame(fixture, main);
        AudioData music = Assert.IsType<AudioData>(main.appController.soundManager.music);
        Assert.True(music.source.IsPlaying);
        Assert.Contains(fixture.Audio.Plays, p => p.Loop);
    }

    /// <summary>
    /// Gives each theme a silent clip of its own. The lookup returns the same object for a theme
    /// each time, so the tests can compare clips by identity.
    /// </summary>
    private static (Fixture fixture, MusicPlayer player, Dictionary<ThemeType, AudioClip> tracks) World()
    {
        var fixture = new Fixture();
        var tracks = Enum.GetValues<ThemeType>().ToDictionary(t => t, t => AudioClip.Silent(t + "/music", 2f));
        var player = new MusicPlayer(fixture.AppData, fixture.Sounds, t => tracks[t]);
        return (fixture, player, tracks);
    }

    /// <summary>
    /// An update before the main menu is shown starts nothing. Once the music is running, a new
    /// theme takes effect at the next update and plays from zero.
    /// </summary>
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

    /// <summary>
    /// Muted before the first update, so no track exists until the switch is turned back and Update
    /// runs again. After that, volume and mute reach the source at once, without another Update.
    /// </summary>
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

    /// <summary>
    /// The position is read straight after the call, before time moves on. The pitch is read after
    /// 30 frames, which gives the rise time to finish.
    /// </summary>
    [Fact]
    public void A_start_boost_jumps_to_the_themes_liveliest_section_and_raises_the_pitch()
    {
        (Fixture fixture, MusicPlayer player, _) = World();
        fixture.AppController.ChangeScreen(ScreenType.MAIN_MENU);
        player.Update();
        AudioData music = fixture.Sounds.music!;
        GameData game = fixture.StartGame(5, 5, [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . ."]);

        fixture.Controller.ActivateStartBoost();
        Assert.Equal(GameMusic.BoostStart(ThemeType.DARK), music.source.Time, 3);
        Assert.True(music.source.Time > 0f);
        for (int i = 0; i < 30; i++)
        {
            fixture.AppController.AdvanceTime(Fixture.Frame);
        }
        Assert.Equal(fixture.AppData.theme!.startBoostPitchValue, music.source.Pitch, 2);
        _ = game;
    }

    /// <summary>
    /// The save must be written before Main starts, as Main takes the music switch from it. With
    /// the tutorials finished the game opens on the main menu, which the assertion confirms, and
    /// the unlocked themes are there for ChooseTheme to pick from.
    /// </summary>
    private static Main StartMenu(Fixture fixture, bool musicMuted)
    {
        Play.FreshStore(fixture);
        var saved = new AppData { tutorialsFinished = true };
        saved.unlockedThemes.AddRange([ThemeType.DARK, ThemeType.LIGHT, ThemeType.XMAS]);
        saved.soundSettings.isMusicMuted = musicMuted;
        SaveLoadManager.Save(fixture.Engine, saved);
        var main = new Main(fixture.Engine, fixture.Scene, new MainSettings { music = true });
        main.Start();
        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        return main;
    }

    /// <summary>
    /// Root mean square, used as loudness: the samples 3 and 4 give the square root of 12.5, about
    /// 3.54. count must be above zero, because zero would give NaN, and first + count must not pass
    /// the end of the array.
    /// </summary>
    private static double Rms(short[] s, int first, int count)
    {
        double sum = 0;
        for (int i = first; i < first + count; i++)
        {
            sum += (double)s[i] * s[i];
        }
        return Math.Sqrt(sum / count);
    }
}
