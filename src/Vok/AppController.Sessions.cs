using datas;
using Vok.Engine.Logging;

/// <summary>Starting, resuming, completing and leaving games in every mode.</summary>
public sealed partial class AppController
{
    public void StartNewGame(GameData? gameData, bool showHud)
    {
        GameData game = NewGame(GameMode.STANDARD);
        if (appData.activeGameData is { } active && (active.col != game.col || active.row != game.row))
        {
            // The game of the other board size waits for its size to be chosen again.
            SetActiveGameAside();
        }
        Attach(game);
        appData.activeGameData = game;
        appData.currentGameData = game;
        appData.gameStartedEvent.Invoke(game);
        if (showHud)
        {
            ChangeScreen(ScreenType.GAME_HUD);
        }
        SaveApp();
    }

    /// <summary>Starts an editor board with its pieces as the active game; its blocks settle at once.</summary>
    public void StartTestGame(GameData gameData)
    {
        // The test board takes the active slot; a standard game there waits under its own key.
        SetActiveGameAside();
        gameController.SetGame(this, appData, gameData);
        gameController.SetGravity(Gravity.UP);
        gameController.ApplyGravity();
        gameController.CheckIfAllPiecesAreRemoved();
        appData.activeGameData = gameData;
        appData.currentGameData = gameData;
        AnnounceStart(gameData);
    }

    public void ContinueStandardGame()
    {
        GameData? game = appData.activeGameData;
        if (game == null)
        {
            engine.Log.Warning("There is no game to continue; a new one is started.");
            StartNewGame(null, true);
            return;
        }
        game.Initialize();
        appData.currentGameData = game;
        Attach(game);
        appData.gameContinuedEvent.Invoke(game);
        ChangeScreen(ScreenType.GAME_HUD);
        SaveApp();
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
        appData.numSessions = GameController.SaturatingAdd(appData.numSessions, 1);
        RecordScore(finished);
        appData.oldGameData = finished;
        appData.activeGameData = null;
        appData.currentGameData = null;
        appData.gameCompletedEvent.Invoke(null);
        SaveApp();
        PaceInterstitial();
        ChangeScreen(ScreenType.END_SCREEN);
    }

    public void StartTimeChallenge()
    {
        GameData game = NewGame(GameMode.TIME_CHALLENGE);
        Attach(game);
        appData.timeChallengeData = game;
        appData.currentGameData = game;
        AnnounceStart(game);
    }

    public void CompleteTimeChallenge()
    {
        gameController.SetGame(null, null, null);
        RecordScore(appData.timeChallengeData);
        appData.oldGameData = appData.timeChallengeData;
        appData.timeChallengeData = null;
        appData.currentGameData = null;
        appData.gameCompletedEvent.Invoke(null);
        appData.numTimeChallengesPlayed = GameController.SaturatingAdd(appData.numTimeChallengesPlayed, 1);
        SaveApp();
        PaceInterstitial();
        ChangeScreen(ScreenType.END_SCREEN);
    }

    /// <summary>The text of tutorial board id, or none when the scene has no such board.</summary>
    public string? GetTutorialGameString(int id)
    {
        string[] tutorials = content.tutorials;
        return id >= 0 && id < tutorials.Length ? tutorials[id] : null;
    }

