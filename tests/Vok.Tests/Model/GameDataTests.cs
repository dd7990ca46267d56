/*
 * Pins the game's data records: GameData, which holds board, holders and pieces, and BlockData,
 * which holds one block. NewGame builds a started game and GameWith fills its board from text,
 * while the Board helper also makes pieces and renders boards for comparison. The tests cover cell
 * geometry, lookups, the split between first-time and repeated initialisation, and copying. Two
 * rules run through them: boards are written top row first but row 0 is the bottom, and a cell's
 * index is x + y * col.
 */
using System.Numerics;
using System.Reflection;
using datas;
using Vok.Tests.TestKit;

namespace Vok.Tests.Model;

public class GameDataTests
{
    /// <summary>
    /// The fixed 0 and 3 are the difficulty and the matches required. FirstTimeInitialize also runs
    /// the initialisation, so the returned game already has its positions and events.
    /// </summary>
    private static GameData NewGame(int col, int row, int numPieces = 3)
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, col, row, 0, 3, numPieces);
        return game;
    }

    private static GameData GameWith(int col, int row, params string[] rowsTopFirst)
    {
        GameData game = NewGame(col, row);
        BlockData?[] blocks = Board.Parse(col, row, rowsTopFirst);
        for (int i = 0; i < blocks.Length; i++)
        {
            // Fills the existing array slot by slot instead of replacing it, so the game keeps the
            // array it was started with.
            game.blocks[i] = blocks[i];
        }
        return game;
    }

    [Fact]
    public void Cells_of_a_six_column_board_are_76_apart_and_centred_on_the_board_centre()
    {
        GameData game = NewGame(6, 5);
        // Positions are centred: column 0 of six lies 2.5 steps left of 0, so -2.5 * 76 = -190.
        float[] xs = [-190f, -114f, -38f, 38f, 114f, 190f];
        // Rows are centred on 150: row 0 of five lies two steps below it, so 150 - 2 * 76 = -2.
        float[] ys = [-2f, 74f, 150f, 226f, 302f];
        Assert.Equal(30, game.cellPositions.Length);
        for (int y = 0; y < 5; y++)
        {
            for (int x = 0; x < 6; x++)
            {
                Assert.Equal(new Vector2(xs[x], ys[y]), game.cellPositions[x + y * 6]);
                Assert.Equal(new Vector2(xs[x], ys[y]), game.GetCellPosition(x, y));
            }
        }
    }

    /// <summary>
    /// The bottom row is 150 - (rows - 1) / 2 * 76. With 4 rows that is 150 - 114 = 36, and with 9
    /// it is 150 - 304 = -154.
    /// </summary>
    [Theory]
    [InlineData(4, 36f, 264f)]
    [InlineData(9, -154f, 454f)]
    [InlineData(11, -230f, 530f)]
    public void Rows_are_centred_on_150_with_row_0_at_the_bottom(int rows, float bottomY, float topY)
    {
        GameData game = NewGame(rows, rows);
        Assert.Equal(bottomY, game.GetCellPosition(0, 0).Y);
        Assert.Equal(topY, game.GetCellPosition(0, rows - 1).Y);
        Assert.Equal(150f, (game.GetCellPosition(0, 0).Y + game.GetCellPosition(0, rows - 1).Y) / 2f);
        Assert.Equal(-game.GetCellPosition(rows - 1, 0).X, game.GetCellPosition(0, 0).X);
    }

    /// <summary>
    /// Each holder sits in the middle of an equal share of the 810 wide playable area. Two holders
    /// get 405 each, so their centres are at -202.5 and 202.5.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -270f, 0f, 270f })]
    [InlineData(2, new[] { -202.5f, 202.5f })]
    [InlineData(1, new[] { 0f })]
    public void Holders_share_the_playable_width_on_the_holder_row(int numPieces, float[] xs)
    {
        GameData game = NewGame(5, 5, numPieces);
        Assert.Equal(xs.Select(x => new Vector2(x, -450f)), game.pieceHolderPositions);
        // The size stays 300 for one, two or three holders, so it does not follow from the share
        // of the width.
        Assert.Equal(new Vector2(300f, 300f), game.pieceHolderSize);
    }

    [Fact]
    public void GetBlock_gives_none_outside_the_board_and_on_empty_cells()
    {
        // The lower line is row 0, so C is at (0, 0) and B at (2, 1).
        GameData game = GameWith(3, 2,
            "A . B",
            "C D .");
        Assert.Null(game.GetBlock(-1, 0));
        // Column and row need their own range checks. Here the index would be 3 + 0 * 3 = 3, which
        // is inside the array and belongs to A at (0, 1).
        Assert.Null(game.GetBlock(3, 0));
        Assert.Null(game.GetBlock(0, -1));
        Assert.Null(game.GetBlock(0, 2));
        Assert.Null(game.GetBlock(-1, -1));
        Assert.Null(game.GetBlock(3, 2));
        Assert.Null(game.GetBlock(2, 0));
        Assert.Null(game.GetBlock(1, 1));
        Assert.Equal(BlockColor.C, game.GetBlock(0, 0)!.blockColor);
        Assert.Equal(BlockColor.B, game.GetBlock(2, 1)!.blockColor);
        Assert.Same(game.blocks[game.GetBlockID(1, 0)], game.GetBlock(1, 0));
        Assert.Equal(4, game.GetNumBlocks());
    }

    /// <summary>
    /// Column centres are at -190, -114, -38, 38, 114 and 190, so -152, 0 and 152 are exact ties.
    /// An x beyond the board gives the nearest edge column, not an error.
    /// </summary>
    [Theory]
    [InlineData(-1000f, 0)]
    [InlineData(-190f, 0)]
    [InlineData(-152f, 0)] // exactly between columns 0 and 1
    [InlineData(-151.9f, 1)]
    [InlineData(0f, 2)] // exactly between columns 2 and 3
    [InlineData(0.1f, 3)]
    [InlineData(152f, 4)] // exactly between columns 4 and 5
    [InlineData(152.1f, 5)]
    [InlineData(1000f, 5)]
    public void The_closest_column_prefers_the_left_one_on_a_tie(float x, int expected)
    {
        GameData game = NewGame(6, 4);
        Assert.Equal(expected, game.GetClosestCellColumn(x));
    }

    [Theory]
    [InlineData(-500f)]
    [InlineData(0f)]
    [InlineData(500f)]
    public void A_single_column_board_always_answers_column_0(float x)
    {
        // The only column is centred on 0, so the inputs cover its left, its centre and its right.
        Assert.Equal(0, NewGame(1, 3).GetClosestCellColumn(x));
    }

    [Fact]
    public void Column_distances_are_measured_from_the_column_centres()
    {
        GameData game = NewGame(6, 4);
        Assert.Equal(10f, game.GetClosestCellDistance(-180f));
        Assert.Equal(38f, game.GetClosestCellDistance(0f));
        // Outside the board the distance keeps growing from the last column: 400 - 190 = 210.
        Assert.Equal(210f, game.GetClosestCellDistance(400f));
        Assert.Equal(114f, game.GetColumnCellDistance(0f, 1));
        Assert.Equal(190f, game.GetColumnCellDistance(0f, 5));
        // The distance is absolute: -200 lies left of the centre at -190 and still gives 10.
        Assert.Equal(10f, game.GetColumnCellDistance(-200f, 0));
    }

    [Fact]
    public void Initialize_twice_keeps_the_first_events_arrays_and_listeners()
    {
        // NewGame has already initialised this game, so the Initialize call below is the second
        // one.
        GameData game = NewGame(4, 4);
        int heard = 0;
        game.scoreChangedEvent.AddListener(() => heard++);
        game.blockAddedEvent.AddListener(_ => heard++);
        var events = new object[]
        {
            game.blockAddedEvent, game.blockRemovedEvent, game.pieceAddedEvent, game.pieceRemovedEvent,
            game.floatingScoreAddedEvent, game.floatingScoreRemovedEvent, game.scoreChangedEvent, game.gravityChangedEvent,
        };
        var arrays = new object[]
        {
            game.cellPositions, game.cellHighlights, game.cellFlashes, game.cellMarks, game.pieceHolderPositions,
            game.scores, game.previousPieceLocations, game.particleManagerData, game.input,
        };
        // These differ from what a first initialisation sets (POSITIONING, 1 and false), so a
        // second run that resets them is noticed.
        game.state = GameState.WAITING;
        game.multiplier = 3f;
        game.cellHighlights[5] = true;

        game.Initialize();

        // Compared by reference, because a newly made array with equal contents would otherwise
        // pass, although code holding the old one would no longer see changes.
        Assert.Equal(events, new object[]
        {
            game.blockAddedEvent, game.blockRemovedEvent, game.pieceAddedEvent, game.pieceRemovedEvent,
            game.floatingScoreAddedEvent, game.floatingScoreRemovedEvent, game.scoreChangedEvent, game.gravityChangedEvent,
        }, ReferenceEqualityComparer.Instance);
        Assert.Equal(arrays, new object[]
        {
            game.cellPositions, game.cellHighlights, game.cellFlashes, game.cellMarks, game.pieceHolderPositions,
            game.scores, game.previousPieceLocations, game.particleManagerData, game.input,
        }, ReferenceEqualityComparer.Instance);
        Assert.Equal(GameState.WAITING, game.state);
        Assert.Equal(3f, game.multiplier);
        Assert.True(game.cellHighlights[5]);
        game.scoreChangedEvent.Invoke();
        game.blockAddedEvent.Invoke(new BlockData());
        // One call per event. A recreated event would have lost its listener and left the count
        // below 2.
        Assert.Equal(2, heard);
    }

    [Fact]
    public void Initialize_of_a_restored_game_builds_the_run_time_part_and_leaves_its_blocks_alone()
    {
        BlockData block = Board.ParseCell("Bd", 1, 0)!;
        // BlockData.Initialize sets acceleration to 1000, so a value that is still 0 at the end
        // shows that the game did not initialise its blocks again.
        block.acceleration = 0f;
        var piece = new PieceData { w = 3, h = 2, pieceType = PieceType.Z_LEFT, blocks = new BlockData?[6] };
        // Sets only what a restored game brings along. Positions, events and the other run-time
        // members are left for Initialize to build.
        var game = new GameData { col = 3, row = 2, numPieces = 2, blocks = new BlockData?[6], pieces = [piece] };
        game.blocks[1] = block;

        game.Initialize();

        Assert.True(game.isInitialized);
        Assert.Equal(1f, game.speed);
        Assert.Equal(1f, game.multiplier);
        Assert.Equal(Gravity.NONE, game.gravity);
        Assert.Equal(GameState.POSITIONING, game.state);
        Assert.Equal(Constants.BLOCK_MOVE_SPEED, game.blockMoveSpeed);
        Assert.Equal(6, game.numPrevLoc);
        Assert.Equal(0, game.prevLocIndex);
        Assert.Equal(Enumerable.Repeat(-1, 6), game.previousPieceLocations);
        // The cell arrays are sized by the board, 3 * 2 = 6.
        Assert.Equal(6, game.cellPositions.Length);
        Assert.Equal(new bool[6], game.cellHighlights);
        Assert.Equal(new bool[6], game.cellFlashes);
        Assert.Equal(new bool[6], game.cellMarks);
        Assert.Equal(2, game.pieceHolderPositions.Length);
        Assert.Empty(game.scores);
        // The piece is not left alone as the block is: it gets one position per cell of its own 3
        // by 2 box.
        Assert.Equal(6, piece.blockPositions.Length);
        Assert.Same(block, game.blocks[1]);
        Assert.Equal(BlockColor.D, block.blockInside);
        Assert.Equal(0f, block.acceleration);
    }

    [Fact]
    public void FirstTimeInitialize_starts_a_clean_game()
    {
        // Starts from used values, because on a new record a field that is not reset would look
        // correct.
        var game = new GameData { score = 50, piecesPlayed = 4, totalPiecesCreated = 9, endGameOffered = true, particlesSpeed = 2f };
        game.pieces.Add(new PieceData());
        game.FirstTimeInitialize(GameMode.TIME_CHALLENGE, 5, 4, 2, 3, 2);

        // Also pins the argument order, which the compiler cannot check since five of the
        // arguments are plain ints in a row.
        Assert.Equal((GameMode.TIME_CHALLENGE, 5, 4, 2, 3, 2), (game.gameMode, game.col, game.row, game.difficulty, game.matchesRequired, game.numPieces));
        Assert.Equal((0, 0, 0, false, 0f), (game.score, game.piecesPlayed, game.totalPiecesCreated, game.endGameOffered, game.particlesSpeed));
        Assert.Equal(20, game.blocks.Length);
        Assert.All(game.blocks, Assert.Null);
        Assert.Empty(game.pieces);
        Assert.True(game.isInitialized);
    }

    [Fact]
    public void A_new_record_holds_zero_false_or_none_except_the_three_defaults()
    {
        var game = new GameData();
        Assert.Equal(-1, game.piecePreviousColID);
        Assert.Equal(1f, game.matchSpeed);
        Assert.Equal(1f, game.removeSpeed);
        string[] exceptions = ["piecePreviousColID", "matchSpeed", "removeSpeed"];
        // Walks the fields by reflection so that a newly added public one is covered too. One that
        // starts with another value fails until it is named in the exceptions.
        foreach (FieldInfo field in typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (exceptions.Contains(field.Name))
            {
                continue;
            }
            object? value = field.GetValue(game);
            if (field.FieldType.IsValueType)
            {
                // CreateInstance gives the type's zero value, boxed, so Equals compares values for
                // numbers, enums and vectors alike.
                Assert.True(Activator.CreateInstance(field.FieldType)!.Equals(value), $"{field.Name} starts as {value}");
            }
            else if (value is System.Collections.ICollection collection)
            {
                Assert.True(collection.Count == 0, $"{field.Name} starts with {collection.Count} elements");
            }
        }
        // The loop looks only at value types and collections, so these references are checked by
        // name.
        Assert.Null(game.bestMove);
        Assert.Null(game.selectedPiece);
        Assert.False(game.isInitialized);
    }

    [Fact]
    public void CopyDataFrom_makes_a_deep_copy_of_board_and_pieces_only()
    {
        GameData source = GameWith(3, 2,
            "Ab . B",
            "C R .");
        // The mark and the position are set on the same block to separate them: the position is
        // copied and the mark is not.
        source.GetBlock(0, 0)!.isMarked = true;
        source.GetBlock(0, 0)!.position = new Vector2(5f, 6f);
        PieceData first = Board.Piece(PieceType.TWO_PIECE_HORIZONTAL_1, "Dc E");
        first.containerId = 2;
        first.startPosition = new Vector2(270f, -450f);
        first.startScale = 0.75f;
        PieceData second = Board.Piece(PieceType.ONE_PIECE, "A");
        second.containerId = 0;
        source.pieces.AddRange([first, second]);
        source.score = 99;

        // The target starts with a different board and a piece of its own, so leftovers would show
        // after the copy.
        GameData copy = GameWith(3, 2,
            "A A A",
            ". . E");
        copy.pieces.Add(Board.Piece(PieceType.ONE_PIECE, "B"));
        copy.CopyDataFrom(source);

        Assert.Equal(Board.Render(source), Board.Render(copy));
        for (int i = 0; i < 6; i++)
        {
            if (source.blocks[i] == null)
            {
                Assert.Null(copy.blocks[i]);
                continue;
            }
            // Equal rendering does not prove a deep copy, since shared blocks would render the
            // same. Changing a block in one game must not reach the other.
            Assert.NotSame(source.blocks[i], copy.blocks[i]);
            Assert.Equal((source.blocks[i]!.x, source.blocks[i]!.y, source.blocks[i]!.position), (copy.blocks[i]!.x, copy.blocks[i]!.y, copy.blocks[i]!.position));
        }
        Assert.False(copy.GetBlock(0, 0)!.isMarked);
        Assert.True(source.GetBlock(0, 0)!.isMarked);
        Assert.Equal(2, copy.pieces.Count);
        Assert.NotSame(first, copy.pieces[0]);
        Assert.NotSame(second, copy.pieces[1]);
        Assert.Equal((PieceType.TWO_PIECE_HORIZONTAL_1, 2, new Vector2(270f, -450f), 0.75f),
            (copy.pieces[0].pieceType, copy.pieces[0].containerId, copy.pieces[0].startPosition, copy.pieces[0].startScale));
        Assert.NotSame(first.blocks[0], copy.pieces[0].blocks[0]);
        // In the text "Dc" the capital is the block's own colour and the small letter the colour
        // inside it.
        Assert.Equal((BlockColor.D, BlockColor.C), (copy.pieces[0].blocks[0]!.blockColor, copy.pieces[0].blocks[0]!.blockInside));
        Assert.Equal(PieceType.ONE_PIECE, copy.pieces[1].pieceType);
        // The source has 99, so the score is not part of the copy.
        Assert.Equal(0, copy.score);

        source.blocks[1] = null;
        // Emptying a slot in the source must leave the copy's slot filled, which shows that the
        // arrays themselves are separate.
        Assert.NotNull(copy.blocks[1]);
    }

    [Fact]
    public void CopyDataFrom_a_game_with_empty_holders_leaves_no_pieces()
    {
        GameData source = GameWith(2, 2, "A .", ". B");
        GameData copy = NewGame(2, 2);
        // With nothing to copy over, the target's list must still be cleared of this piece.
        copy.pieces.Add(Board.Piece(PieceType.ONE_PIECE, "B"));
        copy.CopyDataFrom(source);
        Assert.Empty(copy.pieces);
        Assert.Equal(new[] { "A .", ". B" }, Board.Render(copy));
    }

    [Fact]
    public void GetPieceWithContainerID_gives_the_first_piece_in_that_holder()
    {
        GameData game = NewGame(3, 3);
        PieceData a = Board.Piece(PieceType.ONE_PIECE, "A");
        PieceData b = Board.Piece(PieceType.ONE_PIECE, "B");
        // Shares holder 2 with the first piece, so the order of the list decides which one is
        // found.
        PieceData c = Board.Piece(PieceType.ONE_PIECE, "C");
        (a.containerId, b.containerId, c.containerId) = (2, 0, 2);
        game.pieces.AddRange([a, b, c]);
        Assert.Same(a, game.GetPieceWithContainerID(2));
        Assert.Same(b, game.GetPieceWithContainerID(0));
        Assert.Null(game.GetPieceWithContainerID(1));
    }
}

