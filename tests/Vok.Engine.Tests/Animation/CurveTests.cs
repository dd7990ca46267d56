/*
 * Checks how a curve turns a time into a value: straight between linear keys, cubic between keys
 * with tangents, flat outside the keys, and stepped where a tangent is infinite. Each test builds
 * its own curves, from keys or through a factory, and reads them with Evaluate, so nothing passes
 * between tests. Exact equality is asked for at keys, on straight lines and on held values, while
 * cubic results are compared to six decimals.
 */
using Vok.Engine.Animation;

namespace Vok.Engine.Tests.Animation;

public class CurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 5f)]
    [InlineData(1.25f, 6.25f)]
    [InlineData(2f, 10f)]
    public void A_linear_curve_gives_the_straight_line(float time, float expected)
    {
        Curve curve = Curve.Linear(0f, 0f, 2f, 10f);
        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Fact]
    public void A_linear_curve_with_offset_keys_is_a_straight_line_everywhere()
    {
        Curve curve = Curve.Linear(1f, -2f, 5f, 6f);
        // A step of 0.125 is exact in binary, so t gathers no rounding and the loop does reach 5.
        // The slope is (6 + 2) / (5 - 1) = 2; at t = 3 the line gives -2 + 2 × 2 = 2.
        for (float t = 1f; t <= 5f; t += 0.125f)
        {
            Assert.Equal(-2f + 2f * (t - 1f), curve.Evaluate(t));
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.75f, 0.84375f)]
    public void Two_flat_keys_ease_by_smoothstep(float time, float expected)
    {
        Curve curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        // Smoothstep is 3t² - 2t³; at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(expected, curve.Evaluate(time), 6);
    }

    [Fact]
    public void Tangents_shape_the_segment_as_a_cubic_hermite()
    {
        // Value 0 at both ends, leaving with slope 2: h10(0.5) × 2 = 0.25.
        var curve = new Curve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f, 0f, 0f));
        Assert.Equal(0.25f, curve.Evaluate(0.5f), 6);
        // Over a segment two units long the slope counts twice: 2 × 0.125 × 2 = 0.5 at its middle.
        var wide = new Curve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f, 0f, 0f));
        Assert.Equal(0.5f, wide.Evaluate(1f), 6);
    }

    [Fact]
    public void The_curve_holds_flat_before_the_first_key_and_after_the_last()
    {
        Curve curve = Curve.Linear(1f, 3f, 2f, 7f);
        // Carrying the slope of 4 on to time 0 would give -1, so 3 here shows that the first value
        // is held.
        Assert.Equal(3f, curve.Evaluate(0f));
        Assert.Equal(3f, curve.Evaluate(-100f));
        Assert.Equal(3f, curve.Evaluate(1f));
        Assert.Equal(7f, curve.Evaluate(2f));
        Assert.Equal(7f, curve.Evaluate(50f));
    }

    [Fact]
    public void An_infinite_tangent_makes_a_step()
    {
        var leaving = new Curve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 4f));
        Assert.Equal(1f, leaving.Evaluate(0.01f));
        Assert.Equal(1f, leaving.Evaluate(0.99f));
        Assert.Equal(4f, leaving.Evaluate(1f));

        // The infinity now sits on the arriving side of the second key and is negative, and it
        // must hold the first value just the same.
        var arriving = new Curve(new Keyframe(0f, 1f), new Keyframe(1f, 4f, float.NegativeInfinity, 0f));
        Assert.Equal(1f, arriving.Evaluate(0.5f));
    }

    [Fact]
    public void Keys_are_taken_in_time_order_and_met_exactly()
    {
        // The keys are passed out of order on purpose; without sorting, the search for the segment
        // around a time would fail.
        var curve = new Curve(new Keyframe(2f, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(0f, curve.Evaluate(2f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 6);
        Assert.Equal(0.5f, curve.Evaluate(1.5f), 6);
    }

    [Fact]
    public void Degenerate_curves_give_constant_values()
    {
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
        Assert.Equal(5f, new Curve(new Keyframe(1f, 5f)).Evaluate(0.3f));
        Assert.Equal(5f, new Curve(new Keyframe(1f, 5f)).Evaluate(3f));
        Assert.Equal(2.5f, Curve.Constant(2.5f).Evaluate(0.7f));
        // Both keys share time 1, so the segment has no length to divide by; a time before it
        // takes the first key's value.
        Assert.Equal(2f, Curve.Linear(1f, 2f, 1f, 9f).Evaluate(0.5f));
    }
}
