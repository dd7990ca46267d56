using System.Runtime.CompilerServices;
namespace Vok.Engine.Rendering;

/// <summary>The paint of a sprite layer: nothing, one colour, or a gradient from one edge of its box to the other.</summary>
public readonly record struct SpriteFill(FillKind Kind, Color First, Color Second)
{
    public static SpriteFill None => default;

    public static SpriteFill Flat(Color color) => new(FillKind.Flat, color, color);

    /// <summary>A gradient from the top of the box down to its bottom.</summary>
    public static SpriteFill Vertical(Color top, Color bottom) => new(FillKind.VerticalGradient, top, bottom);

    /// <summary>A gradient from the left of the box to its right.</summary>
    public static SpriteFill Horizontal(Color left, Color right) => new(FillKind.HorizontalGradient, left, right);

    internal string Key => Kind switch
    {
        FillKind.None => "none",
        FillKind.Flat => "flat" + SpriteKeys.Of(First),
        _ => Kind + SpriteKeys.Of(First) + SpriteKeys.Of(Second),
    };

    /// <summary>The colour at a point given as fractions of the box: u from left to right, v from bottom to top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color ColorAt(float u, float v) => Kind switch
    {
        FillKind.None => Color.Clear,
        FillKind.Flat => First,
        FillKind.VerticalGradient => ColorBlend.Lerp(Second, First, Mathf.Clamp01(v)),
        _ => ColorBlend.Lerp(First, Second, Mathf.Clamp01(u)),
    };
}
