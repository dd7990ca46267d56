/*
 * Runs the font selection over the game's real texts and over small made-up ones, and checks both
 * the chosen faces and the warnings logged. Tests select either from the fonts installed on the
 * machine, through new FontDiscovery, or from one directory, through FontDiscovery.Under, to get a
 * known shortage. Texts are required first, and FaceFor then answers for a script. The static log
 * is shared, so tests that check warnings open their capture before selecting.
 */
using System.Text;
using Vok.Desktop.Text;
using Vok.Engine.Logging;

namespace Vok.Desktop.Tests.Text;

/// <summary>The faces chosen for the game's texts cover every character of every language; missing fonts are reported, not fatal.</summary>
public sealed class FontSelectionTests
{
    // The log this class's code under test writes to.
    private static readonly Log Lines = new(new ConsoleLogSink());

    /// <summary>Where fonts-dejavu-core puts DejaVu, which has Latin and Cyrillic but no CJK.</summary>
    public const string DejaVuDirectory = "/usr/share/fonts/truetype/dejavu";

    /// <summary>
    /// Maps a language to its keys and their texts. It also supplies the theory's cases, so it is
    /// read before those tests can be listed.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, string>> Table =
        LocParser.Parse(GameAssets.ReadText("localization.tsv") ?? "", Lines);

    public static TheoryData<string> Languages() => [.. Table.Keys];

    [Fact]
    public void TheTableHasElevenLanguages() => Assert.Equal(11, Table.Count);

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryCharacterOfTheLanguageIsInTheFaceChosenForItsScript(string language)
    {
        using var log = Lines.Capture();
        FontSelection selection = FontSelection.ForTexts(new FontDiscovery(Lines), FontLibrary.GameTexts(Lines));

        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string text in Table[language].Values)
        {
            // A Han character alone does not tell its language, so the whole text is judged before
            // its characters are classified.
            Script han = ScriptClassifier.HanScriptOf(text);
            foreach (Rune rune in text.EnumerateRunes())
            {
                // The face is asked for the character that is really drawn: U+00A0, for one,
                // becomes a plain space.
                int c = ScriptClassifier.AsDrawn(rune.Value);
                Script script = ScriptClassifier.Classify(c, han);
                // A character of no particular script, such as '7', may come from whichever chosen
                // face has it; others must be in their own script's face. Comparing with true
                // makes a script without a face count as not covered.
                bool covered = script == Script.Common
                    ? selection.ChosenFaces.Any(face => face.Covers(c))
                    : selection.FaceFor(script)?.Covers(c) == true;
                if (!covered)
                {
                    missing.Add($"{rune} (U+{c:X4}, {script}: {selection.FaceFor(script)?.ToString() ?? "no face"})");
                }
            }
        }

        Assert.True(missing.Count == 0, $"{language}: not covered: {string.Join(", ", missing)}");
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TheLatinFaceHasTheTurkishLetters()
    {
        var selection = new FontSelection(new FontDiscovery(Lines));
        selection.Require("ğĞşŞıİ");

        FontFace? latin = selection.FaceFor(Script.Latin);

        Assert.NotNull(latin);
        Assert.All("ğĞşŞıİ", c => Assert.True(latin.Covers(c), $"{latin} lacks {c}."));
    }

    [Fact]
    public void WithoutACjkFontEachCjkScriptIsReportedOnceAndLeftToTheBuiltInFont()
    {
        Assert.True(Directory.Exists(DejaVuDirectory), $"{DejaVuDirectory} is missing; .ci/run installs fonts-dejavu-core.");
        using var log = Lines.Capture();

        FontSelection selection = FontSelection.ForTexts(FontDiscovery.Under(DejaVuDirectory, Lines), FontLibrary.GameTexts(Lines));
        // Korean is asked for once more on purpose: the count of three below shows that a repeated
        // lookup adds no second warning.
        selection.FaceFor(Script.Korean);

        Assert.Null(selection.FaceFor(Script.Chinese));
        Assert.Null(selection.FaceFor(Script.Japanese));
        Assert.Null(selection.FaceFor(Script.Korean));
        Assert.StartsWith(DejaVuDirectory, selection.FaceFor(Script.Latin)!.File.Path, StringComparison.Ordinal);
        Assert.StartsWith(DejaVuDirectory, selection.FaceFor(Script.Cyrillic)!.File.Path, StringComparison.Ordinal);
        string[] warnings = [.. log.Messages(LogLevel.Warning)];
        Assert.Equal(3, warnings.Length);
        foreach (string script in new[] { "Chinese", "Japanese", "Korean" })
        {
            Assert.Single(warnings, w => w.Contains($"the {script} characters", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AFaceThatLacksSomeCharactersIsStillTheBestWhenNoneHasThemAll()
    {
        using var log = Lines.Capture();
        var selection = new FontSelection(FontDiscovery.Under(DejaVuDirectory, Lines));
        // U+A640, a letter of Cyrillic Extended-B, is in none of the DejaVu faces.
        selection.Require("Привет \uA640");

        FontFace? cyrillic = selection.FaceFor(Script.Cyrillic);

        Assert.NotNull(cyrillic);
        Assert.False(cyrillic.Covers(0xA640));
        Assert.All("Привет", c => Assert.True(cyrillic.Covers(c)));
        string warning = Assert.Single(log.Messages(LogLevel.Warning));
        // The seven are the six different letters of "Привет" and U+A640. The space is not
        // counted, as it belongs to no single script.
        Assert.Contains("lacks 1 of 7", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void WithNoFontsAtAllNothingIsChosenAndNothingThrows()
    {
        using var log = Lines.Capture();

        FontSelection selection = FontSelection.ForTexts(FontDiscovery.Under("/nonexistent-fonts", Lines), FontLibrary.GameTexts(Lines));

        Assert.Empty(selection.ChosenFaces);
        // With no face to be had, there is one warning for each script that needs a font.
        Assert.Equal(ScriptClassifier.FontScripts.Count, log.Messages(LogLevel.Warning).Count());
    }
}
