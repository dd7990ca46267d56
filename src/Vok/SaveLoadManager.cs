using datas;
using Vok.Engine;
using Vok.Engine.Storage;

/// <summary>Keeps the player's record as one document in the key-value store.</summary>
public static class SaveLoadManager
{
    public const string saveString = "AppData-0.97";

    public static void Save(EngineContext engine, AppData appData) => Save(engine, appData, appData.activeGameData);

    /// <summary>Saves the record with the given game kept as its active game.</summary>
    public static void Save(EngineContext engine, AppData appData, GameData? activeGameData) =>
        engine.Store.SetString(saveString, AppDataWriter.Write(appData, activeGameData));

    /// <summary>
    /// The saved record, or none on a first run. A document that cannot be read is never lost and
    /// never stops the game: it is kept under a key of its own, the error is logged, and the game
    /// starts with a fresh record.
    /// </summary>
    public static AppData? Load(EngineContext engine)
    {
        IKeyValueStore store = engine.Store;
        try
        {
            string? text = store.GetString(saveString);
            if (text == null)
            {
                engine.Log.Info("no app data");
                return null;
            }
            // The document itself stays out of the log: it can be large, and it is the player's.
            engine.Log.Info($"Saved progress found ({text.Length} characters).");
            return text.Length == 0 ? null : AppDataReader.Read(text);
        }
        catch (Exception e) when (e is SaveDocumentException or InvalidDataException)
        {
            string kept;
            try
            {
                kept = $"It was kept under \"{KeepUnreadable(store)}\"";
            }
            catch (IOException keepFailure)
            {
                // A store that cannot be written must not stop start-up either; the text stays under its own key.
                kept = $"It could not be kept aside ({keepFailure.Message}); it stays under \"{saveString}\" until the next save";
            }
            engine.Log.Error($"The saved progress could not be read ({e.Message}). {kept} and a fresh record was started.");
            return null;
        }
    }

    /// <summary>
    /// Copies the stored document, exactly as stored (bytes that are not text included), to the first
    /// free ".unreadable" key, so an earlier one is not overwritten.
    /// </summary>
    private static string KeepUnreadable(IKeyValueStore store)
    {
        string key = saveString + ".unreadable";
        for (int n = 2; store.HasKey(key); n++)
        {
            key = $"{saveString}.unreadable-{n}";
        }
        store.CopyKey(saveString, key);
        return key;
    }
}
