using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vok.Desktop.Text;

namespace Vok.Desktop.Tests.Text;

/// <summary>
/// Opens a window with no font to be found, so that every character falls to the built-in font, and
/// draws a few of them through the text renderer at three times the font's size, as the game draws
/// texts (premultiplied blend); then compares every pixel of each glyph's cell, and a margin around
/// it, with the font's own glyph image: ink where the glyph has ink, the background elsewhere.
/// Prints "name value" lines: the pixels compared, the glyph pixels, and those that differ.
/// </summary>
public static unsafe class BuiltInFontProbe
{
    public const string Command = "built-in-font-probe";

    public const string Characters = "Vok42?gM";
    public const int Scale = 3;

    private const int Margin = 3;
    private const int Step = 40;
    private static readonly Color Background = new(34, 40, 52, 255);

    public static int Run(string screenshot)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Step * (Characters.Length + 1), 100, "built-in font probe");
        if (!Raylib.IsWindowReady())
        {
            return 3;
        }
        try
        {
            using FontLibrary fonts = FontLibrary.Load(FontDiscovery.Under("/nonexistent-fonts", Rendering.ProbeWindow.Lines), [Characters]);
            var renderer = new TextRenderer(fonts);
            Font font = Raylib.GetFontDefault();
            float size = font.BaseSize * Scale;
            Image screen = default;
            for (int frame = 0; frame < 2; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                for (int i = 0; i < Characters.Length; i++)
                {
                    renderer.Draw(Characters.AsSpan(i, 1), new Vector2(Step * (i + 1) - Step / 2, 30), size, Color.White);
                }
                Raylib.EndBlendMode();
                Rlgl.DrawRenderBatchActive();
                if (frame == 1)
                {
                    screen = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(screen, screenshot);
                }
                Raylib.EndDrawing();
            }
            Image glyphs = Raylib.LoadImageFromTexture(font.Texture);
            Raylib.ImageFormat(&glyphs, PixelFormat.UncompressedR8G8B8A8);
            int compared = 0, ink = 0, wrong = 0, builtIn = 0;
            for (int i = 0; i < Characters.Length; i++)
            {
                int index = Raylib.GetGlyphIndex(font, Characters[i]);
                Rectangle rec = font.Recs[index];
                builtIn += fonts.Atlases.Count == 1 ? 1 : 0;
                int left = Step * (i + 1) - Step / 2, top = 30;
                for (int y = -Margin; y < rec.Height * Scale + Margin; y++)
                {
                    for (int x = -Margin; x < rec.Width * Scale + Margin; x++)
                    {
                        bool inside = x >= 0 && y >= 0 && x < rec.Width * Scale && y < rec.Height * Scale;
                        bool glyphInk = inside && Raylib.GetImageColor(glyphs, (int)rec.X + x / Scale, (int)rec.Y + y / Scale).A > 127;
                        Color expected = glyphInk ? Color.White : Background;
                        Color seen = Raylib.GetImageColor(screen, left + x, top + y);
                        compared++;
                        ink += glyphInk ? 1 : 0;
                        if (Math.Abs(seen.R - expected.R) + Math.Abs(seen.G - expected.G) + Math.Abs(seen.B - expected.B) > 24)
                        {
                            wrong++;
                        }
                    }
                }
            }
            Raylib.UnloadImage(glyphs);
            Raylib.UnloadImage(screen);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"compared {compared}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ink {ink}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrong {wrong}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"only-built-in {builtIn == Characters.Length}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
