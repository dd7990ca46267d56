/*
 * Drives a ContinuePopup through its opening and closing curves, its labels and its two buttons,
 * and checks what each does to the game and the controller. xUnit builds the class anew for each
 * test, and the constructor wires an ad manager over a scripted ad service, a switchable network
 * and English texts. A test then opens the popup, directly or through Offer, and moves it by
 * clicks and by hand-fed AdvanceTime steps, since no clock runs. The ad outcome also comes by
 * hand, by raising the service's event.
 */
using System.Globalization;
using datas;
using Vok.Engine.Ads;
using Vok.Tests.Ads;
using Vok.Tests.TestKit;
using views.ui;

namespace Vok.Tests.Screens;

public sealed class ContinuePopupTests
{
    private static readonly string[] Board = [". . .", ". . .", "A B C"];

    private readonly Fixture fixture = new();
    private readonly ScriptedAdService ads = new() { VideoAvailable = true };
    private readonly ContinuePopup popup = new();
    /// <summary>
    /// The constructor's lambda reads this field at each call, so a test can cut the network after
    /// the ad manager has been built.
    /// </summary>
    private bool online = true;

    public ContinuePopupTests()
    {
        fixture.Engine.Network.IsReachable = () => online;
        var manager = new AdManager(ads, fixture.Engine, fixture.Scene.alertBox!);
        manager.Enable();
        fixture.Scene.adManager = manager;
        fixture.AppController.lm.Initialize(LocParser.Parse(fixture.Scene.locText, fixture.Engine.Log));
        fixture.AppController.ChangeLanguage("en");
        popup.popupData = fixture.AppController.GetPopupData(PopupType.CONTINUE)!;
        popup.Initialize(fixture.AppController, fixture.AppData, fixture.Scene);
    }

    /// <summary>
    /// Starts a game, then opens the popup twice over: OpenPopup makes the controller count it as
    /// open, which IsPopupOpen reports, and Open shows this class's own instance. The returned game
    /// is the one the buttons act on.
    /// </summary>
    private GameData Offer()
    {
        GameData game = fixture.StartGame(3, 3, Board);
        fixture.AppController.OpenPopup(PopupType.CONTINUE);
        popup.Open();
        return game;
    }

    /// <summary>
    /// Both transitions take 0.2 s: 0.1 s of opening is compared with the curves at 0.5, and 0.02 s
    /// of closing with the close curve at 0.1. The panel's scale is 0 until the first step, then 1.
    /// </summary>
    [Fact]
    public void Opening_follows_the_open_curves_and_closing_the_close_curve()
    {
        var scene = fixture.Scene;
        Assert.False(popup.view.Active);

        popup.Open();
        Assert.True(popup.view.Active);
        Assert.Equal((0f, 0f), (popup.references.blackCurtainGroup.Alpha, popup.references.panelGroup.Alpha));
        Assert.Equal(0f, popup.references.panelGroup.Owner.LocalScale.X);

        popup.AdvanceTime(0.1f);
        Assert.Equal(scene.popupOpenCurtainAlphaCurve.Evaluate(0.5f), popup.references.blackCurtainGroup.Alpha, 3);
        Assert.Equal(scene.popupOpenBGAlphaCurve.Evaluate(0.5f), popup.references.panelGroup.Alpha, 3);
        Assert.Equal(1f, popup.references.panelGroup.Owner.LocalScale.X);
        popup.AdvanceTime(0.1f);
        Assert.False(popup.isOpening);
        Assert.Equal(1f, popup.references.blackCurtainGroup.Alpha, 3);
        Assert.Equal(1f, popup.references.panelGroup.Alpha, 3);

        popup.Close();
        Assert.Equal(1f, popup.references.panelGroup.Alpha);
        popup.AdvanceTime(0.02f);
        float early = scene.popupCloseAlphaCurve.Evaluate(0.1f);
        // Keeps the sample strictly between the ends; otherwise a popup that jumped straight to 0
        // or stayed at 1 could also match the curve.
        Assert.InRange(early, 0.01f, 0.99f);
        Assert.Equal(early, popup.references.blackCurtainGroup.Alpha, 3);
        Assert.Equal(early, popup.references.panelGroup.Alpha, 3);
        // Gone well before the transition ends, so the game is not seen under a fading panel.
        popup.AdvanceTime(0.08f);
        Assert.Equal(0f, popup.references.panelGroup.Alpha, 3);
        Assert.True(popup.view.Active);
        // The steps add up to 0.201 s, a little past the 0.2 s, so float rounding can't leave the
        // closing unfinished.
        popup.AdvanceTime(0.101f);
        Assert.False(popup.view.Active);
        Assert.Equal(0f, popup.references.panelGroup.Alpha, 3);
    }

