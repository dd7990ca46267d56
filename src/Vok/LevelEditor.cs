using datas;
using references;
using views;
using Vok.Engine;

/// <summary>
/// The editor scene's entry component: builds the application like the game's start-up with the
/// editor screen enabled and open, then runs the game's own frame step every frame, with the speed
/// keys always answered.
/// </summary>
public sealed class LevelEditor : ISceneEntry
{
    private readonly string? languageOverride;

    /// <summary>The engine's services this scene runs on, built by the host.</summary>
    public readonly EngineContext engine;

    // The frame shared with the game: keys, sounds, ads, the interface, the logic steps, the back key, the views.
    private FrameStep? frame;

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

    /// <summary>True once the back key was pressed on the main menu, as in the game.</summary>
    public bool QuitRequested => frame?.QuitRequested ?? false;

    public void Start()
    {
        StartedApp started = AppStartup.Start(sceneHolder, engine, displayObject, editorEnabled: true, languageOverride);
        (appData, appController, appView) = (started.AppData, started.AppController, started.AppView);
        frame = new FrameStep(sceneHolder, engine, started, speedKeysAlwaysOn: true);
        appController.ChangeScreen(ScreenType.EDITOR);
    }

    /// <summary>One frame, as every entry runs it (see <see cref="FrameStep"/>).</summary>
    public void Update() => frame?.Run();

    /// <summary>Nothing: the editor writes the record only where the game's own operations do (starting and ending a test game).</summary>
    public void OnApplicationPause(bool paused)
    {
    }
}
