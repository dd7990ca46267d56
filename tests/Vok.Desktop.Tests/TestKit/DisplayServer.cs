using System.ComponentModel;
using System.Diagnostics;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY when it is set, otherwise an Xvfb
/// server started here (display :99, or the next free one) and stopped when the tests end. When no
/// display can be had, creating this fails with the reason, so window tests fail rather than skip.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 1024;

    private const int FirstDisplay = 99;
    private const int LastDisplay = 160;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process? server;

    public DisplayServer()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing))
        {
            Display = existing;
            return;
        }
        var failures = new List<string>();
        for (int number = FirstDisplay; number <= LastDisplay; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }
            Process? started = TryStart(number, failures, out bool notInstalled);
            if (started != null)
            {
                server = started;
                Display = $":{number}";
                return;
            }
            if (notInstalled || failures.Count >= 3)
            {
                break;
            }
        }
        throw new InvalidOperationException(
            "The window tests need an X server: DISPLAY is not set and Xvfb could not be started " +
            "(install the xvfb package, as .ci/run does). " + string.Join(" ", failures));
    }

    /// <summary>The value of DISPLAY for the game's process.</summary>
    public string Display { get; }

    /// <summary>True when the tests started their own Xvfb, whose screen size is known.</summary>
    public bool IsOwnServer => server != null;

    public void Dispose()
    {
        if (server == null)
        {
            return;
        }
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }

    private static Process? TryStart(int number, List<string> failures, out bool notInstalled)
    {
        notInstalled = false;
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string arg in new[] { $":{number}", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (Win32Exception e)
        {
            failures.Add($"Starting Xvfb failed: {e.Message}.");
            notInstalled = true;
            return null;
        }
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();

        string socket = $"/tmp/.X11-unix/X{number}";
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (File.Exists(socket))
            {
                return process;
            }
            if (process.WaitForExit(50))
            {
                lock (errors)
                {
                    failures.Add($"Xvfb :{number} exited with status {process.ExitCode}: {errors.ToString().Trim()}");
                }
                process.Dispose();
                return null;
            }
        }
        process.Kill();
        process.Dispose();
        failures.Add($"Xvfb :{number} did not open its socket within {StartTimeout.TotalSeconds} s.");
        return null;
    }
}
