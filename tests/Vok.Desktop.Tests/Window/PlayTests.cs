using System.Runtime.Versioning;
using System.Text.Json;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// The first tutorial board in the real window with the real pointer: it is drawn with the hand on
/// holder 0, and the piece pressed there and held over column 2 is drawn where it would land. (Letting
/// it go, which passes the board, is played through the scene headless in Vok.Tests' PlaySceneTests.)
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class PlayTests(DisplayServer display) : WindowTestBase(display)
{
    private const int Width = 360;
    private const int Height = 480;

    private static readonly WindowLayout Layout = new(Width, Height);

    [Fact]
    public void AFirstRunShowsTutorialBoardZeroWithTheHandOnTheHolder()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("first.png");
        using RunningGame game = Launch(shot, dir.Path);
        WaitForBoard(game);

        game.Signal("TERM");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        (int hx, int hy) = Layout.Holder(WindowLayout.TutorialBoard, 0);
        int white = image.Count(WindowArea.Around(hx, hy, 45), IsWhite);
        Assert.True(white > 30, $"Only {white} white pixels around holder 0 at ({hx}, {hy}): the hand is not shown on the holder.");
        int red = image.Count(WindowArea.Around(hx, hy, 45), IsRed);
        Assert.True(red > 30, $"Only {red} red pixels around holder 0 at ({hx}, {hy}): the A piece is not in the holder.");
        // Board 0: column 2 holds red blocks in its two top cells and nothing below them.
        AssertCell(image, 2, 4, IsRed, "red");
        AssertCell(image, 2, 3, IsRed, "red");
        AssertCell(image, 1, 3, ShotPixels.IsYellow, "yellow");
        AssertCell(image, 0, 2, ShotPixels.IsDark, "empty");
        for (int y = 0; y <= 2; y++)
        {
            AssertCell(image, 2, y, ShotPixels.IsDark, "empty");
        }
        Assert.True(TutorialsCompleted(dir) < 0, "A fresh record already counts a passed tutorial board.\n" + run.Describe());
    }

    [Fact]
    public void APieceHeldOverColumnTwoLeavesTheHolderAndShowsOverTheColumn()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("drag.png");
        using RunningGame game = Launch(shot, dir.Path);
        WaitForBoard(game);

        DesktopRun run;
        try
        {
            Window.DragAndHold(HolderZero, OverColumnTwo);
            // Shot while the button is still held: the frame shows the piece under the pointer.
            game.Signal("TERM");
            run = game.WaitForExit();
        }
        finally
        {
            Window.Release();
        }

        Assert.True(run.ExitCode == 0, run.Describe());
        PngImage image = PngImage.Read(shot);
        (int hx, int hy) = HolderZero;
        int redInHolder = image.Count(WindowArea.Around(hx, hy, 45), IsRed);
        Assert.True(redInHolder < 5, $"{redInHolder} red pixels are still in holder 0: the press on the holder did not pick the piece up.\n{run.Describe()}");
        // The piece shows where it would land: the lowest free cell of column 2.
        AssertCell(image, 2, 0, IsRed, "red (the held piece)");
        AssertCell(image, 1, 0, ShotPixels.IsDark, "empty");
        AssertCell(image, 3, 0, ShotPixels.IsDark, "empty");
        Assert.True(TutorialsCompleted(dir) < 0, "The board counts as passed though the piece was never let go.\n" + run.Describe());
    }

    [Fact]
    public void APieceLetGoPastTheWindowsRightEdgeGoesBackToItsHolder()
    {
        // Let go past the right edge, a piece dropped into the last column.
        using var dir = new TempDirectory();
        string shot = dir.File("outside.png");
        using RunningGame game = Launch(shot, dir.Path);
        WaitForBoard(game);

        Window.Drag(HolderZero, (Width + 60, OverColumnTwo.Y));
        game.WaitFrames(Frames(1.5));
        game.Signal("TERM");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        PngImage image = PngImage.Read(shot);
        (int hx, int hy) = HolderZero;
        int red = image.Count(WindowArea.Around(hx, hy, 45), IsRed);
        Assert.True(red > 30, $"Only {red} red pixels around holder 0: the piece let go outside the window did not go back.\n{run.Describe()}");
        // The last column holds one block in its top cell; a dropped piece would rest under it.
        AssertCell(image, 4, 3, ShotPixels.IsDark, "empty");
    }

    /// <summary>The board and the pieces are not drawn yet on the first frames of the game scene; they are given time to appear.</summary>
    private static void WaitForBoard(RunningGame game) => game.WaitForLogThenFrames("The game scene started.", Frames(2.5));

    private RunningGame Launch(string shot, string dataDir) =>
        Launch("--window", $"{Width}x{Height}", "--screenshot", shot, "--data-dir", dataDir);

    /// <summary>Holder 0, the tutorial board's only one.</summary>
    private static (int X, int Y) HolderZero => Layout.Holder(WindowLayout.TutorialBoard, 0);

    /// <summary>Over column 2, a cell above the lowest: a drop takes the column the piece was over a few frames before the release.</summary>
    private static (int X, int Y) OverColumnTwo => Layout.Cell(WindowLayout.TutorialBoard, 2, 1);

    /// <summary>Most of the inner part of cell (x, y) matches.</summary>
    private static void AssertCell(PngImage image, int x, int y, Func<(byte R, byte G, byte B, byte A), bool> match, string expected)
    {
        (int px, int py) = Layout.Cell(WindowLayout.TutorialBoard, x, y);
        const int half = 6;
        int total = (2 * half + 1) * (2 * half + 1);
        int hits = image.Count(WindowArea.Around(px, py, half), match);
        Assert.True(hits * 4 >= total * 3,
            $"Cell ({x}, {y}) at pixel ({px}, {py}) is not {expected}: {hits} of {total} pixels match; its centre is {image.Pixel(px, py)}.");
    }

    private static bool IsWhite((byte R, byte G, byte B, byte A) p) => ShotPixels.IsLight(p, 215);

    private static bool IsRed((byte R, byte G, byte B, byte A) p) => ShotPixels.IsRed(p);

    /// <summary>The record's count of passed tutorial boards, read from the save file after the run.</summary>
    private static int TutorialsCompleted(TempDirectory dir)
    {
        using JsonDocument record = SavedGames.ReadDocument(dir);
        Assert.True(record.RootElement.TryGetProperty("tutorialsCompleted", out JsonElement completed),
            "The record has no tutorialsCompleted: " + record.RootElement);
        return completed.GetInt32();
    }
}
