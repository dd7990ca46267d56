using System.Numerics;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Engine.Rendering;

namespace scene;

/// <summary>The shapes the themes are drawn with: blocks, inner blocks, board cells, plates, backgrounds and buttons.</summary>
public static class ThemeSprites
{
    /// <summary>Side of a block and of a grid cell, in board units.</summary>
    public static float BlockSide => Constants.BLOCK_SIZE;

    /// <summary>Side of an inner block, drawn centred on its outer block.</summary>
    public const float InnerSide = 38f;

    /// <summary>Side of a holder plate.</summary>
    public const float PlateSide = 300f;

    /// <summary>Width and height of the replay board's background before its x scale of 160.</summary>
    public static readonly Vector2 BackgroundSize = new(10f, 2000f);

    /// <summary>The colour a fraction t of the way from one colour to another, keeping the first one's alpha.</summary>
    public static Color Mix(Color from, Color to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A);

    public static Color Lighter(Color c, float t) => Mix(c, Color.White, t);

    public static Color Darker(Color c, float t) => Mix(c, Color.Black, t);

    /// <summary>The colour with the amount added to each channel (kept within 0 to 1), so that c shaded up and down averages to c.</summary>
    public static Color Shade(Color c, float amount) =>
        new(Math.Clamp(c.R + amount, 0f, 1f), Math.Clamp(c.G + amount, 0f, 1f), Math.Clamp(c.B + amount, 0f, 1f), c.A);

    /// <summary>
    /// A block: a darker rim, a body shaded from lighter at the top to darker at the bottom (its middle
    /// the colour itself), a soft highlight band along the top and a faint shade along the bottom.
    /// </summary>
    public static Sprite Block(string name, Color color) =>
        BlockOf(name, Darker(color, 0.38f), SpriteFill.Vertical(Shade(color, 0.1f), Shade(color, -0.1f)));

    /// <summary>
    /// An inner block: a round gem of its colour in a dark ring and a white ring, so that it stands out
    /// on a light outer block, on a dark one and on one of its own colour.
    /// </summary>
    public static Sprite InnerBlock(string name, Color color) => new(name, new SpriteDescription(
        new Vector2(InnerSide),
        SpriteLayer.Filled(SpriteShape.Ellipse, new Color(0.05f, 0.05f, 0.08f, 0.8f)),
        new SpriteLayer { Shape = SpriteShape.Ellipse, Insets = LayerInsets.All(3f), Fill = SpriteFill.Flat(Color.White.WithAlpha(0.95f)) },
        new SpriteLayer
        {
            Shape = SpriteShape.Ellipse,
            Insets = LayerInsets.All(6.5f),
            Fill = SpriteFill.Vertical(Shade(color, 0.12f), Shade(color, -0.12f)),
        },
        new SpriteLayer
        {
            Shape = SpriteShape.Ellipse,
            Insets = new LayerInsets(12f, 10f, 12f, InnerSide - 19f),
            Fill = SpriteFill.Flat(Color.White.WithAlpha(0.55f)),
            Softness = 2f,
        }));

    /// <summary>An empty grid cell: a rounded square with a faint edge.</summary>
    public static Sprite Cell(string name, Color fill, Color edge) => new(name, new SpriteDescription(
        new Vector2(BlockSide),
        new SpriteLayer { Shape = SpriteShape.RoundedRectangle(12f), Insets = LayerInsets.All(1f), Fill = SpriteFill.Flat(fill), Outline = new SpriteOutline(edge, 2f) }));

    /// <summary>A lit grid cell: the cell colour brightened, with a glowing edge and a bright core.</summary>
    public static Sprite LitCell(string name, Color fill, Color glow) => new(name, new SpriteDescription(
        new Vector2(BlockSide),
        new SpriteLayer { Shape = SpriteShape.RoundedRectangle(12f), Insets = LayerInsets.All(1f), Fill = SpriteFill.Flat(fill), Outline = new SpriteOutline(glow, 3f) },
        new SpriteLayer { Shape = SpriteShape.RoundedRectangle(8f), Insets = LayerInsets.All(9f), Fill = SpriteFill.Flat(glow.WithAlpha(0.35f)), Softness = 8f }));

    /// <summary>The flash over an empty cell at the end of a game: white, fading at its edge.</summary>
    public static Sprite FlashChip(string name) => new(name, new SpriteDescription(
        new Vector2(BlockSide),
        new SpriteLayer { Shape = SpriteShape.RoundedRectangle(16f), Fill = SpriteFill.Flat(Color.White), Softness = 10f }));

