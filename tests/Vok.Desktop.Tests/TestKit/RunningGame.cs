using System.Diagnostics;
using System.Text;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>The game's executable while it runs: its log can be waited on, and it can be signalled.</summary>
public sealed class RunningGame : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly TaskCompletionSource outputClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource errorsClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private RunningGame(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(output, e.Data, outputClosed);
        process.ErrorDataReceived += (_, e) => Append(errors, e.Data, errorsClosed);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    /// <summary>True once the game's process has ended.</summary>
    public bool HasExited => process.HasExited;

    /// <summary>
    /// Starts the game built beside the tests with the given display (none: no DISPLAY at all),
    /// logging every line: the tests wait for the game's information lines.
    /// </summary>
    public static RunningGame Launch(string? display, IReadOnlyDictionary<string, string>? environment, IEnumerable<string> args) =>
        LaunchAssembly("Vok.Desktop.dll", display, environment, ["--verbose", .. args]);

    /// <summary>
    /// Starts the game with the record of a player past the tutorial in the directory, so that it
    /// opens on the main menu, and waits until the menu has faded in and its buttons can be clicked.
    /// </summary>
    public static RunningGame LaunchOnTheMenu(string display, TempDirectory dir, params string[] args)
    {
        SavedGames.WriteMenuRecord(dir);
        RunningGame game = Launch(display, null, [.. args, "--data-dir", dir.Path]);
        try
        {
            game.WaitForLog("Screen: MAIN_MENU");
            // The menu fades in over a little more than a second before its buttons are worth clicking.
            Thread.Sleep(TimeSpan.FromSeconds(1.5));
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Starts a program built beside the tests.</summary>
    public static RunningGame LaunchAssembly(string assembly, string? display, IReadOnlyDictionary<string, string>? environment, IEnumerable<string> args)
    {
        string app = Path.Combine(AppContext.BaseDirectory, assembly);
        Assert.True(File.Exists(app), $"The program is missing: {app}");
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
        Process process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start.");
        process.StandardInput.Close();
        return new RunningGame(process);
    }

    /// <summary>Waits until the game has logged a line containing the text; fails if it ends first.</summary>
    public void WaitForLog(string text)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Timeout)
        {
            lock (errors)
            {
                if (errors.ToString().Contains(text, StringComparison.Ordinal))
                {
                    return;
                }
            }
            if (process.HasExited)
            {
                Assert.Fail($"The game ended before logging '{text}'.\n{WaitForExit().Describe()}");
            }
            Thread.Sleep(20);
        }
        Assert.Fail($"The game did not log '{text}' within {Timeout.TotalSeconds} s.\n{Snapshot()}");
    }

    /// <summary>Waits until the game has logged lines containing the text the given number of times; fails if it ends first.</summary>
    public void WaitForLog(string text, int times)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Timeout)
        {
            lock (errors)
            {
                string log = errors.ToString();
                int seen = 0;
                for (int at = log.IndexOf(text, StringComparison.Ordinal); at >= 0; at = log.IndexOf(text, at + text.Length, StringComparison.Ordinal))
                {
                    seen++;
                }
                if (seen >= times)
                {
                    return;
                }
            }
            if (process.HasExited)
            {
                Assert.Fail($"The game ended before logging '{text}' {times} times.\n{WaitForExit().Describe()}");
            }
            Thread.Sleep(20);
        }
        Assert.Fail($"The game did not log '{text}' {times} times within {Timeout.TotalSeconds} s.\n{Snapshot()}");
    }

    /// <summary>Sends a signal (such as TERM) to the game.</summary>
    public void Signal(string name) => Tool.Run("kill", "-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Waits for the game to end and gives what it printed.</summary>
    public DesktopRun WaitForExit()
    {
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"The game did not end within {Timeout.TotalSeconds} s.\n{Snapshot()}");
        }
        process.WaitForExit();
        Task.WaitAll([outputClosed.Task, errorsClosed.Task], TimeSpan.FromSeconds(10));
        lock (output)
        {
            lock (errors)
            {
                return new DesktopRun(process.ExitCode, output.ToString(), errors.ToString());
            }
        }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }

    private string Snapshot()
    {
        lock (errors)
        {
            return errors.ToString();
        }
    }

    private static void Append(StringBuilder text, string? line, TaskCompletionSource closed)
    {
        if (line == null)
        {
            closed.TrySetResult();
            return;
        }
        lock (text)
        {
            text.AppendLine(line);
        }
    }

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
}
