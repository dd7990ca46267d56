/*
 * Checks the replay board that the end screen builds from a finished game's best move. The
 * constructor creates an app view around one end screen, and each test first calls
 * FinishGameWithChain, which plays a three-step chain worth 81 points and completes the game, so
 * that the end screen opens. Advancing the app view then carries the screen through its loop
 * states, while the tests read the fake game, controller and view held by the replay. Others
 * follow the replay camera and what is left after closing and opening again.
 */
using System.Numerics;
using datas;
using references;
using Vok.Engine.Scene;
using Vok.Tests.Rules;
using Vok.Tests.Screens;
using Vok.Tests.TestKit;
using views;
using views.ui;

namespace Vok.Tests.Views;

/// <summary>The end screen's own replay board: built on the best move, looping it, seen only through its camera.</summary>
public sealed class EndScreenReplayTests : IDisposable
{
    /// <summary>The chain board with the A-B-C piece just dropped into column 1, before anything matched.</summary>
    private static readonly string[] DroppedPicture =
    [
        "A A",
        "A B",
        "B C",
        "B .",
        "C .",
        "C .",
    ];

    private readonly Fixture fixture = new();
    private readonly StoreScope store;
    private readonly AppView appView;
    private readonly EndScreen end = new();

    public EndScreenReplayTests()
    {
        // The scope is opened before the app view is created, so that creation already runs inside
        // it.
        store = new StoreScope(fixture.Engine);
        appView = new AppView(fixture.AppData, fixture.AppController, fixture.Scene) { endScreen = end };
        appView.Create();
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so the
    /// store scope lasts for one test.
    /// </summary>
    public void Dispose() => store.Dispose();

    private Stage Stage => fixture.Scene.stage;

    private EndScreenReferences Holder => end.references;

    /// <summary>
    /// Read afresh at each use, because closing and reopening the screen changes what the replay
    /// holds. A missing replay or one of another type fails here as an assertion.
    /// </summary>
    private EndScreenReplay Replay => Assert.IsType<EndScreenReplay>(end.replay);

    /// <summary>Plays the three-step chain as the game's only scoring move and completes the game.</summary>
    private GameSnapData FinishGameWithChain(int highScoreBefore)
    {
        GameData game = fixture.StartGame(2, 6, RulesKit.ThreeStepChainBoard, RulesKit.ThreeStepChainPiece());
        fixture.Controller.StabilizeGame();
        // Piece 0 goes into column 1. Column 0 reads A A B B C C from the top and the piece puts A
        // B C beside it: three As match, the columns close up so that three Bs meet, then three
        // Cs. That is the combo of 3, and it clears all nine blocks.
        RulesKit.Play(fixture.Controller, game, 0, 1);
        GameSnapData snap = Assert.IsType<GameSnapData>(game.bestMove);
        Assert.Equal(81, snap.scoreEarned);
        Assert.Equal(3, snap.combo);
        // Set after the move and before completion, so the caller's value replaces whatever the
        // move left there.
        fixture.AppData.highScore = highScoreBefore;
        fixture.AppController.CompleteStandardGame();
        Assert.Same(end, appView.activeScreen);
        return snap;
    }

    private void Frame() => appView.AdvanceTime(Fixture.Frame);

    /// <summary>
    /// The condition is tested before each frame, so no frame runs if it already holds. The frame
    /// limit turns a screen that never gets there into a failure naming its state, not an endless
    /// loop.
    /// </summary>
    private void FramesUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return;
            }
            Frame();
        }
        throw new Xunit.Sdk.XunitException($"Still in {end.state} after {maxFrames} frames.");
    }

    /// <summary>
    /// Walks up the parents until it meets the root or runs out. A node counts as being under
    /// itself.
    /// </summary>
    private static bool IsUnder(DisplayObject node, DisplayObject root)
    {
        for (DisplayObject? at = node; at != null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void Opening_builds_a_fake_board_on_the_snapshot_with_the_best_move_dropped_in_its_column()
    {
        GameSnapData snap = FinishGameWithChain(highScoreBefore: 0);
        GameData finished = fixture.AppData.oldGameData!;

        GameData replay = Replay.fakeGameData!;
        GameController controller = Replay.fakeGameController!;
        GameView view = Replay.fakeGameView!;
        Assert.NotSame(finished, replay);
        Assert.NotSame(fixture.Controller, controller);
        Assert.Equal((finished.gameMode, finished.col, finished.row, finished.numPieces, finished.matchesRequired),
            (replay.gameMode, replay.col, replay.row, replay.numPieces, replay.matchesRequired));
        // With this flag set the view draws no waiting pieces, which is why pieceViews is empty
        // below although it is a full board view.
        Assert.True(replay.hidePieces);
        Assert.True(controller.isFake);
        Assert.True(controller.soundFake);
        Assert.False(controller.particleController.isFake);
        Assert.Equal(Gravity.UP, replay.gravity);

        Assert.True(view.isFake);
        Assert.Same(replay, view.gameData);
        Assert.Equal(new Vector3(0f, 1600f, 0f), view.view.LocalPosition);
        Assert.NotNull(view.background);
        Assert.True(IsUnder(view.background!, view.view));

        // The snapshot's column 0 stands as it was; the piece has gone from its holder onto column 1.
        Assert.Equal(DroppedPicture, Board.Render(replay));
        // The piece has landed but matching has not begun, so all nine blocks are still on the
        // board.
        Assert.Equal(GameState.POSITIONING, replay.state);
        Assert.DoesNotContain(replay.pieces, p => p.containerId == snap.pieces[snap.pieceIndex].containerId);
        Assert.Empty(view.pieceViews);
        Assert.Equal(replay.GetNumBlocks(), view.blockViews.Count);
        Assert.All(replay.blocks.Where(b => b != null), b => Assert.Same(b, view.GetBlockView(b!)?.blockData));
        // The snapshot dates from before the drop: its six blocks plus the three of the piece make
        // nine views.
        Assert.Equal(snap.blocks.Count + 3, view.blockViews.Count);

        // The finished game is left as it was.
        Assert.Equal(81, finished.score);
    }

    [Fact]
    public void The_replay_resolves_every_chain_step_with_the_recorded_points_and_leaves_the_high_score_alone()
    {
        GameSnapData snap = FinishGameWithChain(highScoreBefore: 5);
        GameData replay = Replay.fakeGameData!;
        int playsBefore = fixture.Audio.Plays.Count;

        FramesUntil(() => end.state == EndScreenState.LOOP);
        int matchingPhases = 0;
        // Starting from the current state means that only a change into MATCHING counts. The state
        // can last several frames, so counting frames would give more than the three steps.
        GameState last = replay.state;
        while (end.state == EndScreenState.LOOP)
        {
            Frame();
            if (replay.state == GameState.MATCHING && last != GameState.MATCHING)
            {
                matchingPhases++;
            }
            last = replay.state;
        }

        Assert.Equal(EndScreenState.LOOP_END, end.state);
        Assert.Equal(snap.combo, matchingPhases);
        Assert.Equal(snap.scoreEarned, replay.score);
        Assert.Equal(new[] { ". .", ". .", ". .", ". .", ". .", ". ." }, Board.Render(replay));
        // The replay earns 81 points, well above 5, so this would change if a fake game's score
        // reached the high score.
        Assert.Equal(5, fixture.AppData.highScore);
        Assert.Equal(playsBefore, fixture.Audio.Plays.Count);

        // After the pause the move starts again from the snapshot.
        FramesUntil(() => end.state == EndScreenState.LOOP_START);
        // The same GameData object is put back to the dropped position; no new game replaces it
        // between loops.
        Assert.Equal(DroppedPicture, Board.Render(replay));
        FramesUntil(() => end.state == EndScreenState.LOOP_END);
        // The score is not reset when the move restarts, so two loops add up to 162.
        Assert.Equal(2 * snap.scoreEarned, replay.score);
        Assert.Equal(5, fixture.AppData.highScore);
        Assert.Equal(playsBefore, fixture.Audio.Plays.Count);
    }

    [Fact]
    public void With_the_buttons_hidden_the_replay_is_heard()
    {
        FinishGameWithChain(highScoreBefore: 0);
        int playsBefore = fixture.Audio.Plays.Count;

        end.SetUIButtonsVisibility(false);
        // Hiding the buttons switches the fake controller's sound on, and the rewatch that follows
        // is then audible.
        Assert.False(Replay.fakeGameController!.soundFake);
        end.RewatchClickedHandler();
        FramesUntil(() => end.state == EndScreenState.LOOP_END);

        // Clips from the real game come first in the list, so skipping the earlier count leaves
        // only those of the replay.
        List<string> heard = fixture.PlayedClips.Skip(playsBefore).ToList();
        // The drop, one clip per chain step, and the end of the game: the replay holds no other piece.
        Assert.Equal(["piece_drop", "disappear_0", "disappear_1", "disappear_2", "game_over"], heard);
    }

    [Fact]
    public void The_replay_camera_is_on_the_stage_only_while_the_screen_is_open_and_shows_only_the_replay_board()
    {
        Camera camera = Holder.replayCamera;
        Assert.DoesNotContain(camera, Stage.Cameras.ToArray());

        FinishGameWithChain(highScoreBefore: 0);
        GameView view = Replay.fakeGameView!;
        GameData replay = Replay.fakeGameData!;
        Assert.Contains(camera, Stage.Cameras.ToArray());
        // The culling root limits this camera to the subtree of the replay board; the collected
        // draw items below confirm it.
        Assert.Same(view.view, camera.CullingRoot);
        Assert.Same(Holder.renderTexture, camera.TargetTexture);
        Assert.Same(Holder.renderTexture, Holder.replayImage.RenderTexture);
        Assert.True(Holder.replayImage.Owner.ActiveInHierarchy);
        Assert.True(camera.Position.Z < 0f);

        // The replay camera sees every cell and block of the replay board and nothing else.
        DrawItem[] seen = Stage.Collect(camera).ToArray();
        Assert.All(seen, item => Assert.True(IsUnder(item.Renderer.Owner, view.view)));
        // At least one item for each of the 12 cells and 9 blocks, 21 in all. It is a lower bound
        // because the background and other renderers may add more.
        Assert.True(seen.Length >= replay.col * replay.row + view.blockViews.Count);
        Assert.All(view.blockViews, b => Assert.Contains(seen, item => IsUnder(item.Renderer.Owner, b.view)));

        // Even aimed straight at it, the main camera leaves the replay board out.
        fixture.Scene.cam.Position = camera.Position;
        Assert.DoesNotContain(Stage.Collect(fixture.Scene.cam).ToArray(), item => IsUnder(item.Renderer.Owner, view.view));

        end.Close();
        // Close does not finish at once: the screen is checked only after 0.3 seconds of frames.
        Frames.Run(appView.AdvanceTime, 0.3f);
        Assert.False(end.isActive);
        Assert.DoesNotContain(camera, Stage.Cameras.ToArray());
        Assert.Null(camera.CullingRoot);
        Assert.Null(Replay.fakeGameView);
        Assert.False(view.isCreated);
        Assert.True(view.view.IsDestroyed);
        Assert.Empty(view.blockViews);
        // The test still holds the fake game, so a listener left behind by the removed view would
        // show here.
        Assert.Equal(0, replay.blockAddedEvent.ListenerCount);
    }

    [Fact]
    public void Opening_again_builds_a_fresh_board_and_one_camera()
    {
        FinishGameWithChain(highScoreBefore: 0);
        GameView first = Replay.fakeGameView!;
        end.Close();
        Frames.Run(appView.AdvanceTime, 0.3f);

        // No new game is played, so the second board must come from the same best move.
        end.Open();

        Assert.NotSame(first, Replay.fakeGameView);
        Assert.Equal(DroppedPicture, Board.Render(Replay.fakeGameData!));
        Assert.Single(Stage.Cameras.ToArray(), c => c == Holder.replayCamera);
        // A root left over from the first opening would make this two.
        Assert.Single(Stage.World.Children, c => c.Name == "GameView" && !c.IsDestroyed);
    }
}
