using System.Globalization;
using System.Runtime.Versioning;
using System.Text.Json;
using Vok.Desktop.Tests.TestKit;
using Vok.Engine.Storage;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// The first tutorial board played in the real window with the real pointer: the piece in holder 0
/// is dragged over column 2 and let go, which makes a group of three and passes the board.
/// </summary>
[Collection(WindowCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class PlayTests
{
    private const int Width = 360;
    private const int Height = 480;

    // The main camera shows 1600 board units of height, centred on the board's origin.
    private const float PixelsPerUnit = Height / 1600f;

    // Holder 0 of 1, and the cells of a 5 x 5 board, in board units.
    private static readonly (float X, float Y) Holder = (0f, -450f);

    private readonly DisplayServer display;

    public PlayTests(DisplayServer display)
    {
        this.display = display;
    }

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
        (int hx, int hy) = ToWindow(Holder.X, Holder.Y);
        int white = Count(image, hx, hy, 45, IsWhite);
        Assert.True(white > 30, $"Only {white} white pixels around holder 0 at ({hx}, {hy}): the hand is not shown on the holder.");
        int red = Count(image, hx, hy, 45, IsRed);
        Assert.True(red > 30, $"Only {red} red pixels around holder 0 at ({hx}, {hy}): the A piece is not in the holder.");
        // Board 0: column 2 holds red blocks in its two top cells and nothing below them.
        AssertCell(image, 2, 4, IsRed, "red");
        AssertCell(image, 2, 3, IsRed, "red");
        AssertCell(image, 1, 3, IsYellow, "yellow");
        AssertCell(image, 0, 2, IsEmptyCell, "empty");
        for (int y = 0; y <= 2; y++)
        {
            AssertCell(image, 2, y, IsEmptyCell, "empty");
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
            DragOverColumnTwo();
            // Shot while the button is still held: the frame shows the piece under the pointer.
            game.Signal("TERM");
            run = game.WaitForExit();
        }
        finally
        {
            ReleaseButton();
        }

        Assert.True(run.ExitCode == 0, run.Describe());
        PngImage image = PngImage.Read(shot);
        (int hx, int hy) = ToWindow(Holder.X, Holder.Y);
        int redInHolder = Count(image, hx, hy, 45, IsRed);
        Assert.True(redInHolder < 5, $"{redInHolder} red pixels are still in holder 0: the press on the holder did not pick the piece up.\n{run.Describe()}");
        // The piece shows where it would land: the lowest free cell of column 2.
        AssertCell(image, 2, 0, IsRed, "red (the held piece)");
        AssertCell(image, 1, 0, IsEmptyCell, "empty");
        AssertCell(image, 3, 0, IsEmptyCell, "empty");
        Assert.True(TutorialsCompleted(dir) < 0, "The board counts as passed though the piece was never let go.\n" + run.Describe());
    }

    [Fact]
    public void DroppingThePieceInColumnTwoPassesTheFirstBoard()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("passed.png");
        using RunningGame game = Launch(shot, dir.Path);
        WaitForBoard(game);

        try
        {
            DragOverColumnTwo();
        }
        finally
        {
            ReleaseButton();
        }
        // The group vanishes and the next board is laid out; a few seconds are plenty.
        Thread.Sleep(TimeSpan.FromSeconds(4));
        game.Signal("TERM");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        int completed = TutorialsCompleted(dir);
        Assert.True(completed >= 0, $"After the drop the record says tutorialsCompleted {completed}: board 0 was not passed.\n{run.Describe()}");
        // Board 1 has blocks down its left and right columns, where board 0 had none.
        PngImage image = PngImage.Read(shot);
        for (int y = 0; y <= 4; y++)
        {
            AssertCell(image, 0, y, pixel => !IsEmptyCell(pixel), "filled (board 1's left column)");
            AssertCell(image, 4, y, pixel => !IsEmptyCell(pixel), "filled (board 1's right column)");
        }
    }

    /// <summary>The board and the pieces are not drawn yet on the first frames of the game scene; they are given time to appear.</summary>
    private static void WaitForBoard(RunningGame game)
    {
        game.WaitForLog("The game scene started.");
        Thread.Sleep(TimeSpan.FromSeconds(2.5));
    }

    private RunningGame Launch(string shot, string dataDir) =>
        RunningGame.Launch(display.Display, null, ["--window", $"{Width}x{Height}", "--screenshot", shot, "--data-dir", dataDir]);

    /// <summary>
    /// Presses on holder 0, moves up over column 2 in small steps and holds still there: a drop
    /// takes the column the piece was over a few frames before the release.
    /// </summary>
    private void DragOverColumnTwo()
    {
        (int hx, int hy) = ToWindow(Holder.X, Holder.Y);
        (int cx, int cy) = ToWindow(CellCentre(2, 1).X, CellCentre(2, 1).Y);
        var args = new List<string> { "search", "--sync", "--name", "^Vok$", "mousemove", "--window", "%1", Text(hx), Text(hy), "sleep", "0.3", "mousedown", "1", "sleep", "0.3" };
        const int steps = 8;
        for (int i = 1; i <= steps; i++)
        {
            int y = hy + (cy - hy) * i / steps;
            args.AddRange(["mousemove", "--window", "%1", Text(hx + (cx - hx) * i / steps), Text(y), "sleep", "0.05"]);
        }
        args.AddRange(["sleep", "0.8"]);
        Xdotool(args.ToArray());
    }

    private void ReleaseButton() => Xdotool("mouseup", "1", "sleep", "0.3");

    private void Xdotool(params string[] args) =>
        Tool.Run(new Dictionary<string, string> { ["DISPLAY"] = display.Display }, "xdotool", args);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static (float X, float Y) CellCentre(int x, int y) => ((x - 2) * 76f, 150f + (y - 2) * 76f);

    /// <summary>Board units (y up, origin at the window's centre) to window pixels (y down).</summary>
    private static (int X, int Y) ToWindow(float x, float y) =>
        ((int)MathF.Round(Width / 2f + x * PixelsPerUnit), (int)MathF.Round(Height / 2f - y * PixelsPerUnit));

    /// <summary>Most of the inner part of cell (x, y) matches.</summary>
    private static void AssertCell(PngImage image, int x, int y, Func<(byte R, byte G, byte B, byte A), bool> match, string expected)
    {
        (float bx, float by) = CellCentre(x, y);
        (int px, int py) = ToWindow(bx, by);
        const int half = 6;
        int total = (2 * half + 1) * (2 * half + 1);
        int hits = Count(image, px, py, half, match);
        Assert.True(hits * 4 >= total * 3,
            $"Cell ({x}, {y}) at pixel ({px}, {py}) is not {expected}: {hits} of {total} pixels match; its centre is {image.Pixel(px, py)}.");
    }

    private static int Count(PngImage image, int cx, int cy, int half, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int count = 0;
        for (int y = Math.Max(0, cy - half); y <= Math.Min(image.Height - 1, cy + half); y++)
        {
            for (int x = Math.Max(0, cx - half); x <= Math.Min(image.Width - 1, cx + half); x++)
            {
                count += match(image.Pixel(x, y)) ? 1 : 0;
            }
        }
        return count;
    }

    private static bool IsWhite((byte R, byte G, byte B, byte A) p) => p.R > 215 && p.G > 215 && p.B > 215;

    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G < 110 && p.B < 110;

    private static bool IsYellow((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G > 130 && p.B < 110;

    /// <summary>An empty cell is drawn as a dark square.</summary>
    private static bool IsEmptyCell((byte R, byte G, byte B, byte A) p) => p.R < 60 && p.G < 60 && p.B < 80;

    /// <summary>The record's count of passed tutorial boards, read from the save file after the run.</summary>
    private static int TutorialsCompleted(TempDirectory dir)
    {
        string file = dir.File("vok.db");
        Assert.True(File.Exists(file), "No save file was written.");
        string? saved;
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(file))
        {
            saved = store.GetString(SaveLoadManager.saveString);
        }
        Assert.False(string.IsNullOrEmpty(saved), $"The save file holds no record under {SaveLoadManager.saveString}.");
        using JsonDocument record = JsonDocument.Parse(saved);
        Assert.True(record.RootElement.TryGetProperty("tutorialsCompleted", out JsonElement completed),
            "The record has no tutorialsCompleted: " + saved);
        return completed.GetInt32();
    }
}
