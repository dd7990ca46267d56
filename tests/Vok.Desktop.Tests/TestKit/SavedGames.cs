using System.Text.Json;
using datas;
using Vok.Desktop.Platform;
using Vok.Engine.Storage;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>
/// The save file of window tests: records written before a launch and read back during or after it
/// with the game's own reader and writer, or as the JSON document the game stored. The boards
/// written are those of <see cref="Vok.Tests.Application.PatternBoards"/>, which the headless tests play too.
/// </summary>
public static class SavedGames
{
    /// <summary>The record of a player past the tutorial with the game in progress, written to the directory's save file.</summary>
    public static void Write(TempDirectory dir, GameData active)
    {
        var appData = new AppData { tutorialsFinished = true, tutorialsCompleted = 2, version = Constants.version, highScore = 900 };
        appData.activeGameData = active;
        Store(dir, appData);
    }

    /// <summary>The record of a player who has passed the tutorial, so that the game opens on the main menu; of this game's version unless another is given.</summary>
    public static void WriteMenuRecord(TempDirectory dir, string? version = null) =>
        Store(dir, new AppData { tutorialsFinished = true, version = version ?? Constants.version });

    /// <summary>The record in the directory's save file; fails when there is none.</summary>
    public static AppData Read(TempDirectory dir) =>
        TryRead(dir) ?? throw new Xunit.Sdk.XunitException($"The save file in {dir.Path} holds no record under {SaveLoadManager.saveString}.");

    /// <summary>The record in the directory's save file, or none; the game may be running and writing it.</summary>
    public static AppData? TryRead(TempDirectory dir)
    {
        string? saved;
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(dir.File(DataDirectory.SaveFileName)))
        {
            saved = store.GetString(SaveLoadManager.saveString);
        }
        return string.IsNullOrEmpty(saved) ? null : AppDataReader.Read(saved);
    }

    /// <summary>The record's text as the game stored it, none when it stored none; fails when there is no save file.</summary>
    public static string? ReadText(TempDirectory dir, string? context = null)
    {
        string file = ExistingFile(dir, context);
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(file);
        return store.GetString(SaveLoadManager.saveString);
    }

    /// <summary>The record as the JSON document the game stored; fails when there is no save file or no record in it.</summary>
    public static JsonDocument ReadDocument(TempDirectory dir, string? context = null)
    {
        string? saved = ReadText(dir, context);
        Assert.False(string.IsNullOrEmpty(saved), $"The save file holds no record under {SaveLoadManager.saveString}.\n{context}");
        return JsonDocument.Parse(saved);
    }

    /// <summary>The game in progress in the record; fails, with the record after the message, when it has none.</summary>
    public static JsonElement ReadActiveGame(TempDirectory dir, string whenMissing)
    {
        using JsonDocument record = ReadDocument(dir, whenMissing);
        Assert.True(record.RootElement.TryGetProperty("activeGameData", out JsonElement active) && active.ValueKind == JsonValueKind.Object,
            $"{whenMissing}: {record.RootElement}");
        return active.Clone();
    }

    /// <summary>A number the game keeps beside the record in its store (such as its "GameMode"), the fallback when it is missing.</summary>
    public static int ReadInt(TempDirectory dir, string key, int fallback = -1)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(ExistingFile(dir, null));
        return store.GetInt(key, fallback);
    }

    /// <summary>
    /// Reads the record of the running game every few of its frames until it satisfies the test;
    /// fails when the game has run the given number of frames without it.
    /// </summary>
    public static AppData WaitFor(TempDirectory dir, RunningGame game, Func<AppData, bool> done, int frames, string what)
    {
        const int Every = 6;
        AppData? last = null;
        for (int waited = 0; waited <= frames; waited += Every)
        {
            last = TryRead(dir);
            if (last != null && done(last))
            {
                return last;
            }
            game.WaitFrames(Every);
        }
        string board = last?.activeGameData == null ? "no active game" : string.Join("\n", Picture(last.activeGameData));
        throw new Xunit.Sdk.XunitException($"The saved record did not show {what} within {frames} frames; last seen:\n{board}");
    }

    /// <summary>The board as rows of colour letters, top row first, "." for an empty cell.</summary>
    public static string[] Picture(GameData game)
    {
        var rows = new string[game.row];
        for (int y = game.row - 1; y >= 0; y--)
        {
            var cells = new string[game.col];
            for (int x = 0; x < game.col; x++)
            {
                cells[x] = game.GetBlock(x, y)?.blockColor.ToString() ?? ".";
            }
            rows[game.row - 1 - y] = string.Join(' ', cells);
        }
        return rows;
    }

    private static void Store(TempDirectory dir, AppData appData)
    {
        string document = AppDataWriter.Write(appData);
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(dir.File(DataDirectory.SaveFileName));
        store.SetString(SaveLoadManager.saveString, document);
    }

    private static string ExistingFile(TempDirectory dir, string? context)
    {
        string file = dir.File(DataDirectory.SaveFileName);
        Assert.True(File.Exists(file), $"No save file was written at {file}.\n{context}");
        return file;
    }
}
