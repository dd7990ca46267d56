using System.Globalization;
using System.Runtime.Versioning;
using System.Text.Json;
using Vok.Desktop.Tests.TestKit;
using Vok.Engine.Storage;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// The main menu in the real window, clicked with the real pointer: a player who has finished the
/// tutorial sees the menu, and a click on the easy button starts an 11-column game.
/// </summary>
[Collection(WindowCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class MainMenuClickTests
{
    private const int Width = 360;
    private const int Height = 480;

    // The canvas keeps its 1080 reference width, so one canvas unit is this many window pixels.
    private const float PixelsPerCanvasUnit = Width / 1080f;

    // The easy button's centre in canvas units (origin bottom-left): the button row stands 200
    // units above the bottom edge and is 600 high; the easy button hangs 80 below the row's top.
    private static readonly (float X, float Y) EasyButton = (540f, 200f + 600f - 80f);

    private readonly DisplayServer display;

    public MainMenuClickTests(DisplayServer display)
    {
        this.display = display;
    }

    [Fact]
    public void ClickingEasyOnTheMainMenuStartsAGame()
    {
        using var dir = new TempDirectory();
        WriteFinishedTutorialRecord(dir);

        using RunningGame game = RunningGame.Launch(display.Display, null, ["--window", $"{Width}x{Height}", "--data-dir", dir.Path]);
        game.WaitForLog("The game scene started.");
        // The menu fades in over a little more than a second before its buttons are worth clicking.
        Thread.Sleep(TimeSpan.FromSeconds(1.5));

        (int x, int y) = ToWindow(EasyButton.X, EasyButton.Y);
        try
        {
            Xdotool("search", "--sync", "--name", "^Vok$", "mousemove", "--window", "%1", Text(x), Text(y),
                "sleep", "0.2", "mousedown", "1", "sleep", "0.08", "mouseup", "1");
        }
        finally
        {
            Xdotool("mouseup", "1");
        }
        // The game starts 0.6 s after the click; the rest is margin.
        Thread.Sleep(TimeSpan.FromSeconds(2));
        game.Signal("TERM");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        string file = dir.File("vok.db");
        string? saved;
        int gameMode;
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(file))
        {
            saved = store.GetString(SaveLoadManager.saveString);
            gameMode = store.GetInt(datas.AppData.GAME_MODE_KEY, -1);
        }
        Assert.False(string.IsNullOrEmpty(saved), $"The save file holds no record under {SaveLoadManager.saveString}.\n{run.Describe()}");
        using JsonDocument record = JsonDocument.Parse(saved);
        Assert.True(record.RootElement.TryGetProperty("activeGameData", out JsonElement active) && active.ValueKind == JsonValueKind.Object,
            $"After a click on the easy button at pixel ({x}, {y}) the record has no active game (the store's GameMode is {gameMode}): {saved}\n{run.Describe()}");
        int columns = active.GetProperty("col").GetInt32();
        Assert.True(columns == 11, $"The game started by the easy button has {columns} columns, not 11: {saved}");
        Assert.True(gameMode == 1, $"The store's {datas.AppData.GAME_MODE_KEY} is {gameMode} after the easy button, not 1.");
    }

    /// <summary>The record a player has after the tutorial: the game opens on the main menu.</summary>
    private static void WriteFinishedTutorialRecord(TempDirectory dir)
    {
        string document = AppDataWriter.Write(new datas.AppData { tutorialsFinished = true, version = "1.4.0" });
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(dir.File("vok.db"));
        store.SetString(SaveLoadManager.saveString, document);
    }

    private void Xdotool(params string[] args) =>
        Tool.Run(new Dictionary<string, string> { ["DISPLAY"] = display.Display }, "xdotool", args);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Canvas units (y up, origin bottom-left) to window pixels (y down).</summary>
    private static (int X, int Y) ToWindow(float x, float y) =>
        ((int)MathF.Round(x * PixelsPerCanvasUnit), (int)MathF.Round(Height - y * PixelsPerCanvasUnit));
}
