/*
 * Checks the progress a player keeps: coins, owned themes and the one in use, the sound switches
 * and the high score. Apart from the theme lookup, which runs on plain Theme records, the tests
 * build their own Fixture, drive its controllers and read the outcome from AppData, from events
 * they listen to and from the clips the fixture's audio recorded. The expected values rest on the
 * fixture's starting state: 1,000,000 coins, no owned themes and DARK in use. A change to those
 * defaults therefore shows up here as failures in tests that never mention them.
 */
using datas;
using Vok.Engine;
using Vok.Engine.Logging;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>Coins, owned themes and the theme in use, and the sound switches.</summary>
public class ProgressTests
{
    /// <summary>
    /// The listeners read the balance at the moment they are called, so the strings also prove that
    /// it is updated before either event is raised. From 1,000,000 coins, adding 30 gives 1000030
    /// in both events, and taking 50 gives 999980 in the changed event alone.
    /// </summary>
    [Fact]
    public void Adding_coins_raises_changed_then_added_and_reducing_only_changed()
    {
        var fixture = new Fixture();
        AppData appData = fixture.AppData;
        var events = new List<string>();
        appData.coinsChangedEvent.AddListener(() => events.Add("changed " + appData.coins));
        appData.coinsAddedEvent.AddListener(() => events.Add("added " + appData.coins));

        fixture.AppController.AddCoins(30);
        fixture.AppController.ReduceCoins(50);

        Assert.Equal(["changed 1000030", "added 1000030", "changed 999980"], events);
        Assert.True(fixture.AppController.userDataChangeFlag);
    }

    /// <summary>
    /// ReduceCoins does not stop at zero: 40 - 50 leaves -10. HasCoins asks whether the balance is
    /// at least the amount, so at -10 even an amount of 0 is not covered, while -10 is.
    /// </summary>
    [Fact]
    public void Coins_can_go_below_zero_and_the_balance_answers_whether_it_covers_an_amount()
    {
        var fixture = new Fixture();
        fixture.AppController.SetCoins(40);

        Assert.True(fixture.AppController.HasCoins(40));
        Assert.False(fixture.AppController.HasCoins(41));
        fixture.AppController.ReduceCoins(50);

        Assert.Equal(-10, fixture.AppData.coins);
        Assert.False(fixture.AppController.HasCoins(0));
        Assert.True(fixture.AppController.HasCoins(-10));
    }

    [Fact]
    public void Unlocking_a_theme_with_use_puts_it_in_use_and_unlocking_it_again_only_logs()
    {
        var fixture = new Fixture();
        AppController app = fixture.AppController;
        // DARK is unlocked before the listener is added and the plays are cleared, so the counter
        // and the clip list below hold only what unlocking LIGHT causes.
        app.UnlockTheme(ThemeType.DARK, false);
        int unlocked = 0;
        fixture.AppData.themeUnlockedEvent.AddListener(() => unlocked++);
        fixture.Audio.ClearPlays();

        app.UnlockTheme(ThemeType.LIGHT, true);

        Assert.Equal([ThemeType.DARK, ThemeType.LIGHT], fixture.AppData.unlockedThemes);
        Assert.Equal(ThemeType.LIGHT, fixture.AppData.themeType);
        Assert.Equal(ThemeType.LIGHT, fixture.AppData.theme?.type);
        Assert.Equal(["light/theme_change"], fixture.PlayedClips);
        Assert.Equal(1, unlocked);

        using RecordingLogSink log = fixture.Engine.Log.Capture();
        // LIGHT is passed with use set again, yet the counter and the clip list stay at one entry:
        // a repeated unlock neither raises the event nor chooses the theme anew.
        app.UnlockTheme(ThemeType.LIGHT, true);
        app.UnlockTheme(ThemeType.DARK, false);

        Assert.Equal(["Theme already exists: LIGHT", "Theme already exists: DARK"], log.Messages(LogLevel.Information));
        Assert.Equal(1, unlocked);
        Assert.Equal([ThemeType.DARK, ThemeType.LIGHT], fixture.AppData.unlockedThemes);
        Assert.Equal(ThemeType.LIGHT, fixture.AppData.themeType);
        Assert.Single(fixture.PlayedClips);
    }

    /// <summary>
    /// Owning and using are separate states: XMAS joins the list while DARK stays in use, although
    /// the list does not contain it.
    /// </summary>
    [Fact]
    public void Unlocking_without_use_keeps_the_theme_in_use()
    {
        var fixture = new Fixture();
        fixture.AppController.UnlockTheme(ThemeType.XMAS, false);

        Assert.Equal([ThemeType.XMAS], fixture.AppData.unlockedThemes);
        Assert.Equal(ThemeType.DARK, fixture.AppData.themeType);
        Assert.Empty(fixture.PlayedClips);
    }

