using System.Runtime.Versioning;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// The level editor in the real window, driven with the real pointer: a colour is chosen, a board
/// cell and a piece cell are painted, the board is saved to the log and played, and the HUD's back
/// button brings the editor back with the cell still painted.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class EditorWindowTests(DisplayServer display) : WindowTestBase(display)
{
    private const int Width = 360;
    private const int Height = 480;

    // A 3:4 window shows the whole 1080 x 1440 editor frame, whose top-left corner is the canvas's.
    private static readonly WindowLayout Layout = new(Width, Height);

    // Canvas units from the frame's top-left corner, y down (see EditorLayout), of what the editor
    // screen lays out when it opens: the first colour toggle (A, red), the 5 x 5 board's cells (58
    // wide, 6 apart, centred in the 720 panel at (30, 110), row 0 lowest) and the first piece's 2 x 2
    // cells. The buttons are found in the built scene.
    private static readonly (float X, float Y) RedToggle = (845f, 210f);
    private static readonly (float X, float Y) PieceCell = (101f, 1175f);

    [Fact]
    public void APaintedCellIsShownSavedToTheLogPlayedAndStillThereAfterTheTestGame()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("editor.png");
        using RunningGame game = Launch("--editor", "--window", $"{Width}x{Height}", "--data-dir", dir.Path, "--screenshot", shot);
        game.WaitForLogThenFrames("The game scene started.", Frames(0.5));

        Click(ToWindow(RedToggle), ToWindow(BoardCell(2, 0)), ToWindow(PieceCell), Layout.Centre("Editor/Frame/Save"), Layout.Centre("Editor/Frame/Play"));
        // The HUD fades in over a quarter of a second before its back button is clicked.
        game.WaitForLogThenFrames("Test game started: a 5 x 5 board with 1 piece(s).", Frames(0.8));
        Window.Click(Layout.Centre("GameHud/Back"));
        // The editor comes back as the HUD closes.
        game.WaitForLogThenFrames("Screen: EDITOR", Frames(0.5));
        game.Signal("TERM");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        string? saved = run.Errors.Split('\n').FirstOrDefault(line => line.StartsWith("{\"col\":", StringComparison.Ordinal));
        Assert.True(saved != null, "The save button logged no board.\n" + run.Describe());
        datas.GameData board = AppDataReader.ReadGame(saved);
        Assert.Equal(datas.BlockColor.A, board.blocks[2]?.blockColor);
        Assert.Equal(1, board.blocks.Count(b => b != null));
        Assert.Equal(datas.BlockColor.A, Assert.Single(board.pieces).blocks[0]?.blockColor);

        PngImage image = PngImage.Read(shot);
        AssertCell(image, BoardCell(2, 0), IsRed, "red (painted, and kept through the test game)");
        AssertCell(image, BoardCell(3, 0), p => !IsRed(p), "not red (never painted)");
        AssertCell(image, BoardCell(2, 1), p => !IsRed(p), "not red (never painted)");
    }

    /// <summary>The centre of cell (x, y) of the 5 x 5 board.</summary>
    private static (float X, float Y) BoardCell(int x, int y)
    {
        const float pitch = 64f;
        const float left = 30f + (720f - (5 * pitch - 6f)) / 2f;
        const float bottom = 110f + 720f - (720f - (5 * pitch - 6f)) / 2f;
        return (left + x * pitch + 29f, bottom - y * pitch - 29f);
    }

    /// <summary>Clicks each point in turn, a click a frame or more apart from the next.</summary>
    private void Click(params (int X, int Y)[] points)
    {
        foreach ((int X, int Y) point in points)
        {
            Window.Click(point);
        }
    }

    private static void AssertCell(PngImage image, (float X, float Y) cell, Func<(byte R, byte G, byte B, byte A), bool> match, string expected)
    {
        (int cx, int cy) = ToWindow(cell);
        const int half = 3;
        int total = (2 * half + 1) * (2 * half + 1);
        int hits = image.Count(WindowArea.Around(cx, cy, half), match);
        Assert.True(hits * 4 >= total * 3,
            $"The cell at pixel ({cx}, {cy}) is not {expected}: {hits} of {total} pixels match; its centre is {image.Pixel(cx, cy)}.");
    }

    /// <summary>The editor draws its red brighter than the board's blocks.</summary>
    private static bool IsRed((byte R, byte G, byte B, byte A) p) => ShotPixels.IsRed(p, redAbove: 180, blueBelow: 120);

    /// <summary>Frame units (y down from the top-left corner) to window pixels.</summary>
    private static (int X, int Y) ToWindow((float X, float Y) point) => Layout.FromCanvasTopLeft(point.X, point.Y);
}
