/*
 * Checks how the controller finds islands of equal colour, scores and marks them, removes them,
 * and which particles it asks for on the way. Most tests draw a board as text, start a game on it
 * through Fixture, call MarkTheMatches and then RemoveMarkedMatches, and compare the board, the
 * events and a ParticleLog with worked values. Marking must come first, since it fills
 * markedIslands, which removal then empties. In a picture the first string is the top row, while
 * cell y counts up from the bottom. Other tests cover the choice of an island's centre block and
 * the count of groups used for rating a move.
 */
using System.Numerics;
using datas;
using Vok.Engine;
using Vok.Tests.TestKit;
using static Vok.Tests.Rules.RulesKit;

namespace Vok.Tests.Rules;

public class MatchingTests
{
    /// <summary>
    /// Columns, rows, picture, whether anything is marked, points, and expected marks, where x is a
    /// marked block, o an unmarked one and a dot an empty cell. Each island is squared by itself:
    /// two islands of three give 9 + 9 = 18, not 6 squared.
    /// </summary>
    public static TheoryData<int, int, string[], bool, int, string[]> Islands => new()
    {
        // A row of three.
        { 3, 1, ["A A A"], true, 9, ["x x x"] },
        // An L of five.
        { 3, 3, ["A A A", "A . .", "A . ."], true, 25, ["x x x", "x . .", "x . ."] },
        // Two A and a RAINBOW beside them.
        { 3, 1, ["A A R"], true, 9, ["x x x"] },
        // A RAINBOW between two A joins them.
        { 3, 1, ["A R A"], true, 9, ["x x x"] },
        // Islands of two only: nothing is marked.
        { 4, 2, ["A A B C", "C B A A"], false, 0, ["o o o o", "o o o o"] },
        // A pair of one colour and a RAINBOW elsewhere.
        { 4, 1, ["A A B R"], false, 0, ["o o o o"] },
        // A lone RAINBOW beside a single A.
        { 3, 1, ["R A B"], false, 0, ["o o o"] },
        // A pair of RAINBOW blocks alone.
        { 2, 2, ["R R", ". ."], false, 0, ["o o", ". ."] },
        // Three RAINBOW blocks and nothing else: no island starts at a RAINBOW block.
        { 3, 1, ["R R R"], false, 0, ["o o o"] },
        // Two islands of three and a pair: both islands are marked, the pair is not.
        { 4, 2, ["A A A B", "C C C B"], true, 18, ["x x x o", "x x x o"] },
    };

    [Theory]
    [MemberData(nameof(Islands))]
    public void Islands_of_at_least_three_are_marked_and_score_their_size_squared(
        int col, int row, string[] picture, bool anyMarked, int points, string[] marks)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(col, row, picture, Board.Piece(PieceType.ONE_PIECE, "E"));

        Assert.Equal(anyMarked, fixture.Controller.MarkTheMatches());

