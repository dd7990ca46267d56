/*
 * Checks that the world camera and the canvas both follow a window that changes shape while the
 * game runs. A test gives the scene a starting size, starts Main on a save with its tutorials
 * finished, resizes, and runs frames so that Main can adapt the view. World content is then
 * compared with the camera's rectangle, and buttons with the canvas, as the two have separate
 * units. The starting size has to be set before Main starts, because the later view height depends
 * on it.
 */
using System.Numerics;
using datas;
using references;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using Vok.Tests.Application;
using Vok.Tests.TestKit;

namespace Vok.Tests.Screens;

/// <summary>A window resized to any shape still shows the whole board, its holders, the background and the menu's buttons.</summary>
public sealed class WindowFitTests
{
    /// <summary>
    /// Starting and ending on the same shape covers a window that is not resized. The others go
    /// from very narrow (180 x 600) to very wide (1280 x 400), from both a portrait and a landscape
    /// start.
    /// </summary>
    public static TheoryData<int, int, int, int> Shapes => new()
    {
        // started at, resized to
        { 360, 480, 360, 480 },
        { 360, 480, 300, 900 },
        { 360, 480, 180, 600 },
        { 360, 480, 800, 450 },
        { 360, 480, 1280, 400 },
        { 360, 480, 1000, 1000 },
        { 1280, 720, 300, 900 },
        { 1280, 720, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Everything_stays_inside_a_resized_window(int startWidth, int startHeight, int width, int height)
    {
        // Regression: wide windows lost the menu's buttons and the background's sides, narrow ones the board's sides.
        var fixture = new Fixture();
        References scene = fixture.Scene;
        Resize(scene, startWidth, startHeight);
        Main main = StartOnTheMenu(fixture);
        Resize(scene, width, height);
        // The menu fades in over a little more than a second.
        for (int i = 0; i < 90; i++)
        {
            Play.Frame(fixture, main);
        }

        WorldRect view = scene.cam.ViewRect;
        WorldRect content = WidestBoard();
        Assert.True(Inside(content, view), $"At {width}x{height} the camera shows {view}, not all of the widest board and its holders {content}.");
        // The sprite's size times its scale is what the background covers, taken around the
        // world's origin. The test runs the other way round from the board's: here the view must
        // lie inside.
        Vector3 stretch = scene.background!.LocalScale;
        var background = WorldRect.FromCentre(Vector2.Zero, scene.background.GetComponent<Vok.Engine.Rendering.SpriteRenderer>()!.Sprite!.Size!.Value * new Vector2(stretch.X, stretch.Y));
        Assert.True(Inside(view, background), $"At {width}x{height} the background covers {background} of the camera's {view}.");

        Canvas canvas = scene.canvas!;
        // Brings the element list and its rectangles up to date with the new size before they are
        // read.
        canvas.Refresh();
        MainMenuReferences menu = scene.mainMenu.GetComponent<MainMenuReferences>()!;
        foreach (Button button in new[] { menu.playButton, menu.hardChallengeButton, menu.timeChallengeButton!, menu.soundButton })
        {
            CanvasElement element = canvas.Elements.Single(e => e.Object == button.Owner);
            UiRect rect = element.Rect;
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.XMax <= canvas.Size.X && rect.YMax <= canvas.Size.Y,
                $"At {width}x{height} the {button.Owner.Name} button lies at {rect}, outside the canvas of {canvas.Size}.");
            // Lying inside the canvas is not enough: a press on the button's centre must reach
            // this button and not something drawn over it.
            Assert.Same(button, canvas.ControlAt(rect.Center));
        }
        // The canvas still shows the reference screen's height, on which every screen is laid out.
        Assert.True(canvas.Size.Y >= Constants.REFERENCE_HEIGHT - 0.5f && canvas.Size.X >= Constants.REFERENCE_WIDTH - 0.5f,
            $"At {width}x{height} the canvas shows only {canvas.Size}.");
    }

    /// <summary>
    /// The size is half the visible height. At 800, a 1080 x 1920 window shows 1600 x 1080 / 1920 =
    /// 900 units across, which is still enough. A 300 x 900 window would show only 533, so the size
    /// grows to 1350, where 2700 x 300 / 900 is 900 again.
    /// </summary>
    [Theory]
    [InlineData(360, 480, 800f)]
    [InlineData(1080, 1920, 800f)]
    [InlineData(300, 900, 1350f)]
    [InlineData(1280, 720, 800f)]
    public void A_resized_window_keeps_the_start_shape_height_unless_it_is_too_narrow(int width, int height, float orthographicSize)
    {
        var fixture = new Fixture();
        Resize(fixture.Scene, 360, 480);
        Main main = StartOnTheMenu(fixture);

        Resize(fixture.Scene, width, height);
        Play.Frame(fixture, main);

        Assert.Equal(orthographicSize, fixture.Scene.cam.OrthographicSize, 2);
    }

    private static Main StartOnTheMenu(Fixture fixture)
    {
        // The save has to be in the store before Main starts.
        Play.FreshStore(fixture).SetString(SaveLoadManager.saveString, AppDataWriter.Write(new AppData { tutorialsFinished = true }));
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();
        return main;
    }

    /// <summary>What the window's backend does when the window takes a new size.</summary>
    private static void Resize(References scene, int width, int height)
    {
        // Camera and canvas keep their own copy of the window's size, so both are set together;
        // otherwise the world and the menus would be fitted to different windows.
        scene.cam.PixelWidth = width;
        scene.cam.PixelHeight = height;
        scene.canvas!.ScreenSize = new Vector2(width, height);
    }

    /// <summary>The cells of an 11 x 11 board drawn at full size and three holders below it, in world units.</summary>
    private static WorldRect WidestBoard()
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, 11, 11, 0, 3, 3);
        float half = Constants.GRID_SIZE / 2f;
        // Starting from the opposite extremes lets the first cell replace both corners.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 cell in game.cellPositions)
        {
            // Cell positions are centres, so half a cell is added on each side to reach the outer
            // edges.
            min = Vector2.Min(min, cell - new Vector2(half));
            max = Vector2.Max(max, cell + new Vector2(half));
        }
        foreach (Vector2 holder in game.pieceHolderPositions)
        {
            min = Vector2.Min(min, holder - game.pieceHolderSize / 2f);
            max = Vector2.Max(max, holder + game.pieceHolderSize / 2f);
        }
        return new WorldRect(min, max);
    }

    /// <summary>
    /// The margin of 0.01 absorbs rounding, so rectangles whose edges meet still count as inside.
    /// </summary>
    private static bool Inside(WorldRect inner, WorldRect outer) =>
        inner.Min.X >= outer.Min.X - 0.01f && inner.Min.Y >= outer.Min.Y - 0.01f && inner.Max.X <= outer.Max.X + 0.01f && inner.Max.Y <= outer.Max.Y + 0.01f;
}
