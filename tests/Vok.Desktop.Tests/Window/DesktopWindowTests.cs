using System.Runtime.Versioning;
using System.Text.Json;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>The game's window as a desktop window: its title, its close button, its minimum size.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class DesktopWindowTests(DisplayServer display) : WindowTestBase(display)
{
    [Fact]
    public void TheCloseButtonEndsTheProgramWithTheGameInPlaySaved()
    {
        using var dir = new TempDirectory();
        using RunningGame game = LaunchOnTheMenu(dir, "--window", "360x480");
        Window.Click(new WindowLayout(360, 480).Centre(WindowLayout.EasyButton));
        // A second of play, so that the saved session time shows the save was written at the close.
        game.WaitForLogThenFrames("Screen: GAME_HUD", Frames(1));

        Window.PressCloseButton();
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("The window was closed.", run.Errors, StringComparison.Ordinal);
        JsonElement active = SavedGames.ReadActiveGame(dir, "The game in play when the window was closed is not in the save");
        Assert.Equal(11, active.GetProperty("col").GetInt32());
        Assert.True(active.GetProperty("sessionTime").GetDouble() > 0.5, "The save was not written when the window closed: " + active);
    }

    [Fact]
    public void TheWindowIsTitledAndKeepsItsMinimumSize()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("small.png");
        using RunningGame game = Launch("--window", "360x480", "--screenshot", shot, "--data-dir", dir.Path);
        game.WaitForLog("The game scene started.");

        Assert.Equal(DesktopHost.Title, Window.WindowTitle());
        Assert.Equal((WindowSizing.Minimum.Width, WindowSizing.Minimum.Height), Window.MinimumSizeHint());
        // The tests' display has no window manager to hold the window to its minimum: the game does.
        Window.AskForSize(100, 120);
        game.WaitForLog($"Window resized to {WindowSizing.Minimum.Width}x{WindowSizing.Minimum.Height}");
        Window.AskForSize(500, 150);
        game.WaitForLog($"Window resized to 500x{WindowSizing.Minimum.Height}");
        game.Signal("TERM");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((500, WindowSizing.Minimum.Height), (image.Width, image.Height));
        Assert.DoesNotContain("Window resized to 100x120", run.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1x1", 180, 240)]
    [InlineData("100x100", 180, 240)]
    [InlineData("600x100", 600, 240)]
    public void AWindowAskedForBelowItsMinimumOpensAtTheMinimum(string asked, int width, int height)
    {
        // --window 1x1 was kept, below the smallest size a resize allows.
        using var dir = new TempDirectory();
        DesktopRun run = Run("--window", asked, "--frames", "3", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal((width, height), run.WindowSize);
    }

    [Theory]
    [InlineData("x")]
    [InlineData("en_US@@")]
    public void AnUnknownLocaleStartsTheGameInTheInvariantCulture(string lang)
    {
        // LANG=x aborted the runtime (exit 134) when the save file was opened.
        using var dir = new TempDirectory();
        var environment = new Dictionary<string, string> { ["LANG"] = lang, ["LC_ALL"] = "", ["LC_MESSAGES"] = "" };
        DesktopRun run = Run(environment, "--frames", "40", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("The game scene started.", run.Errors, StringComparison.Ordinal);
        Assert.True(File.Exists(dir.File("vok.db")), run.Describe());
    }
}
