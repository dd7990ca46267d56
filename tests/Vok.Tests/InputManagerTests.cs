/*
 * Checks how a pointer stroke becomes a swipe event. Most tests go through Stroke, which plays a
 * press, a move and a release against a fresh InputManager and returns the events it raised. Two
 * outcomes must be kept apart: a stroke too short or too slow raises no event, while a fast, long
 * one between the axes raises Swipe.NONE.
 */
using System.Numerics;
using datas;
using Vok.Tests.TestKit;

namespace Vok.Tests;

public class InputManagerTests
{
    /// <summary>
    /// Far enough from zero that strokes to the left and down keep positive coordinates.
    /// </summary>
    private static readonly Vector2 Origin = new(500f, 700f);

    /// <summary>Presses at the origin, waits the given seconds on the engine clock, releases at origin + stroke.</summary>
    private static List<Swipe> Stroke(Vector2 stroke, float seconds)
    {
        var fixture = new Fixture();
        fixture.Engine.Clock.Reset(10f);
        var manager = new InputManager(fixture.Engine);
        var seen = new List<Swipe>();
        // Subscribed before any input, so no event of the stroke is missed.
        manager.swipeEvent.AddListener(seen.Add);

        fixture.Input.Press(Origin);
        manager.AdvanceTime(Fixture.Frame);
        // Ends the press frame, so that the release falls in a later one; both in the same frame
        // give no swipe.
        fixture.Input.EndFrame();

        fixture.Input.MoveTo(Origin + stroke / 2f);
        manager.AdvanceTime(Fixture.Frame);
        // Only this step sets the length of the stroke in time.
        fixture.Engine.Clock.Advance(seconds);

        fixture.Input.Release(Origin + stroke);
        manager.AdvanceTime(Fixture.Frame);
        fixture.Input.EndFrame();
        return seen;
    }

    private static Vector2 AtAngle(float degrees, float length)
    {
        // Divides by 180 / pi to get radians. Angles run from the right towards up, so 90 degrees
        // is UP and -90 is DOWN.
        float r = degrees / 57.29578f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r)) * length;
    }

    [Theory]
    [InlineData(100f, 0f, Swipe.RIGHT)]
    [InlineData(-100f, 0f, Swipe.LEFT)]
    [InlineData(0f, 100f, Swipe.UP)]
    [InlineData(0f, -100f, Swipe.DOWN)]
    public void A_fast_long_stroke_along_an_axis_is_a_swipe_in_its_direction(float dx, float dy, Swipe expected)
    {
        // 100 pixels in 0.05 s is 2000 pixels a second.
        Assert.Equal([expected], Stroke(new Vector2(dx, dy), 0.05f));
    }

    /// <summary>
    /// For example, 65 degrees is 25 from UP and counts, while 35 is 35 from RIGHT and 55 from UP,
    /// so it gets NONE.
    /// </summary>
    [Theory]
    [InlineData(25f, Swipe.RIGHT)]
    [InlineData(35f, Swipe.NONE)]
    [InlineData(45f, Swipe.NONE)]
    [InlineData(65f, Swipe.UP)]
    [InlineData(155f, Swipe.LEFT)]
    [InlineData(135f, Swipe.NONE)]
    [InlineData(-115f, Swipe.DOWN)]
    [InlineData(-45f, Swipe.NONE)]
    public void Only_strokes_within_thirty_degrees_of_an_axis_have_a_direction(float degrees, Swipe expected)
    {
        Assert.Equal([expected], Stroke(AtAngle(degrees, 100f), 0.05f));
    }

    /// <summary>
    /// The limit itself is excluded: 50 pixels in 0.01 s is 5000 pixels a second, fast enough, yet
    /// still no swipe.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f)]
    [InlineData(40f, 0.01f)]
    [InlineData(50f, 0.01f)]
    public void A_stroke_no_longer_than_fifty_pixels_is_never_a_swipe(float length, float seconds)
    {
        Assert.Empty(Stroke(new Vector2(length, 0f), seconds));
    }

    /// <summary>
    /// Over 100 pixels, 0.19 s is about 526 pixels a second and passes; 0.21 s is about 476 and
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.21f, false)]
    [InlineData(0.19f, true)]
    public void A_stroke_must_be_faster_than_five_hundred_pixels_a_second(float seconds, bool isSwipe)
    {
        List<Swipe> seen = Stroke(new Vector2(100f, 0f), seconds);
        Assert.Equal(isSwipe ? [Swipe.RIGHT] : [], seen);
    }

    [Fact]
    public void A_stroke_that_takes_no_time_counts_as_infinitely_fast()
    {
        Assert.Equal([Swipe.DOWN], Stroke(new Vector2(0f, -100f), 0f));
    }

    [Fact]
    public void Press_and_release_in_the_same_frame_is_no_swipe()
    {
        var fixture = new Fixture();
        fixture.Engine.Clock.Reset();
        var manager = new InputManager(fixture.Engine);
        var seen = new List<Swipe>();
        manager.swipeEvent.AddListener(seen.Add);
        fixture.Input.Press(Origin);
        // At 200 pixels the stroke is long enough, so sharing a frame with the press is what rules
        // it out.
        fixture.Input.Release(Origin + new Vector2(200f, 0f));

        manager.AdvanceTime(Fixture.Frame);

        Assert.Empty(seen);
    }
}
