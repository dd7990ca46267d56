using controllers;
using datas;
using Vok.Engine.Logging;

/// <summary>
/// The one place where games begin and end, where the current screen is chosen and popups open
/// and close; every change is announced through the events on <see cref="AppData"/>.
/// </summary>
public sealed partial class AppController : Controller
{
    public static float CREATE_PARTICLE_INTERVAL = 1.5f;

    public readonly AppData appData;
    public readonly GameController gameController;
    public readonly ParticleController particleController;
    public float createParticleTimer;
    public float startOrContinueDelay;
    public bool userDataChangeFlag;
    public bool gotUserDataOnce;

    /// <summary>How many times the record was handed to the store.</summary>
    public int saveCount;

    public AppController(AppData appData)
    {
        this.appData = appData;
        gameController = new GameController();
        appData.theme = GetThemeFrom(references.References.instance?.themes ?? [], appData.themeType);
        particleController = new ParticleController();
        particleController.SetData(appData.particleManagerData);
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

    public void CompleteStandardGame()
    {
        GameData? finished = appData.activeGameData;
        gameController.SetGame(null, null, null);
        if (finished?.bestMove != null
            && (appData.bestComboAllTime == null || appData.bestComboAllTime.scoreEarned < finished.bestMove.scoreEarned))
        {
            appData.bestComboAllTime = finished.bestMove;
        }
        appData.numSessions += 1;
        appData.oldGameData = finished;
        appData.activeGameData = null;
        appData.currentGameData = null;
        appData.gameCompletedEvent.Invoke(null);
        SaveApp();
        PaceInterstitial();
        ChangeScreen(ScreenType.END_SCREEN);
    }

    public void CompleteTimeChallenge()
    {
        gameController.SetGame(null, null, null);
        appData.oldGameData = appData.timeChallengeData;
        appData.timeChallengeData = null;
        appData.currentGameData = null;
        appData.gameCompletedEvent.Invoke(null);
        appData.numTimeChallengesPlayed += 1;
        SaveApp();
        PaceInterstitial();
        ChangeScreen(ScreenType.END_SCREEN);
    }

    public void CompleteTest()
    {
        gameController.SetGame(null, null, null);
        appData.activeGameData = null;
        appData.currentGameData = null;
        appData.gameCompletedEvent.Invoke(null);
        SaveApp();
        ChangeScreen(ScreenType.EDITOR);
    }

    public void CompleteTutorial()
    {
        GameData? tutorial = appData.tutorialGameData;
        int id = tutorial?.tutorialID ?? 0;
        if (!appData.tutorialsFinished)
        {
            appData.tutorialsCompleted = id;
            if (id >= Constants.NUM_TUTORIALS - 1)
            {
                appData.tutorialsFinished = true;
            }
        }
        gameController.SetGame(null, null, null);
        appData.tutorialGameData = null;
        appData.currentGameData = null;
        appData.gameCompletedEvent.Invoke(null);
        SaveApp();
        ChangeScreen(ScreenType.MAIN_MENU);
    }

    /// <summary>The store arrives with the saved-data work; until then a save is only counted.</summary>
    public void SaveApp() => saveCount++;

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
            Log.Warning("Popup is already open.");
            return;
        }
        PopupData? popup = GetPopupData(type);
        if (popup == null)
        {
            Log.Warning("No popup of type " + type + " exists.");
            return;
        }
        appData.activePopups.Add(popup);
        appData.popupOpenedEvent.Invoke(popup);
    }

    public void ClosePopup(PopupType type)
    {
        if (!IsPopupOpen(type))
        {
            Log.Warning("Popup is not open.");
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

    private void PaceInterstitial()
    {
        if (appData.showInterstitial && appData.numSessions > appData.numSessionsBeforeAd
            && appData.appSessionTimer > appData.lastShownAdTimer + appData.minSessionTimeBetweenAds
            && !appData.adsRemoved)
        {
            appData.lastShownAdTimer = appData.appSessionTimer;
        }
    }

    public override void AdvanceTime(float dt)
    {
        gameController.AdvanceTime(dt);
    }
}