    /// <summary>Starts tutorial board id. A board that is missing or unreadable opens the main menu instead.</summary>
    public void StartTutorialGame(int id)
    {
        GameData game;
        try
        {
            string text = GetTutorialGameString(id) ?? throw new SaveDocumentException($"There is no tutorial board {id}.");
            game = AppDataReader.ReadGame(text);
            if (game.pieces.Count == 0)
            {
                throw new SaveDocumentException($"Tutorial board {id} has no pieces.");
            }
            // A board runs with one holder per piece, whatever holder count its file names.
            PieceData? outside = game.pieces.Find(p => p.containerId >= game.pieces.Count);
            if (outside != null)
            {
                throw new SaveDocumentException(
                    $"Tutorial board {id} puts a piece in holder {outside.containerId} but has only {game.pieces.Count} holders.");
            }
        }
        catch (SaveDocumentException e)
        {
            engine.Log.Error($"Tutorial board {id} cannot be played: {e.Message}");
            ChangeScreen(ScreenType.MAIN_MENU);
            return;
        }

        game.isTutorial = true;
        if (id >= 2)
        {
            game.hideHand = true;
        }
        game.tutorialID = id;
        game.shouldLoopPieces = true;
        game.loopPieceIndex = 0;
        game.loopPieces = [.. game.pieces.Select(p => p.Clone())];
        game.numPieces = game.pieces.Count;
        game.matchSpeed = 0.4f;
        game.Initialize();

        Attach(game);
        appData.tutorialGameData = game;
        appData.currentGameData = game;
        AnnounceStart(game);
    }

    public void CompleteTutorial()
    {
        int id = appData.tutorialGameData?.tutorialID ?? 0;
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
        if (id < Constants.NUM_TUTORIALS - 1)
        {
            StartTutorialGame(id + 1);
        }
        else
        {
            ChangeScreen(ScreenType.MAIN_MENU);
        }
    }

    public void FailTutorial()
    {
        int id = appData.tutorialGameData?.tutorialID ?? 0;
        gameController.SetGame(null, null, null);
        appData.tutorialGameData = null;
        appData.currentGameData = null;
        appData.gameCompletedEvent.Invoke(null);
        SaveApp();
        StartTutorialGame(id);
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

    /// <summary>Leaves the game being played without completing it; the slots keep it.</summary>
    public void CloseGame()
    {
        // A drag in progress ends with the game (the back key may come while a piece is held);
        // otherwise the continued game's piece would follow the pointer unheld. A countdown still
        // sounding belongs to the game left behind.
        gameController.CancelDrag();
        soundManager.MuteSoundsWithTag(Constants.COUNTDOWN_TAG);
        KeepActiveGameAtRest();
        gameController.SetGame(null, null, null);
        appData.gameClosedEvent.Invoke(null);
    }

    /// <summary>
    /// A standard game that is left is kept as a save would keep it: its move finished and its
    /// board at rest, so that resumed in the same run it goes on exactly as after a restart, with no
    /// chain paid twice and no block left in mid-motion.
    /// </summary>
    private void KeepActiveGameAtRest()
    {
        GameData? active = appData.activeGameData;
        if (IsKeptStandardGame(active) && ReferenceEquals(gameController.gameData, active))
        {
            gameController.FinishMove();
            gameController.PutBoardAtRest();
        }
    }

    public void ClearGame()
    {
        foreach (GameData kept in appData.keptGames)
        {
            ForgetKeptKey(kept.col, kept.row);
        }
        appData.keptGames.Clear();
        gameController.SetGame(null, null, null);
        appData.activeGameData = null;
        appData.currentGameData = null;
        appData.timeChallengeData = null;
        appData.tutorialGameData = null;
        appData.gameCompletedEvent.Invoke(null);
        SaveApp();
    }

    public void ClearOldGame() => appData.oldGameData = null;

    /// <summary>Tells the views a game started, shows the HUD and saves: the end of every start.</summary>
    private void AnnounceStart(GameData game)
    {
        appData.gameStartedEvent.Invoke(game);
        ChangeScreen(ScreenType.GAME_HUD);
        SaveApp();
    }

    /// <summary>A new game of the mode, sized by the board size the menu stored.</summary>
    private GameData NewGame(GameMode mode)
    {
        var game = new GameData();
        game.FirstTimeInitialize(mode, appData.getColumns(engine.Store), appData.getRows(engine.Store), appData.difficulty,
            appData.numMatches, appData.getPieces(engine.Store));
        return game;
    }

    /// <summary>Attaches the game controller with gravity UP and fills empty holders.</summary>
    private void Attach(GameData game)
    {
        gameController.SetGame(this, appData, game);
        gameController.SetGravity(Gravity.UP);
        gameController.CheckIfAllPiecesAreRemoved();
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
}
