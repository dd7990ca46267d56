using System.Globalization;
using System.Runtime.Versioning;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// The level editor in the real window, driven with the real pointer: a colour is chosen, a board
/// cell and a piece cell are painted, the board is saved to the log and played, and the HUD's back
/// button brings the editor back with the cell still painted.
/// </summary>
[Collection(WindowCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class EditorWindowTests
{
    private const int Width = 360;
    private const int Height = 480;

    // A 3:4 window shows the whole 1080 x 1440 editor frame: one canvas unit is a third of a pixel.
    private const float PixelsPerCanvasUnit = Width / 1080f;

    // Canvas units from the frame's top-left corner, y down (see EditorLayout): the first colour
    // toggle (A, red), the 5 x 5 board's cells (58 wide, 6 apart, centred in the 720 panel at
    // (30, 110), row 0 lowest), the first piece's 2 x 2 cells, the save and play buttons, and the
    // HUD's back button.
    private static readonly (float X, float Y) RedToggle = (845f, 210f);
    private static readonly (float X, float Y) PieceCell = (101f, 1175f);
    private static readonly (float X, float Y) SaveButton = (620f, 1370f);
    private static readonly (float X, float Y) PlayButton = (915f, 1370f);
    private static readonly (float X, float Y) HudBackButton = (100f, 100f);

    private readonly DisplayServer display;

    public EditorWindowTests(DisplayServer display)
    {
        this.display = display;
    }

    [Fact]
    public void APaintedCellIsShownSavedToTheLogPlayedAndStillThereAfterTheTestGame()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("editor.png");
        using RunningGame game = RunningGame.Launch(display.Display, null,
            ["--editor", "--window", $"{Width}x{Height}", "--data-dir", dir.Path, "--screenshot", shot]);
        game.WaitForLog("The game scene started.");
        Thread.Sleep(TimeSpan.FromSeconds(0.5));

        try
        {
            Click(RedToggle, BoardCell(2, 0), PieceCell, SaveButton, PlayButton);
            game.WaitForLog("Test game started: a 5 x 5 board with 1 piece(s).");
            // The HUD fades in over a quarter of a second before its back button is clicked.
            Thread.Sleep(TimeSpan.FromSeconds(0.8));
            Click(HudBackButton);
        }
        finally
        {
            Xdotool("mouseup", "1");
        }
        Thread.Sleep(TimeSpan.FromSeconds(0.8));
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

    /// <summary>Moves to each point in turn and clicks there, a little apart so each click lands in its own frames.</summary>
    private void Click(params (float X, float Y)[] points)
    {
        var args = new List<string> { "search", "--sync", "--name", "^Vok$" };
        foreach ((float X, float Y) point in points)
        {
            (int x, int y) = ToWindow(point);
            args.AddRange(["mousemove", "--window", "%1", Text(x), Text(y), "sleep", "0.15", "mousedown", "1", "sleep", "0.08", "mouseup", "1", "sleep", "0.25"]);
        }
        Xdotool([.. args]);
    }

    private static void AssertCell(PngImage image, (float X, float Y) cell, Func<(byte R, byte G, byte B, byte A), bool> match, string expected)
    {
        (int cx, int cy) = ToWindow(cell);
        const int half = 3;
        int total = 0;
        int hits = 0;
        for (int y = cy - half; y <= cy + half; y++)
        {
            for (int x = cx - half; x <= cx + half; x++)
            {
                total++;
                hits += match(image.Pixel(x, y)) ? 1 : 0;
            }
        }
        Assert.True(hits * 4 >= total * 3,
            $"The cell at pixel ({cx}, {cy}) is not {expected}: {hits} of {total} pixels match; its centre is {image.Pixel(cx, cy)}.");
    }

    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.G < 110 && p.B < 120;

    private void Xdotool(params string[] args) =>
        Tool.Run(new Dictionary<string, string> { ["DISPLAY"] = display.Display }, "xdotool", args);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Frame units (y down from the top-left corner) to window pixels.</summary>
    private static (int X, int Y) ToWindow((float X, float Y) point) =>
        ((int)MathF.Round(point.X * PixelsPerCanvasUnit), (int)MathF.Round(point.Y * PixelsPerCanvasUnit));
}
