/*
 * Checks how a possible move is scored without being played, how the best move so far is recorded,
 * and how autoplay picks a move. The tests build a small board from text, drop a piece through the
 * controller or let autoplay choose, then compare score, board and `bestMove`. A recorded move
 * holds the board and pieces as they stood before the drop, so the replay tests load it into a
 * second controller from `FakeFor`, repeat the drop and expect the same points. The first line of
 * a board text is the highest row, where pieces pushed up from below come to rest.
 */
using System.Numerics;
using datas;
using Vok.Tests.TestKit;
using static Vok.Tests.Rules.RulesKit;

namespace Vok.Tests.Rules;

public class EvaluationTests
{
    // A square of A B over C C pushed into columns 1 and 2 earns (9 + 9 + 16) × 2 = 68 in two steps.
    private static readonly string[] TwoStepBoard =
    [
        "A . . B",
        "A . . B",
        "C . . C",
    ];

    /// <summary>
    /// Once pushed up, the piece gives A A B B over A C C B over C . . C. The three A and three B
    /// go first (9 + 9). The four C touched only in part until then; they now rise into one row and
    /// go second (16). The sum of the squared group sizes is multiplied by the number of steps.
    /// </summary>
    private static PieceData TwoStepPiece() => Board.Piece(PieceType.SQUARE_1, "A B", "C C");

