using System.Runtime.Versioning;
using Vok.Engine.Logging;
using Vok.Desktop.Showcase;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>The test scenes shown instead of the game, drawn in the real window and read back.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class ShowcaseTests(DisplayServer display) : WindowTestBase(display)
{
    // The log this class's code under test writes to.
    private static readonly Log Lines = new(new ConsoleLogSink());

    [Theory]
    [InlineData(600, 800)]
    [InlineData(900, 1200)]
    public void TheLanguagesSceneDrawsARowOfTextForEveryLanguage(int width, int height)
    {
        using var dir = new TempDirectory();
        string shot = dir.File("languages.png");

        DesktopRun run = Run(
            "--scene", "languages", "--frames", "30", "--screenshot", shot, "--window", $"{width}x{height}", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("The game scene started.", run.Errors, StringComparison.Ordinal);
        PngImage image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Theme theme = scene.GameThemes.Build(Lines)[0];
        Vok.Engine.Rendering.SpriteFill fill = theme.gameBackground!.Description!.Layers[0].Fill;
        Vok.Engine.Color backdrop = (fill.First + fill.Second) * 0.5f;
        var problems = new List<string>();
        for (int row = 0; row < CommandLine.Languages.Length; row++)
        {
            (int top, int bottom) = LanguageShowcase.RowBand(row, height);
            var band = new WindowArea(0, top, width, bottom);
            int text = image.Count(band, p => ShotPixels.IsMostly(p, theme.tutorialTextColor, backdrop));
            int accent = image.Count(band, p => ShotPixels.IsMostly(p, theme.comboTextColor, backdrop));
            // A row's id and tutorial line, and its continue text, draw over a thousand and a few hundred glyph pixels at 600x800.
            if (text < 400 || accent < 80)
            {
                problems.Add($"{CommandLine.Languages[row]}: {text} text pixels, {accent} accent pixels");
            }
        }
        Assert.True(problems.Count == 0, "Rows without their text: " + string.Join("; ", problems));
        // Between the rows the theme's dark background shows.
        (byte R, byte G, byte B, byte A) corner = image.Pixel(width - 1, height - 1);
        Assert.True(ShotPixels.IsDark(corner), $"The corner {corner} is not the theme's background.");
    }
}
