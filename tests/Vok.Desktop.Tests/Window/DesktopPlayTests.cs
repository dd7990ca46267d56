using System.Runtime.Versioning;
using Vok.Desktop.Tests.TestKit;
using Vok.Engine.Storage;
using Vok.Tests.Application;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// What a desktop player expects of the real window: a game played with the keys alone, a pause
/// when the window loses the keyboard, and fullscreen with a window that opens where it was left.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DesktopPlayTests(DisplayServer display) : WindowTestBase(display)
{
    [Fact]
    public void AShortGameIsPlayedWithTheKeysAloneFromTheMenusFocusToTheEndScreen()
    {
        using var dir = new TempDirectory();
        // The kept game has one move left: the single block in the middle holder fits the hole under the middle column.
        SavedGames.Write(dir, PatternBoards.OneMoveLeft());
        using RunningGame game = Launch("--window", "360x480", "--data-dir", dir.Path);
        WaitForTheMenu(game);

        // The menu opens on its first button, the kept easy game's.
        Window.PressKey("Return");
        game.WaitForLogThenFrames("Screen: GAME_HUD", Frames(1.5));
        Window.PressKey("2");
        Window.PressKey("space");
        // The board is full: the continue offer opens with its first button in focus; the next one declines it.
        game.WaitForLogThenFrames("Popup opened: CONTINUE", Frames(0.5));
        Window.PressKey("Down");
        Window.PressKey("Return");
        game.WaitForLog("Screen: END_SCREEN");
        DesktopRun run = Stop(game);

        Assert.Contains("Popup closed: CONTINUE", run.Errors, StringComparison.Ordinal);
        Assert.Null(SavedGames.Read(dir).activeGameData);
        Assert.Equal(1, SavedGames.Read(dir).numSessions);
    }

    [Fact]
    public void TheWindowHasTheGamesIconAndLosingTheKeyboardPausesTheGameInPlay()
    {
        using var dir = new TempDirectory();
        using RunningGame game = LaunchOnTheMenu(dir, "--window", "360x480");
        // The window shows the icon the game's sprite code draws.
        Assert.Equal((64, 64), Window.IconSize());
        Window.PressKey("Return");
        game.WaitForLogThenFrames("Screen: GAME_HUD", Frames(0.5));

        Window.FocusElsewhere();
        game.WaitForLog("The window went to the background.");
        game.WaitForLog("Popup opened: PAUSE");
        DesktopRun run = Stop(game);
        Assert.DoesNotContain("Popup closed: PAUSE", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void F11TogglesFullscreenAndTheNextStartOpensTheWindowAtTheSizeItWasLeft()
    {
        using var dir = new TempDirectory();
        SavedGames.WriteMenuRecord(dir);
        using (RunningGame first = Launch("--data-dir", dir.Path))
        {
            WaitForTheMenu(first);
            Window.Resize(first, 420, 560);
            Window.PressKey("F11");
            first.WaitForLog("Fullscreen on.");
            // Over the whole screen: the second resize of the run.
            first.WaitForLog("Window resized to", 2);
            Window.PressKey("F11");
            first.WaitForLog("Fullscreen off.");
            first.WaitForLog("Window resized to 420x560", 2);
            Stop(first);
        }
        string? kept;
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(dir.File(Vok.Desktop.Platform.DataDirectory.SaveFileName)))
        {
            kept = store.GetString(WindowPlacement.StoreKey);
        }
        WindowPlacement placement = WindowPlacement.Parse(kept) ?? throw new Xunit.Sdk.XunitException($"No window placement was kept: '{kept}'.");
        Assert.Equal((420, 560, false), (placement.Width, placement.Height, placement.Fullscreen));

        string shot = dir.File("second.png");
        using RunningGame second = Launch("--data-dir", dir.Path, "--screenshot", shot);
        second.WaitForLog($"Window placement restored: {placement.Format()}");
        WaitForTheMenu(second);
        DesktopRun run = Stop(second);
        // The last frame is as large as the window was left.
        PngImage image = PngImage.Read(shot);
        Assert.True((image.Width, image.Height) == (420, 560), $"The window opened at {image.Width}x{image.Height}.\n{run.Describe()}");
    }
}
