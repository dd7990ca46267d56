/*
 * Checks how AppView follows the application: which screens and popups it initializes, opens,
 * binds and closes, and when it builds or removes the board. World joins a fixture, a view and
 * recording screens that write to one shared list, so the order of calls across screens can be
 * compared as a single sequence. Most tests act through AppController and then read that list
 * together with the view's own state. View.Create has already written its Initialize entries by
 * the time a test gets its World, so tests skip or clear them before comparing.
 */
using datas;
using Vok.Tests.Application;
using Vok.Tests.TestKit;
using views;
using views.ui;

namespace Vok.Tests.Views;

/// <summary>The application view: binding the board to games, switching screens, and the popup views.</summary>
public class AppViewTests
{
    /// <summary>
    /// Recorders of one World share the list passed in, which keeps the relative order of entries
    /// from different screens. Initialize still runs the base class, while Open, Close and
    /// AdvanceTime only record, so nothing is drawn or animated by them.
    /// </summary>
    private sealed class RecordingScreen(string name, List<string> calls) : GameScreen, IGameHud
    {
        /// <summary>
        /// The last game bound, or null after unbinding. The log writes the same SetGame entry for
        /// both, so tests need this field to tell them apart.
        /// </summary>
        public GameData? game;

        public override void Initialize(AppController appController, AppData appData, references.References sceneHolder)
        {
            base.Initialize(appController, appData, sceneHolder);
            calls.Add($"{name}.Initialize");
        }

        public override void Open() => calls.Add($"{name}.Open");

        public override void Close() => calls.Add($"{name}.Close");

        public override void AdvanceTime(float dt) => calls.Add($"{name}.AdvanceTime");

        public void SetGame(GameData? gameData)
        {
            game = gameData;
            calls.Add($"{name}.SetGame");
        }
    }

    private sealed class RecordingPopup(List<string> calls) : Popup
    {
        public override void Initialize(AppController appController, AppData appData, references.References sceneHolder)
        {
            base.Initialize(appController, appData, sceneHolder);
            calls.Add("Continue.Initialize");
        }

        public override void Open() => calls.Add("Continue.Open");

        public override void Close() => calls.Add("Continue.Close");

        public override void AdvanceTime(float dt) => calls.Add("Continue.AdvanceTime");
    }

    /// <summary>
    /// Field initializers run before the constructor body, so the list and the fixture exist by the
    /// time the recorders and the view are made from them.
    /// </summary>
    private sealed class World
    {
        public readonly List<string> Calls = [];
        public readonly Fixture Fixture = new();
        public readonly AppView View;
        public readonly RecordingScreen Hud;

        public World(bool editor = false)
        {
            Play.FreshStore(Fixture);
            // Has to be set before View.Create: with the editor off the view ends up with a null
            // editorScreen even though one is assigned below, and with it on the screen is kept.
            Fixture.AppData.editorEnabled = editor;
            Hud = new RecordingScreen("Hud", Calls);
            View = new AppView(Fixture.AppData, Fixture.AppController, Fixture.Scene)
            {
                mainMenuScreen = new RecordingScreen("Menu", Calls),
                gameHudScreen = Hud,
                endScreen = new RecordingScreen("End", Calls),
                editorScreen = new RecordingScreen("Editor", Calls),
                continuePopup = new RecordingPopup(Calls),
            };
            // With the editor off this leaves exactly four entries, for the menu, HUD, end screen
            // and popup, which is where Skip(4) in the tests comes from.
            View.Create();
        }
    }

    [Fact]
    public void Create_initializes_the_screens_and_the_popup_and_shows_the_background()
    {
        var fixture = new Fixture();
        fixture.Scene.background!.Hide();
        var world = new World();

        Assert.Equal(["Menu.Initialize", "Hud.Initialize", "End.Initialize", "Continue.Initialize"], world.Calls);
        Assert.Null(world.View.editorScreen);
        Assert.Same(world.Fixture.AppController.GetPopupData(PopupType.CONTINUE), world.View.continuePopup!.popupData);
        Assert.True(world.Fixture.Scene.background!.Active);
        Assert.Same(world.Fixture.Controller, world.View.gameView.gameController);
    }

    [Fact]
    public void Started_and_completed_games_bind_and_unbind_the_hud_and_the_board()
    {
        var world = new World();
        AppController app = world.Fixture.AppController;

        app.StartNewGame(null, true);
        GameData game = world.Fixture.AppData.currentGameData!;

        Assert.Same(game, world.Hud.game);
        Assert.Same(game, world.View.gameView.gameData);
        Assert.True(world.View.gameView.isCreated);
        Assert.Equal(game.GetNumBlocks(), world.View.gameView.blockViews.Count);
        Assert.Equal(game.pieces.Count, world.View.gameView.pieceViews.Count);
        Assert.Same(world.Hud, world.View.activeScreen);
        // The HUD receives its game before it opens, so Open can already rely on the bound game.
        Assert.Equal(["Hud.SetGame", "Hud.Open"], world.Calls.Skip(4));

        app.CompleteStandardGame();

        Assert.Null(world.Hud.game);
        Assert.False(world.View.gameView.isCreated);
        Assert.Empty(world.View.gameView.blockViews);
        // The view must take its handlers off the finished game; one left behind would keep
        // reacting to a record whose board is gone.
        Assert.Equal(0, game.blockAddedEvent.ListenerCount);
        // Completing adds three entries in a fixed order: the HUD is unbound, then closed, and
        // only then does the end screen open.
        Assert.Equal(["Hud.SetGame", "Hud.Open", "Hud.SetGame", "Hud.Close", "End.Open"], world.Calls.Skip(4));

        app.ContinueStandardGame();
        Assert.True(world.View.gameView.isCreated);
        // Compared with the current record rather than the local game, so the check holds whether
        // continuing keeps the record or replaces it.
        Assert.Same(world.Fixture.AppData.currentGameData, world.View.gameView.gameData);
    }

