using System.Runtime.Versioning;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// The main menu's options and themes in the real window: each opens where its button is drawn
/// under the real pointer, and the real Escape key closes it; the options' language chooser
/// changes the language the save keeps.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class MenuPopupsWindowTests(DisplayServer display) : WindowTestBase(display)
{
    private const int Width = 360;
    private const int Height = 480;

    [Fact]
    public void TheOptionsAndThemesOpenUnderThePointerAndCloseWithEscape()
    {
        using var dir = new TempDirectory();
        using RunningGame game = LaunchOnTheMenu(dir, "--window", $"{Width}x{Height}", "--lang", "en");
        var layout = new WindowLayout(Width, Height);

        Window.Click(layout.Centre("MainMenu/Options"));
        game.WaitForLogThenFrames("Popup opened: OPTIONS", Frames(0.2));
        // The chooser's next language: German, kept in the save.
        Window.Click(layout.Centre("OptionsPopup/Panel/NextLanguage"));
        game.WaitFrames(Frames(0.2));
        Window.PressKey("Escape");
        game.WaitForLogThenFrames("Popup closed: OPTIONS", Frames(0.2));

        Window.Click(layout.Centre("MainMenu/Themes"));
        game.WaitForLogThenFrames("Popup opened: THEME", Frames(0.2));
        Window.PressKey("Escape");
        game.WaitForLog("Popup closed: THEME");
        DesktopRun run = Stop(game);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal("de", SavedGames.Read(dir).languageID);
    }

    [Fact]
    public void TheOptionsFullscreenSwitchPutsTheWindowFullscreen()
    {
        using var dir = new TempDirectory();
        using RunningGame game = LaunchOnTheMenu(dir, "--window", $"{Width}x{Height}", "--lang", "en");
        var layout = new WindowLayout(Width, Height);

        Window.Click(layout.Centre("MainMenu/Options"));
        game.WaitForLogThenFrames("Popup opened: OPTIONS", Frames(0.2));
        Window.Click(layout.Centre("OptionsPopup/Panel/FullscreenRow/Fullscreen"));
        game.WaitForLog("Fullscreen on.");
        DesktopRun run = Stop(game);

        Assert.True(run.ExitCode == 0, run.Describe());
    }
}
