using datas;

/// <summary>Pausing a game in play: the game stands still while the pause popup is open, and is resumed, restarted or left from it.</summary>
public sealed partial class AppController
{
    /// <summary>True while the pause popup is open over a game: its logic stands still.</summary>
    public bool IsGamePaused => gameController.gameData != null && IsPopupOpen(PopupType.PAUSE);

    /// <summary>
    /// Whether the game in play can be paused now: the HUD shows it, no popup is open, and it is not
    /// ending (the continue offer and the end belong to the game's own course).
    /// </summary>
    public bool CanPauseGame() =>
        appData.currentScreen == ScreenType.GAME_HUD && !appData.HasActivePopup()
        && gameController.gameData is { state: not (GameState.ENDING or GameState.FALLING or GameState.ENDED) };

    /// <summary>Opens the pause popup over the game in play, when it can be paused. A drag with the pointer ends first, its piece going home: the pointer's release would be lost under the popup.</summary>
    public bool PauseGame()
    {
        if (!CanPauseGame())
        {
            return false;
        }
        if (gameController.gameData is { selectedPiece: not null, pieceOnKeys: false })
        {
            gameController.CancelDrag();
        }
        OpenPopup(PopupType.PAUSE);
        return true;
    }

    /// <summary>Closes the pause popup; the game goes on from the frame it stood at.</summary>
    public void ResumeGame()
    {
        if (IsPopupOpen(PopupType.PAUSE))
        {
            ClosePopup(PopupType.PAUSE);
        }
    }

    /// <summary>True when the game in play can be started again from the pause popup: an editor's test board cannot, since the editor holds it.</summary>
    public bool CanRestartGame() => appData.currentGameData is { isTest: false };

    /// <summary>Closes the pause popup and starts the game in play afresh: a new game of its mode and board size, or its tutorial board again.</summary>
    public void RestartGame()
    {
        GameData? game = appData.currentGameData;
        if (game == null || !CanRestartGame())
        {
            return;
        }
        ResumeGame();
        CloseGame();
        if (game.isTutorial)
        {
            StartTutorialGame(game.tutorialID);
        }
        else if (game.gameMode == GameMode.TIME_CHALLENGE)
        {
            StartTimeChallenge();
        }
        else
        {
            StartNewGame(null, true);
        }
    }

    /// <summary>
    /// Leaves the game in play as the back key does: its board is settled and kept, and the main
    /// menu (the editor, for its test board) opens. A game that is ending is not left.
    /// </summary>
    public void LeaveGame()
    {
        GameData? game = appData.currentGameData;
        if (game == null || game.state is GameState.ENDING or GameState.FALLING or GameState.ENDED)
        {
            return;
        }
        ResumeGame();
        gameController.StabilizeGame();
        CloseGame();
        ChangeScreen(game.isTest ? ScreenType.EDITOR : ScreenType.MAIN_MENU);
    }
}
