using System.Runtime.Versioning;
using Vok.Desktop.Tests.TestKit;
using Vok.Tests.Application;

namespace Vok.Desktop.Tests.Window;

/// <summary>The autoplay demo in a real window: it plays by itself and never touches the player's save.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class DemoWindowTests(DisplayServer display) : WindowTestBase(display)
{
    // Regression: the demo waited on the menu for a click and then played on into the player's save file.
    [Fact]
    public void TheDemoStartsAGameByItselfAndLeavesThePlayersSaveFileAsItWas()
    {
        using var dir = new TempDirectory();
        using var shots = new TempDirectory();
        SavedGames.Write(dir, PatternBoards.OneMoveLeft());
        Dictionary<string, byte[]> before = Directory.GetFiles(dir.Path).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

        using RunningGame game = Launch("--autoplay", "--window", "360x480", "--data-dir", dir.Path, "--screenshot", shots.File("demo.png"));
        // Three moves: the game was started and played without a click.
        game.WaitForLog("Demo move 3:");
        DesktopRun run = Stop(game);

        Assert.Contains("Screen: GAME_HUD", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Save file:", run.Errors, StringComparison.Ordinal);
        Dictionary<string, byte[]> after = Directory.GetFiles(dir.Path).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach ((string name, byte[] bytes) in before)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} in the player's data directory changed.\n{run.Describe()}");
        }
    }
}
