/*
 * Plays the tutorial boards through the app and game controllers and checks how they load, settle,
 * are passed, fail and repeat. A test builds its own Fixture, starts a board, steps frames until
 * the game waits for input, then makes moves and steps to rest before it looks at the result.
 * Boards are read from the scene's tutorials list when they start, so the tests that need a tiny
 * board overwrite an entry first. The broadest test searches the tree of possible moves by
 * replaying each path from a new game.
 */
using datas;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>The three tutorial boards: how they load, what they look like, and that each teaches its lesson.</summary>
public class TutorialBoardTests
{
    /// <summary>
    /// Indexed by board id and compared with Board.Render, top row first, so pieces enter from
    /// below the last row. A dot is an empty cell. Ab is an A block carrying a B, which is why
    /// board 1 shows a plain B in that cell once the A has been matched.
    /// </summary>
    private static readonly string[][] Pictures =
    [
        [
            "B C A C B",
            ". B A B .",
            ". . . . .",
            ". . . . .",
            ". . . . .",
        ],
        [
            "D C Ab C D",
            "E . A . E",
            "D . . . D",
            "E . . . E",
            "D . . . D",
        ],
        [
            "D B A B E",
            "E . A . D",
            "D . B . E",
            "E . . . D",
            "D . . . E",
        ],
    ];

    /// <summary>
    /// Returns the game that the start left in AppData. A null there throws at once with the
    /// board's id, so callers need no null check of their own.
    /// </summary>
    private static GameData StartBoard(Fixture fixture, int id)
    {
        Play.FreshStore(fixture);
        fixture.AppController.StartTutorialGame(id);
        return fixture.AppData.tutorialGameData ?? throw new Xunit.Sdk.XunitException($"Board {id} did not start.");
    }

    /// <summary>
    /// Accepts two states because a move that passes the board ends in ENDING, while one that
    /// leaves it open comes back to WAITING. Waiting for WAITING alone would miss the end of a
    /// passed board.
    /// </summary>
    private static void StepToRest(Fixture fixture, GameData game) =>
        Play.Until(() => game.state is GameState.WAITING or GameState.ENDING, () => fixture.Step(), "the board comes to rest");

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_board_loads_as_a_looping_tutorial_on_the_hud(int id, bool hideHand)
    {
        var fixture = new Fixture();
        GameData? started = null;
        // Attached before the start, because the event is raised while the board starts; a later
        // listener would leave started null.
        fixture.AppData.gameStartedEvent.AddListener(g => started = g);

        GameData game = StartBoard(fixture, id);

        Assert.Same(game, started);
        Assert.Same(game, fixture.AppData.currentGameData);
        Assert.Same(game, fixture.Controller.gameData);
        Assert.Equal(ScreenType.GAME_HUD, fixture.AppData.currentScreen);
        Assert.True(game.isTutorial);
        Assert.Equal(id, game.tutorialID);
        Assert.Equal(hideHand, game.hideHand);
        Assert.True(game.shouldLoopPieces);
        Assert.Equal(0, game.loopPieceIndex);
        Assert.Equal(0.4f, game.matchSpeed);
        Assert.Equal(3, game.matchesRequired);
        Assert.Equal(Gravity.UP, game.gravity);
        Assert.Equal(game.pieces.Count, game.numPieces);
        Assert.Equal(game.pieces.Count, game.loopPieces.Count);
        // The loop pieces must be deep copies: equal in size, type and colours, but sharing
        // neither a piece nor a block object with the pieces in play. A shared block would let
        // play alter what later refills are made from.
        for (int i = 0; i < game.pieces.Count; i++)
        {
            PieceData piece = game.pieces[i];
            PieceData copy = game.loopPieces[i];
            Assert.NotSame(piece, copy);
            Assert.Equal((piece.w, piece.h, piece.pieceType), (copy.w, copy.h, copy.pieceType));
            for (int b = 0; b < piece.blocks.Length; b++)
            {
                // An empty slot gives null on both sides, so this also checks that the gaps sit in
                // the same places.
                Assert.Equal(piece.blocks[b]?.blockColor, copy.blocks[b]?.blockColor);
                if (piece.blocks[b] != null)
                {
                    Assert.NotSame(piece.blocks[b], copy.blocks[b]);
                }
            }
        }
        Assert.Equal(1, fixture.AppController.saveCount);
    }