    [Fact]
    public void The_next_theme_cycles_through_the_owned_ones()
    {
        var fixture = new Fixture();
        AppController app = fixture.AppController;
        app.UnlockTheme(ThemeType.DARK, false);
        // With one owned theme the next one is the theme already in use, and a choice that changes
        // nothing plays no clip.
        app.ChooseNextTheme();
        Assert.Equal(ThemeType.DARK, fixture.AppData.themeType);
        Assert.Empty(fixture.PlayedClips);

        app.UnlockTheme(ThemeType.LIGHT, false);
        app.UnlockTheme(ThemeType.XMAS, false);
        var chosen = new List<ThemeType>();
        // Four steps over three owned themes go once round and one further, which proves the wrap:
        // from DARK to LIGHT, XMAS, back to DARK, then LIGHT. The order is the one in which the
        // themes were unlocked.
        for (int i = 0; i < 4; i++)
        {
            app.ChooseNextTheme();
            chosen.Add(fixture.AppData.themeType);
        }

        Assert.Equal([ThemeType.LIGHT, ThemeType.XMAS, ThemeType.DARK, ThemeType.LIGHT], chosen);
        Assert.Equal(["light/theme_change", "xmas/theme_change", "dark/theme_change", "light/theme_change"], fixture.PlayedClips);
    }

    [Fact]
    public void A_theme_in_use_that_is_not_owned_leads_to_the_first_owned_one()
    {
        var fixture = new Fixture();
        // Filling the list directly leaves DARK in use but absent from it. With no position to
        // step on from, the choice must fall on the first entry, LIGHT, and not skip to XMAS.
        fixture.AppData.unlockedThemes.AddRange([ThemeType.LIGHT, ThemeType.XMAS]);

        fixture.AppController.ChooseNextTheme();

        Assert.Equal(ThemeType.LIGHT, fixture.AppData.themeType);
    }

    [Fact]
    public void Choosing_a_theme_replaces_the_background_particles_with_the_new_colours()
    {
        var fixture = new Fixture();
        ParticleManagerData background = fixture.AppData.particleManagerData;
        Theme dark = fixture.AppData.theme!;
        Theme light = fixture.Scene.themes.Single(t => t.type == ThemeType.LIGHT);
        // The particles are copied because choosing a theme changes activeParticles, and the old
        // ones are still needed for comparison afterwards.
        List<ParticleData> before = [.. background.activeParticles];
        Assert.NotEmpty(before);
        // Without this check on the dark range, finding light colours after the change would not
        // show that anything had been recoloured.
        Assert.All(before, p => Assert.True(Between(p.startColor, dark.bgParticleStartColor, dark.bgParticleEndColor)));
        var removed = new List<ParticleData?>();
        background.particleRemovedEvent.AddListener(removed.Add);

        fixture.AppController.ChooseTheme(ThemeType.LIGHT);

        Assert.All(before, p => Assert.Contains(p, removed));
        Assert.NotEmpty(background.activeParticles);
        Assert.All(background.activeParticles, p =>
        {
            Assert.DoesNotContain(p, before);
            Assert.True(Between(p.startColor, light.bgParticleStartColor, light.bgParticleEndColor),
                $"A background particle of colour {p.startColor} is not of the light theme.");
        });
        Assert.Equal(["light/theme_change"], fixture.PlayedClips);
        Assert.Equal(1f * fixture.Sounds.SOUND_MASTER_VOLUME, fixture.Audio.Plays[0].Volume, 0.0001f);
    }

    /// <summary>
    /// Tells whether a colour lies between two others, channel by channel; alpha is not compared.
    /// Either end may be the larger one, hence Min and Max: for ends 0.8 and 0.2 a channel passes
    /// from 0.199 to 0.801, the 0.001 absorbing float rounding.
    /// </summary>
    private static bool Between(Color c, Color a, Color b)
    {
        static bool In(float v, float x, float y) => v >= Math.Min(x, y) - 0.001f && v <= Math.Max(x, y) + 0.001f;
        return In(c.R, a.R, b.R) && In(c.G, a.G, b.G) && In(c.B, a.B, b.B);
    }

