/*
 * Holds PieceShapes and PieceData to the hand-written rows of PieceTables: sizes, colour slots,
 * weights, categories and the pieces that GenerateRandom builds. The other tests start from
 * FirstTimeInitialize, which sets the size, the block positions and an empty block array, and then
 * add blocks, or they take a filled piece from Board.Piece to clone or query it. Cells are indexed
 * x + y × w, so a piece's blocks, its blockPositions and the slots of its shape line up index by
 * index.
 */
using System.Numerics;
using datas;
using Vok.Engine.Randomness;
using Vok.Tests.TestKit;

namespace Vok.Tests.Model;

public class PieceDataTests
{
    [Fact]
    public void The_shape_table_names_every_shape_once()
    {
        // Column 0 of a row is its type. Comparing the whole sequence with 0 to 51 catches a
        // missing, repeated or misplaced row in one step.
        PieceType[] types = [.. PieceTables.Shapes.Select(row => (PieceType)row[0])];
        Assert.Equal(Enumerable.Range(0, 52).Select(i => (PieceType)i), types);
        Assert.All(types, t => Assert.True(PieceShapes.IsShape(t)));
        Assert.False(PieceShapes.IsShape(PieceType.COUNT));
        Assert.False(PieceShapes.IsShape(PieceType.NONE));
    }

    [Theory]
    [MemberData(nameof(PieceTables.Shapes), MemberType = typeof(PieceTables))]
    public void Every_shape_has_its_size_colour_slots_and_block_count(PieceType type, int w, int h, string pattern, int blockCount)
    {
        int[] slots = PieceTables.Slots(pattern, w, h);
        Assert.Equal(blockCount, slots.Count(s => s > 0));

        PieceShape shape = PieceShapes.Get(type);
        Assert.Equal((w, h), (shape.w, shape.h));
        Assert.Equal(slots, shape.slots);
        Assert.Equal(blockCount, shape.BlockCount);
    }

