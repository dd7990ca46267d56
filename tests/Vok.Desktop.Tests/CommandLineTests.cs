/*
 * Checks how command-line arguments become a CommandLineResult, and what the program prints and
 * returns for some of them. Most tests pass an argument array to CommandLine.Parse and read
 * Options, Error, HelpRequested or VersionRequested; several theories write the arguments as one
 * string and split it at spaces. The tests of exit status and printed text go through RunProgram,
 * which calls Program.Main in this process with the console's streams redirected to strings.
 */
namespace Vok.Desktop.Tests;

/// <summary>
/// Console.Out and Console.Error belong to the whole process, so a test running beside RunProgram
/// could write into its captured text.
/// </summary>
[Collection(ProcessCollection.Name)]
public sealed class CommandLineTests
{
    [Fact]
    public void NoArgumentsRunWithTheDefaults()
    {
        CommandLineResult result = CommandLine.Parse([]);

        Assert.Null(result.Error);
        Assert.False(result.HelpRequested);
        // Compared with a separate instance, so this relies on DesktopOptions being equal by
        // value; any option whose default Parse alters fails here.
        Assert.Equal(new DesktopOptions(), result.Options);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // Each option gets a value other than its default, so one that is ignored shows up in the
        // comparison. The space in the path shows that an argument is taken whole. The editor
        // option is left out because it is refused together with a scene.
        CommandLineResult result = CommandLine.Parse(
            ["--data-dir", "/tmp/save here", "--autoplay", "--fps", "--verbose", "--log-frames", "--frames", "30", "--screenshot", "out/shot.png", "--window", "600x800", "--lang", "tr", "--scene", "languages"]);

        Assert.Null(result.Error);
        Assert.Equal(
            new DesktopOptions
            {
                DataDirectory = "/tmp/save here",
                Autoplay = true,
                Fps = true,
                Verbose = true,
                LogFrames = true,
                Frames = 30,
                Screenshot = "out/shot.png",
                Window = new WindowSize(600, 800),
                Language = "tr",
                Scene = "languages",
            },
            result.Options);
    }

    [Fact]
    public void TheEditorOptionOpensTheLevelEditorWithTheOtherOptions()
    {
        CommandLineResult result = CommandLine.Parse(["--editor", "--data-dir", "/tmp/boards", "--lang", "de"]);

        Assert.Null(result.Error);
        Assert.Equal(new DesktopOptions { Editor = true, DataDirectory = "/tmp/boards", Language = "de" }, result.Options);
        // Without the flag the editor stays off, so it was the flag that turned it on above.
        Assert.False(CommandLine.Parse([]).Options!.Editor);
    }

    /// <summary>
    /// Splitting leaves "--frames=7" as one argument and makes two of "--frames 1", so both
    /// spellings are covered. The last row is the largest int; a larger number is among the refused
    /// lines below.
    /// </summary>
    [Theory]
    [InlineData("--frames=7", 7)]
    [InlineData("--frames 1", 1)]
    [InlineData("--frames 2147483647", int.MaxValue)]
    public void FramesAcceptAnyPositiveCount(string args, int expected)
    {
        CommandLineResult result = CommandLine.Parse(args.Split(' '));

        // Options is null for a refused line, so a refusal shows as a failed comparison with null
        // instead of a null reference exception.
        Assert.Equal(expected, result.Options?.Frames);
    }

    /// <summary>
    /// 1 and 16384 are the ends of the accepted range for a side; 0 and 16385 are refused below.
    /// The capital X shows that the separator's case does not matter.
    /// </summary>
    [Theory]
    [InlineData("1x1", 1, 1)]
    [InlineData("1080X1440", 1080, 1440)]
    [InlineData("16384x16384", 16384, 16384)]
    public void WindowSizesAreWidthByHeight(string value, int width, int height)
    {
        CommandLineResult result = CommandLine.Parse(["--window", value]);

        Assert.Equal(new WindowSize(width, height), result.Options?.Window);
    }

    [Fact]
    public void EachOfTheElevenLanguagesIsAccepted()
    {
        foreach (string id in new[] { "en", "tr", "de", "fr", "es", "it", "pt", "ru", "zh", "jp", "kr" })
        {
            Assert.Equal(id, CommandLine.Parse(["--lang", id]).Options?.Language);
        }
        // Case is ignored on input, and the option holds the lower-case id.
        Assert.Equal("jp", CommandLine.Parse(["--lang", "JP"]).Options?.Language);
    }

