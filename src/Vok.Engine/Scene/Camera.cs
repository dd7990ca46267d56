using System.Numerics;
using Vok.Engine.Rendering;

namespace Vok.Engine.Scene;

/// <summary>
/// An orthographic camera looking down the z axis at the world's xy plane, drawing into the window
/// or into a render texture, optionally only the subtree under one display object.
/// </summary>
public sealed class Camera
{
    private int pixelWidth = 1080;
    private int pixelHeight = 1440;

    public string Name { get; set; } = "Camera";

    /// <summary>Centre of the view in world units.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 720f;

    /// <summary>The width of the picture in pixels: the target texture's when there is one, else the window's as last set.</summary>
    public int PixelWidth
    {
        get => TargetTexture?.Width ?? pixelWidth;
        set => pixelWidth = value;
    }

    /// <summary>The height of the picture in pixels: the target texture's when there is one, else the window's as last set.</summary>
    public int PixelHeight
    {
        get => TargetTexture?.Height ?? pixelHeight;
        set => pixelHeight = value;
    }

    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>The texture this camera draws into; none to draw into the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The order among the stage's cameras: smaller depths draw first.</summary>
    public int Depth { get; set; }

    /// <summary>The colour the picture is cleared to before drawing.</summary>
    public Color ClearColor { get; set; } = Color.Clear;

    /// <summary>
    /// When set, the camera shows only this object and what lies below it, and the stage's other
    /// cameras leave that subtree out.
    /// </summary>
    public DisplayObject? CullingRoot { get; set; }

    /// <summary>The part of the world the camera sees.</summary>
    public WorldRect ViewRect =>
        WorldRect.FromCentre(new Vector2(Position.X, Position.Y), new Vector2(2f * OrthographicSize * Aspect, 2f * OrthographicSize));

    /// <summary>A screen point (pixels, origin bottom-left, z the depth) in world units.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        int width = PixelWidth;
        int height = PixelHeight;
        float vx = width == 0 ? 0.5f : screen.X / width;
        float vy = height == 0 ? 0.5f : screen.Y / height;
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

    /// <summary>A world point in screen pixels (of the target texture, for a camera that draws into one).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    public override string ToString() => Name;
}
