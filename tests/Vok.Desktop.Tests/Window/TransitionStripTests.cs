using System.Runtime.Versioning;
using Vok.Desktop.Showcase;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// The strip scenes in the real window: the game played through a transition while a picture is
/// kept every few frames, each read back as the player saw it.
/// </summary>
[Collection(ThirdWindowCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class TransitionStripTests(DisplayServer display) : WindowTestBase(display)
{
    private const int Width = 360;
    private const int Height = 480;

    private static readonly Theme Dark = scene.GameThemes.Dark();

    // Starting a time challenge drew the fading menu's title over the live board and pieces.
    [Fact]
    public void NoPictureOfTheMenuStartingATimeChallengeShowsTheTitleWithTheGame()
    {
        PngImage[] pictures = Film("screen-strip-menu-time", 20);
        var layout = new WindowLayout(Width, Height, views.GameView.EASY_BOARD_SCALE);
        WindowArea title = layout.Rect("MainMenu/Title");
        int half = layout.HolderHalf(WindowLayout.EasyBoard);
        WindowArea[] holders = [.. Enumerable.Range(0, 3).Select(i => { (int x, int y) = layout.Holder(WindowLayout.EasyBoard, i); return WindowArea.Around(x, y, half); })];

        bool titleSeen = false, gameSeen = false;
        for (int i = 0; i < pictures.Length; i++)
        {
            int letters = pictures[i].Count(title, p => ShotPixels.Distance(p, Dark.comboTextColor) < 40f);
            int pieces = holders.Sum(h => pictures[i].Count(h, ShotPixels.IsLitBlockColour));
            titleSeen |= letters > 150;
            gameSeen |= pieces > 150;
            Assert.False(letters > 150 && pieces > 150, $"Picture {i + 1} shows the menu's title ({letters} pixels) with the game's pieces ({pieces} pixels).");
        }
        Assert.True(titleSeen && gameSeen, $"The strip does not show the menu and then the game (title {titleSeen}, game {gameSeen}).");
    }

    // The video's countdown stood on a translucent layer over the still-visible continue popup.
    [Fact]
    public void ThePicturesOfTheVideoShowNothingButTheVideo()
    {
        // A picture every six frames: the video's three seconds are pictures 2 to 30.
        PngImage[] pictures = Film("screen-strip-video", 60);
        var layout = new WindowLayout(Width, Height);
        WindowArea first = layout.Rect("VideoOverlay/Board/Block0");
        WindowArea last = layout.Rect($"VideoOverlay/Board/Block{scene.VideoOverlayLayout.COLUMNS - 1}");
        WindowArea title = layout.Rect("VideoOverlay/Title");
        WindowArea countdown = layout.Rect("VideoOverlay/Countdown");
        // Bursting, a block swells by half its side.
        int swell = first.Width / 4 + 2;
        WindowArea[] beside = [new(0, 0, first.Left - swell, Height), new(last.Right + swell, 0, Width, Height)];

        for (int i = 2; i < 29; i++)
        {
            // Beside the video's little board and outside its title, only its curtain.
            int through = beside.Sum(side => pictures[i].Where(side, p => ShotPixels.Distance(p, scene.VideoOverlayLayout.Curtain) > 12f).Count(xy => !title.Contains(xy.X, xy.Y)));
            Assert.True(through < 20, $"Picture {i + 1}: {through} pixels beside the video's board are not its curtain; the popup shows through.");
            int digits = pictures[i].Count(countdown, p => ShotPixels.IsLight(p, 180));
            Assert.True(digits > 60, $"Picture {i + 1}: only {digits} light pixels where the countdown stands.");
        }
        // The video's own blocks fill its board before it ends.
        WindowArea board = new(first.Left, layout.Rect($"VideoOverlay/Board/Block{scene.VideoOverlayLayout.COLUMNS * scene.VideoOverlayLayout.ROWS - 1}").Top, last.Right, first.Bottom);
        Assert.Contains(pictures.Skip(2).Take(27), p => p.Count(board, ShotPixels.IsLitBlockColour) > board.Width * board.Height / 2);
    }

    /// <summary>Runs the strip scene and reads its numbered pictures, first to last.</summary>
    private PngImage[] Film(string name, int pictures)
    {
        using var dir = new TempDirectory();
        string shot = dir.File(name + ".png");
        DesktopRun run = Run("--scene", name, "--frames", "6000", "--screenshot", shot, "--window", $"{Width}x{Height}");
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains(ScreenScene.ReadyLine, run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("gave up", run.Errors, StringComparison.Ordinal);
        return [.. Enumerable.Range(1, pictures).Select(n => PngImage.Read(dir.File($"{name}-{n:D2}.png")))];
    }
}
