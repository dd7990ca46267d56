using System.Runtime.Versioning;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// What every test that opens a real window stands on: its collection's X display (held by one test
/// at a time), the real pointer and keyboard on it, and the game started so that its frames can be
/// waited for. The trait lets the headless tests run alone (<c>--filter "Category!=Window"</c>).
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Category", "Window")]
[UnsupportedOSPlatform("windows")]
public abstract class WindowTestBase : IDisposable
{
    /// <summary>The game's frames per second of game time: every frame advances it by the same step.</summary>
    public const int FramesPerSecond = 60;

    private readonly IDisposable turn;

    protected WindowTestBase(DisplayServer display)
    {
        Display = display;
        Window = new WindowControl(display);
        turn = display.TakeTurn();
    }

    protected DisplayServer Display { get; }

    /// <summary>The real pointer and keyboard, the window's size and its close button.</summary>
    protected WindowControl Window { get; }

    /// <summary>The frames that make up the given stretch of game time, rounded up.</summary>
    protected static int Frames(double seconds) => (int)Math.Ceiling(seconds * FramesPerSecond);

    /// <summary>Starts the game on the tests' display, logging its frames so that they can be waited for.</summary>
    protected RunningGame Launch(params string[] args) => Launch(null, args);

    protected RunningGame Launch(IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        RunningGame.Launch(Display.Display, environment, ["--log-frames", .. args]);

    /// <summary>Runs the game on the tests' display to its end.</summary>
    protected DesktopRun Run(params string[] args) => Run(null, args);

    protected DesktopRun Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using RunningGame game = Launch(environment, args);
        return game.WaitForExit();
    }

    /// <summary>
    /// Starts the game with the record of a player past the tutorial in the directory, so that it
    /// opens on the main menu, and waits until the menu has faded in and its buttons can be clicked.
    /// </summary>
    protected RunningGame LaunchOnTheMenu(TempDirectory dir, params string[] args)
    {
        SavedGames.WriteMenuRecord(dir);
        RunningGame game = Launch([.. args, "--data-dir", dir.Path]);
        try
        {
            WaitForTheMenu(game);
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Waits until the main menu has opened (the given time) and faded in, when its buttons take clicks.</summary>
    protected static void WaitForTheMenu(RunningGame game, int times = 1)
    {
        int opened = game.WaitForLog("Screen: MAIN_MENU", times);
        game.WaitForFrame(opened + Frames(views.ui.MainMenuScreen.OPEN_DURATION + 0.2));
    }

    /// <summary>Stops the game as closing its window would (it saves) and checks that it ended well.</summary>
    protected static DesktopRun Stop(RunningGame game)
    {
        game.Signal("TERM");
        DesktopRun run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("Exception", run.Errors, StringComparison.Ordinal);
        return run;
    }

    public void Dispose()
    {
        turn.Dispose();
        GC.SuppressFinalize(this);
    }
}
