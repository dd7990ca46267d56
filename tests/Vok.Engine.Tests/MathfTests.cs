/*
 * Checks stepping towards a target by a limited distance, for numbers and for points, and
 * comparing floats with a tolerance that grows with their size. The stepping tests feed each
 * result back in until it equals the target, which works only if the last step lands on it
 * exactly.
 */
using System.Numerics;

namespace Vok.Engine.Tests;

public class MathfTests
{
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(0f, 10f, 10f, 10f)]
    [InlineData(0f, 10f, 25f, 10f)]
    [InlineData(-5f, -6f, 0.25f, -5.25f)]
    [InlineData(4f, 4f, 1f, 4f)]
    [InlineData(4f, 4f, 0f, 4f)]
    public void MoveTowards_steps_by_at_most_the_limit(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));
    }

    [Fact]
    public void MoveTowards_lands_exactly_on_the_target_and_stays()
    {
        float value = 0f;
        int steps = 0;
        // Repeated additions of 0.1 need not hit 1 exactly in float, so the loop ends only if the
        // last step returns the target itself.
        while (value != 1f)
        {
            value = Mathf.MoveTowards(value, 1f, 0.1f);
            Assert.True(value <= 1f);
            steps++;
            // Ten steps cover the distance; the eleventh allows for rounding, and the limit stops
            // an endless loop.
            Assert.True(steps <= 11);
        }
        Assert.Equal(1f, Mathf.MoveTowards(value, 1f, 0.1f));

        Vector2 point = new(-3f, 2f);
        Vector2 target = new(10.3f, -7.7f);
        for (steps = 0; point != target; steps++)
        {
            Vector2 next = Mathf.MoveTowards(point, target, 0.7f);
            // The small margin covers rounding in the step and in the measured distance.
            Assert.True(Vector2.Distance(point, next) <= 0.7f + 1e-4f);
            point = next;
            // The distance is about 16.5, so steps of 0.7 need about 24.
            Assert.True(steps < 30);
        }
        Assert.Equal(target, Mathf.MoveTowards(point, target, 0.7f));
    }

    [Fact]
    public void MoveTowards_moves_a_point_along_the_straight_line()
    {
        // The target is 5 away, so a step of 1 covers a fifth of each component.
        Vector2 moved = Mathf.MoveTowards(Vector2.Zero, new Vector2(3f, 4f), 1f);
        Assert.Equal(0.6f, moved.X, 6);
        Assert.Equal(0.8f, moved.Y, 6);
        Assert.Equal(new Vector2(3f, 4f), Mathf.MoveTowards(Vector2.Zero, new Vector2(3f, 4f), 5f));
        Assert.Equal(new Vector2(3f, 4f), Mathf.MoveTowards(Vector2.Zero, new Vector2(3f, 4f), 50f));
        // With no distance left there is no direction to normalise; dividing by the zero length
        // would give NaN.
        Assert.Equal(new Vector2(1f, 1f), Mathf.MoveTowards(new Vector2(1f, 1f), new Vector2(1f, 1f), 0f));
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(1000000f, 1000002f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-6f, false)]
    [InlineData(-2f, 2f, false)]
    public void Approximately_allows_a_millionth_of_the_larger_value(float a, float b, bool expected)
    {
        // At 1000000 the tolerance is about 1, so a gap of 0.5 passes and 2 fails. A millionth of
        // 1e-44 underflows to zero, so that case also needs a tiny absolute tolerance, yet one
        // below 1e-6.
        Assert.Equal(expected, Mathf.Approximately(a, b));
        // Swapping the arguments must not change the answer, so the tolerance cannot depend on the
        // first one alone.
        Assert.Equal(expected, Mathf.Approximately(b, a));
    }

    [Fact]
    public void Approximately_absorbs_float_rounding()
    {
        float sum = 0.1f + 0.2f;
        Assert.True(Mathf.Approximately(sum, 0.3f));
    }
}
