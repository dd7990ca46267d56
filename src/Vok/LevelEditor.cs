using datas;
using references;
using views;
using Vok.Engine;
using Vok.Engine.UI;

/// <summary>
/// The editor scene's entry component: builds the application like the game's start-up with the
/// editor screen enabled and open, then every frame answers the speed keys, passes the pointer to
/// the interface and advances the controllers and the views.
/// </summary>
public sealed class LevelEditor : ISceneEntry
{
    private readonly string? languageOverride;

    /// <summary>The engine's services this scene runs on, built by the host.</summary>
    public readonly EngineContext engine;

    // Passes the pointer to the editor's buttons, toggles and sliders each frame.
    private UiEventSystem? uiEvents;

    // The application's background particles, drawn behind the editor as behind the menus.
    private ParticleViewManager? backgroundParticles;

    // Half the world's height the start-up's screen shape chose; a resized window is fitted from it.
    private float shapeOrthographicSize;

    // Turns the pointer into board units for the test game's input record.
    private BoardPointer? boardPointer;

    public AppData appData = null!;
    public AppController appController = null!;
    public AppView appView = null!;

    /// <summary>The scene object this component sits on.</summary>
    public readonly Vok.Engine.Scene.DisplayObject displayObject = new("LevelEditor");

    /// <summary>The scene holder the host built, with the editor's layout in it.</summary>
    public readonly References sceneHolder;

    public LevelEditor(EngineContext engine, References sceneHolder, string? languageOverride = null)
    {
        this.engine = engine;
        this.sceneHolder = sceneHolder;
        this.languageOverride = languageOverride;
    }

    /// <summary>The editor never asks to quit; its window is closed instead.</summary>
    public bool QuitRequested => false;

    public void Start()
    {
        StartedApp started = AppStartup.Start(sceneHolder, engine, displayObject, editorEnabled: true, languageOverride);
        (appData, appController, appView, uiEvents) = (started.AppData, started.AppController, started.AppView, started.UiEvents);
        backgroundParticles = started.BackgroundParticles;
        shapeOrthographicSize = sceneHolder.cam.OrthographicSize;
        boardPointer = new BoardPointer(sceneHolder.cam, sceneHolder.uiHitTester);
        appController.ChangeScreen(ScreenType.EDITOR);
    }

    public void Update()
    {
        // A resized window keeps the board and the editor's grids in view, as in the game.
        global::scene.ScreenLayouts.FollowWindow(sceneHolder, shapeOrthographicSize);
        AppStartup.AnswerSpeedKeys(engine.Input);
        appController.soundManager.AdvanceTime(Main.FIXED_STEP);
        uiEvents?.Update();
        float dt = Main.FIXED_STEP * Constants.timeMultiplier;
        appController.visibleWorld = AppStartup.VisibleWorld(sceneHolder.cam);
        ABInput? pointer = appController.gameController.gameData?.input;
        if (pointer != null)
        {
            boardPointer?.Fill(pointer, engine.Input, appView.gameView.BoardRoot);
        }
        appController.AdvanceTime(dt);
        pointer?.EndFrame();
        appView.AdvanceTime(dt);
        backgroundParticles?.AdvanceTime(dt);
    }

    /// <summary>Nothing: the editor writes the record only where the game's own operations do (starting and ending a test game).</summary>
    public void OnApplicationPause(bool paused)
    {
    }
}
