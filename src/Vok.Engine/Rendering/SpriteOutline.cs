namespace Vok.Engine.Rendering;

/// <summary>A line of a colour and a width (world units) drawn just inside the edge of a layer's shape.</summary>
public readonly record struct SpriteOutline(Color Color, float Width)
{
    public static SpriteOutline None => default;

    public bool IsVisible => Width > 0f && Color.A > 0f;

    internal string Key => IsVisible ? "line" + SpriteKeys.Of(Color) + SpriteKeys.Of(Width) : "noline";
}
