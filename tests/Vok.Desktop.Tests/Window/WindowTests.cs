/*
 * Starts the real game and judges it from outside: by exit code, log lines, the screenshot read
 * back as pixels, and the save file in a temporary data directory. Tests that need no input call
 * Run, which returns once the game has ended. Those that send a key, a signal or a resize call
 * Launch, wait for a log line showing that the game is ready, act, and then wait for the exit. The
 * display's turn, taken by the base class, lasts until the test is disposed.
 */
using System.Globalization;
using System.Runtime.Versioning;
using Vok.Engine.Logging;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>The real game in a real window: exit status, screenshots read back, and the save file.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class WindowTests(DisplayServer display) : WindowTestBase(display)
{
    // The log this class's code under test writes to.
    private static readonly Log Lines = new(new ConsoleLogSink());

    /// <summary>
    /// No --window is passed, so this run also exercises the default sizing; the 30 frames make the
    /// game end by itself.
    /// </summary>
    [Fact]
    public void AShortRunWritesItsLastFrameAndCreatesTheSaveFile()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("shot.png");

        DesktopRun run = Run("--frames", "30", "--screenshot", shot, "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(File.Exists(shot), "No screenshot was written.\n" + run.Describe());
        PngImage image = PngImage.Read(shot);
        (int width, int height) = run.WindowSize;
        Assert.Equal((width, height), (image.Width, image.Height));
        // Portrait, in the reference screen's 3:4 shape, fitted to the monitor.
        Assert.Equal(3 * height, 4 * width);
        // The exact size can be foretold just on the display server the tests started themselves,
        // whose screen size is a known constant; on another display the shape alone is checked.
        if (Display.IsOwnServer)
        {
            Assert.Equal(WindowSizing.Fit(DisplayServer.ScreenWidth, DisplayServer.ScreenHeight), new WindowSize(width, height));
        }
        // Opposite corners are read, so a picture that fills just part of the window, or is
        // shifted in it, shows up at one of them.
        AssertBackground(image.Pixel(0, 0));
        AssertBackground(image.Pixel(width - 1, height - 1));
        Assert.True(File.Exists(dir.File("vok.db")), "No save file was created.\n" + run.Describe());
        Assert.Contains($"Save file: {dir.File("vok.db")}", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLoadingSceneShowsTheGameName()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("title.png");

        // The loading scene stays for half a second of real time, which three slow frames on a busy
        // machine outlast; the first frame always shows it.
        DesktopRun run = Run("--frames", "1", "--window", "300x400", "--screenshot", shot, "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((300, 400), (image.Width, image.Height));
        List<(int X, int Y)> lightPixels = [.. image.Where(WindowArea.Of(image), p => ShotPixels.IsLight(p, 150))];
        int light = lightPixels.Count;
        // The name must lie strictly within 100 pixels of the centre across and 50 down, which in
        // this 300x400 window is x from 51 to 249 and y from 151 to 249. Counting the light pixels
        // outside that box catches stray drawing as well as a misplaced name.
        int lightOutsideCentre = lightPixels.Count(p => !(Math.Abs(p.X - 150) < 100 && Math.Abs(p.Y - 200) < 50));
        Assert.True(light > 200, $"Only {light} light pixels: the name is not drawn.");
        Assert.Equal(0, lightOutsideCentre);
        // The version, dim grey under the name.
        int version = image.Where(new WindowArea(100, 226, 200, 250), p => p.R is > 100 and < 150 && Math.Abs(p.R - p.B) < 40).Count();
        Assert.True(version > 10, $"Only {version} pixels of the version under the name.");
    }

    [Fact]
    public void QuittingAfterTheGameStartedSavesTheRecord()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("game.png");

        // 120 frames are two seconds of game time, enough for the loading scene to give way to the
        // game, whose start is what leaves a record to save.
        DesktopRun run = Run("--frames", "120", "--window", "360x480", "--screenshot", shot, "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((360, 480), (image.Width, image.Height));
        Assert.Contains("Quit after 120 frames.", run.Errors, StringComparison.Ordinal);
        string? saved = SavedGames.ReadText(dir, run.Describe());
        Assert.Equal(1, SavedGames.ReadInt(dir, "LanchGame", 0));
        Assert.False(string.IsNullOrEmpty(saved), "The record was not saved on quitting.\n" + run.Describe());
        Assert.Contains("\"version\":\"" + Constants.version + "\"", saved, StringComparison.Ordinal);
    }

    [Fact]
    public void ATerminatedGameSavesAsAClosedWindowDoes()
    {
        using var dir = new TempDirectory();
        using RunningGame game = Launch("--window", "360x480", "--data-dir", dir.Path);
        // The signal has to arrive after the game scene has started; sent earlier it would end the
        // loading scene, and the test would not be about the game's own saving.
        game.WaitForLog("The game scene started.");

        game.Signal("TERM");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Stopped by a signal.", run.Errors, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(SavedGames.ReadText(dir, run.Describe())), run.Describe());
    }

    [Fact]
    public void AResizedWindowIsDrawnAndShotAtItsNewSize()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("resized.png");
        using RunningGame game = Launch("--window", "360x480", "--screenshot", shot, "--data-dir", dir.Path);
        game.WaitForLog("The game scene started.");

        // The new size is 7:10 and not 3:4, so the test also covers a window whose shape differs
        // from the one the game picks by itself. The screenshot holds the last frame, hence the
        // resize comes before the signal.
        Window.Resize(game, 420, 600);
        game.Signal("TERM");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((420, 600), (image.Width, image.Height));
        // Pixel (419, 599) lies outside the old 360x480 area, so it has the right colour only if
        // the added part of the window is painted too.
        AssertBackground(image.Pixel(419, 599));
    }

    [Fact]
    public void EscapeOnTheMainMenuQuitsAndSaves()
    {
        using var dir = new TempDirectory();
        // Finished tutorials open the main menu; the record is of an older version.
        SavedGames.WriteMenuRecord(dir, version: "0.9");
        // A backstop of 60 seconds of game time: if Escape is ignored the game still ends with
        // exit code 0, and the FramesRun check below tells that apart from a real quit.
        const int limit = 3600;
        using RunningGame game = Launch("--frames", limit.ToString(CultureInfo.InvariantCulture), "--data-dir", dir.Path);
        // The key is sent after the fade-in, when the menu takes input.
        WaitForTheMenu(game);

        Window.PressKey("Escape");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.True(run.FramesRun < limit, "Escape did not end the game.\n" + run.Describe());
        Assert.Contains("The game asked to quit.", run.Errors, StringComparison.Ordinal);
        string? saved = SavedGames.ReadText(dir, run.Describe());
        Assert.Contains("\"tutorialsFinished\":true", saved, StringComparison.Ordinal);
        // The record went in with version 0.9, so finding the current version proves that it was
        // written again on quitting and not merely left in place.
        Assert.Contains("\"version\":\"" + Constants.version + "\"", saved, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers both the read-only directory itself as the data directory and a path below it, where
    /// the game would have to create the directory first.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("save")]
    public void AReadOnlyDataDirectoryStillLetsTheGameRun(string below)
    {
        using var dir = new TempDirectory();
        // Declared after the temporary directory because using declarations are disposed in
        // reverse order: the lock ends before the directory that holds it is removed.
        using var locked = new ReadOnlyDirectory(dir.File("locked"));
        string dataDir = Path.Combine(locked.Path, below);

        DesktopRun run = Run("--frames", "60", "--data-dir", dataDir);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Progress will not be saved", run.Errors, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(dataDir, "vok.db")));
        Assert.Contains("Quit after 60 frames.", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void AWorkingAudioDeviceIsUsed()
    {
        // A file that is not a library where the ALSA library is looked for makes the audio layer
        // fall back to its null device, which plays sounds silently but for real.
        using var dir = new TempDirectory();
        string libraries = dir.File("lib");
        Directory.CreateDirectory(libraries);
        File.WriteAllText(Path.Combine(libraries, "libasound.so.2"), "not a library");

        // The dynamic loader searches LD_LIBRARY_PATH before the system's own directories, so it
        // meets the bogus file first.
        DesktopRun run = Run(
            new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = libraries },
            "--frames", "60", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Audio device ready.", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoAndFails()
    {
        using var dir = new TempDirectory();

        // Run would hand over the collection's display, so the process is started directly, with
        // null in its place.
        DesktopRun run = DesktopRun.Start(null, null, "--frames", "3", "--data-dir", dir.Path);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Could not open a window", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void ARefusedCommandLineOpensNoWindow()
    {
        DesktopRun run = Run("--window", "big");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: Vok.Desktop", run.Errors, StringComparison.Ordinal);
        // The comparison is case-sensitive, so an option spelled --window in the usage text does
        // not count as a log line about a window.
        Assert.DoesNotContain("Window ", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// A corner shows the window's clear colour while loading, and afterwards the default theme's
    /// background, a gradient between two colours.
    /// </summary>
    private static void AssertBackground((byte R, byte G, byte B, byte A) pixel)
    {
        Raylib_cs.Color clear = DesktopHost.Background;
        // Alpha is left out of the comparison; the colour channels must match exactly, and any
        // other pixel goes on to the gradient check.
        if ((clear.R, clear.G, clear.B) == (pixel.R, pixel.G, pixel.B))
        {
            return;
        }
        // The expected range comes from the theme the game itself builds, so a change of its
        // colours needs no change here.
        Vok.Engine.Rendering.SpriteFill fill = scene.GameThemes.Build(Lines)[0].gameBackground!.Description!.Layers[0].Fill;
        Assert.True(Between(pixel.R, fill.First.R, fill.Second.R) && Between(pixel.G, fill.First.G, fill.Second.G)
            && Between(pixel.B, fill.First.B, fill.Second.B),
            $"The corner pixel {pixel} is neither the clear colour nor the theme's background.");
    }

    /// <summary>
    /// Theme colours run from 0 to 1 and pixels from 0 to 255, so the ends are scaled and widened
    /// by 3 levels. Ends of 0.1 and 0.3 accept 23 to 79, in whichever order they are given.
    /// </summary>
    private static bool Between(byte value, float a, float b) =>
        value >= Math.Min(a, b) * 255f - 3f && value <= Math.Max(a, b) * 255f + 3f;
}