    /// <summary>
    /// Compares the picture before and after the opening steps. If a block still had room to rise
    /// under the upward gravity, or a group stood ready to be matched, the second picture or the
    /// score would change.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_board_already_rests_against_the_top_and_holds_no_group(int id)
    {
        var fixture = new Fixture();
        GameData game = StartBoard(fixture, id);
        Assert.Equal(Pictures[id], Board.Render(game));

        fixture.StepUntil(game, GameState.WAITING);

        Assert.Equal(Pictures[id], Board.Render(game));
        Assert.Equal(0, game.score);
        Assert.False(game.isSuccess);
        Assert.Equal(GameState.WAITING, game.state);
    }

    /// <summary>
    /// Column 2 holds an A in each of its top two rows, so an A pushed in from below stops in the
    /// third row and completes a vertical group of three, worth 9 points.
    /// </summary>
    [Fact]
    public void Board_0_is_passed_by_pushing_the_third_A_under_the_pair()
    {
        var fixture = new Fixture();
        GameData game = StartBoard(fixture, 0);
        var removed = new List<BlockData>();
        game.blockRemovedEvent.AddListener(removed.Add);
        fixture.StepUntil(game, GameState.WAITING);

        Play.Drag(fixture, game, 0, 2, () => fixture.Step());
        Assert.Equal(1, game.piecesPlayed);
        StepToRest(fixture, game);

        Assert.Equal(3, removed.Count);
        Assert.All(removed, b => Assert.Equal((2, BlockColor.A), (b.x, b.blockColor)));
        Assert.Equal(9, game.score);
        Assert.True(game.isSuccess);
        Assert.Equal(GameState.ENDING, game.state);
        Assert.Equal(0.5f, game.stateTimer, 0.05f);
        Assert.True(game.hideHand);
        Assert.DoesNotContain("game_over", fixture.PlayedClips);
        Assert.DoesNotContain(true, game.cellFlashes);

        // The next board replaces this one only after further steps in ENDING. tutorialsCompleted
        // holds the id of the last completed board, so 0 means that board 0 is done, and -1 means
        // none is.
        Play.Until(() => fixture.AppData.tutorialGameData != game, () => fixture.Step(), "the next board starts");
        Assert.Equal(0, fixture.AppData.tutorialsCompleted);
        Assert.False(fixture.AppData.tutorialsFinished);
        Assert.Equal(1, fixture.AppData.tutorialGameData?.tutorialID);
    }

    /// <summary>
    /// Column 2 stacks the A below the two already there. Columns 1 and 3 stop it under a C, right
    /// beside the lower A. Each way the group has three blocks and includes the one with the B
    /// inside, so the score and the final picture are the same.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Board_1_shows_the_inner_colour_when_the_block_carrying_it_is_matched(int column)
    {
        var fixture = new Fixture();
        GameData game = StartBoard(fixture, 1);
        var appeared = new List<BlockData>();
        // Other blocks can be added during a move too, so only those that arrive in the APPEARING
        // state are kept.
        game.blockAddedEvent.AddListener(b =>
        {
            if (b.state == BlockState.APPEARING)
            {
                appeared.Add(b);
            }
        });
        fixture.StepUntil(game, GameState.WAITING);

        Play.Drag(fixture, game, 0, column, () => fixture.Step());
        // Stops at AFTER_REMOVE instead of at rest, because at this point the inner block is still
        // APPEARING.
        fixture.StepUntil(game, GameState.AFTER_REMOVE);

        BlockData inner = Assert.Single(appeared);
        // y counts up from the bottom, so (2, 4) is the middle of the top row, where the Ab stood.
        Assert.Same(inner, game.GetBlock(2, 4));
        Assert.Equal(BlockState.APPEARING, inner.state);
        Assert.Equal(BlockColor.B, inner.blockColor);
        Assert.False(inner.HasBlockInside());

        StepToRest(fixture, game);
        Assert.Equal(GameState.ENDING, game.state);
        Assert.Equal(16, game.score);
        Assert.Equal(
            [
                "D C B C D",
                "E . . . E",
                "D . . . D",
                "E . . . E",
                "D . . . D",
            ],
            Board.Render(game));
    }

