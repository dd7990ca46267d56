using datas;
using references;
using views.ui;
using Vok.Engine.Logging;

namespace views;

/// <summary>
/// The root view: owns the board view, the screens and the popup views, and mirrors the
/// application record's game, screen and popup events. It never changes the record itself.
/// Screens and popups are supplied through their fields before <see cref="Create"/>; a field left
/// empty is simply skipped.
/// </summary>
public sealed class AppView : View
{
    public AppData appData;
    public AppController appController;
    public GameView gameView;
    public GameScreen? activeScreen;
    public GameScreen? mainMenuScreen;
    public GameScreen? gameHudScreen;
    public GameScreen? endScreen;
    public GameScreen? editorScreen;
    public Popup? continuePopup;

    /// <summary>The pause popup's view, over a game that stands still.</summary>
    public Popup? pausePopup;

    /// <summary>The options popup's view, opened from the main menu and from the pause popup.</summary>
    public Popup? optionsPopup;

    /// <summary>The themes popup, and the bar shown while a theme is previewed.</summary>
    public Popup? themesPopup;
    public Popup? themePeekPopup;
    public VideoOverlay? videoOverlay;
    public List<Popup> popups;

    /// <summary>The scene holder the screens and the board find their objects in.</summary>
    public readonly References sceneHolder;

    public AppView(AppData appData, AppController appController, References sceneHolder)
    {
        this.appData = appData;
        this.appController = appController;
        this.sceneHolder = sceneHolder;
        gameView = new GameView(appController.engine, sceneHolder) { gameController = appController.gameController };
        popups = [];
    }

    public override void Create()
    {
        mainMenuScreen?.Initialize(appController, appData, sceneHolder);
        gameHudScreen?.Initialize(appController, appData, sceneHolder);
        endScreen?.Initialize(appController, appData, sceneHolder);
        if (!appData.editorEnabled)
        {
            editorScreen = null;
        }
        editorScreen?.Initialize(appController, appData, sceneHolder);
        if (continuePopup != null)
        {
            continuePopup.popupData = appController.GetPopupData(PopupType.CONTINUE)!;
            continuePopup.Initialize(appController, appData, sceneHolder);
            popups.Add(continuePopup);
        }
        if (pausePopup != null)
        {
            pausePopup.popupData = appController.GetPopupData(PopupType.PAUSE)!;
            pausePopup.Initialize(appController, appData, sceneHolder);
            popups.Add(pausePopup);
        }
        if (optionsPopup != null)
        {
            optionsPopup.popupData = appController.GetPopupData(PopupType.OPTIONS)!;
            optionsPopup.Initialize(appController, appData, sceneHolder);
            popups.Add(optionsPopup);
        }
        if (themesPopup != null)
        {
            themesPopup.popupData = appController.GetPopupData(PopupType.THEME)!;
            themesPopup.Initialize(appController, appData, sceneHolder);
            popups.Add(themesPopup);
        }
        if (themePeekPopup != null)
        {
            themePeekPopup.popupData = appController.GetPopupData(PopupType.PEEK_THEME)!;
            themePeekPopup.Initialize(appController, appData, sceneHolder);
            popups.Add(themePeekPopup);
        }
        appData.themeChosenEvent.AddListener(ThemeChosenHandler);
        videoOverlay?.Create();
        sceneHolder.uiFocus?.FocusChanged.AddListener(_ => DressFocusRing());

        // The colour symbols switched in the options show at once on a board standing under them.
        appData.colorSymbolsChangedEvent.AddListener(() =>
        {
            if (gameView.isCreated)
            {
                gameView.ThemeChangedHandler();
            }
        });
        appData.gameStartedEvent.AddListener(GameStartedHandler);
        appData.gameClosedEvent.AddListener(GameClosedHandler);
        appData.gameContinuedEvent.AddListener(GameContinuedHandler);
        appData.gameCompletedEvent.AddListener(GameCompletedHandler);
        appData.screenChangedEvent.AddListener(ScreenChangedListener);
        appData.popupOpenedEvent.AddListener(PopupOpenedHandler);
        appData.popupClosedEvent.AddListener(PopupClosedHandler);
        ThemeChangedHandler();
    }

    public override void Remove() => appData.gameStartedEvent.RemoveListener(GameStartedHandler);

    /// <summary>Every screen advances every frame; each returns early while it is not open.</summary>
    public override void AdvanceTime(float dt)
    {
        gameView.AdvanceTime(dt);
        mainMenuScreen?.AdvanceTime(dt);
        gameHudScreen?.AdvanceTime(dt);
        endScreen?.AdvanceTime(dt);
        int count = popups.Count;
        for (int i = 0; i < count; i++)
        {
            popups[i].AdvanceTime(dt);
        }
        videoOverlay?.AdvanceTime(dt);
    }

