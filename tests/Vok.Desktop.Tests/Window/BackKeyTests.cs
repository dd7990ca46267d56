using System.Runtime.Versioning;
using System.Text.Json;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// Escape as the back key in the real window: in a game started from the main menu it closes the
/// game, kept in the save, and shows the menu; on the menu it quits, saving.
/// </summary>
[Collection(WindowCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class BackKeyTests
{
    private const int Width = 360;
    private const int Height = 480;

    private readonly DisplayServer display;
    private readonly WindowControl window;

    public BackKeyTests(DisplayServer display)
    {
        this.display = display;
        window = new WindowControl(display);
    }

    [Fact]
    public void EscapeInAGameGoesBackToTheMenuAndEscapeOnTheMenuQuits()
    {
        using var dir = new TempDirectory();
        WindowControl.WriteMenuRecord(dir.Path);
        string shot = dir.File("menu.png");
        using RunningGame game = RunningGame.Launch(display.Display, null,
            ["--window", $"{Width}x{Height}", "--screenshot", shot, "--data-dir", dir.Path]);
        game.WaitForLog("The game scene started.");
        // The menu fades in over a little more than a second before its buttons are worth clicking.
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        var layout = new WindowLayout(Width, Height);
        (int ex, int ey) = layout.FromCanvasCentre(WindowLayout.MenuButtons[0].X, WindowLayout.MenuButtons[0].Y);
        window.Click(ex, ey);
        // The game starts 0.6 s after the click and its board slides in.
        Thread.Sleep(TimeSpan.FromSeconds(2.5));

        window.PressKey("Escape");
        // Back on the menu: the game goes on running until the menu has faded in.
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        Assert.False(game.HasExited, "Escape in a game ended the program instead of going back to the menu.\n" + (game.HasExited ? game.WaitForExit().Describe() : ""));
        window.PressKey("Escape");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("The game asked to quit.", run.Errors, StringComparison.Ordinal);
        using JsonDocument record = WindowControl.ReadRecord(dir.Path);
        Assert.True(record.RootElement.TryGetProperty("activeGameData", out JsonElement active) && active.ValueKind == JsonValueKind.Object,
            "The game left with Escape is not kept in the save: " + record.RootElement);
        Assert.Equal(11, active.GetProperty("col").GetInt32());
        Assert.Equal(1, WindowControl.ReadGameMode(dir.Path));

        // The last frame is the menu: its three buttons where they belong, and no board or pieces.
        PngImage image = PngImage.Read(shot);
        foreach ((string name, _, _, _, _) in WindowLayout.MenuButtons)
        {
            (int left, int top, int right, int bottom) = layout.MenuButton(name);
            int face = ShotPixels.Count(image, (left + right) / 2, top + 4, 3, p => ShotPixels.IsButtonFace(p, ShotPixels.MenuButtonColor(name)));
            Assert.True(face >= 40, $"The {name} button's top edge at ({(left + right) / 2}, {top + 4}) is not drawn on the last frame ({face} of 49 pixels): the menu is not shown.");
        }
        int blocks = 0;
        for (int i = 0; i < 3; i++)
        {
            (int hx, int hy) = layout.EasyHolder(i);
            blocks += ShotPixels.Count(image, hx, hy, layout.EasyHolderHalf, ShotPixels.IsBlockColoured);
        }
        Assert.True(blocks < 20, $"{blocks} block-coloured pixels where the holders were: the game is still drawn over the menu.");
    }

    [Fact]
    public void EscapeRightAfterADropSettlesThePieceBeforeTheGameIsClosed()
    {
        using var dir = new TempDirectory();
        WindowControl.WriteMenuRecord(dir.Path);
        using RunningGame game = RunningGame.Launch(display.Display, null, ["--window", $"{Width}x{Height}", "--data-dir", dir.Path]);
        game.WaitForLog("The game scene started.");
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        var layout = new WindowLayout(Width, Height);
        (int ex, int ey) = layout.FromCanvasCentre(WindowLayout.MenuButtons[0].X, WindowLayout.MenuButtons[0].Y);
        window.Click(ex, ey);
        Thread.Sleep(TimeSpan.FromSeconds(2.5));

        // The piece is still on its way into the board when Escape comes.
        window.DragAndRelease(layout.EasyHolder(1), layout.EasyCell(5, 3), keyAfter: "Escape");
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        Assert.False(game.HasExited, "Escape in a game ended the program.\n" + (game.HasExited ? game.WaitForExit().Describe() : ""));
        window.PressKey("Escape");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("The game asked to quit.", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Problem with syncing", run.Errors, StringComparison.Ordinal);
        using JsonDocument record = WindowControl.ReadRecord(dir.Path);
        JsonElement active = record.RootElement.GetProperty("activeGameData");
        Assert.True(active.ValueKind == JsonValueKind.Object, "The game left with Escape is not kept in the save: " + record.RootElement);
        Assert.True(active.GetProperty("piecesPlayed").GetInt32() == 1, "The dropped piece is not counted in the kept game: " + active);
        int onBoard = active.GetProperty("blocks").EnumerateArray().Count(b => b.ValueKind == JsonValueKind.Object);
        int destroyed = active.GetProperty("blocksDestroyed").GetInt32();
        Assert.True(onBoard + destroyed > 0, "The dropped piece's blocks are neither on the kept board nor destroyed: " + active);
    }
}