/// <summary>
/// Clone and Initialize treat a block's fields differently: Clone keeps state and motion but drops
/// the timers, while Initialize resets state and motion and keeps the match timer. Calling one in
/// place of the other would lose data.
/// </summary>
public class BlockDataTests
{
    [Fact]
    public void Clone_of_a_matched_block_keeps_state_and_motion_but_no_match_or_removal()
    {
        var block = new BlockData();
        // The arguments are x, y, the block's own colour and the colour inside it.
        block.FirstTimeInitialize(3, 4, BlockColor.C, BlockColor.A);
        // From here on each field gets a value other than its default, so both a field wrongly
        // left out and one wrongly copied are visible.
        block.state = BlockState.MATCHING;
        block.isMarked = true;
        block.position = new Vector2(12f, -7f);
        block.piecePosition = new Vector2(38f, 0f);
        block.pieceScale = 0.75f;
        block.speed = 321f;
        block.acceleration = 3000f;
        block.squash = 0.1f;
        block.squashAmount = 0.2f;
        block.squashOffset = 3.6f;
        block.matchTimer = 2f;
        block.removeTimer = 1.5f;
        block.removeDestination = new Vector2(1f, 2f);
        block.removeStartPosition = new Vector2(3f, 4f);
        block.removeDelay = 0.3f;
        block.appearTimer = 0.35f;

        BlockData copy = block.Clone();

        Assert.NotSame(block, copy);
        Assert.Equal((3, 4, BlockColor.C, BlockColor.A), (copy.x, copy.y, copy.blockColor, copy.blockInside));
        // The state is copied although the match timer is not, so the copy is in MATCHING with a
        // timer of 0.
        Assert.Equal(BlockState.MATCHING, copy.state);
        Assert.Equal(new Vector2(12f, -7f), copy.position);
        Assert.Equal(new Vector2(38f, 0f), copy.piecePosition);
        Assert.Equal((0.75f, 321f, 3000f, 0.1f, 0.2f, 3.6f),
            (copy.pieceScale, copy.speed, copy.acceleration, copy.squash, copy.squashAmount, copy.squashOffset));
        Assert.False(copy.isMarked);
        Assert.Equal((0f, 0f, 0f, 0f), (copy.matchTimer, copy.removeTimer, copy.removeDelay, copy.appearTimer));
        Assert.Equal(Vector2.Zero, copy.removeDestination);
        Assert.Equal(Vector2.Zero, copy.removeStartPosition);
        Assert.True(block.isMarked);
    }

