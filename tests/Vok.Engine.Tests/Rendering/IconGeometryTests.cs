/*
 * Checks icon shapes through their signed distance, where a value below 0 means ink. One test
 * scans a whole grid for each glyph and bounds the amount and reach of its ink, another probes
 * single points that tell a picture from a wrong one, and the last draws an icon through a sprite
 * description in a box that is not square. Points are measured from the centre of the icon.
 */
using System.Numerics;
using Vok.Engine.Rendering;

namespace Vok.Engine.Tests.Rendering;

public class IconGeometryTests
{
    /// <summary>
    /// Built from the enum, so a newly added glyph is tested without a change here.
    /// </summary>
    public static TheoryData<IconGlyph> Glyphs => [.. Enum.GetValues<IconGlyph>()];

    [Theory]
    [MemberData(nameof(Glyphs))]
    public void Every_icon_has_ink_inside_its_square_and_none_at_the_border(IconGlyph glyph)
    {
        const float side = 100f;
        int inked = 0;
        int samples = 0;
        // Samples the centres of 100 by 100 unit cells, from -49.5 to 49.5 on each axis.
        for (float x = -49.5f; x < 50f; x += 1f)
        {
            for (float y = -49.5f; y < 50f; y += 1f)
            {
                float distance = IconGeometry.SignedDistance(glyph, new Vector2(x, y), side);
                samples++;
                if (distance < 0f)
                {
                    inked++;
                    // The samples at 48.5 and 49.5 must be clear, which leaves a border two cells
                    // wide.
                    Assert.True(Math.Max(Math.Abs(x), Math.Abs(y)) < 48f, $"{glyph} has ink at ({x}, {y})");
                }
            }
        }
        float share = (float)inked / samples;
        // Of 10000 samples, 600 to 6000 must be inked, which catches both a nearly empty and a
        // nearly solid icon.
        Assert.InRange(share, 0.06f, 0.6f);
        Assert.NotEmpty(IconGeometry.Parts(glyph));
    }

    [Theory]
    [InlineData(IconGlyph.Close, 0f, 0f, true)]
    [InlineData(IconGlyph.Close, 0f, 0.3f, false)]
    [InlineData(IconGlyph.Check, -0.12f, -0.24f, true)]
    [InlineData(IconGlyph.Check, 0.1f, -0.3f, false)]
    [InlineData(IconGlyph.Play, -0.2f, 0f, true)]
    [InlineData(IconGlyph.Play, 0.3f, 0.3f, false)]
    [InlineData(IconGlyph.Star, 0f, 0f, true)]
    [InlineData(IconGlyph.Star, 0f, 0.45f, true)]
    [InlineData(IconGlyph.Star, -0.24f, 0.33f, false)]
    [InlineData(IconGlyph.Clock, 0f, -0.38f, true)]
    [InlineData(IconGlyph.Clock, 0f, -0.2f, false)]
    [InlineData(IconGlyph.Clock, 0f, 0.2f, true)]
    [InlineData(IconGlyph.Home, 0f, 0.3f, true)]
    [InlineData(IconGlyph.Home, 0f, -0.3f, false)]
    [InlineData(IconGlyph.SoundOn, 0.33f, 0f, true)]
    [InlineData(IconGlyph.SoundOff, 0.33f, 0f, false)]
    [InlineData(IconGlyph.SoundOff, 0.27f, 0f, true)]
    [InlineData(IconGlyph.BackArrow, -0.3f, 0f, true)]
    [InlineData(IconGlyph.BackArrow, 0.3f, 0.2f, false)]
    [InlineData(IconGlyph.Replay, 0f, -0.3f, true)]
    [InlineData(IconGlyph.Replay, 0f, 0f, false)]
    [InlineData(IconGlyph.HandPointer, -0.06f, 0.3f, true)]
    [InlineData(IconGlyph.HandPointer, 0.2f, 0.3f, false)]
    public void Icons_have_their_ink_where_their_picture_needs_it(IconGlyph glyph, float x, float y, bool inked)
    {
        // The data gives points as fractions of the side: (0, 0.45) becomes (0, 45) in a square of
        // side 100. A distance of exactly 0 counts as no ink.
        Assert.Equal(inked, IconGeometry.SignedDistance(glyph, new Vector2(x, y) * 100f, 100f) < 0f);
    }

    [Fact]
    public void An_icon_keeps_its_proportions_in_the_middle_of_a_wide_box()
    {
        var wide = new SpriteDescription(new Vector2(200f, 100f), SpriteLayer.Filled(SpriteShape.Icon(IconGlyph.Close), Color.White));

        // The icon takes the shorter side, 100, as its square, and (30, 30) lies on a diagonal of
        // the cross.
        Assert.Equal(1f, wide.ColorAt(new Vector2(30f, 30f)).A, 3);
        // Stretched to the width of 200, the cross would have its diagonal here, since (60, 30)
        // would map back to (30, 30).
        Assert.Equal(0f, wide.ColorAt(new Vector2(60f, 30f)).A, 3);
        Assert.Equal(0f, wide.ColorAt(new Vector2(-80f, 40f)).A, 3);
    }
}
