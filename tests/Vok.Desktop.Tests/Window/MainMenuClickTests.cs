using System.Runtime.Versioning;
using System.Text.Json;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// The main menu in the real window, clicked with the real pointer: a player who has finished the
/// tutorial sees the menu, and a click on the easy button starts an 11-column game.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class MainMenuClickTests(DisplayServer display) : WindowTestBase(display)
{
    private const int Width = 360;
    private const int Height = 480;

    [Fact]
    public void ClickingEasyOnTheMainMenuStartsAGame()
    {
        using var dir = new TempDirectory();
        using RunningGame game = LaunchOnTheMenu(dir, "--window", $"{Width}x{Height}");

        (int x, int y) = new WindowLayout(Width, Height).Centre(WindowLayout.EasyButton);
        Window.Click((x, y));
        // The game starts 0.6 s after the click; a clicked spot that is not the button starts none,
        // which the saved record shows after the menu has had that long and more.
        game.WaitFrames(Frames(views.ui.MainMenuScreen.START_DELAY + 1));
        game.Signal("TERM");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        int gameMode = SavedGames.ReadInt(dir, datas.AppData.GAME_MODE_KEY);
        JsonElement active = SavedGames.ReadActiveGame(dir,
            $"After a click on the easy button at pixel ({x}, {y}) the record has no active game (the store's GameMode is {gameMode})\n{run.Describe()}\n");
        int columns = active.GetProperty("col").GetInt32();
        Assert.True(columns == 11, $"The game started by the easy button has {columns} columns, not 11: {active}");
        Assert.True(gameMode == 1, $"The store's {datas.AppData.GAME_MODE_KEY} is {gameMode} after the easy button, not 1.");
    }
}
