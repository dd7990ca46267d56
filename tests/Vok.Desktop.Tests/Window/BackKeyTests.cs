using System.Runtime.Versioning;
using System.Text.Json;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// Escape as the back key in the real window: in a game started from the main menu it pauses the
/// game, whose pause popup's home button closes it, kept in the save, and shows the menu; on the menu
/// Escape quits, saving. (Leaving right after a drop is played through the scene headless, in
/// Vok.Tests' PlaySceneTests.)
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class BackKeyTests(DisplayServer display) : WindowTestBase(display)
{
    private const int Width = 360;
    private const int Height = 480;

    [Fact]
    public void EscapeInAGamePausesItTheHomeButtonGoesBackToTheMenuAndEscapeOnTheMenuQuits()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("menu.png");
        using RunningGame game = LaunchOnTheMenu(dir, "--window", $"{Width}x{Height}", "--screenshot", shot);
        var layout = new WindowLayout(Width, Height, views.GameView.EASY_BOARD_SCALE);
        Window.Click(layout.Centre(WindowLayout.EasyButton));
        // The game starts 0.6 s after the click and its board slides in.
        game.WaitForLogThenFrames("Screen: GAME_HUD", Frames(2));

        Window.PressKey("Escape");
        game.WaitForLogThenFrames("Popup opened: PAUSE", Frames(0.4));
        Assert.False(game.HasExited, "Escape in a game ended the program instead of pausing it.\n" + (game.HasExited ? game.WaitForExit().Describe() : ""));
        Window.Click(layout.Centre("PausePopup/Panel/Home"));
        // Back on the menu: the game goes on running until the menu has faded in.
        WaitForTheMenu(game, 2);
        Window.PressKey("Escape");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("The game asked to quit.", run.Errors, StringComparison.Ordinal);
        JsonElement active = SavedGames.ReadActiveGame(dir, "The game left with Escape is not kept in the save");
        Assert.Equal(11, active.GetProperty("col").GetInt32());
        Assert.Equal(1, SavedGames.ReadInt(dir, datas.AppData.GAME_MODE_KEY));

        // The last frame is the menu: its three buttons where they belong, and no board or pieces.
        PngImage image = PngImage.Read(shot);
        foreach (string name in WindowLayout.MenuButtons)
        {
            WindowArea button = layout.Rect(name);
            int face = image.Count(WindowArea.Around(button.Centre.X, button.Top + 4, 3), p => ShotPixels.IsButtonFace(p, ShotPixels.MenuButtonColor(name)));
            Assert.True(face >= 40, $"The {name} button's top edge at ({button.Centre.X}, {button.Top + 4}) is not drawn on the last frame ({face} of 49 pixels): the menu is not shown.");
        }
        int blocks = 0;
        for (int i = 0; i < 3; i++)
        {
            (int hx, int hy) = layout.Holder(WindowLayout.EasyBoard, i);
            blocks += image.Count(WindowArea.Around(hx, hy, layout.HolderHalf(WindowLayout.EasyBoard)), ShotPixels.IsBlockColoured);
        }
        Assert.True(blocks < 20, $"{blocks} block-coloured pixels where the holders were: the game is still drawn over the menu.");
    }
}
