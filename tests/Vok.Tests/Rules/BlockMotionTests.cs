/*
 * Checks the motion of single blocks: arriving, squashing, lifting the stack below, following a
 * piece, falling after a loss and running out their timers. Tests bring a small board to rest,
 * overwrite the state, speed or timers of chosen blocks, then step the game and compare positions.
 * Board strings list the highest row first, while row 0 is the lowest and Y grows upwards. Blocks
 * slide up into their cells, so a squash pushes towards the top.
 */
using System.Numerics;
using datas;
using Vok.Tests.TestKit;
using static Vok.Tests.Rules.RulesKit;

namespace Vok.Tests.Rules;

public class BlockMotionTests
{
    /// <summary>
    /// Starts a game and steps it until it waits for a move, so that later motion comes only from
    /// what the test changes. Without pieces given, a single one is supplied.
    /// </summary>
    private static (Fixture Fixture, GameData Game) AtRest(int col, int row, string[] board, params PieceData[] pieces)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(col, row, board, pieces.Length > 0 ? pieces : [Single()]);
        fixture.StepUntil(game, GameState.WAITING);
        return (fixture, game);
    }

    /// <summary>
    /// The squash is zero up to 1300, grows linearly to 0.225 at 2250 and stays there. For example,
    /// 2012.5 is three quarters of the way, giving 0.75 * 0.225 = 0.16875.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0f)]
    [InlineData(1300f, 0f)]
    [InlineData(1775f, 0.1125f)]
    [InlineData(2012.5f, 0.16875f)]
    [InlineData(2250f, 0.225f)]
    [InlineData(3000f, 0.225f)]
    public void A_block_squashes_by_its_arrival_speed(float speed, float squash)
    {
        (Fixture fixture, GameData game) = AtRest(1, 2, ["A", "."]);
        // The block already sits on its cell, so it arrives in the very next step, and with no
        // acceleration its arrival speed is exactly the one under test.
        BlockData block = game.GetBlock(0, 1)!;
        block.state = BlockState.POSITIONING;
        block.acceleration = 0f;
        block.speed = speed;

        fixture.Step();

        Assert.Equal(BlockState.SQUASHING, block.state);
        Assert.Equal(squash, block.squashAmount, 5);
    }

    [Fact]
    public void A_fast_block_squashes_its_centre_up_by_8_1_and_recovers_back_to_rest()
    {
        (Fixture fixture, GameData game) = AtRest(1, 3, ["A", ".", "."]);
        BlockData block = game.GetBlock(0, 2)!;
        Vector2 cell = game.GetCellPosition(0, 2);
        block.position = cell - new Vector2(0f, 300f);
        block.speed = 2250f;
        block.state = BlockState.POSITIONING;
        // The game was waiting; putting it back in motion lets the last assertion show that it
        // returns to rest by itself once the block has settled.
        fixture.Controller.ChangeState(GameState.POSITIONING);

        var states = new List<BlockState>();
        float highest = float.MinValue;
        // The limit of 60 steps makes a block that never settles fail the assertions below instead
        // of looping forever.
        for (int i = 0; i < 60 && block.state != BlockState.WAITING; i++)
        {
            fixture.Step();
            states.Add(block.state);
            highest = Math.Max(highest, block.position.Y - cell.Y);
            Assert.Equal(cell.X, block.position.X);
        }

        Assert.Equal(8.1f, highest, 3);
        // squashAmount keeps the peak chosen on arrival even after the block has recovered,
        // whereas squash is the current value and is back at zero.
        Assert.Equal(0.225f, block.squashAmount, 5);
        Assert.Equal(BlockState.WAITING, block.state);
        Assert.Equal(0f, block.squash);
        Assert.Equal(cell, block.position);
        int squashing = states.Count(s => s == BlockState.SQUASHING);
        int recovering = states.Count(s => s == BlockState.RECOVERING);
        // Ranges rather than exact durations, because a phase is counted in whole frames.
        Assert.InRange(squashing * Fixture.Frame, 0.06f, 0.1f);
        Assert.InRange(recovering * Fixture.Frame, 0.05f, 0.08f);
        // Sorting by phase leaves the list unchanged only if the block never went back to an
        // earlier phase.
        Assert.Equal(states.OrderBy(s => s switch
        {
            BlockState.POSITIONING => 0,
            BlockState.SQUASHING => 1,
            BlockState.RECOVERING => 2,
            _ => 3,
        }), states);
        Assert.Equal(GameState.WAITING, game.state);
    }

    [Fact]
    public void A_squashed_block_lifts_the_blocks_under_it_so_the_stack_stays_closed()
    {
        (Fixture fixture, GameData game) = AtRest(1, 4, ["A", "B", "C", "."]);
        BlockData top = game.GetBlock(0, 3)!;
        BlockData middle = game.GetBlock(0, 2)!;
        BlockData bottom = game.GetBlock(0, 1)!;
        // Puts the top block straight into its squash, without an arrival, so the blocks below
        // have no motion of their own.
        top.state = BlockState.SQUASHING;
        top.squashAmount = 0.225f;
        float gap = Constants.GRID_SIZE - Constants.BLOCK_SIZE;

        bool squashed = false;
        for (int i = 0; i < 30 && top.state != BlockState.WAITING; i++)
        {
            fixture.Step();
            // Guards against an empty success: the gap would also hold if the block never squashed
            // noticeably.
            squashed |= top.squash > 0.2f;
            // The squashed block is shorter, so its lower edge is found from the reduced height.
            float topBottomEdge = top.position.Y - (1f - top.squash) * Constants.BLOCK_SIZE / 2f;
            float middleTopEdge = middle.position.Y + Constants.BLOCK_SIZE / 2f;
            Assert.Equal(gap, topBottomEdge - middleTopEdge, 3);
            // The block's upper edge stays in place while its centre rises by squashOffset, so its
            // lower edge, and everything beneath, rises by twice that.
            Assert.Equal(game.GetCellPosition(0, 2).Y + 2f * top.squashOffset, middle.position.Y, 3);
            Assert.Equal(game.GetCellPosition(0, 1).Y + 2f * top.squashOffset, bottom.position.Y, 3);
        }

        Assert.True(squashed);
        Assert.Equal(BlockState.WAITING, top.state);
        Assert.Equal(game.GetCellPosition(0, 2), middle.position);
    }

    [Fact]
    public void Squashes_down_a_column_add_up_for_the_blocks_below()
    {
        (Fixture fixture, GameData game) = AtRest(1, 4, ["A", "B", "C", "."]);
        BlockData top = game.GetBlock(0, 3)!;
        BlockData middle = game.GetBlock(0, 2)!;
        BlockData bottom = game.GetBlock(0, 1)!;
        foreach (BlockData block in new[] { top, middle })
        {
            block.state = BlockState.SQUASHING;
            block.squashAmount = 0.225f;
        }

        // Few enough steps that both blocks are still squashing, as the next assertion confirms,
        // so their offsets are compared in mid-motion.
        fixture.Step(3);

        Assert.Equal(BlockState.SQUASHING, top.state);
        // A block rises by twice the offset of each squashed block above it, plus its own offset
        // once. With both at the full 8.1, the middle would rise by 24.3 and the bottom by 32.4.
        Assert.Equal(game.GetCellPosition(0, 2).Y + 2f * top.squashOffset + middle.squashOffset, middle.position.Y, 3);
        Assert.Equal(game.GetCellPosition(0, 1).Y + 2f * (top.squashOffset + middle.squashOffset), bottom.position.Y, 3);
    }

    [Fact]
    public void Piece_blocks_follow_their_piece_to_its_destination_and_scale()
    {
        (Fixture fixture, GameData game) = AtRest(3, 3, [". . .", ". . .", ". . ."], Board.Piece(PieceType.SQUARE_1, "A B", "C D"));
        PieceData piece = game.pieces[0];
        piece.destPosition = new Vector2(100f, -300f);
        piece.destScale = 1f;
        BlockData block = piece.blocks[0]!;
        BlockData fast = piece.blocks[1]!;
        fast.speed = 5000f;
        block.pieceScale = 0.75f;
        block.speed = 100f;
        block.acceleration = 600f;
        Vector2 start = block.position;
        // The piece's scale is 1 here, so piecePosition needs no scaling.
        Vector2 target = block.piecePosition + piece.destPosition;

        fixture.Step();

        Assert.Equal(100f + 600f * Fixture.Frame, block.speed, 3);
        // Uses the speed after the step: acceleration is applied first, and the raised speed then
        // moves the block.
        Assert.Equal(Vector2.Distance(start, target) - block.speed * Fixture.Frame, Vector2.Distance(block.position, target), 2);
        // The scale closes a share of 25 * Frame of the remaining gap, here 1 - 0.75 = 0.25, so it
        // slows down as it nears its goal.
        Assert.Equal(0.75f + 25f * Fixture.Frame * 0.25f, block.pieceScale, 5);
        // A speed of 5000 is no upper limit for a piece's block; it still gains 1000 per second.
        Assert.Equal(5000f + 1000f * Fixture.Frame, fast.speed, 2);

        fixture.Step(120);

        foreach (BlockData? b in piece.blocks)
        {
            // Positions must match exactly, so blocks stop on their target without overshooting;
            // the scale only approaches its goal and is compared to four decimals.
            Assert.Equal(b!.piecePosition + piece.destPosition, b.position);
            Assert.Equal(1f, b.pieceScale, 4);
        }
    }

    [Fact]
    public void A_lost_game_drops_the_board_blocks_to_minus_1000_and_lowers_the_pieces_by_600()
    {
        (Fixture fixture, GameData game) = AtRest(2, 3, ["A B", "C .", "D ."], Single(), Single());
        PieceData piece = game.pieces[1];
        BlockData pieceBlock = piece.blocks[0]!;
        BlockData bottomLeft = game.GetBlock(0, 0)!;
        BlockData middleLeft = game.GetBlock(0, 1)!;
        BlockData topLeft = game.GetBlock(0, 2)!;
        BlockData topRight = game.GetBlock(1, 2)!;
        // Remembers each block's X, to show at the end that the blocks fell straight down.
        var columns = new[] { bottomLeft, middleLeft, topLeft, topRight }.ToDictionary(b => b, b => b.position.X);

        fixture.Controller.ChangeState(GameState.FALLING);

        foreach (BlockData block in columns.Keys)
        {
            Assert.Equal(BlockState.FALLING_DOWN, block.state);
            Assert.Equal(3000f, block.acceleration);
        }
        // The lowest block of each column starts at 725, whatever its row: topRight is in the
        // highest row but has nothing beneath it.
        Assert.Equal(725f, bottomLeft.speed);
        Assert.Equal(725f, topRight.speed);
        // Each block higher up starts at 0.8 to 0.95 of the speed of the one beneath, with a floor
        // of 362.5. Three rows do not reach that floor, since 725 * 0.8 * 0.8 = 464.
        Assert.InRange(middleLeft.speed, Math.Max(362.5f, 0.8f * bottomLeft.speed), 0.95f * bottomLeft.speed);
        Assert.InRange(topLeft.speed, Math.Max(362.5f, 0.8f * middleLeft.speed), 0.95f * middleLeft.speed);
        Assert.Equal(piece.startPosition.Y - 600f, piece.destPosition.Y);
        Assert.Equal(piece.startPosition.X, piece.destPosition.X);
        Assert.Equal(1450f, pieceBlock.speed);

        fixture.Step(80);

        // Every block down, the lost game has ended before the state's 1.5 s.
        Assert.Equal(GameState.ENDED, game.state);
        foreach ((BlockData block, float x) in columns)
        {
            Assert.Equal(new Vector2(x, -1000f), block.position);
        }
        // Sped up on the way, never past twice the blocks' top speed.
        Assert.InRange(bottomLeft.speed, 725f + 1f, 2f * Constants.BLOCK_MAX_SPEED);
        Assert.Equal(pieceBlock.piecePosition * piece.destScale + piece.destPosition, pieceBlock.position);
    }

    [Fact]
    public void Matching_blocks_start_removing_and_appearing_blocks_start_moving_when_their_timers_run_out()
    {
        (Fixture fixture, GameData game) = AtRest(2, 2, ["A B", ". ."]);
        BlockData matching = game.GetBlock(0, 1)!;
        BlockData appearing = game.GetBlock(1, 1)!;
        matching.state = BlockState.MATCHING;
        matching.matchTimer = 0.1f;
        appearing.state = BlockState.APPEARING;
        appearing.appearTimer = 0.1f;
        appearing.position = new Vector2(5f, 5f);
        matching.removeStartPosition = new Vector2(0f, 0f);
        matching.removeDestination = new Vector2(100f, 50f);
        matching.removeTimer = 2f;

        // Time is advanced directly to choose the step size: two steps of 0.05 use up the timers
        // of 0.1 exactly.
        fixture.Controller.AdvanceTime(0.05f);
        Assert.Equal((BlockState.MATCHING, BlockState.APPEARING), (matching.state, appearing.state));

        fixture.Controller.AdvanceTime(0.05f);
        Assert.Equal((BlockState.REMOVING, BlockState.POSITIONING), (matching.state, appearing.state));
        // The step that ends the wait only changes the state; the block starts towards its cell in
        // a later step.
        Assert.Equal(new Vector2(5f, 5f), appearing.position);
        Vector2 stillAtMatch = matching.position;

        fixture.Controller.AdvanceTime(0.5f);
        Assert.Equal(1.5f, matching.removeTimer);
        // Half a second of the 2 second timer is a quarter of the way from (0, 0) to (100, 50).
        Assert.Equal(new Vector2(25f, 12.5f), matching.position);
        Assert.NotEqual(stillAtMatch, matching.position);

        // Longer than the 1.5 seconds left, to show that the timer stops at zero and the block at
        // its destination.
        fixture.Controller.AdvanceTime(3f);
        Assert.Equal(0f, matching.removeTimer);
        Assert.Equal(new Vector2(100f, 50f), matching.position);
    }

    [Fact]
    public void In_a_time_challenge_blocks_run_one_and_a_half_times_as_fast()
    {
        // Built by hand because AtRest does not take a game mode.
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(GameMode.TIME_CHALLENGE, 1, 2, ["A", "."], Single());
        fixture.StepUntil(game, GameState.WAITING);
        BlockData block = game.GetBlock(0, 1)!;
        block.state = BlockState.MATCHING;
        block.matchTimer = 1f;

        fixture.Controller.AdvanceTime(0.2f);

        // The 0.2 seconds count as 0.2 * 1.5 = 0.3, leaving 0.7 of the timer.
        Assert.Equal(0.7f, block.matchTimer, 5);
    }
}
