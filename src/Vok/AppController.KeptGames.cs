using datas;
using Vok.Engine.Logging;
using Vok.Engine.Storage;

/// <summary>
/// One kept standard game per board size. The document's active game is the one last played; a
/// game of the other size that was left unfinished waits under its own store key, so choosing one
/// size never throws away the game kept for the other.
/// </summary>
public sealed partial class AppController
{
    /// <summary>The store key of the game kept for a board size, beside the document.</summary>
    public static string KeptGameKey(int col, int row) => $"KeptGame-{col}x{row}";

    /// <summary>The board sizes of the standard games: the easy one and the hard one.</summary>
    public static readonly (int col, int row)[] StandardBoardSizes = [(11, 11), (9, 9)];

    /// <summary>True for a game that is kept to be resumed: a standard game, not a tutorial board nor an editor's test.</summary>
    public static bool IsKeptStandardGame(GameData? game) =>
        game is { gameMode: GameMode.STANDARD, isTest: false, customGame: false, isTutorial: false };

    /// <summary>The unfinished standard game kept for the board size, or none: the active game or the one kept aside.</summary>
    public GameData? GetKeptGame(int col, int row) =>
        ActiveKeptGame(col, row) ?? appData.keptGames.Find(g => g.col == col && g.row == row);

    /// <summary>
    /// Forgets the game kept for the board size, wherever it waits (the active slot or its own key),
    /// so that the next start of that size is a new game. The player was asked first.
    /// </summary>
    public void DiscardKeptGame(int col, int row)
    {
        if (ActiveKeptGame(col, row) is { } active)
        {
            if (ReferenceEquals(appData.currentGameData, active))
            {
                appData.currentGameData = null;
            }
            appData.activeGameData = null;
        }
        appData.keptGames.RemoveAll(g => g.col == col && g.row == row);
        // An older copy of the active game may still sit under the key: it goes too.
        ForgetKeptKey(col, row);
    }

    /// <summary>
    /// Reads the games kept for the other board sizes from their keys. A key holding the active
    /// game's size is an older copy of it and is left out; one that cannot be read (not even as
    /// text) is kept aside byte for byte under a key of its own and logged, never overwritten.
    /// </summary>
    public void LoadKeptGames()
    {
        IKeyValueStore store = engine.Store;
        appData.keptGames.Clear();
        foreach ((int col, int row) in StandardBoardSizes)
        {
            if (ActiveKeptGame(col, row) != null)
            {
                continue;
            }
            string key = KeptGameKey(col, row);
            try
            {
                string? text = store.GetString(key);
                if (string.IsNullOrEmpty(text))
                {
                    continue;
                }
                GameData kept = AppDataReader.ReadKeptGame(text, key);
                if (kept.col == col && kept.row == row && IsKeptStandardGame(kept))
                {
                    appData.keptGames.Add(kept);
                }
            }
            catch (Exception e) when (e is SaveDocumentException or InvalidDataException)
            {
                SetUnreadableKeyAside(store, key, "The game kept", e.Message);
            }
        }
    }

    /// <summary>
    /// Moves a value that cannot be read (what says what it held), exactly as stored, to a key of its
    /// own; where the store refuses, it stays where it is.
    /// </summary>
    private void SetUnreadableKeyAside(IKeyValueStore store, string key, string what, string reason)
    {
        string aside = key + ".unreadable";
        try
        {
            store.CopyKey(key, aside);
            store.DeleteKey(key);
            engine.Log.Error($"{what} under \"{key}\" could not be read ({reason}); it was kept under \"{aside}\".");
        }
        catch (IOException e)
        {
            engine.Log.Error($"{what} under \"{key}\" could not be read ({reason}) nor kept aside ({e.Message}); it stays where it is.");
        }
    }

    /// <summary>The active game when it is the standard game kept for the board size; else none.</summary>
    private GameData? ActiveKeptGame(int col, int row)
    {
        GameData? active = appData.activeGameData;
        return IsKeptStandardGame(active) && active!.col == col && active.row == row ? active : null;
    }

    /// <summary>Puts the active standard game aside under its size's key, so that another size can be played.</summary>
    private void SetActiveGameAside()
    {
        GameData? active = appData.activeGameData;
        if (!IsKeptStandardGame(active))
        {
            return;
        }
        appData.keptGames.RemoveAll(g => g.col == active!.col && g.row == active.row);
        appData.keptGames.Add(active!);
        // Written before the document lets go of it: a stop in between leaves it in both, never in neither.
        WriteKey(KeptGameKey(active!.col, active.row), AppDataWriter.WriteGame(active));
    }

    /// <summary>Takes the game kept aside for the size back as the active game; false when there is none.</summary>
    private bool TakeKeptGame(int col, int row)
    {
        GameData? kept = appData.keptGames.Find(g => g.col == col && g.row == row);
        if (kept == null)
        {
            return false;
        }
        appData.keptGames.Remove(kept);
        appData.activeGameData = kept;
        return true;
    }

    /// <summary>Forgets the key of a size whose game is the active one again (the document holds it now).</summary>
    private void ForgetKeptKey(int col, int row)
    {
        try
        {
            engine.Store.DeleteKey(KeptGameKey(col, row));
        }
        catch (IOException e)
        {
            engine.Log.Error("A kept game's old copy could not be removed: " + e.Message);
        }
    }

    private void WriteKey(string key, string text)
    {
        try
        {
            engine.Store.SetString(key, text);
        }
        catch (IOException e)
        {
            engine.Log.Error($"The game kept for another board size could not be saved: {e.Message}");
        }
    }
}
