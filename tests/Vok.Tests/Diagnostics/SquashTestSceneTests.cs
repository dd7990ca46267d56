using System.Numerics;
using scene;
using Vok.Tests.TestKit;

namespace Vok.Tests.Diagnostics;

/// <summary>The squash tuning scene: the block launches again and again, and a click launches it where the player points.</summary>
public class SquashTestSceneTests
{
    private static void Frame(Fixture fixture, SquashTestScene squash)
    {
        squash.Update();
        fixture.Input.EndFrame();
    }

    [Fact]
    public void The_block_is_launched_every_period_and_runs_the_whole_cycle_each_time()
    {
        var fixture = new Fixture();
        var squash = new SquashTestScene(fixture.Engine);
        squash.Start();
        Assert.Contains("squashAmount 0.225", squash.LabelText, StringComparison.Ordinal);
        Assert.Contains("state: idle", squash.LabelText, StringComparison.Ordinal);

        var order = new List<int>();
        var landings = new List<float>();
        var labels = new HashSet<string>();
        int frames = (int)(2.9f * SquashTestScene.LaunchPeriod * 60f);
        for (int i = 0; i < frames; i++)
        {
            Frame(fixture, squash);
            int state = squash.Block.state;
            if (order.Count == 0 || order[^1] != state)
            {
                order.Add(state);
                labels.Add(squash.LabelText);
                if (state == testblocksquash.squash_state)
                {
                    landings.Add(squash.Block.destination.X);
                }
            }
        }

        // Three launches: the first, then one per period, each landing in the next column.
        Assert.Equal([.. SquashTestScene.Columns], landings);
        Assert.Equal([1, 2, 3, 0, 1, 2, 3, 0, 1, 2, 3, 0], order);
        Assert.Contains(labels, text => text.Contains("state: normalizing", StringComparison.Ordinal));
        Assert.Equal(SquashTestScene.RestingPlace(SquashTestScene.Columns[2]), squash.Block.position);
        // At rest the block's top edge touches the line.
        Assert.Equal(SquashTestScene.LineY, squash.Block.Owner.WorldPosition.Y + testblocksquash.BLOCK_HEIGHT / 2f, 3);
    }

    [Fact]
    public void A_click_launches_a_block_below_the_pointer_from_below_the_line()
    {
        var fixture = new Fixture();
        var squash = new SquashTestScene(fixture.Engine);
        squash.Start();
        for (int i = 0; i < 30; i++)
        {
            Frame(fixture, squash);
        }

        // Three quarters across the 1080-pixel picture is 150 units right of the centre.
        fixture.Input.Release(new Vector2(810f, 700f));
        Frame(fixture, squash);

        Assert.Equal(testblocksquash.move_state, squash.Block.state);
        Assert.Equal(SquashTestScene.RestingPlace(150f), squash.Block.destination);
        Assert.True(squash.Block.position.Y < squash.Block.destination.Y - 300f, $"{squash.Block.position}");
        Assert.Equal(150f, squash.Block.position.X, 3);
    }
}
