namespace Vok.Engine.Rendering;

/// <summary>How far (world units) a layer's box lies inside each edge of the sprite.</summary>
public readonly record struct LayerInsets(float Left, float Top, float Right, float Bottom)
{
    public static LayerInsets None => default;

    public static LayerInsets All(float inset) => new(inset, inset, inset, inset);

    internal string Key => SpriteKeys.Of(Left) + "," + SpriteKeys.Of(Top) + "," + SpriteKeys.Of(Right) + "," + SpriteKeys.Of(Bottom);
}
