using datas;
using references;
using scene;
using views;
using Vok.Engine;
using Vok.Engine.Storage;

/// <summary>
/// The game scene's entry component: builds the application when the scene starts, then runs the
/// frame step every frame (the fixed logic step, the developer keys, the back key), and saves on pause.
/// </summary>
public sealed class Main : ISceneEntry
{
    public const float FIXED_STEP = FrameStep.FIXED_STEP;

    private readonly MainSettings settings;

    /// <summary>The engine's services this scene runs on, built by the host.</summary>
    public readonly EngineContext engine;

    // The frame shared with the editor: keys, sounds, ads, the interface, the logic steps, the back key, the views.
    private FrameStep? frame;

    public AppData appData = null!;
    public AppController appController = null!;
    public AppView appView = null!;

    /// <summary>Draws the application's background particles, which rise behind every screen.</summary>
    public ParticleViewManager backgroundParticles = null!;

    /// <summary>The scene object this component sits on.</summary>
    public readonly Vok.Engine.Scene.DisplayObject displayObject = new("Main");

    /// <summary>The scene holder the host built, which the application is built on.</summary>
    public readonly References sceneHolder;

    public Main(EngineContext engine, References sceneHolder, MainSettings? settings = null)
    {
        this.engine = engine;
        this.sceneHolder = sceneHolder;
        this.settings = settings ?? new MainSettings();
    }

    /// <summary>True once the player asked to leave (the back key on the main menu).</summary>
    public bool QuitRequested => frame?.QuitRequested ?? false;

    /// <summary>The demo playing the game, when the command line asked for it.</summary>
    public AutoplayDemo? demo;

    // Tells the player once when progress stops being saved as it should.
    private readonly StoreNotices storeNotices = new();

    public void Start()
    {
        References scene = sceneHolder;
        if (settings.autoplay)
        {
            // The demo's pointer stands in for the player's: the rules and the interface follow its drags.
            demo = new AutoplayDemo(engine.Input, engine.Log);
            engine.Input = demo;
        }
        StartedApp started = AppStartup.Start(scene, engine, displayObject, editorEnabled: false, settings.languageOverride);
        (appData, appController, appView, backgroundParticles) = (started.AppData, started.AppController, started.AppView, started.BackgroundParticles);
        frame = new FrameStep(scene, engine, started, speedKeysAlwaysOn: false) { demo = demo, storeNotices = storeNotices };
        frame.FollowWindow();
        if (demo != null)
        {
            // A demo plays standard games from the first frame: no tutorial first.
            appData.tutorialsFinished = true;
            demo.Play(appController, new BoardPointer(sceneHolder.cam, null), () => appView.gameView?.view);
        }

        storeNotices.Check(engine.Store, scene.alertBox, appController.lm);
        if (settings.music)
        {
            music = new MusicPlayer(appData, appController.soundManager, type => GameMusic.Track(type).Request(), engine.Log);
        }

        if (appData.tutorialsFinished)
        {
            appController.ChangeScreen(ScreenType.MAIN_MENU);
        }
        else
        {
            appController.StartTutorialGame(0);
        }
        if (scene.fpsDisplay != null)
        {
            scene.fpsDisplay.Owner.Active = Constants.isDebugging;
        }
    }

    /// <summary>One frame, as every entry runs it (see <see cref="FrameStep"/>).</summary>
    public void Update()
    {
        frame?.Run();
        music?.Update();
    }

    /// <summary>The themes' music, when the settings ask for it.</summary>
    public MusicPlayer? music;

    /// <summary>One logic step: the application, and a computer move when autoplay is on.</summary>
    public void CallUpdate(float dt) => frame?.CallUpdate(dt);

    /// <summary>The language id of the system's language, English for languages the game does not speak.</summary>
    public static string GetSystemLanguageString() => SystemLanguage.Detect();

    public void NextLanguage() => frame?.NextLanguage();

    /// <summary>Pausing (losing focus, minimizing, quitting) stops a game in play under the pause popup and saves the record; resuming does nothing: the player resumes from the popup.</summary>
    public void OnApplicationPause(bool paused)
    {
        sceneHolder.adManager?.OnApplicationPause(paused);
        if (paused && appController != null)
        {
            // A player who looks away finds the game standing where it was; the demo plays on.
            if (demo == null)
            {
                appController.PauseGame();
            }
            appController.SaveApp();
        }
    }
}
