/*
 * Drives the main menu with two kept games, an 11 by 11 one scoring 557 and a 9 by 9 one scoring
 * 120, and checks what its buttons offer and do. KeepBoth has to run before menu.Open, because
 * opening is when the menu chooses between plain, continue and new-game buttons. A click then only
 * schedules the start, so the tests close the menu and call Advance before they look at the
 * current game. The fixture's app data and the store are shared by the controller, the menu and
 * the assertions.
 */
using datas;
using scene;
using views.ui;
using Vok.Engine.UI;
using Vok.Tests.TestKit;

namespace Vok.Tests.Screens;

/// <summary>The main menu tells which board sizes keep a game: "Continue" with its score, and a new game that asks first.</summary>
public sealed class KeptGameMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the fixture, the store scope
    /// and the menu are not carried from one case to the next.
    /// </summary>
    private readonly Fixture fixture = new();
    private readonly StoreScope store;
    private readonly MainMenuScreen menu = new();

    public KeptGameMenuTests()
    {
        store = new StoreScope(fixture.Engine);
        menu.Initialize(fixture.AppController, fixture.AppData, fixture.Scene);
    }

    public void Dispose() => store.Dispose();

    /// <summary>
    /// Gives the same frame time to the controller and then to the menu, since a start needs both:
    /// the menu's slide out and the controller's switch to the game.
    /// </summary>
    private void Advance(float seconds) => Frames.Run(dt =>
    {
        fixture.AppController.AdvanceTime(dt);
        menu.AdvanceTime(dt);
    }, seconds);

    /// <summary>
    /// The board is square, and the last argument depends on its size: 2 for a 9 board, 3 for an 11
    /// board.
    /// </summary>
    private static GameData Game(int size, int score)
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, size, size, 5, 3, size == 9 ? 2 : 3);
        game.score = score;
        return game;
    }

    /// <summary>An easy game in the active slot and a hard one kept aside under its key, as after playing both.</summary>
    private (GameData easy, GameData hard) KeepBoth()
    {
        GameData easy = Game(11, 557);
        GameData hard = Game(9, 120);
        // The two games are kept in different places on purpose. The easy one is only in memory,
        // in the active slot, with no store entry; the hard one is in the kept list and also
        // written under its 9 by 9 key.
        fixture.AppData.activeGameData = easy;
        fixture.AppData.keptGames.Add(hard);
        store.Store.SetString(AppController.KeptGameKey(9, 9), AppDataWriter.WriteGame(hard));
        return (easy, hard);
    }

    /// <summary>The caption's key and what fills it, which a change of language reads again.</summary>
    private string Caption(Button button) => Marked(button.Owner.GetComponentInChildren<TextLabel>()!);

    /// <summary>
    /// Checks that the visible text is what the key and arguments give in the current language,
    /// then returns both joined by spaces. For the easy game that is "K_CONTINUE_GAME 557".
    /// </summary>
    private string Marked(TextLabel label)
    {
        LocalizedText marked = label.Owner.GetComponent<LocalizedText>()!;
        Assert.Equal(LocalizedText.Format(fixture.AppController.lm, marked.key, marked.args), label.Text);
        return marked.key + " " + string.Join(" ", marked.args);
    }

    [Fact]
    public void Each_size_with_a_kept_game_shows_continue_with_its_score_and_a_new_game_beside_it()
    {
        menu.Open();
        Assert.True(menu.references.playButton.Owner.Active);
        Assert.False(menu.references.easyContinueButton!.Owner.Active);
        Assert.False(menu.references.hardNewButton!.Owner.Active);

        KeepBoth();
        // Opening a second time is what makes the menu notice the games added since the first.
        menu.Open();

        Assert.False(menu.references.playButton.Owner.Active);
        Assert.False(menu.references.hardChallengeButton.Owner.Active);
        Assert.True(menu.references.easyContinueButton.Owner.Active);
        Assert.True(menu.references.easyNewButton!.Owner.Active);
        Assert.True(menu.references.hardNewButton.Owner.Active);
        Assert.Equal("K_CONTINUE_GAME 557", Caption(menu.references.easyContinueButton));
        Assert.Equal("K_CONTINUE_GAME 120", Caption(menu.references.hardContinueButton!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Continue_resumes_the_kept_game_of_its_size(bool hard)
    {
        (GameData easy, GameData hardGame) = KeepBoth();
        menu.Open();

        (hard ? menu.references.hardContinueButton! : menu.references.easyContinueButton!).Click();
        menu.Close();
        // The start comes about 0.6 s after the click, so 0.7 s is enough to reach the HUD.
        Advance(0.7f);

        Assert.Same(hard ? hardGame : easy, fixture.AppData.currentGameData);
        Assert.Equal(ScreenType.GAME_HUD, fixture.AppData.currentScreen);
    }

    [Fact]
    public void A_new_game_over_a_kept_one_asks_first_and_cancel_or_back_keeps_the_game()
    {
        (GameData easy, _) = KeepBoth();
        menu.Open();

        menu.references.easyNewButton!.Click();
        Assert.True(menu.IsNewGameQuestionOpen);
        Assert.True(menu.references.newGamePanel!.Active);
        Assert.Equal("K_NEW_GAME_MESSAGE 557", Marked(menu.references.newGameMessage!));
        // The question's curtain takes the clicks meant for the menu under it.
        Assert.Equal(ScreenType.NONE, fixture.AppData.currentScreen);
        menu.references.newGameCancelButton!.Click();
        Assert.False(menu.references.newGamePanel.Active);

        menu.references.easyNewButton.Click();
        // The first back key is used up by closing the question; the second finds nothing to close
        // and returns false.
        Assert.True(menu.AnswerBackKey());
        Assert.False(menu.AnswerBackKey());
        // Runs well past the start delay, so a start wrongly left pending by either click would
        // show up in the assertions below.
        Advance(1f);

        Assert.Same(easy, fixture.AppData.activeGameData);
        Assert.Null(fixture.AppData.currentGameData);
        Assert.False(store.Store.HasKey(AppData.GAME_MODE_KEY));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Confirming_forgets_only_that_sizes_game_and_starts_a_new_one(bool hard)
    {
        (GameData easy, GameData hardGame) = KeepBoth();
        menu.Open();

        (hard ? menu.references.hardNewButton! : menu.references.easyNewButton!).Click();
        menu.references.newGameConfirmButton!.Click();
        menu.Close();
        Advance(0.7f);

        GameData game = Assert.IsType<GameData>(fixture.AppData.currentGameData);
        Assert.NotSame(easy, game);
        Assert.NotSame(hardGame, game);
        Assert.Equal(0, game.score);
        Assert.Equal(hard ? 9 : 11, game.col);
        // The size that was not restarted keeps its very game object. With hard true, that is the
        // easy game, looked up as 11 by 11.
        Assert.Same(hard ? easy : hardGame, fixture.AppController.GetKeptGame(hard ? 11 : 9, hard ? 11 : 9));
        Assert.Equal(!hard, store.Store.HasKey(AppController.KeptGameKey(9, 9)));
        // KeepBoth wrote no 11 by 11 entry, so finding one when hard is true shows that the easy
        // game was stored when the new hard game replaced it.
        Assert.Equal(hard, store.Store.HasKey(AppController.KeptGameKey(11, 11)));
    }

    [Fact]
    public void With_nothing_kept_the_plain_buttons_start_at_once()
    {
        menu.Open();

        menu.EasyNewClickedHandler();

        Assert.False(menu.IsNewGameQuestionOpen);
        // The board choice is stored at the click itself, while the screen stays NONE because no
        // time has been advanced.
        Assert.Equal(1, store.Store.GetInt(AppData.GAME_MODE_KEY));
        Assert.Equal(ScreenType.NONE, fixture.AppData.currentScreen);
    }
}
