using System.Numerics;

namespace Vok.Engine.Scene;

/// <summary>An orthographic camera looking down the z axis at the world's xy plane.</summary>
public sealed class Camera
{
    /// <summary>Centre of the view in world units.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 720f;

    public int PixelWidth { get; set; } = 1080;

    public int PixelHeight { get; set; } = 1440;

    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>A screen point (pixels, origin bottom-left, z the depth) in world units.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float vx = PixelWidth == 0 ? 0.5f : screen.X / PixelWidth;
        float vy = PixelHeight == 0 ? 0.5f : screen.Y / PixelHeight;
        return new Vector3(
            Position.X + (vx * 2f - 1f) * OrthographicSize * Aspect,
            Position.Y + (vy * 2f - 1f) * OrthographicSize,
            Position.Z + screen.Z);
    }

    /// <summary>A world point as a fraction of the view: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        float halfWidth = OrthographicSize * Aspect;
        return new Vector3(
            (world.X - Position.X + halfWidth) / (2f * halfWidth),
            (world.Y - Position.Y + OrthographicSize) / (2f * OrthographicSize),
            world.Z - Position.Z);
    }

    /// <summary>A world point in screen pixels.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }
}