    /// <summary>A holder plate: a rounded plate shaded from top to bottom with a soft edge line.</summary>
    public static Sprite Plate(string name, Color top, Color bottom, Color edge) => new(name, new SpriteDescription(
        new Vector2(PlateSide),
        new SpriteLayer
        {
            Shape = SpriteShape.RoundedRectangle(44f),
            Insets = LayerInsets.All(6f),
            Fill = SpriteFill.Vertical(top, bottom),
            Outline = new SpriteOutline(edge, 3f),
            Softness = 1.5f,
        }));

    /// <summary>A background: a gradient from top to bottom.</summary>
    public static Sprite Background(string name, Color top, Color bottom) => new(name, new SpriteDescription(
        BackgroundSize,
        new SpriteLayer { Fill = SpriteFill.Vertical(top, bottom) }));

    /// <summary>A round button: a soft shadow, a shaded disc and the icon in the ink colour.</summary>
    public static Sprite Button(string name, IconGlyph glyph, Color plate, Color ink) => new(name, new SpriteDescription(
        new Vector2(120f),
        new SpriteLayer { Shape = SpriteShape.Ellipse, Insets = LayerInsets.All(6f), Offset = new Vector2(0f, -4f), Fill = SpriteFill.Flat(Color.Black.WithAlpha(0.3f)), Softness = 6f },
        new SpriteLayer { Shape = SpriteShape.Ellipse, Insets = LayerInsets.All(6f), Fill = SpriteFill.Vertical(Lighter(plate, 0.12f), Darker(plate, 0.12f)) },
        new SpriteLayer { Shape = SpriteShape.Icon(glyph), Insets = LayerInsets.All(32f), Fill = SpriteFill.Flat(ink) }));

    /// <summary>The tutorial's pointing hand: a white hand with a dark outline and a soft shadow, readable on every theme.</summary>
    public static Sprite Hand(string name) => new(name, new SpriteDescription(
        new Vector2(140f),
        new SpriteLayer { Shape = SpriteShape.Icon(IconGlyph.HandPointer), Offset = new Vector2(4f, -6f), Fill = SpriteFill.Flat(Color.Black.WithAlpha(0.35f)), Softness = 4f },
        new SpriteLayer { Shape = SpriteShape.Icon(IconGlyph.HandPointer), Fill = SpriteFill.Vertical(Color.White, new Color(0.88f, 0.9f, 0.95f)), Outline = new SpriteOutline(new Color(0.15f, 0.16f, 0.2f), 3f) }));

    /// <summary>One of the tutorial's progress lights: a small disc, tinted by the HUD.</summary>
    public static Sprite Light(string name) => new(name, new SpriteDescription(
        new Vector2(40f),
        new SpriteLayer { Shape = SpriteShape.Ellipse, Insets = LayerInsets.All(2f), Fill = SpriteFill.Flat(Color.White), Softness = 1.5f }));

    /// <summary>The glow behind the last round's points: a wide soft oval.</summary>
    public static Sprite Glow(string name, Color color) => new(name, new SpriteDescription(
        new Vector2(360f, 180f),
        new SpriteLayer { Shape = SpriteShape.Ellipse, Fill = SpriteFill.Flat(color.WithAlpha(0.45f)), Softness = 70f }));

    /// <summary>The frames a RAINBOW block shows one after another.</summary>
    public const int RainbowFrames = 20;

    /// <summary>
    /// A block of two colours, the top one shading into the bottom one, with the rim and highlights
    /// of <see cref="Block"/>: one frame of the rainbow block.
    /// </summary>
    public static Sprite TwoColourBlock(string name, Color top, Color bottom)
    {
        Color middle = new((top.R + bottom.R) / 2f, (top.G + bottom.G) / 2f, (top.B + bottom.B) / 2f, 1f);
        return BlockOf(name, Darker(middle, 0.38f), SpriteFill.Vertical(Shade(top, 0.08f), Shade(bottom, -0.08f)));
    }

