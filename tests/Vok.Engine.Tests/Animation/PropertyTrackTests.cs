/*
 * Checks how a track gets a property value in two stages: its curve gives a position in the list
 * of values, and the neighbours of that position are blended, or stepped through if their type
 * cannot blend. Constant curves pin the position, so the time handed to the track has no effect in
 * those tests. Offset and factor tracks then combine the result with a start value, and unplayable
 * combinations must fail on construction.
 */
using System.Numerics;
using Vok.Engine.Animation;
using Vok.Engine.Scene;

namespace Vok.Engine.Tests.Animation;

public class PropertyTrackTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 7f)]
    [InlineData(2f, 4f)]
    [InlineData(2.5f, 1f)] // beyond the last value the last segment carries on
    [InlineData(-0.5f, -5f)] // and before the first, the first
    public void The_curve_walks_through_the_values(float position, float expected)
    {
        // A whole position picks a value by index and a fraction blends towards the next: 1.5 lies
        // halfway from 10 to 4, giving 7. At 2.5 the last segment's change of -6 continues for
        // another half, 4 - 3 = 1.
        var track = new PropertyTrack<DisplayObject, float>(
            null, null, static (_, _) => { }, [0f, 10f, 4f], Curve.Constant(position));
        Assert.Equal(expected, track.ValueAt(0.3f), 5);
    }

    [Fact]
    public void An_overshooting_curve_takes_a_scale_past_its_end_value()
    {
        // The curve peaks at 1.2, beyond index 1 of the two scales, so the blend must not be
        // clamped to the end value.
        var overshoot = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f));
        PropertyTrack<DisplayObject, Vector3> track = Tracks.Scale(null, Vector3.Zero, Vector3.One, overshoot);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1.2f), track.ValueAt(0.5f));
        Assert.Equal(Vector3.One, track.ValueAt(1f));
    }

    [Theory]
    [InlineData(0f, "a")]
    [InlineData(0.99f, "a")]
    [InlineData(1f, "b")]
    [InlineData(1.5f, "b")]
    [InlineData(2f, "c")]
    [InlineData(7f, "c")]
    [InlineData(-1f, "a")]
    public void Values_that_cannot_blend_are_stepped_through(float position, string expected)
    {
        // The position is rounded down and kept within the list: 0.99 still gives the first
        // string, and 7 gives the last instead of running on as numbers do.
        var track = new PropertyTrack<DisplayObject, string>(
            null, null, static (o, v) => o.Name = v, ["a", "b", "c"], Curve.Constant(position));
        Assert.Equal(expected, track.ValueAt(0f));
    }

    [Fact]
    public void Offsets_add_to_the_start_value_and_factors_multiply_it()
    {
        PropertyTrack<DisplayObject, Vector3> nudge =
            Tracks.Position(null, Vector3.Zero, new Vector3(1f, 2f, 0f), Curve.Constant(0.5f), TrackBlend.Offset);
        // Position 0.5 gives (0.5, 1, 0), which is added to the start value.
        Assert.Equal(new Vector3(10.5f, 21f, 5f), nudge.Blended(new Vector3(10f, 20f, 5f), 0f));

        PropertyTrack<Swatch, Color> dim = Tracks.Color<Swatch>(
            null, static s => s.Color, static (s, c) => s.Color = c, Color.White, new Color(0.5f, 0f, 1f, 0f), Curve.Constant(1f), TrackBlend.Factor);
        // Position 1 picks the second colour, and the multiplication covers alpha too: 0.5 × 0.5,
        // 0.3 × 0, 0.8 × 1 and 1 × 0.
        Assert.Equal(new Color(0.25f, 0f, 0.8f, 0f), dim.Blended(new Color(0.5f, 0.3f, 0.8f, 1f), 0f));
    }

    [Fact]
    public void Tracks_that_cannot_be_played_are_refused_when_built()
    {
        Curve curve = Curve.Constant(0f);
        Assert.Throws<ArgumentException>(() => new PropertyTrack<DisplayObject, float>(null, null, static (_, _) => { }, [], curve));
        // A factor needs a start value to multiply, and this track has no getter to read one.
        Assert.Throws<ArgumentException>(() =>
            new PropertyTrack<DisplayObject, float>(null, null, static (_, _) => { }, [0f, 1f], curve, TrackBlend.Factor));
        // Here the getter exists, but strings cannot be added to a start value.
        Assert.Throws<ArgumentException>(() =>
            new PropertyTrack<DisplayObject, string>(null, static o => o.Name, static (o, v) => o.Name = v, ["a", "b"], curve, TrackBlend.Offset));
        Assert.Throws<ArgumentException>(() => new AnimationClip("Spin", 0f, true));
        // Assert.Throws matches the exact type, so the negative number must raise the derived
        // exception and the case above the plain ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("Back", -1f, false));
    }
}