    /// <summary>
    /// In column 1 or 3 the A stops beside the lower A and the group of three goes. The B below
    /// them in column 2 then slides up two cells into the top row, between the two B blocks there,
    /// and makes a second group. Column 2 is not in the data because an A dropped there stops under
    /// that B and touches no other A.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Board_2_chains_the_bs_that_slide_up_after_the_as_are_matched(int column)
    {
        var fixture = new Fixture();
        GameData game = StartBoard(fixture, 2);
        var removed = new List<BlockColor>();
        game.blockRemovedEvent.AddListener(b => removed.Add(b.blockColor));
        fixture.StepUntil(game, GameState.WAITING);

        Play.Drag(fixture, game, 0, column, () => fixture.Step());
        StepToRest(fixture, game);

        // The events come in the order of removal, so three A blocks before three B blocks show
        // two steps, not one.
        Assert.Equal([BlockColor.A, BlockColor.A, BlockColor.A, BlockColor.B, BlockColor.B, BlockColor.B], removed);
        Assert.Equal(2f, game.multiplier);
        Assert.Equal(2, game.maxComboNum);
        // Each group of three is worth 9, and the multiplier of 2 reached by the second step
        // applies to the sum of both.
        Assert.Equal(2 * (9 + 9), game.score);
        Assert.Equal(2, game.bestMove?.combo);
        Assert.Equal(36, game.bestMove?.scoreEarned);
        Assert.Equal(GameState.ENDING, game.state);
    }

