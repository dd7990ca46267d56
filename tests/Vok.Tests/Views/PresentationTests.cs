/*
 * Starts the whole game on a prepared save and reads what the scene then shows around the board.
 * StartMenu writes the save, and if asked a leaderboard, before Main.Start loads them, so a test
 * begins on the main menu with a known theme and best score. From there the tests change state
 * through handlers, the controller or the data itself, and call Main.Update so that the views
 * catch up before they are read.
 */
using datas;
using references;
using views.ui;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using Vok.Tests.Application;
using Vok.Tests.TestKit;

namespace Vok.Tests.Views;

/// <summary>What the started game shows around the board: background, particles, menu, clock, alert.</summary>
public sealed class PresentationTests
{
    /// <summary>
    /// Returns a started game on its main menu; a highScore of 0 leaves the leaderboard unwritten,
    /// which is the case of no best score yet.
    /// </summary>
    private static Main StartMenu(Fixture fixture, ThemeType theme = ThemeType.DARK, int highScore = 0)
    {
        Play.FreshStore(fixture);
        // With the tutorials unfinished the game would open on a tutorial board instead of the
        // menu.
        var saved = new AppData { tutorialsFinished = true, themeType = theme, highScore = highScore };
        saved.unlockedThemes.AddRange([ThemeType.DARK, ThemeType.LIGHT, ThemeType.XMAS]);
        SaveLoadManager.Save(fixture.Engine, saved);
        if (highScore > 0)
        {
            // The menu shows the easy board's best, from its leaderboard beside the document.
            var easy = new Leaderboard(StatisticNames.ALL_TIME_SCORES);
            easy.Add(highScore, "2026-12-24T18:00:00Z");
            fixture.Engine.Store.SetString(AppController.LeaderboardKey(StatisticNames.ALL_TIME_SCORES), LeaderboardDocument.Write(easy));
        }
        // Built only after the store is filled, since the save has to be there when Start reads
        // it.
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();
        // Stops here if the save was not taken up, so that later assertions don't fail for a
        // misleading reason.
        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        return main;
    }

    [Fact]
    public void The_background_particles_are_drawn_under_the_world_and_follow_their_records()
    {
        // Guards: nothing viewed the application's particle set, so its particles were never drawn.
        var fixture = new Fixture();
        Main main = StartMenu(fixture);
        ParticleManagerData set = main.appData.particleManagerData;
        Assert.NotEmpty(set.activeParticles);

        Assert.Same(fixture.Scene.stage.World, main.backgroundParticles.view.Parent);
        // Hidden objects waiting for reuse may hang under the same root, so only active ones are
        // counted against the live records.
        List<SpriteRenderer> drawn = [.. main.backgroundParticles.view.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Owner.Active)];
        Assert.Equal(set.activeParticles.Count, drawn.Count);

        main.Update();
        // Picked after the update, because a frame may move records or change which are live; the
        // view must match the record as the frame left it.
        ParticleData first = set.activeParticles[0];
        DisplayObject shown = main.backgroundParticles.GetParticleView(first)!.view;
        Assert.Equal(first.position, shown.LocalPosition);
    }

    [Theory]
    [InlineData(ThemeType.DARK)]
    [InlineData(ThemeType.LIGHT)]
    [InlineData(ThemeType.XMAS)]
    public void The_background_wears_the_theme_in_use(ThemeType theme)
    {
        // Guards: the background kept the first theme's gradient whatever the theme.
        var fixture = new Fixture();
        Main main = StartMenu(fixture, theme);

        SpriteRenderer background = fixture.Scene.background!.GetComponent<SpriteRenderer>()!;
        Assert.True(fixture.Scene.background.Active);
        // Compares the sprite instance, so a different gradient that merely looks alike would not
        // pass.
        Assert.Same(main.appData.theme!.gameBackground, background.Sprite);
        Assert.Equal(theme, main.appData.theme.type);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4210, true)]
    public void The_menu_shows_its_title_and_a_best_score_once_there_is_one(int highScore, bool shown)
    {
        var fixture = new Fixture();
        Main main = StartMenu(fixture, ThemeType.LIGHT, highScore);
        MainMenuReferences menu = fixture.Scene.mainMenu.GetComponent<MainMenuReferences>()!;

        Assert.Equal(main.appData.theme!.comboTextColor, menu.titleText!.Color);
        Assert.False(string.IsNullOrEmpty(menu.titleText.Text));
        // The score and its heading are shown or hidden together: both off for 0, both on for
        // 4210.
        Assert.Equal(shown, menu.highScoreText!.Owner.Active);
        Assert.Equal(shown, menu.highScoreTitle!.Owner.Active);
        if (shown)
        {
            Assert.Equal("4210", menu.highScoreText.Text);
            Assert.Equal(main.appController.lm.Get("K_BEST_EASY"), menu.highScoreTitle.Text);
        }
        Image sound = menu.soundButton.Owner.GetComponent<Image>()!;
        Assert.Same(main.appData.theme.soundOn, sound.Sprite);
        // White leaves the theme's icon in its own colours.
        Assert.Equal(Vok.Engine.Color.White, sound.Color);
    }

    [Fact]
    public void A_time_challenge_shows_its_clock_and_a_standard_game_does_not()
    {
        var fixture = new Fixture();
        Main main = StartMenu(fixture);
        TextLabel clock = fixture.Scene.gameHud.GetComponent<GameHudReferences>()!.timerText!;

        ((MainMenuScreen)main.appView.mainMenuScreen!).TimeChallengeClickedHandler();
        // The challenge starts as the menu has slid away.
        for (int i = 0; i < 40 && main.appData.timeChallengeData == null; i++)
        {
            main.Update();
        }
        // One more frame, so that the clock is drawn from the challenge data that has just
        // appeared.
        main.Update();
        Assert.True(clock.Owner.Active);
        Assert.Equal("60", clock.Text);
        GameData challenge = main.appData.timeChallengeData!;
        // Set just before an update, so the text read next is the one this frame wrote: 60 is
        // shown whole, 9.46 with one decimal as 9.4.
        challenge.timeLeft = 9.46f;
        main.Update();
        Assert.Equal("9.4", clock.Text);
        Assert.Equal(main.appData.theme!.timerColor, clock.Color);

        // The clock label belongs to the HUD that both kinds of game use, so the standard game has
        // to hide what the challenge left showing.
        main.appController.CloseGame();
        main.appController.StartNewGame(null, true);
        main.Update();
        Assert.False(clock.Owner.Active);
    }

    [Fact]
    public void The_alert_box_shows_its_ok_caption_in_the_language_in_use()
    {
        // Guards: the OK button showed its key, K_OK, instead of its caption.
        var fixture = new Fixture();
        Main main = StartMenu(fixture);
        main.appController.ChangeLanguage("de");

        // Only the title and message are passed in; the box must find the button's caption by
        // itself.
        fixture.Scene.alertBox!.Show(main.appController.lm.Get("K_ERROR"), main.appController.lm.Get("K_SAVE_FAILED"));
        main.Update();

        // Single also fails if the button holds no label or more than one.
        TextLabel caption = fixture.Scene.alertBox!.OkButton!.Owner.GetComponentsInChildren<TextLabel>().Single();
        Assert.True(fixture.Scene.alertBox.PanelParent!.Active);
        Assert.Equal(main.appController.lm.Get("K_OK"), caption.Text);
        // The comparison above would still hold if the lookup itself gave back the key, so that
        // case is ruled out here.
        Assert.NotEqual("K_OK", caption.Text);
    }
}
