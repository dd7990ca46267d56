using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vok.Engine.Rendering;

/// <summary>The outline a sprite layer fills within its box: a rectangle, a rounded rectangle, an ellipse, a polygon or an icon.</summary>
public sealed class SpriteShape : IEquatable<SpriteShape>
{
    private readonly Vector2[] points;

    private SpriteShape(ShapeKind kind, float cornerRadius, Vector2[] points, IconGlyph glyph)
    {
        Kind = kind;
        CornerRadius = cornerRadius;
        this.points = points;
        Glyph = glyph;
        Key = kind switch
        {
            ShapeKind.RoundedRectangle => "round" + SpriteKeys.Of(cornerRadius),
            ShapeKind.Polygon => "polygon" + string.Concat(points.Select(SpriteKeys.Of)),
            ShapeKind.Icon => "icon:" + glyph,
            _ => kind.ToString(),
        };
    }

    public static SpriteShape Rectangle { get; } = new(ShapeKind.Rectangle, 0f, [], default);

    /// <summary>An ellipse touching the four sides of the box (a circle in a square box).</summary>
    public static SpriteShape Ellipse { get; } = new(ShapeKind.Ellipse, 0f, [], default);

    public ShapeKind Kind { get; }

    /// <summary>The corner radius of a rounded rectangle, in world units; at most half the shorter side.</summary>
    public float CornerRadius { get; }

    /// <summary>The corners of a polygon, as fractions of the box from its centre (-0.5 to 0.5 across, y up).</summary>
    public IReadOnlyList<Vector2> Points => points;

    public IconGlyph Glyph { get; }

    /// <summary>Equal for shapes that draw alike.</summary>
    public string Key { get; }

    public static SpriteShape RoundedRectangle(float cornerRadius) =>
        new(ShapeKind.RoundedRectangle, Math.Max(0f, cornerRadius), [], default);

    public static SpriteShape Polygon(params Vector2[] points)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        }
        return new SpriteShape(ShapeKind.Polygon, 0f, [.. points], default);
    }

    /// <summary>An icon drawn in the largest square centred in the box.</summary>
    public static SpriteShape Icon(IconGlyph glyph) => new(ShapeKind.Icon, 0f, [], glyph);

    /// <summary>The signed distance in world units (negative inside) from a point, relative to the box's centre, for a box of the size.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float SignedDistance(Vector2 point, Vector2 boxSize)
    {
        Vector2 half = boxSize / 2f;
        return Kind switch
        {
            ShapeKind.Rectangle => ShapeMath.RoundedBox(point, half, 0f),
            ShapeKind.RoundedRectangle => ShapeMath.RoundedBox(point, half, CornerRadius),
            ShapeKind.Ellipse => ShapeMath.Ellipse(point, half),
            ShapeKind.Polygon => ShapeMath.Polygon(point, points, boxSize),
            _ => IconGeometry.SignedDistance(Glyph, point, Math.Min(boxSize.X, boxSize.Y)),
        };
    }

    public bool Equals(SpriteShape? other) => other is not null && other.Key == Key;

    public override bool Equals(object? obj) => Equals(obj as SpriteShape);

    public override int GetHashCode() => Key.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => Key;
}