    /// <summary>
    /// Evaluates a move worth 68 points and compares everything a leak could change: cells, block
    /// states, pieces, scores, counters, sounds, particles and the best move.
    /// </summary>
    [Fact]
    public void An_evaluation_leaves_the_real_game_untouched()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 4, 3, TwoStepBoard, TwoStepPiece(), Board.Piece(PieceType.ONE_PIECE, "E"));
        // Both scores start far below 68, so points that leaked out of the evaluation would change
        // the score and raise the high score.
        fixture.AppData.highScore = 3;
        game.score = 2;
        // Copies the array, because comparing `game.blocks` with itself would pass whatever had
        // changed. The states and positions are copied as values on their own, since a block
        // changed in place would still be the same object in its cell.
        BlockData?[] cells = [.. game.blocks];
        (BlockState, Vector2)[] blockStates = [.. game.blocks.Where(b => b != null).Select(b => (b!.state, b.position))];
        List<PieceData> pieces = [.. game.pieces];
        Vector2[] pieceBlockPositions = [.. game.pieces.SelectMany(p => p.blocks).Where(b => b != null).Select(b => b!.position)];
        int clips = fixture.PlayedClips.Count;
        int particlesAdded = 0;
        // Counts additions as they happen, so a particle that was added and removed again during
        // the evaluation would still be noticed.
        game.particleManagerData.particleAddedEvent.AddListener(_ => particlesAdded++);
        int activeParticles = game.particleManagerData.activeParticles.Count;

        Vector2 result = fixture.Controller.GetScoreAndComboResultOfAMove(0, 1);

        // X holds the points and Y the combo, here two steps.
        Assert.Equal(new Vector2(68f, 2f), result);
        Assert.Equal(cells, game.blocks);
        Assert.Equal(TwoStepBoard, Board.Render(game));
        Assert.Equal(blockStates, game.blocks.Where(b => b != null).Select(b => (b!.state, b.position)));
        Assert.Equal(pieces, game.pieces);
        Assert.Equal(pieceBlockPositions, game.pieces.SelectMany(p => p.blocks).Where(b => b != null).Select(b => b!.position));
        Assert.Equal(2, game.score);
        Assert.Equal(3, fixture.AppData.highScore);
        Assert.Equal(GameState.WAITING, game.state);
        Assert.Equal(0, game.piecesPlayed);
        Assert.Equal(clips, fixture.PlayedClips.Count);
        Assert.Equal(0, particlesAdded);
        Assert.Equal(activeParticles, game.particleManagerData.activeParticles.Count);
        // The scratch game must stay free of particles as well, not just the real one.
        Assert.Empty(fixture.Controller.fakeGameData!.particleManagerData.activeParticles);
        Assert.Null(game.bestMove);
    }

    [Fact]
    public void A_real_drop_plays_only_its_own_sound_while_the_move_is_evaluated()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 4, 3, TwoStepBoard, TwoStepPiece(), Board.Piece(PieceType.ONE_PIECE, "E"));
        int clips = fixture.PlayedClips.Count;

        // Starts the move without settling it, so the asserts below see the moment just after the
        // drop.
        Drop(fixture.Controller, game, 0, 1);

        Assert.Equal(["piece_drop"], fixture.PlayedClips.Skip(clips));
        // The real score is still 0 here, so the 68 points can only come from evaluating the move,
        // not from playing it out.
        Assert.Equal(68, game.bestMove!.scoreEarned);
        Assert.Equal(0, game.score);
    }

    [Fact]
    public void The_first_drop_becomes_the_best_move_even_when_it_earns_nothing()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 3, 2, ["A B .", ". . ."],
            Board.Piece(PieceType.ONE_PIECE, "C"), Board.Piece(PieceType.ONE_PIECE, "E"));
        // Keeps the piece objects from before the move, because playing a piece takes it out of
        // `game.pieces`.
        List<PieceData> before = [.. game.pieces];

        Play(fixture.Controller, game, 0, 2);

        GameSnapData best = game.bestMove!;
        Assert.Equal(0, best.scoreEarned);
        Assert.Equal(0, best.combo);
        Assert.Equal(0, best.pieceIndex);
        Assert.Equal(2, best.pieceLocation);
        // The snapshot lacks the dropped C, which shows that it was taken before the drop. The
        // blocks have y = 1 although they stand in the first text line, as rows are counted from
        // the bottom.
        Assert.Equal([(0, 1, BlockColor.A), (1, 1, BlockColor.B)], best.blocks.Select(b => (b.x, b.y, b.blockColor)));
        Assert.Equal(2, best.pieces.Count);
        Assert.Equal(before.Select(p => p.blocks[0]!.blockColor), best.pieces.Select(p => p.blocks[0]!.blockColor));
        // The snapshot owns copies of the pieces. If it shared them, later play would change the
        // recorded move.
        Assert.DoesNotContain(best.pieces, p => before.Contains(p));
        Assert.Equal(["A B C", ". . ."], Board.Render(game));
    }

    [Fact]
    public void A_later_move_of_equal_points_replaces_the_best_move_and_a_poorer_one_does_not()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 7, 3,
            [
                "A . A B A . A",
                ". . . . . . .",
                ". . . . . . .",
            ],
            Board.Piece(PieceType.LINE_VERTICAL, "A", "A", "A"), Board.Piece(PieceType.LINE_VERTICAL, "A", "A", "A"),
            Board.Piece(PieceType.ONE_PIECE, "E"));

        // The three A in column 1 join the A on either side, so five blocks go for 5 × 5 = 25
        // points. The block count of 5 is the board before this drop.
        Play(fixture.Controller, game, 0, 1);
        Assert.Equal(25, game.score);
        Assert.Equal((25, 1, 0, 5), (game.bestMove!.scoreEarned, game.bestMove.pieceLocation, game.bestMove.pieceIndex, game.bestMove.blocks.Count));

        // Does the same around column 5, again for 25 points. Location 5 and the 3 blocks left
        // before this drop (B, A, A) show that the tie replaced the older record.
        Play(fixture.Controller, game, 0, 5);
        Assert.Equal(50, game.score);
        Assert.Equal((25, 5, 0, 3), (game.bestMove!.scoreEarned, game.bestMove.pieceLocation, game.bestMove.pieceIndex, game.bestMove.blocks.Count));
        Assert.Equal(2, game.bestMove.pieces.Count);

        // The E comes to rest under the lone B and earns nothing, so the record keeps location 5
        // and its 3 blocks.
        Play(fixture.Controller, game, 0, 3);
        Assert.Equal(50, game.score);
        Assert.Equal((25, 5, 3), (game.bestMove!.scoreEarned, game.bestMove.pieceLocation, game.bestMove.blocks.Count));
    }

    [Fact]
    public void Autoplay_plays_nothing_when_no_piece_fits()
    {
        var fixture = Fixture.WithoutScene();
        // Each column is full, so the piece fits nowhere. The game is not settled first, which is
        // why the state is still STARTING at the end.
        GameData game = fixture.StartGame(3, 3, ["A B C", "B C A", "C A B"], Board.Piece(PieceType.ONE_PIECE, "A"));
        PieceData piece = game.pieces[0];
        int clips = fixture.PlayedClips.Count;

        fixture.Controller.PlayMoveAutomatically();

        Assert.Equal([piece], game.pieces);
        Assert.Equal(0, game.piecesPlayed);
        Assert.Equal(["A B C", "B C A", "C A B"], Board.Render(game));
        Assert.Null(game.bestMove);
        Assert.Equal(clips, fixture.PlayedClips.Count);
        Assert.Equal(GameState.STARTING, game.state);
    }

    [Fact]
    public void Of_equally_rated_moves_autoplay_takes_the_earlier_piece_in_the_lower_column()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 3, 3, [". . .", ". . .", ". . ."],
            Board.Piece(PieceType.ONE_PIECE, "A"), Board.Piece(PieceType.ONE_PIECE, "A"));
        // Both pieces look alike, so only the identity of the one left over tells which was
        // played.
        PieceData second = game.pieces[1];

        fixture.Controller.PlayMoveAutomatically();
        fixture.Controller.StabilizeGame();

        Assert.Equal([second], game.pieces);
        Assert.Equal(["A . .", ". . .", ". . ."], Board.Render(game));
        Assert.Equal(1, game.piecesPlayed);
    }

    [Fact]
    public void Autoplay_prefers_the_move_that_leaves_the_fewest_blocks()
    {
        var fixture = Fixture.WithoutScene();
        // Playing B would leave three blocks on the board, while A completes a group of three and
        // leaves none. Autoplay therefore has to pass over the first piece.
        GameData game = Settled(fixture, 3, 2, ["A A .", ". . ."],
            Board.Piece(PieceType.ONE_PIECE, "B"), Board.Piece(PieceType.ONE_PIECE, "A"));
        PieceData first = game.pieces[0];

        fixture.Controller.PlayMoveAutomatically();
        fixture.Controller.StabilizeGame();

        Assert.Equal([first], game.pieces);
        Assert.Equal([". . .", ". . ."], Board.Render(game));
        Assert.Equal(9, game.score);
        // The A clears the pair from any of the three columns; the lowest of them is taken.
        Assert.Equal(0, game.bestMove!.pieceLocation);
        Assert.Equal(1, game.bestMove.pieceIndex);
    }

    [Fact]
    public void The_board_rating_adds_column_heights_and_waiting_blocks_and_rewards_pairs()
    {
        var fixture = Fixture.WithoutScene();
        fixture.StartGame(3, 3,
            [
                "A A B",
                "C . B",
                ". . .",
            ],
            Board.Piece(PieceType.TWO_PIECE_HORIZONTAL_1, "D E"), Board.Piece(PieceType.ONE_PIECE, "E"));

        // The column heights 2, 1 and 2 are each raised to 1.001, the three blocks in the waiting
        // pieces add 3, and the two touching pairs (A beside A, B over B) take off 1.5 × 2.001.
        // The result is about 5.0013. Swapping the weights 1.001 and 1 changes nothing here, but
        // dropping the extra 0.001 would move the result by 0.0015, well beyond the tolerance.
        float expected = MathF.Pow(2f, 1.001f) + MathF.Pow(1f, 1.001f) + MathF.Pow(2f, 1.001f) + 3f - 1.5f * (1.001f + 1f);

        Near(expected, fixture.Controller.GetBoardValue(), 1e-4f);
    }

    [Fact]
    public void The_recorded_best_move_replays_to_its_recorded_points()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 4, 3, TwoStepBoard, TwoStepPiece(), Board.Piece(PieceType.ONE_PIECE, "E"));
        Play(fixture.Controller, game, 0, 1);
        GameSnapData best = game.bestMove!;
        Assert.Equal((68, 2, 1, 0), (best.scoreEarned, best.combo, best.pieceLocation, best.pieceIndex));

        (GameController replay, GameData copy) = FakeFor(fixture, game);
        // Replays on the same copy three times, so each load has to undo what the drop before it
        // did to board and pieces.
        for (int round = 0; round < 3; round++)
        {
            replay.LoadSnap(best);

            Assert.Equal(TwoStepBoard, Board.Render(copy));
            Assert.All(best.blocks, b => Assert.Equal(copy.GetCellPosition(b.x, b.y), b.position));
            Assert.All(copy.blocks.Where(b => b != null), b => Assert.Equal(copy.GetCellPosition(b!.x, b.y), b.position));
            Assert.Equal(2, copy.pieces.Count);
            foreach (PieceData piece in copy.pieces)
            {
                Assert.Equal(copy.pieceHolderPositions[piece.containerId], piece.startPosition);
                Assert.Equal(piece.startPosition, piece.destPosition);
                Assert.Equal(0.75f, piece.startScale);
                Assert.Equal(0.75f, piece.destScale);
                Assert.All(piece.blocks.Where(b => b != null), b =>
                {
                    Assert.Equal(BlockState.IN_PIECE, b!.state);
                    Assert.Equal(2900f, b.speed);
                    Assert.Equal(0.75f, b.pieceScale);
                    Assert.Equal(piece.GetBlockPosition(b.x, b.y), b.piecePosition);
                    // `piecePosition` is the unscaled offset inside the piece; it is shrunk to
                    // 0.75 before the holder position is added.
                    Assert.Equal(b.piecePosition * 0.75f + piece.destPosition, b.position);
                });
            }

            // Read after the load, so only the points of this replay are counted, whatever score
            // the copy already has.
            int before = copy.score;
            replay.DropPieceFromBottomAtX(best.pieceLocation, copy.pieces[best.pieceIndex]);
            replay.StabilizeGame();
            Assert.Equal(best.scoreEarned, copy.score - before);
        }
        // The replay controller shares `AppData` with the real game, yet its points must not raise
        // the high score.
        Assert.Equal(68, fixture.AppData.highScore);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_best_move_of_a_random_game_replays_to_its_recorded_points(int seed)
    {
        var fixture = Fixture.WithoutScene((ulong)seed);
        GameData game = Settled(fixture, 7, 7, Enumerable.Repeat(". . . . . . .", 7).ToArray());
        // The same seed drives the fixture and the choice of moves, so a failing game can be
        // repeated.
        var choose = new Random(seed);
        (GameController replay, GameData copy) = FakeFor(fixture, game);
        int scoringChecks = 0;

        for (int move = 0; move < 60 && game.state == GameState.WAITING; move++)
        {
            (int piece, int x) = RandomPlayInvariantTests.ChooseMove(fixture.Controller, game, choose);
            // Keeps the list object itself. After the move, the same list means that the record
            // was not replaced and there is nothing new to replay.
            List<BlockData>? snapshotBefore = game.bestMove?.blocks;
            Play(fixture.Controller, game, piece, x);
            GameSnapData best = game.bestMove!;
            if (best.blocks == snapshotBefore)
            {
                continue;
            }
            // The snapshot was taken for this move.
            Assert.Equal(x, best.pieceLocation);
            replay.LoadSnap(best);
            int before = copy.score;
            replay.DropPieceFromBottomAtX(best.pieceLocation, copy.pieces[best.pieceIndex]);
            replay.StabilizeGame();
            Assert.Equal(best.scoreEarned, copy.score - before);
            if (best.scoreEarned > 0)
            {
                scoringChecks++;
            }
        }
        // Without this the test could pass on games whose recorded moves all earned 0.
        Assert.True(scoringChecks > 0, "No scoring best move was checked.");
    }

    [Fact]
    public void A_start_boost_plays_silently_and_records_no_best_move()
    {
        var fixture = Fixture.WithoutScene();
        fixture.AppData.startBoostPower = 7;
        GameData game = Settled(fixture, 3, 3, ["A A .", ". . .", ". . ."],
            Board.Piece(PieceType.ONE_PIECE, "A"), Board.Piece(PieceType.ONE_PIECE, "B"), Board.Piece(PieceType.ONE_PIECE, "C"));
        int clips = fixture.PlayedClips.Count;

        fixture.Controller.ActivateStartBoost();

        Assert.True(game.isStartBoosting);
        Assert.Equal(1f / 30f, game.startBoostSpeed);
        Assert.Equal(7, game.startBoostPieceCounter);

        // This move scores 9, which would be recorded in normal play, so the null best move below
        // is due to the boost.
        Play(fixture.Controller, game, 0, 2);
        Assert.Equal(9, game.score);
        fixture.Controller.PlayMoveAutomatically();
        fixture.Controller.StabilizeGame();

        Assert.Equal(2, game.piecesPlayed);
        Assert.Null(game.bestMove);
        Assert.Equal(clips, fixture.PlayedClips.Count);
    }

    /// <summary>
    /// Builds a second controller with its own empty game of the same size and rules, so that a
    /// snapshot of `game` fits into it. The copy has to be initialized before `SetGame` hands it
    /// over, and gravity is set to UP so that drops run the same way as in the recorded game.
    /// </summary>
    private static (GameController, GameData) FakeFor(Fixture fixture, GameData game)
    {
        var replay = new GameController(fixture.Engine, fixture.Content, fixture.Sounds);
        replay.SetFakeController(true, true, true);
        var copy = new GameData();
        copy.FirstTimeInitialize(game.gameMode, game.col, game.row, game.difficulty, game.matchesRequired, game.numPieces);
        copy.Initialize();
        replay.SetGame(fixture.AppController, fixture.AppData, copy);
        replay.SetGravity(Gravity.UP);
        return (replay, copy);
    }
}