        Assert.Equal(points, game.pointsEarnedLastRound);
        Assert.Equal(marks, Marks(game));
        // The round's points must equal the sum over the islands, so an island cannot score
        // without being listed.
        Assert.Equal(points, fixture.Controller.markedIslands.Sum(i => i.score));
    }

    /// <summary>
    /// The two A and the R form the island, and both A must be recoloured before their particles
    /// are requested. In the other order two of the three shots would carry the colour of A.
    /// </summary>
    [Fact]
    public void An_island_with_a_rainbow_turns_wholly_rainbow_before_its_particles_are_made()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(4, 1, ["B A A R"], Board.Piece(PieceType.ONE_PIECE, "E"));
        // The log has to exist before marking, because marking is what requests the particles.
        var log = new ParticleLog(game);

        fixture.Controller.MarkTheMatches();

        Assert.Equal(["B R R R"], Board.Render(game));
        Color rainbow = fixture.AppData.theme!.GetBlockColor(BlockColor.RAINBOW);
        // One shot per marked block; B lies outside the island and gets none.
        Assert.Equal(3, log.Shots.Count);
        Assert.All(log.Shots, s =>
        {
            Assert.Equal(rainbow, s.StartColor);
            Assert.Equal(rainbow, s.EndColor);
        });
    }

    /// <summary>
    /// The rainbow in the middle completes A A R on its left and R B B on its right, so both
    /// islands have three blocks and score 9. It holds an inner C, which shows whether the second
    /// removal disturbs the block left behind by the first.
    /// </summary>
    [Fact]
    public void A_rainbow_between_two_islands_belongs_to_both_and_is_removed_twice()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(5, 1, ["A A Rc B B"], Board.Piece(PieceType.ONE_PIECE, "E"));
        BlockData rainbow = game.GetBlock(2, 0)!;
        var removed = new List<BlockData>();
        var added = new List<BlockData>();
        game.blockRemovedEvent.AddListener(removed.Add);
        game.blockAddedEvent.AddListener(added.Add);

        Assert.True(fixture.Controller.MarkTheMatches());

        List<IslandData> islands = fixture.Controller.markedIslands;
        Assert.Equal(2, islands.Count);
        Assert.All(islands, i => Assert.Contains(rainbow, i.blocks));
        Assert.All(islands, i => Assert.Equal(9, i.score));
        Assert.Equal(18, game.pointsEarnedLastRound);
        Assert.Equal(["R R Rc R R"], Board.Render(game));

        Assert.True(fixture.Controller.RemoveMarkedMatches());

        // The counter goes up per island membership, 3 + 3 = 6, while the removed event fires once
        // per block, five times. The second pass over the rainbow therefore raises no event and
        // leaves the new C in place.
        Assert.Equal(6, game.blocksDestroyed);
        Assert.Equal(5, removed.Count);
        Assert.Single(removed, b => b == rainbow);
        BlockData inner = Assert.Single(added);
        Assert.Same(inner, game.GetBlock(2, 0));
        Assert.Equal([". . C . ."], Board.Render(game));
        Assert.Equal(BlockState.APPEARING, inner.state);
    }

    /// <summary>
    /// Follows an L of five blocks through marking, checking the timers set on each block and the
    /// particle shots made for it. The bottom block has an inner colour, so it alone makes a second
    /// shot.
    /// </summary>
    [Fact]
    public void Marking_sets_each_block_going_and_makes_its_removal_particles()
    {
        var fixture = Fixture.WithoutScene(7);
        GameData game = fixture.StartGame(3, 3,
            [
                "A A A",
                "A . .",
                "Ac . .",
            ],
            Board.Piece(PieceType.ONE_PIECE, "E"));
        var log = new ParticleLog(game);
        Theme theme = fixture.AppData.theme!;
        // Positions are noted before marking, so that removeStartPosition is compared with where
        // each block stood at that moment.
        var positions = new Dictionary<BlockData, Vector2>();
        foreach (BlockData? b in game.blocks)
        {
            if (b != null)
            {
                positions[b] = b.position;
            }
        }

        Assert.True(fixture.Controller.MarkTheMatches());

        IslandData island = Assert.Single(fixture.Controller.markedIslands);
        Assert.Equal(25, island.score);
        // The search runs up, down, right, left from the first cell in index order.
        Assert.Equal([(0, 0), (0, 1), (0, 2), (1, 2), (2, 2)], island.blocks.Select(b => (b.x, b.y)));
        // The top row of the L spans columns 0 to 2 at y = 2, so its middle cell is (1, 2).
        Vector2 centreCell = game.GetCellPosition(1, 2);

        // In these values the half scale lies on the axis along which the block is further from
        // the centre cell. (0, 0) is 1 across and 2 down, so y ends at 0.5. (0, 1) is 1 and 1, and
        // the centre itself is 0 and 0, so neither axis wins and both end at zero.
        var expectedEndScale = new Dictionary<(int, int), Vector3>
        {
            [(0, 0)] = new(0f, 0.5f, 0f),
            [(0, 1)] = Vector3.Zero,
            [(0, 2)] = new(0.5f, 0f, 0f),
            [(1, 2)] = Vector3.Zero,
            [(2, 2)] = new(0.5f, 0f, 0f),
        };
        // Walks the log in step with island.blocks: each block takes one shot, and a block with an
        // inner colour takes the next one too. This relies on shots being requested in island
        // order.
        int shot = 0;
        foreach (BlockData b in island.blocks)
        {
            Assert.True(b.isMarked);
            Assert.Equal(BlockState.MATCHING, b.state);
            Assert.Equal(2f, b.matchTimer);
            Assert.Equal(0f, b.removeTimer);
            Assert.Equal(0f, b.removeDelay);
            Assert.Equal(positions[b], b.removeStartPosition);
            // Destinations are scattered up to 14.4 from the centre cell; the extra 0.001 absorbs
            // float rounding.
            Assert.True(Vector2.Distance(b.removeDestination, centreCell) <= 14.4f + 1e-3f,
                $"Destination {b.removeDestination} is too far from the centre cell {centreCell}.");

            int dx = b.x - 1;
            int dy = b.y - 2;
            // Distance is counted in cells, and further blocks leave sooner. The centre gets (1 -
            // 0 / 5) * 0.2 = 0.2, and (0, 0), at the square root of 5, about 2.24 cells, gets
            // about 0.11. A random 0.02 to 0.05 is added to this.
            float baseDelay = (1f - MathF.Sqrt(dx * dx + dy * dy) / 5f) * 0.2f;

            ParticleShot removal = log.Shots[shot++];
            Assert.Equal(ParticleType.ROUNDED_RECT, removal.Type);
            Assert.Equal(LayerID.PARTICLE_TOP, removal.Layer);
            Assert.Equal(0, removal.LayerOrder);
            Assert.True(removal.DelayVisible);
            Assert.Equal(To3(b.removeStartPosition), removal.StartPosition);
            Assert.Equal(To3(b.removeDestination), removal.EndPosition);
            Assert.Equal(new Vector3(1.1f, 1.1f, 0f), removal.StartScale);
            Assert.Equal(expectedEndScale[(b.x, b.y)], removal.EndScale);
            Assert.Equal(theme.GetBlockColor(BlockColor.A), removal.StartColor);
            Assert.Equal(theme.GetBlockColor(BlockColor.A), removal.EndColor);
            InRange(0.2f, 0.28f, removal.Lifespan);
            InRange(baseDelay + 0.02f, baseDelay + 0.05f, removal.Delay);
            Assert.Same(fixture.Content.blockRemovalCurve, removal.PositionCurve);
            Assert.Same(fixture.Content.blockScaleCurve, removal.ScaleCurve);
            Assert.Same(fixture.Content.blockRemovalCurve, removal.ColorCurve);

            // The inner colour's shot stays where the block was and grows from 0.5 to 1, while the
            // outer one flies to its destination. Its lifespan is fixed at 0.25, but its delay is
            // drawn from the same range.
            if (b.HasBlockInside())
            {
                ParticleShot inner = log.Shots[shot++];
                Assert.Equal(ParticleType.ROUNDED_RECT, inner.Type);
                Assert.Equal(LayerID.PARTICLE_TOP, inner.Layer);
                Assert.Equal(3, inner.LayerOrder);
                Assert.Equal(To3(b.removeStartPosition), inner.StartPosition);
                Assert.Equal(To3(b.removeStartPosition), inner.EndPosition);
                Assert.Equal(new Vector3(0.5f, 0.5f, 0f), inner.StartScale);
                Assert.Equal(new Vector3(1f, 1f, 0f), inner.EndScale);
                Assert.Equal(theme.GetBlockColor(BlockColor.C), inner.StartColor);
                Assert.Equal(theme.GetBlockColor(BlockColor.C), inner.EndColor);
                Assert.Equal(0.25f, inner.Lifespan);
                InRange(baseDelay + 0.02f, baseDelay + 0.05f, inner.Delay);
                Assert.Same(fixture.Content.blockRemovalCurve, inner.PositionCurve);
                Assert.Same(fixture.Content.blockScaleCurve, inner.ScaleCurve);
                Assert.Same(fixture.Content.blockRemovalCurve, inner.ColorCurve);
            }
        }
        // Five blocks and one inner colour make six. The count also catches surplus shots that the
        // loop above would not read.
        Assert.Equal(6, log.Shots.Count);
    }

    /// <summary>
    /// A full 11 by 11 board gives 121 destinations around one centre, the middle of the top row at
    /// (5, 10). Besides the outer limit, some must lie beyond 10 and some within 5, so neither a
    /// single point nor a narrow ring would pass.
    /// </summary>
    [Fact]
    public void Removal_destinations_spread_over_the_whole_disc_around_the_centre_cell()
    {
        var fixture = Fixture.WithoutScene(3);
        GameData game = fixture.StartGame(11, 11, Enumerable.Repeat("A A A A A A A A A A A", 11).ToArray(),
            Board.Piece(PieceType.ONE_PIECE, "E"));

        fixture.Controller.MarkTheMatches();

        Vector2 centre = game.GetCellPosition(5, 10);
        float[] distances = [.. game.blocks.Select(b => Vector2.Distance(b!.removeDestination, centre))];
        Assert.All(distances, d => Assert.True(d <= 14.4f + 1e-3f));
        Assert.Contains(distances, d => d > 10f);
        Assert.Contains(distances, d => d < 5f);
    }

    [Fact]
    public void The_centre_of_a_horizontal_three_is_its_middle_block_whatever_the_order()
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, 3, 1, 5, 3, 3);
        BlockData left = BlockAt(game, 0, 0), middle = BlockAt(game, 1, 0), right = BlockAt(game, 2, 0);

        // Tries the middle block second, last and in third place after either neighbour, so the
        // answer cannot come from its place in the list.
        foreach (BlockData[] order in new[] { new[] { left, middle, right }, [right, left, middle], [left, right, middle] })
        {
            var island = new IslandData();
            foreach (BlockData b in order)
            {
                island.AddBlock(b);
            }
            Assert.Same(middle, island.GetTopCenterBlock());
        }
    }

    /// <summary>
    /// The top row holds a and b, each half a cell from the centre line, so only list order can
    /// decide between them. The lower blocks c and d each lead one list, which shows that being
    /// first does not help a block outside the top row.
    /// </summary>
    [Fact]
    public void Of_two_top_blocks_equally_near_the_centre_the_first_found_is_the_centre()
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, 2, 2, 5, 3, 3);
        BlockData a = BlockAt(game, 0, 1), b = BlockAt(game, 1, 1), c = BlockAt(game, 0, 0), d = BlockAt(game, 1, 0);

        var first = new IslandData { blocks = [c, a, b, d] };
        var second = new IslandData { blocks = [d, b, a, c] };

        Assert.Same(a, first.GetTopCenterBlock());
        Assert.Same(b, second.GetTopCenterBlock());
    }

    /// <summary>
    /// The search starts at (0, 0) and goes up before it goes right, so it meets (0, 1) before (1,
    /// 1). That breaks the tie between the two top blocks in favour of the left one.
    /// </summary>
    [Fact]
    public void A_square_island_gathers_at_the_first_found_top_block()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(2, 2, ["A A", "A A"], Board.Piece(PieceType.ONE_PIECE, "E"));

        fixture.Controller.MarkTheMatches();

        Vector2 left = game.GetCellPosition(0, 1);
        Assert.All(game.blocks, block => Assert.True(Vector2.Distance(block!.removeDestination, left) <= 14.4f + 1e-3f));
    }

    [Fact]
    public void A_removed_block_with_an_inner_colour_leaves_a_new_block_in_its_cell()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 1, ["Ac A A"], Board.Piece(PieceType.ONE_PIECE, "E"));
        // The blocks are kept before marking because the board will no longer hold them once they
        // are removed.
        BlockData[] originals = [.. game.blocks.Select(b => b!)];
        var removed = new List<BlockData>();
        var added = new List<BlockData>();
        game.blockRemovedEvent.AddListener(removed.Add);
        game.blockAddedEvent.AddListener(added.Add);

        fixture.Controller.MarkTheMatches();
        Assert.True(fixture.Controller.RemoveMarkedMatches());

        // An island is emptied from its last block to its first, so the events arrive in the
        // reverse of left-to-right order.
        Assert.Equal(originals.Reverse(), removed);
        Assert.All(originals, b => Assert.False(b.isMarked));
        // The cell that receives the inner C still counts as a destroyed block, hence 3 although
        // only two cells end up empty.
        Assert.Equal(3, game.blocksDestroyed);
        BlockData inner = Assert.Single(added);
        Assert.Same(inner, game.GetBlock(0, 0));
        Assert.Equal(BlockColor.C, inner.blockColor);
        // The inner colour has moved to the outside, so the new block has none left to release on
        // its next removal.
        Assert.Equal(BlockColor.NONE, inner.blockInside);
        Assert.Equal(BlockState.APPEARING, inner.state);
        Assert.Equal(0.35f, inner.appearTimer);
        Assert.Equal(game.GetCellPosition(0, 0), inner.position);
        Assert.Equal(["C . ."], Board.Render(game));
        // An island must let go of its blocks once they are removed, or a second removal could
        // handle them again.
        Assert.All(fixture.Controller.markedIslands, i => Assert.Empty(i.blocks));
    }

    /// <summary>
    /// With no match both calls return false, and removal must leave the board and the counter
    /// untouched.
    /// </summary>
    [Fact]
    public void Removing_when_nothing_is_marked_reports_false()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 1, ["A B C"], Board.Piece(PieceType.ONE_PIECE, "E"));

        Assert.False(fixture.Controller.MarkTheMatches());
        Assert.False(fixture.Controller.RemoveMarkedMatches());
        Assert.Equal(["A B C"], Board.Render(game));
        Assert.Equal(0, game.blocksDestroyed);
    }

    /// <summary>
    /// The second piece stays in its holder, so the play does not use up the set and bring in new
    /// random pieces.
    /// </summary>
    [Fact]
    public void An_inner_block_takes_part_in_the_next_match_once_the_board_settles()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 3, 2,
            [
                "Ac A .",
                "C C .",
            ],
            Board.Piece(PieceType.ONE_PIECE, "A"), Board.Piece(PieceType.ONE_PIECE, "E"));

        Play(fixture.Controller, game, 0, 2);

        // The A row (9) leaves a C in the corner; the C below column 1 rises beside it: a second step of 9.
        Assert.Equal((9 + 9) * 2, game.score);
        Assert.Equal(2, game.maxComboNum);
        Assert.Equal([". . .", ". . ."], Board.Render(game));
        Assert.Equal(GameState.WAITING, game.state);
    }

    /// <summary>
    /// Columns, rows, picture, matchesRequired, then the number of sparks expected from the left,
    /// from the right and from below. A side that sends sparks sends eight: the row of three has a
    /// neighbour on both sides of its centre and gets 8 + 8.
    /// </summary>
    public static TheoryData<int, int, string[], int, int, int, int> SparkCases => new()
    {
        // A row of three: the centre is the middle block, sparks come from both sides.
        { 3, 1, ["A A A"], 3, 8, 8, 0 },
        // A side-by-side pair: the centre is the left block, sparks come from the right only.
        { 2, 1, ["B B"], 2, 0, 8, 0 },
        // A column of three: sparks come from below.
        { 1, 3, ["C", "C", "C"], 3, 0, 0, 8 },
        // An L whose centre is the corner: more blocks below than beside it.
        { 2, 3, ["D D", "D .", "D ."], 3, 0, 0, 8 },
    };

    [Theory]
    [MemberData(nameof(SparkCases))]
    public void An_island_ends_in_sparks_that_move_towards_its_centre(
        int col, int row, string[] picture, int matchesRequired, int left, int right, int below)
    {
        var fixture = Fixture.WithoutScene(11);
        GameData game = fixture.StartGame(col, row, picture, Board.Piece(PieceType.ONE_PIECE, "E"));
        // Set before marking, because the pair of B forms an island only when two blocks are
        // enough.
        game.matchesRequired = matchesRequired;
        fixture.Controller.MarkTheMatches();
        IslandData island = Assert.Single(fixture.Controller.markedIslands);
        // The centre is read before the removal, which empties the island's list of blocks.
        BlockData centre = island.GetTopCenterBlock();
        Vector2 p = centre.position;
        Color light = Lighten(fixture.AppData.theme!.GetBlockColor(centre.blockColor));
        // Attached after marking, so that the shots made by marking stay out of the spark counts.
        var log = new ParticleLog(game);

        fixture.Controller.RemoveMarkedMatches();

        Assert.Equal(left + right + below, log.Shots.Count);
        // The nearest spark starts 30 from the centre, so a limit of 29 keeps it in. Sideways
        // scatter is at most 23, so a spark from one side is not also counted for another.
        List<ParticleShot> leftSparks = [.. log.Shots.Where(s => s.StartPosition.X < p.X - 29f)];
        List<ParticleShot> rightSparks = [.. log.Shots.Where(s => s.StartPosition.X > p.X + 29f)];
        List<ParticleShot> belowSparks = [.. log.Shots.Where(s => s.StartPosition.Y < p.Y - 29f)];
        Assert.Equal(left, leftSparks.Count);
        Assert.Equal(right, rightSparks.Count);
        Assert.Equal(below, belowSparks.Count);

        foreach (ParticleShot s in log.Shots)
        {
            Assert.Equal(ParticleType.SQUARE, s.Type);
            Assert.Equal(LayerID.PARTICLE_TOP, s.Layer);
            Assert.Equal(0f, s.Delay);
            Assert.Equal(Vector3.Zero, s.EndScale);
            Near(light.WithAlpha(0f), s.StartColor);
            Near(light, s.EndColor);
            InRange(0.55f, 0.65f, s.Lifespan);
            Assert.Same(fixture.Content.particlePositionCurve, s.PositionCurve);
            Assert.Same(fixture.Content.particlePositionCurve, s.ScaleCurve);
            Assert.Same(fixture.Content.particleColorCurve, s.ColorCurve);
        }
        // Sparks are logged from the centre outwards, 15 apart: number 0 starts 30 away and number
        // 7 starts 135 away. Their length shrinks on the way: number 0 has 8 * 0.07 = 0.56 plus
        // 0.05 to 0.1, and number 7 has 0.07 plus the same.
        for (int k = 0; k < leftSparks.Count; k++)
        {
            ParticleShot s = leftSparks[k];
            Near(p.X - 30f - 15f * k, s.StartPosition.X);
            InRange(p.Y - 23f, p.Y + 23f, s.StartPosition.Y);
            InRange(30f, 60f, s.EndPosition.X - s.StartPosition.X);
            Assert.Equal(s.StartPosition.Y, s.EndPosition.Y);
            InRange((8 - k) * 0.07f + 0.05f, (8 - k) * 0.07f + 0.1f, s.StartScale.X);
            InRange(0.15f, 0.3f, s.StartScale.Y);
        }
        // The mirror image of the left side: these move left, so the distance travelled is start
        // minus end.
        for (int k = 0; k < rightSparks.Count; k++)
        {
            ParticleShot s = rightSparks[k];
            Near(p.X + 30f + 15f * k, s.StartPosition.X);
            InRange(p.Y - 23f, p.Y + 23f, s.StartPosition.Y);
            InRange(30f, 60f, s.StartPosition.X - s.EndPosition.X);
            Assert.Equal(s.StartPosition.Y, s.EndPosition.Y);
            InRange((8 - k) * 0.07f + 0.05f, (8 - k) * 0.07f + 0.1f, s.StartScale.X);
            InRange(0.15f, 0.3f, s.StartScale.Y);
        }
        // The axes change places here: the sparks rise, so y carries the spacing, the travel and
        // the shrinking length, and x the scatter.
        for (int k = 0; k < belowSparks.Count; k++)
        {
            ParticleShot s = belowSparks[k];
            Near(p.Y - 30f - 15f * k, s.StartPosition.Y);
            InRange(p.X - 23f, p.X + 23f, s.StartPosition.X);
            InRange(30f, 60f, s.EndPosition.Y - s.StartPosition.Y);
            Assert.Equal(s.StartPosition.X, s.EndPosition.X);
            InRange(0.15f, 0.3f, s.StartScale.X);
            InRange((8 - k) * 0.07f + 0.05f, (8 - k) * 0.07f + 0.1f, s.StartScale.Y);
        }
    }

    [Fact]
    public void A_cleansed_block_bursts_into_fifteen_sparks_of_its_own_colour()
    {
        var fixture = Fixture.WithoutScene(5);
        GameData game = Settled(fixture, 3, 2, ["A B C", ". . ."], Board.Piece(PieceType.ONE_PIECE, "E"));
        // Listed from right to left to match the order of the cleansing pass, and read beforehand
        // because the blocks are gone by the time the sparks are checked.
        Vector2[] top = [game.GetBlock(2, 1)!.position, game.GetBlock(1, 1)!.position, game.GetBlock(0, 1)!.position];
        BlockColor[] colours = [BlockColor.C, BlockColor.B, BlockColor.A];
        var log = new ParticleLog(game);

        fixture.Controller.ActivateCleansing();
        fixture.StepUntil(game, GameState.AFTER_REMOVE);

        // The cleansing pass takes the top row from right to left, one island per block.
        List<ParticleShot> sparks = [.. log.Shots.Where(s => s.Type == ParticleType.SQUARE)];
        Assert.Equal(45, sparks.Count);
        for (int i = 0; i < 3; i++)
        {
            Color light = Lighten(fixture.AppData.theme!.GetBlockColor(colours[i]));
            // Each block's fifteen sparks are consecutive in the log, so block i owns shots 15 * i
            // to 15 * i + 14. Each island is a single block with no neighbour to set a direction,
            // so a spark may travel up to 90 either way on both axes.
            foreach (ParticleShot s in sparks.Skip(15 * i).Take(15))
            {
                Assert.Equal(LayerID.PARTICLE_TOP, s.Layer);
                InRange(top[i].X - 23f, top[i].X + 23f, s.StartPosition.X);
                InRange(top[i].Y - 23f, top[i].Y + 23f, s.StartPosition.Y);
                InRange(-90f, 90f, s.EndPosition.X - s.StartPosition.X);
                InRange(-90f, 90f, s.EndPosition.Y - s.StartPosition.Y);
                Assert.Equal(s.StartScale.X, s.StartScale.Y);
                Assert.Equal(0f, s.StartScale.Z);
                InRange(0.15f, 0.45f, s.StartScale.X);
                InRange(0.6f, 1.2f, s.Lifespan);
                Assert.Equal(Vector3.Zero, s.EndScale);
                Near(light.WithAlpha(0f), s.StartColor);
                Near(light, s.EndColor);
                Assert.Equal(0f, s.Delay);
            }
        }
        Assert.Equal([". . .", ". . ."], Board.Render(game));
    }

    /// <summary>
    /// A side-by-side pair is worth the weight passed in, here 7; any other group of two or more, a
    /// column of two included, is worth 1, and a single block 0. Two pairs and two singles thus
    /// give 7 + 7 + 0 + 0 = 14.
    /// </summary>
    public static TheoryData<int, int, string[], float> DoubleMatchCases => new()
    {
        { 2, 1, ["A A"], 7f },
        { 1, 2, ["A", "A"], 1f },
        { 1, 1, ["A"], 0f },
        { 3, 1, ["A A A"], 1f },
        { 2, 2, ["A A", "A B"], 1f },
        // Two side-by-side pairs and two singles.
        { 3, 2, ["A A C", "B B D"], 14f },
        { 2, 2, ["A B", "A C"], 1f },
        // A RAINBOW pair is a pair of its own.
        { 2, 1, ["R R"], 7f },
        // An island started at a RAINBOW block takes only RAINBOW neighbours, so the A is left alone.
        { 2, 1, ["R A"], 0f },
        // An island started at an A takes the RAINBOW beside it.
        { 2, 1, ["A R"], 7f },
        { 3, 1, ["R R A"], 7f },
        { 3, 2, ["A R A", ". . ."], 1f },
    };

    [Theory]
    [MemberData(nameof(DoubleMatchCases))]
    public void Groups_of_two_or_more_count_for_the_move_rating(int col, int row, string[] picture, float expected)
    {
        var fixture = Fixture.WithoutScene();
        fixture.StartGame(col, row, picture, Board.Piece(PieceType.ONE_PIECE, "E"));

        // The weight is 7 rather than 1 so that a side-by-side pair cannot be mistaken for another
        // kind of group.
        Assert.Equal(expected, fixture.Controller.GetNumberOfDoubleMatches(7f));
    }

    /// <summary>
    /// Makes a loose block of colour A without putting it on the board, so an island can be built
    /// by hand in any order. The position is set here because the block takes no part in a started
    /// game.
    /// </summary>
    private static BlockData BlockAt(GameData game, int x, int y)
    {
        var block = new BlockData();
        block.FirstTimeInitialize(x, y, BlockColor.A, BlockColor.NONE);
        block.position = game.GetCellPosition(x, y);
        return block;
    }
}
