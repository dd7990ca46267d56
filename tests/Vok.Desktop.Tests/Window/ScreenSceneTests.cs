using System.Runtime.Versioning;
using Vok.Desktop.Showcase;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>The scripted screen scenes: the real game driven to one screen, drawn in the real window and read back.</summary>
[Collection(ThirdWindowCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class ScreenSceneTests(DisplayServer display) : WindowTestBase(display)
{
    private const int Width = 360;
    private const int Height = 480;

    [Fact]
    public void TheMenuTheGameAndTheContinueOfferEachShowTheirScreenWithoutTouchingTheSaveFile()
    {
        using var dir = new TempDirectory();
        Theme dark = scene.GameThemes.Dark();
        var pictures = new Dictionary<string, PngImage>();
        foreach (string name in (string[])["screen-menu", "screen-game", "screen-continue"])
        {
            string shot = dir.File(name + ".png");
            DesktopRun run = Run(
                "--scene", name, "--frames", "3000", "--screenshot", shot, "--window", $"{Width}x{Height}", "--data-dir", dir.Path);
            Assert.True(run.ExitCode == 0, run.Describe());
            Assert.Contains(ScreenScene.ReadyLine, run.Errors, StringComparison.Ordinal);
            Assert.Contains("The game asked to quit.", run.Errors, StringComparison.Ordinal);
            Assert.DoesNotContain("gave up", run.Errors, StringComparison.Ordinal);
            pictures[name] = PngImage.Read(shot);
            Assert.Equal((Width, Height), (pictures[name].Width, pictures[name].Height));
        }
        // The player's progress lives in the save file; these scenes keep theirs in memory.
        Assert.False(File.Exists(dir.File("vok.db")), "A screen scene created the save file.");

        // Menu: the title in the accent colour over the buttons, whose faces fill the lower middle.
        PngImage menu = pictures["screen-menu"];
        Assert.InRange(Count(menu, 0, Height / 4, dark.comboTextColor), 300, int.MaxValue);
        int faces = Count(menu, Height * 4 / 9, Height * 5 / 6, p => ShotPixels.IsButtonFace(p, dark.primaryButtonColor) || ShotPixels.IsButtonFace(p, dark.secondaryButtonColor));
        Assert.InRange(faces, 15000, int.MaxValue);

        // Game: the board holds blocks of at least four colours, and the score stands in white over it.
        PngImage game = pictures["screen-game"];
        int colours = dark.blockColors.Take(5).Count(c => Count(game, Height / 6, Height * 2 / 3, c) > 150);
        Assert.True(colours >= 4, $"Only {colours} block colours on the board.");
        Assert.InRange(Count(game, 0, Height / 8, dark.gameScoreColor), 50, int.MaxValue);

        // Continue offer: a curtain darkens the game, and the panel with its white texts stands in the middle.
        PngImage offer = pictures["screen-continue"];
        (byte r, byte g, byte b, _) = offer.Pixel(5, Height - 5);
        Assert.True(r + g + b < 40, $"The corner ({r}, {g}, {b}) is not under the curtain.");
        Assert.InRange(Count(offer, Height / 4, Height * 3 / 4, dark.panelColor), 30000, int.MaxValue);
        Assert.InRange(Count(offer, Height / 4, Height * 3 / 4, Vok.Engine.Color.White), 60, int.MaxValue);

        // And the three pictures are three different screens.
        Assert.True(ShotPixels.DifferingShare(menu, game) > 0.2, "The menu and the game look alike.");
        Assert.True(ShotPixels.DifferingShare(game, offer) > 0.2, "The game and the continue offer look alike.");
        Assert.True(ShotPixels.DifferingShare(menu, offer) > 0.2, "The menu and the continue offer look alike.");
    }

    /// <summary>Pixels of the rows [top, bottom) within a small distance of the colour.</summary>
    private static int Count(PngImage image, int top, int bottom, Vok.Engine.Color color) =>
        image.Count(new WindowArea(0, top, image.Width, bottom), p => ShotPixels.Distance(p, color) < 30f);

    /// <summary>Pixels of the rows [top, bottom) that match.</summary>
    private static int Count(PngImage image, int top, int bottom, Func<(byte R, byte G, byte B, byte A), bool> match) =>
        image.Count(new WindowArea(0, top, image.Width, bottom), match);
}
