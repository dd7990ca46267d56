using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Vok.Desktop.Text;

/// <summary>
/// Measures and draws strings with the library's fonts: each run of characters in the font that has
/// them, every font scaled to the same em height and set on one baseline, lines split at line feeds.
/// The line height is the text size.
/// </summary>
public sealed class TextRenderer
{
    private readonly FontLibrary fonts;
    private int[] codepoints = new int[64];
    private int[] atlasOf = new int[64];
    private int count;

    public TextRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>The height of one line of text at the size.</summary>
    public float LineHeight(float fontSize) => fontSize;

    /// <summary>The width of the text's widest line at the size.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize).X;

    /// <summary>The width of the widest line and the height of all lines.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        Layout(text, ScriptClassifier.HanScriptOf(text));
        float width = 0f, line = 0f;
        int lines = 1;
        for (int i = 0; i < count; i++)
        {
            if (codepoints[i] == '\n')
            {
                width = MathF.Max(width, line);
                line = 0f;
                lines++;
            }
            else if (atlasOf[i] >= 0)
            {
                FontAtlas atlas = fonts[atlasOf[i]];
                line += atlas.Advance(codepoints[i], DrawnSize(atlas, fontSize));
            }
        }
        return new Vector2(MathF.Max(width, line), lines * LineHeight(fontSize));
    }

    /// <summary>
    /// Draws the text with its first line's top left corner at the position, in window pixels. The
    /// atlases hold premultiplied alpha: draw in <see cref="BlendMode.AlphaPremultiply"/> with a
    /// premultiplied colour.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) =>
        Draw(text, position, fontSize, color, ScriptClassifier.HanScriptOf(text));

    /// <summary>Draws part of a longer text, whose Han characters are drawn in the script the whole text chose.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color, Script hanScript)
    {
        Layout(text, hanScript);
        float baseline = fonts.Baseline * fontSize;
        float x = position.X, y = position.Y;
        int i = 0;
        while (i < count)
        {
            if (codepoints[i] == '\n')
            {
                x = position.X;
                y += LineHeight(fontSize);
                i++;
                continue;
            }
            int atlasIndex = atlasOf[i];
            if (atlasIndex < 0)
            {
                i++;
                continue;
            }
            int end = i;
            while (end < count && atlasOf[end] == atlasIndex)
            {
                end++;
            }
            FontAtlas atlas = fonts[atlasIndex];
            float size = DrawnSize(atlas, fontSize);
            // The glyphs come from the face's atlas rasterized near the drawn size; the pen moves by
            // the main atlas's advances, as the text was measured.
            FontAtlas drawn = atlas.ForDrawing(size, codepoints.AsSpan(i, end - i));
            float top = MathF.Round(y + baseline - atlas.Baseline * size);
            for (; i < end; i++)
            {
                // Whole pixels keep the glyphs crisp.
                Raylib.DrawTextCodepoint(drawn.Font, codepoints[i], new Vector2(MathF.Round(x), top), size, color);
                x += atlas.Advance(codepoints[i], size);
            }
        }
    }

    /// <summary>The size to draw the atlas at so that its em is as tall as the Latin font's at the text size.</summary>
    private float DrawnSize(FontAtlas atlas, float fontSize) =>
        atlas.IsBuiltIn ? fontSize : fontSize * fonts.EmHeight / atlas.EmHeight;

    private void Layout(ReadOnlySpan<char> text, Script hanScript)
    {
        if (codepoints.Length < text.Length)
        {
            codepoints = new int[text.Length];
            atlasOf = new int[text.Length];
        }
        count = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            codepoints[count++] = rune.Value;
        }
        fonts.Assign(codepoints.AsSpan(0, count), atlasOf.AsSpan(0, count), hanScript);
    }
}
