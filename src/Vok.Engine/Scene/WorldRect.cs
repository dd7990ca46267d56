using System.Numerics;

namespace Vok.Engine.Scene;

/// <summary>An axis-aligned rectangle of the world, from its lower-left corner to its upper-right corner.</summary>
public readonly record struct WorldRect(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;

    public Vector2 Centre => (Min + Max) / 2f;

    public static WorldRect FromCentre(Vector2 centre, Vector2 size)
    {
        Vector2 half = Vector2.Abs(size) / 2f;
        return new WorldRect(centre - half, centre + half);
    }

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>Whether the two rectangles share at least a point (touching edges count).</summary>
    public bool Overlaps(WorldRect other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;
}
