using System.Globalization;
using System.Runtime.Versioning;
using Vok.Desktop.Tests.TestKit;
using Vok.Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Vok.Desktop.Tests.Rendering;

/// <summary>The real game scene drawn in a window by the game probe: what a frame costs and what it shows.</summary>
[Collection(ThirdWindowCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class GameRenderTests(DisplayServer display, ITestOutputHelper output) : WindowTestBase(display)
{
    [Fact]
    public void AWarmFrameOfAFullGameAllocatesNothing()
    {
        using var dir = new TempDirectory();
        Dictionary<string, string> probe = RunProbe("play", dir);

        Assert.Equal(("121", "3", "100"), (probe["full-blocks"], probe["full-pieces"], probe["full-particles"]));
        Assert.Equal(("1", "1"), (probe["full-state-waiting"], probe["full-hud-active"]));
        Assert.Equal("300", probe["full-frames"]);
        Assert.Equal("0", probe["full-allocated-bytes"]);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"update + draw {probe["full-work-median-ms"]} ms median, {probe["full-work-p99-ms"]} ms p99; " +
            $"present {probe["full-present-median-ms"]} ms median; whole frame {probe["full-frame-median-ms"]} ms median"));
        // The figures are reported; this bound only catches a frame gone badly wrong.
        Assert.True(Number(probe, "full-work-median-ms") < 16.0, $"Our part of a frame takes {probe["full-work-median-ms"]} ms.");
        Assert.Equal(("0", "0"), (probe["warnings"], probe["errors"]));
    }

    [Fact]
    public void ARainbowBlockChangesColourAndTheTimeChallengeFlashCoversTheScreen()
    {
        using var dir = new TempDirectory();
        Dictionary<string, string> probe = RunProbe("shots", dir);
        PngImage first = PngImage.Read(dir.File("rainbow-1.png"));
        PngImage second = PngImage.Read(dir.File("rainbow-2.png"));
        PngImage flash = PngImage.Read(dir.File("flash.png"));

        // The rainbow block's middle, half a second apart: a quarter of its cycle on, another colour.
        int x = (int)Number(probe, "rainbow-x");
        int y = (int)Number(probe, "rainbow-y");
        (byte r1, byte g1, byte b1, _) = first.Pixel(x, y);
        (byte r2, byte g2, byte b2, _) = second.Pixel(x, y);
        int change = Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
        Assert.True(change > 60, $"The rainbow block at ({x}, {y}) went from ({r1}, {g1}, {b1}) to ({r2}, {g2}, {b2}).");

        // Below the holders, where only the background shows: the flash lies over it at 98 % of its colour.
        double alpha = 0.98 * Number(probe, "flash-a");
        (double R, double G, double B) colour = (Number(probe, "flash-r") * 255, Number(probe, "flash-g") * 255, Number(probe, "flash-b") * 255);
        foreach ((int px, int py) in new[] { (270, 930), (30, 900), (510, 940) })
        {
            (byte r, byte g, byte b, _) = second.Pixel(px, py);
            (byte fr, byte fg, byte fb, _) = flash.Pixel(px, py);
            // The flash colour is straight, blended over with its interpolated white-to-colour tint.
            (double er, double eg, double eb) = (r + (colour.R - r) * alpha, g + (colour.G - g) * alpha, b + (colour.B - b) * alpha);
            Assert.True(Math.Abs(fr - er) < 14 && Math.Abs(fg - eg) < 14 && Math.Abs(fb - eb) < 14,
                $"At ({px}, {py}) the flash shows ({fr}, {fg}, {fb}) over ({r}, {g}, {b}); expected about ({er:0}, {eg:0}, {eb:0}).");
            Assert.True(Math.Abs(fr - r) + Math.Abs(fg - g) + Math.Abs(fb - b) > 20, $"At ({px}, {py}) the flash does not show.");
        }
        Assert.Equal(("0", "0"), (probe["warnings"], probe["errors"]));
    }

    private Dictionary<string, string> RunProbe(string scenario, TempDirectory dir) =>
        Probe.Run(Display.Display, null, "warnings", GameProbe.Command, scenario, dir.Path);

    private static double Number(Dictionary<string, string> probe, string name) => double.Parse(probe[name], CultureInfo.InvariantCulture);
}