    /// <summary>
    /// Every way of playing the board, up to the depth, until its first scoring move: that move
    /// must teach the board's lesson, and some move must score. With exhaustive set, every path
    /// must end in a scoring move before the depth runs out.
    /// </summary>
    [Theory]
    [InlineData(0, 2, false)]
    [InlineData(1, 6, true)]
    [InlineData(2, 6, true)]
    public void Whichever_way_a_board_is_played_its_first_scoring_move_teaches_the_lesson(int id, int depth, bool exhaustive)
    {
        // One fixture serves the whole search; Replay closes the last game and starts the board
        // again, so paths do not build on each other.
        var fixture = new Fixture();
        int scoringPaths = 0;
        var unfinished = new List<string>();
        Explore([]);

        Assert.True(scoringPaths > 0, $"Board {id} cannot be passed.");
        // Without exhaustive, paths that are still open when the depth runs out are accepted.
        if (exhaustive)
        {
            Assert.Empty(unfinished);
        }

        // Searches depth first, trying each move on a newly replayed game because a drop changes
        // the board. With a depth of 2, a first move that does not score is extended by a second
        // one; if that does not score either, the path goes into unfinished.
        void Explore(List<(int holder, int column)> prefix)
        {
            GameData start = Replay(prefix, out _, out _);
            // The moves are gathered before any is tried, because the check asks the controller
            // about its current game and the next Replay puts another game there. They keep holder
            // ids, since the piece objects belong to this one replay.
            var moves = new List<(int, int)>();
            foreach (PieceData piece in start.pieces)
            {
                // Stops at the last column where the piece still fits: a piece 2 wide on 5 columns
                // goes no further than x = 3.
                for (int x = 0; x + piece.w <= start.col; x++)
                {
                    if (fixture.Controller.IsPieceDroppableFromBottomAtX(x, piece))
                    {
                        moves.Add((piece.containerId, x));
                    }
                }
            }
            // Without this check a position with no moves would end its branch unnoticed, as the
            // loop below would simply not run.
            Assert.True(moves.Count > 0, $"Board {id} is stuck after {Describe(prefix)}.");
            foreach ((int, int) move in moves)
            {
                List<(int, int)> path = [.. prefix, move];
                GameData game = Replay(path, out bool scored, out bool lesson);
                if (scored)
                {
                    // A scoring path is a leaf: it is judged here and not extended, so nothing
                    // after the first score is looked at.
                    Assert.True(lesson, $"Board {id} is passed without its lesson by {Describe(path)}.");
                    Assert.Equal(GameState.ENDING, game.state);
                    scoringPaths++;
                }
                else if (path.Count < depth)
                {
                    Explore(path);
                }
                else
                {
                    unfinished.Add(Describe(path));
                }
            }
        }

        // Starts the board anew and plays the path by calling the controller directly, without a
        // drag. scored and lesson describe the last move only; an empty path leaves both false and
        // returns the opening position.
        GameData Replay(List<(int holder, int column)> path, out bool scored, out bool lesson)
        {
            fixture.AppController.CloseGame();
            fixture.AppController.StartTutorialGame(id);
            GameData game = fixture.AppData.tutorialGameData!;
            int appeared = 0;
            game.blockAddedEvent.AddListener(b => appeared += b.state == BlockState.APPEARING ? 1 : 0);
            fixture.StepUntil(game, GameState.WAITING);
            scored = false;
            lesson = false;
            foreach ((int holder, int column) in path)
            {
                // Only paths that have not scored are extended, so a score before the last move
                // means that this replay ran differently from the earlier one.
                Assert.False(scored, $"Board {id} was already passed before the end of {Describe(path)}.");
                int scoreBefore = game.score;
                // The listener above adds to this same variable, so clearing it here makes the
                // count belong to this move alone.
                appeared = 0;
                PieceData piece = game.GetPieceWithContainerID(holder)!;
                fixture.Controller.DropPieceFromBottomAtX(column, piece);
                // The piece has to be gone before the check runs, or the last piece in the holders
                // would still count as unplayed.
                fixture.Controller.RemovePiece(piece);
                fixture.Controller.CheckIfAllPiecesAreRemoved();
                StepToRest(fixture, game);
                scored = game.score > scoreBefore;
                // Board 1 teaches that a block can appear from inside another, board 2 that a
                // chain raises the multiplier to at least 2. On board 0 the match itself is the
                // lesson, so true has a meaning only together with scored.
                lesson = id switch
                {
                    0 => true,
                    1 => appeared > 0,
                    _ => game.multiplier >= 2f,
                };
            }
            return game;
        }

        static string Describe(List<(int holder, int column)> path) =>
            path.Count == 0 ? "no move" : string.Join(", ", path.Select(m => $"holder {m.holder} at column {m.column}"));
    }

    /// <summary>
    /// C goes to column 0 and D to column 2, so nothing matches and the board stays open. The
    /// holders are refilled only when both are empty: one piece is left after the first drop, and
    /// two are there again after the second.
    /// </summary>
    [Fact]
    public void A_board_of_two_pieces_runs_with_two_holders_refilled_from_copies_in_rotation()
    {
        var fixture = new Fixture();
        // Replaced before the start, because starting the board is what reads it. The blocks list
        // has one entry per cell, 3 * 3 = 9, and null leaves the cell empty.
        fixture.Scene.tutorials[0] = """
            {"col": 3, "row": 3, "matchesRequired": 3,
             "pieces": [
               {"w": 1, "h": 1, "containerId": 0, "pieceType": 0, "blocks": [{"x": 0, "y": 0, "blockColor": 2, "blockInside": 6}]},
               {"w": 1, "h": 1, "containerId": 1, "pieceType": 0, "blocks": [{"x": 0, "y": 0, "blockColor": 3, "blockInside": 6}]}],
             "blocks": [null, null, null, null, null, null, null, null, null]}
            """;
        GameData game = StartBoard(fixture, 0);
        Assert.Equal(2, game.numPieces);
        Assert.Equal(2, game.pieceHolderPositions.Length);
        fixture.StepUntil(game, GameState.WAITING);

        Play.Drag(fixture, game, 0, 0, () => fixture.Step());
        StepToRest(fixture, game);
        Assert.Single(game.pieces);
        Play.Drag(fixture, game, 1, 2, () => fixture.Step());
        StepToRest(fixture, game);

        // The first refill hands out the second piece first, into holder 0.
        Assert.Equal(2, game.pieces.Count);
        Assert.Equal(BlockColor.D, game.GetPieceWithContainerID(0)!.blocks[0]!.blockColor);
        Assert.Equal(BlockColor.C, game.GetPieceWithContainerID(1)!.blocks[0]!.blockColor);
        // A refill hands out copies, so the loop pieces themselves stay unplayed for the next
        // round.
        Assert.All(game.pieces, p => Assert.DoesNotContain(p, game.loopPieces));
        Assert.Equal(["C . D", ". . .", ". . ."], Board.Render(game));
        Assert.Equal(GameState.WAITING, game.state);
    }

