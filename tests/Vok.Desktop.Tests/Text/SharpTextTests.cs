using System.Globalization;
using System.Runtime.Versioning;
using Vok.Desktop.Tests.TestKit;
using Vok.Desktop.Tests.Window;
using Vok.Desktop.Text;

namespace Vok.Desktop.Tests.Text;

/// <summary>Texts are drawn from glyphs rasterized at about the size they are drawn, not scaled up from a small atlas.</summary>
[Collection(ThirdWindowCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class SharpTextTests(DisplayServer display, Xunit.Abstractions.ITestOutputHelper output) : WindowTestBase(display)
{
    [Theory]
    [InlineData(1f)]
    [InlineData(8f)]
    [InlineData(20f)]
    [InlineData(64f)]
    [InlineData(65f)]
    [InlineData(150f)]
    [InlineData(255.5f)]
    public void TheSizeATextIsRasterizedAtIsAtLeastItsDrawnSizeAndNotMuchMore(float drawn)
    {
        int size = FontAtlas.SizeFor(drawn);

        Assert.True(size >= drawn, $"A text drawn at {drawn} px is rasterized at {size} px.");
        Assert.True(size <= Math.Max(FontAtlas.Sizes[0], drawn * 1.2f), $"A text drawn at {drawn} px is rasterized at {size} px, far larger.");
        Assert.Contains(size, FontAtlas.Sizes);
    }

    [Fact]
    public void ALargeTextKeepsSharpEdgesAndItsAtlasesAreBuiltOnce()
    {
        // Regression: every text was drawn from one 64-pixel atlas, so large texts were scaled up and blurred.
        using var dir = new TempDirectory();
        string shot = dir.File("sharp.png");
        using RunningGame run = RunningGame.LaunchAssembly("Vok.Desktop.Tests.dll", Display.Display, null, [SharpnessProbe.Command, shot]);
        DesktopRun result = run.WaitForExit();
        Assert.True(result.ExitCode == 0, result.Describe());
        Dictionary<string, string> values = result.Values();

        // One atlas for each size drawn, kept from the first frame on, and later frames allocate nothing.
        int[] sizes = [.. values["sizes"].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).Order()];
        Assert.Equal([FontAtlas.SizeFor(SharpnessProbe.Small), FontAtlas.SizeFor(SharpnessProbe.Large)], sizes);
        Assert.Equal("0", values["last-frame-bytes"]);

        PngImage image = PngImage.Read(shot);
        float sharp = EdgeWidth(image, Origin(values["large"]));
        float blurred = EdgeWidth(image, Origin(values["scaled-up"]));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"edge width: {sharp:0.00} px drawn, {blurred:0.00} px scaled up from the main atlas"));
        Assert.True(sharp <= 2f, $"The large I's stem edges take {sharp} pixels to go from background to ink (the main atlas scaled up takes {blurred}).");
        Assert.True(blurred >= sharp + 1.5f, $"Scaled up from the main atlas the edges take {blurred} pixels, as sharp as the text's {sharp}: the check shows nothing.");
    }

    private static (int X, int Y) Origin(string cells)
    {
        string[] parts = cells.Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The average, over rows through the middle of an I drawn with its top-left at the origin, of how
    /// many pixels on each side of its stem lie between a fifth and four fifths of the full ink.
    /// </summary>
    private static float EdgeWidth(PngImage image, (int X, int Y) origin)
    {
        int total = 0, rows = 0;
        int middle = origin.Y + (int)(SharpnessProbe.Large / 2f);
        for (int y = middle - 10; y <= middle + 10; y++)
        {
            int full = 0;
            for (int x = origin.X; x < origin.X + (int)SharpnessProbe.Large; x++)
            {
                full = Math.Max(full, image.Pixel(x, y).R);
            }
            Assert.True(full > 200, $"No ink in row {y} of the I drawn at {origin}.");
            for (int x = origin.X; x < origin.X + (int)SharpnessProbe.Large; x++)
            {
                int value = image.Pixel(x, y).R;
                total += value > full / 5 && value < full * 4 / 5 ? 1 : 0;
            }
            rows++;
        }
        // Two edges per row.
        return total / (2f * rows);
    }
}
