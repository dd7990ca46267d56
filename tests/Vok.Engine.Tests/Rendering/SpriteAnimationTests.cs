/*
 * Checks frame sequences, colour cycles and the sprite renderer that plays both. A sequence and a
 * cycle are pure functions of a time passed to Evaluate, while the renderer holds the running
 * time, moves it with Advance and combines the results in CurrentSprite and CurrentColor. The
 * stage collects a renderer only when it has something to show, from its sequence or its still
 * sprite. Copies of a renderer share the sequence but not the time.
 */
using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace Vok.Engine.Tests.Rendering;

public class SpriteAnimationTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    /// <summary>
    /// The frame number is the time divided by 0.1, rounded down. At 0.7 that is 7: looping gives 7
    /// mod 3 = 1, holding stops at 2. At 1000.05 it is 10000, and 10000 mod 3 = 1. A negative time
    /// shows the first frame in both modes.
    /// </summary>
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
        // Assert.Throws wants the exact type, so a derived ArgumentOutOfRangeException would not
        // pass for the missing frames.
        Assert.Throws<ArgumentException>(() => new SpriteSequence(0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteSequence(0f, new Sprite("f")));
        Sprite[] frames = [new("first"), new("second")];
        var sequence = new SpriteSequence(0.5f, frames);
        // Changes the caller's array after construction; the sequence must still show the sprite
        // it was given, as 0.2 lies in the first frame of 0.5.
        frames[0] = new Sprite("changed");
        Assert.Equal("first", sequence.Evaluate(0.2f).Name);
    }

    /// <summary>
    /// Three colours in 1.5 seconds get 0.5 each. At 0.25 red is halfway to green, and at 1.25 blue
    /// is halfway back to red. The time wraps both ways: 3.25 is two periods and 0.25, and -0.25
    /// equals 1.25.
    /// </summary>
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
        // With a single colour there is nothing to blend with, and a negative time must not break
        // the choice of colour.
        Assert.Equal(Green, still.Evaluate(-3f));
        Assert.Throws<ArgumentException>(() => new ColorCycle(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ColorCycle(-1f, Red));
    }

    [Fact]
    public void An_animated_renderer_shows_the_frame_and_colour_of_its_time_and_the_stage_draws_it_without_a_still_sprite()
    {
        Sprite[] frames = [new("f0"), new("f1"), new("f2")];
        var stage = new Stage();
        DisplayObject block = stage.World.AddChild("block");
        // No still Sprite is set, so what is shown comes from the sequence alone.
        SpriteRenderer renderer = block.AddComponent(new SpriteRenderer
        {
            Sequence = new SpriteSequence(0.1f, frames),
            ColorCycle = new ColorCycle(1.5f, Red, Green, Blue),
            Color = new Color(1f, 1f, 1f, 0.5f),
        });

        Assert.Same(frames[0], renderer.CurrentSprite);
        // The white tint of alpha 0.5 is multiplied by the cycle's first colour, red, channel by
        // channel.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), renderer.CurrentColor);
        // Two steps show that Advance adds up: at 0.5 the sequence is on frame 5 mod 3 = 2 and the
        // cycle is exactly on green.
        renderer.Advance(0.25f);
        renderer.Advance(0.25f);
        Assert.Same(frames[2], renderer.CurrentSprite);
        Assert.Equal(0f, renderer.CurrentColor.R, 4);
        Assert.Equal(1f, renderer.CurrentColor.G, 4);
        Assert.Equal(0.5f, renderer.CurrentColor.A, 4);
        // The still tint and sprite are kept: the animation multiplies the one and replaces the other only while it is set.
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), renderer.Color);
        Assert.Null(renderer.Sprite);

        ReadOnlySpan<DrawItem> items = stage.Collect(stage.MainCamera);
        Assert.Equal(1, items.Length);
        Assert.Same(renderer, items[0].Renderer);

        renderer.Sequence = null;
        // With the sequence gone and the still sprite null there is nothing to draw, so the
        // renderer is not collected.
        Assert.Equal(0, stage.Collect(stage.MainCamera).Length);
        renderer.Sprite = frames[1];
        renderer.ColorCycle = null;
        Assert.Same(frames[1], renderer.CurrentSprite);
        // Without a cycle the tint is used unchanged.
        Assert.Equal(renderer.Color, renderer.CurrentColor);
    }

    [Fact]
    public void A_copied_template_keeps_the_animation_but_runs_its_own_time_and_reading_the_frame_allocates_nothing()
    {
        Sprite[] frames = [new("f0"), new("f1")];
        var template = new DisplayObject("template");
        template.AddComponent(new SpriteRenderer { Sequence = new SpriteSequence(0.5f, frames), ColorCycle = new ColorCycle(1f, Red, Blue) });
        DisplayObject copy = template.Instantiate();
        SpriteRenderer original = template.GetComponent<SpriteRenderer>()!;
        SpriteRenderer copied = copy.GetComponent<SpriteRenderer>()!;

        // Only the copy is moved on: 0.6 falls in its second frame of 0.5, while the template
        // stays on its first.
        copied.Advance(0.6f);
        // The sequence holds no running time, so both renderers can use one instance.
        Assert.Same(original.Sequence, copied.Sequence);
        Assert.Same(frames[0], original.CurrentSprite);
        Assert.Same(frames[1], copied.CurrentSprite);

        float sum = 0f;
        // The counter belongs to this thread, so tests running on other threads do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            copied.Advance(1f / 60f);
            // The results are summed because an assertion inside the loop could allocate and spoil
            // the measurement.
            sum += copied.CurrentColor.B + (copied.CurrentSprite == frames[1] ? 1f : 0f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Uses the sum and shows that the loop read real colours and frames.
        Assert.True(sum > 0f);
    }
}
