using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vok.Engine.Logging;
using Vok.Engine.Rendering;

namespace Vok.Desktop.Rendering;

/// <summary>Where a sprite's pixels are: a texture and the rectangle of it, in texture pixels, that holds them.</summary>
public readonly record struct SpriteTexture(Texture2D Texture, Rectangle Source);

/// <summary>
/// The textures of sprite descriptions, each rasterized once when first needed and kept under the
/// description's key. They are rasterized at a density that follows the window's scale in powers of
/// two; only a change of that density bucket rasterizes them again. Sprites up to
/// <see cref="AtlasMaxSide"/> pixels share atlas pages, so that a frame of many looks draws from few
/// textures: each change of texture costs the batch a draw call, and a full batch is flushed and waited
/// for. Needs an open window.
/// </summary>
/// <remarks>
/// A page's smaller mipmap levels are made on the CPU for each sprite's own block and written level
/// by level: asking GL to remake a whole page's levels costs software GL tens of milliseconds a time.
/// </remarks>
public sealed unsafe partial class SpriteTextures(Log log) : IDisposable
{
    public const float MinDensity = 0.25f;
    public const float MaxDensity = 4f;

    /// <summary>The side of an atlas page in pixels.</summary>
    public const int PageSide = 1024;

    /// <summary>Sprites with a longer side than this get a texture of their own.</summary>
    public const int AtlasMaxSide = 512;

    // Bilinear within the nearest mipmap level: sprites are rasterized for the window's scale within a
    // power of two, so one level is always close, and software GL fills a fifth faster than when it
    // blends two levels for every pixel.
    private const TextureFilter Filter = TextureFilter.Bilinear;

    // Around each sprite its edge pixels are repeated this far, so that filtering at its edge and in
    // the first smaller levels sees the sprite's own border, as a texture of its own clamped would.
    private const int Padding = 4;

    // Sprites start on multiples of this, so that the smaller levels keep their borders apart.
    private const int Alignment = 8;

    private readonly Dictionary<string, SpriteTexture> byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<SpriteDescription, SpriteTexture> byDescription = new(ReferenceEqualityComparer.Instance);
    private readonly List<Page> pages = [];
    private readonly List<Texture2D> ownTextures = [];

    /// <summary>Texture pixels per description pixel; starts at 1.</summary>
    public float Density { get; private set; } = 1f;

    /// <summary>How many descriptions have been rasterized since this cache was made.</summary>
    public int Rasterizations { get; private set; }

    /// <summary>How many looks are kept.</summary>
    public int Count => byKey.Count;

    /// <summary>Time spent rasterizing and uploading looks since this cache was made.</summary>
    public TimeSpan RasterizeTime { get; private set; }

