using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>The game's executable while it runs: its log can be waited on, and it can be signalled.</summary>
public sealed class RunningGame : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    private const string FramePrefix = "Frame ";

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly TaskCompletionSource outputClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource errorsClosed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    // Guarded by errors: each line of the log with the frame it was logged in, and the last frame drawn.
    private readonly List<(int Frame, string Line)> lines = [];
    private int lastFrame;

    private RunningGame(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(output, e.Data, outputClosed);
        process.ErrorDataReceived += (_, e) => AppendError(e.Data);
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

    /// <summary>
    /// Waits until the game has logged a line containing the text and gives the frame it was logged
    /// in (with --log-frames; otherwise 1); fails if the game ends first.
    /// </summary>
    public int WaitForLog(string text) => WaitForLog(text, 1);

    /// <summary>
    /// Waits until the game has logged lines containing the text the given number of times and gives
    /// the frame of the last of them; fails if the game ends first.
    /// </summary>
    public int WaitForLog(string text, int times) =>
        Until(() =>
        {
            int seen = 0;
            foreach ((int frame, string line) in lines)
            {
                if (line.Contains(text, StringComparison.Ordinal) && ++seen == times)
                {
                    return frame;
                }
            }
            return (int?)null;
        }, times == 1 ? $"logging '{text}'" : $"logging '{text}' {times} times");

    /// <summary>Waits until the game has drawn the given frame (it must run with --log-frames); fails if it ends first.</summary>
    public void WaitForFrame(int frame) =>
        Until(() => lastFrame >= frame ? frame : (int?)null, $"drawing frame {frame}");

    /// <summary>
    /// Waits until the game has logged a line containing the text and then run the given number of
    /// frames more: as every frame advances the game by the same step, that is a fixed stretch of
    /// game time however fast the machine draws.
    /// </summary>
    public void WaitForLogThenFrames(string text, int frames) => WaitForFrame(WaitForLog(text) + frames);

    /// <summary>Waits until the game has run the given number of frames from the last one it drew.</summary>
    public void WaitFrames(int frames)
    {
        int now;
        lock (errors)
        {
            now = lastFrame;
        }
        WaitForFrame(now + frames);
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

    /// <summary>Waits, woken by every line the game logs, until the probe finds what it looks for.</summary>
    private int Until(Func<int?> probe, string what)
    {
        var clock = Stopwatch.StartNew();
        lock (errors)
        {
            while (clock.Elapsed < Timeout)
            {
                if (probe() is int found)
                {
                    return found;
                }
                if (process.HasExited && errorsClosed.Task.IsCompleted)
                {
                    break;
                }
                Monitor.Wait(errors, TimeSpan.FromMilliseconds(200));
            }
        }
        if (process.HasExited)
        {
            Assert.Fail($"The game ended before {what}.\n{WaitForExit().Describe()}");
        }
        Assert.Fail($"The game was not {what} within {Timeout.TotalSeconds} s.\n{Snapshot()}");
        return 0;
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

    /// <summary>
    /// Keeps a line of the game's log with the frame it was logged in; the "Frame N" lines of
    /// --log-frames only count the frames and are left out of the log.
    /// </summary>
    private void AppendError(string? line)
    {
        lock (errors)
        {
            if (line == null)
            {
                errorsClosed.TrySetResult();
            }
            else if (line.StartsWith(FramePrefix, StringComparison.Ordinal)
                && int.TryParse(line.AsSpan(FramePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            {
                lastFrame = frame;
            }
            else
            {
                errors.AppendLine(line);
                lines.Add((lastFrame + 1, line));
            }
            Monitor.PulseAll(errors);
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
