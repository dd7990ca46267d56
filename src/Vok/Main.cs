using datas;
using references;
using views;
using Vok.Engine;
using Vok.Engine.Input;
using Vok.Engine.UI;

/// <summary>
/// The game scene's entry component: builds the application when the scene starts, then advances
/// it by one fixed step every frame, answers the developer keys and the back key, and saves on pause.
/// </summary>
public sealed class Main : ISceneEntry
{
    public const float FIXED_STEP = 0.016666668f;

    private readonly MainSettings settings;

    /// <summary>The engine's services this scene runs on, built by the host.</summary>
    public readonly EngineContext engine;

    // The escape press that dismissed an alert must not also act as the back key on its release.
    private bool backKeyTakenByAlert;

    // Whether the back key's current press began on the main menu once it was fully open: only such
    // a press quits, so a second quick press that leaves a game does not also end the program.
    private bool backPressBeganOnOpenMenu;

    // Passes the pointer to the interface's buttons, toggles and sliders each frame.
    private UiEventSystem? uiEvents;

    // Half the world's height the start-up's screen shape chose; a resized window is fitted from it.
    private float shapeOrthographicSize;

    // Turns the pointer into board units for the game's input record.
    private BoardPointer? boardPointer;

    public AppData appData = null!;
    public AppController appController = null!;
    public AppView appView = null!;

    /// <summary>Draws the application's background particles, which rise behind every screen.</summary>
    public ParticleViewManager backgroundParticles = null!;

    /// <summary>The scene object this component sits on.</summary>
    public readonly Vok.Engine.Scene.DisplayObject displayObject = new("Main");

    // Tells the player once when progress stops being saved as it should.
    private readonly StoreNotices storeNotices = new();

    /// <summary>The scene holder the host built, which the application is built on.</summary>
    public readonly References sceneHolder;

    public Main(EngineContext engine, References sceneHolder, MainSettings? settings = null)
    {
        this.engine = engine;
        this.sceneHolder = sceneHolder;
        this.settings = settings ?? new MainSettings();
    }

    /// <summary>True once the player asked to leave (the back key on the main menu).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The demo playing the game, when the command line asked for it.</summary>
    public AutoplayDemo? demo;

