using datas;
using references;
using Vok.Engine.Scene;
using views.ui;

namespace Vok.Tests.Application;

/// <summary>
/// The end of a standard game through the whole scene, played as a player plays it: a saved game
/// with no room left is resumed with the menu's easy button, offered a continue, continued through
/// the rewarded video or skipped (with the button or the back key) to the end screen, played again,
/// and left with the back key.
/// </summary>
public sealed class EndOfGameSceneTests
{
    private const int Size = PatternBoards.Size;

    [Fact]
    public void Continue_plays_the_rewarded_video_with_its_countdown_before_the_board_changes()
    {
        using GameRun run = ResumeUntilOffered();

        run.Tap(Continue(run).continueButton);
        run.UntilLogged("Rewarded video started.");
        run.Seconds(0.5f);

        Assert.DoesNotContain(run.LogLines, l => l.Contains("Rewarded video ended.", StringComparison.Ordinal));
        VideoOverlay overlay = Assert.IsType<VideoOverlay>(run.Main.appView.videoOverlay);
        scene.VideoOverlayParts parts = overlay.parts!;
        // The curtain lies over the whole interface, nearly opaque, and takes the pointer.
        Assert.True(parts.root.ActiveInHierarchy);
        Assert.Same(parts.root, run.Fixture.Scene.uiRoot.Children[^1]);
        Assert.True(parts.curtain.Color.A > 0.9f, $"The curtain's opacity is {parts.curtain.Color.A}.");
        Assert.True(parts.curtain.RaycastTarget);
        Assert.Equal(Vok.Engine.UI.UiGeometry.CanvasRect(run.Fixture.Scene.uiRoot), Vok.Engine.UI.UiGeometry.CanvasRect(parts.root));
        // Its title and the seconds left are shown.
        Assert.True(parts.titleText.Owner.ActiveInHierarchy && parts.countdownText.Owner.ActiveInHierarchy);
        Assert.Equal(run.Main.appController.lm.Get(scene.VideoOverlayLayout.TITLE_KEY), parts.titleText.Text);
        Assert.Equal("3", parts.countdownText.Text);
        GameData active = run.Saved.activeGameData!;
        Assert.True(active.GetNumBlocks() == Size * Size, $"The board changed before the video ended:\n{string.Join("\n", TestKit.Board.Render(active))}");
        Assert.Equal(Size * Size, run.AppData.activeGameData!.GetNumBlocks());
        // Under the curtain the whole board is still drawn, and the two pairs in their holders.
        Assert.Equal(Size * Size, run.DrawnCells().Count);
        Assert.Equal(Size * Size + 4, run.BlocksDrawnByTheMainCamera());
    }

    [Fact]
    public void After_the_video_the_top_row_is_cleansed_three_times_and_the_play_goes_on()
    {
        using GameRun run = ResumeUntilOffered();

        run.Tap(Continue(run).continueButton);
        run.UntilLogged("Rewarded video ended.");
        // The game saves once it rests after the third pass.
        const int left = Size * (Size - 3);
        run.Until(() => run.Saved.activeGameData?.GetNumBlocks() == left, $"{left} blocks are left in the saved game");

        Assert.Contains(run.LogLines, l => l.Contains("Popup closed: CONTINUE", StringComparison.Ordinal));
        Assert.DoesNotContain(run.LogLines, l => l.Contains("Screen: END_SCREEN", StringComparison.Ordinal));
        GameData active = run.Saved.activeGameData!;
        string board = string.Join("\n", TestKit.Board.Render(active));
        Assert.True(active.endGameOffered, "The continued game may be offered a continue again.");
        var expected = new HashSet<(int X, int Y)>();
        for (int x = 0; x < Size; x++)
        {
            // Each pass took the top row and every block slid up one cell.
            Assert.True(active.GetBlock(x, Size - 1)?.blockColor == PatternBoards.PatternColour(x, Size - 4),
                $"The top row is not the board's fourth row before the continue:\n{board}");
            for (int y = 0; y < Size; y++)
            {
                Assert.True((active.GetBlock(x, y) == null) == (y < 3), $"Cell ({x}, {y}) is wrong after the cleansing:\n{board}");
                if (y >= 3)
                {
                    expected.Add((x, y));
                }
            }
        }
        // The board view draws the blocks left, each at its cell, and nothing in the cleansed rows.
        Assert.Equal(expected, run.DrawnCells());
    }

