/*
 * Drives the whole scene through GameRun into a game caught in mid-move, pauses it and checks what
 * stands still and what each way out of the popup does. MidMove builds that situation, and Moving
 * writes the values that change with time into one text, so that two moments or two runs can be
 * compared as strings. The main test plays two identical runs side by side and pauses only one.
 * The popup has a transition, so the tests let PausePopupTransition pass before they tap its
 * buttons.
 */
using System.Globalization;
using System.Text;
using datas;
using references;
using Vok.Engine.Input;

namespace Vok.Tests.Application;

/// <summary>The pause popup over a game in play: what opens it, what it stops, and how the game goes on.</summary>
public sealed class PauseTests
{
    /// <summary>Two A blocks at the top of column 0 and an A block in holder 0: dropping it there makes a group that vanishes in sparks.</summary>
    private static GameData MatchOnTheFirstColumn()
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, PatternBoards.Size, PatternBoards.Size, 5, 3, 3);
        // Row 0 is the bottom, so these are the two top rows, 10 and 9. The dropped A block joins
        // them as the third of the group.
        foreach (int y in new[] { PatternBoards.Size - 1, PatternBoards.Size - 2 })
        {
            var block = new BlockData();
            block.FirstTimeInitialize(0, y, BlockColor.A, BlockColor.NONE);
            block.position = game.GetCellPosition(0, y);
            // A block must be entered under its cell's ID and also be given that cell's position,
            // as FirstTimeInitialize is passed only the cell and the colours.
            game.blocks[game.GetBlockID(0, y)] = block;
        }
        PatternBoards.AddPiece(game, 0, PieceType.ONE_PIECE, 1, 1, BlockColor.A);
        PatternBoards.AddPiece(game, 1, PieceType.ONE_PIECE, 1, 1, BlockColor.B);
        PatternBoards.AddPiece(game, 2, PieceType.ONE_PIECE, 1, 1, BlockColor.C);
        return game;
    }

    /// <summary>
    /// A game in the middle of a move: a time challenge whose clock runs while the dropped piece
    /// still slides, or a standard game whose group is vanishing in sparks.
    /// </summary>
    private static GameRun MidMove(string scenario)
    {
        // Any scenario other than "time" plays the prepared match board. The time challenge starts
        // without one.
        bool timed = scenario == "time";
        var run = new GameRun(GameRun.MenuRecord(timed ? null : MatchOnTheFirstColumn()));
        run.UntilTheMenuIsShown();
        MainMenuReferences menu = run.Fixture.Scene.mainMenu.GetComponent<MainMenuReferences>()!;
        run.Tap(timed ? menu.timeChallengeButton : menu.playButton);
        run.UntilLogged("Screen: GAME_HUD");
        GameData game = run.AppData.currentGameData!;
        // The move has to start from WAITING, because the check at the end takes any other state
        // as proof that it is still under way.
        run.Until(() => game.state == GameState.WAITING, "the game waits for a move");
        run.Drag(game, 0, 0);
        if (timed)
        {
            // Three frames are enough for the clock to drop below its 60 seconds and few enough
            // for the piece to be still on its way.
            run.Frames(3);
            Assert.True(game.timeLeft < 60f, "The clock does not run.");
        }
        else
        {
            run.Until(() => game.particleManagerData.activeParticles.Count > 0, "the group vanishes in sparks");
        }
        // Guards the set-up: on a board already at rest, a pause that failed to stop the blocks
        // could go unnoticed.
        Assert.NotEqual(GameState.WAITING, game.state);
        return run;
    }

    /// <summary>Everything of the game that moves with time: the clock, the state, every block and every particle, the application's own included.</summary>
    private static string Moving(GameRun run)
    {
        // The "R" format writes floats with all the digits needed to read them back, so even a
        // tiny drift changes the text. The invariant culture keeps it the same on every machine.
        GameData game = run.AppData.currentGameData!;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{game.state} {game.stateTimer:R} {game.timeLeft:R} {game.sessionTime:R} {game.score} {game.scoreToShow}\n");
        foreach (BlockData? block in game.blocks)
        {
            if (block != null)
            {
                text.Append(CultureInfo.InvariantCulture, $"b {block.x},{block.y} {block.state} {block.position.X:R},{block.position.Y:R} {block.speed:R}\n");
            }
        }
        foreach (PieceData piece in game.pieces)
        {
            foreach (BlockData? block in piece.blocks)
            {
                if (block != null)
                {
                    text.Append(CultureInfo.InvariantCulture, $"p {block.position.X:R},{block.position.Y:R}\n");
                }
            }
        }
        // Sparks are held in two sets, one owned by the game and one by the application, and a
        // pause has to stop both.
        foreach (ParticleManagerData set in new[] { game.particleManagerData, run.AppData.particleManagerData })
        {
            foreach (ParticleData particle in set.activeParticles)
            {
                text.Append(CultureInfo.InvariantCulture, $"s {particle.position.X:R},{particle.position.Y:R} {particle.life:R} {particle.delay:R}\n");
            }
        }
        return text.ToString();
    }

    [Theory]
    [InlineData("time", 1)]
    [InlineData("time", 600)]
    [InlineData("match", 2)]
    [InlineData("match", 240)]
    public void A_paused_game_stands_still_for_any_number_of_frames_and_resumes_as_if_it_had_never_stopped(string scenario, int pausedFrames)
    {
        using GameRun paused = MidMove(scenario);
        using GameRun straight = MidMove(scenario);
        // Both runs took the same steps and must match here, or a later difference could not be
        // blamed on the pause.
        string before = Moving(paused);
        Assert.Equal(Moving(straight), before);

        // The text was taken before this key press, so the frames the press itself takes must not
        // move the game either.
        paused.Strike(Key.P);
        Assert.True(paused.Main.appController.IsGamePaused);
        for (int i = 0; i < pausedFrames; i++)
        {
            paused.Frame();
            Assert.Equal(before, Moving(paused));
        }
        // The board is dimmed behind the popup.
        PauseReferences popup = paused.Fixture.Scene.pausePopup!.GetComponent<PauseReferences>()!;
        Assert.True(popup.blackCurtainGroup.Owner.ActiveInHierarchy);
        // The curtain needs time to fade in, so its opacity is checked only from 12 paused frames
        // on: the cases with 1 and 2 frames skip it, those with 240 and 600 do not.
        Assert.True(pausedFrames < 12 || popup.blackCurtainGroup.Alpha > 0.99f, $"The curtain's opacity is {popup.blackCurtainGroup.Alpha}.");

        // The frames that resume the game are logic frames for both.
        paused.Strike(Key.P);
        straight.Frames(2);
        Assert.False(paused.Main.appController.IsGamePaused);
        // Comparing every 20th frame shows roughly where the runs part. The last comparison in the
        // loop is at i = 220, so the one after it covers the final frames.
        for (int i = 0; i < 240; i++)
        {
            paused.Frame();
            straight.Frame();
            if (i % 20 == 0)
            {
                Assert.Equal(Moving(straight), Moving(paused));
            }
        }
        Assert.Equal(Moving(straight), Moving(paused));
    }

    /// <summary>
    /// The first two are keys. "focus lost" falls to the default branch of the switch, which calls
    /// Main directly.
    /// </summary>
    public static TheoryData<string> Openers => ["P", "Escape", "focus lost"];

    [Theory]
    [MemberData(nameof(Openers))]
    public void P_Escape_and_a_window_that_loses_focus_pause_a_game_in_play_and_Escape_or_resume_goes_on(string opener)
    {
        using GameRun run = MidMove("time");
        switch (opener)
        {
            case "P":
                run.Strike(Key.P);
                break;
            case "Escape":
                run.Back();
                break;
            default:
                // Focus is lost and regained before the next frame, and the game must still be
                // paused afterwards: getting the focus back does not resume it.
                run.Main.OnApplicationPause(true);
                run.Main.OnApplicationPause(false);
                run.Frame();
                break;
        }
        Assert.True(run.Main.appController.IsGamePaused, $"{opener} did not pause the game.");
        Assert.Contains("Popup opened: PAUSE", run.LogLines);
        Assert.Equal(ScreenType.GAME_HUD, run.AppData.currentScreen);
        run.Seconds(PausePopupTransition);

        run.Back();
        Assert.False(run.Main.appController.IsGamePaused, "Escape did not resume the game.");
        run.Seconds(PausePopupTransition);
        // Back has already resumed the game, so it is paused once more to give the resume button
        // its turn.
        run.Strike(Key.P);
        run.Seconds(PausePopupTransition);
        run.Tap(run.Fixture.Scene.pausePopup!.GetComponent<PauseReferences>()!.resumeButton);
        Assert.False(run.Main.appController.IsGamePaused, "The resume button did not resume the game.");
        Assert.Equal(ScreenType.GAME_HUD, run.AppData.currentScreen);
    }

    /// <summary>
    /// The popup's own duration in seconds plus a margin of 0.05, so that a wait of this length
    /// ends after the transition.
    /// </summary>
    private const float PausePopupTransition = views.ui.PausePopup.TRANSITION_DURATION + 0.05f;

    [Fact]
    public void Restart_from_the_pause_popup_starts_a_new_game_of_the_same_mode_and_home_leaves_it_kept()
    {
        using GameRun run = MidMove("match");
        // Kept to show by reference that the restart puts another GameData in its place and does
        // not reset this one.
        GameData first = run.AppData.activeGameData!;
        PauseReferences popup = run.Fixture.Scene.pausePopup!.GetComponent<PauseReferences>()!;
        run.Strike(Key.P);
        run.Seconds(PausePopupTransition);
        Assert.True(popup.restartButton.Owner.ActiveInHierarchy);
        run.Tap(popup.restartButton);

        GameData second = run.AppData.activeGameData!;
        Assert.NotSame(first, second);
        Assert.Equal(GameMode.STANDARD, second.gameMode);
        Assert.Equal(0, second.piecesPlayed);
        Assert.False(run.Main.appController.IsGamePaused);
        Assert.Same(second, run.Main.appController.gameController.gameData);

        // The new game is brought to its first waiting state before Back opens the popup over it.
        run.Until(() => second.state == GameState.WAITING, "the new game waits");
        run.Back();
        run.Seconds(PausePopupTransition);
        run.Tap(popup.homeButton);
        run.UntilTheMenuIsShown(2);
        // Going home makes the controller let go of the game, while the application data still
        // holds the same object.
        Assert.Same(second, run.AppData.activeGameData);
        Assert.Null(run.Main.appController.gameController.gameData);
    }

    [Fact]
    public void The_options_open_over_the_pause_popup_the_game_stays_paused_and_Escape_closes_the_options_first()
    {
        using GameRun run = MidMove("time");
        PauseReferences popup = run.Fixture.Scene.pausePopup!.GetComponent<PauseReferences>()!;
        run.Strike(Key.P);
        run.Seconds(PausePopupTransition);
        // Taken with the game already paused, so the options opening, the P key and a whole second
        // may change nothing in it.
        string before = Moving(run);
        run.Tap(popup.optionsButton);
        Assert.True(run.Main.appController.IsPopupOpen(PopupType.OPTIONS));

        // With the options on top, P must not reach the pause popup below and resume the game.
        run.Strike(Key.P);
        run.Seconds(1f);
        Assert.Equal(before, Moving(run));
        Assert.True(run.Main.appController.IsGamePaused, "P under the options resumed the game.");

        // Each Back closes one layer, first the options and then the pause popup, and only the
        // second lets the game go on.
        run.Back();
        Assert.False(run.Main.appController.IsPopupOpen(PopupType.OPTIONS));
        Assert.True(run.Main.appController.IsGamePaused, "Escape on the options closed the pause popup under them.");
        run.Back();
        Assert.False(run.Main.appController.IsGamePaused);
    }
}
