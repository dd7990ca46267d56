using System.Runtime.Versioning;
using System.Text.Json;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// The real window resized with xdotool to other shapes: the menu's buttons, the board and the
/// holders stay inside it, and a click on the easy button at its new place starts a game.
/// </summary>
[Collection(SecondWindowCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class ResizeTests(DisplayServer display) : WindowTestBase(display)
{
    private const int StartWidth = 360;
    private const int StartHeight = 480;

    [Theory]
    [InlineData(300, 800)]
    [InlineData(960, 540)]
    [InlineData(200, 260)]
    [InlineData(1000, 1000)]
    public void AfterAResizeTheEasyButtonStartsAGameWhoseBoardAndHoldersAreInside(int width, int height)
    {
        using var dir = new TempDirectory();
        string shot = dir.File("game.png");
        using RunningGame game = LaunchOnTheMenu(shot, dir);
        Window.Resize(game, width, height);
        game.WaitFrames(Frames(0.3));

        var layout = new WindowLayout(width, height, views.GameView.EASY_BOARD_SCALE, (StartWidth, StartHeight));
        (int ex, int ey) = layout.Centre(WindowLayout.EasyButton);
        Window.Click((ex, ey));
        game.WaitFrames(Frames(views.ui.MainMenuScreen.START_DELAY + 2));
        game.Signal("TERM");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        JsonElement active = SavedGames.ReadActiveGame(dir, $"At {width}x{height} a click on the easy button at ({ex}, {ey}) started no game.\n{run.Describe()}\n");
        Assert.Equal(11, active.GetProperty("col").GetInt32());

        PngImage image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        // The board's four corner cells, out to near their outer corners, are inside the window and
        // drawn darker than the background beside the board in the same row.
        foreach ((int cx, int cy) in new[] { (0, 0), (10, 0), (0, 10), (10, 10) })
        {
            float dx = cx == 0 ? -0.3f : 0.3f, dy = cy == 0 ? -0.3f : 0.3f;
            foreach ((int px, int py) in new[] { layout.Cell(WindowLayout.EasyBoard, cx, cy), layout.Cell(WindowLayout.EasyBoard, cx, cy, dx, dy) })
            {
                Assert.True(px >= 0 && py >= 0 && px < width && py < height, $"At {width}x{height} cell ({cx}, {cy}) would be drawn at ({px}, {py}), outside the window.");
                int cell = ShotPixels.Lightness(image.Pixel(px, py));
                int background = ShotPixels.Lightness(image.Pixel(0, py));
                Assert.True(cell + 12 <= background,
                    $"At {width}x{height} cell ({cx}, {cy}) is not drawn at ({px}, {py}): {image.Pixel(px, py)} beside the background's {image.Pixel(0, py)}.");
            }
        }
        for (int i = 0; i < 3; i++)
        {
            (int hx, int hy) = layout.Holder(WindowLayout.EasyBoard, i);
            int half = layout.HolderHalf(WindowLayout.EasyBoard);
            Assert.True(hx - half >= 0 && hx + half < width && hy + half < height, $"At {width}x{height} holder {i} would reach outside the window.");
            int blocks = image.Count(WindowArea.Around(hx, hy, half), ShotPixels.IsBlockColoured);
            // The smallest piece is one block, drawn at three quarters of its size on the board; its shading is not all strongly coloured.
            float block = Constants.PIECE_SCALE * Constants.BLOCK_SIZE * layout.PixelsPerBoardUnit;
            Assert.True(blocks >= block * block / 4f, $"At {width}x{height} holder {i} at ({hx}, {hy}) shows only {blocks} block-coloured pixels: its piece is not drawn there.");
        }
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(300, 800)]
    public void AfterAResizeTheMenuButtonsAreDrawnInsideTheWindow(int width, int height)
    {
        using var dir = new TempDirectory();
        string shot = dir.File("menu.png");
        using RunningGame game = LaunchOnTheMenu(shot, dir);
        Window.Resize(game, width, height);
        game.WaitFrames(Frames(0.3));

        // Escape on the menu quits; the last frame is the menu at its new size.
        Window.PressKey("Escape");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        var layout = new WindowLayout(width, height, startedAt: (StartWidth, StartHeight));
        foreach (string name in WindowLayout.MenuButtons)
        {
            (int left, int top, int right, int bottom) = layout.Rect(name);
            Assert.True(left >= 0 && top >= 0 && right <= width && bottom <= height, $"At {width}x{height} the {name} button would lie at {(left, top, right, bottom)}.");
            // Its face's four corners, a few pixels in (past the rounding, and above the lip at its
            // foot), show the button's face.
            float scale = layout.CanvasScale;
            float buttonHeight = (bottom - top) / scale;
            int corner = (int)MathF.Ceiling(0.4f * scene.InterfaceLook.ButtonRadius(buttonHeight) * scale) + 3;
            int foot = (int)MathF.Ceiling((scene.InterfaceLook.BUTTON_LIP + 3f) * scale);
            foreach ((int x, int y) in new[] { (left + corner, top + corner), (right - corner, top + corner), (left + corner, bottom - foot - corner), (right - corner, bottom - foot - corner) })
            {
                Assert.True(ShotPixels.IsButtonFace(image.Pixel(x, y), ShotPixels.MenuButtonColor(name)),
                    $"At {width}x{height} the {name} button's corner ({x}, {y}) shows {image.Pixel(x, y)}, not the button's face.");
            }
        }
    }

    private RunningGame LaunchOnTheMenu(string shot, TempDirectory dir) =>
        LaunchOnTheMenu(dir, "--window", $"{StartWidth}x{StartHeight}", "--screenshot", shot);
}
