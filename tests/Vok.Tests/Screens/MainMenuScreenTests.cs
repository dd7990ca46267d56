/*
 * Tests the main menu screen on its own: its slide in and out, the delayed start of a game, the
 * sound switch and the high score rows. Time moves only when a test asks for it, either for the
 * menu alone through Frames.Run or for the controller and menu together through Advance. Starting
 * a game takes three steps in order: a click that records the choice, Close, and enough time for
 * the slide out to end. The assertions on either side of a moment, such as 0.55 s and 0.65 s, pin
 * down when a change happens.
 */
using datas;
using Vok.Tests.TestKit;
using views.ui;

namespace Vok.Tests.Screens;

/// <summary>
/// xUnit creates this class anew for each test case, so the constructor always meets a menu that
/// has not been opened yet.
/// </summary>
public sealed class MainMenuScreenTests : IDisposable
{
    private readonly Fixture fixture = new();
    private readonly StoreScope store;
    private readonly MainMenuScreen menu = new();

    public MainMenuScreenTests()
    {
        store = new StoreScope(fixture.Engine);
        menu.Initialize(fixture.AppController, fixture.AppData, fixture.Scene);
    }

    public void Dispose() => store.Dispose();

    /// <summary>
    /// The controller gets each frame before the menu does. Tests that wait for a game need both;
    /// tests of the slide alone advance only the menu.
    /// </summary>
    private void Advance(float seconds) => Frames.Run(dt =>
    {
        fixture.AppController.AdvanceTime(dt);
        menu.AdvanceTime(dt);
    }, seconds);

    [Fact]
    public void Opening_takes_116_seconds_and_closing_06_at_one_and_a_half_speed()
    {
        Assert.False(menu.view.Active);

        menu.Open();
        Frames.Run(menu.AdvanceTime, 0.3f);
        Assert.Equal("OpenStarted", menu.references.animator.CurrentClip?.Name);
        // After 0.3 s the menu is on its way in from the left: no longer at its far position and
        // not yet at 0.
        Assert.InRange(menu.view.LocalPosition.X, -1049f, -1f);
        Frames.Run(menu.AdvanceTime, 0.8f);
        // At 1.1 s the menu already stands at 0 but still counts as opening; the flag drops only
        // by 1.2 s, on either side of the 1.16 s in the test's name.
        Assert.True(menu.isOpening);
        Assert.Equal(0f, menu.view.LocalPosition.X, 3);
        Frames.Run(menu.AdvanceTime, 0.1f);
        Assert.False(menu.isOpening);

        menu.Close();
        Assert.Equal(1.5f, menu.references.animator.Speed);
        // At speed 1.5 these 0.5 s play 0.75 s of the clip, so the menu is far to the left but
        // still active. The next 0.12 s bring the total to 0.62 s, past the 0.6 s slide, and the
        // view is switched off.
        Frames.Run(menu.AdvanceTime, 0.5f);
        Assert.True(menu.view.Active);
        Assert.Equal("CloseCompleted", menu.references.animator.CurrentClip?.Name);
        Assert.True(menu.view.LocalPosition.X < -600f, $"The menu is at {menu.view.LocalPosition.X} after 0.5 s of its slide out.");
        Frames.Run(menu.AdvanceTime, 0.12f);
        Assert.False(menu.view.Active);
        Assert.False(menu.isActive);
    }

    /// <summary>
    /// The values are the stored choice, the board's side and the number of pieces: easy stores 1
    /// for an 11 board with 3 pieces, hard stores 2 for a 9 board with 2.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 11, 3)]
    [InlineData(true, 2, 9, 2)]
    public void Easy_and_hard_store_the_board_size_and_start_a_game_after_the_delay(bool hard, int stored, int size, int pieces)
    {
        menu.Open();

        (hard ? menu.references.hardChallengeButton : menu.references.playButton).Click();
        menu.Close();

        // The choice is written at the click, before any time passes, though the game itself does
        // not exist until the delay is over.
        Assert.Equal(stored, store.Store.GetInt(AppData.GAME_MODE_KEY));
        // The menu slides away during the delay rather than vanishing and leaving the screen empty.
        Assert.True(menu.view.Active);
        Assert.Equal(ScreenType.NONE, fixture.AppData.currentScreen);
        Assert.Equal(["play"], fixture.PlayedClips);
        Assert.Equal(0.5f * fixture.Sounds.SOUND_MASTER_VOLUME, fixture.Audio.Plays[0].Volume, 3);
        Assert.Null(fixture.AppData.activeGameData);

        // At 0.55 s there is still no game; at 0.65 s the view is gone and the game is there, so
        // the start falls together with the end of the slide.
        Advance(0.55f);
        Assert.Null(fixture.AppData.activeGameData);
        Advance(0.1f);
        Assert.False(menu.view.Active);
        GameData game = Assert.IsType<GameData>(fixture.AppData.activeGameData);
        Assert.Equal((size, size, pieces), (game.col, game.row, game.numPieces));
        Assert.Equal(ScreenType.GAME_HUD, fixture.AppData.currentScreen);
    }

