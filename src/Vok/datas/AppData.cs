using System.Globalization;
using Vok.Engine.Events;
using Vok.Engine.Storage;

namespace datas;

/// <summary>The application record: the player's saved progress and the run-time state around it.</summary>
public sealed class AppData
{
    // Saved.
    public SoundSettings soundSettings = new();
    public GameData? activeGameData;
    public GameSnapData? bestComboAllTime;
    public ThemeType themeType = ThemeType.DARK;
    public int highScore;
    public int numSessions;
    public int numTimeChallengesPlayed;
    public bool swipeCheatIsOn;
    public int tutorialsCompleted = -1;
    public bool tutorialsFinished;
    public int coins = 1000000;
    public int videoCoinReward = 30;
    public int startBoostPower = 80;
    public int startBoostCost = 30;
    public int offsetCharactersForErrorReport;
    public bool showInterstitial = true;
    public bool showBanner = true;
    public int numSessionsBeforeAd = 3;
    public int minSessionTimeBetweenAds = 180;
    public int rewardedVideosWatched;
    public bool adsRemoved;
    public string? version;
    public string? pfVersion;
    public List<ThemeType> unlockedThemes = [];
    public bool tutorialStartBoostCompleted;
    public string? languageID;
    public int lastDay;
    public float timeChallengeDuration = 60f;
    public bool freeContinueUsed;

    // Run-time only.
    public int numPieces = 3;
    public string openLeaderboard = StatisticNames.ALL_TIME_SCORES;
    public int difficulty = 5;
    public int columns = 11;
    public int rows = 11;
    public float appSessionTimer;
    public float lastShownAdTimer = -180f;
    public Theme? theme;
    public List<ChallengeData> challenges = [];
    public GameEvent gameStartedEvent = new();
    public GameEvent gameCompletedEvent = new();
    public GameEvent gameClosedEvent = new();
    public GameEvent gameContinuedEvent = new();
    public Event friendsChangedEvent = new();

    /// <summary>Raised when the colour-blind symbols are turned on or off; the board's views re-skin their blocks.</summary>
    public Event colorSymbolsChangedEvent = new();
    public PopupEvent popupOpenedEvent = new();
    public PopupEvent popupClosedEvent = new();
    public Event coinsChangedEvent = new();
    public Event tcHighScoreChangedEvent = new();
    public Event screenChangedEvent = new();
    public ScreenType currentScreen = ScreenType.NONE;
    public int numMatches = 3;
    public GameData? oldGameData;
    public List<PopupData> popups =
    [
        new(PopupType.PAUSE),
        new(PopupType.OPTIONS),
        new(PopupType.THEME),
        new(PopupType.PEEK_THEME),
        new(PopupType.UNLOCK_MODE),
        new(PopupType.CONTINUE),
    ];
    public List<PopupData> activePopups = [];
    public Event themeUnlockedEvent = new();

    /// <summary>Raised after a theme is put in use, so that the screens standing re-dress at once (a preview is seen live).</summary>
    public Event themeChosenEvent = new();
    public ParticleManagerData particleManagerData = new();
    public bool editorEnabled;
    public List<ThemeType> allThemes = [ThemeType.DARK, ThemeType.LIGHT, ThemeType.XMAS];
    public Event highScoreChangedEvent = new();
    public Event coinsAddedEvent = new();
    public ThemeType oldThemeType = ThemeType.DARK;
    public GameData? timeChallengeData;
    public GameData? tutorialGameData;
    public GameData? currentGameData;
    public CultureInfo? cultureInfo;
    public int continueCost = 90;

    /// <summary>The store key under which the main menu keeps the chosen board size: 1 easy, 2 hard.</summary>
    public const string GAME_MODE_KEY = "GameMode";

    /// <summary>
    /// Standard games kept for the board sizes other than the active game's, at most one per size,
    /// each under its own store key beside the document (the document keeps its one active game).
    /// </summary>
    public List<GameData> keptGames = [];

    /// <summary>The local leaderboards by statistic name, read from their store keys on first use; not in the document.</summary>
    public Dictionary<string, Leaderboard> leaderboards = [];

    /// <summary>How the last finished standard game or time challenge did on its leaderboard, for the end screen; none before one.</summary>
    public ScoreRecord? lastScore;

    public int getColumns(IKeyValueStore store)
    {
        columns = IsHard(store) ? 9 : 11;
        return columns;
    }

    public int getRows(IKeyValueStore store)
    {
        rows = IsHard(store) ? 9 : 11;
        return rows;
    }

    public int getPieces(IKeyValueStore store)
    {
        numPieces = IsHard(store) ? 2 : 3;
        return numPieces;
    }

    private static bool IsHard(IKeyValueStore store) => store.GetInt(GAME_MODE_KEY, 0) == 2;

    public bool HasActivePopup() => activePopups.Count > 0;

    public PopupType GetActivePopup() => activePopups.Count > 0 ? activePopups[0].type : PopupType.NONE;
}
