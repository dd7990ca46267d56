using datas;
using references;
using views;
using Vok.Engine;
using Vok.Engine.Input;
using Vok.Engine.Storage;

/// <summary>
/// One frame of the application, the same for every entry (the game and the level editor), in this
/// order: the window fit, the developer keys, the sounds, the advertising, the alert box, the demo's
/// pointer, the interface's pointer, the pause key, the board pointer and keys into the game's input
/// record, the logic steps, the back key, the interface's keys, the store's notices and the views. The logic advances by the fixed step times the speed,
/// whatever the real frame time.
/// </summary>
public sealed class FrameStep
{
    /// <summary>The logic step of every frame, in seconds: 1/60 in single precision.</summary>
    public const float FIXED_STEP = 0.016666668f;

    private readonly References scene;
    private readonly EngineContext engine;
    private readonly StartedApp app;
    private readonly BoardPointer boardPointer;
    private readonly bool speedKeysAlwaysOn;

    // Half the world's height the start-up's screen shape chose; a resized window is fitted from it.
    private readonly float shapeOrthographicSize;

    // The escape press that dismissed an alert must not also act as the back key on its release.
    private bool backKeyTakenByAlert;

    // The escape press that put a piece lifted with the keys back must not also leave the game on its release.
    private bool backKeyTakenByPiece;

    // Whether the back key's current press began on the main menu once it was fully open: only such
    // a press quits, so a second quick press that leaves a game does not also end the program.
    private bool backPressBeganOnOpenMenu;

    /// <summary>
    /// The step of an application started on the scene. With speedKeysAlwaysOn the speed keys answer
    /// without the developer switch, as the level editor's own keys.
    /// </summary>
    public FrameStep(References scene, EngineContext engine, StartedApp app, bool speedKeysAlwaysOn)
    {
        this.scene = scene;
        this.engine = engine;
        this.app = app;
        this.speedKeysAlwaysOn = speedKeysAlwaysOn;
        shapeOrthographicSize = scene.cam.OrthographicSize;
        boardPointer = new BoardPointer(scene.cam, scene.uiHitTester);
    }

    /// <summary>The computer playing as a player would, moving its own pointer each frame; none when a person plays.</summary>
    public AutoplayDemo? demo;

    /// <summary>Tells the player when the store stops keeping progress (checked after the frame's logic and back key); none where nothing of the player's is kept.</summary>
    public StoreNotices? storeNotices;

    /// <summary>True once the player asked to leave (the back key on the main menu).</summary>
    public bool QuitRequested { get; private set; }

    private AppData AppData => app.AppData;

    private AppController AppController => app.AppController;

    /// <summary>Fits the world to the window: the board and the screens stay in view on any window shape.</summary>
    public void FollowWindow() => global::scene.ScreenLayouts.FollowWindow(scene, shapeOrthographicSize);

    /// <summary>One frame, in the order the class summary gives.</summary>
    public void Run()
    {
        IInputSource input = engine.Input;
        // Taken before anything of the frame acts: a key that played the board does not also press a button a drop brought up.
        bool keysOnBoard = KeysPlayTheBoard();
        FollowWindow();
        AnswerDeveloperKeys(input);
        AppController.soundManager.AdvanceTime(FIXED_STEP);
        scene.adManager?.Update(FIXED_STEP);
        NoteBackKeyPress(input);
        scene.alertBox?.Update(input);
        demo?.Update(Constants.timeMultiplier * FIXED_STEP);
        app.UiEvents?.Update();
        AnswerDeveloperSwitches(input);
        AnswerPauseKey(input);

        float dt = Constants.timeMultiplier * FIXED_STEP;
        RunLogicSteps(input, dt);
        if (IsBackKeyReleased(input))
        {
            AnswerBackKey();
        }
        AnswerInterfaceKeys(input, keysOnBoard);
        // A save in this frame may have met a full disk.
        storeNotices?.Check(engine.Store, scene.alertBox, AppController.lm);
        app.AppView.AdvanceTime(dt);
        app.BackgroundParticles.AdvanceTime(dt);
    }