    [Fact]
    public void The_time_challenge_starts_on_the_last_chosen_board_as_the_menu_has_gone()
    {
        // The time challenge button carries no size of its own. It reads the stored choice, here
        // 2, which gives a 9 column board, and leaves that value unchanged.
        store.Store.SetInt(AppData.GAME_MODE_KEY, 2);
        menu.Open();

        menu.references.timeChallengeButton.Click();
        menu.Close();
        Assert.Equal(["play"], fixture.PlayedClips);
        Advance(0.55f);
        Assert.Null(fixture.AppData.timeChallengeData);
        Assert.True(menu.view.Active);
        Advance(0.1f);

        Assert.False(menu.view.Active);
        // A time challenge is held in its own slot, not in activeGameData.
        GameData game = Assert.IsType<GameData>(fixture.AppData.timeChallengeData);
        Assert.Equal(9, game.col);
        Assert.Equal(2, store.Store.GetInt(AppData.GAME_MODE_KEY));
        Assert.Equal(ScreenType.GAME_HUD, fixture.AppData.currentScreen);
        // The clip was played at the click; the delayed start must not play it a second time.
        Assert.Equal(["play"], fixture.PlayedClips);
    }

    [Fact]
    public void Taps_while_closing_are_ignored_except_the_sound_switch()
    {
        menu.Open();
        menu.Close();

        menu.references.playButton.Click();
        menu.references.hardChallengeButton.Click();
        menu.references.timeChallengeButton.Click();
        // The handler is called directly, so the refusal is checked inside the handler and does
        // not depend on the button.
        menu.OptionsClickedHandler();
        menu.references.soundButton.Click();

        Assert.False(store.Store.HasKey(AppData.GAME_MODE_KEY));
        Assert.Null(fixture.AppData.timeChallengeData);
        Assert.False(fixture.AppData.HasActivePopup());
        Assert.True(fixture.AppData.soundSettings.isSoundMuted);
        // No sound at all: the ignored taps stay silent and so does the mute switch.
        Assert.Empty(fixture.PlayedClips);
    }

    [Fact]
    public void The_sound_switch_mutes_and_shows_the_themes_icon()
    {
        menu.Open();
        var image = menu.references.soundButton.Owner.GetComponent<Vok.Engine.UI.Image>()!;
        // The icon is there as soon as the menu opens, not only after the first click.
        Assert.Same(fixture.AppData.theme!.soundOn, image.Sprite);

        menu.references.soundButton.Click();
        Assert.True(fixture.Sounds.isSoundMuted);
        Assert.Same(fixture.AppData.theme!.soundOff, image.Sprite);

        menu.references.soundButton.Click();
        Assert.False(fixture.Sounds.isSoundMuted);
        Assert.Same(fixture.AppData.theme.soundOn, image.Sprite);
    }

    [Fact]
    public void Opening_and_friend_changes_empty_the_high_score_rows()
    {
        var template = fixture.Scene.highscoreItemTemplate;
        // Create only puts a row under the list. The test also adds it to highScoreViews, because
        // the menu clears the rows it finds there.
        var rows = new[] { new HighScoreView(template, StatisticNames.ALL_TIME_SCORES), new HighScoreView(template, StatisticNames.TC_ALL_TIME) };
        foreach (HighScoreView row in rows)
        {
            row.Create(menu.references.highScoreList);
            menu.highScoreViews.Add(row);
        }
        Assert.Equal(2, menu.references.highScoreList.Children.Count);

        // The menu has not been opened in this test, so it must already be listening for friend
        // changes once Initialize has run.
        fixture.AppData.friendsChangedEvent.Invoke();

        Assert.Empty(menu.highScoreViews);
        Assert.Empty(menu.references.highScoreList.Children);
        Assert.All(rows, r => Assert.True(r.view.IsDestroyed));

        HighScoreView again = new(template, StatisticNames.ALL_TIME_SCORES);
        again.Create(menu.references.highScoreList);
        menu.highScoreViews.Add(again);
        menu.Open();
        Assert.Empty(menu.highScoreViews);
    }

    [Fact]
    public void A_high_score_row_is_made_once_from_its_template_and_coloured_for_the_player()
    {
        var row = new HighScoreView(fixture.Scene.highscoreItemTemplate, StatisticNames.ALL_TIME_SCORES);
        row.Create(menu.references.highScoreList);
        // The second Create must do nothing, otherwise the list would hold two copies of the row.
        row.Create(menu.references.highScoreList);

        Assert.Single(menu.references.highScoreList.Children);
        Assert.True(row.view.Active);
        Assert.NotSame(fixture.Scene.highscoreItemTemplate, row.view);
        Assert.Equal("", row.references.nameText.Text);
        Assert.Equal(Vok.Engine.Color.White, row.references.image.Color);

        Theme theme = fixture.AppData.theme!;
        row.SetTheme(theme);
        // Marking the row as the player's gives its name and score the theme's player colours, so
        // the theme is set first.
        row.SetAsUser(true);
        Assert.Equal(theme.playerNameText, row.references.nameText.Color);
        Assert.Equal(theme.playerScoreText, row.references.scoreText.Color);

        row.Remove();
        Assert.False(row.isCreated);
        // The row leaves the list at once, with no frame run in between.
        Assert.Empty(menu.references.highScoreList.Children);
    }
}
