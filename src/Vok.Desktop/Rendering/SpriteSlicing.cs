using System.Numerics;
using Vok.Engine.Rendering;

namespace Vok.Desktop.Rendering;

/// <summary>
/// How a large panel-like sprite is drawn from a small texture: along an axis on which none of its
/// layers changes away from the edges (rectangles and rounded rectangles whose fills do not vary
/// that way), the look is its two edge strips with the same middle stretched between them. The
/// texture is the same look made narrower (or shorter) on those axes; it is drawn in up to nine
/// pieces, the edge strips at their own size and the middle stretched.
/// </summary>
/// <param name="Texture">The narrower look that is rasterized instead of the whole one.</param>
/// <param name="Start">The width of the left and the height of the top strip, in world units (0 on an axis that is not sliced).</param>
/// <param name="End">The width of the right and the height of the bottom strip, in world units.</param>
public sealed record SpriteSlicing(SpriteDescription Texture, Vector2 Start, Vector2 End)
{
    /// <summary>The width (world units) of the stretched middle kept in the texture.</summary>
    public const float Middle = 8f;

    // A look is sliced on an axis only when it is this long there (a smaller texture costs little, and
    // one piece draws faster than nine) and slicing makes its texture at most a share of that length.
    private const float LongFrom = 200f;
    private const float WorthIt = 0.6f;

    /// <summary>The slicing of a look, or none when no axis of it can be sliced or slicing would save little.</summary>
    public static SpriteSlicing? Of(SpriteDescription description)
    {
        IReadOnlyList<SpriteLayer> layers = description.Layers;
        if (layers.Count == 0)
        {
            return null;
        }
        bool acrossX = true;
        bool acrossY = true;
        // Two texture pixels of room past each edge strip, for the smoothing of edges and the filter.
        float pixel = 2f / description.PixelsPerUnit;
        Vector2 start = Vector2.Zero;
        Vector2 end = Vector2.Zero;
        foreach (SpriteLayer layer in layers)
        {
            if (layer.Shape.Kind is not (ShapeKind.Rectangle or ShapeKind.RoundedRectangle))
            {
                return null;
            }
            acrossX &= layer.Fill.Kind is not FillKind.HorizontalGradient;
            acrossY &= layer.Fill.Kind is not FillKind.VerticalGradient;
            // Where the layer's box lies from each edge (its offset is in world units, y up), plus
            // the band inside its edge that its corners, soft edge and outline change.
            float band = layer.Shape.CornerRadius + Math.Max(layer.Softness, 0f) + (layer.Outline.IsVisible ? layer.Outline.Width : 0f) + pixel;
            LayerInsets insets = layer.Insets;
            start = Vector2.Max(start, new Vector2(Math.Max(0f, insets.Left + layer.Offset.X), Math.Max(0f, insets.Top - layer.Offset.Y)) + new Vector2(band));
            end = Vector2.Max(end, new Vector2(Math.Max(0f, insets.Right - layer.Offset.X), Math.Max(0f, insets.Bottom + layer.Offset.Y)) + new Vector2(band));
        }
        Vector2 size = description.Size;
        acrossX &= size.X >= LongFrom && start.X + end.X + Middle <= WorthIt * size.X;
        acrossY &= size.Y >= LongFrom && start.Y + end.Y + Middle <= WorthIt * size.Y;
        if (!acrossX && !acrossY)
        {
            return null;
        }
        if (!acrossX)
        {
            (start.X, end.X) = (0f, 0f);
        }
        if (!acrossY)
        {
            (start.Y, end.Y) = (0f, 0f);
        }
        var narrow = new Vector2(acrossX ? start.X + end.X + Middle : size.X, acrossY ? start.Y + end.Y + Middle : size.Y);
        var texture = new SpriteDescription(narrow, [.. layers]) { PixelsPerUnit = description.PixelsPerUnit };
        return new SpriteSlicing(texture, start, end);
    }
}