    /// <summary>How many atlas pages hold the looks kept.</summary>
    public int PageCount => pages.Count;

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
        log.Info($"Sprites are now rasterized at {density}x.");
        Density = density;
        UnloadAll();
    }

    /// <summary>The texture and rectangle of a description, rasterized now if it is the first time at this density.</summary>
    public SpriteTexture Get(SpriteDescription description)
    {
        if (byDescription.TryGetValue(description, out SpriteTexture known))
        {
            return known;
        }
        if (!byKey.TryGetValue(description.Key, out known))
        {
            long start = Stopwatch.GetTimestamp();
            known = Add(SpriteRasterizer.Rasterize(description, Density));
            byKey.Add(description.Key, known);
            Rasterizations++;
            RasterizeTime += Stopwatch.GetElapsedTime(start);
        }
        byDescription.Add(description, known);
        return known;
    }

    /// <summary>
    /// Rasterizes, side by side on the machine's cores, every description not made yet at this
    /// density, so that none of them holds up a later frame; the number made.
    /// </summary>
    public int Prepare(IEnumerable<SpriteDescription> descriptions)
    {
        var missing = new List<SpriteDescription>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (SpriteDescription description in descriptions)
        {
            if (!byDescription.ContainsKey(description) && !byKey.ContainsKey(description.Key) && keys.Add(description.Key))
            {
                missing.Add(description);
            }
        }
        long start = Stopwatch.GetTimestamp();
        var pixels = new SpritePixels[missing.Count];
        float density = Density;
        Parallel.For(0, missing.Count, i => pixels[i] = SpriteRasterizer.Rasterize(missing[i], density));
        // Textures are made on the thread that owns the window.
        for (int i = 0; i < missing.Count; i++)
        {
            SpriteTexture made = Add(pixels[i]);
            byKey.Add(missing[i].Key, made);
            byDescription.Add(missing[i], made);
            Rasterizations++;
        }
        RasterizeTime += Stopwatch.GetElapsedTime(start);
        return missing.Count;
    }

    public void Dispose() => UnloadAll();

    private SpriteTexture Add(SpritePixels pixels)
    {
        if (pixels.Width > AtlasMaxSide || pixels.Height > AtlasMaxSide)
        {
            Texture2D texture = UploadOwn(pixels);
            ownTextures.Add(texture);
            return new SpriteTexture(texture, new Rectangle(0f, 0f, texture.Width, texture.Height));
        }
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i].TryAdd(pixels, out Rectangle place))
            {
                return new SpriteTexture(pages[i].Texture, place);
            }
        }
        var page = new Page();
        pages.Add(page);
        if (!page.TryAdd(pixels, out Rectangle first))
        {
            throw new InvalidOperationException($"A {pixels.Width} x {pixels.Height} sprite does not fit an empty page.");
        }
        return new SpriteTexture(page.Texture, first);
    }

    private static Texture2D UploadOwn(SpritePixels pixels)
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
        Raylib.SetTextureFilter(texture, Filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void UnloadAll()
    {
        foreach (Texture2D texture in ownTextures)
        {
            Raylib.UnloadTexture(texture);
        }
        foreach (Page page in pages)
        {
            page.Unload();
        }
        ownTextures.Clear();
        pages.Clear();
        byKey.Clear();
        byDescription.Clear();
    }

    /// <summary>One atlas page with all its mipmap levels, filled in shelves from the top left.</summary>
    private sealed class Page
    {
        private const int GlTexture2D = 0x0DE1;
        private const int GlRgba = 0x1908;
        private const int GlUnsignedByte = 0x1401;

        private readonly Texture2D texture;
        private int shelfTop;
        private int shelfHeight;
        private int cursor;

        public Page()
        {
            // Every level is uploaded, empty, with the page, so that the texture is complete from the start.
            Raylib_cs.Image blank = Raylib.GenImageColor(PageSide, PageSide, new Color(0, 0, 0, 0));
            Raylib.ImageMipmaps(&blank);
            texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(texture, Filter);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        }

        public Texture2D Texture => texture;

        public bool TryAdd(SpritePixels pixels, out Rectangle place)
        {
            int width = Align(pixels.Width + 2 * Padding);
            int height = Align(pixels.Height + 2 * Padding);
            if (cursor + width > PageSide)
            {
                shelfTop += shelfHeight;
                shelfHeight = 0;
                cursor = 0;
            }
            if (shelfTop + height > PageSide)
            {
                place = default;
                return false;
            }
            int left = cursor;
            cursor += width;
            shelfHeight = Math.Max(shelfHeight, height);
            Upload(Extrude(pixels, width, height), left, shelfTop, width, height);
            place = new Rectangle(left + Padding, shelfTop + Padding, pixels.Width, pixels.Height);
            return true;
        }

        public void Unload() => Raylib.UnloadTexture(texture);

        /// <summary>Writes a block into every level: each smaller level is the average of 2 x 2 pixels of the one above.</summary>
        private void Upload(byte[] level, int left, int top, int width, int height)
        {
            GlBindTexture(GlTexture2D, texture.Id);
            for (int depth = 0; ; depth++)
            {
                fixed (byte* data = level)
                {
                    GlTexSubImage2D(GlTexture2D, depth, left, top, width, height, GlRgba, GlUnsignedByte, data);
                }
                if ((width == 1 && height == 1) || depth + 1 >= texture.Mipmaps)
                {
                    break;
                }
                level = HalfSize(level, width, height, out int halfWidth, out int halfHeight);
                (width, height) = (halfWidth, halfHeight);
                left /= 2;
                top /= 2;
            }
            GlBindTexture(GlTexture2D, 0);
        }

        private static byte[] HalfSize(byte[] pixels, int width, int height, out int halfWidth, out int halfHeight)
        {
            halfWidth = Math.Max(1, width / 2);
            halfHeight = Math.Max(1, height / 2);
            byte[] half = new byte[halfWidth * halfHeight * 4];
            for (int y = 0; y < halfHeight; y++)
            {
                int y0 = Math.Min(2 * y, height - 1);
                int y1 = Math.Min(2 * y + 1, height - 1);
                for (int x = 0; x < halfWidth; x++)
                {
                    int x0 = Math.Min(2 * x, width - 1);
                    int x1 = Math.Min(2 * x + 1, width - 1);
                    for (int c = 0; c < 4; c++)
                    {
                        int sum = pixels[(y0 * width + x0) * 4 + c] + pixels[(y0 * width + x1) * 4 + c]
                            + pixels[(y1 * width + x0) * 4 + c] + pixels[(y1 * width + x1) * 4 + c];
                        half[(y * halfWidth + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            return half;
        }

        private static int Align(int value) => (value + Alignment - 1) / Alignment * Alignment;

        /// <summary>The pixels in a block of the given size, each pixel of the padding a copy of the nearest edge pixel.</summary>
        private static byte[] Extrude(SpritePixels pixels, int width, int height)
        {
            byte[] padded = new byte[width * height * 4];
            byte[] source = pixels.Rgba;
            for (int y = 0; y < height; y++)
            {
                int fromRow = Math.Clamp(y - Padding, 0, pixels.Height - 1);
                for (int x = 0; x < width; x++)
                {
                    int fromColumn = Math.Clamp(x - Padding, 0, pixels.Width - 1);
                    int from = (fromRow * pixels.Width + fromColumn) * 4;
                    int to = (y * width + x) * 4;
                    padded[to] = source[from];
                    padded[to + 1] = source[from + 1];
                    padded[to + 2] = source[from + 2];
                    padded[to + 3] = source[from + 3];
                }
            }
            return padded;
        }
    }

    // The GL context Raylib made is current on this thread; Raylib has no call that writes a smaller level.
    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexSubImage2D")]
    private static partial void GlTexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, void* pixels);
}
