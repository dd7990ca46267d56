/*
 * Tests text drawing from the outside: RunProbe starts this test assembly as a separate program,
 * which draws in a real window, saves screenshots and prints its measurements. The nested Probe
 * class parses that output into lines, atlases, faces, warnings and single values. The tests then
 * compare these with the pixels of the screenshots, through AssertInkOfEachLine and
 * AssertSameText. What is parsed must match the format TextProbe prints, so the two have to be
 * changed together.
 */
using System.Globalization;
using System.Runtime.Versioning;
using Vok.Engine.Logging;
using Vok.Desktop.Tests.TestKit;
using Vok.Desktop.Tests.Window;
using Vok.Desktop.Text;
using Xunit.Abstractions;

namespace Vok.Desktop.Tests.Text;

/// <summary>The game's fonts in a real window: one line per language drawn, read back from the screen and checked.</summary>
[Collection(ThirdWindowCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class TextWindowTests(DisplayServer display, ITestOutputHelper output) : WindowTestBase(display)
{
    // The log this class's code under test writes to.
    private static readonly Log Lines = new(new ConsoleLogSink());

    /// <summary>
    /// The order matters: RunProbe expects the first lines drawn to have these names in this
    /// sequence, which is the order of the localization table.
    /// </summary>
    private static readonly string[] Languages = ["en", "tr", "de", "fr", "es", "it", "pt", "ru", "zh", "jp", "kr"];

    [Fact]
    public void EveryLanguageDrawsInAFontThatHasItsCharactersAndWithinItsMeasuredBox()
    {
        // Sorting makes the choice the same on each run. First throws if no collection is
        // installed, so the test needs at least one.
        string collection = Directory.EnumerateFiles("/usr/share/fonts", "*.ttc", SearchOption.AllDirectories).Order(StringComparer.Ordinal).First();
        using var dir = new TempDirectory();

        Probe probe = RunProbe(dir.File("text.png"), "--collection", collection);

        Assert.Empty(probe.Warnings);
        Assert.All(probe.Atlases, atlas => Assert.Contains(" empty 0 ", atlas, StringComparison.Ordinal));
        // As it is, a collection does not load; each of its faces, extracted, does, with a glyph for every character asked.
        Assert.Equal("0.0", probe.Values["collection-as-is-loads"]);
        // Assert.All passes on an empty list, so this line is what proves that faces were loaded
        // at all.
        Assert.NotEmpty(probe.Faces);
        Assert.All(probe.Faces, face => Assert.Matches(@"^\d+ built 1 glyphs \d+ empty 0 ", face));
        foreach (Line line in probe.Lines)
        {
            Assert.True(line.BuiltIn == 0, $"{line.Name}: {line.BuiltIn} characters fall to the built-in font.");
        }
        Line mixed = probe.Lines.Single(l => l.Name == "mixed");
        Assert.True(mixed.Fonts.Length >= 2, $"The mixed line is drawn with the fonts {string.Join("+", mixed.Fonts)} only.");
        // Characters asked for after loading join the atlases, each in one.
        var known = new HashSet<char>(FontLibrary.GameTexts(Lines).SelectMany(t => t));
        // Counts different characters, so the two ø of "Ærøskøbing" add one at most. ASCII
        // characters and those the game's texts already contain are left out, as they must not add
        // glyphs.
        int added = TextProbe.Later.Distinct().Count(c => c > 0x7F && !known.Contains(c));
        // The probe prints its numbers with one decimal, so a count of 3 is read back as "3.0".
        Assert.Equal($"{added}.0", probe.Values["later-glyphs"]);

        PngImage image = PngImage.Read(dir.File("text.png"));
        Assert.Equal((TextProbe.Width, TextProbe.Height), (image.Width, image.Height));
        AssertInkOfEachLine(image, probe.Lines, measuredWidthsHold: true);
        AssertSameText(image, PngImage.Read(TextProbe.SecondScreenshot(dir.File("text.png"))), probe.Lines);
    }

    /// <summary>
    /// DejaVu has Latin and Cyrillic, which leaves three scripts to report; a directory that does
    /// not exist leaves all five.
    /// </summary>
    [Theory]
    [InlineData(FontSelectionTests.DejaVuDirectory, "Chinese Japanese Korean")]
    [InlineData("/nonexistent-fonts", "Latin Cyrillic Chinese Japanese Korean")]
    public void MissingFontsAreReportedOnceAndTheTextsStillDraw(string fontDirectory, string missingScripts)
    {
        using var dir = new TempDirectory();

        Probe probe = RunProbe(dir.File("fallback.png"), "--fonts-under", fontDirectory);

        string[] missing = missingScripts.Split(' ');
        // The total and the single match per script together rule out both repeated and unrelated
        // warnings.
        Assert.Equal(missing.Length, probe.Warnings.Count);
        foreach (string script in missing)
        {
            Assert.Single(probe.Warnings, w => w.Contains($"the {script} characters", StringComparison.Ordinal));
        }
        foreach (Line line in probe.Lines.Where(l => l.Name is "zh" or "jp" or "kr"))
        {
            Assert.True(line.BuiltIn > 0, $"{line.Name} found a font it should not have.");
        }
        PngImage image = PngImage.Read(dir.File("fallback.png"));
        // The built-in font has none of the missing characters: they draw as its question mark, still ink.
        AssertInkOfEachLine(image, probe.Lines, measuredWidthsHold: false);
    }

    [Fact]
    public void TheBuiltInFontDrawsEachGlyphsPixelsAndNoBoxAroundThem()
    {
        // Regression: the built-in font, drawn in the premultiplied blend, showed every glyph inside a solid box.
        using var dir = new TempDirectory();
        string shot = dir.File("built-in.png");
        using RunningGame run = RunningGame.LaunchAssembly("Vok.Desktop.Tests.dll", Display.Display, null, [BuiltInFontProbe.Command, shot]);
        DesktopRun result = run.WaitForExit();
        Assert.True(result.ExitCode == 0, result.Describe());

        Dictionary<string, string> values = result.Values();
        Assert.Equal("True", values["only-built-in"]);
        int compared = int.Parse(values["compared"], CultureInfo.InvariantCulture);
        int ink = int.Parse(values["ink"], CultureInfo.InvariantCulture);
        // Ink has to make up between a tenth and a half of the compared pixels, for example 100 to
        // 500 of 1000. Nearly blank glyphs fall below that range and solid boxes rise above it.
        Assert.InRange(ink, compared / 10, compared / 2);
        Assert.Equal("0", values["wrong"]);
    }

    /// <summary>
    /// Runs the probe to its end and checks the exit code and the screenshot before parsing, so a
    /// failed start shows the program's output rather than a parsing error.
    /// </summary>
    private Probe RunProbe(string screenshot, params string[] options)
    {
        using RunningGame run = RunningGame.LaunchAssembly("Vok.Desktop.Tests.dll", Display.Display, null, [TextProbe.Command, screenshot, .. options]);
        DesktopRun result = run.WaitForExit();
        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.True(File.Exists(screenshot), "No screenshot was written.\n" + result.Describe());
        var probe = new Probe(result.Output);
        // Timings are only written to the test output, with "?" for a missing one; no limit is set
        // on them.
        foreach (string name in new[] { "load-ms", "reload-choose-ms", "reload-ms", "draw-ms", "second-draw-ms" })
        {
            output.WriteLine($"{name} {probe.Values.GetValueOrDefault(name, "?")}");
        }
        probe.Atlases.ForEach(output.WriteLine);
        probe.Faces.ForEach(f => output.WriteLine("collection face " + f));
        // Only the language lines are compared; "mixed" and "later" come after them.
        Assert.True(probe.Lines.Select(l => l.Name).Take(Languages.Length).SequenceEqual(Languages), "The probe drew other lines.\n" + result.Describe());
        return probe;
    }

    /// <summary>Each line's ink lies in its measured box (with a little room for overhangs) and, where the widths are known to hold, spans it.</summary>
    private static void AssertInkOfEachLine(PngImage image, List<Line> lines, bool measuredWidthsHold)
    {
        const int Room = 4;
        var background = (TextProbe.Background.R, TextProbe.Background.G, TextProbe.Background.B);
        var boxes = lines.Select(l => (Left: (int)l.X - Room, Top: (int)l.Y - Room, Right: (int)(l.X + l.Width) + Room, Bottom: (int)(l.Y + l.Height) + Room)).ToList();
        // The extremes let the first ink pixel set both edges. A line without ink keeps them, but
        // fails the ink count below before they are compared.
        var inkLeft = lines.Select(_ => int.MaxValue).ToArray();
        var inkRight = lines.Select(_ => int.MinValue).ToArray();
        var ink = new int[lines.Count];
        int stray = 0;
        // The two lines drawn below the measured ones, at other sizes, are for looking at.
        int checkedHeight = (int)(lines[^1].Y + lines[^1].Height) + 20;
        // The scan goes 20 pixels past the last line to catch stray ink there. If that line, the
        // thirteenth, starts at 564 and is 30 high, the scan stops at 614, short of the extra line
        // drawn from 640.
        for (int y = 0; y < Math.Min(image.Height, checkedHeight); y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                (byte r, byte g, byte b, _) = image.Pixel(x, y);
                // The three channel differences are summed. White on the background (34, 40, 52)
                // gives 221 + 215 + 203 = 639 and counts as ink, while a faint edge pixel of (60,
                // 66, 78) gives 78 and is passed over.
                if (Math.Abs(r - background.R) + Math.Abs(g - background.G) + Math.Abs(b - background.B) < 90)
                {
                    continue;
                }
                // The first box that contains the pixel gets it, so where two boxes overlap the
                // ink counts for the earlier line.
                int line = boxes.FindIndex(box => x >= box.Left && x <= box.Right && y >= box.Top && y <= box.Bottom);
                if (line < 0)
                {
                    stray++;
                    continue;
                }
                ink[line]++;
                inkLeft[line] = Math.Min(inkLeft[line], x);
                inkRight[line] = Math.Max(inkRight[line], x);
            }
        }
        Assert.True(stray == 0, $"{stray} text pixels lie outside every line's measured box.");
        for (int i = 0; i < lines.Count; i++)
        {
            Line line = lines[i];
            Assert.True(ink[i] > 300, $"{line.Name}: only {ink[i]} text pixels.");
            // With the lines starting at x = 20, the leftmost ink must lie from 16 to 26: a small
            // overhang to the left or a glyph's own margin to the right.
            Assert.InRange(inkLeft[i], line.X - Room, line.X + 6);
            if (measuredWidthsHold)
            {
                // The last glyph's ink ends a little before its advance does.
                Assert.InRange(inkRight[i], line.X + line.Width - 12, line.X + line.Width + Room);
            }
        }
    }

    /// <summary>
    /// The lines drawn before an atlas was rebuilt mid-frame look as they do in a frame without a
    /// rebuild: glyphs may land on other texels of the new atlas (faint differences) but never on
    /// other glyphs.
    /// </summary>
    private static void AssertSameText(PngImage first, PngImage second, List<Line> lines)
    {
        foreach (Line line in lines)
        {
            int different = 0;
            // Rows are limited to the line's height, but the whole width is compared, so ink that
            // lands beside the text is noticed too.
            for (int y = (int)line.Y; y < (int)(line.Y + line.Height); y++)
            {
                for (int x = 0; x < first.Width; x++)
                {
                    (byte r1, byte g1, byte b1, _) = first.Pixel(x, y);
                    (byte r2, byte g2, byte b2, _) = second.Pixel(x, y);
                    // The channel that differs most decides. A text pixel missing from one frame
                    // differs by up to 221 and counts; a shift in edge shading of 64 or less does
                    // not.
                    different += Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2))) > 64 ? 1 : 0;
                }
            }
            Assert.True(different <= 20, $"{line.Name}: {different} pixels differ between a frame that rebuilt an atlas and one that did not.");
        }
    }

    /// <summary>
    /// Fonts holds the indexes of the atlases that draw the line, and BuiltIn the number of
    /// characters, spaces aside, left to the built-in font.
    /// </summary>
    private sealed record Line(string Name, float X, float Y, float Width, float Height, int[] Fonts, int BuiltIn);

    /// <summary>What the probe printed, one "name value..." line each.</summary>
    private sealed class Probe
    {
        public Probe(string text)
        {
            foreach (string row in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                string[] cells = row.Split(' ');
                switch (cells[0])
                {
                    case "line":
                        // For "line en 20 12 300 30 fonts 1+2 built-in 0", cells 2 to 5 are the
                        // position and size, cell 7 gives the fonts [1, 2] and cell 9 the built-in
                        // count. Cells 6 and 8 are only labels.
                        Lines.Add(new Line(cells[1], Number(cells[2]), Number(cells[3]), Number(cells[4]), Number(cells[5]),
                            [.. cells[7].Split('+').Select(int.Parse)], int.Parse(cells[9], CultureInfo.InvariantCulture)));
                        break;
                    case "atlas":
                        Atlases.Add(row);
                        break;
                    case "face":
                        // The leading word is cut off, so the row starts with the face's index, as
                        // the pattern in the test expects.
                        Faces.Add(row["face ".Length..]);
                        break;
                    case "warning":
                        Warnings.Add(row["warning ".Length..]);
                        break;
                    default:
                        // Only the first value is kept, and a repeated name overwrites the earlier
                        // one: "screenshot", printed for both frames, ends up with the second
                        // frame's result. Output of other kinds lands here too and does no harm to
                        // the parsing.
                        Values[cells[0]] = cells.Length > 1 ? cells[1] : "";
                        break;
                }
            }
        }

        public List<Line> Lines { get; } = [];

        public List<string> Atlases { get; } = [];

        public List<string> Faces { get; } = [];

        public List<string> Warnings { get; } = [];

        public Dictionary<string, string> Values { get; } = [];

        /// <summary>
        /// The probe writes its numbers in the invariant culture, so they are read the same way; a
        /// locale with a decimal comma would misread them.
        /// </summary>
        private static float Number(string cell) => float.Parse(cell, CultureInfo.InvariantCulture);
    }
}
