using System.Globalization;
using System.Text.Json;
using Vok.Engine.Storage;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>
/// Drives the game's window on the tests' display as a player would, through xdotool: clicks held
/// long enough for a frame to see them, keys likewise, and resizes. Also seeds and reads the save
/// file the window tests start from and check.
/// </summary>
public sealed class WindowControl
{
    private readonly DisplayServer display;

    public WindowControl(DisplayServer display)
    {
        this.display = display;
    }

    /// <summary>A click at a window pixel: pressed and released a little apart, since one frame must see each.</summary>
    public void Click(int x, int y)
    {
        try
        {
            Xdotool("search", "--sync", "--name", "^Vok$", "mousemove", "--window", "%1", Text(x), Text(y),
                "sleep", "0.2", "mousedown", "1", "sleep", "0.08", "mouseup", "1");
        }
        finally
        {
            Xdotool("mouseup", "1");
        }
    }

    /// <summary>A key (an X key name such as Escape) pressed and released a little apart.</summary>
    public void PressKey(string key) => Xdotool("keydown", key, "sleep", "0.1", "keyup", key);

    /// <summary>Resizes the game's window and waits until the game has seen the new size.</summary>
    public void Resize(RunningGame game, int width, int height)
    {
        Xdotool("search", "--sync", "--name", "^Vok$", "windowsize", Text(width), Text(height));
        game.WaitForLog($"Window resized to {width}x{height}");
    }

    /// <summary>Runs xdotool on the tests' display.</summary>
    public void Xdotool(params string[] args) =>
        Tool.Run(new Dictionary<string, string> { ["DISPLAY"] = display.Display }, "xdotool", args);

    /// <summary>The record of a player who has passed the tutorial, so that the game opens on the main menu.</summary>
    public static void WriteMenuRecord(string dataDirectory)
    {
        string document = AppDataWriter.Write(new datas.AppData { tutorialsFinished = true, version = Constants.version });
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Path.Combine(dataDirectory, KeyValueStore.FileName));
        store.SetString(SaveLoadManager.saveString, document);
    }

    /// <summary>The record saved in the directory, parsed; fails when there is none.</summary>
    public static JsonDocument ReadRecord(string dataDirectory)
    {
        string file = Path.Combine(dataDirectory, KeyValueStore.FileName);
        Assert.True(File.Exists(file), $"No save file was written at {file}.");
        string? saved;
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(file))
        {
            saved = store.GetString(SaveLoadManager.saveString);
        }
        Assert.False(string.IsNullOrEmpty(saved), $"The save file holds no record under {SaveLoadManager.saveString}.");
        return JsonDocument.Parse(saved);
    }

    /// <summary>The store's "GameMode", -1 when it is missing.</summary>
    public static int ReadGameMode(string dataDirectory)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Path.Combine(dataDirectory, KeyValueStore.FileName));
        return store.GetInt(datas.AppData.GAME_MODE_KEY, -1);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
