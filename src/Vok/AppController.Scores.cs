using System.Globalization;
using datas;
using Vok.Engine.Logging;

/// <summary>
/// The local leaderboards: the ten best scores of the easy board, the hard board and the time
/// challenge, each under its own store key beside the save document. Tutorial boards and editor
/// test games never count.
/// </summary>
public sealed partial class AppController
{
    /// <summary>The leaderboards in the order the menu's tabs show them: easy, hard, time challenge.</summary>
    public static readonly string[] LeaderboardNames = [StatisticNames.ALL_TIME_SCORES, StatisticNames.HARD_ALL_TIME, StatisticNames.TC_ALL_TIME];

    /// <summary>The store key of a leaderboard.</summary>
    public static string LeaderboardKey(string statisticName) => "Leaderboard-" + statisticName;

    /// <summary>The leaderboard a finished game counts on, or none for a game that never counts.</summary>
    public static string? LeaderboardOf(GameData game)
    {
        if (game.isTutorial || game.isTest || game.customGame)
        {
            return null;
        }
        if (game.gameMode == GameMode.TIME_CHALLENGE)
        {
            return StatisticNames.TC_ALL_TIME;
        }
        (int col, int row) hard = StandardBoardSizes[1];
        return game.col == hard.col && game.row == hard.row ? StatisticNames.HARD_ALL_TIME : StatisticNames.ALL_TIME_SCORES;
    }

    /// <summary>The leaderboard of the name, read from its key the first time it is asked for; an unreadable one starts empty and is kept aside exactly as stored.</summary>
    public Leaderboard GetLeaderboard(string statisticName)
    {
        if (appData.leaderboards.TryGetValue(statisticName, out Leaderboard? board))
        {
            return board;
        }
        board = new Leaderboard(statisticName);
        string key = LeaderboardKey(statisticName);
        try
        {
            if (engine.Store.HasKey(key) && engine.Store.GetString(key) is { Length: > 0 } text)
            {
                board = LeaderboardDocument.Read(statisticName, text);
            }
        }
        catch (Exception e) when (e is SaveDocumentException or InvalidDataException)
        {
            SetUnreadableKeyAside(engine.Store, key, "The leaderboard kept", e.Message);
        }
        catch (IOException e)
        {
            engine.Log.Error($"The leaderboard \"{statisticName}\" could not be read: {e.Message}");
        }
        appData.leaderboards[statisticName] = board;
        return board;
    }

    /// <summary>The best score of a mode so far, 0 before its first game.</summary>
    public int GetBestScore(string statisticName) => GetLeaderboard(statisticName).Best;

    /// <summary>
    /// Puts a finished game's score on its mode's leaderboard and writes the list to its key; keeps
    /// how it did in <see cref="AppData.lastScore"/> for the end screen. A game that never counts
    /// leaves the lists alone and <see cref="AppData.lastScore"/> empty.
    /// </summary>
    public void RecordScore(GameData? finished)
    {
        appData.lastScore = null;
        if (finished == null || LeaderboardOf(finished) is not { } name)
        {
            return;
        }
        Leaderboard board = GetLeaderboard(name);
        int previousBest = board.Best;
        string date = engine.Calendar.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        int place = board.Add(finished.score, date);
        int coins = CoinsFor(finished.score);
        appData.lastScore = new ScoreRecord { statisticName = name, score = finished.score, place = place, previousBest = previousBest, coinsEarned = coins };
        if (coins > 0)
        {
            AddCoins(coins);
        }
        try
        {
            engine.Store.SetString(LeaderboardKey(name), LeaderboardDocument.Write(board));
        }
        catch (IOException e)
        {
            engine.Log.Error($"The leaderboard \"{name}\" could not be saved: {e.Message}");
        }
    }
}