    [Theory]
    [MemberData(nameof(PieceTables.Shapes), MemberType = typeof(PieceTables))]
    public void A_generated_piece_follows_its_pattern(PieceType type, int w, int h, string pattern, int blockCount)
    {
        // Each type gets a seed of its own, so a failing row can be repeated alone with the same
        // draws.
        var random = new SeededRandom((ulong)type + 100);
        int[] slots = PieceTables.Slots(pattern, w, h);
        // With the inner and random colour chances at 0 the slots alone decide the colours, which
        // the pairwise check below relies on. Passing a type skips the weighted draw.
        PieceData piece = PieceData.GenerateRandom(random, 0f, 0f, 0f, PieceCategory.NONE, type);

        Assert.Equal((w, h, type), (piece.w, piece.h, piece.pieceType));
        Assert.Equal(blockCount, piece.GetBlockCount());
        for (int i = 0; i < w * h; i++)
        {
            BlockData? block = piece.blocks[i];
            if (slots[i] == 0)
            {
                Assert.Null(block);
                continue;
            }
            Assert.NotNull(block);
            // Turns the index back into a cell: in a piece 3 wide, index 5 is x = 5 % 3 = 2 and y
            // = 5 / 3 = 1.
            Assert.Equal((i % w, i / w), (block.x, block.y));
            Assert.Equal(piece.blockPositions[i], block.position);
            Assert.Equal(BlockState.IN_PIECE, block.state);
            Assert.Equal(BlockColor.NONE, block.blockInside);
            // The upper bound leaves a little room for float rounding at the top of the speed
            // range.
            Assert.InRange(block.speed, 1160f, 1740.001f);
            Assert.Equal(Constants.BLOCK_ACCELERATION, block.acceleration);
            // Which colour a slot gets depends on the seed, so blocks are compared in pairs
            // instead of with a fixed colour. The earlier blocks were already found non-null in
            // their own pass of the outer loop.
            for (int j = 0; j < i; j++)
            {
                if (slots[j] > 0)
                {
                    // Equal slots share a colour and different slots never do.
                    Assert.Equal(slots[i] == slots[j], block.blockColor == piece.blocks[j]!.blockColor);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(PieceTables.Chances), MemberType = typeof(PieceTables))]
    public void The_weight_table_row_holds_its_category_type_weight_and_change(int index, PieceCategory category, PieceType type, float weight, float difChange)
    {
        // One row fewer than there are shapes, because RAINBOW has a shape but no weight.
        Assert.Equal(51, PieceData.pieceChances.Count);
        PieceChance row = PieceData.pieceChances[index];
        Assert.Equal((category, type, weight, difChange), (row.category, row.type, row.weight, row.difChange));
        Assert.Equal(category, PieceData.GetCategoryOfType(type));
    }

    [Fact]
    public void The_weights_sum_to_144_and_their_changes_to_13_5()
    {
        // Exact float equality holds because the weights and changes are all multiples of 0.25,
        // which binary floats add without rounding at this size.
        Assert.Equal(144f, PieceData.pieceChances.Sum(c => c.weight));
        Assert.Equal(13.5f, PieceData.pieceChances.Sum(c => c.difChange));
        // Sorted first, because the rows stand in draw order and not in enum order. The result
        // must be 0 to 50, each type once.
        Assert.Equal(Enumerable.Range(0, 51).Select(i => (PieceType)i), PieceData.pieceChances.Select(c => c.type).Order());
    }

    [Theory]
    [InlineData(PieceType.RAINBOW)]
    [InlineData(PieceType.COUNT)]
    [InlineData(PieceType.NONE)]
    public void Types_outside_the_weight_table_have_no_category(PieceType type)
    {
        Assert.Equal(PieceCategory.NONE, PieceData.GetCategoryOfType(type));
    }

    [Fact]
    public void PC_builds_a_row_from_category_type_weight_and_change()
    {
        PieceChance row = PieceData.PC(PieceCategory.M2, PieceType.PLUS, 2.5f, -1.5f);
        Assert.Equal((PieceCategory.M2, PieceType.PLUS, 2.5f, -1.5f), (row.category, row.type, row.weight, row.difChange));
    }

    [Theory]
    [InlineData(3, 2, 228f, 152f)]
    [InlineData(1, 1, 76f, 76f)]
    [InlineData(1, 4, 76f, 304f)]
    public void The_piece_size_is_its_grid_times_the_cell_pitch(int w, int h, float width, float height)
    {
        var piece = new PieceData();
        piece.FirstTimeInitialize(w, h, PieceType.NONE);
        // The pitch is 76 on both axes, so a 3 × 2 piece measures 3 × 76 = 228 by 2 × 76 = 152.
        Assert.Equal(new Vector2(width, height), PieceData.GetPieceSize(piece));
    }

    [Fact]
    public void Block_positions_are_centred_on_the_piece_with_row_0_lowest()
    {
        var piece = new PieceData();
        piece.FirstTimeInitialize(3, 2, PieceType.Z_LEFT);
        // Each coordinate is (index − (size − 1) / 2) × 76. For x = 0 in width 3 that is −76, and
        // for y = 0 in height 2 it is −38.
        Assert.Equal(new[]
        {
            new Vector2(-76f, -38f), new Vector2(0f, -38f), new Vector2(76f, -38f),
            new Vector2(-76f, 38f), new Vector2(0f, 38f), new Vector2(76f, 38f),
        }, piece.blockPositions);
        Assert.Equal(new Vector2(76f, 38f), piece.GetBlockPosition(2, 1));
        Assert.Equal(6, piece.blocks.Length);
        Assert.All(piece.blocks, Assert.Null);

        var tall = new PieceData();
        tall.FirstTimeInitialize(1, 3, PieceType.NONE);
        Assert.Equal(new[] { new Vector2(0f, -76f), Vector2.Zero, new Vector2(0f, 76f) }, tall.blockPositions);
    }

    [Fact]
    public void Initialize_rebuilds_block_positions_of_a_restored_piece()
    {
        // Sets the fields by hand, without FirstTimeInitialize, so blockPositions has to come from
        // Initialize, worked out from w and h.
        var piece = new PieceData { w = 2, h = 2, pieceType = PieceType.SQUARE_1, blocks = new BlockData?[4] };
        piece.Initialize();
        Assert.Equal(new[] { new Vector2(-38f, -38f), new Vector2(38f, -38f), new Vector2(-38f, 38f), new Vector2(38f, 38f) }, piece.blockPositions);
    }

    /// <summary>
    /// Both axes need their own bounds check. The cell (3, 0) would give index 3 + 0 × 3 = 3, which
    /// is inside the array but belongs to (0, 1).
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 2)]
    [InlineData(5, 5)]
    public void AddBlock_ignores_a_block_outside_the_piece(int x, int y)
    {
        var piece = new PieceData();
        piece.FirstTimeInitialize(3, 2, PieceType.Z_LEFT);
        var block = new BlockData { x = x, y = y, position = new Vector2(9f, 9f) };
        piece.AddBlock(block);
        Assert.Equal(0, piece.GetBlockCount());
        // A refused block keeps the position it came with, so the check has to come before the
        // position is written.
        Assert.Equal(new Vector2(9f, 9f), block.position);
    }

