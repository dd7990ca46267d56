using System.Diagnostics;
using Raylib_cs;
using Vok.Engine.Logging;

namespace Vok.Desktop.Text;

/// <summary>
/// One face's glyphs in a texture, rasterized for just the codepoints asked for. The face's main
/// atlas is rasterized at <see cref="ReferenceSize"/>, mipmapped, and gives the metrics every size is
/// laid out with; texts are drawn from atlases of the same face rasterized at the size they are
/// drawn, rounded up to one of a few sizes (<see cref="SizeFor"/>), each built once, when first drawn,
/// so that large texts are not a small atlas scaled up. Asking for more codepoints later rebuilds an
/// atlas; the built-in font stands in for none.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The pixel size the face's main atlas is rasterized at; its metrics scale to every text size.</summary>
    public const int ReferenceSize = 64;

    /// <summary>Empty pixels around each glyph, so that smaller mipmap levels do not blend neighbours.</summary>
    public const int Padding = 4;

    /// <summary>
    /// The pixel sizes texts are rasterized at: each about a fifth (a fourth root of two) above the
    /// one before, so that a text is drawn at most that much smaller than its glyphs were made.
    /// </summary>
    public static readonly int[] Sizes = [8, 10, 11, 13, 16, 19, 23, 27, 32, 38, 45, 54, 64, 76, 91, 108, 128, 152, 181, 215, 256];

    private readonly SortedSet<int> wanted = [];
    private readonly Dictionary<int, float> advances = [];
    private readonly HashSet<int> empty = [];
    // The face's atlas at each of the sizes, by index in Sizes, made when first drawn at it; the main atlas's only.
    private readonly FontAtlas?[]? bySize;
    private readonly FontAtlas? main;
    private byte[]? fontBytes;
    private Font font;
    private bool loaded;
    private bool dirty;
    private bool failed;
    // The built-in font's premultiplied texture; its glyphs stay the library's.
    private Texture2D? ownTexture;
    // The built-in font's copy is still to be made.
    private bool ownTextureWanted;
    // Glyphs rasterized and packed, not yet in the texture.
    private Rasterized? rasterized;

    // Where a font that cannot be loaded is reported.
    private readonly Log log;

    private FontAtlas(FontFace? face, int pixelSize, FontAtlas? main, Log log)
    {
        this.log = log;
        Face = face;
        PixelSize = pixelSize;
        this.main = main;
        bySize = face != null && main == null ? new FontAtlas?[Sizes.Length] : null;
    }

    /// <summary>The pixel size the glyphs are rasterized at.</summary>
    public int PixelSize { get; }

    /// <summary>The face drawn; null for the built-in font.</summary>
    public FontFace? Face { get; }

    public bool IsBuiltIn => Face == null;

    public Font Font => font;

    /// <summary>The baseline's distance from the top of the glyphs' box as a fraction of the size drawn at.</summary>
    public float Baseline => Face?.Baseline ?? FontFace.DefaultBaseline;

    /// <summary>The em's height as a fraction of the size drawn at.</summary>
    public float EmHeight => Face?.EmHeight ?? FontFace.DefaultEmHeight;

    /// <summary>True when codepoints were asked for since the texture was last built.</summary>
    public bool NeedsBuild => dirty && !failed;

    /// <summary>How many glyphs the texture holds.</summary>
    public int GlyphCount => advances.Count;

    /// <summary>Codepoints the face claims but the loader gave an empty glyph.</summary>
    public IReadOnlyCollection<int> EmptyGlyphs => empty;

    /// <summary>The time the last build took.</summary>
    public TimeSpan BuildTime { get; private set; }

    /// <summary>The main atlas for a face, built when <see cref="Build"/> is first called.</summary>
    public static FontAtlas ForFace(FontFace face, Log log) => new(face, ReferenceSize, null, log);

    /// <summary>
    /// The window library's built-in font (ASCII and a little Latin-1), drawn from a premultiplied
    /// copy of its texture, so it draws in the blend every text is drawn in; needs an open window.
    /// Made on any thread: the copy is made by <see cref="Upload"/>, on the window's.
    /// </summary>
    public static FontAtlas BuiltIn(Log log)
    {
        var atlas = new FontAtlas(null, 0, null, log) { font = Raylib.GetFontDefault(), ownTextureWanted = true };
        atlas.ReadGlyphs(atlas.font.Glyphs, atlas.font.Recs, atlas.font.GlyphCount);
        return atlas;
    }

    /// <summary>The smallest of <see cref="Sizes"/> at least as large as the drawn size, the largest for larger ones.</summary>
    public static int SizeFor(float drawnSize)
    {
        foreach (int size in Sizes)
        {
            if (size >= drawnSize)
            {
                return size;
            }
        }
        return Sizes[^1];
    }

    /// <summary>
    /// The atlas of this face to draw at the size (in pixels) with, holding the codepoints: the one
    /// rasterized at <see cref="SizeFor"/> the size, made and built when missing, rebuilt when it
    /// lacks some of them. The main atlas itself for the built-in font, at its own size, or when the
    /// sized one cannot be built. Allocates nothing once the atlas holds the codepoints.
    /// </summary>
    public FontAtlas ForDrawing(float drawnSize, ReadOnlySpan<int> codepoints)
    {
        if (bySize == null)
        {
            return this;
        }
        int size = SizeFor(drawnSize);
        if (size == PixelSize)
        {
            return this;
        }
        int index = Array.IndexOf(Sizes, size);
        FontAtlas? sized = bySize[index];
        if (sized == null)
        {
            sized = bySize[index] = new FontAtlas(Face, size, this, log);
            // Digits and Latin letters are drawn in every language: with them from the start, a new
            // score or word seldom makes the atlas rebuild.
            for (int c = 0x20; c <= 0x7E; c++)
            {
                if (CanDraw(c))
                {
                    sized.Want(c);
                }
            }
        }
        foreach (int c in codepoints)
        {
            if (!sized.advances.ContainsKey(c) && CanDraw(c))
            {
                sized.Want(c);
            }
        }
        if (sized.NeedsBuild)
        {
            // Quads already batched this frame may point at the texture about to be replaced: draw them first.
            Rlgl.DrawRenderBatchActive();
            sized.Build();
        }
        return sized.failed ? this : sized;
    }

    /// <summary>Whether the atlas draws the codepoint (once built, for a face).</summary>
    public bool CanDraw(int codepoint) =>
        IsBuiltIn ? advances.ContainsKey(codepoint) : !failed && Face!.Covers(codepoint) && !empty.Contains(codepoint);

    /// <summary>Adds the codepoint to those the next build rasterizes.</summary>
    public void Want(int codepoint)
    {
        if (!IsBuiltIn && !empty.Contains(codepoint) && wanted.Add(codepoint))
        {
            dirty = true;
        }
    }

    /// <summary>
    /// Width the codepoint advances the pen by at the size, as the drawing call moves it; one the
    /// atlas lacks is drawn as its "?".
    /// </summary>
    public float Advance(int codepoint, float size)
    {
        if (!advances.TryGetValue(codepoint, out float advance))
        {
            advances.TryGetValue('?', out advance);
        }
        return advance * size / font.BaseSize + Spacing(size);
    }

    /// <summary>The gap the drawing call leaves after each glyph: the built-in font's tiny glyphs need one.</summary>
    public float Spacing(float size) => IsBuiltIn ? size / font.BaseSize : 0f;

    /// <summary>Rasterizes the wanted codepoints into a new texture at <see cref="PixelSize"/>; false when the face cannot be loaded.</summary>
    public bool Build()
    {
        bool built = Rasterize();
        Upload();
        return built;
    }

    /// <summary>
    /// The part of <see cref="Build"/> that needs no window, so it can run on another thread: the
    /// glyphs rasterized and packed into an image, their metrics read. The texture keeps the glyphs
    /// it had until <see cref="Upload"/>. False when the face cannot be loaded.
    /// </summary>
    public bool Rasterize()
    {
        if (!NeedsBuild)
        {
            return !failed;
        }
        long start = Stopwatch.GetTimestamp();
        dirty = false;
        DropRasterized();
        int[] codepoints = [.. wanted.Where(c => !empty.Contains(c))];
        byte[] bytes;
        try
        {
            bytes = FontBytes();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            return Fail($"cannot be read ({e.Message})");
        }
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* wantedCodepoints = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, PixelSize, wantedCodepoints, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return Fail("did not load");
        }
        Rectangle* recs = null;
        Image image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, PixelSize, Padding, 0);
        // Premultiplied like the sprites, so that texts and sprites draw in one blend mode and a frame
        // needs no flush between them.
        Raylib.ImageAlphaPremultiply(&image);
        if (main == null)
        {
            // The main atlas is also drawn much smaller. Mipmaps made here rather than by the GPU,
            // whose first mipmapping is slow on software GL.
            Raylib.ImageMipmaps(&image);
        }
        rasterized = new Rasterized(image, glyphs, recs, codepoints.Length);
        ReadGlyphs(glyphs, recs, codepoints.Length);
        BuildTime = Stopwatch.GetElapsedTime(start);
        return true;
    }

    /// <summary>
    /// Makes the texture of what <see cref="Rasterize"/> made, in place of the one before, and the
    /// built-in font's copy; on the window's thread. Does nothing when there is nothing new.
    /// </summary>
    public void Upload()
    {
        if (ownTextureWanted)
        {
            ownTextureWanted = false;
            // Its transparent pixels are white: drawn as premultiplied, each glyph would sit in a white box.
            Image copy = Raylib.LoadImageFromTexture(font.Texture);
            Raylib.ImageFormat(&copy, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(&copy);
            Texture2D own = Raylib.LoadTextureFromImage(copy);
            Raylib.UnloadImage(copy);
            font.Texture = own;
            ownTexture = own;
        }
        if (rasterized is not Rasterized made)
        {
            return;
        }
        long start = Stopwatch.GetTimestamp();
        rasterized = null;
        Unload();
        Texture2D texture = Raylib.LoadTextureFromImage(made.Image);
        Raylib.UnloadImage(made.Image);
        // A sized atlas is drawn at most a fifth smaller than it was rasterized, where plain filtering is sharpest.
        Raylib.SetTextureFilter(texture, main == null ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        font = new Font
        {
            BaseSize = PixelSize,
            GlyphCount = made.Count,
            GlyphPadding = Padding,
            Glyphs = made.Glyphs,
            Recs = made.Recs,
            Texture = texture,
        };
        loaded = true;
        BuildTime += Stopwatch.GetElapsedTime(start);
    }

    public void Dispose()
    {
        DropRasterized();
        Unload();
        if (bySize != null)
        {
            for (int i = 0; i < bySize.Length; i++)
            {
                bySize[i]?.Dispose();
                bySize[i] = null;
            }
        }
    }

    /// <summary>The atlases of this face at other sizes made so far.</summary>
    public IEnumerable<FontAtlas> SizedAtlases => bySize?.OfType<FontAtlas>() ?? [];

    public override string ToString() => Face?.ToString() ?? "the built-in font";

    /// <summary>The face's bytes, read once for the main atlas and all its sizes (a collection's face is extracted once).</summary>
    private byte[] FontBytes()
    {
        // The main atlas is built when the game loads, and seldom again: it does not keep them for itself.
        return main == null ? fontBytes ?? Face!.ReadFontBytes() : main.fontBytes ??= Face!.ReadFontBytes();
    }

    private bool Fail(string reason)
    {
        log.Warning($"The font {Face} {reason}; its texts are drawn with another font.");
        failed = true;
        return false;
    }

    private void ReadGlyphs(GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        advances.Clear();
        for (int i = 0; i < count; i++)
        {
            GlyphInfo glyph = glyphs[i];
            // A codepoint the face lacks comes back as an empty glyph, which would draw as nothing.
            if (glyph.AdvanceX == 0 && glyph.Image.Width == 0 && !IsBuiltIn)
            {
                empty.Add(glyph.Value);
                continue;
            }
            advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : recs[i].Width;
        }
    }

    // Frees what was rasterized and not uploaded: memory only, so on any thread.
    private void DropRasterized()
    {
        if (rasterized is Rasterized made)
        {
            rasterized = null;
            Raylib.UnloadImage(made.Image);
            Raylib.UnloadFontData(made.Glyphs, made.Count);
            Raylib.MemFree(made.Recs);
        }
    }

    private void Unload()
    {
        if (ownTexture is Texture2D texture)
        {
            Raylib.UnloadTexture(texture);
            ownTexture = null;
        }
        if (loaded)
        {
            Raylib.UnloadFont(font);
            loaded = false;
        }
    }

    private readonly struct Rasterized(Image image, GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        public Image Image { get; } = image;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int Count { get; } = count;
    }
}
