using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vok.Engine.Rendering;

/// <summary>
/// What a sprite looks like, as data (a size in world units, a resolution, and layers painted from
/// first to last), which the backend turns into a texture once and keeps under <see cref="Key"/>.
/// </summary>
public sealed class SpriteDescription : IEquatable<SpriteDescription>
{
    private readonly SpriteLayer[] layers;
    private string? key;

    public SpriteDescription(Vector2 size, params SpriteLayer[] layers)
    {
        // An infinite side passed here and failed only when the sprite was first drawn, stopping the frame.
        if (!(size.X > 0f && size.Y > 0f && float.IsFinite(size.X) && float.IsFinite(size.Y)))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A sprite needs a positive, finite width and height.");
        }
        Size = size;
        this.layers = [.. layers];
    }

    /// <summary>Width and height in world units; a sprite renderer at scale 1 covers this much of the world.</summary>
    public Vector2 Size { get; }

    /// <summary>Texture pixels per world unit; 1 draws a board unit as one pixel of the reference screen.</summary>
    public float PixelsPerUnit
    {
        get;
        init => field = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Pixels per unit must be positive.");
    } = 1f;

    public IReadOnlyList<SpriteLayer> Layers => layers;

    public int PixelWidth => Math.Max(1, (int)MathF.Ceiling(Size.X * PixelsPerUnit - 0.001f));

    public int PixelHeight => Math.Max(1, (int)MathF.Ceiling(Size.Y * PixelsPerUnit - 0.001f));

    /// <summary>Equal exactly for descriptions that draw alike; the backend caches one texture per key.</summary>
    public string Key => key ??= SpriteKeys.Of(Size) + "@" + SpriteKeys.Of(PixelsPerUnit) + string.Concat(layers.Select(l => "[" + l.Key + "]"));

    /// <summary>The colour at a point in world units from the sprite's centre (y up): every layer painted over the ones before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color ColorAt(Vector2 point)
    {
        float pixelSize = 1f / PixelsPerUnit;
        Color color = Color.Clear;
        foreach (SpriteLayer layer in layers)
        {
            color = ColorBlend.Over(layer.ColorAt(point, Size, pixelSize), color);
        }
        return color;
    }

    /// <summary>The colour of one texture pixel, counted from the left and from the top row, sampled at its centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color ColorAtPixel(int column, int rowFromTop)
    {
        var point = new Vector2(
            ((column + 0.5f) / PixelWidth - 0.5f) * Size.X,
            (0.5f - (rowFromTop + 0.5f) / PixelHeight) * Size.Y);
        return ColorAt(point);
    }

    public bool Equals(SpriteDescription? other) => other is not null && other.Key == Key;

    public override bool Equals(object? obj) => Equals(obj as SpriteDescription);

    public override int GetHashCode() => Key.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => Key;
}
