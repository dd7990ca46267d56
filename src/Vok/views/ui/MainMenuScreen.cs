using System.Globalization;
using Vok.Engine.Logging;
using datas;
using references;
using scene;
using Vok.Engine.Animation;
using Vok.Engine.Scene;
using Vok.Engine.Storage;
using Vok.Engine.UI;

namespace views.ui;

/// <summary>The screen a game is started from: easy, hard or a time challenge, with the effects' mute switch.</summary>
public sealed class MainMenuScreen : GameScreen
{
    public const float OPEN_DURATION = 1.16f;
    public const float CLOSE_DURATION = 0.6f;
    public const float CLOSE_SPEED = 1.5f;

    /// <summary>
    /// The delay before a game started from the menu begins, so the button's sound is heard first:
    /// the menu's closing, so the game comes in as the menu has gone.
    /// </summary>
    public const float START_DELAY = CLOSE_DURATION;

    public DisplayObject view = null!;
    public MainMenuReferences references = null!;
    public List<HighScoreView> highScoreViews = [];
    public int OPEN_STARTED, OPEN_COMPLETED, CLOSE_COMPLETED;

    /// <summary>A time challenge was chosen: it starts once the menu has closed.</summary>
    private bool timeChallengeWaits;

    public override void Initialize(AppController appController, AppData appData, References sceneHolder)
    {
        base.Initialize(appController, appData, sceneHolder);
        highScoreViews = [];
        view = sceneHolder.mainMenu;
        references = view.GetComponent<MainMenuReferences>()!;
        references.playButton.Clicked.AddListener(EasyClickedHandler);
        references.hardChallengeButton.Clicked.AddListener(HardClickedHandler);
        references.soundButton.Clicked.AddListener(SoundClickedHandler);
        // The scene binds its time challenge button to the menu's public handler.
        references.timeChallengeButton.Clicked.AddListener(TimeChallengeClickedHandler);
        OPEN_STARTED = Animator.StringToHash(ScreenTriggers.OPEN_STARTED);
        OPEN_COMPLETED = Animator.StringToHash(ScreenTriggers.OPEN_COMPLETED);
        CLOSE_COMPLETED = Animator.StringToHash(ScreenTriggers.CLOSE_COMPLETED);
        SetTransitionTarget(view, references.animator, OPEN_COMPLETED, CLOSE_COMPLETED);
        appData.friendsChangedEvent.AddListener(HighScoresChangedHandler);
        references.easyContinueButton?.Clicked.AddListener(EasyClickedHandler);
        references.hardContinueButton?.Clicked.AddListener(HardClickedHandler);
        references.easyNewButton?.Clicked.AddListener(EasyNewClickedHandler);
        references.hardNewButton?.Clicked.AddListener(HardNewClickedHandler);
        references.newGameConfirmButton?.Clicked.AddListener(NewGameConfirmedHandler);
        references.newGameCancelButton?.Clicked.AddListener(CloseNewGameQuestion);
        references.scoresButton?.Clicked.AddListener(ScoresClickedHandler);
        references.optionsButton?.Clicked.AddListener(OptionsClickedHandler);
        references.themesButton?.Clicked.AddListener(ThemesClickedHandler);
        references.scoresCloseButton?.Clicked.AddListener(CloseScores);
        Action[] tabHandlers = [StandardTabClickedHandler, HardTabClickedHandler, TimeChallengeTabClickedHandler];
        for (int i = 0; i < references.scoreTabs.Length && i < tabHandlers.Length; i++)
        {
            references.scoreTabs[i].Clicked.AddListener(tabHandlers[i]);
        }
        view.Hide();
    }