    [Fact]
    public void Closing_a_game_removes_the_board_and_continuing_it_rebuilds_it()
    {
        var world = new World();
        AppController app = world.Fixture.AppController;
        app.StartNewGame(null, true);
        // Kept from before the close so that the later checks prove the same record comes back,
        // not an equal one.
        GameData game = world.Fixture.AppData.currentGameData!;

        app.CloseGame();
        Assert.False(world.View.gameView.isCreated);
        Assert.Null(world.Hud.game);

        app.ContinueStandardGame();
        Assert.Same(game, world.Hud.game);
        Assert.True(world.View.gameView.isCreated);
        Assert.Same(game, world.View.gameView.gameData);
    }

    [Fact]
    public void Screens_change_with_the_record_and_none_or_a_missing_editor_opens_nothing()
    {
        var world = new World();
        AppController app = world.Fixture.AppController;
        world.Calls.Clear();

        app.ChangeScreen(ScreenType.MAIN_MENU);
        // Asking for the screen already shown adds no entry; a reopening would put a second
        // Menu.Open in the list.
        app.ChangeScreen(ScreenType.MAIN_MENU);
        app.ChangeScreen(ScreenType.END_SCREEN);
        app.ChangeScreen(ScreenType.NONE);
        Assert.Null(world.View.activeScreen);
        // The editor is off in this World, so there is no view for this type. Nothing is logged
        // and activeScreen stays null.
        app.ChangeScreen(ScreenType.EDITOR);

        Assert.Equal(["Menu.Open", "Menu.Close", "End.Open", "End.Close"], world.Calls);
        Assert.Null(world.View.activeScreen);
    }

    [Fact]
    public void Opening_the_hud_binds_the_board_to_the_current_game_without_building_it()
    {
        var world = new World();
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, 5, 5, 0, 3, 3);
        world.Fixture.AppData.currentGameData = game;

        // Called on the view directly, with the game only placed in AppData and never started by
        // the controller. Opening the HUD therefore binds the board view but leaves isCreated
        // false.
        world.View.OpenScreen(ScreenType.GAME_HUD);

        Assert.Same(game, world.View.gameView.gameData);
        Assert.False(world.View.gameView.isCreated);
        Assert.Same(world.Hud, world.View.activeScreen);
    }

    [Fact]
    public void The_continue_popup_opens_and_closes_with_its_record_and_other_popups_change_no_view()
    {
        var world = new World();
        AppController app = world.Fixture.AppController;
        world.Calls.Clear();

        app.OpenPopup(PopupType.PAUSE);
        app.ClosePopup(PopupType.PAUSE);
        app.OpenPopup(PopupType.CONTINUE);
        app.ClosePopup(PopupType.CONTINUE);

        Assert.Equal(["Continue.Open", "Continue.Close"], world.Calls);
        // PAUSE has a record in the controller but no view here, which is why opening and closing
        // it adds nothing to the list.
        Assert.Null(world.View.GetPopupView(app.GetPopupData(PopupType.PAUSE)!));
    }

    [Fact]
    public void The_frame_advances_the_board_then_the_screens_then_the_popups()
    {
        var world = new World(editor: true);
        world.Fixture.AppController.StartNewGame(null, true);
        world.Calls.Clear();

        world.View.AdvanceTime(Fixture.Frame);

        // Menu and End are advanced although the HUD is the active screen. The editor screen
        // exists in this World but gets no AdvanceTime entry.
        Assert.Equal(["Menu.AdvanceTime", "Hud.AdvanceTime", "End.AdvanceTime", "Continue.AdvanceTime"], world.Calls);
        Assert.NotNull(world.View.editorScreen);
        // The board moved in the same frame: its slide has started.
        Assert.True(world.View.gameView.view.LocalPosition.X < 1000f);
    }

    [Fact]
    public void Missing_screens_are_skipped()
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        // No screen or popup is assigned, so Create, the game start, the frame and the popup
        // opening must each cope with null slots. The board does not depend on them and is still
        // built.
        var view = new AppView(fixture.AppData, fixture.AppController, fixture.Scene);
        view.Create();

        fixture.AppController.StartNewGame(null, true);
        view.AdvanceTime(Fixture.Frame);
        fixture.AppController.OpenPopup(PopupType.CONTINUE);

        Assert.True(view.gameView.isCreated);
        Assert.Null(view.activeScreen);
        Assert.Empty(view.popups);
    }
}
