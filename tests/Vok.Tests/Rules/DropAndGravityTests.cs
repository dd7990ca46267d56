/*
 * Checks how a piece enters the board from below and how blocks then slide under the different
 * gravity settings. A test draws its board as strings with the top row first, while y counts
 * upwards from 0 at the bottom, so the entry cells are in the lowest rows. It then calls the
 * controller directly, or drops a piece and steps frames until the game is WAITING again, and
 * compares the rendered board, the block fields or the events raised. A drop adds the blocks and
 * starts their slide within one call, so values at the moment of entry can only be caught by a
 * listener. Speeds the controller picks itself are checked as ranges.
 */
using datas;
using FsCheck;
using FsCheck.Xunit;
using Vok.Tests.TestKit;
using static Vok.Tests.Rules.RulesKit;

namespace Vok.Tests.Rules;

public class DropAndGravityTests
{
    /// <summary>
    /// The piece covers columns x and x + 1, so x may go up to 6 - 2 = 4. At x = 5 its right half
    /// would need column 6, which does not exist. Out-of-range columns, negative ones included,
    /// must give false and not throw.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    public void A_piece_two_wide_fits_a_six_column_board_only_at_columns_0_to_4(int x, bool fits)
    {
        var fixture = Fixture.WithoutScene();
        fixture.StartGame(6, 3, [". . . . . .", ". . . . . .", ". . . . . ."], HorizontalPair());
        PieceData piece = fixture.Controller.gameData!.pieces[0];

        Assert.Equal(fits, fixture.Controller.IsPieceDroppableFromBottomAtX(x, piece));
    }

    /// <summary>
    /// The A stands at (0, 1), in the middle row. In column 0 the lower entry cell (0, 0) is free
    /// but the upper one is taken, so looking at the bottom row alone would wrongly accept the
    /// drop. Column 1 is free in both rows.
    /// </summary>
    [Fact]
    public void A_two_row_piece_needs_both_of_its_entry_cells_free()
    {
        var fixture = Fixture.WithoutScene();
        fixture.StartGame(3, 3, [". . .", "A . .", ". . ."], Board.Piece(PieceType.TWO_PIECE_VERTICAL_1, "B", "C"));
        PieceData piece = fixture.Controller.gameData!.pieces[0];

        Assert.False(fixture.Controller.IsPieceDroppableFromBottomAtX(0, piece));
        Assert.True(fixture.Controller.IsPieceDroppableFromBottomAtX(1, piece));
    }

    /// <summary>
    /// The piece fills (0, 0), (1, 0) and (0, 1) of its grid and leaves (1, 1) open. Dropped at
    /// column 0, that gap lies over the A at (1, 1) and the piece fits. At column 1 its upper block
    /// would need the very cell of the A, so it does not.
    /// </summary>
    [Fact]
    public void Only_the_cells_under_the_piece_blocks_count_not_the_gaps_of_its_grid()
    {
        var fixture = Fixture.WithoutScene();
        fixture.StartGame(3, 3, [". . .", ". A .", ". . ."], Board.Piece(PieceType.TRI_BOT_LEFT, "B .", "B B"));
        PieceData piece = fixture.Controller.gameData!.pieces[0];

        Assert.True(fixture.Controller.IsPieceDroppableFromBottomAtX(0, piece));
        Assert.False(fixture.Controller.IsPieceDroppableFromBottomAtX(1, piece));
    }

    /// <summary>
    /// The pair enters with B at y = 0 and A at y = 1, and both rise by six rows without changing
    /// places. The picture shows only which cell holds which block.
    /// </summary>
    [Fact]
    public void A_vertical_pair_dropped_into_an_empty_column_of_eight_rows_ends_in_rows_7_and_6()
    {
        var fixture = Fixture.WithoutScene();
        string[] empty = [.. Enumerable.Repeat(". . .", 8)];
        GameData game = fixture.StartGame(3, 8, empty, Board.Piece(PieceType.TWO_PIECE_VERTICAL_1, "A", "B"), Single());
        fixture.StepUntil(game, GameState.WAITING);

        Drop(fixture.Controller, game, 0, 1);
        fixture.StepUntil(game, GameState.WAITING);

        Assert.Equal([". A .", ". B .", .. Enumerable.Repeat(". . .", 6)], Board.Render(game));
        // The slide has to end exactly on the cell position, with no remainder from the last
        // frame's movement, hence the comparison without a tolerance.
        Assert.Equal(game.GetCellPosition(1, 7), game.GetBlock(1, 7)!.position);
        Assert.Equal(game.GetCellPosition(1, 6), game.GetBlock(1, 6)!.position);
    }

