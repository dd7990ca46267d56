using System.Globalization;
using System.Runtime.Versioning;
using Vok.Desktop.Tests.TestKit;
using Vok.Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Vok.Desktop.Tests.Rendering;

/// <summary>Stages drawn by the Raylib renderer in a real window, read back from the screen (see <see cref="RenderProbe"/> for each stage).</summary>
[Collection(ThirdWindowCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class RenderWindowTests(DisplayServer display, ITestOutputHelper output) : WindowTestBase(display)
{
    private static readonly (byte R, byte G, byte B) Background = (34, 40, 52);
    private static readonly (byte R, byte G, byte B) Red = (255, 0, 0);
    private static readonly (byte R, byte G, byte B) Green = (0, 255, 0);
    private static readonly (byte R, byte G, byte B) Blue = (0, 0, 255);
    private static readonly (byte R, byte G, byte B) Yellow = (255, 255, 0);
    private static readonly (byte R, byte G, byte B) Magenta = (255, 0, 255);
    private static readonly (byte R, byte G, byte B) Cyan = (0, 255, 255);
    private static readonly (byte R, byte G, byte B) White = (255, 255, 255);
    private static readonly (byte R, byte G, byte B) Orange = (255, 128, 0);
    private static readonly (byte R, byte G, byte B) Grey = (128, 128, 128);

    [Fact]
    public void SpritesAreDrawnAtTheirWorldPlacesAtTheirSizesInTheirColours()
    {
        using var dir = new TempDirectory();
        Dictionary<string, string> probe = RunProbe("places", dir);
        PngImage image = PngImage.Read(dir.File("places.png"));

        // One pixel per world unit, world (x, y) at window (200 + x, 300 - y).
        AssertPixels(image, Red, (100, 150), (81, 150), (118, 150), (100, 131), (100, 168));
        AssertPixels(image, Background, (78, 150), (122, 150), (100, 128), (100, 172));
        // A 20 x 10 sprite scaled 2 x 3.
        AssertPixels(image, Blue, (200, 300), (218, 300), (182, 300), (200, 313), (200, 287));
        AssertPixels(image, Background, (222, 300), (178, 300), (200, 317), (200, 283));
        // A 10-unit child at (10, 0) of a parent at (150, -250) scaled 2.
        AssertPixels(image, Yellow, (370, 550), (378, 550), (362, 550), (370, 558));
        AssertPixels(image, Background, (383, 550), (357, 550), (370, 562));
        // White tinted yellow at half opacity, over the background.
        AssertPixel(image, (144, 147, 26), (100, 450));
        // A sprite known only by name: a magenta placeholder square, warned about once over four frames.
        AssertPixels(image, Magenta, (300, 150), (314, 150), (300, 136));
        AssertPixels(image, Background, (318, 150), (300, 132));
        Assert.Equal("1", probe["warnings"]);
        // A left-to-right red-to-blue gradient mirrored by a negative scale.
        (byte r, _, byte b, _) = image.Pixel(185, 100);
        Assert.True(b > r + 100, $"The left end of the mirrored gradient is ({r}, {b}).");
        (r, _, b, _) = image.Pixel(215, 100);
        Assert.True(r > b + 100, $"The right end of the mirrored gradient is ({r}, {b}).");
    }

    [Fact]
    public void ACircleHasSmoothEdges()
    {
        using var dir = new TempDirectory();
        RunProbe("places", dir);
        PngImage image = PngImage.Read(dir.File("places.png"));

        // The 60-unit green circle centred on window (300, 450).
        AssertPixels(image, Green, (300, 450), (327, 450), (300, 423));
        AssertPixels(image, Background, (325, 475), (275, 425));
        int between = 0;
        for (int y = 415; y < 485; y++)
        {
            for (int x = 265; x < 335; x++)
            {
                (byte r, byte g, byte b, _) = image.Pixel(x, y);
                bool mixed = g > Background.G + 20 && g < 235;
                // A mix of green and the background, and nothing else.
                Assert.True(Near(r, b * Background.R / Background.B, 4) || !mixed, $"({x}, {y}) is ({r}, {g}, {b}).");
                between += mixed ? 1 : 0;
            }
        }
        Assert.InRange(between, 60, 400);
    }

    [Fact]
    public void SortingLayerOrderDepthAndTreeOrderDecideWhatIsOnTop()
    {
        using var dir = new TempDirectory();
        RunProbe("overlap", dir);
        PngImage image = PngImage.Read(dir.File("overlap.png"));

        // A later layer wins over a higher order, a nearer depth and a later place in the tree.
        AssertPixels(image, Red, (100, 100));
        // A higher order wins over a nearer depth.
        AssertPixels(image, Blue, (300, 100));
        // Of equal orders, the nearer (smaller z) is drawn over the farther, though added first.
        AssertPixels(image, Cyan, (100, 300));
        // Of equal everything, the later in the tree: the first, moved to be its parent's last child.
        AssertPixels(image, White, (300, 300));
    }

    [Fact]
    public void TheCanvasShowsImagesTextsAndACamerasPictureTheRightWayUp()
    {
        using var dir = new TempDirectory();
        Dictionary<string, string> probe = RunProbe("canvas", dir);
        PngImage image = PngImage.Read(dir.File("canvas.png"));

        // The render texture's picture fills window x 50..150, y 150..250: red over blue, green top right.
        AssertPixels(image, Red, (100, 175), (60, 160), (145, 190), (55, 155));
        AssertPixels(image, Blue, (100, 225), (60, 240), (140, 240));
        AssertPixels(image, Green, (140, 160), (145, 155));
        AssertPixels(image, Background, (100, 145), (100, 255), (45, 200), (155, 200));
        // A white circle sprite tinted yellow, and a panel of colour at half opacity.
        AssertPixels(image, Yellow, (300, 200), (300, 165));
        AssertPixels(image, Background, (335, 235));
        AssertPixel(image, (17, 84, 154), (300, 450));
        // The canvas sits at order 0 of the default layer: a sprite of order 1 is over its grey image, one of order 0 under it.
        AssertPixels(image, Orange, (170, 300), (155, 285));
        AssertPixels(image, Grey, (230, 300), (200, 265), (240, 340));
        // The label's text lies inside its rectangle (window x 10..190, y 470..530).
        int inside = CountLight(image, 10, 470, 190, 530);
        int all = CountLight(image, 0, 380, 230, 600);
        Assert.True(inside > 150, $"Only {inside} light pixels: the text is not drawn.");
        Assert.Equal(inside, all);
        Assert.Equal("0", probe["warnings"]);
    }

    [Fact]
    public void AResizedWindowShowsTheSamePictureLargerAndSharper()
    {
        using var dir = new TempDirectory();
        Dictionary<string, string> probe = RunProbe("resize", dir);
        PngImage small = PngImage.Read(dir.File("small.png"));
        PngImage large = PngImage.Read(dir.File("large.png"));

        Assert.Equal((300, 400), (small.Width, small.Height));
        Assert.Equal((600, 800), (large.Width, large.Height));
        Assert.Equal(("600", "800"), (probe["camera-width"], probe["camera-height"]));
        AssertPixels(small, Red, (75, 100));
        AssertPixels(large, Red, (150, 200));
        AssertPixels(large, Green, (450, 600));
        int compared = 0, different = 0;
        for (int y = 2; y < small.Height; y += 4)
        {
            for (int x = 2; x < small.Width; x += 4)
            {
                (byte r, byte g, byte b, _) = small.Pixel(x, y);
                (byte R, byte G, byte B, _) = large.Pixel(2 * x + 1, 2 * y + 1);
                compared++;
                different += Near(r, R, 12) && Near(g, G, 12) && Near(b, B, 12) ? 0 : 1;
            }
        }
        // Only pixels on the edges may differ.
        Assert.True(different * 100 <= compared, $"{different} of {compared} places differ.");
        // Twice the window's scale is the next density: each look is rasterized once more, twice as wide.
        Assert.Equal(("1", "2"), (probe["small-density"], probe["large-density"]));
        Assert.Equal("2", probe["small-rasterizations"]);
        Assert.Equal("4", probe["large-rasterizations"]);
        Assert.Equal(("50", "100"), (probe["small-square-texture"], probe["large-square-texture"]));
    }

    [Fact]
    public void EachLookIsRasterizedOnceHoweverManySpritesAndFramesShowIt()
    {
        using var dir = new TempDirectory();
        Dictionary<string, string> probe = RunProbe("cache", dir);

        // Two looks (one described twice), on sixty sprites seen by two cameras for 120 frames.
        Assert.Equal("2", probe["rasterizations"]);
        Assert.Equal("2", probe["textures"]);
        // The sprite known only by name is reported once.
        Assert.Equal("1", probe["warnings"]);
    }

    [Fact]
    public void AWarmFrameAllocatesNothingAndABoardDrawsInAFewMilliseconds()
    {
        using var dir = new TempDirectory();
        Dictionary<string, string> probe = RunProbe("frames", dir);

        foreach (string stage in new[] { "empty", "board", "board-hud" })
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{stage}: renderer {probe[stage + "-draw-median-ms"]} ms median, {probe[stage + "-draw-p99-ms"]} ms p99; " +
                $"whole frame {probe[stage + "-frame-median-ms"]} ms median, {probe[stage + "-frame-p99-ms"]} ms p99"));
            Assert.Equal("0", probe[stage + "-allocated-bytes"]);
        }
        // The aim is under 4 ms (about 1.2 ms is typical here); the bound is looser so that a busy
        // machine or a Debug build does not fail the run, while a renderer gone slow still does.
        Assert.True(Number(probe, "board-draw-median-ms") < 12.0, $"A board takes {probe["board-draw-median-ms"]} ms to draw.");
        // Five blocks and the particle, over 1,560 frames; the background's gradient needs no texture.
        Assert.Equal("6", probe["rasterizations"]);
    }

    [Fact]
    public void AnAnimatedSpriteShowsItsFrameAndColourOfTheMomentFromTexturesMadeOnce()
    {
        using var dir = new TempDirectory();
        Dictionary<string, string> probe = RunProbe("animated", dir);
        PngImage start = PngImage.Read(dir.File("animated-0.png"));
        PngImage later = PngImage.Read(dir.File("animated-1.png"));

        // The sequence at world (-100, 0), window (100, 200): its first frame, then at 0.25 s its third.
        AssertPixels(start, Red, (100, 200), (75, 180));
        AssertPixels(later, Blue, (100, 200), (75, 180));
        // The cycle at window (300, 200): red at the start, halfway to blue a quarter of a second on.
        AssertPixels(start, Red, (300, 200));
        AssertPixel(later, (128, 0, 128), (300, 200));
        // Three frames and one white square, however many frames are drawn; nothing allocated per frame.
        Assert.Equal("4", probe["rasterizations"]);
        Assert.Equal("0", probe["allocated-bytes"]);
    }

    [Fact]
    public void TheGameDrawsTheStageItIsGivenInItsWindow()
    {
        using var dir = new TempDirectory();
        Dictionary<string, string> probe = RunProbe("host", dir);
        PngImage image = PngImage.Read(dir.File("host.png"));

        // The reference screen at a third of its size: the 300-unit square is 100 pixels wide.
        Assert.Equal((360, 480), (image.Width, image.Height));
        Assert.Equal(("360", "480"), (probe["camera-width"], probe["camera-height"]));
        AssertPixels(image, Red, (90, 120), (135, 120), (45, 120), (90, 168), (90, 72));
        AssertPixels(image, Background, (145, 120), (35, 120), (90, 178), (90, 62), (300, 400));
    }

    [Fact]
    public void PreparedLooksOfHiddenObjectsAndAnimationFramesAreNotRasterizedAgainWhenShown()
    {
        // Screens opened for the first time rasterized their looks mid-frame, stalling it for up to half a second.
        using var dir = new TempDirectory();
        Dictionary<string, string> probe = RunProbe("prepare", dir);

        // The block, both frames, the hidden circle and the extra sprite; nothing a second time.
        Assert.Equal(("5", "0"), (probe["prepared"], probe["prepared-again"]));
        Assert.Equal("0", probe["rasterized-while-drawing"]);
    }

    private Dictionary<string, string> RunProbe(string scenario, TempDirectory dir) =>
        Probe.Run(Display.Display, null, "warnings", RenderProbe.Command, scenario, dir.Path);

    private static double Number(Dictionary<string, string> probe, string name) => double.Parse(probe[name], CultureInfo.InvariantCulture);

    private static void AssertPixels(PngImage image, (byte R, byte G, byte B) expected, params (int X, int Y)[] places)
    {
        foreach ((int x, int y) in places)
        {
            AssertPixel(image, expected, (x, y));
        }
    }

    private static void AssertPixel(PngImage image, (byte R, byte G, byte B) expected, (int X, int Y) place)
    {
        (byte r, byte g, byte b, _) = image.Pixel(place.X, place.Y);
        Assert.True(Near(r, expected.R, 4) && Near(g, expected.G, 4) && Near(b, expected.B, 4),
            $"Pixel {place} is ({r}, {g}, {b}), expected {expected}.");
    }

    private static bool Near(int actual, int expected, int tolerance) => Math.Abs(actual - expected) <= tolerance;

    /// <summary>Light pixels (every channel above 150) in the rectangle from (left, top) up to but not including (right, bottom).</summary>
    private static int CountLight(PngImage image, int left, int top, int right, int bottom)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                (byte r, byte g, byte b, _) = image.Pixel(x, y);
                count += r > 150 && g > 150 && b > 150 ? 1 : 0;
            }
        }
        return count;
    }
}
