/*
 * Checks when the controller deals new pieces, which pieces it deals, and how difficulty follows
 * the number of pieces created. Most tests go through Refill, which empties the holders and asks
 * the controller for the next set, so thousands of sets can be drawn without playing a move. Some
 * set totalPiecesCreated first, because the controller reads its difficulty curves from that
 * counter. Others switch the game to a fixed rotation of tutorial pieces or to a custom game,
 * which gets no refill. The statistical tests use fixed seeds, and Sample gathers their averages.
 */
using System.Numerics;
using datas;
using Vok.Tests.TestKit;
using static Vok.Tests.Rules.RulesKit;

namespace Vok.Tests.Rules;

public class PieceSupplyTests
{
    private static readonly string[] EmptyFive = [". . . . .", ". . . . .", ". . . . .", ". . . . .", ". . . . ."];

    [Fact]
    public void Dropping_the_last_piece_of_a_set_puts_three_new_pieces_in_the_holders()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 5, 5, EmptyFive,
            Board.Piece(PieceType.ONE_PIECE, "A"), Board.Piece(PieceType.ONE_PIECE, "B"), Board.Piece(PieceType.ONE_PIECE, "C"));
        var added = new List<PieceData>();
        game.pieceAddedEvent.AddListener(added.Add);

        Play(fixture.Controller, game, 0, 0);
        Play(fixture.Controller, game, 0, 1);
        // Two of the three holders are empty by now and nothing has been dealt: a new set waits
        // for the last piece.
        Assert.Empty(added);
        Drop(fixture.Controller, game, 0, 2);

        Assert.Equal(3, game.pieces.Count);
        Assert.Equal(game.pieces, added);
        // Only dealt pieces are counted; the three handed to the game at the start are not.
        Assert.Equal(3, game.totalPiecesCreated);
        for (int i = 0; i < 3; i++)
        {
            PieceData piece = game.pieces[i];
            Assert.Equal(i, piece.containerId);
            Assert.Equal(game.pieceHolderPositions[i], piece.startPosition);
            Assert.Equal(game.pieceHolderPositions[i], piece.destPosition);
            Assert.Equal(0.75f, piece.startScale);
            Assert.Equal(0.75f, piece.destScale);
            foreach (BlockData? block in piece.blocks)
            {
                if (block == null)
                {
                    continue;
                }
                Assert.Equal(BlockState.IN_PIECE, block.state);
                Assert.Equal(0.25f, block.pieceScale);
                Assert.Equal(piece.GetBlockPosition(block.x, block.y), block.piecePosition);
                // A waiting piece is drawn at 0.75, so a block's offset shrinks before the holder
                // is added. An offset of 40 to the right in the first holder would put x at -270 +
                // 30 = -240.
                Assert.Equal(block.piecePosition * 0.75f + game.pieceHolderPositions[i], block.position);
            }
        }
        Assert.Equal(new Vector2(-270f, -450f), game.pieceHolderPositions[0]);
        Assert.Equal(new Vector2(270f, -450f), game.pieceHolderPositions[2]);
    }

    /// <summary>
    /// The set's own three pieces are counted before the curves are read, so the share is
    /// (createdBefore + 3) / 800. With 797 it is exactly 800 / 800 = 1, and beyond that the curves
    /// keep their value at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 3f / 800f)]
    [InlineData(400, 403f / 800f)]
    [InlineData(796, 799f / 800f)]
    [InlineData(797, 1f)]
    [InlineData(5000, 1f)]
    public void Each_set_reads_the_difficulty_curves_at_the_share_of_800_pieces_created(int createdBefore, float t)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(5, 5, EmptyFive);
        // Starting without given pieces has already dealt and counted a set, so the counter is
        // overwritten before the refill under test.
        game.totalPiecesCreated = createdBefore;

        Refill(fixture.Controller, game);

        Assert.Equal(createdBefore + 3, game.totalPiecesCreated);
        Assert.Equal(fixture.Content.randomColorsCurve.Evaluate(t), game.chanceForRandomColor);
        Assert.Equal(fixture.Content.innerBlocksCurve.Evaluate(t), game.chanceForDouble);
        Assert.Equal(fixture.Content.pieceDifficultyCurve.Evaluate(t), game.pieceDifficulty);
    }

    [Fact]
    public void The_first_set_of_a_standard_game_counts_three_and_a_time_challenge_starts_at_120()
    {
        var fixture = Fixture.WithoutScene();
        GameData standard = fixture.StartGame(5, 5, EmptyFive);
        Assert.Equal(3, standard.pieces.Count);
        Assert.Equal(3, standard.totalPiecesCreated);
        Assert.Equal(fixture.Content.pieceDifficultyCurve.Evaluate(3f / 800f), standard.pieceDifficulty);

        // The counter begins at 120 in this mode, and the first set brings it to 123.
        GameData challenge = fixture.StartGame(GameMode.TIME_CHALLENGE, 5, 5, EmptyFive);
        Assert.Equal(123, challenge.totalPiecesCreated);
        Assert.Equal(fixture.Content.pieceDifficultyCurve.Evaluate(123f / 800f), challenge.pieceDifficulty);
    }

    /// <summary>
    /// No piece may share a size class with the piece just before it in the set, unless that piece
    /// is a rainbow. The two counters show that the exception really came up and did not merely go
    /// untested.
    /// </summary>
    [Theory]
    [InlineData(GameMode.STANDARD)]
    [InlineData(GameMode.TIME_CHALLENGE)]
    public void Neighbouring_pieces_of_a_set_come_from_different_size_classes(GameMode mode)
    {
        var fixture = Fixture.WithoutScene(21);
        GameData game = fixture.StartGame(mode, 11, 11, Enumerable.Repeat(". . . . . . . . . . .", 11).ToArray());
        int afterRainbow = 0;
        int sharedAcrossRainbow = 0;

        for (int set = 0; set < 2000; set++)
        {
            // Runs the counter through 0 to 899, which covers the whole rise of the difficulty and
            // some sets past its end at 800.
            game.totalPiecesCreated = set % 900;
            List<PieceData> pieces = Refill(fixture.Controller, game);
            for (int i = 1; i < pieces.Count; i++)
            {
                PieceType previous = pieces[i - 1].pieceType;
                PieceCategory category = PieceData.GetCategoryOfType(pieces[i].pieceType);
                if (previous == PieceType.RAINBOW)
                {
                    afterRainbow++;
                    // Looks for a set whose outer pieces share a class with a rainbow between
                    // them, which needs a piece two places back.
                    if (i >= 2 && pieces[i].pieceType != PieceType.RAINBOW
                        && category == PieceData.GetCategoryOfType(pieces[i - 2].pieceType))
                    {
                        sharedAcrossRainbow++;
                    }
                    continue;
                }
                Assert.NotEqual(PieceData.GetCategoryOfType(previous), category);
            }
        }
        // Standard games deal no rainbow piece, so both counters stay at zero there. A time
        // challenge has about 4000 neighbouring pairs here, and at one rainbow in seven some 570
        // of them start with one.
        if (mode == GameMode.TIME_CHALLENGE)
        {
            // After a rainbow piece the exclusion is lifted, so the class of the piece before it may come again.
            Assert.True(afterRainbow > 100, $"Only {afterRainbow} pieces followed a rainbow piece.");
            Assert.True(sharedAcrossRainbow > 10, $"Only {sharedAcrossRainbow} pieces shared a class across a rainbow piece.");
        }
    }

    [Fact]
    public void A_standard_game_never_gets_a_rainbow_piece()
    {
        var fixture = Fixture.WithoutScene(8);
        GameData game = fixture.StartGame(5, 5, EmptyFive);

        for (int set = 0; set < 3000; set++)
        {
            game.totalPiecesCreated = set % 900;
            foreach (PieceData piece in Refill(fixture.Controller, game))
            {
                Assert.NotEqual(PieceType.RAINBOW, piece.pieceType);
                // The blocks are searched as well as the piece type, since a rainbow could also
                // come as the outer or inner colour of an ordinary piece.
                Assert.DoesNotContain(piece.blocks, b => b != null && (b.blockColor == BlockColor.RAINBOW || b.blockInside == BlockColor.RAINBOW));
            }
        }
    }

    [Fact]
    public void About_one_piece_in_seven_of_a_time_challenge_is_a_rainbow_piece()
    {
        var fixture = Fixture.WithoutScene(9);
        GameData game = fixture.StartGame(GameMode.TIME_CHALLENGE, 5, 5, EmptyFive);
        int pieces = 0;
        int rainbows = 0;

        for (int set = 0; set < 3000; set++)
        {
            foreach (PieceData piece in Refill(fixture.Controller, game))
            {
                pieces++;
                if (piece.pieceType != PieceType.RAINBOW)
                {
                    continue;
                }
                rainbows++;
                BlockData block = Assert.Single(piece.blocks, b => b != null)!;
                Assert.Equal(BlockColor.RAINBOW, block.blockColor);
                Assert.Equal(BlockColor.NONE, block.blockInside);
            }
        }

        double share = (double)rainbows / pieces;
        // One in seven is about 0.143. Of the 9000 pieces drawn, roughly 1080 to 1440 may be
        // rainbows.
        Assert.InRange(share, 0.12, 0.16);
    }

    [Fact]
    public void A_tutorial_refill_hands_out_copies_of_its_own_pieces()
    {
        var fixture = Fixture.WithoutScene();
        PieceData first = Board.Piece(PieceType.ONE_PIECE, "A");
        PieceData second = Board.Piece(PieceType.TWO_PIECE_HORIZONTAL_1, "B C");
        // The game starts with clones, so that first and second serve only as the templates of the
        // rotation.
        GameData game = fixture.StartGame(5, 5, EmptyFive, first.Clone(), second.Clone());
        game.isTutorial = true;
        game.shouldLoopPieces = true;
        game.loopPieces = [first, second];
        game.loopPieceIndex = 0;

        List<PieceData> refill = Refill(fixture.Controller, game);

        // The index moves on before each piece: the second piece goes first.
        Assert.Equal([PieceType.TWO_PIECE_HORIZONTAL_1, PieceType.ONE_PIECE], refill.Select(p => p.pieceType));
        Assert.Equal([0, 1], refill.Select(p => p.containerId));
        Assert.Equal(game.pieceHolderPositions[0], refill[0].startPosition);
        Assert.Equal(game.pieceHolderPositions[1], refill[1].destPosition);
        Assert.All(refill, p => Assert.Equal(0.75f, p.destScale));
        // The templates themselves must stay in the rotation; handing them out would let play
        // change the pieces that later refills copy.
        Assert.DoesNotContain(refill, p => p == first || p == second);
        Assert.All(refill, p => Assert.All(p.blocks, b => Assert.True(b == null || b.state == BlockState.IN_PIECE)));
        Assert.Equal(["B", "C"], refill[0].blocks.Select(b => Board.LetterOf(b!.blockColor)));
        // Pieces from the rotation do not move the difficulty counter.
        Assert.Equal(0, game.totalPiecesCreated);
    }

    /// <summary>
    /// Expected text has one group per refill, listing indexes into types. With three pieces and
    /// two holders the index steps from 0 to 1 and 2, then 0 and 1, then 2 and 0: it wraps and is
    /// not reset between refills. A refill deals as many pieces as the game started with.
    /// </summary>
    [Theory]
    [InlineData(2, 2, "1 0|1 0|1 0")]
    [InlineData(3, 3, "1 2 0|1 2 0")]
    [InlineData(3, 2, "1 2|0 1|2 0|1 2")]
    [InlineData(1, 2, "0 0|0 0")]
    public void A_tutorial_rotation_carries_its_index_from_one_refill_to_the_next(int loopCount, int holders, string expected)
    {
        var fixture = Fixture.WithoutScene();
        PieceType[] types = [PieceType.ONE_PIECE, PieceType.TWO_PIECE_HORIZONTAL_1, PieceType.TWO_PIECE_VERTICAL_1];
        // Each template has a different type, so the type alone tells which one was copied.
        PieceData[] loop = [.. types.Take(loopCount).Select(t => PieceData.GenerateRandom(fixture.Engine.Random, 0f, 0f, 0f, PieceCategory.NONE, t))];
        PieceData[] start = [.. Enumerable.Range(0, holders).Select(_ => Board.Piece(PieceType.ONE_PIECE, "E"))];
        GameData game = fixture.StartGame(5, 5, EmptyFive, start);
        game.shouldLoopPieces = true;
        game.loopPieces = [.. loop];
        game.loopPieceIndex = 0;

        var seen = new List<string>();
        foreach (string _ in expected.Split('|'))
        {
            List<PieceData> refill = Refill(fixture.Controller, game);
            seen.Add(string.Join(' ', refill.Select(p => Array.IndexOf(types, p.pieceType))));
        }

        Assert.Equal(expected.Split('|'), seen);
    }

    [Fact]
    public void A_board_built_in_the_editor_is_never_refilled()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(5, 5, EmptyFive, Board.Piece(PieceType.ONE_PIECE, "A"));
        game.customGame = true;
        int added = 0;
        game.pieceAddedEvent.AddListener(_ => added++);

        Drop(fixture.Controller, game, 0, 0);

        Assert.Empty(game.pieces);
        Assert.Equal(0, added);
        // The drop has already led to no refill; asking directly must not deal a set either.
        fixture.Controller.CheckIfAllPiecesAreRemoved();
        Assert.Empty(game.pieces);
    }

    [Fact]
    public void Removing_a_piece_announces_it_even_when_it_was_not_waiting()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(5, 5, EmptyFive, Board.Piece(PieceType.ONE_PIECE, "A"), Board.Piece(PieceType.ONE_PIECE, "B"));
        // A copy, because game.pieces shrinks as pieces are removed.
        List<PieceData> waiting = [.. game.pieces];
        var removed = new List<PieceData>();
        game.pieceRemovedEvent.AddListener(removed.Add);
        PieceData stranger = Board.Piece(PieceType.ONE_PIECE, "C");

        fixture.Controller.RemovePiece(stranger);
        // Null is ignored without an event, which is why only the stranger is reported below.
        fixture.Controller.RemovePiece(null);

        Assert.Equal([stranger], removed);
        Assert.Equal(waiting, game.pieces);

        fixture.Controller.RemoveAllPieces();
        // Pieces are removed from the last holder to the first, so the second one is announced
        // before the first.
        Assert.Equal([stranger, waiting[1], waiting[0]], removed);
        Assert.Empty(game.pieces);
    }

    /// <summary>
    /// Compares sets dealt at the start of the curves with sets dealt at their end. The margins are
    /// wide because the rates come from random draws.
    /// </summary>
    [Fact]
    public void Later_sets_are_clearly_harder_than_the_first()
    {
        var fixture = Fixture.WithoutScene(31);
        GameData game = fixture.StartGame(5, 5, EmptyFive);

        SetStats first = Sample(fixture.Controller, game, 0);
        SetStats late = Sample(fixture.Controller, game, 800);

        Assert.True(late.MeanBlocks > first.MeanBlocks + 0.5, $"Blocks per piece: {first.MeanBlocks} then {late.MeanBlocks}.");
        Assert.True(first.InnerRate < 0.01, $"Inner colours at first: {first.InnerRate}.");
        Assert.True(late.InnerRate > 0.1, $"Inner colours late: {late.InnerRate}.");
        Assert.True(late.BrokenPatternRate > 2 * first.BrokenPatternRate + 0.1,
            $"Pieces off their colour pattern: {first.BrokenPatternRate} then {late.BrokenPatternRate}.");
    }

    /// <summary>
    /// The two constants are opposite in both cases, so a mix-up of the two curves would swap the
    /// rates and fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void The_colour_and_inner_block_curves_reach_the_generator(float randomColours, float innerBlocks)
    {
        var fixture = Fixture.WithoutScene(32);
        // The curves are replaced before the game starts, so the first set is dealt from them too.
        fixture.Content.randomColorsCurve = Vok.Engine.Animation.Curve.Constant(randomColours);
        fixture.Content.innerBlocksCurve = Vok.Engine.Animation.Curve.Constant(innerBlocks);
        GameData game = fixture.StartGame(5, 5, EmptyFive);

        SetStats stats = Sample(fixture.Controller, game, 100, 400);

        Assert.Equal(innerBlocks, stats.InnerRate);
        if (randomColours == 0f)
        {
            Assert.Equal(0.0, stats.BrokenPatternRate);
        }
        else
        {
            // The rate stays below 1 even with fully random colours: a single block has no pattern
            // to leave, and random colours can fit one by chance.
            Assert.True(stats.BrokenPatternRate > 0.5, $"Only {stats.BrokenPatternRate} of the pieces left their pattern.");
        }
    }

    /// <summary>
    /// InnerRate is a share of the blocks, while the other two are averages per piece.
    /// </summary>
    private sealed record SetStats(double MeanBlocks, double InnerRate, double BrokenPatternRate);

    private static SetStats Sample(GameController controller, GameData game, int createdBefore, int sets = 3000)
    {
        int pieces = 0, blocks = 0, inner = 0, broken = 0;
        for (int set = 0; set < sets; set++)
        {
            // Put back before each refill, because dealing raises it; otherwise later sets would
            // be read further along the curves.
            game.totalPiecesCreated = createdBefore;
            foreach (PieceData piece in Refill(controller, game))
            {
                pieces++;
                PieceShape shape = PieceShapes.Get(piece.pieceType);
                var colourOfSlot = new Dictionary<int, BlockColor>();
                bool off = false;
                foreach (BlockData? block in piece.blocks)
                {
                    if (block == null)
                    {
                        continue;
                    }
                    blocks++;
                    if (block.HasBlockInside())
                    {
                        inner++;
                    }
                    // Slots are stored row by row: with a width of 3, the block at (1, 1) has
                    // index 1 + 1 * 3 = 4.
                    int slot = shape.slots[block.x + block.y * shape.w];
                    // A piece keeps its pattern when blocks of one slot share a colour and
                    // different slots differ. For slots 0 0 1, A A B fits, A B B breaks at the
                    // second block, and A A A breaks at the third, whose colour already belongs to
                    // slot 0.
                    if (colourOfSlot.TryGetValue(slot, out BlockColor seen))
                    {
                        off |= seen != block.blockColor;
                    }
                    else
                    {
                        off |= colourOfSlot.ContainsValue(block.blockColor);
                        colourOfSlot[slot] = block.blockColor;
                    }
                }
                if (off)
                {
                    broken++;
                }
            }
        }
        return new SetStats((double)blocks / pieces, (double)inner / blocks, (double)broken / pieces);
    }

    /// <summary>
    /// Deals the next set without a move: removing pieces does not refill by itself, so the check
    /// has to follow. The result is a copy, so the caller's list outlives the next refill.
    /// </summary>
    private static List<PieceData> Refill(GameController controller, GameData game)
    {
        controller.RemoveAllPieces();
        controller.CheckIfAllPiecesAreRemoved();
        return [.. game.pieces];
    }
}
