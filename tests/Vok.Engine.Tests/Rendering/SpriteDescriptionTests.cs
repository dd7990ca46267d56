/*
 * Checks sprite descriptions: the key that stands for their content, and the colour they give at a
 * point or pixel. Most colour tests build a small sprite and probe points whose result can be
 * worked out by hand, in coordinates centred on the sprite with y pointing up. Block builds a
 * shared sample sprite with one named change, which the key test runs through for each variant.
 * AssertColor compares colours with a small tolerance.
 */
using System.Numerics;
using Vok.Engine.Rendering;

namespace Vok.Engine.Tests.Rendering;

public class SpriteDescriptionTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Dark = new(0.1f, 0.1f, 0.1f);

    /// <summary>A block sprite and variants that each change one thing.</summary>
    public static readonly string[] Variants =
    [
        "base", "wider", "finer", "corner", "top colour", "horizontal", "outline colour", "outline width", "no outline",
        "band inset", "band offset", "soft band", "layers swapped", "extra layer", "ellipse", "rectangle", "star", "home",
        "triangle", "other triangle",
    ];

    [Fact]
    public void Descriptions_built_alike_have_the_same_key_and_any_change_gives_another()
    {
        var keys = new HashSet<string>();
        foreach (string variant in Variants)
        {
            // Block builds new objects on each call, so equality here has to come from content. A
            // name in Variants that Block does not handle would yield the base sprite and fail the
            // uniqueness check below.
            SpriteDescription first = Block(variant);
            SpriteDescription second = Block(variant);
            Assert.NotSame(first, second);
            Assert.Equal(first.Key, second.Key);
            Assert.Equal(first, second);
            Assert.Equal(first.GetHashCode(), second.GetHashCode());
            // Add returns false when the key is already in the set, which means that two variants
            // cannot be told apart.
            Assert.True(keys.Add(first.Key), $"\"{variant}\" has the key of another variant: {first.Key}");
        }
        Assert.NotEqual(Block("base"), Block("wider"));
    }

    [Fact]
    public void A_key_does_not_depend_on_the_sign_of_zero_or_on_the_array_passed_in()
    {
        SpriteLayer[] layers = [new SpriteLayer { Offset = new Vector2(0f, 0f) }];
        var plain = new SpriteDescription(new Vector2(10f, 10f), layers);
        // -0f equals 0f in a comparison but can be formatted as "-0", so a key made from text
        // could differ for equal layers.
        var negativeZero = new SpriteDescription(new Vector2(10f, 10f), new SpriteLayer { Offset = new Vector2(-0f, -0f) });
        // Replaces the layer in the caller's array after construction, to show that the
        // description keeps its own list.
        layers[0] = new SpriteLayer { Fill = SpriteFill.Flat(Red) };

        Assert.Equal(plain.Key, negativeZero.Key);
        // Still white, the fill of a layer that sets none; red would mean the changed array was
        // used.
        Assert.Equal(Color.White, plain.ColorAt(Vector2.Zero));
    }

    [Fact]
    public void A_vertical_gradient_runs_from_the_top_colour_to_the_bottom_colour_and_a_horizontal_one_from_left_to_right()
    {
        var vertical = new SpriteDescription(new Vector2(100f, 200f), new SpriteLayer { Fill = SpriteFill.Vertical(Red, Blue) });
        var horizontal = new SpriteDescription(new Vector2(100f, 200f), new SpriteLayer { Fill = SpriteFill.Horizontal(Red, Blue) });

        // The height is 200, so y = 80 is 20 below the top, a tenth of the way: 0.9 red and 0.1
        // blue.
        AssertColor(new Color(0.9f, 0f, 0.1f), vertical.ColorAt(new Vector2(0f, 80f)));
        AssertColor(new Color(0.1f, 0f, 0.9f), vertical.ColorAt(new Vector2(30f, -80f)));
        // y = 50 is a quarter of the way down. x does not matter for a vertical gradient.
        AssertColor(new Color(0.75f, 0f, 0.25f), vertical.ColorAt(new Vector2(-40f, 50f)));
        // The width is 100, so x = -40 is a tenth of the way from the left, and y does not matter.
        AssertColor(new Color(0.9f, 0f, 0.1f), horizontal.ColorAt(new Vector2(-40f, 80f)));
        AssertColor(new Color(0.25f, 0f, 0.75f), horizontal.ColorAt(new Vector2(25f, 0f)));
    }

    [Fact]
    public void The_top_left_pixel_is_the_first_one_and_pixels_are_sampled_at_their_centres()
    {
        var description = new SpriteDescription(new Vector2(4f, 2f), new SpriteLayer { Fill = SpriteFill.Vertical(Red, Blue) }) { PixelsPerUnit = 2f };

        Assert.Equal((8, 4), (description.PixelWidth, description.PixelHeight));
        // Row 0 of 4 has its centre at 0.5 / 4 = 0.125 of the height, so red is 0.875. Sampling at
        // the pixel's edge would give pure red.
        AssertColor(new Color(0.875f, 0f, 0.125f), description.ColorAtPixel(0, 0));
        AssertColor(new Color(0.125f, 0f, 0.875f), description.ColorAtPixel(7, 3));
        Assert.Equal((76, 76), (Block("base").PixelWidth, Block("base").PixelHeight));
        // A size of 0.2 units is less than one pixel, yet the sprite keeps at least one in each
        // direction.
        Assert.Equal((1, 1), (new SpriteDescription(new Vector2(0.2f, 0.2f)).PixelWidth, new SpriteDescription(new Vector2(0.2f, 0.2f)).PixelHeight));
    }

    [Fact]
    public void Shapes_cover_their_box_and_edges_are_smoothed_over_one_pixel()
    {
        var rounded = new SpriteDescription(new Vector2(100f, 100f), SpriteLayer.Filled(SpriteShape.RoundedRectangle(20f), Red));
        var ellipse = new SpriteDescription(new Vector2(200f, 100f), SpriteLayer.Filled(SpriteShape.Ellipse, Red));
        var triangle = new SpriteDescription(new Vector2(100f, 100f),
            SpriteLayer.Filled(SpriteShape.Polygon(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0f, 0.5f)), Red));

        Assert.Equal(1f, rounded.ColorAt(new Vector2(0f, 49f)).A, 3);
        // The corner circle is centred on (30, 30) with radius 20. (40, 40) is about 14.1 away and
        // inside, and (48, 48) is about 25.5 away and outside.
        Assert.Equal(1f, rounded.ColorAt(new Vector2(40f, 40f)).A, 3);
        Assert.Equal(0f, rounded.ColorAt(new Vector2(48f, 48f)).A, 3);
        // A point exactly on the edge is half covered, because the smoothing is centred on the
        // edge.
        Assert.Equal(0.5f, rounded.ColorAt(new Vector2(50f, 0f)).A, 3);
        Assert.Equal(1f, ellipse.ColorAt(new Vector2(98f, 0f)).A, 3);
        // Inside the box but outside the ellipse: (80 / 100)² + (40 / 50)² = 1.28, more than 1.
        Assert.Equal(0f, ellipse.ColorAt(new Vector2(80f, 40f)).A, 3);
        Assert.Equal(0f, ellipse.ColorAt(new Vector2(0f, 52f)).A, 3);
        Assert.Equal(0.5f, ellipse.ColorAt(new Vector2(0f, 50f)).A, 2);
        Assert.Equal(1f, triangle.ColorAt(new Vector2(0f, 0f)).A, 3);
        Assert.Equal(0f, triangle.ColorAt(new Vector2(-40f, 40f)).A, 3);
        // Polygon points are fractions of the box. At y = -45 the left side of the triangle is at
        // x = -47.5, so this point is inside.
        Assert.Equal(1f, triangle.ColorAt(new Vector2(-40f, -45f)).A, 3);
        // At half a pixel per unit one pixel is 2 units wide, so the smoothing runs from 49 to 51
        // and not from 49.5 to 50.5.
        var coarse = new SpriteDescription(new Vector2(100f, 100f), new SpriteLayer()) { PixelsPerUnit = 0.5f };
        Assert.Equal(0.5f, coarse.ColorAt(new Vector2(50f, 0f)).A, 3);
        // Half a unit inside the edge is a quarter of a pixel: 0.5 + 0.25 = 0.75.
        Assert.Equal(0.75f, coarse.ColorAt(new Vector2(49.5f, 0f)).A, 3);
        Assert.Equal(1f, coarse.ColorAt(new Vector2(49f, 0f)).A, 3);
        // A description without layers is valid and fully clear.
        Assert.Equal(0f, new SpriteDescription(new Vector2(100f, 100f)).ColorAt(Vector2.Zero).A);
    }

    [Fact]
    public void The_outline_lies_just_inside_the_edge_over_the_fill()
    {
        var description = new SpriteDescription(new Vector2(100f, 100f),
            new SpriteLayer { Fill = SpriteFill.Flat(Red), Outline = new SpriteOutline(Dark, 6f) });

        // The outline of width 6 covers 44 to 50 from the centre, so 47 and 45 are dark while 43
        // already shows the fill.
        AssertColor(Dark, description.ColorAt(new Vector2(47f, 0f)));
        AssertColor(Dark, description.ColorAt(new Vector2(0f, -45f)));
        AssertColor(Red, description.ColorAt(new Vector2(0f, 43f)));
        AssertColor(Red, description.ColorAt(Vector2.Zero));
        // Outside the box there is nothing, so the outline does not make the sprite larger.
        Assert.Equal(0f, description.ColorAt(new Vector2(51f, 0f)).A, 3);
        // An outline needs both a width and a colour that is not clear to count as visible.
        Assert.False(new SpriteOutline(Dark, 0f).IsVisible);
        Assert.False(new SpriteOutline(Color.Clear, 3f).IsVisible);
    }

    [Fact]
    public void Later_layers_paint_over_earlier_ones_within_their_inset_and_offset_boxes()
    {
        // A block: a dark shadow shifted down, the body inset above it, and a translucent highlight band at the top.
        var description = new SpriteDescription(new Vector2(100f, 100f),
            new SpriteLayer { Shape = SpriteShape.RoundedRectangle(10f), Fill = SpriteFill.Flat(Dark), Offset = new Vector2(0f, -4f), Insets = new LayerInsets(0f, 4f, 0f, 0f) },
            new SpriteLayer { Shape = SpriteShape.RoundedRectangle(10f), Fill = SpriteFill.Flat(Red), Insets = new LayerInsets(0f, 0f, 0f, 8f) },
            new SpriteLayer { Shape = SpriteShape.RoundedRectangle(6f), Fill = SpriteFill.Flat(Color.White.WithAlpha(0.5f)), Insets = new LayerInsets(10f, 6f, 10f, 70f) });

        // Insets are left, top, right, bottom. The body spans y from -42 to 50, the shadow -54 to
        // 42 after its shift, and the band 20 to 44 with x from -40 to 40.
        AssertColor(Red, description.ColorAt(new Vector2(0f, 0f)));
        // Below the body's lower edge at -42, so only the shadow is left.
        AssertColor(Dark, description.ColorAt(new Vector2(0f, -47f)));
        // White at alpha 0.5 over red gives (1, 0.5, 0.5).
        AssertColor(new Color(1f, 0.5f, 0.5f), description.ColorAt(new Vector2(0f, 30f)));
        // Past the band's right edge at 40; the next point is below its lower edge at 20.
        AssertColor(Red, description.ColorAt(new Vector2(45f, 30f)));
        AssertColor(Red, description.ColorAt(new Vector2(0f, 10f)));
        Assert.Equal(0f, description.ColorAt(new Vector2(0f, 52f)).A, 3);
    }

    [Fact]
    public void A_soft_edge_fades_from_clear_at_the_edge_to_full_at_the_softness_width()
    {
        var glow = new SpriteDescription(new Vector2(200f, 200f),
            new SpriteLayer { Shape = SpriteShape.Ellipse, Fill = SpriteFill.Flat(Color.White), Softness = 60f });

        Assert.Equal(0f, glow.ColorAt(new Vector2(100f, 0f)).A, 3);
        // The circle has radius 100, so y = 70 is 30 deep, half of the softness of 60. At y = 40
        // the depth is 60 and the alpha is full.
        Assert.Equal(0.5f, glow.ColorAt(new Vector2(0f, 70f)).A, 3);
        Assert.Equal(1f, glow.ColorAt(new Vector2(0f, 40f)).A, 3);
        Assert.Equal(1f, glow.ColorAt(Vector2.Zero).A, 3);
        float previous = 0f;
        // Walks from the edge inwards in steps of 5 and requires that alpha does not drop on the
        // way, which the few points above cannot show.
        for (float y = 100f; y >= 40f; y -= 5f)
        {
            float alpha = glow.ColorAt(new Vector2(0f, y)).A;
            Assert.True(alpha >= previous, $"alpha falls to {alpha} at {y}");
            previous = alpha;
        }
    }

    [Fact]
    public void A_layer_whose_insets_leave_no_room_paints_nothing()
    {
        // Insets of 10 on each side of a 20 by 20 box leave a width and height of 0, so the blue
        // layer must vanish without an error or a smoothed dot in the middle.
        var description = new SpriteDescription(new Vector2(20f, 20f),
            SpriteLayer.Filled(SpriteShape.Rectangle, Red),
            new SpriteLayer { Fill = SpriteFill.Flat(Blue), Insets = LayerInsets.All(10f) });

        AssertColor(Red, description.ColorAt(Vector2.Zero));
    }

    [Fact]
    public void Bad_sizes_and_shapes_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteDescription(new Vector2(0f, 10f)));
        // NaN needs a case of its own because each ordered comparison with it is false, so a plain
        // test for "zero or less" lets it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteDescription(new Vector2(10f, float.NaN)));
        // An infinite side used to be taken and to fail only when the sprite was drawn.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteDescription(new Vector2(float.PositiveInfinity, 10f)));
        // The resolution is checked when it is set in the initializer, after the constructor has
        // accepted the size.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpriteDescription(new Vector2(10f, 10f)) { PixelsPerUnit = 0f });
        // Two points enclose no area.
        Assert.Throws<ArgumentException>(() => SpriteShape.Polygon(Vector2.Zero, Vector2.One));
        // A negative radius is not refused; it becomes 0.
        Assert.Equal(0f, SpriteShape.RoundedRectangle(-4f).CornerRadius);
    }

    [Fact]
    public void A_sprite_known_by_name_only_has_no_description_and_no_size()
    {
        var named = new Sprite("dark/grid");
        var described = new Sprite("dark/block_A", Block("base"));

        // Null is how a sprite without a description says that its size is unknown.
        Assert.Null(named.Description);
        Assert.Null(named.Size);
        Assert.Equal("dark/grid", named.ToString());
        // The size is taken from the description.
        Assert.Equal(new Vector2(76f, 76f), described.Size);
        // Reading the property twice must give one instance, not a new description each time.
        Assert.Same(described.Description, described.Description);
    }

    /// <summary>
    /// Returns a block with a body and a highlight band. A variant name changes one property, and
    /// "base", like a name that no branch knows, gets the defaults throughout. A new variant needs
    /// both a branch here and an entry in Variants.
    /// </summary>
    private static SpriteDescription Block(string variant)
    {
        Color top = variant == "top colour" ? Blue : Red;
        SpriteFill bodyFill = variant == "horizontal" ? SpriteFill.Horizontal(top, Dark) : SpriteFill.Vertical(top, Dark);
        // The two triangles differ only in the height of the tip, 0.5 against 0.4, so the key has
        // to include the points and not just the kind of shape.
        SpriteShape bodyShape = variant switch
        {
            "corner" => SpriteShape.RoundedRectangle(14f),
            "ellipse" => SpriteShape.Ellipse,
            "rectangle" => SpriteShape.Rectangle,
            "star" => SpriteShape.Icon(IconGlyph.Star),
            "home" => SpriteShape.Icon(IconGlyph.Home),
            "triangle" => SpriteShape.Polygon(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0f, 0.5f)),
            "other triangle" => SpriteShape.Polygon(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0f, 0.4f)),
            _ => SpriteShape.RoundedRectangle(12f),
        };
        // Colour and width change separately, so that the key must hold both.
        SpriteOutline outline = variant switch
        {
            "outline colour" => new SpriteOutline(Blue, 3f),
            "outline width" => new SpriteOutline(Dark, 4f),
            "no outline" => SpriteOutline.None,
            _ => new SpriteOutline(Dark, 3f),
        };
        var body = new SpriteLayer { Shape = bodyShape, Fill = bodyFill, Outline = outline };
        // On the base body of 76 by 76 the band spans x from -30 to 30 and y from 10 to 32.
        var band = new SpriteLayer
        {
            Shape = SpriteShape.RoundedRectangle(6f),
            Fill = SpriteFill.Flat(Color.White.WithAlpha(0.3f)),
            Insets = variant == "band inset" ? new LayerInsets(8f, 6f, 8f, 46f) : new LayerInsets(8f, 6f, 8f, 48f),
            Offset = variant == "band offset" ? new Vector2(0f, -1f) : Vector2.Zero,
            Softness = variant == "soft band" ? 2f : 0f,
        };
        // The swapped variant holds the same two layers, so only their order can set its key
        // apart.
        SpriteLayer[] layers = variant switch
        {
            "layers swapped" => [band, body],
            "extra layer" => [body, band, SpriteLayer.Filled(SpriteShape.Ellipse, Red) with { Insets = LayerInsets.All(30f) }],
            _ => [body, band],
        };
        // Size and resolution belong to the whole description, so these two variants leave the
        // layers as they are.
        return new SpriteDescription(variant == "wider" ? new Vector2(80f, 76f) : new Vector2(76f, 76f), layers)
        {
            PixelsPerUnit = variant == "finer" ? 2f : 1f,
        };
    }

    private static void AssertColor(Color expected, Color actual)
    {
        // The four channel differences are added up, so the tolerance of 0.002 covers the colour
        // as a whole, alpha included.
        float difference = Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B) + Math.Abs(expected.A - actual.A);
        Assert.True(difference < 2e-3f, $"expected {expected}, got {actual}");
    }
}