    /// <summary>
    /// A first completion of board 0 records 0, so board 1 would record 1 here. The 2 left at the
    /// end shows that a replay does not lower the progress, although the next board still follows.
    /// </summary>
    [Fact]
    public void Replaying_a_board_after_the_tutorial_is_finished_keeps_the_progress()
    {
        var fixture = new Fixture();
        fixture.AppData.tutorialsFinished = true;
        fixture.AppData.tutorialsCompleted = 2;
        GameData game = StartBoard(fixture, 1);
        fixture.StepUntil(game, GameState.WAITING);

        Play.Drag(fixture, game, 0, 2, () => fixture.Step());
        Play.Until(() => fixture.AppData.tutorialGameData != game, () => fixture.Step(), "board 1 is completed");

        Assert.Equal(2, fixture.AppData.tutorialsCompleted);
        Assert.True(fixture.AppData.tutorialsFinished);
        Assert.Equal(2, fixture.AppData.tutorialGameData?.tutorialID);
    }

    /// <summary>
    /// In column 2 the dropped A stops under the B and matches nothing, which gives a changed board
    /// that has not been passed.
    /// </summary>
    [Fact]
    public void A_failed_board_starts_again_from_its_file()
    {
        var fixture = new Fixture();
        GameData game = StartBoard(fixture, 2);
        fixture.StepUntil(game, GameState.WAITING);
        Play.Drag(fixture, game, 0, 2, () => fixture.Step());
        StepToRest(fixture, game);
        Assert.NotEqual(Pictures[2], Board.Render(game));
        // Preset to the game so that the null asserted below can only have come from the event.
        // Starting from null, the test would pass even if the event were never raised.
        GameData? completedWith = game;
        fixture.AppData.gameCompletedEvent.AddListener(g => completedWith = g);

        fixture.AppController.FailTutorial();

        GameData again = fixture.AppData.tutorialGameData!;
        Assert.NotSame(game, again);
        Assert.Null(completedWith);
        Assert.Equal(2, again.tutorialID);
        Assert.Same(again, fixture.Controller.gameData);
        Assert.Equal(Pictures[2], Board.Render(again));
        Assert.Equal(-1, fixture.AppData.tutorialsCompleted);
    }

    /// <summary>
    /// The only cell is taken, so the single piece has nowhere to go. The 600 further steps show
    /// that the lack of a move neither ends the game nor opens a popup.
    /// </summary>
    [Fact]
    public void A_tutorial_without_a_move_waits_for_ever_and_is_never_offered_a_continue()
    {
        var fixture = new Fixture();
        fixture.Scene.tutorials[0] = """
            {"col": 1, "row": 1, "matchesRequired": 3,
             "pieces": [{"w": 1, "h": 1, "containerId": 0, "pieceType": 0, "blocks": [{"x": 0, "y": 0, "blockColor": 0, "blockInside": 6}]}],
             "blocks": [{"x": 0, "y": 0, "blockColor": 1, "blockInside": 6}]}
            """;
        GameData game = StartBoard(fixture, 0);
        int popups = 0;
        fixture.AppData.popupOpenedEvent.AddListener(_ => popups++);

        fixture.StepUntil(game, GameState.WAITING);
        fixture.Step(600);

        Assert.False(fixture.Controller.AnyMoveAvailable());
        Assert.Equal(GameState.WAITING, game.state);
        Assert.Equal(0, popups);
        Assert.Same(game, fixture.AppData.tutorialGameData);
    }
}
