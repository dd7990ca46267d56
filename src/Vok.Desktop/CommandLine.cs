/*
 * Turns the argument list into one CommandLineResult: options to run with, a request for help or
 * the version, or an error message. Parse walks the arguments once from left to right, and the
 * first one that decides the outcome ends the walk. The options are a record copied with one
 * change at a time, so nothing outside Parse sees a half-read set. The public tables of languages,
 * ISO codes and scenes serve both the checks and the error messages.
 */
using System.Globalization;

namespace Vok.Desktop;

/// <summary>Reads the command line of the desktop game.</summary>
public static class CommandLine
{
    /// <summary>The exit status of a run refused for a bad command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The largest window side accepted, in pixels.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The languages the game is translated into.</summary>
    public static readonly string[] Languages = ["en", "tr", "de", "fr", "es", "it", "pt", "ru", "zh", "jp", "kr"];

    /// <summary>The ISO 639-1 codes accepted for the languages whose ids differ from them.</summary>
    public static readonly IReadOnlyDictionary<string, string> IsoCodes = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["ja"] = "jp",
        ["ko"] = "kr",
    };

    /// <summary>The test scenes that can be shown instead of the game.</summary>
    public static readonly string[] Scenes = [Showcase.LanguageShowcase.Name, global::scene.SquashTestScene.Name, .. Showcase.ScreenScenes.Names];

    /// <summary>
    /// A plain literal, not built from the tables above: a language, scene or option added
    /// elsewhere must be written in here by hand as well.
    /// </summary>
    public static readonly string Usage =
        """
        Usage: Vok.Desktop [options]

          --data-dir DIR     keep the save file (vok.db) and the log in DIR
                             (default: the user's data directory: %APPDATA%\Vok on
                             Windows, ~/Library/Application Support/Vok on macOS,
                             $XDG_DATA_HOME/vok, else ~/.local/share/vok)
          --autoplay         let the computer play (a demo)
          --editor           open the level editor instead of the game
          --fps              show frame time and memory use at the bottom left
          --frames N         quit after N frames, saving as on a normal quit
          --log-frames       log "Frame N" at the end of every frame, for scripts
                             that wait for the game's frames rather than for time
          --screenshot FILE  write the last frame to FILE (PNG) before quitting
          --window WxH       window size in pixels, e.g. 600x800
                             (default: portrait 3:4, fitted to the monitor)
          --lang ID          language, one of: en tr de fr es it pt ru zh jp kr
                             (the ISO codes ja and ko name jp and kr)
          --scene NAME       show a test scene instead of the game:
                             languages    a row of text in every language
                             squash-test  a block landing and squashing, to tune
                             screen-menu screen-menu-light screen-menu-xmas
                             screen-menu-kept screen-menu-new-game
                             screen-options screen-options-light screen-options-xmas
                             screen-game-symbols screen-themes screen-themes-light
                             screen-themes-xmas screen-theme-peek screen-boost
                             screen-boost-light screen-boost-xmas screen-boost-run
                             screen-scores screen-scores-light screen-scores-xmas
                             screen-record screen-record-light screen-record-xmas
                             screen-game screen-game-light screen-game-xmas
                             screen-chain screen-combo screen-time
                             screen-tutorial screen-continue screen-video
                             screen-end screen-alert
                             screen-continue-light screen-continue-xmas
                             screen-end-light screen-end-xmas screen-alert-light
                             screen-pause screen-pause-light screen-pause-xmas
                             screen-strip-start screen-strip-menu-easy
                             screen-strip-menu-time screen-strip-game-menu
                             screen-strip-chain screen-strip-continue
                             screen-strip-video screen-strip-game-end
                             screen-strip-end-menu screen-strip-end-again
                                          the game played to one screen on a save
                                          kept in memory (the save file is unused);
                                          a strip also writes a picture every 50 ms
                                          of its transition beside the screenshot
          --verbose          log everything, not only warnings and errors
          --write-icons DIR  write the game's icon (PNG sizes, .ico, .icns) to DIR
                             and exit (the packages are made with it)
          --version          print the version and exit
          --help             print this text and exit
        """;

    /// <summary>
    /// Reads both "--name value" and "--name=value". Order matters for help and version: "--help
    /// --bogus" shows the help, while "--bogus --help" fails on the first argument. An empty list
    /// gives the default options.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Holds names without their values, so "--frames=3 --frames 4" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=', so "--data-dir=a=b" keeps "a=b" as its value. An index
            // above 2 means at least one character follows the dashes; "--=x" has its '=' at 2,
            // stays whole and is refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // Help and version return before the IsKnown test, which does not list them.
            if (name is "--help" or "-h")
            {
                return CommandLineResult.Help();
            }
            if (name == "--version")
            {
                return CommandLineResult.Version();
            }
            // Also catches stray values: in "--fps 600x800" the flag takes nothing, so "600x800"
            // arrives here and is called an unexpected argument.
            if (!IsKnown(name))
            {
                return CommandLineResult.Fail(arg.StartsWith('-')
                    ? $"unknown option '{arg}'"
                    : $"unexpected argument '{arg}'");
            }
            if (!seen.Add(name))
            {
                return CommandLineResult.Fail($"option '{name}' given more than once");
            }
            if (name is "--autoplay" or "--fps" or "--editor" or "--verbose" or "--log-frames")
            {
                // Even "--fps=" is refused, because its inline value is an empty string rather
                // than null.
                if (inlineValue != null)
                {
                    return CommandLineResult.Fail($"option '{name}' takes no value");
                }
                // The last arm stands for --autoplay, the one name of the test above without its
                // own arm. A flag added to that test without an arm here would switch autoplay on.
                options = name switch
                {
                    "--fps" => options with { Fps = true },
                    "--editor" => options with { Editor = true },
                    "--verbose" => options with { Verbose = true },
                    "--log-frames" => options with { LogFrames = true },
                    _ => options with { Autoplay = true },
                };
                continue;
            }

            string? value = inlineValue;
            if (value == null)
            {
                // A following argument that starts with two dashes counts as the next option, so
                // "--screenshot --fps" lacks a value. A value that really starts so can be given
                // after '='. One dash is let through: "--frames -5" reaches the number check and
                // fails there.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return CommandLineResult.Fail($"option '{name}' needs a value");
                }
                // Moves the loop past the value, which would otherwise be read as an argument of
                // its own.
                value = args[++i];
            }

            // Each case reports through this variable, and the single test after the switch ends
            // the parse.
            string? error = null;
            switch (name)
            {
                case "--data-dir":
                    error = RequireText(name, value);
                    // Set even when the text was refused; that does no harm, as the error returns
                    // before the options are used.
                    options = options with { DataDirectory = value };
                    break;
                case "--write-icons":
                    error = RequireText(name, value);
                    options = options with { WriteIcons = value };
                    break;
                case "--screenshot":
                    error = RequireText(name, value);
                    options = options with { Screenshot = value };
                    break;
                case "--frames":
                    if (TryParsePositive(value, out int frames))
                    {
                        options = options with { Frames = frames };
                    }
                    else
                    {
                        error = $"--frames needs a whole number of frames of at least 1, not '{value}'";
                    }
                    break;
                case "--window":
                    if (TryParseWindow(value, out WindowSize size))
                    {
                        options = options with { Window = size };
                    }
                    else
                    {
                        error = $"--window needs WIDTHxHEIGHT in pixels (1 to {MaxWindowSide}), such as 600x800, not '{value}'";
                    }
                    break;
                case "--lang":
                    // Case is folded before the ISO lookup, and an id without an entry there
                    // stands for itself: "JA" becomes "ja" and then "jp", while "DE" becomes "de"
                    // and stays so.
                    string id = value.ToLowerInvariant();
                    id = IsoCodes.GetValueOrDefault(id, id);
                    if (Array.IndexOf(Languages, id) >= 0)
                    {
                        options = options with { Language = id };
                    }
                    else
                    {
                        error = $"--lang needs one of {string.Join(' ', Languages)} (or {string.Join(' ', IsoCodes.Keys)}), not '{value}'";
                    }
                    break;
                case "--scene":
                    // Unlike a language, a scene name must match in case exactly.
                    if (Array.IndexOf(Scenes, value) >= 0)
                    {
                        options = options with { Scene = value };
                    }
                    else
                    {
                        error = $"--scene needs one of {string.Join(' ', Scenes)}, not '{value}'";
                    }
                    break;
                // Each value option that IsKnown accepts has a case above; one added only to
                // IsKnown would land here and have its value dropped without a message.
                default:
                    break;
            }
            if (error != null)
            {
                return CommandLineResult.Fail(error);
            }
        }
        // Tested after the loop, so the two conflict in whichever order they are given.
        if (options.Editor && options.Scene != null)
        {
            return CommandLineResult.Fail("options '--editor' and '--scene' cannot be used together");
        }
        return CommandLineResult.Run(options);
    }

    /// <summary>
    /// The gate for flags and value options alike: a name missing here is refused before the flag
    /// test or the switch can see it.
    /// </summary>
    private static bool IsKnown(string name) =>
        name is "--data-dir" or "--autoplay" or "--editor" or "--fps" or "--verbose" or "--write-icons" or "--frames" or "--log-frames"
            or "--screenshot" or "--window" or "--lang" or "--scene";

    /// <summary>
    /// Gives null when the text will do, else the message for the caller; blanks alone count as
    /// empty.
    /// </summary>
    private static string? RequireText(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? $"option '{name}' needs a non-empty value" : null;

    /// <summary>
    /// NumberStyles.None admits digits only, so signs, spaces and separators fail, as in "+5" or
    /// "1,000". A number too large for an int, such as 3000000000, fails to parse rather than
    /// wrapping, and "0" fails the lower bound.
    /// </summary>
    private static bool TryParsePositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

    /// <summary>
    /// "600x800" has its 'x' at 3, giving 600 and 800. On failure the size is left at its default
    /// and must not be used.
    /// </summary>
    private static bool TryParseWindow(string text, out WindowSize size)
    {
        size = default;
        int x = text.IndexOfAny(['x', 'X']);
        // The position is tested first because slicing with -1, the result when there is no 'x',
        // would throw; 0 means the width is missing. A second 'x' stays in the height text, so
        // "6x8x9" fails on "8x9", and "600x" fails on an empty height. The upper bound holds for
        // each side by itself, so 16384x16384 passes and 16385x1 does not.
        if (x <= 0
            || !TryParsePositive(text[..x], out int width)
            || !TryParsePositive(text[(x + 1)..], out int height)
            || width > MaxWindowSide
            || height > MaxWindowSide)
        {
            return false;
        }
        size = new WindowSize(width, height);
        return true;
    }
}
