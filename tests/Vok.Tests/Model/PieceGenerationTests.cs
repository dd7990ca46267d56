/*
 * Pins down how PieceData draws random pieces: the order and range of each draw, the weighted
 * choice of type, the colour order and the inner colours. Exact tests queue values in a
 * ScriptedRandom, run GenerateRandom or GetRandomPieceTypeFromWeights, and then check the result,
 * the recorded draws and that nothing is left in the queue. Statistical tests use a SeededRandom
 * with a fixed seed, so their outcome repeats from run to run. GenerateRandom takes the inner
 * colour chance, the random colour chance, the difficulty, an excluded category and a type, where
 * NONE asks for a drawn type.
 */
using datas;
using Vok.Engine.Randomness;
using Vok.Tests.TestKit;

namespace Vok.Tests.Model;

// One test empties and refills the process-wide piece table.
[Collection(ProcessWideStateCollection.Name)]
public sealed class PieceGenerationTests
{
    // The source this test's pieces draw from: seeded, or a script.
    private IRandomSource source = new SeededRandom(0);

    /// <summary>
    /// Installs the script as this test's source and hands the same object back, so a test can go
    /// on queueing values and later read Remaining and Draws from it.
    /// </summary>
    private ScriptedRandom Use(ScriptedRandom scripted)
    {
        source = scripted;
        return scripted;
    }

    private const float MinSpeed = 1160f;
    private const float MaxSpeed = 1740f;

    /// <summary>
    /// Compares the requested range and not the returned value. The tolerance of 0.01 absorbs
    /// rounding in the speed bounds and the weight totals.
    /// </summary>
    private static void AssertDraw(ScriptedDraw draw, bool isInt, float min, float max)
    {
        Assert.Equal(isInt, draw.IsInt);
        Assert.Equal(min, draw.Min, 0.01f);
        Assert.Equal(max, draw.Max, 0.01f);
    }

    /// <summary>Queues the three draws of a block that takes neither a random nor an inner colour.</summary>
    private static ScriptedRandom PlainBlocks(ScriptedRandom random, int count)
    {
        // The values are colour test, speed, inner test. A test passes when its draw falls below
        // the chance, so 0.5 fails at chance 0 and no index draw follows. With higher chances the
        // queue would fall out of step.
        for (int i = 0; i < count; i++)
        {
            random.Enqueue(0.5f, 1450f, 0.5f);
        }
        return random;
    }

    [Fact]
    public void Draws_come_in_order_colour_test_colour_index_speed_inner_test_inner_index()
    {
        ScriptedRandom random = Use(new ScriptedRandom())
            .Enqueue(0.5f, 0.5f, 0.5f, 0.5f) // colour order stays A B C D E
            .Enqueue(0.2f, 3f, 1200f, 0.9f) // block (0, 0): random colour D, no inner colour
            .Enqueue(0.7f, 1700f, 0.1f, 2f); // block (1, 0): its slot colour B, inner colour D

        // Both chances are 0.5, so 0.2 and 0.1 pass while 0.7 and 0.9 fail. That is 4 draws for
        // the colour order and 4 for each block, 12 in all.
        PieceData piece = PieceData.GenerateRandom(source, 0.5f, 0.5f, 0f, PieceCategory.NONE, PieceType.TWO_PIECE_HORIZONTAL_1);

        Assert.Equal(0, random.Remaining);
        IReadOnlyList<ScriptedDraw> draws = random.Draws;
        Assert.Equal(12, draws.Count);
        for (int i = 0; i < 4; i++)
        {
            AssertDraw(draws[i], false, 0f, 1f);
        }
        AssertDraw(draws[4], false, 0f, 1f);
        // A random block colour is picked from all five, so index 3 is D.
        AssertDraw(draws[5], true, 0f, 5f);
        AssertDraw(draws[6], false, MinSpeed, MaxSpeed);
        AssertDraw(draws[7], false, 0f, 1f);
        AssertDraw(draws[8], false, 0f, 1f);
        AssertDraw(draws[9], false, MinSpeed, MaxSpeed);
        AssertDraw(draws[10], false, 0f, 1f);
        // The block's own colour B is taken out first, leaving A, C, D, E. The range shrinks to 4
        // and index 2 is D.
        AssertDraw(draws[11], true, 0f, 4f);

        BlockData first = piece.GetBlock(0, 0)!;
        BlockData second = piece.GetBlock(1, 0)!;
        Assert.Equal((BlockColor.D, BlockColor.NONE, 1200f), (first.blockColor, first.blockInside, first.speed));
        Assert.Equal((BlockColor.B, BlockColor.D, 1700f), (second.blockColor, second.blockInside, second.speed));
    }

