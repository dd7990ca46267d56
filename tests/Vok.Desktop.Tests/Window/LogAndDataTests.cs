using System.Runtime.Versioning;
using Vok.Desktop.Logging;
using Vok.Desktop.Platform;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>What a run of the real game logs, where it keeps its data, and what the test scenes leave alone.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class LogAndDataTests(DisplayServer display) : WindowTestBase(display)
{
    [Fact]
    public void ANormalStartLogsOnlyWarningsAndErrorsAndTheFileKeepsEveryLine()
    {
        // Regression: a normal start printed some sixteen lines of its own, the save document among them, and Raylib's.
        using var dir = new TempDirectory();
        SavedGames.WriteMenuRecord(dir);

        DesktopRun run = Quiet(null, "--frames", "60", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        string[] lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.All(lines, line => Assert.True(line.StartsWith("warning: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal), line));
        Assert.Equal("", run.Output);
        string file = File.ReadAllText(dir.File(LogFiles.CurrentName));
        Assert.Contains("Quit after 60 frames.", file, StringComparison.Ordinal);
        Assert.Contains("raylib: ", file, StringComparison.Ordinal);
        Assert.Contains("Saved progress found", file, StringComparison.Ordinal);
        Assert.DoesNotContain("\"tutorialsFinished\"", file, StringComparison.Ordinal);
    }

    [Fact]
    public void VerboseShowsTheWindowLibrarysLinesInTheGamesLog()
    {
        using var dir = new TempDirectory();

        DesktopRun run = Quiet(null, "--verbose", "--frames", "10", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Quit after 10 frames.", run.Errors, StringComparison.Ordinal);
        Assert.Matches(@"(?m)^raylib: .*(GL|DISPLAY|TEXTURE|raylib)", run.Errors);
    }

    [Fact]
    public void TheLanguagesSceneMakesNoSaveFileInTheUsersDataDirectory()
    {
        // Regression: --scene languages without --data-dir created the player's save file.
        using var home = new TempDirectory();

        DesktopRun run = Quiet(new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = "" },
            "--scene", "languages", "--frames", "5");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain(Directory.GetFileSystemEntries(home.Path, "*", SearchOption.AllDirectories),
            path => path.Contains(DataDirectory.LinuxName, StringComparison.Ordinal));
    }

    [Fact]
    public void AGameWithoutAnyDataDirectoryIsRefusedWithTheReason()
    {
        using var dir = new TempDirectory();
        string missing = dir.File("gone");

        DesktopRun first = Quiet(new Dictionary<string, string> { ["HOME"] = missing, ["XDG_DATA_HOME"] = "" }, "--frames", "5");
        DesktopRun second = Quiet(new Dictionary<string, string> { ["HOME"] = missing, ["XDG_DATA_HOME"] = "" }, "--frames", "5");

        Assert.All(new[] { first, second }, run =>
        {
            Assert.True(run.ExitCode == 1, run.Describe());
            Assert.Contains($"the home directory {missing} ($HOME) does not exist", run.Errors, StringComparison.Ordinal);
            Assert.Contains("--data-dir DIR", run.Errors, StringComparison.Ordinal);
        });
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
        Assert.False(File.Exists(Path.Combine(AppContext.BaseDirectory, ".local", "share", DataDirectory.LinuxName, DataDirectory.SaveFileName)));
    }

    [Theory]
    [InlineData("ru", true)]
    [InlineData("tr", true)]
    [InlineData("de", false)]
    public void WithoutAnyFontALanguageTheBuiltInFontCannotDrawIsShownInEnglish(string language, bool english)
    {
        using var dir = new TempDirectory();
        string config = dir.File("fonts.conf");
        File.WriteAllText(config, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        Directory.CreateDirectory(dir.File("home"));
        Directory.CreateDirectory(dir.File("share"));
        var noFonts = new Dictionary<string, string>
        {
            ["FONTCONFIG_FILE"] = config,
            ["HOME"] = dir.File("home"),
            ["XDG_DATA_HOME"] = "",
            ["XDG_DATA_DIRS"] = dir.File("share"),
        };

        DesktopRun run = Quiet(noFonts, "--frames", "5", "--lang", language, "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("No installed font has the Latin characters", run.Errors, StringComparison.Ordinal);
        Assert.Equal(english, run.Errors.Contains($"every text of the language '{language}'; the game is shown in English.", StringComparison.Ordinal));
    }

    [Fact]
    public void WhereFontconfigFindsNothingTheSystemsFontFoldersAreSearched()
    {
        using var dir = new TempDirectory();
        string config = dir.File("fonts.conf");
        File.WriteAllText(config, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        Directory.CreateDirectory(dir.File("home"));
        var folders = new Dictionary<string, string>
        {
            ["FONTCONFIG_FILE"] = config,
            ["HOME"] = dir.File("home"),
            ["XDG_DATA_HOME"] = "",
            ["XDG_DATA_DIRS"] = "/usr/share",
        };

        DesktopRun run = Quiet(folders, "--verbose", "--frames", "5", "--lang", "ru", "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Fontconfig cannot be asked", run.Errors, StringComparison.Ordinal);
        Assert.Matches(@"Fonts ready in \d+ ms: DejaVuSans\.ttf:0 .*wqy-microhei\.ttc:", run.Errors);
        Assert.DoesNotContain("No installed font", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("shown in English", run.Errors, StringComparison.Ordinal);
    }

    private DesktopRun Quiet(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using RunningGame game = RunningGame.LaunchAssembly("Vok.Desktop.dll", Display.Display, environment, args);
        return game.WaitForExit();
    }
}