    public override void Open()
    {
        BeginOpening(OPEN_DURATION);
        references.animator.Speed = 1f;
        ClearHighscores();
        LocalizedText.RefreshAll(view, appController.lm);
        // The sound button's image was only set by a click, so the menu first showed a blank button.
        UpdateMuteInformation();
        ShowBestScore();
        ShowKeptGames();
        CloseNewGameQuestion();
        references.scoresPanel?.Hide();
        view.Show();
        // The keyboard starts on the first button shown (a kept game's continue button stands in for its size's button).
        if (sceneHolder.uiFocus is { } focus)
        {
            focus.Focus(focus.FirstIn(view));
        }
        references.animator.SetTrigger(OPEN_STARTED);
        // The clip's first pose at once: opened after this frame's update, the screen would show its last pose for a frame.
        references.animator.Update(0f);
    }

    public override void Close()
    {
        // The question and the scores stand over the menu, not in it: they leave with it.
        CloseNewGameQuestion();
        if (IsScoresOpen)
        {
            CloseScores();
        }
        BeginClosing(CLOSE_DURATION);
        references.animator.Speed = CLOSE_SPEED;
        references.animator.SetTrigger(CLOSE_COMPLETED);
    }

    public override void AdvanceTime(float dt)
    {
        references.animator.Update(dt);
        AdvanceTransition(dt);
    }

    /// <summary>Logged for whoever waits on it: from here on the back key on the menu quits.</summary>
    protected override void Opened() => appController.engine.Log.Info("The main menu is open.");

    public void EasyClickedHandler() => StartStandardGame(1);

    public void HardClickedHandler() => StartStandardGame(2);

    /// <summary>The stored board-size values of the easy and the hard game, with their sizes.</summary>
    public const int EASY = 1;
    public const int HARD = 2;

    private static (int col, int row) SizeOf(int gameMode) => AppController.StandardBoardSizes[gameMode == HARD ? 1 : 0];

    /// <summary>The board size the open question would start anew; 0 while no question is open.</summary>
    public int newGameAsked;

    public bool IsNewGameQuestionOpen => newGameAsked != 0;

    public void EasyNewClickedHandler() => AskNewGame(EASY);

    public void HardNewClickedHandler() => AskNewGame(HARD);

    /// <summary>
    /// Shows each board size's kept game on its button, "Continue" with the game's score and a new
    /// game beside it, or the plain button when none is kept.
    /// </summary>
    public void ShowKeptGames()
    {
        ShowKeptGame(EASY, references.playButton, references.easyContinueButton, references.easyNewButton);
        ShowKeptGame(HARD, references.hardChallengeButton, references.hardContinueButton, references.hardNewButton);
    }