    [Fact]
    public void The_continue_label_is_upper_cased_in_the_players_culture()
    {
        popup.Open();
        Assert.Equal("WATCH VIDEO TO CONTINUE", popup.references.continueText.Text);

        fixture.AppController.ChangeLanguage("tr");
        // The label is written on opening, so the popup opens again after the language change.
        // Turkish turns a small i into a dotted capital, which culture-blind upper-casing would
        // miss.
        popup.Open();
        Assert.Equal(fixture.AppController.lm.Get("K_CONTINUE").ToUpper(CultureInfo.GetCultureInfo("tr")), popup.references.continueText.Text);
    }

    [Fact]
    public void The_score_label_follows_the_displayed_score()
    {
        GameData game = Offer();
        game.scoreToShow = 1234;

        popup.AdvanceTime(Frames.Frame);

        Assert.Equal("1234", popup.references.scoreText.Text);
    }

    [Fact]
    public void A_watched_video_closes_the_popup_and_cleanses_the_board()
    {
        GameData game = Offer();

        popup.references.continueButton.Click();
        Assert.Equal(1, ads.VideosShown);
        Assert.True(fixture.AppController.IsPopupOpen(PopupType.CONTINUE));
        Assert.False(game.isCleansing);

        // The click only shows the video; the popup stays open and the board untouched until this
        // reward event arrives.
        ads.RewardedVideoRewarded.Invoke(new AdPlacement("continue", "continue", 1));

        Assert.False(fixture.AppController.IsPopupOpen(PopupType.CONTINUE));
        Assert.True(game.isCleansing);
        Assert.True(game.endGameOffered);
        Assert.Equal(GameState.WAITING, game.state);
    }

    [Fact]
    public void Without_a_network_an_alert_shows_and_the_popup_stays()
    {
        // The ad service still has a video to offer, so the missing network alone is what keeps
        // VideosShown at 0.
        online = false;
        GameData game = Offer();

        popup.references.continueButton.Click();
        fixture.Scene.alertBox!.Update(fixture.Input);

        Assert.True(fixture.Scene.alertBox.IsShowingDialog());
        Assert.Equal("ERROR", fixture.Scene.alertBox.titleLabelText!.Text);
        Assert.True(fixture.AppController.IsPopupOpen(PopupType.CONTINUE));
        Assert.False(game.isCleansing);
        Assert.Equal(0, ads.VideosShown);
    }

    /// <summary>
    /// Skipping also marks the end as offered, as a watched video does, but the state goes to
    /// FALLING instead of WAITING and no cleansing starts.
    /// </summary>
    [Fact]
    public void Skipping_closes_the_popup_and_lets_the_game_fall()
    {
        GameData game = Offer();

        popup.references.skipButton.Click();

        Assert.False(fixture.AppController.IsPopupOpen(PopupType.CONTINUE));
        Assert.Equal(GameState.FALLING, game.state);
        Assert.True(game.endGameOffered);
        Assert.False(game.isCleansing);
    }

    [Fact]
    public void A_successful_placement_video_pays_the_coin_reward()
    {
        int coins = fixture.AppData.coins;

        // Both results go in before the totals are read: one reward and one counted video show
        // that SUCCESS pays and FAIL adds nothing.
        popup.RewardVideoHandler(WatchVideoResultEnum.SUCCESS);
        popup.RewardVideoHandler(WatchVideoResultEnum.FAIL);

        Assert.Equal(coins + fixture.AppData.videoCoinReward, fixture.AppData.coins);
        Assert.Equal(1, fixture.AppData.rewardedVideosWatched);
    }
}
