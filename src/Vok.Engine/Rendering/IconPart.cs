using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vok.Engine.Rendering;

/// <summary>
/// One piece of an icon, in a unit box centred on the origin (y up): a filled polygon, or a line of
/// a width with round ends when <see cref="StrokeWidth"/> is above zero.
/// </summary>
public sealed class IconPart
{
    private readonly Vector2[] points;

    private IconPart(Vector2[] points, float strokeWidth, bool closed)
    {
        this.points = points;
        StrokeWidth = strokeWidth;
        Closed = closed;
    }

    public IReadOnlyList<Vector2> Points => points;

    /// <summary>The width of the line, as a fraction of the icon's side; 0 for a filled polygon.</summary>
    public float StrokeWidth { get; }

    /// <summary>Whether the line returns from its last point to its first.</summary>
    public bool Closed { get; }

    public static IconPart Fill(params Vector2[] points) => new(points, 0f, true);

    public static IconPart Line(float width, params Vector2[] points) => new(points, width, false);

    public static IconPart Loop(float width, params Vector2[] points) => new(points, width, true);

    /// <summary>The signed distance in world units from a point (relative to the icon's centre) for an icon of the side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float SignedDistance(Vector2 point, float side)
    {
        var scale = new Vector2(side);
        return StrokeWidth > 0f
            ? ShapeMath.Stroke(point, points, scale, StrokeWidth * side, Closed)
            : ShapeMath.Polygon(point, points, scale);
    }
}
