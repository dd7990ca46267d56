using System.Runtime.Versioning;
using Vok.Engine.Logging;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>The developers' tools in the real window: the frame-time overlay and the squash test scene.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class DiagnosticsTests(DisplayServer display) : WindowTestBase(display)
{
    // The log this class's code under test writes to.
    private static readonly Log Lines = new(new ConsoleLogSink());

    private const int Width = 600;
    private const int Height = 800;

    [Fact]
    public void TheFpsOptionDrawsTheOverlaysTwoLinesAtTheBottomLeft()
    {
        using var dir = new TempDirectory();
        string withOverlay = dir.File("fps.png");
        string without = dir.File("plain.png");

        DesktopRun run = Run(
            "--fps", "--frames", "60", "--screenshot", withOverlay, "--window", $"{Width}x{Height}", "--data-dir", dir.Path);
        DesktopRun plain = Run(
            "--frames", "60", "--screenshot", without, "--window", $"{Width}x{Height}", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(plain.ExitCode == 0, plain.Describe());
        // On an 800-pixel window the lines are 16 pixels high, at 760 and 780 from the top; their
        // small anti-aliased glyphs leave some tens of pixels near the text colour.
        (int frameLine, int memoryLine) = (LightPixels(PngImage.Read(withOverlay), 760), LightPixels(PngImage.Read(withOverlay), 780));
        (int plainFrame, int plainMemory) = (LightPixels(PngImage.Read(without), 760), LightPixels(PngImage.Read(without), 780));
        Assert.True(frameLine > 25 && memoryLine > 40,
            $"The overlay's lines show {frameLine} and {memoryLine} light pixels.\n{run.Describe()}");
        Assert.True(plainFrame == 0 && plainMemory == 0,
            $"Without --fps the overlay's place shows {plainFrame} and {plainMemory} light pixels.");
    }

    [Fact]
    public void TheSquashTestSceneShowsAThemedBlockBelowItsLine()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("squash.png");

        DesktopRun run = Run(
            "--scene", "squash-test", "--frames", "70", "--screenshot", shot, "--window", $"{Width}x{Height}", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        PngImage image = PngImage.Read(shot);
        Vok.Engine.Color block = scene.GameThemes.Build(Lines)[0].GetBlockColor(datas.BlockColor.A);
        List<(int X, int Y)> body = [.. image.Where(new WindowArea(0, 0, Width, Height), p => ShotPixels.ChannelDifference(p, block) < 0.2f)];
        int count = body.Count;
        int top = body.Count == 0 ? Height : body.Min(p => p.Y);
        int left = body.Count == 0 ? Width : body.Min(p => p.X);
        int right = body.Count == 0 ? 0 : body.Max(p => p.X);
        // An 86-unit block of an 800-unit view is 86 pixels high on this window: thousands of body pixels.
        Assert.True(count > 2000, $"Only {count} pixels of the block's colour {block}.\n{run.Describe()}");
        // The first block rises in the middle column towards the line 150 units above the centre, 250 pixels from the top.
        Assert.True(top >= 250, $"The block reaches pixel row {top}, above its line.");
        Assert.InRange((left + right) / 2, Width / 2 - 5, Width / 2 + 5);
    }

    /// <summary>Light grey pixels in the left half of a 16-pixel line starting at the row.</summary>
    private static int LightPixels(PngImage image, int row) =>
        image.Count(new WindowArea(0, row, Width / 2, row + 16), p => ShotPixels.IsLight(p, 170) && ShotPixels.Spread(p) < 30);
}
