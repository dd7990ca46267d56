using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>One run of the desktop game's executable: its exit status and what it printed.</summary>
public sealed partial class DesktopRun
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    private DesktopRun(int exitCode, string output, string errors)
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

    /// <summary>Starts the game built beside the tests, waits for it to end, and keeps what it printed.</summary>
    public static DesktopRun Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "Vok.Desktop.dll");
        Assert.True(File.Exists(app), $"The game's executable is missing: {app}");
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(app);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        if (display != null)
        {
            info.Environment["DISPLAY"] = display;
        }
        else
        {
            info.Environment.Remove("DISPLAY");
        }
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        using Process process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        process.StandardInput.Close();
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not end within {Timeout.TotalSeconds} s.\n{errors.Result}");
        }
        process.WaitForExit();
        return new DesktopRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>What the run printed, for assertion messages.</summary>
    public string Describe() => $"exit status {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Errors}";

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    [GeneratedRegex(@"^Window (\d+)x(\d+)\s*$", RegexOptions.Multiline)]
    private static partial Regex WindowLine();
}