    /// <summary>
    /// The symbol of each block colour for players who tell colours apart poorly: a triangle, a
    /// circle, a square, a diamond, a cross, and a star on the rainbow, as fractions of their box.
    /// </summary>
    private static readonly SpriteShape[] ColorSymbols =
    [
        SpriteShape.Polygon(new Vector2(0f, 0.5f), new Vector2(0.5f, -0.4f), new Vector2(-0.5f, -0.4f)),
        SpriteShape.Ellipse,
        SpriteShape.Rectangle,
        SpriteShape.Polygon(new Vector2(0f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, -0.5f), new Vector2(-0.5f, 0f)),
        SpriteShape.Polygon(
            new Vector2(-0.17f, 0.5f), new Vector2(0.17f, 0.5f), new Vector2(0.17f, 0.17f), new Vector2(0.5f, 0.17f),
            new Vector2(0.5f, -0.17f), new Vector2(0.17f, -0.17f), new Vector2(0.17f, -0.5f), new Vector2(-0.17f, -0.5f),
            new Vector2(-0.17f, -0.17f), new Vector2(-0.5f, -0.17f), new Vector2(-0.5f, 0.17f), new Vector2(-0.17f, 0.17f)),
        SpriteShape.Icon(IconGlyph.Star),
    ];

    /// <summary>A block's look with its colour's symbol in the middle, in a dark ink that reads on every colour.</summary>
    public static Sprite WithColorSymbol(Sprite block, int colorIndex)
    {
        SpriteDescription look = block.Description ?? new SpriteDescription(new Vector2(BlockSide), SpriteLayer.Filled(SpriteShape.Rectangle, Color.White));
        float inset = look.Size.X * 0.31f;
        var symbol = new SpriteLayer
        {
            Shape = ColorSymbols[Math.Clamp(colorIndex, 0, ColorSymbols.Length - 1)],
            Insets = LayerInsets.All(inset),
            Fill = SpriteFill.Flat(new Color(0.06f, 0.06f, 0.09f, 0.6f)),
            Softness = 1f,
        };
        return new Sprite(block.Name + "_symbol", new SpriteDescription(look.Size, [.. look.Layers, symbol]));
    }

    /// <summary>The block shape every block look shares: a rim, the body's fill, a highlight band along the top and a shade along the bottom.</summary>
    private static Sprite BlockOf(string name, Color rim, SpriteFill body)
    {
        float side = BlockSide;
        return new Sprite(name, new SpriteDescription(
            new Vector2(side),
            new SpriteLayer { Shape = SpriteShape.RoundedRectangle(15f), Fill = SpriteFill.Flat(rim) },
            new SpriteLayer { Shape = SpriteShape.RoundedRectangle(12f), Insets = LayerInsets.All(3f), Fill = body },
            new SpriteLayer
            {
                Shape = SpriteShape.RoundedRectangle(9f),
                Insets = new LayerInsets(8f, 6f, 8f, side - 26f),
                Fill = SpriteFill.Vertical(Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0.08f)),
                Softness = 2f,
            },
            new SpriteLayer
            {
                Shape = SpriteShape.RoundedRectangle(10f),
                Insets = new LayerInsets(5f, side - 14f, 5f, 4f),
                Fill = SpriteFill.Flat(Color.Black.WithAlpha(0.14f)),
                Softness = 3f,
            }));
    }

    /// <summary>
    /// The frames of a RAINBOW block over one period of the cycle: frame k shades from the cycle's
    /// colour at k / n of the period down to its colour a fifth of a period later, so the colours
    /// roll up through the block as the frames go by. Each frame is a sprite of its own, rasterized once.
    /// </summary>
    public static SpriteSequence RainbowSequence(string prefix, ColorCycle cycle)
    {
        float frameTime = cycle.Period / RainbowFrames;
        float lag = cycle.Period / cycle.Colors.Count;
        var frames = new Sprite[RainbowFrames];
        for (int k = 0; k < RainbowFrames; k++)
        {
            float time = k * frameTime;
            frames[k] = TwoColourBlock($"{prefix}/block_RAINBOW_{k}", cycle.Evaluate(time), cycle.Evaluate(time + lag));
        }
        return new SpriteSequence(frameTime, frames);
    }

    /// <summary>
    /// The animation of a RAINBOW block: a looping clip, as long as the sequence, that puts the
    /// sequence on the sprite renderer of the animated object and moves its animation time along,
    /// so the renderer draws the frame of the moment.
    /// </summary>
    public static AnimationController RainbowController(SpriteSequence sequence)
    {
        float duration = sequence.Duration;
        var clip = new AnimationClip(
            "Rainbow",
            duration,
            true,
            Tracks.Through<SpriteRenderer, float>(
                null,
                null,
                (renderer, time) =>
                {
                    renderer.Sequence = sequence;
                    renderer.AnimationTime = time;
                },
                [0f, duration],
                Curve.Linear(0f, 0f, duration, 1f)));
        return new AnimationController("rainbowController", clip);
    }
}