    [Fact]
    public void AddBlock_places_a_block_in_its_cell_and_ignores_a_second_one_there()
    {
        var piece = new PieceData();
        piece.FirstTimeInitialize(3, 2, PieceType.Z_LEFT);
        var first = new BlockData { x = 2, y = 1, blockColor = BlockColor.A };
        var second = new BlockData { x = 2, y = 1, blockColor = BlockColor.B, position = new Vector2(9f, 9f) };
        piece.AddBlock(first);
        piece.AddBlock(second);
        Assert.Same(first, piece.GetBlock(2, 1));
        // Cell (2, 1) in width 3 is index 2 + 1 × 3 = 5.
        Assert.Same(first, piece.blocks[5]);
        Assert.Equal(new Vector2(76f, 38f), first.position);
        Assert.Equal(new Vector2(9f, 9f), second.position);
        Assert.Equal(1, piece.GetBlockCount());
    }

    [Fact]
    public void Clone_copies_blocks_into_new_objects_at_their_local_positions()
    {
        // Board.Piece takes the top row first: the last string is row 0, so "Re", a rainbow block
        // with inner colour E, lands at (1, 0).
        PieceData piece = Board.Piece(PieceType.TRI_BOT_LEFT,
            "Ab .",
            "C Re");
        piece.containerId = 1;
        piece.startPosition = new Vector2(0f, -450f);
        piece.destPosition = new Vector2(38f, 100f);
        piece.startScale = 0.75f;
        piece.destScale = 1f;
        foreach (BlockData? block in piece.blocks)
        {
            if (block != null)
            {
                // Moves the blocks off their local places, so that a clone which merely copied the
                // positions would fail below.
                block.position += new Vector2(500f, 500f);
                block.pieceScale = 0.9f;
            }
        }

        PieceData copy = piece.Clone();

        Assert.NotSame(piece, copy);
        Assert.Equal((2, 2, PieceType.TRI_BOT_LEFT, 1), (copy.w, copy.h, copy.pieceType, copy.containerId));
        Assert.Equal((new Vector2(0f, -450f), new Vector2(38f, 100f), 0.75f, 1f), (copy.startPosition, copy.destPosition, copy.startScale, copy.destScale));
        Assert.NotSame(piece.blockPositions, copy.blockPositions);
        Assert.Equal(piece.blockPositions, copy.blockPositions);
        Assert.Equal(3, copy.GetBlockCount());
        for (int i = 0; i < 4; i++)
        {
            BlockData? original = piece.blocks[i];
            BlockData? cloned = copy.blocks[i];
            if (original == null)
            {
                Assert.Null(cloned);
                continue;
            }
            Assert.NotSame(original, cloned);
            Assert.Equal((original.x, original.y, original.blockColor, original.blockInside, original.state, 0.9f),
                (cloned!.x, cloned.y, cloned.blockColor, cloned.blockInside, cloned.state, cloned.pieceScale));
            // The position comes from the clone's own blockPositions, while the other fields
            // compared above, pieceScale included, are carried over from the source block.
            Assert.Equal(copy.blockPositions[i], cloned.position);
        }
        Assert.Equal((BlockColor.RAINBOW, BlockColor.E), (copy.GetBlock(1, 0)!.blockColor, copy.GetBlock(1, 0)!.blockInside));
    }

    [Fact]
    public void HasBlockOnColumn_looks_at_every_row_of_the_column()
    {
        // Column 0 is filled only in the top row and column 2 only in the bottom one, so a search
        // of a single row would miss one of them.
        PieceData piece = Board.Piece(PieceType.TWO_LINES_VERTICAL,
            "A . .",
            ". . B");
        Assert.True(piece.HasBlockOnColumn(0));
        Assert.False(piece.HasBlockOnColumn(1));
        Assert.True(piece.HasBlockOnColumn(2));
    }
}
