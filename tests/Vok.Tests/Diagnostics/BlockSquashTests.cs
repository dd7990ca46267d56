/*
 * Steps a testblocksquash one sixtieth of a second at a time and checks the state, position, scale
 * and squash it shows after each step. The tests build a block with Block, drive it with RunCycle
 * until it rests again, and pass a callback where they need to look at every step. Runs then
 * shortens the recorded states to their order, so a test need not know how many frames a state
 * lasts. The last test leaves the cycle aside and checks the static point comparison directly.
 */
using System.Numerics;
using Vok.Engine.Scene;

namespace Vok.Tests.Diagnostics;

/// <summary>The squash test block: its four states, its placement and scale, and its point equality.</summary>
public class BlockSquashTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The block starts 500 units straight below its destination. X is 30 at both ends, so any
    /// sideways drift during the move is an error.
    /// </summary>
    private static testblocksquash Block(float squashAmount) =>
        new DisplayObject("testblocksquash").AddComponent(new testblocksquash
        {
            timeMul = 1f,
            moveSpeed = Constants.BLOCK_MOVE_SPEED,
            acceleration = Constants.BLOCK_ACCELERATION,
            squashSpeed = Constants.BLOCK_SQUASH_SPEED,
            squashAmount = squashAmount,
            position = new Vector2(30f, -400f),
            destination = new Vector2(30f, 100f),
        });

    /// <summary>Steps until the block is idle again after having moved, recording the state after each step.</summary>
    private static List<int> RunCycle(testblocksquash block, Action? afterStep = null)
    {
        var states = new List<int>();
        // 600 steps are ten seconds of block time, so a block that never settles fails the test
        // instead of hanging it.
        for (int i = 0; i < 600; i++)
        {
            block.Step(Frame);
            states.Add(block.state);
            afterStep?.Invoke();
            // Idle alone does not end the cycle, because a block that has not set off yet is idle
            // too; a move must have been recorded first.
            if (block.state == testblocksquash.idle_state && states.Contains(testblocksquash.move_state))
            {
                return states;
            }
        }
        Assert.Fail($"The block did not come back to rest: {string.Join(' ', states)}");
        // Assert.Fail throws, but the compiler still asks for a return on this path.
        return states;
    }

    /// <summary>
    /// Collapses repeats that stand next to each other: 1 1 1 2 2 3 0 becomes 1 2 3 0. A state that
    /// comes back later is listed again.
    /// </summary>
    private static List<int> Runs(List<int> states)
    {
        var order = new List<int>();
        foreach (int state in states)
        {
            if (order.Count == 0 || order[^1] != state)
            {
                order.Add(state);
            }
        }
        return order;
    }

    [Fact]
    public void Without_a_squash_amount_squash_and_normalizing_last_one_frame_each_and_the_scale_stays_one()
    {
        testblocksquash block = Block(0f);
        var scales = new List<Vector3>();

        List<int> states = RunCycle(block, () => scales.Add(block.Owner.LocalScale));

        Assert.Equal(1, states.Count(s => s == testblocksquash.squash_state));
        Assert.Equal(1, states.Count(s => s == testblocksquash.normalizing_state));
        Assert.All(scales, scale => Assert.Equal(new Vector3(1f, 1f, 0f), scale));
        Assert.Equal(new Vector3(30f, 100f, 0f), block.Owner.LocalPosition);
    }

    [Fact]
    public void A_cycle_moves_without_overshooting_squashes_to_its_amount_and_comes_back_to_rest()
    {
        testblocksquash block = Block(Constants.BLOCK_MAX_SQUASH_AMOUNT);
        // Starting from the launch height means the first moving step is also checked against
        // going backwards.
        float lastY = block.position.Y;
        float deepest = 0f;
        var problems = new List<string>();

        List<int> states = RunCycle(block, () =>
        {
            Vector3 at = block.Owner.LocalPosition;
            Vector3 scale = block.Owner.LocalScale;
            if (block.state == testblocksquash.move_state && (at.Y > 100f || at.Y < lastY || at.X != 30f))
            {
                problems.Add($"moving at {at} after {lastY}");
            }
            if (block.state is testblocksquash.squash_state or testblocksquash.normalizing_state)
            {
                // Raised by half the height it lost, so its top edge stays where it landed.
                float expectedY = 100f + block.curSquash * testblocksquash.BLOCK_HEIGHT * 0.5f;
                if (Math.Abs(at.Y - expectedY) > 1e-3f || at.X != 30f)
                {
                    problems.Add($"squashed {block.curSquash} at {at}");
                }
            }
            // The width gains what the height loses: a squash of 0.2 gives 1.2 by 0.8. This must
            // hold in every state, not just while squashing.
            if (scale != new Vector3(1f + block.curSquash, 1f - block.curSquash, 0f))
            {
                problems.Add($"scale {scale} for squash {block.curSquash}");
            }
            lastY = at.Y;
            deepest = Math.Max(deepest, block.curSquash);
        });

        // Problems are gathered during the run and checked here, so one failure lists every bad
        // step.
        Assert.Empty(problems);
        Assert.Equal(
            [testblocksquash.move_state, testblocksquash.squash_state, testblocksquash.normalizing_state, testblocksquash.idle_state],
            Runs(states));
        // Compared without tolerance: the squash must land exactly on its amount, neither short of
        // it nor past it.
        Assert.Equal(Constants.BLOCK_MAX_SQUASH_AMOUNT, deepest);
        Assert.Equal((0f, 0f), (block.curSquash, block.destSquash));
        Assert.Equal(new Vector3(30f, 100f, 0f), block.Owner.LocalPosition);
        Assert.Equal(new Vector3(1f, 1f, 0f), block.Owner.LocalScale);
        // The speed it gathered is kept for the next move.
        Assert.True(block.moveSpeed > Constants.BLOCK_MOVE_SPEED);
    }

    [Fact]
    public void Moving_the_destination_of_a_resting_block_starts_the_cycle_again()
    {
        testblocksquash block = Block(0.1f);
        RunCycle(block);
        // One more step with the destination unchanged shows that a resting block stays idle.
        block.Step(Frame);
        Assert.Equal(testblocksquash.idle_state, block.state);

        // Only X changes, so the block must notice a purely horizontal difference.
        block.destination = new Vector2(-60f, 100f);
        List<int> states = RunCycle(block);

        Assert.Equal(
            [testblocksquash.move_state, testblocksquash.squash_state, testblocksquash.normalizing_state, testblocksquash.idle_state],
            Runs(states));
        Assert.Equal(new Vector3(-60f, 100f, 0f), block.Owner.LocalPosition);
    }

    [Fact]
    public void The_time_scale_slows_the_motion()
    {
        testblocksquash normal = Block(0.2f);
        testblocksquash slow = Block(0.2f);
        slow.timeMul = 0.25f;

        int normalFrames = RunCycle(normal).Count;
        int slowFrames = RunCycle(slow).Count;

        // A quarter of the time scale should need about four times the frames. The band leaves
        // room for states that end on whole frames: 40 normal frames allow 120 to 200 slow ones.
        Assert.InRange(slowFrames, 3 * normalFrames, 5 * normalFrames);
    }

    /// <summary>
    /// The tolerance grows with the values: half a unit is nothing at a million, while 0.00001
    /// already counts at 1 and 2. Around zero a tiny fixed tolerance takes over, which lets 1e-44
    /// pass but not 2e-44.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 1f, 2f, true)]
    [InlineData(1f, 2f, 1.0000001f, 2f, true)]
    [InlineData(1f, 2f, 1f, 2.00001f, false)]
    [InlineData(1f, 2f, 1.00001f, 2f, false)]
    [InlineData(1000000f, -5f, 1000000.5f, -5f, true)]
    [InlineData(0f, 0f, 1e-44f, 0f, true)]
    [InlineData(0f, 0f, 0f, 2e-44f, false)]
    [InlineData(0f, 0f, -0f, 0f, true)]
    public void Points_are_equal_when_both_components_are_approximately_equal(float ax, float ay, float bx, float by, bool expected)
    {
        Assert.Equal(expected, testblocksquash.Approximately(new Vector2(ax, ay), new Vector2(bx, by)));
        // Swapping the points must not change the answer.
        Assert.Equal(expected, testblocksquash.Approximately(new Vector2(bx, by), new Vector2(ax, ay)));
    }
}