    [Fact]
    public void Toggling_the_sound_twice_restores_it_and_leaves_the_music_alone()
    {
        var fixture = new Fixture();
        AppData appData = fixture.AppData;
        // The mute state lives both in the saved settings and in the sound manager, so the music
        // is muted in both. A sound toggle that overwrote the music flag in either place would
        // then be caught below.
        appData.soundSettings.isMusicMuted = true;
        fixture.Sounds.isMusicMuted = true;

        fixture.AppController.ToggleSoundMute();
        Assert.True(appData.soundSettings.isSoundMuted);
        Assert.True(fixture.Sounds.isSoundMuted);
        fixture.Sounds.PlaySFX(fixture.Scene.sounds.play, 1f, "");
        Assert.Empty(fixture.PlayedClips);

        fixture.AppController.ToggleSoundMute();
        Assert.False(appData.soundSettings.isSoundMuted);
        Assert.False(fixture.Sounds.isSoundMuted);
        Assert.True(appData.soundSettings.isMusicMuted);
        Assert.True(fixture.Sounds.isMusicMuted);
        // The same call that was silent while muted now gives exactly one clip, so the muted one
        // was dropped and not kept for later.
        fixture.Sounds.PlaySFX(fixture.Scene.sounds.play, 1f, "");
        Assert.Equal(["play"], fixture.PlayedClips);
    }

    [Fact]
    public void Peeking_at_a_theme_remembers_the_one_in_use_and_returning_puts_it_back()
    {
        var fixture = new Fixture();
        AppController app = fixture.AppController;

        // A peek puts XMAS in use without owning it; oldThemeType is what makes the way back
        // possible.
        app.PeekIntoTheme(ThemeType.XMAS);

        Assert.Equal(ThemeType.DARK, fixture.AppData.oldThemeType);
        Assert.Equal(ThemeType.XMAS, fixture.AppData.themeType);
        Assert.Equal([PopupType.PEEK_THEME], fixture.AppData.activePopups.Select(p => p.type));
        Assert.Empty(fixture.AppData.unlockedThemes);

        app.ClosePopup(PopupType.PEEK_THEME);
        // ReturnToOldTheme relies on the type stored by the peek. After it the theme popup is the
        // only open one, and the return has played the dark theme's own clip.
        app.ReturnToOldTheme();

        Assert.Equal(ThemeType.DARK, fixture.AppData.themeType);
        Assert.Equal(ThemeType.DARK, fixture.AppData.theme?.type);
        Assert.Equal([PopupType.THEME], fixture.AppData.activePopups.Select(p => p.type));
        Assert.Equal(["xmas/theme_change", "dark/theme_change"], fixture.PlayedClips);
    }

    /// <summary>
    /// Both LIGHT records have the same type, so only a comparison by reference can tell which was
    /// returned. A lookup that stopped at the first match would give the wrong one.
    /// </summary>
    [Fact]
    public void The_last_of_two_records_of_a_theme_wins_and_a_missing_one_gives_none()
    {
        var first = new Theme { type = ThemeType.LIGHT };
        var second = new Theme { type = ThemeType.LIGHT };
        var dark = new Theme { type = ThemeType.DARK };

        Assert.Same(second, AppController.GetThemeFrom([first, dark, second], ThemeType.LIGHT));
        Assert.Same(dark, AppController.GetThemeFrom([first, dark, second], ThemeType.DARK));
        Assert.Null(AppController.GetThemeFrom([first, dark], ThemeType.XMAS));
    }

    [Theory]
    [InlineData(GameMode.STANDARD, false)]
    [InlineData(GameMode.TIME_CHALLENGE, false)]
    [InlineData(GameMode.STANDARD, true)]
    public void The_high_score_follows_the_best_score_of_any_game_but_never_an_evaluation(GameMode mode, bool tutorial)
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        GameData game = fixture.StartGame(mode, 3, 3, ["A A .", ". . .", ". . ."], Board.Piece(PieceType.ONE_PIECE, "A"));
        game.isTutorial = tutorial;

        // Evaluating the move reports 9 points in X, but the high score must stay at 0 because
        // nothing was played.
        Assert.Equal(9f, fixture.Controller.GetScoreAndComboResultOfAMove(0, 2).X);
        Assert.Equal(0, fixture.AppData.highScore);

        // A high score of 500 rises to 700 with the score and then stays there when the score is
        // set to 600. The tutorial case expects the same, so tutorial games are not exempt.
        fixture.AppData.highScore = 500;
        fixture.Controller.SetScore(700);
        Assert.Equal(700, fixture.AppData.highScore);
        fixture.Controller.SetScore(600);
        Assert.Equal(700, fixture.AppData.highScore);
    }
}
