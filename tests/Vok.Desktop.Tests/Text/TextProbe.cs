using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vok.Desktop.Text;
using Vok.Engine.Logging;

namespace Vok.Desktop.Tests.Text;

/// <summary>
/// Opens a window, loads the game's fonts and draws one line in each language of the localization
/// table, then saves the frame read back from the screen and prints what it measured, one
/// "name value..." line each. It runs in a process of its own (this test assembly started as a
/// program) on the tests' X display. With "--fonts-under DIR" only the fonts in DIR are used; with
/// "--collection FILE" each face of that font collection is also loaded on its own.
/// </summary>
public static class TextProbe
{
    public const string Command = "text-probe";

    public const int Width = 1000;
    public const int Height = 760;
    public const float Size = 30f;
    public const float LineStep = 46f;
    public const float Left = 20f;

    public static readonly Color Background = new(34, 40, 52, 255);

    /// <summary>A line mixing five scripts, each run of which needs another font.</summary>
    public const string Mixed = "Score 점수 得分 Счёт Karşı 読み込み 42!";

    /// <summary>Characters no text of the game has, asked for after loading.</summary>
    public const string Later = "새로운 글자 Ærøskøbing 龍";

    public static int Run(string[] args)
    {
        string screenshot = args[0];
        string? directory = Option(args, "--fonts-under");
        string? collection = Option(args, "--collection");
        FontDiscovery Discovery() => directory != null ? FontDiscovery.Under(directory, Vok.Desktop.Tests.Rendering.ProbeWindow.Lines) : new FontDiscovery(Vok.Desktop.Tests.Rendering.ProbeWindow.Lines);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "text probe");
        if (!Raylib.IsWindowReady())
        {
            Console.WriteLine("window-ready false");
            return 3;
        }
        try
        {
            Dictionary<string, Dictionary<string, string>> table = LocParser.Parse(GameAssets.ReadText("localization.tsv") ?? "", Vok.Desktop.Tests.Rendering.ProbeWindow.Lines);
            string[] texts = [.. table.Values.SelectMany(language => language.Values)];
            var clock = Stopwatch.StartNew();
            FontLibrary.Load(Discovery(), texts).Dispose();
            Report("load-ms", clock.Elapsed.TotalMilliseconds);
            // Again, now that the code is compiled and the files are cached: what a warm start costs.
            // The warnings printed are this load's and the drawing's.
            using var log = Vok.Desktop.Tests.Rendering.ProbeWindow.Lines.Capture();
            clock.Restart();
            FontSelection selection = FontSelection.ForTexts(Discovery(), texts);
            Report("reload-choose-ms", clock.Elapsed.TotalMilliseconds);
            using FontLibrary fonts = FontLibrary.Load(selection, texts);
            Report("reload-ms", clock.Elapsed.TotalMilliseconds);
            foreach (FontAtlas atlas in fonts.Atlases.Skip(1))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"atlas {atlas.Face!.File.Path}:{atlas.Face.File.Index} em {atlas.EmHeight:0.000} baseline {atlas.Baseline:0.000} glyphs {atlas.GlyphCount} empty {atlas.EmptyGlyphs.Count} build-ms {atlas.BuildTime.TotalMilliseconds:0.0} texture {atlas.Font.Texture.Width}x{atlas.Font.Texture.Height}"));
            }
            if (collection != null)
            {
                LoadCollection(collection);
            }
            var renderer = new TextRenderer(fonts);

            var lines = new List<(string Name, string Text)>();
            foreach ((string language, Dictionary<string, string> keyed) in table)
            {
                lines.Add((language, $"{keyed["K_TIME_CHALLENGE"]} / {keyed["K_BEST_MOVE"]} / {keyed["K_NO_VIDEO"]}"));
            }
            lines.Add(("mixed", Mixed));

            lines.Add(("later", Later));

            // The first frame draws the last line's new characters mid-frame, rebuilding an atlas the
            // lines before it were drawn with; the second frame draws the same with nothing new.
            renderer.Measure(Mixed, Size);
            int glyphsBefore = fonts.Atlases.Skip(1).Sum(a => a.GlyphCount);
            DrawFrame(fonts, renderer, lines, screenshot, report: true);
            Report("later-glyphs", fonts.Atlases.Skip(1).Sum(a => a.GlyphCount) - glyphsBefore);
            DrawFrame(fonts, renderer, lines, SecondScreenshot(screenshot), report: false);

            foreach (string warning in log.Messages(LogLevel.Warning))
            {
                Console.WriteLine($"warning {warning}");
            }
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Where the second frame is saved.</summary>
    public static string SecondScreenshot(string screenshot) => Path.ChangeExtension(screenshot, ".second.png");

    private static void DrawFrame(FontLibrary fonts, TextRenderer renderer, List<(string Name, string Text)> lines, string screenshot, bool report)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < lines.Count; i++)
        {
            (string name, string text) = lines[i];
            var position = new Vector2(Left, 12f + i * LineStep);
            renderer.Draw(text, position, Size, Color.White);
            if (report)
            {
                Vector2 size = renderer.Measure(text, Size);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"line {name} {position.X:0.##} {position.Y:0.##} {size.X:0.##} {size.Y:0.##} {Fonts(fonts, text)}"));
            }
        }
        // A small and a large line, to look at by eye.
        renderer.Draw(Mixed, new Vector2(Left, Height - 120), 14f, Color.White);
        renderer.Draw("Vok 점수 Счёт", new Vector2(Left, Height - 100), 96f, Color.White);

        // Reading the screen inside the frame needs the batch drawn first.
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Report(report ? "draw-ms" : "second-draw-ms", clock.Elapsed.TotalMilliseconds);
        Image screen = Raylib.LoadImageFromScreen();
        bool exported = Raylib.ExportImage(screen, screenshot);
        Raylib.UnloadImage(screen);
        Raylib.EndDrawing();
        Report("screenshot", exported ? 1 : 0);
    }

    /// <summary>Each face of the collection in an atlas of its own; the collection file as such, which the loader refuses.</summary>
    private static void LoadCollection(string file)
    {
        byte[] bytes = File.ReadAllBytes(file);
        Font whole = Raylib.LoadFontFromMemory(".ttf", bytes, FontAtlas.ReferenceSize, [0x4E2D, 0x6587], 2);
        Report("collection-as-is-loads", whole.Texture.Id != Raylib.GetFontDefault().Texture.Id ? 1 : 0);
        for (int index = 0; index < SfntDirectory.FaceCount(bytes); index++)
        {
            var clock = Stopwatch.StartNew();
            FontFace face = FontFace.Open(new FontFile(file, index, "probe"));
            using FontAtlas atlas = FontAtlas.ForFace(face, Vok.Desktop.Tests.Rendering.ProbeWindow.Lines);
            foreach (int c in "Aa1 中文한글かな".EnumerateRunes().Select(r => r.Value).Where(face.Covers))
            {
                atlas.Want(c);
            }
            bool built = atlas.Build();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"face {index} built {(built ? 1 : 0)} glyphs {atlas.GlyphCount} empty {atlas.EmptyGlyphs.Count} ms {clock.Elapsed.TotalMilliseconds:0.0}"));
        }
    }

    /// <summary>"fonts A+B built-in N": the atlases that draw the text, by index, and how many characters other than spaces fall to the built-in font.</summary>
    private static string Fonts(FontLibrary fonts, string text)
    {
        int[] codepoints = [.. text.EnumerateRunes().Select(r => r.Value)];
        int[] atlasOf = new int[codepoints.Length];
        fonts.Assign(codepoints, atlasOf, ScriptClassifier.HanScriptOf(text));
        int builtIn = codepoints.Where((c, i) => atlasOf[i] == FontLibrary.BuiltInAtlas && c != ' ').Count();
        return $"fonts {string.Join("+", atlasOf.Where(a => a >= 0).Distinct())} built-in {builtIn}";
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static void Report(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.0}"));
}
