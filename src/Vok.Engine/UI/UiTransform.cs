using System.Numerics;

namespace Vok.Engine.UI;

/// <summary>Maps an element's own units to canvas units: a scale per axis, then an offset.</summary>
internal readonly record struct UiTransform(Vector2 Offset, Vector2 Scale)
{
    public static readonly UiTransform Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 point) => Offset + Scale * point;

    public UiRect Apply(UiRect rect) => UiRect.FromMinMax(
        Vector2.Min(Apply(rect.Min), Apply(rect.Max)),
        Vector2.Max(Apply(rect.Min), Apply(rect.Max)));

    /// <summary>This transform after scaling about a point of the element's own units.</summary>
    public UiTransform ScaledAbout(Vector2 pivot, Vector2 scale) =>
        scale == Vector2.One ? this : new(Offset + Scale * pivot * (Vector2.One - scale), Scale * scale);
}
