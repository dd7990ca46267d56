using System.Diagnostics;
using Raylib_cs;
using Vok.Engine.Logging;

namespace Vok.Desktop.Text;

/// <summary>
/// One face's glyphs in a texture, rasterized once at <see cref="PixelSize"/> for just the codepoints
/// asked for, mipmapped and filtered so that it stays smooth drawn smaller and sharp enough drawn
/// larger. Asking for more codepoints later rebuilds it; the built-in font stands in for none.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The pixel size glyphs are rasterized at; every text size scales from it.</summary>
    public const int PixelSize = 64;

    /// <summary>Empty pixels around each glyph, so that smaller mipmap levels do not blend neighbours.</summary>
    public const int Padding = 4;

    private readonly SortedSet<int> wanted = [];
    private readonly Dictionary<int, float> advances = [];
    private readonly HashSet<int> empty = [];
    private Font font;
    private bool loaded;
    private bool dirty;
    private bool failed;

    private FontAtlas(FontFace? face)
    {
        Face = face;
    }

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

    /// <summary>An atlas for a face, built when <see cref="Build"/> is first called.</summary>
    public static FontAtlas ForFace(FontFace face) => new(face);

    /// <summary>The window library's built-in font (ASCII only); needs an open window.</summary>
    public static FontAtlas BuiltIn()
    {
        var atlas = new FontAtlas(null) { font = Raylib.GetFontDefault() };
        atlas.ReadGlyphs();
        return atlas;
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

    /// <summary>Rasterizes the wanted codepoints into a new texture; false when the face cannot be loaded.</summary>
    public bool Build()
    {
        if (!NeedsBuild)
        {
            return !failed;
        }
        var clock = Stopwatch.StartNew();
        dirty = false;
        Unload();
        int[] codepoints = [.. wanted.Where(c => !empty.Contains(c))];
        byte[] bytes;
        try
        {
            bytes = Face!.ReadFontBytes();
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
        // needs no flush between them; mipmaps made here rather than by the GPU, whose first
        // mipmapping is slow on software GL.
        Raylib.ImageAlphaPremultiply(&image);
        Raylib.ImageMipmaps(&image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = PixelSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = texture,
        };
        loaded = true;
        ReadGlyphs();
        BuildTime = clock.Elapsed;
        return true;
    }

    public void Dispose() => Unload();

    public override string ToString() => Face?.ToString() ?? "the built-in font";

    private bool Fail(string reason)
    {
        Log.Warning($"The font {Face} {reason}; its texts are drawn with another font.");
        failed = true;
        return false;
    }

    private void ReadGlyphs()
    {
        advances.Clear();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            GlyphInfo glyph = font.Glyphs[i];
            // A codepoint the face lacks comes back as an empty glyph, which would draw as nothing.
            if (glyph.AdvanceX == 0 && glyph.Image.Width == 0 && !IsBuiltIn)
            {
                empty.Add(glyph.Value);
                continue;
            }
            advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
        }
    }

    private void Unload()
    {
        if (loaded)
        {
            Raylib.UnloadFont(font);
            loaded = false;
        }
    }
}