    /// <summary>
    /// Follows one drop call without stepping a frame. The call resets the chain values of the
    /// previous move, counts the piece, adds the blocks row by row from the bottom and has already
    /// moved them to their final cells by the time it returns.
    /// </summary>
    [Fact]
    public void A_drop_adds_copies_of_the_piece_blocks_at_their_entry_cells_and_starts_the_move()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 4, ["A . .", "B . .", ". . .", ". . ."],
            Board.Piece(PieceType.SQUARE_1, "C D", "E C"), Single());
        fixture.StepUntil(game, GameState.WAITING);
        // Both values are set to something other than zero, so that the assertions below can tell
        // a reset from a value that was zero anyway.
        game.multiplier = 3f;
        game.pointsEarnedLastRound = 12;
        PieceData piece = game.pieces[0];
        var added = new List<(BlockData Block, int X, int Y, System.Numerics.Vector2 Position, float Speed, BlockState State)>();
        // The listener copies the fields at the moment of the event. Gravity changes x and y later
        // in the same call, so reading them from the block afterwards would give the settled cell
        // and not the entry cell.
        game.blockAddedEvent.AddListener(b => added.Add((b, b.x, b.y, b.position, b.speed, b.state)));

        fixture.Controller.DropPieceFromBottomAtX(1, piece);

        Assert.Equal(0f, game.multiplier);
        Assert.Equal(0, game.pointsEarnedLastRound);
        Assert.Equal(1, game.piecesPlayed);
        Assert.Equal(GameState.POSITIONING, game.state);
        Assert.Equal([(1, 0), (2, 0), (1, 1), (2, 1)], added.Select(a => (a.X, a.Y)));
        foreach (var a in added)
        {
            // The board gets blocks of its own. If it shared them with the piece, moving them on
            // the board would change the piece too, which is still in the hand after this call.
            Assert.DoesNotContain(a.Block, piece.blocks);
            Assert.Equal(game.GetCellPosition(a.X, a.Y), a.Position);
            // The bounds are 1450 less and plus 20 percent: 1450 × 0.8 = 1160 and 1450 × 1.2 =
            // 1740.
            Assert.InRange(a.Speed, 1160f, 1740f);
            Assert.Equal(BlockState.POSITIONING, a.State);
        }
        // C and E entered column 1 at y = 1 and y = 0 and now stand at y = 3 and y = 2, level with
        // the A and B that were already at the top. The picture changes at once, while the blocks'
        // positions still have to catch up during POSITIONING.
        Assert.Equal(["A C D", "B E C", ". . .", ". . ."], Board.Render(game));
        Assert.Same(piece, game.pieces[0]);
    }

    /// <summary>
    /// Selects how the drop below is set up: with the fixture's own controller, with a controller
    /// whose sound alone is switched off, or with the game marked as start boosting.
    /// </summary>
    public enum DropKind
    {
        Normal,
        SoundFake,
        StartBoost,
    }

    [Theory]
    [InlineData(DropKind.Normal, true)]
    [InlineData(DropKind.SoundFake, false)]
    [InlineData(DropKind.StartBoost, false)]
    public void A_drop_plays_its_sound_unless_silenced_or_start_boosting(DropKind kind, bool sound)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". . .", ". . .", ". . ."], Single(), Single());
        fixture.StepUntil(game, GameState.WAITING);
        // Only soundFake is set and isFake stays false, so the missing sound can be put down to
        // that one flag and not to the controller working on a scratch copy.
        GameController controller = kind == DropKind.SoundFake
            ? FakeControllerFor(fixture, game, isFake: false, soundFake: true)
            : fixture.Controller;
        game.isStartBoosting = kind == DropKind.StartBoost;
        // Clips played while the game was starting are dropped here, otherwise they would count as
        // sounds of the drop.
        fixture.Audio.ClearPlays();

        controller.DropPieceFromBottomAtX(0, game.pieces[0]);

        Assert.Equal(sound ? ["piece_drop"] : [], fixture.PlayedClips);
        if (sound)
        {
            Assert.Equal(0.25f * fixture.Sounds.SOUND_MASTER_VOLUME, fixture.Audio.Plays[0].Volume, 5);
        }
    }

    /// <summary>
    /// The A dropped at column 2 rises to (2, 2) and completes the row A A A, which earns 9 points
    /// in a chain of one. No frame is stepped before the assertions, so the drop call itself must
    /// work out what the move will earn.
    /// </summary>
    [Fact]
    public void The_best_move_is_a_snapshot_taken_before_the_blocks_enter_with_what_the_move_earns()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, ["A A .", ". . .", ". . ."], Single("B"), Single("A"));
        fixture.StepUntil(game, GameState.WAITING);

        fixture.Controller.DropPieceFromBottomAtX(2, game.pieces[1]);

        GameSnapData best = game.bestMove!;
        Assert.Equal(9, best.scoreEarned);
        Assert.Equal(1, best.combo);
        Assert.Equal(1, best.pieceIndex);
        Assert.Equal(2, best.pieceLocation);
        // Only the two blocks from before the drop are listed. The dropped A is missing from the
        // blocks but still present among the pieces, so the snapshot describes the position in
        // which the move was chosen.
        Assert.Equal([(0, 2), (1, 2)], best.blocks.Select(b => (b.x, b.y)));
        Assert.Equal([BlockColor.B, BlockColor.A], best.pieces.Select(p => p.blocks[0]!.blockColor));
        // The pieces in the snapshot are different objects from those in the game, so later
        // changes to the hand cannot alter the stored move.
        Assert.DoesNotContain(best.pieces, game.pieces.Contains);
    }

    /// <summary>
    /// The comparison with the best move is "at least as much", so on a tie the later move wins.
    /// The four pieces have different colours and therefore never match, which makes each drop earn
    /// 0.
    /// </summary>
    [Fact]
    public void A_move_that_earns_as_much_as_the_best_replaces_it_and_one_that_earns_less_does_not()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(4, 4, [". . . .", ". . . .", ". . . .", ". . . ."],
            Single("A"), Single("B"), Single("C"), Single("D"));
        fixture.StepUntil(game, GameState.WAITING);

        Drop(fixture.Controller, game, 0, 0);
        fixture.StepUntil(game, GameState.WAITING);
        Assert.Equal((0, 0), (game.bestMove!.pieceLocation, game.bestMove.scoreEarned));

        Drop(fixture.Controller, game, 0, 3);
        fixture.StepUntil(game, GameState.WAITING);
        Assert.Equal((3, 0), (game.bestMove!.pieceLocation, game.bestMove.scoreEarned));

        // Raising the stored score by hand gives the third drop, which earns 0, something to fall
        // short of. Column 3 and the 5 points must then survive the drop at column 1.
        game.bestMove.scoreEarned = 5;
        Drop(fixture.Controller, game, 0, 1);
        fixture.StepUntil(game, GameState.WAITING);
        Assert.Equal((3, 5), (game.bestMove!.pieceLocation, game.bestMove.scoreEarned));
    }

    /// <summary>
    /// The same drop would complete A A A and earn points in a normal game, so an empty best move
    /// here comes from the mode and not from a worthless move. No scratch game may be left in the
    /// controller afterwards either.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Neither_a_scratch_copy_nor_a_start_boost_keeps_a_best_move(bool startBoost)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, ["A A .", ". . .", ". . ."], Single("A"), Single());
        fixture.StepUntil(game, GameState.WAITING);
        GameController controller = fixture.Controller;
        if (startBoost)
        {
            game.isStartBoosting = true;
        }
        else
        {
            controller = FakeControllerFor(fixture, game);
        }

        controller.DropPieceFromBottomAtX(2, game.pieces[0]);

        Assert.Null(game.bestMove);
        Assert.Null(controller.fakeGameData);
    }

    /// <summary>
    /// The four results share the starting picture used in the test below. In its first column C
    /// stands above E, so UP gives C in the top row with E under it, and DOWN gives E in the bottom
    /// row with C on it.
    /// </summary>
    public static TheoryData<Gravity, string[]> GravityPictures => new()
    {
        { Gravity.UP, ["C A B B", "E D . A", ". . . .", ". . . ."] },
        { Gravity.DOWN, [". . . .", ". . . .", "C A . B", "E D B A"] },
        { Gravity.LEFT, ["A B . .", "C . . .", "D A . .", "E B . ."] },
        { Gravity.RIGHT, [". . A B", ". . . C", ". . D A", ". . E B"] },
    };

    [Theory]
    [MemberData(nameof(GravityPictures))]
    public void Gravity_slides_every_block_towards_its_side_keeping_the_order(Gravity gravity, string[] expected)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(4, 4, [". A . B", "C . . .", ". D . A", "E . B ."], Single());
        fixture.Controller.SetGravity(gravity);

        fixture.Controller.ApplyGravity();

        Assert.Equal(expected, Board.Render(game));
        Assert.Equal(GameState.POSITIONING, game.state);
        for (int x = 0; x < game.col; x++)
        {
            for (int y = 0; y < game.row; y++)
            {
                // A block's position is kept twice, by the cell that holds it and by its own x and
                // y. The two must agree after a slide, which the rendered picture alone would not
                // show.
                BlockData? block = game.GetBlock(x, y);
                Assert.True(block == null || (block.x == x && block.y == y), $"cell ({x}, {y}) holds a block that thinks it is at ({block?.x}, {block?.y})");
            }
        }
        Assert.Equal(7, game.GetNumBlocks());
    }

    /// <summary>
    /// Runs the slide on random boards of 1 to 6 columns and rows. Each line is read from the
    /// target side before and after the slide; the blocks must be the same ones in the same order,
    /// with the k-th block standing in the k-th cell from that side.
    /// </summary>
    [Property(MaxTest = 150)]
    public void Gravity_packs_every_line_against_its_side_keeping_the_order_of_its_blocks(
        PositiveInt colSeed, PositiveInt rowSeed, ulong occupied, NonNegativeInt direction)
    {
        int col = 1 + colSeed.Get % 6;
        int row = 1 + rowSeed.Get % 6;
        var gravity = (Gravity)(direction.Get % 4);
        // Bit r × col + x of the random number decides whether a cell is filled. The letter
        // follows from (r + 2x) % 5, so row 1, column 2 gives 5 % 5 = 0, an A. Neighbouring cells
        // get different letters.
        string[] picture = [.. Enumerable.Range(0, row).Select(r => string.Join(' ', Enumerable.Range(0, col)
            .Select(x => (occupied >> ((r * col + x) % 64) & 1UL) == 1UL ? "ABCDE"[(r + 2 * x) % 5].ToString() : ".")))];
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(col, row, picture, Single());
        bool vertical = gravity is Gravity.UP or Gravity.DOWN;
        int lines = vertical ? col : row;
        int length = vertical ? row : col;
        // Each line read from the side the blocks slide towards.
        List<BlockData> Line(int i) => [.. Enumerable.Range(0, length)
            .Select(k => gravity switch
            {
                Gravity.UP => game.GetBlock(i, row - 1 - k),
                Gravity.DOWN => game.GetBlock(i, k),
                Gravity.LEFT => game.GetBlock(k, i),
                _ => game.GetBlock(col - 1 - k, i),
            })
            .OfType<BlockData>()];
        // The lines are read into lists before the slide, because Line looks at the live board on
        // each call and would otherwise give the new state twice.
        List<BlockData>[] before = [.. Enumerable.Range(0, lines).Select(Line)];
        fixture.Controller.SetGravity(gravity);

        fixture.Controller.ApplyGravity();

        for (int i = 0; i < lines; i++)
        {
            List<BlockData> after = Line(i);
            Assert.Equal(before[i], after);
            for (int k = 0; k < after.Count; k++)
            {
                (int x, int y) = gravity switch
                {
                    Gravity.UP => (i, row - 1 - k),
                    Gravity.DOWN => (i, k),
                    Gravity.LEFT => (k, i),
                    _ => (col - 1 - k, i),
                };
                Assert.Same(after[k], game.GetBlock(x, y));
                Assert.Equal((x, y), (after[k].x, after[k].y));
            }
        }
        Assert.Equal(before.Sum(l => l.Count), game.GetNumBlocks());
    }

    /// <summary>
    /// Upwards, a block already resting against the top or against a resting block keeps its state
    /// and speed. Only C, with two empty cells above it, starts moving, at a speed within 10
    /// percent of 1450.
    /// </summary>
    [Fact]
    public void Gravity_UP_leaves_a_block_that_cannot_rise_entirely_alone()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(2, 3, ["A .", "B .", ". C"], Single());
        BlockData top = game.GetBlock(0, 2)!;
        BlockData under = game.GetBlock(0, 1)!;
        BlockData riser = game.GetBlock(1, 0)!;
        top.speed = 77f;
        under.speed = 123f;

        fixture.Controller.MoveToUp();

        Assert.Equal((BlockState.WAITING, 77f), (top.state, top.speed));
        Assert.Equal((BlockState.WAITING, 123f), (under.state, under.speed));
        Assert.Same(riser, game.GetBlock(1, 2));
        Assert.Equal(BlockState.POSITIONING, riser.state);
        Assert.InRange(riser.speed, 1305f, 1595f);
    }

    /// <summary>
    /// Unlike the upward slide, these directions set blocks to POSITIONING even on a full board
    /// where nothing can move. Left alone is only the line next to the target side: y = 0, x = 0 or
    /// x = 2.
    /// </summary>
    [Theory]
    [InlineData(Gravity.DOWN)]
    [InlineData(Gravity.LEFT)]
    [InlineData(Gravity.RIGHT)]
    public void The_other_directions_set_every_visited_block_moving_at_its_own_speed(Gravity gravity)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, FullBoard, Single());
        foreach (BlockData? block in game.blocks)
        {
            // This gives each cell a different speed, 21 for (2, 1) for example, so a block that
            // took over a neighbour's speed would be noticed.
            block!.speed = 10f * block.x + block.y;
        }
        string[] before = Board.Render(game);
        fixture.Controller.SetGravity(gravity);

        fixture.Controller.ApplyGravity();

        Assert.Equal(before, Board.Render(game));
        foreach (BlockData? block in game.blocks)
        {
            bool visited = gravity switch
            {
                Gravity.DOWN => block!.y >= 1,
                Gravity.LEFT => block!.x >= 1,
                _ => block!.x <= 1,
            };
            Assert.Equal(visited ? BlockState.POSITIONING : BlockState.WAITING, block.state);
            Assert.Equal(10f * block.x + block.y, block.speed);
        }
    }

    /// <summary>
    /// Each follower gets between 85 and 100 percent of the speed of the block above it, so a gap
    /// may open but blocks do not run into each other. Even the slowest case, 1305 × 0.85 × 0.85 ≈
    /// 943, stays above the floor of 725, which therefore plays no part here.
    /// </summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    [InlineData(5UL)]
    public void A_block_following_a_moving_block_never_outruns_it(ulong seed)
    {
        var fixture = Fixture.WithoutScene(seed);
        GameData game = fixture.StartGame(1, 6, [".", ".", ".", "A", "B", "C"], Single());
        BlockData[] stack = [game.GetBlock(0, 2)!, game.GetBlock(0, 1)!, game.GetBlock(0, 0)!];

        fixture.Controller.MoveToUp();

        Assert.Equal(["A", "B", "C", ".", ".", "."], Board.Render(game));
        Assert.InRange(stack[0].speed, 1305f, 1595f);
        for (int i = 1; i < stack.Length; i++)
        {
            Assert.InRange(stack[i].speed, Math.Max(725f, 0.85f * stack[i - 1].speed), stack[i - 1].speed);
        }
    }

    /// <summary>
    /// C follows a block moving at 100. The usual share would give it 85 to 100, so the floor of
    /// 725 takes over, and C may then be faster than its leader. D comes to rest under a block that
    /// is not moving, so that block's speed of 10000 is ignored and D gets an ordinary one.
    /// </summary>
    [Fact]
    public void A_block_following_a_slow_moving_block_keeps_at_least_half_the_move_speed_and_one_under_a_resting_block_moves_on_its_own()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(2, 4, ["A B", ". .", "C .", ". D"], Single());
        BlockData slow = game.GetBlock(0, 3)!;
        slow.state = BlockState.POSITIONING;
        slow.speed = 100f;
        BlockData resting = game.GetBlock(1, 3)!;
        resting.speed = 10000f;

        fixture.Controller.MoveToUp();

        Assert.Equal(725f, game.GetBlock(0, 2)!.speed);
        Assert.InRange(game.GetBlock(1, 2)!.speed, 1305f, 1595f);
    }

    /// <summary>
    /// SetGravity raises its event for any value, even one the enum does not define. Only
    /// ApplyGravity looks at the value: NONE leaves board and state untouched, and an unknown one
    /// throws.
    /// </summary>
    [Fact]
    public void Setting_the_gravity_announces_it_and_NONE_moves_nothing()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(2, 3, [". .", ". .", "A ."], Single());
        int changes = 0;
        game.gravityChangedEvent.AddListener(() => changes++);

        fixture.Controller.SetGravity(Gravity.NONE);
        fixture.Controller.ApplyGravity();

        Assert.Equal(1, changes);
        Assert.Equal(Gravity.NONE, game.gravity);
        Assert.Equal([". .", ". .", "A ."], Board.Render(game));
        Assert.Equal(GameState.STARTING, game.state);

        fixture.Controller.SetGravity((Gravity)9);
        Assert.Equal(2, changes);
        Assert.Throws<NotImplementedException>(fixture.Controller.ApplyGravity);
    }

    /// <summary>
    /// RemoveBlock acts only if the cell at the block's coordinates still holds that same block.
    /// The old A still carries (0, 1), but B is there now, so removing A must neither empty the
    /// cell nor raise an event. Null is accepted and ignored.
    /// </summary>
    [Fact]
    public void Adding_over_a_block_replaces_it_silently_and_removing_the_replaced_block_then_does_nothing()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(2, 2, ["A .", ". ."], Single());
        BlockData old = game.GetBlock(0, 1)!;
        var added = new List<BlockData>();
        var removed = new List<BlockData>();
        game.blockAddedEvent.AddListener(added.Add);
        game.blockRemovedEvent.AddListener(removed.Add);
        BlockData replacement = Board.ParseCell("B", 0, 1)!;

        fixture.Controller.AddBlock(replacement);
        fixture.Controller.RemoveBlock(old);
        fixture.Controller.RemoveBlock(null);

        Assert.Equal([replacement], added);
        Assert.Empty(removed);
        Assert.Same(replacement, game.GetBlock(0, 1));

        fixture.Controller.RemoveBlock(replacement);
        Assert.Equal([replacement], removed);
        Assert.Null(game.GetBlock(0, 1));
    }

    /// <summary>
    /// The order is row by row from the bottom, and left to right within a row: C at (1, 0), then A
    /// at (0, 1) and B at (2, 1).
    /// </summary>
    [Fact]
    public void Removing_all_blocks_announces_each_block_once_in_cell_order()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 2, ["A . B", ". C ."], Single());
        BlockData[] expected = [game.GetBlock(1, 0)!, game.GetBlock(0, 1)!, game.GetBlock(2, 1)!];
        var removed = new List<BlockData>();
        game.blockRemovedEvent.AddListener(removed.Add);

        fixture.Controller.RemoveAllBlocks();

        Assert.Equal(expected, removed);
        Assert.True(fixture.Controller.IsBoardClear());
    }

    /// <summary>
    /// SetBlockXY empties the old cell, fills the new one and updates the block's coordinates.
    /// Listeners to the added and removed events must not hear of it, since the block stays on the
    /// board throughout.
    /// </summary>
    [Fact]
    public void Moving_a_block_between_cells_raises_no_event()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(2, 2, ["A .", ". ."], Single());
        BlockData block = game.GetBlock(0, 1)!;
        int events = 0;
        game.blockAddedEvent.AddListener(_ => events++);
        game.blockRemovedEvent.AddListener(_ => events++);

        fixture.Controller.SetBlockXY(block, 1, 0);

        Assert.Equal(0, events);
        Assert.Equal([". .", ". A"], Board.Render(game));
        Assert.Equal((1, 0), (block.x, block.y));
    }
}
