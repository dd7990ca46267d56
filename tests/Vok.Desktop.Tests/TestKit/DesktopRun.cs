using System.Text.RegularExpressions;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>One finished run of the desktop game's executable: its exit status and what it printed.</summary>
public sealed partial class DesktopRun
{
    internal DesktopRun(int exitCode, string output, string errors)
    {
        ExitCode = exitCode;
        Output = output;
        Errors = errors;
    }

    public int ExitCode { get; }

    public string Output { get; }

    public string Errors { get; }

    /// <summary>The window size the game reported, from its "Window WxH" log line.</summary>
    public (int Width, int Height) WindowSize
    {
        get
        {
            Match match = WindowLine().Match(Errors);
            Assert.True(match.Success, "The game did not report its window size.\n" + Describe());
            return (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[2].Value));
        }
    }

    /// <summary>How many frames the game ran, from its "Quit after N frames." log line.</summary>
    public int FramesRun
    {
        get
        {
            Match match = QuitLine().Match(Errors);
            Assert.True(match.Success, "The game did not report its end.\n" + Describe());
            return int.Parse(match.Groups[1].Value);
        }
    }

    /// <summary>Runs the game built beside the tests to its end.</summary>
    public static DesktopRun Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        using RunningGame game = RunningGame.Launch(display, environment, args);
        return game.WaitForExit();
    }

    /// <summary>The "name value" lines of the output by name; a name printed alone has the empty value.</summary>
    public Dictionary<string, string> Values()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = line.Split(' ', 2);
            values[parts[0]] = parts.Length == 2 ? parts[1] : "";
        }
        return values;
    }

    /// <summary>What the run printed, for assertion messages.</summary>
    public string Describe() => $"exit status {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";

    [GeneratedRegex(@"^Window (\d+)x(\d+)\s*$", RegexOptions.Multiline)]
    private static partial Regex WindowLine();

    [GeneratedRegex(@"^Quit after (\d+) frames\.\s*$", RegexOptions.Multiline)]
    private static partial Regex QuitLine();
}