    public void OpenScreen(ScreenType type)
    {
        CloseActiveScreen();
        GameScreen? screen = type switch
        {
            ScreenType.MAIN_MENU => mainMenuScreen,
            ScreenType.GAME_HUD => gameHudScreen,
            ScreenType.END_SCREEN => endScreen,
            ScreenType.EDITOR => editorScreen,
            _ => null,
        };
        if (type == ScreenType.GAME_HUD)
        {
            gameView.SetGame(appData, appData.currentGameData, appController.gameController);
        }
        if (screen == null)
        {
            return;
        }
        activeScreen = screen;
        screen.Open();
    }

    public void CloseActiveScreen()
    {
        if (activeScreen != null)
        {
            activeScreen.Close();
            activeScreen = null;
        }
    }

    public Popup? GetPopupView(PopupData popupData) => popups.Find(p => p.popupData == popupData);

    /// <summary>A theme was put in use: the background, the interface and the board standing re-dress at once, so a preview is seen live.</summary>
    public void ThemeChosenHandler()
    {
        ThemeChangedHandler();
        (gameHudScreen as GameHudScreen)?.ThemeChangedHandler();
        (endScreen as EndScreen)?.ThemeChangedHandler();
        (continuePopup as ContinuePopup)?.ThemeChangedHandler();
        if (mainMenuScreen is MainMenuScreen menu)
        {
            menu.UpdateMuteInformation();
            menu.ShowBestScore();
        }
        if (gameView.isCreated)
        {
            gameView.ThemeChangedHandler();
        }
    }

    /// <summary>Shows the background, dressed in the theme in use (the scene builds it in the first theme).</summary>
    public void ThemeChangedHandler()
    {
        Vok.Engine.Scene.DisplayObject? background = sceneHolder.background;
        Vok.Engine.Rendering.SpriteRenderer? renderer = background?.GetComponent<Vok.Engine.Rendering.SpriteRenderer>();
        if (renderer != null && appData.theme?.gameBackground != null)
        {
            renderer.Sprite = appData.theme.gameBackground;
        }
        background?.Show();
        if (sceneHolder.uiRoot is { } ui && appData.theme != null)
        {
            scene.InterfaceLook.Apply(ui, appData.theme);
        }
        DressFocusRing();
    }

    /// <summary>
    /// Draws the keyboard's focus ring for the focused button's size in the theme's accent colour
    /// (its main buttons' colour), so it reads on every theme's background.
    /// </summary>
    public void DressFocusRing()
    {
        Vok.Engine.UI.UiFocus? focus = sceneHolder.uiFocus;
        Vok.Engine.UI.Image? image = sceneHolder.focusRing?.GetComponent<Vok.Engine.UI.Image>();
        if (focus?.Focused == null || image == null || appData.theme == null)
        {
            return;
        }
        System.Numerics.Vector2 size = Vok.Engine.UI.UiGeometry.CanvasRect(focus.Focused.Owner).Size
            + new System.Numerics.Vector2(2f * scene.InterfaceLook.FOCUS_RING_MARGIN);
        string name = $"{appData.theme.type.ToString().ToLowerInvariant()}/ui_focus_{size.X:0}x{size.Y:0}";
        if (image.Sprite?.Name != name)
        {
            image.Sprite = scene.InterfaceLook.FocusRing(name, size, appData.theme.primaryButtonColor);
        }
        image.Color = Vok.Engine.Color.White;
    }

    public void GameStartedHandler(GameData? gameData) => BindGame(gameData);

    public void GameContinuedHandler(GameData? gameData) => BindGame(gameData);

    public void GameCompletedHandler(GameData? gameData) => UnbindGame();

    public void GameClosedHandler(GameData? gameData) => UnbindGame();

    public void ScreenChangedListener()
    {
        CloseActiveScreen();
        if (appData.currentScreen != ScreenType.NONE)
        {
            appController.engine.Log.Info($"Screen: {appData.currentScreen}");
            OpenScreen(appData.currentScreen);
        }
    }

    public void PopupOpenedHandler(PopupData popupData)
    {
        appController.engine.Log.Info($"Popup opened: {popupData.type}");
        GetPopupView(popupData)?.Open();
    }

    public void PopupClosedHandler(PopupData popupData)
    {
        appController.engine.Log.Info($"Popup closed: {popupData.type}");
        GetPopupView(popupData)?.Close();
    }

    private void BindGame(GameData? gameData)
    {
        (gameHudScreen as IGameHud)?.SetGame(gameData);
        gameView.SetGame(appData, gameData, appController.gameController);
        gameView.Create();
    }

    private void UnbindGame()
    {
        (gameHudScreen as IGameHud)?.SetGame(null);
        gameView.Remove();
    }
}
