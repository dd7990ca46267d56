using Vok.Engine.Rendering;

namespace Vok.Engine.Tests.Rendering;

public class SpriteAnimationTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    [Theory]
    [InlineData(-1f, 0, 0)]
    [InlineData(0f, 0, 0)]
    [InlineData(0.099f, 0, 0)]
    [InlineData(0.1f, 1, 1)]
    [InlineData(0.3f, 0, 2)]
    [InlineData(0.35f, 0, 2)]
    [InlineData(0.7f, 1, 2)]
    [InlineData(1000.05f, 1, 2)]
    public void A_sequence_shows_each_frame_for_its_time_then_loops_or_holds_the_last(float time, int looping, int holding)
    {
        Sprite[] frames = [new("f0"), new("f1"), new("f2")];
        var loop = new SpriteSequence(0.1f, frames);
        var once = new SpriteSequence(0.1f, frames) { Loop = false };

        Assert.Same(frames[looping], loop.Evaluate(time));
        Assert.Same(frames[holding], once.Evaluate(time));
        Assert.Equal(0.3f, loop.Duration, 5);
    }

    [Fact]
    public void A_sequence_needs_frames_and_a_positive_frame_time_and_keeps_its_own_copy_of_the_frames()
    {
        Assert.Throws<ArgumentException>(() => new SpriteSequence(0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteSequence(0f, new Sprite("f")));
        Sprite[] frames = [new("first"), new("second")];
        var sequence = new SpriteSequence(0.5f, frames);
        frames[0] = new Sprite("changed");
        Assert.Equal("first", sequence.Evaluate(0.2f).Name);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(1.25f, 0.5f, 0f, 0.5f)]
    [InlineData(1.5f, 1f, 0f, 0f)]
    [InlineData(3.25f, 0.5f, 0.5f, 0f)]
    [InlineData(-0.25f, 0.5f, 0f, 0.5f)]
    public void A_colour_cycle_blends_through_its_colours_and_back_to_the_first(float time, float r, float g, float b)
    {
        var rainbow = new ColorCycle(1.5f, Red, Green, Blue);

        Color color = rainbow.Evaluate(time);

        Assert.Equal(r, color.R, 4);
        Assert.Equal(g, color.G, 4);
        Assert.Equal(b, color.B, 4);
        Assert.Equal(1f, color.A, 4);
    }

    [Fact]
    public void A_cycle_of_one_colour_stays_on_it_and_a_cycle_needs_a_period_and_colours()
    {
        var still = new ColorCycle(2f, Green);
        Assert.Equal(Green, still.Evaluate(0.7f));
        Assert.Equal(Green, still.Evaluate(-3f));
        Assert.Throws<ArgumentException>(() => new ColorCycle(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ColorCycle(-1f, Red));
    }
}
