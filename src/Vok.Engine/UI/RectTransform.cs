using System.Numerics;

namespace Vok.Engine.UI;

/// <summary>
/// Places an element's rectangle inside its parent's: the anchors pick a point or an area of the
/// parent (fractions, (0, 0) bottom-left), the size delta is added to that area's size, and the
/// anchored position moves the pivot away from the anchors' reference point.
/// </summary>
public sealed class RectTransform : Scene.Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    /// <summary>The point of the rectangle, as a fraction of its size, that anchors it and that it scales about.</summary>
    public Vector2 Pivot { get; set; } = Half;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; }

    /// <summary>
    /// The most the rectangle measures on each side, 0 for no limit: a rectangle the anchors make
    /// larger shrinks about its pivot, so what stands in it keeps together on a very long screen.
    /// </summary>
    public Vector2 MaxSize { get; set; }

    /// <summary>The rectangle in the parent's units.</summary>
    public UiRect ComputeRect(UiRect parent)
    {
        Vector2 anchorMin = parent.PointAt(AnchorMin);
        Vector2 anchorMax = parent.PointAt(AnchorMax);
        Vector2 size = anchorMax - anchorMin + SizeDelta;
        if (MaxSize.X > 0f)
        {
            size.X = MathF.Min(size.X, MaxSize.X);
        }
        if (MaxSize.Y > 0f)
        {
            size.Y = MathF.Min(size.Y, MaxSize.Y);
        }
        Vector2 pivot = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        Vector2 min = pivot - size * Pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in canvas units.</summary>
    public UiRect CanvasRect => UiGeometry.CanvasRect(Owner);

    /// <summary>Makes the element this wide with its current anchors.</summary>
    public void SetWidth(float width) =>
        SizeDelta = new Vector2(width - ParentSize().X * (AnchorMax.X - AnchorMin.X), SizeDelta.Y);

    /// <summary>Makes the element this high with its current anchors.</summary>
    public void SetHeight(float height) =>
        SizeDelta = new Vector2(SizeDelta.X, height - ParentSize().Y * (AnchorMax.Y - AnchorMin.Y));

    /// <summary>A rectangle that fills its parent, less the given insets.</summary>
    public static RectTransform Stretch(float left = 0f, float right = 0f, float bottom = 0f, float top = 0f) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f),
        SizeDelta = new Vector2(-left - right, -bottom - top),
    };

    /// <summary>A rectangle of a fixed size whose pivot sits at a point of the parent, moved by an offset.</summary>
    public static RectTransform At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = pivot ?? Half,
        AnchoredPosition = position,
        SizeDelta = size,
    };

    private Vector2 ParentSize() => Owner?.Parent == null ? Vector2.Zero : UiGeometry.LocalRect(Owner.Parent).Size;
}
