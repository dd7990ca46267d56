/*
 * Checks what happens when no piece fits any more: the offer to continue, the cleansing that
 * follows if it is taken, and the fall of the blocks and the end of the game if it is not. Most
 * tests bring a game to OFFERING or WAITING, call the controller and then step frames while
 * watching the state. A cleansing is a counter of passes, and a pass starts only while the game is
 * WAITING, so the game returns to that state between passes and isCleansing has to be read along
 * with it. The later tests cover the cheat key and a whole time challenge played through Main.
 */
using datas;
using Vok.Engine.Input;
using Vok.Tests.TestKit;
using static Vok.Tests.Rules.RulesKit;

namespace Vok.Tests.Rules;

/// <summary>
/// Some tests here change static fields of Constants, which the whole process shares. xUnit does
/// not run tests of one collection in parallel, so the changes do not reach other tests of this
/// collection while they run.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public class EndOfGameTests : IDisposable
{
    // The developer switches these tests turn, put back after each.
    private readonly DeveloperSwitches switches = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards,
    /// also when an assertion has failed, so a switch cannot stay turned for the next case.
    /// </summary>
    public void Dispose() => switches.Dispose();

    /// <summary>
    /// A full 3 × 4 board without moves whose third cleansing pass frees two inner D blocks that,
    /// once settled, match with the D below them.
    /// </summary>
    private static readonly string[] CleansingBoard =
    [
        "A B C",
        "B C A",
        "Ad Bd C",
        "D E B",
    ];

    /// <summary>
    /// Starts a game that is lost from the beginning and steps it until the continue is offered.
    /// The piece must not fit the board anywhere, otherwise the game waits for a move and OFFERING
    /// is not reached.
    /// </summary>
    private static (Fixture Fixture, GameData Game) Offered(string[] board, int col, int row, PieceData piece)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(col, row, board, piece);
        fixture.StepUntil(game, GameState.OFFERING);
        return (fixture, game);
    }

    /// <summary>
    /// The horizontal pair finds no two free entry cells side by side, but a single block fits the
    /// one hole. At the end the board is empty and the answer is still no, because a move needs a
    /// piece as well as room.
    /// </summary>
    [Fact]
    public void A_move_exists_only_while_some_piece_has_free_entry_cells_somewhere()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, OneHoleBoard, HorizontalPair());
        Assert.False(fixture.Controller.AnyMoveAvailable());

        fixture.Controller.AddPiece(Single());
        Assert.True(fixture.Controller.AnyMoveAvailable());

        fixture.Controller.RemoveAllPieces();
        fixture.Controller.RemoveAllBlocks();
        Assert.Empty(game.pieces);
        Assert.False(fixture.Controller.AnyMoveAvailable());
    }

    /// <summary>
    /// The board is as wide as the piece, so column 0 is the only possible entry. The A at (1, 1)
    /// lies in the gap of the piece and does no harm, whereas at (0, 1) it is in the way of the
    /// upper block.
    /// </summary>
    [Fact]
    public void A_piece_with_a_gap_fits_over_a_block_that_sits_in_its_gap()
    {
        var fixture = Fixture.WithoutScene();
        fixture.StartGame(2, 3, [". .", ". A", ". ."], Board.Piece(PieceType.TRI_BOT_LEFT, "B .", "B B"));
        Assert.True(fixture.Controller.AnyMoveAvailable());

        var blocked = Fixture.WithoutScene();
        blocked.StartGame(2, 3, [". .", "A .", ". ."], Board.Piece(PieceType.TRI_BOT_LEFT, "B .", "B B"));
        Assert.False(blocked.Controller.AnyMoveAvailable());
    }

    [Fact]
    public void The_board_is_clear_only_without_any_block()
    {
        var fixture = Fixture.WithoutScene();
        fixture.StartGame(2, 2, [". .", ". A"], Single());
        Assert.False(fixture.Controller.IsBoardClear());

        fixture.Controller.RemoveAllBlocks();
        Assert.True(fixture.Controller.IsBoardClear());
    }

    /// <summary>
    /// Index 0 of the flat array is the bottom left cell, the only empty one in this picture.
    /// </summary>
    [Fact]
    public void Flashing_marks_the_empty_cells_and_unflashing_clears_them_each_telling_the_grid()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(2, 2, ["A B", ". C"], Single());

        fixture.Controller.FlashTheEmptyGrid();
        Assert.True(game.flashesChanged);
        Assert.Equal([true, false, false, false], game.cellFlashes);

        // Lowered by hand, so that the next assertion shows that unflashing raises the flag itself
        // and does not just find it still raised.
        game.flashesChanged = false;
        fixture.Controller.UnflashTheGrid();
        Assert.True(game.flashesChanged);
        Assert.Equal([false, false, false, false], game.cellFlashes);
    }

    [Fact]
    public void Skipping_the_continue_lets_the_blocks_fall_and_ends_the_game_as_they_are_down()
    {
        (Fixture fixture, GameData game) = Offered(OneHoleBoard, 3, 3, HorizontalPair());
        Assert.Contains(true, game.cellFlashes);
        game.flashesChanged = false;

        fixture.Controller.ContinueWithoutCleansing();

        Assert.Equal(GameState.FALLING, game.state);
        Assert.True(game.endGameOffered);
        Assert.True(game.flashesChanged);
        Assert.DoesNotContain(true, game.cellFlashes);
        Assert.All(game.blocks.Where(b => b != null), b => Assert.Equal(BlockState.FALLING_DOWN, b!.state));

        // The game ended some 0.6 s after its blocks had gone, with an empty board on the screen.
        int frames = 0;
        // The upper limit of 90 frames matches 1.5 s at 60 frames a second and keeps a fall that
        // never ends from hanging the test. The lower limit further down catches a game that ends
        // while its blocks are still in sight.
        while (game.state == GameState.FALLING)
        {
            Assert.True(frames < 90, "The blocks were still falling after the state's 1.5 s.");
            fixture.Step();
            frames++;
        }
        Assert.True(frames > 20, $"The game ended {frames} frames into the fall, before its blocks were down.");
        Assert.All(game.blocks.Where(b => b != null), b => Assert.Equal(GameController.FALL_FLOOR, b!.position.Y));

        // By now the controller has let go of its game, and the same object is kept as the old
        // game in the app data. The checks above can still read the blocks because the test holds
        // its own reference.
        Assert.Equal(GameState.ENDED, game.state);
        Assert.Null(fixture.Controller.gameData);
        Assert.Same(game, fixture.AppData.oldGameData);
        Assert.Equal(ScreenType.END_SCREEN, fixture.AppData.currentScreen);
    }

    /// <summary>
    /// Each pass removes the top row and lets the rest rise by one. The third pass turns Ad and Bd
    /// into two D blocks, which settle next to the D from the row below. These three match for 9
    /// points, and the E rises into the gap they leave.
    /// </summary>
    [Fact]
    public void Continuing_cleanses_the_top_row_three_times_and_then_plays_on_with_a_fresh_chain()
    {
        (Fixture fixture, GameData game) = Offered(CleansingBoard, 3, 4, HorizontalPair());
        // What the last move before the loss left: a chain of two steps worth 5 points, already scored.
        game.multiplier = 2f;
        game.pointsEarnedLastRound = 5;
        game.score = 10;
        int saves = fixture.AppController.saveCount;
        fixture.Audio.ClearPlays();
        // Taken before the cleansing starts and listed from right to left, the order in which the
        // blocks are to go, because they are no longer on the board after the pass.
        BlockData[] firstRow = [game.GetBlock(2, 3)!, game.GetBlock(1, 3)!, game.GetBlock(0, 3)!];

        fixture.Controller.ActivateCleansing();

        Assert.Equal(GameState.WAITING, game.state);
        Assert.True(game.isCleansing);
        Assert.Equal((3, 3), (game.cleanseCount, game.cleanseMax));
        Assert.True(game.endGameOffered);
        Assert.DoesNotContain(true, game.cellFlashes);
        // No move is possible, yet the game stays in WAITING: while passes are outstanding, a lack
        // of moves must not end it.
        Assert.False(fixture.Controller.AnyMoveAvailable());

        fixture.Step();
        Assert.Equal(GameState.MATCHING, game.state);
        Assert.Equal(2, game.cleanseCount);
        Assert.Equal([0.1f, 0.2f, 0.3f], firstRow.Select(b => MathF.Round(b.removeDelay, 5)));
        fixture.StepUntil(game, GameState.WAITING);
        Assert.Equal(["B C A", "Ad Bd C", "D E B", ". . ."], Board.Render(game));

        fixture.Step();
        Assert.Equal((GameState.MATCHING, 1), (game.state, game.cleanseCount));
        fixture.StepUntil(game, GameState.WAITING);
        Assert.Equal(["Ad Bd C", "D E B", ". . .", ". . ."], Board.Render(game));
        // Nothing is saved between the passes. The one save comes after the last pass and its
        // match have come to rest, as the count at the end shows.
        Assert.Equal(saves, fixture.AppController.saveCount);
        Assert.True(game.isCleansing);

        fixture.Step();
        Assert.Equal((GameState.MATCHING, 0), (game.state, game.cleanseCount));
        // The flag falls as the last pass starts, not when it is finished. The match that follows
        // is therefore scored like that of an ordinary move.
        Assert.False(game.isCleansing);
        Assert.Equal(10, game.score);
        fixture.StepUntil(game, GameState.WAITING);

        Assert.Equal([". E B", ". . .", ". . .", ". . ."], Board.Render(game));
        // The score is 10 + 9 and the longest chain is 1, so the match began a new chain and did
        // not continue the one of two steps set up above. The sounds agree: one for each pass,
        // counting up, and then disappear_0 again for the match.
        Assert.Equal(10 + 9, game.score);
        Assert.Equal(1, game.maxComboNum);
        Assert.Equal(["disappear_0", "disappear_1", "disappear_2", "disappear_0"], fixture.PlayedClips);
        Assert.Equal(saves + 1, fixture.AppController.saveCount);
        fixture.Step(120);
        Assert.Equal(GameState.WAITING, game.state);
    }

    // The chain after the third pass went on from the last move before the loss and paid its points a second time.
    [Fact]
    public void A_continue_never_pays_the_last_move_again()
    {
        (Fixture fixture, GameData game) = Offered(OneHoleBoard, 3, 3, HorizontalPair());
        // The 5 points are already part of the score of 10. Paying them once more would give 15 in
        // both the score and the best combo score.
        game.multiplier = 2f;
        game.pointsEarnedLastRound = 5;
        game.score = 10;
        game.maxComboScore = 10;

        fixture.Controller.ActivateCleansing();
        // Both conditions are needed, because the game is WAITING right after the activation and
        // again between passes. Testing the state alone would stop the loop before the first pass.
        for (int i = 0; game.isCleansing || game.state != GameState.WAITING; i++)
        {
            Assert.True(i < 600, "the cleansing never finished");
            fixture.Step();
        }

        Assert.True(fixture.Controller.IsBoardClear());
        Assert.Equal(10, game.score);
        Assert.Equal(10, game.maxComboScore);
    }

    /// <summary>
    /// With the top row empty, the first pass finds nothing to mark and drops the whole cleansing,
    /// including the passes left. The pieces are removed so that no move exists: a check for the
    /// end of the game would show up as a change of state, and none may come.
    /// </summary>
    [Fact]
    public void A_cleansing_pass_over_an_empty_top_row_ends_the_cleansing_at_rest_without_an_end_test()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". . .", ". . .", ". . ."], Single());
        fixture.StepUntil(game, GameState.WAITING);
        fixture.Controller.RemoveAllPieces();
        int saves = fixture.AppController.saveCount;
        fixture.Audio.ClearPlays();

        fixture.Controller.ActivateCleansing();
        fixture.Step();

        Assert.False(game.isCleansing);
        Assert.Equal(GameState.WAITING, game.state);
        Assert.Empty(fixture.Controller.markedIslands);
        fixture.Step(120);
        Assert.Equal(GameState.WAITING, game.state);
        Assert.Equal(saves, fixture.AppController.saveCount);
        Assert.Empty(fixture.PlayedClips);
    }

    /// <summary>
    /// Each block becomes an island of its own, so neighbours vanish one after another and not as a
    /// group. The delays run from 0.1 s for the rightmost block to 0.6 s for the leftmost.
    /// </summary>
    [Fact]
    public void One_pass_over_a_full_top_row_of_six_marks_every_block_right_to_left_a_tenth_of_a_second_apart()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(6, 2, ["A B C D E A", ". . . . . ."], Single());
        fixture.StepUntil(game, GameState.WAITING);
        BlockData[] rightToLeft = [.. Enumerable.Range(0, 6).Reverse().Select(x => game.GetBlock(x, 1)!)];

        fixture.Controller.ActivateCleansing();
        fixture.Step();

        Assert.Equal(GameState.MATCHING, game.state);
        Assert.Equal(6, fixture.Controller.markedIslands.Count);
        Assert.Equal(rightToLeft, fixture.Controller.markedIslands.Select(i => Assert.Single(i.blocks)));
        for (int i = 0; i < 6; i++)
        {
            BlockData block = rightToLeft[i];
            Assert.Equal(0.1f * (i + 1), block.removeDelay, 5);
            Assert.True(block.isMarked);
            Assert.Equal(BlockState.MATCHING, block.state);
            Assert.Equal(0f, block.removeTimer);
            Assert.Equal(game.GetCellPosition(block.x, block.y), block.removeStartPosition);
            // Start and destination are the same, so a cleansed block disappears where it stands.
            Assert.Equal(block.removeStartPosition, block.removeDestination);
            // The pass runs before the blocks move and before the state's work in the same frame.
            Assert.Equal(2f - Fixture.Frame, block.matchTimer, 5);
        }
        Assert.Equal(0.1f - Fixture.Frame, game.stateTimer, 5);
        Assert.Equal(0, game.pointsEarnedLastRound);
    }

    /// <summary>
    /// The offer is made once per game. Three passes empty the board of three rows, and taking the
    /// pieces away then leaves the game without a move for the second time, which must lead through
    /// ENDING to FALLING with no OFFERING in between.
    /// </summary>
    [Fact]
    public void A_continued_game_that_runs_out_of_moves_again_falls_without_a_second_offer()
    {
        (Fixture fixture, GameData game) = Offered(OneHoleBoard, 3, 3, HorizontalPair());
        fixture.Controller.ActivateCleansing();
        // Closed by hand because the test calls the controller directly. The last assertion then
        // speaks only of a popup opened by a second offer.
        fixture.AppController.ClosePopup(PopupType.CONTINUE);
        for (int i = 0; game.isCleansing || game.state != GameState.WAITING; i++)
        {
            Assert.True(i < 600, "the cleansing never finished");
            fixture.Step();
        }
        Assert.True(fixture.Controller.IsBoardClear());

        fixture.Controller.RemoveAllPieces();
        fixture.Controller.ChangeState(GameState.WAITING);
        Assert.Equal(GameState.ENDING, game.state);
        List<GameState> states = StepRecording(fixture, game, 300);

        Assert.Contains(GameState.FALLING, states);
        Assert.DoesNotContain(GameState.OFFERING, states);
        Assert.False(fixture.AppController.IsPopupOpen(PopupType.CONTINUE));
    }

    /// <summary>
    /// Releasing the key only arms the passes, and the first one starts a frame later, provided the
    /// game is WAITING. In OFFERING they stay armed without effect. The continue itself is not used
    /// up, as endGameOffered stays false.
    /// </summary>
    [Theory]
    [InlineData(GameState.WAITING)]
    [InlineData(GameState.OFFERING)]
    public void With_cheats_on_releasing_D_arms_three_cleansing_passes_and_changes_nothing_else(GameState state)
    {
        var fixture = Fixture.WithoutScene();
        Constants.cheatEnabled = true;
        try
        {
            GameData game = fixture.StartGame(3, 3, ["A B C", ". . .", ". . ."], Single());
            fixture.StepUntil(game, GameState.WAITING);
            if (state == GameState.OFFERING)
            {
                fixture.Controller.ChangeState(GameState.OFFERING);
            }

            fixture.Input.ReleaseKey(Key.D);
            fixture.Step();

            Assert.True(game.isCleansing);
            Assert.Equal((3, 3), (game.cleanseCount, game.cleanseMax));
            Assert.False(game.endGameOffered);
            Assert.Equal(state, game.state);

            fixture.Step();
            Assert.Equal(state == GameState.WAITING ? GameState.MATCHING : GameState.OFFERING, game.state);
        }
        finally
        {
            Constants.cheatEnabled = false;
        }
    }

    // Releasing D gave any player the paid continue for free.
    [Fact]
    public void With_cheats_off_releasing_D_does_nothing()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, ["A B C", ". . .", ". . ."], Single());
        fixture.StepUntil(game, GameState.WAITING);

        // The switch is not set in this test, which relies on cheats being off unless turned on,
        // and on the other tests putting it back.
        fixture.Input.ReleaseKey(Key.D);
        fixture.Step();
        // Half a second more, so that a cleansing starting late would be noticed too.
        fixture.Step(30);

        Assert.False(game.isCleansing);
        Assert.Equal(0, game.cleanseCount);
        Assert.Equal(GameState.WAITING, game.state);
        Assert.Equal(["A B C", ". . .", ". . ."], Board.Render(game));
    }

    /// <summary>
    /// Cheats are on and the key is released, so the scratch controller is the only thing that can
    /// hold the cleansing back. It is advanced directly, since stepping the fixture would run the
    /// real controller.
    /// </summary>
    [Fact]
    public void Releasing_D_never_arms_a_cleansing_on_a_scratch_copy()
    {
        var fixture = Fixture.WithoutScene();
        Constants.cheatEnabled = true;
        try
        {
            GameData game = fixture.StartGame(3, 3, ["A B C", ". . .", ". . ."], Single());
            GameController fake = FakeControllerFor(fixture, game);

            fixture.Input.ReleaseKey(Key.D);
            fake.AdvanceTime(Fixture.Frame);

            Assert.False(game.isCleansing);
        }
        finally
        {
            Constants.cheatEnabled = false;
        }
    }

    /// <summary>
    /// Plays a whole challenge through Main, once by the autoplay switch and once by a move made in
    /// each frame the game waits. Either way the end must come when the time is up, although a next
    /// move is always at hand.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_time_challenge_ends_on_time_whoever_plays(bool autoplay)
    {
        // Under autoplay a move was played as soon as the game waited, so the ending step never ran.
        var fixture = new Fixture(77);
        Vok.Tests.Application.Play.FreshStore(fixture);
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();
        // The developer's autoplay switch: a hundred logic steps a frame, a move whenever the game waits.
        Constants.autoPlayIsOn = autoplay;
        main.appController.StartTimeChallenge();
        // Kept from the start, because the controller gives up its game data when a game ends,
        // which is also why the loop reads the state with a null check.
        GameData game = main.appData.timeChallengeData!;
        int frames = 0;
        // The limit on frames turns a challenge that never ends into a failed assertion below
        // instead of an endless loop.
        for (; frames < 20_000 && main.appData.currentScreen != ScreenType.END_SCREEN; frames++)
        {
            main.Update();
            fixture.Input.EndFrame();
            GameController controller = main.appController.gameController;
            // A quick player drops the next piece in the very frame the game waits for it.
            if (!autoplay && controller.gameData?.state == GameState.WAITING)
            {
                controller.PlayMoveAutomatically();
            }
        }

        Assert.Equal(ScreenType.END_SCREEN, main.appData.currentScreen);
        Assert.True(game.timeChallengeIsOver);
        Assert.Equal(0f, game.timeLeft);
        // The clock counts logic time: 60 s of steps, with the autoplay's hundred steps a frame.
        float seconds = frames * Main.FIXED_STEP * (autoplay ? 100 : 1);
        // The clock itself takes 60 s, and the 15 s above that leave room for the last move to
        // settle and the game to end.
        Assert.InRange(seconds, 60f, 75f);
        Assert.Equal(1, main.appData.numTimeChallengesPlayed);
    }
}
