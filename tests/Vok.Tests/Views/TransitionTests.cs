using System.Numerics;
using datas;
using references;
using views;
using views.ui;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using Vok.Tests.Application;
using Vok.Tests.TestKit;

namespace Vok.Tests.Views;

/// <summary>
/// The moments between screens, frame by frame through the started game and its event system: a
/// screen is gone before the next is seen over it, and the window is never empty for long.
/// </summary>
public sealed class TransitionTests
{
    /// <summary>The longest run of frames in which nothing but the background may be seen.</summary>
    private const int MostEmptyFrames = 3;

    // Starting a time challenge drew the fading menu's title over the board; easy and hard showed 0.6 s of bare background.
    [Theory]
    [InlineData("MainMenu/Buttons/Easy")]
    [InlineData("MainMenu/Buttons/Hard")]
    [InlineData("MainMenu/Buttons/TimeChallenge")]
    public void A_game_started_from_the_menu_comes_in_as_the_menu_leaves(string button)
    {
        var fixture = new Fixture();
        Main main = StartMenu(fixture);
        Run(main, 80);

        Tap(fixture, main, button);
        var film = new Film(fixture, main);
        for (int frame = 0; frame < 90; frame++)
        {
            main.Update();
            film.Take(frame);
        }

        Assert.True(film.BoardSeen, "The game's board never came in.");
        Assert.True(film.MostEmpty <= MostEmptyFrames, $"The window showed nothing for {film.MostEmpty} frames in a row.");
    }

    // Leaving a game for the menu crossfaded the HUD and the menu at half strength.
    [Fact]
    public void The_menu_comes_in_after_the_hud_it_replaces_has_gone()
    {
        var fixture = new Fixture();
        Main main = StartMenu(fixture);
        Run(main, 80);
        Tap(fixture, main, "MainMenu/Buttons/Easy");
        Run(main, 120);
        Assert.Equal(ScreenType.GAME_HUD, main.appData.currentScreen);

        Tap(fixture, main, "GameHud/Back");
        var film = new Film(fixture, main);
        for (int frame = 0; frame < 60; frame++)
        {
            main.Update();
            film.Take(frame);
        }

        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        Assert.True(film.MostEmpty <= MostEmptyFrames, $"The window showed nothing for {film.MostEmpty} frames in a row.");
    }

    private static Main StartMenu(Fixture fixture)
    {
        Play.FreshStore();
        var saved = new AppData { tutorialsFinished = true, highScore = 1000 };
        SaveLoadManager.Save(saved);
        fixture.Scene.cam.PixelWidth = 540;
        fixture.Scene.cam.PixelHeight = 720;
        fixture.Scene.canvas!.ScreenSize = new Vector2(540f, 720f);
        var main = new Main(fixture.Engine);
        main.Start();
        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        return main;
    }

    private static void Run(Main main, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            main.Update();
        }
    }

    /// <summary>Presses and releases the pointer on the centre of the interface object at the path, a frame each.</summary>
    private static void Tap(Fixture fixture, Main main, string path)
    {
        Canvas canvas = fixture.Scene.canvas!;
        DisplayObject node = fixture.Scene.uiRoot.Find(path) ?? throw new ArgumentException($"Nothing at {path}.", nameof(path));
        Vector2 point = canvas.CanvasToScreen(UiGeometry.CanvasRect(node).Center);
        fixture.Input.Press(point);
        main.Update();
        fixture.Input.EndFrame();
        fixture.Input.Release(point);
        main.Update();
        fixture.Input.EndFrame();
    }

    /// <summary>What each frame shows, in canvas units: the screens' parts and the board, where they are in the window.</summary>
    private sealed class Film(Fixture fixture, Main main)
    {
        private static readonly string[] MenuParts = ["MainMenu/Title", "MainMenu/TitleBlocks", "MainMenu/Buttons", "MainMenu/Sound"];
        private static readonly string[] HudParts = ["GameHud/Score", "GameHud/Back"];
        private int empty;

        public int MostEmpty { get; private set; }

        public bool BoardSeen { get; private set; }

        public void Take(int frame)
        {
            UiRect? board = Board();
            UiRect? title = Seen("MainMenu/Title");
            if (board is UiRect b && title is UiRect t && b.X < t.XMax && t.X < b.XMax && b.Y < t.YMax && t.Y < b.YMax)
            {
                Assert.Fail($"Frame {frame}: the menu's title {t} is drawn over the board {b}.");
            }
            bool menu = MenuParts.Any(p => Seen(p) != null);
            bool hud = HudParts.Any(p => Seen(p) != null);
            Assert.False(menu && hud, $"Frame {frame}: the menu and the HUD are seen together.");
            BoardSeen |= board != null;
            empty = board == null && !menu && !hud ? empty + 1 : 0;
            MostEmpty = Math.Max(MostEmpty, empty);
        }

        /// <summary>The object's rectangle where it shows in the window, or none when it is hidden, transparent or outside.</summary>
        private UiRect? Seen(string path)
        {
            DisplayObject node = fixture.Scene.uiRoot.Find(path)!;
            if (!node.ActiveInHierarchy)
            {
                return null;
            }
            float alpha = 1f;
            for (DisplayObject? o = node; o != null; o = o.Parent)
            {
                alpha *= o.GetComponent<OpacityGroup>()?.Alpha ?? 1f;
            }
            return alpha < 0.02f ? null : InWindow(UiGeometry.CanvasRect(node));
        }

        /// <summary>The board's cells where they show in the window, in canvas units.</summary>
        private UiRect? Board()
        {
            GameView view = main.appView.gameView;
            if (!view.isCreated || view.gameData == null || !view.view.ActiveInHierarchy)
            {
                return null;
            }
            Vector2[] cells = view.gameData.cellPositions;
            float half = Constants.GRID_SIZE / 2f;
            Vector2 low = new(cells.Min(c => c.X) - half, cells.Min(c => c.Y) - half);
            Vector2 high = new(cells.Max(c => c.X) + half, cells.Max(c => c.Y) + half);
            return InWindow(UiRect.FromMinMax(ToCanvas(view.view, low), ToCanvas(view.view, high)));
        }

        private Vector2 ToCanvas(DisplayObject board, Vector2 local)
        {
            Vector3 world = board.WorldPosition + board.WorldScale * new Vector3(local, 0f);
            Vector3 screen = fixture.Scene.cam.WorldToScreenPoint(world);
            return fixture.Scene.canvas!.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        }

        private UiRect? InWindow(UiRect rect)
        {
            Vector2 size = fixture.Scene.canvas!.Size;
            Vector2 low = Vector2.Max(rect.Min, Vector2.Zero);
            Vector2 high = Vector2.Min(rect.Max, size);
            return low.X < high.X && low.Y < high.Y ? UiRect.FromMinMax(low, high) : null;
        }
    }
}