    /// <summary>
    /// The logic of the frame: what the rules take from the view side (the visible world, the pointer
    /// in board units) is handed over first, then one logic step runs, or a hundred under the
    /// developer's autoplay switch, all of them seeing the same pointer.
    /// </summary>
    private void RunLogicSteps(IInputSource input, float dt)
    {
        AppController.visibleWorld = AppStartup.VisibleWorld(scene.cam);
        GameData? game = AppController.gameController.gameData;
        ABInput? pointer = game?.input;
        if (pointer != null)
        {
            boardPointer.Fill(pointer, input, app.AppView.gameView.BoardRoot);
            if (KeysPlayTheBoard() && BoardKeys.Fill(pointer, input, game!))
            {
                backKeyTakenByPiece = true;
            }
        }
        int steps = Constants.autoPlayIsOn ? 100 : 1;
        for (int i = 0; i < steps; i++)
        {
            CallUpdate(dt);
        }
        pointer?.EndFrame();
    }

    /// <summary>One logic step: the application, then a move played by the computer when autoplay is on and the board waits.</summary>
    public void CallUpdate(float dt)
    {
        AppController.AdvanceTime(dt);
        GameController game = AppController.gameController;
        if (Constants.autoPlayIsOn && game.gameData?.state == GameState.WAITING)
        {
            game.PlayMoveAutomatically();
        }
    }

    public void NextLanguage() => AppController.ChangeLanguage(LanguageID.Next(AppData.languageID));

    /// <summary>
    /// The developer keys, on their release and only with the developer switch on: the speed keys
    /// (always, in the editor), the next theme, and coins added or taken.
    /// </summary>
    private void AnswerDeveloperKeys(IInputSource input)
    {
        // While the keys hold a piece up, the arrows move it and leave the speed alone.
        bool pieceOnKeys = AppController.gameController.gameData is { pieceOnKeys: true };
        if ((Constants.cheatEnabled || speedKeysAlwaysOn) && !pieceOnKeys)
        {
            AppStartup.AnswerSpeedKeys(input);
        }
        if (!Constants.cheatEnabled)
        {
            return;
        }
        if (input.KeyReleasedThisFrame(Key.C))
        {
            AppController.ChooseNextTheme();
        }
        if (input.KeyReleasedThisFrame(Key.Alpha1))
        {
            AppController.AddCoins(200);
        }
        if (input.KeyReleasedThisFrame(Key.Alpha2))
        {
            AppController.ReduceCoins(50);
        }
    }

    /// <summary>The developer's switches, on the key's release with the developer switch on: Space toggles autoplay, else X the next language.</summary>
    private void AnswerDeveloperSwitches(IInputSource input)
    {
        if (Constants.cheatEnabled && input.KeyReleasedThisFrame(Key.Space))
        {
            Constants.autoPlayIsOn = !Constants.autoPlayIsOn;
        }
        else if (Constants.cheatEnabled && input.KeyReleasedThisFrame(Key.X))
        {
            NextLanguage();
        }
    }

    /// <summary>
    /// The keys on the interface, after the frame's logic and back key: Tab, Down and Right move the
    /// focus to the next button, Up and Left to the one before (in the editor, whose arrows set the
    /// speed, Tab alone), Enter and Space press it; a press of the pointer takes the focus with it.
    /// While the keys play the board, the focus ring is hidden and they leave the buttons alone.
    /// </summary>
    private void AnswerInterfaceKeys(IInputSource input, bool keysOnBoard)
    {
        Vok.Engine.UI.UiFocus? focus = scene.uiFocus;
        if (focus == null)
        {
            return;
        }
        focus.RingShown = !keysOnBoard;
        if (input.PointerPressedThisFrame && scene.canvas != null)
        {
            focus.FollowPointer(scene.canvas.ScreenToCanvas(input.PointerPosition));
        }
        if (keysOnBoard)
        {
            focus.Refresh();
            return;
        }
        bool arrows = !speedKeysAlwaysOn;
        if (input.KeyPressedThisFrame(Key.Tab) || (arrows && (input.KeyPressedThisFrame(Key.DownArrow) || input.KeyPressedThisFrame(Key.RightArrow))))
        {
            focus.Move(1);
        }
        else if (arrows && (input.KeyPressedThisFrame(Key.UpArrow) || input.KeyPressedThisFrame(Key.LeftArrow)))
        {
            focus.Move(-1);
        }
        else if (input.KeyPressedThisFrame(Key.Enter) || input.KeyPressedThisFrame(Key.Space))
        {
            focus.Press();
        }
        focus.Refresh();
    }

