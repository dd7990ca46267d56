using Raylib_cs;
using Vok.Engine.Logging;
using Vok.Engine.Rendering;

namespace Vok.Desktop.Rendering;

/// <summary>
/// The textures of sprite descriptions, each rasterized once when first drawn and kept under the
/// description's key. They are rasterized at a density that follows the window's scale in powers of
/// two; only a change of that density bucket rasterizes them again. Needs an open window.
/// </summary>
public sealed unsafe class SpriteTextures : IDisposable
{
    public const float MinDensity = 0.25f;
    public const float MaxDensity = 4f;

    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    /// <summary>Texture pixels per description pixel; starts at 1.</summary>
    public float Density { get; private set; } = 1f;

    /// <summary>How many descriptions have been rasterized since this cache was made.</summary>
    public int Rasterizations { get; private set; }

    public int Count => textures.Count;

    /// <summary>The density bucket for a window drawing this many pixels per world unit: the next power of two up, within bounds.</summary>
    public static float DensityFor(float windowScale)
    {
        if (!(windowScale > 0f))
        {
            return 1f;
        }
        float bucket = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(windowScale) - 1e-4f));
        return Math.Clamp(bucket, MinDensity, MaxDensity);
    }

    /// <summary>Follows the window's scale; when the bucket changes, the textures made so far are let go and are rasterized again as they are drawn.</summary>
    public void FollowScale(float windowScale)
    {
        float density = DensityFor(windowScale);
        if (density == Density)
        {
            return;
        }
        Log.Info($"Sprites are now rasterized at {density}x.");
        Density = density;
        UnloadAll();
    }

    /// <summary>The texture of a description, rasterized now if it is the first time at this density.</summary>
    public Texture2D Get(SpriteDescription description)
    {
        string key = description.Key;
        if (!textures.TryGetValue(key, out Texture2D texture))
        {
            texture = Upload(SpriteRasterizer.Rasterize(description, Density));
            textures.Add(key, texture);
            Rasterizations++;
        }
        return texture;
    }

    public void Dispose() => UnloadAll();

    private static Texture2D Upload(SpritePixels pixels)
    {
        Texture2D texture;
        fixed (byte* data = pixels.Rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Premultiplied pixels average correctly into smaller levels, so shrunk sprites keep clean edges.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void UnloadAll()
    {
        foreach (Texture2D texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        textures.Clear();
    }
}