    [Fact]
    public void Initialize_resets_motion_and_leaves_position_and_timers()
    {
        var block = new BlockData
        {
            state = BlockState.REMOVING,
            isMarked = true,
            squash = 0.2f,
            squashAmount = 0.2f,
            squashOffset = 7.2f,
            speed = 900f,
            position = new Vector2(1f, 1f),
            matchTimer = 1f,
            pieceScale = 0.5f,
        };
        block.Initialize();
        // Acceleration was not set above, so Initialize itself supplies the 1000, equal to the
        // configured BLOCK_ACCELERATION.
        Assert.Equal((BlockState.WAITING, false, 0f, 0f, 0f, 0f, 1000f),
            (block.state, block.isMarked, block.squash, block.squashAmount, block.squashOffset, block.speed, block.acceleration));
        // These three keep the values given above, so a caller that wants them cleared cannot rely
        // on Initialize.
        Assert.Equal((new Vector2(1f, 1f), 1f, 0.5f), (block.position, block.matchTimer, block.pieceScale));
    }

    /// <summary>
    /// Only NONE means that nothing is inside. RAINBOW counts as an inner block just like a plain
    /// colour.
    /// </summary>
    [Theory]
    [InlineData(BlockColor.NONE, false)]
    [InlineData(BlockColor.A, true)]
    [InlineData(BlockColor.E, true)]
    [InlineData(BlockColor.RAINBOW, true)]
    public void A_block_carries_an_inner_block_unless_its_inside_is_none(BlockColor inside, bool expected)
    {
        var block = new BlockData();
        block.FirstTimeInitialize(0, 0, BlockColor.B, inside);
        Assert.Equal(expected, block.HasBlockInside());
    }
}