    [Fact]
    public void A_drawn_type_is_drawn_first_over_the_whole_weight_total()
    {
        // The first row covers up to 8 and the second up to 8 + 3 = 11, so 8.5 falls on
        // TWO_PIECE_HORIZONTAL_1. One type draw, four order draws and three for each of two blocks
        // make 11.
        ScriptedRandom random = PlainBlocks(Use(new ScriptedRandom()).Enqueue(8.5f, 0.5f, 0.5f, 0.5f, 0.5f), 2);
        PieceData piece = PieceData.GenerateRandom(source, 0f, 0f, 0f, PieceCategory.NONE, PieceType.NONE);
        Assert.Equal(PieceType.TWO_PIECE_HORIZONTAL_1, piece.pieceType);
        AssertDraw(random.Draws[0], false, 0f, 144f);
        Assert.Equal(0, random.Remaining);
        Assert.Equal(11, random.Draws.Count);
    }

    [Fact]
    public void A_rainbow_block_draws_no_colour_but_its_speed_and_inner_test()
    {
        // The four colour order draws are made even though a rainbow block uses none of the
        // colours. Next come speed, inner test and inner index, with no colour test although the
        // random colour chance is 1.
        ScriptedRandom random = Use(new ScriptedRandom()).Enqueue(0.5f, 0.5f, 0.5f, 0.5f, 1300f, 0.1f, 4f);
        PieceData piece = PieceData.GenerateRandom(source, 1f, 1f, 0f, PieceCategory.NONE, PieceType.RAINBOW);
        Assert.Equal(0, random.Remaining);
        AssertDraw(random.Draws[4], false, MinSpeed, MaxSpeed);
        AssertDraw(random.Draws[5], false, 0f, 1f);
        // Nothing is taken out of the five colours for a RAINBOW block.
        AssertDraw(random.Draws[6], true, 0f, 5f);
        BlockData block = Assert.Single(piece.blocks)!;
        Assert.Equal((BlockColor.RAINBOW, BlockColor.E, 1300f), (block.blockColor, block.blockInside, block.speed));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.9f, true)]
    [InlineData(0.76f, true)]
    [InlineData(0.75000006f, true)]
    [InlineData(0.75f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.25f, false)]
    [InlineData(0.2f, false)]
    [InlineData(0f, false)]
    public void Only_a_comparison_above_three_quarters_moves_a_colour_forward(float u, bool moves)
    {
        // The first value decides whether B passes A. B is at the front after one move and needs
        // no second draw, so four order values suffice in either case. The 0.5 values stop C, D
        // and E at once. The case 0.75000006 is the next float above 0.75.
        ScriptedRandom random = PlainBlocks(Use(new ScriptedRandom()).Enqueue(u, 0.5f, 0.5f, 0.5f), 2);
        PieceData piece = PieceData.GenerateRandom(source, 0f, 0f, 0f, PieceCategory.NONE, PieceType.TWO_PIECE_VERTICAL_2);
        Assert.Equal(0, random.Remaining);
        // Slot 1 is the lower cell and slot 2 the upper one, so reading upwards gives the first
        // two colours of the order.
        BlockColor[] expected = moves ? [BlockColor.B, BlockColor.A] : [BlockColor.A, BlockColor.B];
        Assert.Equal(expected, new[] { piece.GetBlock(0, 0)!.blockColor, piece.GetBlock(0, 1)!.blockColor });
    }

    [Fact]
    public void The_colour_order_is_one_insertion_pass_that_stops_at_the_front()
    {
        // B moves to the front (and stops there without a draw), C moves twice to the front,
        // D stops at once on exactly 0.75, E moves once and then stops.
        ScriptedRandom random = PlainBlocks(Use(new ScriptedRandom()).Enqueue(0.8f, 0.8f, 0.8f, 0.75f, 0.9f, 0.1f), 5);
        // The order goes from A B C D E to B A C D E, then C B A D E. D stays, and E passes D but
        // stops at A, which leaves C B A E D.
        PieceData piece = PieceData.GenerateRandom(source, 0f, 0f, 0f, PieceCategory.NONE, PieceType.BIG_L_BOT_LEFT);
        Assert.Equal(0, random.Remaining);
        // Six order draws, one for B, two for C, one for D and two for E, then three for each of
        // the five blocks.
        Assert.Equal(6 + 5 * 3, random.Draws.Count);
        // BIG_L_BOT_LEFT holds slot 1 at (2, 2), 2 at (1, 2), 3 at (0, 2), 4 at (0, 1), 5 at (0, 0).
        BlockColor[] bySlot = [.. new[] { (2, 2), (1, 2), (0, 2), (0, 1), (0, 0) }.Select(c => piece.GetBlock(c.Item1, c.Item2)!.blockColor)];
        Assert.Equal(new[] { BlockColor.C, BlockColor.B, BlockColor.A, BlockColor.E, BlockColor.D }, bySlot);
    }

    [Fact]
    public void The_colour_order_stays_close_to_the_alphabet()
    {
        source = new SeededRandom(2024);
        const int count = 20000;
        int firstIsA = 0;
        int lastIsE = 0;
        for (int i = 0; i < count; i++)
        {
            PieceData piece = PieceData.GenerateRandom(source, 0f, 0f, 0f, PieceCategory.NONE, PieceType.BIG_L_BOT_LEFT);
            // Slot 1, the front of the order, is at (2, 2). A loses it only when a later letter
            // moves all the way: B needs one move (1/4), C two (1/16), D three (1/64) and E four
            // (1/256).
            firstIsA += piece.GetBlock(2, 2)!.blockColor == BlockColor.A ? 1 : 0;
            // Slot 5 is at (0, 0). E is handled last, so it ends there exactly when its first
            // comparison fails, three times in four.
            lastIsE += piece.GetBlock(0, 0)!.blockColor == BlockColor.E ? 1 : 0;
        }
        // 0.75 × 15/16 × 63/64 × 255/256 ≈ 0.689 and 0.75, each within about six standard deviations.
        Assert.InRange(firstIsA / (double)count, 0.669, 0.709);
        Assert.InRange(lastIsE / (double)count, 0.73, 0.77);
    }

    /// <summary>
    /// The running sum includes its upper edge: 8 still gives the first row and 8.001 the second.
    /// The first ten rows sum to 33, and the last row covers 142 to 144, so a draw equal to the
    /// total still finds a row.
    /// </summary>
    [Theory]
    [InlineData(0f, PieceType.ONE_PIECE)]
    [InlineData(8f, PieceType.ONE_PIECE)]
    [InlineData(8.001f, PieceType.TWO_PIECE_HORIZONTAL_1)]
    [InlineData(33f, PieceType.TWO_LINES_SMALL_VERTICAL)]
    [InlineData(33.01f, PieceType.SQUARE_1)]
    [InlineData(142f, PieceType.BIG_SQUARE_EMPTY_INSIDE_2)]
    [InlineData(142.01f, PieceType.TWO_LINES_BIG_VERTICAL)]
    [InlineData(144f, PieceType.TWO_LINES_BIG_VERTICAL)]
    public void The_weighted_draw_walks_the_table_in_order_and_takes_the_first_row_reaching_r(float r, PieceType expected)
    {
        ScriptedRandom random = Use(new ScriptedRandom()).Enqueue(r);
        Assert.Equal(expected, PieceData.GetRandomPieceTypeFromWeights(source, 0f, PieceCategory.NONE));
        AssertDraw(Assert.Single(random.Draws), false, 0f, 144f);
    }

    /// <summary>
    /// A row counts weight + difChange × difficulty. At 2 the total is 144 + 2 × 13.5 = 171 and
    /// ONE_PIECE shrinks to 8 − 2 × 2 = 4; at −1 the total is 130.5 and it grows to 10. Leaving out
    /// SMALL removes 33 and leaving out BIG removes 18.5, and the walk skips those rows as well.
    /// </summary>
    [Theory]
    [InlineData(PieceCategory.SMALL, 0f, 111f, 0f, PieceType.SQUARE_1)]
    [InlineData(PieceCategory.BIG, 0f, 125.5f, 125.5f, PieceType.SPACESHIP_DOWN)]
    [InlineData(PieceCategory.NONE, 2f, 171f, 3.5f, PieceType.ONE_PIECE)]
    [InlineData(PieceCategory.NONE, 2f, 171f, 4.01f, PieceType.TWO_PIECE_HORIZONTAL_1)]
    [InlineData(PieceCategory.NONE, -1f, 130.5f, 10f, PieceType.ONE_PIECE)]
    public void The_weighted_draw_skips_the_excluded_category_and_shifts_weights_by_difficulty(
        PieceCategory except, float weightDif, float total, float r, PieceType expected)
    {
        ScriptedRandom random = Use(new ScriptedRandom()).Enqueue(r);
        Assert.Equal(expected, PieceData.GetRandomPieceTypeFromWeights(source, weightDif, except));
        AssertDraw(Assert.Single(random.Draws), false, 0f, total);
    }

    [Fact]
    public void With_no_difficulty_every_type_comes_as_often_as_its_weight()
    {
        source = new SeededRandom(77);
        const int count = 200000;
        var seen = new int[(int)PieceType.COUNT];
        for (int i = 0; i < count; i++)
        {
            seen[(int)PieceData.GetRandomPieceTypeFromWeights(source, 0f, PieceCategory.NONE)]++;
        }
        Assert.Equal(0, seen[(int)PieceType.RAINBOW]);
        foreach (PieceChance chance in PieceData.pieceChances)
        {
            // The share of a type follows a binomial distribution. For weight 8, p is about 0.0556
            // and sigma about 0.0005, so five sigma allow roughly 0.0026 either way.
            double p = chance.weight / 144.0;
            double sigma = Math.Sqrt(p * (1 - p) / count);
            Assert.InRange(seen[(int)chance.type] / (double)count, p - 5 * sigma, p + 5 * sigma);
        }
        Assert.InRange(seen[(int)PieceType.ONE_PIECE] / (double)count, 8.0 / 144 - 0.003, 8.0 / 144 + 0.003);
        Assert.InRange(seen[(int)PieceType.PLUS] / (double)count, 8.0 / 144 - 0.003, 8.0 / 144 + 0.003);
    }

    [Fact]
    public void Excluding_small_pieces_never_draws_one_of_the_first_ten_rows()
    {
        source = new SeededRandom(78);
        // Rows 0 to 9 are the SMALL category, so changing the order of the table changes what this
        // set holds.
        HashSet<PieceType> small = [.. PieceData.pieceChances.Take(10).Select(c => c.type)];
        var drawn = new HashSet<PieceType>();
        for (int i = 0; i < 20000; i++)
        {
            drawn.Add(PieceData.GenerateRandom(source, 0f, 0f, 0f, PieceCategory.SMALL, PieceType.NONE).pieceType);
        }
        Assert.Empty(drawn.Intersect(small));
        // All 51 − 10 = 41 other types must turn up. The rarest has weight 1 of 111, about 180
        // hits in 20000 draws.
        Assert.Equal(41, drawn.Count);
    }

    [Fact]
    public void A_certain_inner_chance_gives_every_block_an_inner_colour_other_than_its_own()
    {
        source = new SeededRandom(79);
        var innerSeen = new Dictionary<(BlockColor, BlockColor), int>();
        for (int i = 0; i < 3000; i++)
        {
            PieceData piece = PieceData.GenerateRandom(source, 1f, 0.3f, 0f, PieceCategory.NONE, PieceType.NONE);
            foreach (BlockData? block in piece.blocks)
            {
                if (block == null)
                {
                    continue;
                }
                Assert.InRange(block.blockInside, BlockColor.A, BlockColor.E);
                Assert.NotEqual(block.blockColor, block.blockInside);
                // Only the number of distinct pairs is asserted; the counts help when looking into
                // a failure.
                innerSeen[(block.blockColor, block.blockInside)] = innerSeen.GetValueOrDefault((block.blockColor, block.blockInside)) + 1;
            }
        }
        // Every colour pairs with each of the four others.
        Assert.Equal(20, innerSeen.Count);
    }

    [Fact]
    public void A_certain_random_colour_chance_reaches_every_colour_on_a_one_colour_shape()
    {
        source = new SeededRandom(80);
        var colors = new HashSet<BlockColor>();
        bool broken = false;
        for (int i = 0; i < 500; i++)
        {
            // At chance 1 each block draws its own colour, so two blocks that share a slot can
            // still differ.
            PieceData piece = PieceData.GenerateRandom(source, 0f, 1f, 0f, PieceCategory.NONE, PieceType.TWO_PIECE_HORIZONTAL_2);
            colors.Add(piece.blocks[0]!.blockColor);
            // Gathers over the whole run, because a single pair may well match by chance.
            broken |= piece.blocks[0]!.blockColor != piece.blocks[1]!.blockColor;
        }
        Assert.Equal(5, colors.Count);
        Assert.True(broken);
    }

    [Fact]
    public void Without_random_colours_the_slots_decide_the_colours()
    {
        source = new SeededRandom(81);
        for (int i = 0; i < 500; i++)
        {
            // SQUARE_3 has slot 2 in both lower cells and slot 1 in both upper ones, so each row
            // has one colour and the two rows differ.
            PieceData square = PieceData.GenerateRandom(source, 0f, 0f, 0f, PieceCategory.NONE, PieceType.SQUARE_3);
            BlockColor bottom = square.GetBlock(0, 0)!.blockColor;
            BlockColor top = square.GetBlock(0, 1)!.blockColor;
            Assert.Equal(bottom, square.GetBlock(1, 0)!.blockColor);
            Assert.Equal(top, square.GetBlock(1, 1)!.blockColor);
            Assert.NotEqual(bottom, top);

            PieceData pair = PieceData.GenerateRandom(source, 0f, 0f, 0f, PieceCategory.NONE, PieceType.TWO_PIECE_HORIZONTAL_2);
            Assert.Equal(pair.blocks[0]!.blockColor, pair.blocks[1]!.blockColor);
            Assert.All(square.blocks.Concat(pair.blocks), b => Assert.Equal(BlockColor.NONE, b!.blockInside));
        }
    }

    [Fact]
    public void A_rainbow_piece_is_one_rainbow_block_without_inner_colour()
    {
        source = new SeededRandom(82);
        // The random colour chance of 1 must not replace RAINBOW by one of the five colours.
        PieceData piece = PieceData.GenerateRandom(source, 0f, 1f, 0f, PieceCategory.NONE, PieceType.RAINBOW);
        Assert.Equal((1, 1, PieceType.RAINBOW), (piece.w, piece.h, piece.pieceType));
        BlockData block = Assert.Single(piece.blocks)!;
        Assert.Equal((0, 0, BlockColor.RAINBOW, BlockColor.NONE, BlockState.IN_PIECE), (block.x, block.y, block.blockColor, block.blockInside, block.state));
    }

    [Fact]
    public void A_random_block_colour_is_one_of_the_five_real_colours()
    {
        source = new SeededRandom(86);
        var seen = new int[(int)BlockColor.COUNT];
        for (int i = 0; i < 5000; i++)
        {
            BlockColor color = PieceData.GetRandomBlockColor(source);
            Assert.InRange(color, BlockColor.A, BlockColor.E);
            seen[(int)color]++;
        }
        // About 1000 hits are expected for each colour, with a standard deviation near 28, so the
        // range allows over five of them. An array entry for anything but the five colours would
        // stay 0 and fail.
        Assert.All(seen, n => Assert.InRange(n, 850, 1150));
    }

    /// <summary>
    /// NONE is left out on purpose: it has no shape either, but it asks GenerateRandom to draw a
    /// type.
    /// </summary>
    [Theory]
    [InlineData(PieceType.COUNT)]
    [InlineData((PieceType)(-1))]
    [InlineData((PieceType)60)]
    public void A_type_without_a_shape_is_not_implemented(PieceType type)
    {
        source = new SeededRandom(83);
        Assert.Throws<NotImplementedException>(() => PieceData.GenerateRandom(source, 0f, 0f, 0f, PieceCategory.NONE, type));
    }

    [Fact]
    public void A_negative_weight_total_is_refused()
    {
        source = new SeededRandom(84);
        // The changes sum to 13.5, so the total becomes 144 − 1000 × 13.5 = −13356.
        Exception direct = Assert.ThrowsAny<Exception>(() => PieceData.GetRandomPieceTypeFromWeights(source, -1000f, PieceCategory.NONE));
        Assert.Equal("Something terrible happened.", direct.Message);
        // The same failure through GenerateRandom shows that its fourth argument reaches the
        // weighted draw as the difficulty.
        Exception generated = Assert.ThrowsAny<Exception>(() => PieceData.GenerateRandom(source, 0f, 0f, -1000f, PieceCategory.NONE, PieceType.NONE));
        Assert.Equal("Something terrible happened.", generated.Message);
    }

    [Fact]
    public void An_empty_weight_table_is_refused()
    {
        source = new SeededRandom(85);
        // Copies the rows before the shared list is cleared; a second reference to the list would
        // be emptied with it.
        PieceChance[] saved = [.. PieceData.pieceChances];
        try
        {
            PieceData.pieceChances.Clear();
            Exception error = Assert.ThrowsAny<Exception>(() => PieceData.GetRandomPieceTypeFromWeights(source, 0f, PieceCategory.NONE));
            Assert.Equal("Something terrible happened.", error.Message);

            // A table whose only rows are excluded has nothing to give either.
            PieceData.pieceChances.Add(PieceData.PC(PieceCategory.SMALL, PieceType.ONE_PIECE, 8f, -2f));
            error = Assert.ThrowsAny<Exception>(() => PieceData.GetRandomPieceTypeFromWeights(source, 0f, PieceCategory.SMALL));
            Assert.Equal("Something terrible happened.", error.Message);
        }
        finally
        {
            // The row added above has to go before the saved ones return. AddRange keeps their
            // order, which the weighted draw depends on.
            PieceData.pieceChances.Clear();
            PieceData.pieceChances.AddRange(saved);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_pieces_draw_for_draw()
    {
        static List<string> Run(ulong seed)
        {
            var random = new SeededRandom(seed);
            var pieces = new List<string>();
            for (int i = 0; i < 300; i++)
            {
                // The arguments cycle with different periods, so the run mixes chances,
                // difficulties from 0 to 6 and excluded categories.
                PieceData piece = PieceData.GenerateRandom(random, i % 3 * 0.3f, i % 5 * 0.2f, i % 7, (PieceCategory)(i % 6), PieceType.NONE);
                // The R format writes the speed so that it reads back to the same float, so even
                // the smallest difference between two runs shows in the text.
                pieces.Add($"{piece.pieceType} " + string.Join(",", piece.blocks.Select(b =>
                    b == null ? "." : $"{b.x}{b.y}{b.blockColor}{b.blockInside}{b.speed:R}")));
            }
            return pieces;
        }

        List<string> first = Run(555);
        Assert.Equal(first, Run(555));
        Assert.NotEqual(first, Run(556));
    }
}
