/*
 * Runs theme purchases and previews through the whole application, and the coin reward through the
 * controller alone. Start writes a saved record into a fresh store and then starts Main on it, so
 * each purchase test sets its balance and owned themes through the save. Tests act through the
 * controller or the popups' buttons, then compare the live appData and, through Saved, the record
 * in the store. Previewing and buying differ in what remains: a preview changes the theme in use
 * until the player goes back, while a purchase also changes ownership and coins.
 */
using datas;
using views.ui;
using Vok.Engine.Storage;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>Themes bought with coins, chosen at once when owned, previewed live and returned from; and the coins a game earns.</summary>
public class ThemePurchaseTests
{
    /// <summary>
    /// Starts the application with the given coins and owned themes. The record must be saved
    /// before Main is built and started, or the application would not begin with these values.
    /// </summary>
    private static (Fixture fixture, Main main, MemoryKeyValueStore store) Start(int coins, params ThemeType[] owned)
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        // tutorialsCompleted holds the index of the last board passed, counted from 0, so
        // NUM_TUTORIALS - 1 means all of them.
        var saved = new AppData { tutorialsFinished = true, tutorialsCompleted = Constants.NUM_TUTORIALS - 1, coins = coins };
        saved.unlockedThemes.AddRange(owned);
        SaveLoadManager.Save(fixture.Engine, saved);
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();
        return (fixture, main, store);
    }

    /// <summary>
    /// Parses the stored text anew on each call, so a test sees what was really written and not the
    /// live object. It needs a record in the store, which Start provides.
    /// </summary>
    private static AppData Saved(MemoryKeyValueStore store) => AppDataReader.Read(store.GetString(SaveLoadManager.saveString)!);

    [Theory]
    // Balance, the theme's price being 150: what is left, owned and in use.
    [InlineData(ThemeType.LIGHT, 150, true, 0)]
    [InlineData(ThemeType.LIGHT, 149, false, 149)]
    [InlineData(ThemeType.XMAS, 1000, true, 850)]
    public void A_theme_is_bought_only_when_the_balance_covers_its_price(ThemeType type, int coins, bool bought, int left)
    {
        (Fixture fixture, Main main, MemoryKeyValueStore store) = Start(coins, ThemeType.DARK);
        AppController app = main.appController;
        Assert.Equal(150, app.ThemeCost(type));

        // The return value says whether the theme is now in use. At 150 coins the balance may drop
        // to exactly 0; at 149 the call returns false and ownership, theme and coins stay as they
        // were.
        Assert.Equal(bought, app.BuyOrChooseTheme(type));

        Assert.Equal(left, main.appData.coins);
        Assert.Equal(bought, app.IsThemeUnlocked(type));
        Assert.Equal(bought ? type : ThemeType.DARK, main.appData.themeType);
        AppData saved = Saved(store);
        Assert.Equal(left, saved.coins);
        Assert.Equal(bought, saved.unlockedThemes.Contains(type));
        Assert.Equal(bought ? type : ThemeType.DARK, saved.themeType);
        _ = fixture;
    }

    /// <summary>
    /// The balance of 10 is far below the price of 150, so success shows that ownership is looked
    /// at before the coins.
    /// </summary>
    [Fact]
    public void An_owned_theme_is_chosen_at_once_and_costs_nothing()
    {
        (_, Main main, MemoryKeyValueStore store) = Start(10, ThemeType.DARK, ThemeType.XMAS);

        Assert.True(main.appController.BuyOrChooseTheme(ThemeType.XMAS));

        Assert.Equal(10, main.appData.coins);
        Assert.Equal(ThemeType.XMAS, Saved(store).themeType);
        Assert.Equal([ThemeType.DARK, ThemeType.XMAS], main.appData.unlockedThemes);
    }

    [Fact]
    public void A_preview_shows_the_theme_live_and_back_returns_to_the_old_one_unbought()
    {
        (Fixture fixture, Main main, _) = Start(500, ThemeType.DARK);
        main.appController.OpenPopup(PopupType.THEME);
        var themes = (ThemesPopup)main.appView.themesPopup!;
        var peek = (ThemePeekPopup)main.appView.themePeekPopup!;

        // The buttons are found by position: index 2 previews XMAS and index 1, used further down,
        // LIGHT.
        themes.references.previewButtons[2].Click();

        Assert.False(main.appController.IsPopupOpen(PopupType.THEME));
        Assert.True(main.appController.IsPopupOpen(PopupType.PEEK_THEME));
        Assert.True(peek.view.Active);
        Assert.Equal(ThemeType.XMAS, main.appData.themeType);
        // The menu under the bar wears the previewed theme at once.
        Assert.Same(main.appData.theme!.gameBackground, fixture.Scene.background!.GetComponent<Vok.Engine.Rendering.SpriteRenderer>()!.Sprite);
        Assert.False(main.appController.IsThemeUnlocked(ThemeType.XMAS));

        // Going back has to undo the theme and also swap the popups, closing the preview bar and
        // opening the theme list again.
        peek.references.peekBackButton.Click();

        Assert.Equal(ThemeType.DARK, main.appData.themeType);
        Assert.True(main.appController.IsPopupOpen(PopupType.THEME));
        Assert.False(main.appController.IsPopupOpen(PopupType.PEEK_THEME));
        Assert.Equal(500, main.appData.coins);
        Assert.False(main.appController.IsThemeUnlocked(ThemeType.XMAS));
    }

    [Fact]
    public void The_back_key_during_a_preview_returns_to_the_old_theme_and_the_curtain_takes_the_menus_clicks()
    {
        // A back key on the preview closed its bar and left the unbought theme in use.
        (Fixture fixture, Main main, _) = Start(500, ThemeType.DARK);
        main.appController.OpenPopup(PopupType.THEME);
        ((ThemesPopup)main.appView.themesPopup!).PreviewClickedHandler(ThemeType.LIGHT);
        var peek = (ThemePeekPopup)main.appView.themePeekPopup!;
        // The preview's image must be a raycast target, since that is what makes it catch clicks
        // before the menu behind it.
        Assert.True(peek.view.GetComponent<Vok.Engine.UI.Image>()!.RaycastTarget);
        Assert.Equal(ThemeType.LIGHT, main.appData.themeType);

        // The back key acts on its release, which is read in the next frame; Play.Frame runs that
        // frame and then clears the input.
        fixture.Input.ReleaseKey(Vok.Engine.Input.Key.Escape);
        Play.Frame(fixture, main);

        Assert.Equal(ThemeType.DARK, main.appData.themeType);
        Assert.False(main.appController.IsPopupOpen(PopupType.PEEK_THEME));
        Assert.True(main.appController.IsPopupOpen(PopupType.THEME));
        Assert.False(main.appController.IsThemeUnlocked(ThemeType.LIGHT));
    }

    [Fact]
    public void A_preview_then_buy_keeps_the_theme_and_pays_its_price_once()
    {
        (_, Main main, MemoryKeyValueStore store) = Start(500, ThemeType.DARK);
        main.appController.OpenPopup(PopupType.THEME);
        var themes = (ThemesPopup)main.appView.themesPopup!;
        var peek = (ThemePeekPopup)main.appView.themePeekPopup!;

        themes.references.previewButtons[1].Click();
        // Buying from the preview starts with LIGHT already in use but not owned. The price is
        // still due, and only once: 500 - 150 = 350.
        peek.references.peekBuyButton.Click();

        Assert.Equal(ThemeType.LIGHT, main.appData.themeType);
        Assert.Equal(350, main.appData.coins);
        Assert.Equal([ThemeType.DARK, ThemeType.LIGHT], main.appData.unlockedThemes);
        Assert.Equal(ThemeType.LIGHT, Saved(store).themeType);
        Assert.True(main.appController.IsPopupOpen(PopupType.THEME));
        // The row of the theme in use says so; the bought one has no preview any more.
        Assert.True(themes.references.statusTexts[1].Owner.Active);
        Assert.False(themes.references.chooseButtons[1].Owner.Active);
        Assert.False(themes.references.previewButtons[1].Owner.Active);
    }

    [Fact]
    public void With_too_few_coins_the_popup_says_so_and_nothing_changes()
    {
        (_, Main main, _) = Start(20, ThemeType.DARK);
        main.appController.OpenPopup(PopupType.THEME);
        var themes = (ThemesPopup)main.appView.themesPopup!;
        // The popup is advanced directly, without Main, so its message timer moves only by the
        // frames given here. This first frame shows that the message is hidden before the failed
        // purchase.
        themes.AdvanceTime(Fixture.Frame);
        Assert.False(themes.references.messageText.Owner.Active);

        themes.references.chooseButtons[2].Click();
        themes.AdvanceTime(Fixture.Frame);

        Assert.True(themes.references.messageText.Owner.Active);
        Assert.Equal(20, main.appData.coins);
        Assert.Equal(ThemeType.DARK, main.appData.themeType);
        Frames(themes, ThemesPopup.MESSAGE_DURATION);
        Assert.False(themes.references.messageText.Owner.Active);
    }

    /// <summary>
    /// Advances the popup by slightly more than the given time. The cast drops a part frame and the
    /// added one makes up for it: at 60 frames a second, 2.51 seconds would be 150.6, cut to 150,
    /// plus 1 = 151 frames.
    /// </summary>
    private static void Frames(ThemesPopup popup, float seconds)
    {
        for (int i = 0; i < (int)(seconds * Fixture.FramesPerSecond) + 1; i++)
        {
            popup.AdvanceTime(Fixture.Frame);
        }
    }

    /// <summary>
    /// The tenth is rounded down: 557 gives 55, 43 gives 4, and 9 gives nothing. Both game modes
    /// follow the same rule but are completed through different methods.
    /// </summary>
    [Theory]
    [InlineData("standard", 557, 55)]
    [InlineData("time", 43, 4)]
    [InlineData("standard", 9, 0)]
    public void A_finished_game_earns_a_tenth_of_its_score_in_coins(string mode, int score, int coins)
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        AppController app = fixture.AppController;
        int before = fixture.AppData.coins;
        if (mode == "time")
        {
            app.StartTimeChallenge();
            // The score is set on the game directly, so the reward depends on this number alone
            // and no moves need to be played.
            fixture.AppData.currentGameData!.score = score;
            app.CompleteTimeChallenge();
        }
        else
        {
            app.StartNewGame(null, true);
            fixture.AppData.currentGameData!.score = score;
            app.CompleteStandardGame();
        }

        // The reward must agree in three places: the live balance, the last score's coinsEarned
        // and the saved record, which completing the game has to write by itself.
        Assert.Equal(before + coins, fixture.AppData.coins);
        Assert.Equal(coins, fixture.AppData.lastScore!.coinsEarned);
        Assert.Equal(before + coins, AppDataReader.Read(fixture.Engine.Store.GetString(SaveLoadManager.saveString)!).coins);
    }
}