    /// <summary>
    /// The game's ids for Japanese and Korean are jp and kr, not the ISO codes, so Parse has to
    /// translate ja and ko; zh is the same in both.
    /// </summary>
    [Theory]
    [InlineData("ja", "jp")]
    [InlineData("ko", "kr")]
    [InlineData("KO", "kr")]
    [InlineData("zh", "zh")]
    public void TheIsoCodesNameTheGamesLanguages(string code, string id)
    {
        Assert.Equal(id, CommandLine.Parse(["--lang", code]).Options?.Language);
    }

    [Fact]
    public void TheVersionIsPrintedFromTheBuildsOwnVersion()
    {
        (int status, string output, string errors) = RunProgram("--version");

        Assert.Equal(0, status);
        Assert.Equal("", errors);
        string version = typeof(CommandLine).Assembly.GetName().Version!.ToString(3);
        Assert.Equal($"Vok {version}", output.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Text);
        // The request is recognised after another option too, not just as the first argument.
        Assert.True(CommandLine.Parse(["--frames", "3", "--version"]).VersionRequested);
    }

    [Theory]
    [InlineData("--scene languages")]
    [InlineData("--scene=languages")]
    public void TheLanguagesSceneIsAccepted(string args)
    {
        CommandLineResult result = CommandLine.Parse(args.Split(' '));

        Assert.Null(result.Error);
        Assert.Equal(new DesktopOptions { Scene = "languages" }, result.Options);
    }

    [Fact]
    public void TheSquashTestSceneIsAccepted()
    {
        CommandLineResult result = CommandLine.Parse(["--scene", "squash-test", "--fps"]);

        Assert.Null(result.Error);
        Assert.Equal(new DesktopOptions { Scene = "squash-test", Fps = true }, result.Options);
    }

