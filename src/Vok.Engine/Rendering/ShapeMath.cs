using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vok.Engine.Rendering;

/// <summary>Signed distances (negative inside) from a point to the outlines sprite layers are made of.</summary>
internal static class ShapeMath
{
    /// <summary>A box of the half size with corners rounded by the radius, centred on the origin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float RoundedBox(Vector2 point, Vector2 half, float radius)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(half.X, half.Y));
        Vector2 q = Vector2.Abs(point) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>An ellipse of the radii centred on the origin; exact for a circle, close to exact near the edge otherwise.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ellipse(Vector2 point, Vector2 radii)
    {
        if (radii.X == radii.Y)
        {
            return point.Length() - radii.X;
        }
        float k0 = (point / radii).Length();
        float k1 = (point / (radii * radii)).Length();
        return k1 == 0f ? -Math.Min(radii.X, radii.Y) : k0 * (k0 - 1f) / k1;
    }

    /// <summary>A polygon whose vertices are the points scaled by the scale (even-odd rule for the inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(Vector2 point, IReadOnlyList<Vector2> points, Vector2 scale)
    {
        int count = points.Count;
        if (count < 3)
        {
            return float.PositiveInfinity;
        }
        float nearest = float.PositiveInfinity;
        bool inside = false;
        Vector2 previous = points[count - 1] * scale;
        for (int i = 0; i < count; i++)
        {
            Vector2 current = points[i] * scale;
            nearest = Math.Min(nearest, SegmentDistance(point, previous, current));
            if ((current.Y > point.Y) != (previous.Y > point.Y)
                && point.X < (previous.X - current.X) * (point.Y - current.Y) / (previous.Y - current.Y) + current.X)
            {
                inside = !inside;
            }
            previous = current;
        }
        return inside ? -nearest : nearest;
    }

    /// <summary>A line of the width through the points scaled by the scale, with round ends and joins.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Stroke(Vector2 point, IReadOnlyList<Vector2> points, Vector2 scale, float width, bool closed)
    {
        int count = points.Count;
        if (count == 0)
        {
            return float.PositiveInfinity;
        }
        float nearest = Vector2.Distance(point, points[0] * scale);
        for (int i = 1; i < count; i++)
        {
            nearest = Math.Min(nearest, SegmentDistance(point, points[i - 1] * scale, points[i] * scale));
        }
        if (closed && count > 2)
        {
            nearest = Math.Min(nearest, SegmentDistance(point, points[count - 1] * scale, points[0] * scale));
        }
        return nearest - width / 2f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SegmentDistance(Vector2 point, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared == 0f ? 0f : Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(point, a + ab * t);
    }
}
