using datas;
using references;
using Vok.Engine.Input;
using Vok.Engine.UI;
using Vok.Tests.Application;

namespace Vok.Tests.Screens;

/// <summary>The interface reached from the keyboard: the focus, its ring, and buttons pressed with keys.</summary>
public sealed class KeyboardMenuTests
{
    private static UiFocus Focus(GameRun run) => run.Fixture.Scene.uiFocus!;

    /// <summary>The ring is shown, in front, around the focused control's whole rectangle.</summary>
    private static void AssertRingAround(GameRun run, Button button)
    {
        Assert.Same(button, Focus(run).Focused);
        DisplayObjectAssert.Shown(run.Fixture.Scene.focusRing!);
        UiRect ring = UiGeometry.CanvasRect(run.Fixture.Scene.focusRing!);
        UiRect face = UiGeometry.CanvasRect(button.Owner);
        Assert.True(ring.X < face.X && ring.Y < face.Y && ring.XMax > face.XMax && ring.YMax > face.YMax,
            $"The ring {ring} does not go around the button {face}.");
        Assert.NotNull(run.Fixture.Scene.focusRing!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_menu_opens_on_its_first_button_the_arrows_and_Tab_move_the_ring_and_Enter_starts_the_game()
    {
        using var run = new GameRun(GameRun.MenuRecord());
        run.UntilTheMenuIsShown();
        MainMenuReferences menu = run.Fixture.Scene.mainMenu.GetComponent<MainMenuReferences>()!;
        AssertRingAround(run, menu.playButton);

        run.Strike(Key.DownArrow);
        AssertRingAround(run, menu.hardChallengeButton);
        run.Strike(Key.Tab);
        AssertRingAround(run, menu.timeChallengeButton);
        run.Strike(Key.UpArrow);
        run.Strike(Key.LeftArrow);
        AssertRingAround(run, menu.playButton);
        // Before the first button comes the last: the focus goes around.
        run.Strike(Key.UpArrow);
        Assert.NotSame(menu.playButton, Focus(run).Focused);
        run.Strike(Key.DownArrow);

        run.Strike(Key.Enter);
        run.UntilLogged("Screen: GAME_HUD");
        Assert.Equal(11, run.AppData.currentGameData!.col);
        // In play the keys move pieces: no ring is drawn over the HUD.
        run.Frames(2);
        Assert.False(run.Fixture.Scene.focusRing!.ActiveInHierarchy);
    }

    [Fact]
    public void The_pause_popup_takes_the_focus_on_resume_and_its_home_button_is_pressed_with_Space()
    {
        using var run = new GameRun(GameRun.MenuRecord());
        run.UntilTheMenuIsShown();
        MainMenuReferences menu = run.Fixture.Scene.mainMenu.GetComponent<MainMenuReferences>()!;
        run.Strike(Key.Space);
        run.UntilLogged("Screen: GAME_HUD");
        GameData game = run.AppData.currentGameData!;
        run.Until(() => game.state == GameState.WAITING, "the game waits");

        run.Back();
        PauseReferences pause = run.Fixture.Scene.pausePopup!.GetComponent<PauseReferences>()!;
        run.Seconds(views.ui.PausePopup.TRANSITION_DURATION);
        AssertRingAround(run, pause.resumeButton);
        // The buttons under the popup are out of reach.
        run.Strike(Key.DownArrow);
        AssertRingAround(run, pause.restartButton);
        run.Strike(Key.DownArrow);
        AssertRingAround(run, pause.optionsButton);
        run.Strike(Key.DownArrow);
        AssertRingAround(run, pause.homeButton);
        run.Strike(Key.Space);
        // The space that pressed home neither reached the board nor dropped anything.
        Assert.Equal(0, game.piecesPlayed);
        run.UntilTheMenuIsShown(2);
        // The game left is kept, and the menu's first button is now the one that resumes it.
        AssertRingAround(run, menu.easyContinueButton!);
    }

    [Theory]
    [InlineData("options", "OPTIONS")]
    [InlineData("themes", "THEME")]
    public void The_menus_popups_open_from_the_keyboard_and_Escape_closes_them(string which, string popup)
    {
        using var run = new GameRun(GameRun.MenuRecord());
        run.UntilTheMenuIsShown();
        MainMenuReferences menu = run.Fixture.Scene.mainMenu.GetComponent<MainMenuReferences>()!;
        Button target = (which == "options" ? menu.optionsButton : menu.themesButton)!;
        for (int tab = 0; tab < 12 && Focus(run).Focused != target; tab++)
        {
            run.Strike(Key.Tab);
        }
        AssertRingAround(run, target);

        run.Strike(Key.Enter);
        run.UntilLogged($"Popup opened: {popup}");
        run.Back();
        run.UntilLogged($"Popup closed: {popup}");
        // The back key closed the popup only: the game does not quit and the menu holds the focus again.
        run.Frames(30);
        Assert.False(run.Main.QuitRequested);
        Assert.NotNull(Focus(run).Focused);
    }

    [Fact]
    public void A_click_takes_the_focus_to_the_button_the_pointer_pressed()
    {
        using var run = new GameRun(GameRun.MenuRecord());
        run.UntilTheMenuIsShown();
        MainMenuReferences menu = run.Fixture.Scene.mainMenu.GetComponent<MainMenuReferences>()!;
        run.Tap(menu.soundButton);
        AssertRingAround(run, menu.soundButton);
    }
}

/// <summary>Checks on display objects that say what was seen.</summary>
internal static class DisplayObjectAssert
{
    public static void Shown(Vok.Engine.Scene.DisplayObject node) =>
        Assert.True(node.ActiveInHierarchy, $"{node.Name} is not shown.");
}