    public void Start()
    {
        References scene = sceneHolder;
        if (settings.autoplay)
        {
            // The demo's pointer stands in for the player's: the rules and the interface follow its drags.
            demo = new AutoplayDemo(engine.Input, engine.Log);
            engine.Input = demo;
        }
        (appData, appController, appView, uiEvents, backgroundParticles) =
            AppStartup.Start(scene, engine, displayObject, editorEnabled: false, settings.languageOverride);
        shapeOrthographicSize = scene.cam.OrthographicSize;
        boardPointer = new BoardPointer(scene.cam, scene.uiHitTester);
        global::scene.ScreenLayouts.FollowWindow(scene, shapeOrthographicSize);
        if (demo != null)
        {
            // A demo plays standard games from the first frame: no tutorial first.
            appData.tutorialsFinished = true;
            demo.Play(appController, () => sceneHolder.cam, () => appView.gameView?.view);
        }

        storeNotices.Check(engine.Store, sceneHolder.alertBox, appController.lm);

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

    /// <summary>One frame: developer keys, sound reclaiming, the fixed logic step, the back key.</summary>
    public void Update()
    {
        IInputSource input = engine.Input;
        global::scene.ScreenLayouts.FollowWindow(sceneHolder, shapeOrthographicSize);
        if (Constants.cheatEnabled)
        {
            AnswerDeveloperKeys(input);
        }
        appController.soundManager.AdvanceTime(FIXED_STEP);
        sceneHolder.adManager?.Update(FIXED_STEP);
        if (sceneHolder.alertBox?.IsShowingDialog() == true && input.KeyPressedThisFrame(Key.Escape))
        {
            backKeyTakenByAlert = true;
        }
        if (input.KeyPressedThisFrame(Key.Escape) || input.KeyPressedThisFrame(Key.Back))
        {
            backPressBeganOnOpenMenu = IsMainMenuFullyOpen();
        }
        sceneHolder.alertBox?.Update(input);
        demo?.Update(Constants.timeMultiplier * FIXED_STEP);
        uiEvents?.Update();
        if (Constants.cheatEnabled && input.KeyReleasedThisFrame(Key.Space))
        {
            Constants.autoPlayIsOn = !Constants.autoPlayIsOn;
        }
        else if (Constants.cheatEnabled && input.KeyReleasedThisFrame(Key.X))
        {
            NextLanguage();
        }

        float dt = Constants.timeMultiplier * FIXED_STEP;
        appController.visibleWorld = AppStartup.VisibleWorld(sceneHolder.cam);
        ABInput? pointer = appController.gameController.gameData?.input;
        if (pointer != null)
        {
            boardPointer?.Fill(pointer, input, appView.gameView.BoardRoot);
        }
        int steps = Constants.autoPlayIsOn ? 100 : 1;
        for (int i = 0; i < steps; i++)
        {
            CallUpdate(dt);
        }
        pointer?.EndFrame();

        if (input.KeyReleasedThisFrame(Key.Escape) || input.KeyReleasedThisFrame(Key.Back))
        {
            if (backKeyTakenByAlert)
            {
                backKeyTakenByAlert = false;
            }
            else
            {
                AnswerBackKey();
            }
        }
        // A save in this frame may have met a full disk.
        storeNotices.Check(engine.Store, sceneHolder.alertBox, appController.lm);
        appView.AdvanceTime(dt);
        backgroundParticles.AdvanceTime(dt);
    }

    public void CallUpdate(float dt)
    {
        appController.AdvanceTime(dt);
        GameController game = appController.gameController;
        if (Constants.autoPlayIsOn && game.gameData?.state == GameState.WAITING)
        {
            game.PlayMoveAutomatically();
        }
    }

    /// <summary>The language id of the system's language, English for languages the game does not speak.</summary>
    public static string GetSystemLanguageString() => SystemLanguage.Detect();

    public void NextLanguage() => appController.ChangeLanguage(LanguageID.Next(appData.languageID));

    /// <summary>Pausing (losing focus, minimizing, quitting) saves the record; resuming does nothing.</summary>
    public void OnApplicationPause(bool paused)
    {
        sceneHolder.adManager?.OnApplicationPause(paused);
        if (paused && appController != null)
        {
            appController.SaveApp();
        }
    }

    private void AnswerDeveloperKeys(IInputSource input)
    {
        if (input.KeyReleasedThisFrame(Key.C))
        {
            appController.ChooseNextTheme();
        }
        AppStartup.AnswerSpeedKeys(input);
        if (input.KeyReleasedThisFrame(Key.Alpha1))
        {
            appController.AddCoins(200);
        }
        if (input.KeyReleasedThisFrame(Key.Alpha2))
        {
            appController.ReduceCoins(50);
        }
    }

    /// <summary>True when the main menu is the screen, no popup is over it and its opening has ended.</summary>
    private bool IsMainMenuFullyOpen() =>
        appData.currentScreen == ScreenType.MAIN_MENU && !appData.HasActivePopup()
        && appView.mainMenuScreen is not { isOpening: true } && appView.mainMenuScreen?.isActive != false;

    private void AnswerBackKey()
    {
        bool quitAllowed = backPressBeganOnOpenMenu;
        backPressBeganOnOpenMenu = false;
        if (appData.HasActivePopup())
        {
            PopupType popup = appData.GetActivePopup();
            if (popup == PopupType.CONTINUE && appView.continuePopup is views.ui.ContinuePopup offer)
            {
                // Closing the offer alone would leave the game waiting for an answer that can no longer come.
                offer.AnswerBackKey();
                return;
            }
            appController.ClosePopup(popup);
            return;
        }
        switch (appData.currentScreen)
        {
            case ScreenType.END_SCREEN:
                appController.ClearOldGame();
                appController.ChangeScreen(ScreenType.MAIN_MENU);
                break;
            case ScreenType.GAME_HUD:
                GameData? game = appData.currentGameData;
                if (game != null && game.state is not (GameState.ENDING or GameState.FALLING or GameState.ENDED))
                {
                    appController.gameController.StabilizeGame();
                    appController.CloseGame();
                    appController.ChangeScreen(ScreenType.MAIN_MENU);
                }
                break;
            case ScreenType.MAIN_MENU:
                if (quitAllowed)
                {
                    QuitRequested = true;
                }
                break;
            default:
                break;
        }
    }
}