    /// <summary>The pause key (P, or a gamepad's Start) stops the game in play, and resumes it while the pause popup is open.</summary>
    private void AnswerPauseKey(IInputSource input)
    {
        if (!input.KeyPressedThisFrame(Key.P) || scene.alertBox?.IsShowingDialog() == true)
        {
            return;
        }
        if (AppController.IsGamePaused)
        {
            // Under the options the game is resumed from the pause popup, once the options are closed.
            if (AppData.activePopups.Count == 1)
            {
                AppController.ResumeGame();
            }
        }
        else
        {
            AppController.PauseGame();
        }
    }

    /// <summary>Where a back key press began: on an alert (which it closes) or on the fully open main menu (where its release may quit).</summary>
    private void NoteBackKeyPress(IInputSource input)
    {
        if (scene.alertBox?.IsShowingDialog() == true && input.KeyPressedThisFrame(Key.Escape))
        {
            backKeyTakenByAlert = true;
        }
        if (input.KeyPressedThisFrame(Key.Escape) || input.KeyPressedThisFrame(Key.Back))
        {
            backPressBeganOnOpenMenu = IsMainMenuFullyOpen();
        }
    }

    /// <summary>True on the back key's release, unless its press closed an alert.</summary>
    private bool IsBackKeyReleased(IInputSource input)
    {
        if (!input.KeyReleasedThisFrame(Key.Escape) && !input.KeyReleasedThisFrame(Key.Back))
        {
            return false;
        }
        if (backKeyTakenByAlert || backKeyTakenByPiece)
        {
            backKeyTakenByAlert = false;
            backKeyTakenByPiece = false;
            return false;
        }
        return true;
    }

    /// <summary>True when the keys play the board: the game's HUD is the screen and no popup or alert is over it.</summary>
    private bool KeysPlayTheBoard() =>
        AppData.currentScreen == ScreenType.GAME_HUD && !AppData.HasActivePopup() && scene.alertBox?.IsShowingDialog() != true;

    /// <summary>True when the main menu is the screen, no popup is over it and its opening has ended.</summary>
    private bool IsMainMenuFullyOpen() =>
        AppData.currentScreen == ScreenType.MAIN_MENU && !AppData.HasActivePopup()
        && app.AppView.mainMenuScreen is not { isOpening: true } && app.AppView.mainMenuScreen?.isActive != false;

    /// <summary>
    /// The back key: answers the continue offer with "no thanks" or closes another popup (the pause
    /// popup's closing resumes the game); else leaves the end screen for the main menu, pauses a game
    /// in play that is not ending, and on the main menu, a press that began there once it was fully
    /// open asks to quit.
    /// </summary>
    private void AnswerBackKey()
    {
        bool quitAllowed = backPressBeganOnOpenMenu;
        backPressBeganOnOpenMenu = false;
        if (AppData.HasActivePopup())
        {
            PopupType popup = AppData.GetActivePopup();
            if (popup == PopupType.PAUSE && AppData.activePopups.Count > 1)
            {
                // A popup opened over the pause popup (the options) closes first; the game stays paused.
                popup = AppData.activePopups[^1].type;
            }
            if (popup == PopupType.CONTINUE && app.AppView.continuePopup is views.ui.ContinuePopup offer)
            {
                // Closing the offer alone would leave the game waiting for an answer that can no longer come.
                offer.AnswerBackKey();
                return;
            }
            if (popup == PopupType.PEEK_THEME && app.AppView.themePeekPopup is views.ui.ThemePeekPopup peek)
            {
                // Back from a preview is the bar's back: the theme before it comes back.
                peek.BackClickedHandler();
                return;
            }
            AppController.ClosePopup(popup);
            return;
        }
        switch (AppData.currentScreen)
        {
            case ScreenType.END_SCREEN:
                AppController.ClearOldGame();
                AppController.ChangeScreen(ScreenType.MAIN_MENU);
                break;
            case ScreenType.GAME_HUD:
                // In play the back key stops the game; the pause popup's home button leaves it.
                AppController.PauseGame();
                break;
            case ScreenType.MAIN_MENU:
                if (app.AppView.mainMenuScreen is views.ui.MainMenuScreen menu && menu.AnswerBackKey())
                {
                    break;
                }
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
