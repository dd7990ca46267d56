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
        Play.FreshStore(fixture);
        var saved = new AppData { tutorialsFinished = true, highScore = 1000 };
        SaveLoadManager.Save(fixture.Engine, saved);
        ScreenRects.Window(fixture.Scene, 540, 720);
        var main = new Main(fixture.Engine, fixture.Scene);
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
            if (board is UiRect b && title is UiRect t && ScreenRects.Overlap(b, t))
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

        private UiRect? Seen(string path) => ScreenRects.Seen(fixture.Scene, fixture.Scene.uiRoot.Find(path)!);

        private UiRect? Board() => ScreenRects.BoardCells(fixture.Scene, main.appView.gameView);
    }
}
