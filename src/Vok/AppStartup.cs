using datas;
using references;
using views;
using views.ui;
using Vok.Engine;
using Vok.Engine.Input;
using Vok.Engine.Logging;
using Vok.Engine.Scene;
using Vok.Engine.UI;

/// <summary>
/// What a scene's start-up built: the record, its controller, the root view, the pointer's dispatcher
/// and the view of the application's own (background) particles.
/// </summary>
public sealed record StartedApp(AppData AppData, AppController AppController, AppView AppView, UiEventSystem? UiEvents, ParticleViewManager BackgroundParticles);

/// <summary>
/// The start-up the game scene and the editor scene share: the screen shape, the saved or a fresh
/// record, the controller, the language, the root view with its screens, and the sounds. Each entry
/// then opens its own first screen.
/// </summary>
public static class AppStartup
{
    /// <summary>The index of speed 1 in <see cref="Constants.timeMultiplierTable"/>.</summary>
    public const int NORMAL_SPEED_INDEX = 4;

    /// <summary>Builds the application on the scene; the editor screen is only made when editorEnabled is true.</summary>
    public static StartedApp Start(References scene, EngineContext engine, DisplayObject entryObject, bool editorEnabled, string? languageOverride)
    {
        ApplyScreenShape(scene);
        global::scene.ScreenLayouts.FollowCamera(scene);
        scene.vokAdManager = new VokAdManager();
        scene.vokAdManager.Initialize(entryObject);
        scene.background?.Hide();
        LayerID.Initialize(scene.stage.SortingLayers, engine.Log);
        UiEventSystem? uiEvents = scene.canvas == null ? null : new UiEventSystem(scene.canvas, engine.Input);
        scene.uiFocus = scene.canvas == null ? null : new UiFocus(scene.canvas, scene.focusRing, global::scene.InterfaceLook.FOCUS_RING_MARGIN);

        AppData? loaded = SaveLoadManager.Load(engine);
        if (loaded == null)
        {
            engine.Log.Info("App data was null, creating a new save.");
            loaded = new AppData();
        }
        AppData appData = loaded;
        appData.version = Constants.version;
        appData.editorEnabled = editorEnabled;

        var appController = new AppController(appData, engine, RulesContent.Of(scene), VisibleWorld(scene.cam));
        appController.LoadKeptGames();
        appController.lm.Initialize(LocParser.Parse(scene.locText, engine.Log));
        if (scene.alertBox != null)
        {
            scene.alertBox.lm = appController.lm;
        }
        appController.ChangeLanguage(languageOverride ?? SystemLanguage.Detect());
        appData.adsRemoved = true;
        var appView = new AppView(appData, appController, scene)
        {
            mainMenuScreen = new MainMenuScreen(),
            gameHudScreen = new GameHudScreen(),
            endScreen = new EndScreen(),
            editorScreen = editorEnabled ? new EditorScreen() : null,
            continuePopup = new ContinuePopup(),
            pausePopup = scene.pausePopup != null ? new PausePopup() : null,
            optionsPopup = scene.optionsPopup != null ? new OptionsPopup() : null,
            themesPopup = scene.themesPopup != null ? new ThemesPopup() : null,
            themePeekPopup = scene.themesPopup != null ? new ThemePeekPopup() : null,
            videoOverlay = new VideoOverlay(appController, scene),
        };
        appView.Create();
        // Nothing else draws the application's own particle set: without this view the background
        // emitter ran unseen behind the menus.
        var backgroundParticles = new ParticleViewManager(engine.Log, scene) { data = appData.particleManagerData };
        backgroundParticles.Create();
        backgroundParticles.Reserve(AppController.BACKGROUND_PARTICLE_CAPACITY);
        backgroundParticles.view.SetParent(scene.stage.World);
        appController.UnlockTheme(ThemeType.DARK, false);

        appController.soundManager.Initialize();
        appController.soundManager.SetMute(appData.soundSettings.isSoundMuted, appData.soundSettings.isMusicMuted);
        appController.soundManager.SetVolumes(appData.soundSettings.sfxVolume, appData.soundSettings.mscVolume);
        appController.ShowColorSymbols(appController.AreColorSymbolsOn);
        return new StartedApp(appData, appController, appView, uiEvents, backgroundParticles);
    }

    /// <summary>
    /// The speed keys, on their release: right arrow one step faster (up to the table's last entry),
    /// left arrow one step slower (down to its first), up arrow back to speed 1.
    /// </summary>
    public static void AnswerSpeedKeys(IInputSource input)
    {
        if (input.KeyReleasedThisFrame(Key.RightArrow))
        {
            SetTimeMultiplier(Math.Min(Constants.timeMulIndex + 1, Constants.timeMultiplierTable.Length - 1));
        }
        if (input.KeyReleasedThisFrame(Key.LeftArrow))
        {
            SetTimeMultiplier(Math.Max(Constants.timeMulIndex - 1, 0));
        }
        if (input.KeyReleasedThisFrame(Key.UpArrow))
        {
            SetTimeMultiplier(NORMAL_SPEED_INDEX);
        }
    }

    public static void SetTimeMultiplier(int index)
    {
        Constants.timeMulIndex = index;
        Constants.timeMultiplier = Constants.timeMultiplierTable[index];
    }

    /// <summary>The width and height of the world the camera shows.</summary>
    public static System.Numerics.Vector2 VisibleWorld(Camera camera)
    {
        float height = 2f * camera.OrthographicSize;
        return new System.Numerics.Vector2(height * camera.Aspect, height);
    }

    /// <summary>The portrait layout: a screen taller than wide sees 1600 board units of height.</summary>
    internal static void ApplyScreenShape(References scene)
    {
        if (scene.cam.PixelHeight > 0 && scene.cam.PixelWidth / scene.cam.PixelHeight <= 0)
        {
            scene.cam.OrthographicSize = 800f;
        }
    }
}