    [Fact]
    public void Skipping_ends_the_game_on_the_end_screen_which_replays_the_best_move()
    {
        using GameRun run = ResumeUntilOffered();

        run.Tap(Continue(run).skipButton);
        run.UntilLogged("Screen: END_SCREEN");
        run.Seconds(1f);

        EndScreenReferences end = run.Fixture.Scene.endScreen.GetComponent<EndScreenReferences>()!;
        Camera replay = end.replayCamera;
        Assert.True(end.replayImage.Owner.ActiveInHierarchy);
        Assert.Contains(replay, run.Fixture.Scene.stage.Cameras.ToArray());
        Assert.Same(end.renderTexture, end.replayImage.RenderTexture);
        // The replay camera shows the replayed board's blocks; the main camera no board at all.
        int replayed = 0;
        foreach (DrawItem item in run.Fixture.Scene.stage.Collect(replay))
        {
            replayed += item.Renderer.Owner.Parent?.GetComponent<BlockReferences>() != null ? 1 : 0;
        }
        Assert.True(replayed >= Size * Size - 1, $"The replay camera draws {replayed} blocks.");
        Assert.Equal(0, run.BlocksDrawnByTheMainCamera());
        AssertTheGameIsOverInTheSave(run);
    }

    [Fact]
    public void Try_again_on_the_end_screen_starts_a_fresh_game()
    {
        using GameRun run = ResumeUntilOffered();
        SkipToTheEndScreen(run);

        run.Tap(run.Fixture.Scene.endScreen.GetComponent<EndScreenReferences>()!.tryAgainButton);
        run.UntilLogged("Screen: GAME_HUD", 2);
        run.Until(() => run.Saved.activeGameData != null, "a new game is saved");
        // The pieces come into their holders over the first second.
        run.Seconds(1.5f);

        AppData saved = run.Saved;
        GameData fresh = saved.activeGameData!;
        Assert.Equal((11, 11, 3), (fresh.col, fresh.row, fresh.numPieces));
        Assert.Equal((0, 0), (fresh.GetNumBlocks(), fresh.score));
        Assert.Equal(3, fresh.pieces.Count);
        Assert.Equal(1, saved.numSessions);
        Assert.Empty(run.DrawnCells());
        Assert.Equal(3, run.Main.appView.gameView.pieceViews.Count(p => p.parent.ActiveInHierarchy));
    }

    [Fact]
    public void The_back_key_on_the_continue_offer_answers_no_thanks()
    {
        using GameRun run = ResumeUntilOffered();

        run.Back();
        run.UntilLogged("Screen: END_SCREEN");

        Assert.True(run.LoggedBefore("Popup closed: CONTINUE", "Screen: END_SCREEN"), "The end screen opened before the popup closed.");
        AssertTheGameIsOverInTheSave(run);
    }

    [Fact]
    public void The_back_key_on_the_end_screen_goes_back_to_the_main_menu_where_it_quits()
    {
        using GameRun run = ResumeUntilOffered();
        SkipToTheEndScreen(run);

        run.Back();
        run.UntilTheMenuIsShown(2);
        AssertMenuShown(run);
        Assert.False(run.Main.QuitRequested);
        // On the main menu the same key quits.
        run.Back();

        Assert.True(run.Main.QuitRequested);
        AssertTheGameIsOverInTheSave(run);
    }

    private static GameRun ResumeUntilOffered()
    {
        var run = new GameRun(GameRun.MenuRecord(PatternBoards.NoMoveLeft()));
        run.UntilTheMenuIsShown();
        run.Tap(run.Fixture.Scene.mainMenu.GetComponent<MainMenuReferences>()!.playButton);
        run.UntilLogged("Screen: GAME_HUD");
        run.UntilLogged("Popup opened: CONTINUE");
        // The popup fades in over 0.2 s.
        run.Seconds(0.5f);
        return run;
    }

    private static void SkipToTheEndScreen(GameRun run)
    {
        run.Tap(Continue(run).skipButton);
        run.UntilLogged("Screen: END_SCREEN");
        // The end screen fades in over 0.25 s.
        run.Seconds(0.6f);
    }

    private static ContinueReferences Continue(GameRun run) => run.Fixture.Scene.continuePopup.GetComponent<ContinueReferences>()!;

    /// <summary>The saved record keeps no game in progress and counts the one game that ended.</summary>
    private static void AssertTheGameIsOverInTheSave(GameRun run)
    {
        AppData saved = run.Saved;
        Assert.Null(saved.activeGameData);
        Assert.Equal(1, saved.numSessions);
    }

    /// <summary>The menu is the screen shown, fully faded in, and no board is drawn over it.</summary>
    private static void AssertMenuShown(GameRun run)
    {
        Assert.Same(run.Main.appView.mainMenuScreen, run.Main.appView.activeScreen);
        Assert.True(run.Fixture.Scene.mainMenu.ActiveInHierarchy);
        Assert.Equal(ScreenType.MAIN_MENU, run.AppData.currentScreen);
        Assert.Equal(0, run.BlocksDrawnByTheMainCamera());
        Assert.False(run.Fixture.Scene.continuePopup.ActiveInHierarchy);
        Assert.False(run.Fixture.Scene.endScreen.ActiveInHierarchy);
    }
}
