using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vok.Engine.Rendering;

/// <summary>
/// One coat of a sprite: a shape in a box (the sprite's box moved in by the insets and shifted by the
/// offset), painted with a fill and an outline; a positive softness fades the edge over that width.
/// </summary>
public sealed record SpriteLayer
{
    public SpriteShape Shape { get; init; } = SpriteShape.Rectangle;

    public SpriteFill Fill { get; init; } = SpriteFill.Flat(Color.White);

    public SpriteOutline Outline { get; init; }

    public LayerInsets Insets { get; init; }

    /// <summary>A shift of the layer's box in world units (y up), for shadows and offsets.</summary>
    public Vector2 Offset { get; init; }

    /// <summary>The width (world units) over which the edge fades from clear to full inside; 0 for a crisp edge.</summary>
    public float Softness { get; init; }

    /// <summary>Equal for layers that draw alike.</summary>
    public string Key =>
        Shape.Key + "|" + Fill.Key + "|" + Outline.Key + "|in" + Insets.Key + "|at" + SpriteKeys.Of(Offset) + "|soft" + SpriteKeys.Of(Softness);

    /// <summary>A layer of one shape and one flat colour filling the whole sprite.</summary>
    public static SpriteLayer Filled(SpriteShape shape, Color color) => new() { Shape = shape, Fill = SpriteFill.Flat(color) };

    /// <summary>The layer's colour at a point (world units from the sprite's centre), edges smoothed over the pixel size.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color ColorAt(Vector2 point, Vector2 spriteSize, float pixelSize)
    {
        Vector2 boxSize = spriteSize - new Vector2(Insets.Left + Insets.Right, Insets.Top + Insets.Bottom);
        if (boxSize.X <= 0f || boxSize.Y <= 0f)
        {
            return Color.Clear;
        }
        Vector2 centre = Offset + new Vector2(Insets.Left - Insets.Right, Insets.Bottom - Insets.Top) / 2f;
        Vector2 local = point - centre;
        float distance = Shape.SignedDistance(local, boxSize);
        float coverage = Softness > 0f ? SmoothStep(-distance / Softness) : Mathf.Clamp01(0.5f - distance / pixelSize);
        if (coverage <= 0f)
        {
            return Color.Clear;
        }
        Color fill = Fill.ColorAt(local.X / boxSize.X + 0.5f, local.Y / boxSize.Y + 0.5f);
        Color color = fill.WithAlpha(fill.A * coverage);
        if (Outline.IsVisible)
        {
            float band = coverage * Mathf.Clamp01(0.5f + (distance + Outline.Width) / pixelSize);
            color = ColorBlend.Over(Outline.Color.WithAlpha(Outline.Color.A * band), color);
        }
        return color;
    }

    private static float SmoothStep(float t)
    {
        t = Mathf.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