    private void ShowKeptGame(int gameMode, Button plain, Button? resume, Button? fresh)
    {
        if (resume == null || fresh == null)
        {
            return;
        }
        (int col, int row) = SizeOf(gameMode);
        GameData? kept = appController.GetKeptGame(col, row);
        plain.Owner.Active = kept == null;
        resume.Owner.Active = kept != null;
        fresh.Owner.Active = kept != null;
        if (kept != null && resume.Owner.GetComponentInChildren<TextLabel>() is { } caption)
        {
            LocalizedText.Set(caption, appController.lm, "K_CONTINUE_GAME", kept.score.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A new game over a kept one asks first; with nothing kept it starts at once.</summary>
    private void AskNewGame(int gameMode)
    {
        if (isClosing)
        {
            return;
        }
        (int col, int row) = SizeOf(gameMode);
        GameData? kept = appController.GetKeptGame(col, row);
        if (kept == null || references.newGamePanel == null)
        {
            StartStandardGame(gameMode);
            return;
        }
        newGameAsked = gameMode;
        if (references.newGameMessage != null)
        {
            LocalizedText.Set(references.newGameMessage, appController.lm, "K_NEW_GAME_MESSAGE", kept.score.ToString(CultureInfo.InvariantCulture));
        }
        LocalizedText.RefreshAll(references.newGamePanel, appController.lm);
        references.newGamePanel.Show();
        appController.soundManager.PlaySFX(sceneHolder.sounds.settings, 0.5f, "");
    }

    /// <summary>The player chose the new game: the kept one is forgotten and a game of its size starts.</summary>
    public void NewGameConfirmedHandler()
    {
        int gameMode = newGameAsked;
        if (gameMode == 0 || isClosing)
        {
            return;
        }
        CloseNewGameQuestion();
        (int col, int row) = SizeOf(gameMode);
        appController.DiscardKeptGame(col, row);
        StartStandardGame(gameMode);
    }

    public void CloseNewGameQuestion()
    {
        newGameAsked = 0;
        references.newGamePanel?.Hide();
    }

    /// <summary>The back key on the menu: closes the open question or the scores and answers true, or answers false when neither is open.</summary>
    public bool AnswerBackKey()
    {
        if (IsNewGameQuestionOpen)
        {
            CloseNewGameQuestion();
            return true;
        }
        if (IsScoresOpen)
        {
            CloseScores();
            return true;
        }
        return false;
    }

    public void TimeChallengeClickedHandler()
    {
        if (isClosing)
        {
            return;
        }
        // The game's board would come in under the leaving menu: it waits for the menu to be gone.
        timeChallengeWaits = true;
        appController.ChangeScreen(ScreenType.NONE);
        appController.soundManager.PlaySFX(sceneHolder.sounds.play, 0.5f, "");
    }

    /// <summary>A time challenge chosen on the menu starts as the menu has gone.</summary>
    protected override void Closed()
    {
        if (timeChallengeWaits)
        {
            timeChallengeWaits = false;
            appController.StartTimeChallenge();
        }
    }

    public void OptionsClickedHandler()
    {
        if (isClosing)
        {
            return;
        }
        appController.OpenPopup(PopupType.OPTIONS);
        appController.soundManager.PlaySFX(sceneHolder.sounds.settings, 0.5f, "");
    }

    /// <summary>Mutes or unmutes the effects; answered even while the menu closes.</summary>
    public void SoundClickedHandler()
    {
        appController.ToggleSoundMute();
        UpdateMuteInformation();
    }

    public void UpdateMuteInformation()
    {
        Image? image = references.soundButton.Owner.GetComponent<Image>();
        if (image != null && appData.theme != null)
        {
            image.Sprite = appData.soundSettings.isSoundMuted ? appData.theme.soundOff : appData.theme.soundOn;
        }
    }

    /// <summary>
    /// The title, and the best score of the board size chosen last, named by its mode, in the
    /// theme's colours; the score only once that mode has one.
    /// </summary>
    public void ShowBestScore()
    {
        Theme? theme = appData.theme;
        if (references.titleText != null && theme != null)
        {
            references.titleText.Color = theme.comboTextColor;
        }
        bool hard = appController.engine.Store.GetInt(AppData.GAME_MODE_KEY) == HARD;
        int best = appController.GetBestScore(hard ? StatisticNames.HARD_ALL_TIME : StatisticNames.ALL_TIME_SCORES);
        bool any = best > 0;
        if (references.highScoreTitle != null)
        {
            references.highScoreTitle.Owner.Active = any;
            LocalizedText.Set(references.highScoreTitle, appController.lm, hard ? "K_BEST_HARD" : "K_BEST_EASY");
            if (theme != null)
            {
                references.highScoreTitle.Color = theme.scoreColor;
            }
        }
        if (references.highScoreText != null)
        {
            references.highScoreText.Owner.Active = any;
            references.highScoreText.Text = best.ToString(CultureInfo.InvariantCulture);
            if (theme != null)
            {
                references.highScoreText.Color = theme.highScoreColor;
            }
        }
    }

    /// <summary>Opens the themes popup, unless the menu is closing.</summary>
    public void ThemesClickedHandler()
    {
        if (isClosing)
        {
            return;
        }
        appController.OpenPopup(PopupType.THEME);
        appController.soundManager.PlaySFX(sceneHolder.sounds.settings, 0.5f, "");
    }

    public bool IsScoresOpen => references.scoresPanel?.Active == true;

    /// <summary>Opens the scores on the tab last looked at.</summary>
    public void ScoresClickedHandler()
    {
        if (isClosing || references.scoresPanel == null)
        {
            return;
        }
        references.scoresPanel.Show();
        LocalizedText.RefreshAll(references.scoresPanel, appController.lm);
        ShowLeaderboard();
        appController.soundManager.PlaySFX(sceneHolder.sounds.settings, 0.5f, "");
    }

    public void CloseScores()
    {
        references.scoresPanel?.Hide();
        ClearHighscores();
    }

    /// <summary>The hard board's tab.</summary>
    public void HardTabClickedHandler()
    {
        appController.SetOpenLeaderboard(StatisticNames.HARD_ALL_TIME);
        ShowLeaderboard();
    }

    /// <summary>
    /// Fills the scores panel with the open leaderboard: a row per score, best first, the
    /// player's newest marked; its tab stands out, and a list with no score says so.
    /// </summary>
    public void ShowLeaderboard()
    {
        if (references.scoresPanel is not { Active: true })
        {
            return;
        }
        string name = Array.IndexOf(AppController.LeaderboardNames, appData.openLeaderboard) >= 0 ? appData.openLeaderboard : StatisticNames.ALL_TIME_SCORES;
        datas.Leaderboard board = appController.GetLeaderboard(name);
        ClearHighscores();
        DisplayObject template = sceneHolder.highscoreItemTemplate;
        for (int i = 0; i < board.entries.Count; i++)
        {
            var row = new HighScoreView(template, name);
            row.SetEntry(i, board.entries[i], appData.cultureInfo ?? CultureInfo.InvariantCulture);
            row.Create(references.highScoreList);
            row.isUser = board.IsNewest(board.entries[i]);
            if (appData.theme != null)
            {
                row.SetTheme(appData.theme);
            }
            highScoreViews.Add(row);
        }
        if (references.scoresEmptyText != null)
        {
            references.scoresEmptyText.Owner.Active = board.entries.Count == 0;
        }
        int open = Array.IndexOf(AppController.LeaderboardNames, name);
        for (int i = 0; i < references.scoreTabs.Length; i++)
        {
            if (references.scoreTabs[i].Owner.GetComponent<ThemedFace>() is { } face)
            {
                face.kind = i == open ? FaceKind.Primary : FaceKind.Secondary;
            }
        }
        if (appData.theme != null)
        {
            InterfaceLook.Apply(references.scoresPanel, appData.theme);
        }
    }

    /// <summary>The easy board's tab.</summary>
    public void StandardTabClickedHandler()
    {
        appController.SetOpenLeaderboard(StatisticNames.ALL_TIME_SCORES);
        ShowLeaderboard();
    }

    public void TimeChallengeTabClickedHandler()
    {
        appController.SetOpenLeaderboard(StatisticNames.TC_ALL_TIME);
        ShowLeaderboard();
    }

    public void TimeChallengeDisabledClickedHandler() => appController.OpenPopup(PopupType.UNLOCK_MODE);

    public void ClearHighscores()
    {
        for (int i = highScoreViews.Count - 1; i >= 0; i--)
        {
            highScoreViews[i].Remove();
        }
        highScoreViews.Clear();
    }

    public void HighScoresChangedHandler() => ClearHighscores();

    /// <summary>Stores the board size (1 easy, 2 hard) and starts a standard game after a short delay.</summary>
    private void StartStandardGame(int gameMode)
    {
        if (isClosing)
        {
            return;
        }
        sceneHolder.adManager?.ShowInterstitialAd();
        // The menu slides away while the delay runs, and the game comes in as it has gone.
        appController.engine.Store.SetInt(AppData.GAME_MODE_KEY, gameMode);
        appController.ChangeScreen(ScreenType.NONE);
        appController.StartOrContinueStandardGame(START_DELAY);
        appController.soundManager.PlaySFX(sceneHolder.sounds.play, 0.5f, "");
    }
}
