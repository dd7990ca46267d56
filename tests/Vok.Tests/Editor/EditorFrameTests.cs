using datas;
using references;
using Vok.Engine.Input;
using Vok.Tests.Application;

namespace Vok.Tests.Editor;

/// <summary>The editor runs the game's own frame: the advertising, the alert box and the back key work there as in the game.</summary>
public class EditorFrameTests
{
    private const BlockColor N = BlockColor.NONE;

    /// <summary>A test game on a full one-cell board with a one-cell piece, which fits nowhere: it ends at once on the continue offer.</summary>
    private static GameData OfferedTestGame(EditorKit kit)
    {
        EditorKit.Resize(kit.Refs.widthSlider, kit.Refs.heightSlider, 1, 1);
        kit.Paint(kit.Screen.blockViews, BlockColor.D, N, 0);
        EditorKit.Resize(kit.Refs.p1WidthSlider, kit.Refs.p1HeightSlider, 1, 1);
        kit.Paint(kit.Screen.p1Blocks, BlockColor.A, N, 0);
        kit.Refs.playButton.Click();
        GameData game = kit.AppData.currentGameData!;
        Play.Until(() => game.state == GameState.OFFERING, () => kit.Frame(), "the test game offers a continue", 300);
        return game;
    }

    /// <summary>Escape pressed in one frame and let go in the next, as a key is struck.</summary>
    private static void StrikeEscape(EditorKit kit)
    {
        kit.Fixture.Input.PressKey(Key.Escape);
        kit.Frame();
        kit.Fixture.Input.ReleaseKey(Key.Escape);
        kit.Frame();
    }

    [Fact]
    public void The_continue_offers_video_counts_down_and_pays_in_the_editor()
    {
        // The editor's frame never advanced the advertising: the video never ended and the editor stayed under its overlay.
        var kit = new EditorKit();
        kit.Fixture.Engine.Network.IsReachable = () => true;
        GameData game = OfferedTestGame(kit);

        kit.Fixture.Scene.continuePopup.GetComponent<ContinueReferences>()!.continueButton.Click();
        kit.Frame();
        Assert.True(kit.Editor.appView.videoOverlay!.parts!.root.ActiveInHierarchy);
        Play.Until(() => !kit.Editor.appController.IsPopupOpen(PopupType.CONTINUE), () => kit.Frame(), "the video pays", 300);

        Assert.True(game.isCleansing);
        Assert.True(game.endGameOffered);
        Assert.False(kit.Editor.appView.videoOverlay.parts.root.Active);
    }

    [Fact]
    public void An_alert_shows_in_the_editor_and_the_escape_that_closes_it_is_no_back_key()
    {
        // The editor's frame never advanced the alert box, so an alert was never shown.
        var kit = new EditorKit();
        kit.Refs.backButton.Click();
        Play.Until(() => kit.Editor.appView.mainMenuScreen is { isActive: true, isOpening: false }, () => kit.Frame(), "the main menu opens");

        VideoAdsAlertBox alertBox = kit.Fixture.Scene.alertBox!;
        alertBox.Show("Title", "Message");
        kit.Frame();
        Assert.True(alertBox.IsShowingDialog());
        Assert.Equal("Message", alertBox.MainLabelText!.Text);

        StrikeEscape(kit);
        Assert.False(alertBox.IsShowingDialog());
        Assert.False(kit.Editor.QuitRequested);

        StrikeEscape(kit);
        Assert.True(kit.Editor.QuitRequested);
    }

    [Fact]
    public void The_back_key_pauses_the_test_game_and_the_pause_popups_home_leaves_it_for_the_editor()
    {
        // The editor's frame never answered the back key, on any screen.
        var kit = new EditorKit();
        kit.Paint(kit.Screen.blockViews, BlockColor.A, N, 0);
        kit.Paint(kit.Screen.p1Blocks, BlockColor.B, N, 0);
        kit.Refs.playButton.Click();
        GameData game = kit.AppData.currentGameData!;
        Play.Until(() => game.state == GameState.WAITING, () => kit.Frame(), "the test game waits for a move");

        StrikeEscape(kit);
        Assert.True(kit.Editor.appController.IsGamePaused);
        // An editor's board cannot be started again from the pause popup: the editor holds it.
        Assert.False(kit.Fixture.Scene.pausePopup!.GetComponent<PauseReferences>()!.restartButton.Owner.Active);
        kit.Fixture.Scene.pausePopup!.GetComponent<PauseReferences>()!.homeButton.Click();
        kit.Frame();

        Assert.Equal(ScreenType.EDITOR, kit.AppData.currentScreen);
        Assert.Null(kit.Editor.appController.gameController.gameData);
        Assert.True(kit.Fixture.Scene.editor!.editorScreen.Active);
        Assert.False(kit.Editor.QuitRequested);
    }
}
