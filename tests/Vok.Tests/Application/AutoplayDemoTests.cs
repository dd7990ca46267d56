using datas;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>The autoplay demo: standard games played by the computer at a person's pace.</summary>
public class AutoplayDemoTests
{
    private static Main StartDemo(Fixture fixture)
    {
        Play.FreshStore(fixture);
        var main = new Main(fixture.Engine, fixture.Scene, new MainSettings { autoplay = true });
        main.Start();
        return main;
    }

    // Regression: the demo waited on the main menu for a click, then played a hundred logic steps a frame.
    [Fact]
    public void The_demo_starts_a_standard_game_by_itself_and_drags_about_one_piece_a_second()
    {
        var fixture = new Fixture();
        Main main = StartDemo(fixture);
        AutoplayDemo demo = main.demo!;
        int heldFrames = 0;
        int frames = 60 * Fixture.FramesPerSecond;
        for (int i = 0; i < frames; i++)
        {
            Play.Frame(fixture, main);
            if (main.appData.currentGameData?.selectedPiece != null)
            {
                heldFrames++;
            }
        }

        GameData game = main.appData.activeGameData!;
        Assert.Equal(1, demo.GamesStarted);
        Assert.Equal(ScreenType.GAME_HUD, main.appData.currentScreen);
        Assert.Equal((GameMode.STANDARD, false), (game.gameMode, game.isTutorial));
        // Every move is a drop the rules took from the demo's drag (the last may still be on its
        // way), and the game ran in real time.
        Assert.InRange(game.piecesPlayed, demo.MovesPlayed - 1, demo.MovesPlayed);
        Assert.InRange(game.sessionTime, 50f, 60f);
        // About one move a second, never more: the next piece is on its way while a chain settles.
        Assert.InRange(demo.MovesPlayed, 45, 60);
        // Each piece is carried over the board for at least the drag and the hold, not dropped at once.
        float carried = (AutoplayDemo.DRAG_TIME + AutoplayDemo.HOLD_TIME) * Fixture.FramesPerSecond;
        Assert.True(heldFrames >= demo.MovesPlayed * (carried - 2),
            $"{demo.MovesPlayed} pieces were held for {heldFrames} frames in all.");
    }

    [Fact]
    public void A_game_that_ends_is_declined_its_continue_and_followed_by_a_new_one()
    {
        var fixture = new Fixture();
        Main main = StartDemo(fixture);
        Play.Until(() => main.demo!.MovesPlayed >= 2 && main.appData.currentGameData?.state == GameState.WAITING,
            () => Play.Frame(fixture, main), "the demo plays two moves");
        GameData first = main.appData.activeGameData!;

        main.appController.gameController.ChangeState(GameState.OFFERING);
        // The offer is left up long enough to be read before it is declined.
        int offered = 0;
        Play.Until(() => !main.appData.HasActivePopup(), () => { Play.Frame(fixture, main); offered++; }, "the offer is answered");
        Assert.InRange(offered, (int)(AutoplayDemo.ANSWER_DELAY * Fixture.FramesPerSecond) - 1, (int)(AutoplayDemo.ANSWER_DELAY * Fixture.FramesPerSecond) + 2);
        Play.Until(() => main.appData.currentScreen == ScreenType.END_SCREEN, () => Play.Frame(fixture, main), "the game ends");
        Assert.Same(first, main.appData.oldGameData);
        Play.Until(() => main.demo!.GamesStarted == 2 && main.appData.currentScreen == ScreenType.GAME_HUD,
            () => Play.Frame(fixture, main), "a new game starts");

        GameData second = main.appData.activeGameData!;
        Assert.NotSame(first, second);
        Play.Until(() => second.piecesPlayed >= 1, () => Play.Frame(fixture, main), "the new game is played");
        Assert.Equal(1, main.appData.numSessions);
    }
}