    [Fact]
    public void AnUnknownSceneExitsWithStatusTwoAndNamesTheScenes()
    {
        (int status, _, string errors) = RunProgram("--scene", "nowhere");

        Assert.Equal(2, status);
        // The message is on the first line; looking only there keeps scene names in the usage text
        // from satisfying the checks.
        string first = errors.Split('\n')[0];
        Assert.Contains("--scene needs one of languages squash-test", first, StringComparison.Ordinal);
        // Where lines end in a carriage return and a line feed, the split leaves the carriage
        // return behind; TrimEnd removes it.
        Assert.EndsWith(", not 'nowhere'", first.TrimEnd(), StringComparison.Ordinal);
        // The leading space makes the name start a word, so the tail of a longer word does not
        // count.
        Assert.All(Showcase.ScreenScenes.Names, name => Assert.Contains(" " + name, first, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryScreenSceneIsAcceptedAndListedInTheUsage()
    {
        // tools/screenshots.sh takes the scene names from the usage text.
        string[] listed = [.. System.Text.RegularExpressions.Regex.Matches(CommandLine.Usage, @"screen-[a-z-]*[a-z]").Select(m => m.Value).Distinct()];

        // Both sides are sorted, so order is free, but a scene missing from the usage fails, and
        // so does a listed one that does not exist.
        Assert.Equal(Showcase.ScreenScenes.Names.Order(), listed.Order());
        Assert.All(listed, name => Assert.Equal(name, CommandLine.Parse(["--scene", name]).Options?.Scene));
    }

    /// <summary>
    /// Help is honoured before or after other options, and in the last row even an unknown option
    /// raises no error.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 3 --help")]
    [InlineData("--help --no-such-option")]
    public void HelpWinsOverTheOtherArguments(string args)
    {
        CommandLineResult result = CommandLine.Parse(args.Split(' '));

        Assert.True(result.HelpRequested);
        Assert.Null(result.Error);
    }

    /// <summary>
    /// Each row pairs a command line with a fragment its error must contain. A following option is
    /// not taken as a value ("--frames --autoplay"), and a prefix is not taken for the option
    /// ("--edit"). Scene names are case-sensitive, unlike languages. A repeated option is refused
    /// even with the same value, and the editor excludes a scene in either order. "--frames= "
    /// splits into an empty value and an empty argument.
    /// </summary>
    [Theory]
    [InlineData("--verbose=1", "takes no value")]
    [InlineData("--verbose --verbose", "more than once")]
    [InlineData("--lang jpn", "(or ja ko)")]
    [InlineData("-x", "unknown option")]
    [InlineData("--edit", "unknown option")]
    [InlineData("shot.png", "unexpected argument")]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames --autoplay", "needs a value")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames 2.5", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--frames= ", "--frames")]
    [InlineData("--window", "needs a value")]
    [InlineData("--window 800", "--window")]
    [InlineData("--window x600", "--window")]
    [InlineData("--window 800x", "--window")]
    [InlineData("--window 0x600", "--window")]
    [InlineData("--window 800x-600", "--window")]
    [InlineData("--window 800x600x2", "--window")]
    [InlineData("--window 16385x600", "--window")]
    [InlineData("--window 800*600", "--window")]
    [InlineData("--lang xx", "--lang")]
    [InlineData("--lang english", "--lang")]
    [InlineData("--lang", "needs a value")]
    [InlineData("--data-dir", "needs a value")]
    [InlineData("--data-dir=", "non-empty")]
    [InlineData("--screenshot", "needs a value")]
    [InlineData("--scene", "needs a value")]
    [InlineData("--scene game", "not 'game'")]
    [InlineData("--scene Languages", "--scene needs one of languages")]
    [InlineData("--scene=", "--scene")]
    [InlineData("--scene languages --scene languages", "more than once")]
    [InlineData("--autoplay=yes", "takes no value")]
    [InlineData("--fps=1", "option '--fps' takes no value")]
    [InlineData("--log-frames=yes", "option '--log-frames' takes no value")]
    [InlineData("--fps --fps", "more than once")]
    [InlineData("--frames 3 --frames 4", "more than once")]
    [InlineData("--autoplay --autoplay", "more than once")]
    [InlineData("--editor=yes", "takes no value")]
    [InlineData("--editor --editor", "more than once")]
    [InlineData("--editor --scene languages", "cannot be used together")]
    [InlineData("--scene=languages --editor", "cannot be used together")]
    public void MalformedCommandLinesAreRefused(string args, string expected)
    {
        CommandLineResult result = CommandLine.Parse(args.Split(' '));

        // A refused line yields no options at all, so a caller cannot go on with half-read
        // settings.
        Assert.Null(result.Options);
        Assert.False(result.HelpRequested);
        Assert.NotNull(result.Error);
        Assert.Contains(expected, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ARefusedCommandLineExitsWithStatusTwoAndPrintsTheUsage()
    {
        (int status, string output, string errors) = RunProgram("--frames", "zero");

        Assert.Equal(2, status);
        // The message and the usage both go to the error stream, leaving standard output empty.
        Assert.Equal("", output);
        Assert.Contains("--frames", errors.Split('\n')[0], StringComparison.Ordinal);
        Assert.Contains("Usage: Vok.Desktop", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpPrintsTheUsageAndExitsWithStatusZero()
    {
        (int status, string output, string errors) = RunProgram("--help");

        Assert.Equal(0, status);
        // Usage that was asked for goes to standard output with status 0, the reverse of the
        // refused case.
        Assert.Equal("", errors);
        Assert.StartsWith("Usage: Vok.Desktop", output, StringComparison.Ordinal);
        // The names are written out by hand, so an option dropped from the usage fails here, but a
        // new one is checked only once it is added to this list.
        foreach (string option in new[] { "--data-dir", "--autoplay", "--editor", "--fps", "--frames", "--log-frames", "--screenshot", "--window", "--lang", "--scene", "languages", "squash-test", "--verbose", "--version", "--write-icons", "--help" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Runs the program's entry point and returns its status with the text of both streams. The
    /// callers pass only arguments on which Main prints and returns: a version or help request, or
    /// a refused line.
    /// </summary>
    private static (int Status, string Output, string Errors) RunProgram(params string[] args)
    {
        TextWriter oldOut = Console.Out, oldError = Console.Error;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int status = Program.Main(args);
            return (status, output.ToString(), errors.ToString());
        }
        finally
        {
            // Restored even when Main throws; otherwise later console output would go to writers
            // that are already disposed.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
