using System.Numerics;
using controllers;
using datas;
using Vok.Engine;
using Vok.Engine.Logging;

/// <summary>
/// The one place where games begin and end, where the current screen is chosen and popups open
/// and close; every change is announced through the events on <see cref="AppData"/>.
/// </summary>
public sealed partial class AppController : Controller
{
    /// <summary>Seconds between background particles: 1.5 in play, 0.75 during a start boost. One per application, so that two running side by side keep their own pace.</summary>
    public float CREATE_PARTICLE_INTERVAL = 1.5f;

    public readonly AppData appData;
    public readonly GameController gameController;
    public readonly ParticleController particleController;
    public float createParticleTimer;
    public float startOrContinueDelay;
    public bool userDataChangeFlag;
    public bool gotUserDataOnce;

    /// <summary>How many times the record was handed to the store.</summary>
    public int saveCount;

    /// <summary>Set when the store cannot keep the record, so the player is told once.</summary>
    public bool saveFailureReported;

    /// <summary>The engine's services of the scene this application runs in.</summary>
    public readonly EngineContext engine;

    /// <summary>The themes, tutorial boards, clips and curves the application and its games are built with.</summary>
    public readonly RulesContent content;

    /// <summary>The application's effects and music, on the engine's audio backend.</summary>
    public readonly SoundManager soundManager;

    /// <summary>The application's texts in every language, and the language in use.</summary>
    public readonly LM lm = new();

    /// <summary>
    /// The width and height of the world the main camera shows, which the background particles
    /// rise across. The frame step sets it from the camera every frame, as the window may be resized.
    /// </summary>
    public Vector2 visibleWorld;

    /// <summary>The world shown by a camera of the reference height on a 3 : 4 window.</summary>
    public static readonly Vector2 REFERENCE_VISIBLE_WORLD = new(0.75f * Constants.REFERENCE_HEIGHT, Constants.REFERENCE_HEIGHT);

    public AppController(AppData appData, EngineContext engine, RulesContent content)
        : this(appData, engine, content, REFERENCE_VISIBLE_WORLD)
    {
    }

    /// <summary>Builds the application's rules; visibleWorld is what the camera shows now, which the first background particles fill.</summary>
    public AppController(AppData appData, EngineContext engine, RulesContent content, Vector2 visibleWorld)
    {
        this.appData = appData;
        this.engine = engine;
        this.content = content;
        this.visibleWorld = visibleWorld;
        soundManager = new SoundManager(engine.Audio);
        gameController = new GameController(engine, content, soundManager);
        appData.theme = GetThemeFrom(content.themes, appData.themeType);
        particleController = new ParticleController();
        particleController.SetData(appData.particleManagerData);
        InitializeParticles();
        appData.themeUnlockedEvent.AddListener(UserDataChangedHandler);
        appData.coinsChangedEvent.AddListener(UserDataChangedHandler);
        appData.highScoreChangedEvent.AddListener(UserDataChangedHandler);
    }

    private void UserDataChangedHandler() => userDataChangeFlag = true;

    /// <summary>The theme record of the type, searched from the last to the first (a later duplicate wins).</summary>
    public static Theme? GetThemeFrom(Theme[] themes, ThemeType type)
    {
        for (int i = themes.Length - 1; i >= 0; i--)
        {
            if (themes[i].type == type)
            {
                return themes[i];
            }
        }
        return null;
    }

    public void ChangeScreen(ScreenType screenType)
    {
        if (screenType == appData.currentScreen)
        {
            return;
        }
        appData.currentScreen = screenType;
        appData.screenChangedEvent.Invoke();
    }

    public void OpenPopup(PopupType type)
    {
        if (IsPopupOpen(type))
        {
            engine.Log.Warning("Popup is already open.");
            return;
        }
        PopupData? popup = GetPopupData(type);
        if (popup == null)
        {
            engine.Log.Warning("No popup of type " + type + " exists.");
            return;
        }
        appData.activePopups.Add(popup);
        appData.popupOpenedEvent.Invoke(popup);
    }

    public void ClosePopup(PopupType type)
    {
        if (!IsPopupOpen(type))
        {
            engine.Log.Warning("Popup is not open.");
            return;
        }
        PopupData popup = GetPopupData(type)!;
        appData.activePopups.Remove(popup);
        appData.popupClosedEvent.Invoke(popup);
    }

    public bool IsPopupOpen(PopupType type)
    {
        foreach (PopupData popup in appData.activePopups)
        {
            if (popup.type == type)
            {
                return true;
            }
        }
        return false;
    }

    public PopupData? GetPopupData(PopupType type)
    {
        foreach (PopupData popup in appData.popups)
        {
            if (popup.type == type)
            {
                return popup;
            }
        }
        return null;
    }

    public void SaveApp()
    {
        saveCount++;
        try
        {
            SaveLoadManager.Save(engine, appData, ActiveGameAsKept());
        }
        catch (IOException e)
        {
            // A full disk or a file taken away must not end the game; the next save tries again.
            if (!saveFailureReported)
            {
                saveFailureReported = true;
                engine.Log.Error("The progress could not be saved: " + e.Message);
            }
        }
    }

    /// <summary>
    /// The active game as the save keeps it: a game in play whose move is still resolving is kept
    /// as that move will end (the document has no room for a chain half paid), the game in play
    /// going on untouched.
    /// </summary>
    private GameData? ActiveGameAsKept()
    {
        GameData? active = appData.activeGameData;
        return active != null && ReferenceEquals(gameController.gameData, active) && GameController.IsMoveResolving(active)
            ? gameController.SettledCopy()
            : active;
    }

    public void SetMatchAmount(int numMatches) => appData.numMatches = numMatches;

    public void SetSwipeCheat(bool value) => appData.swipeCheatIsOn = value;

    public bool IsModeUnlocked(GameMode mode) => true;
}
