using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text;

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

    private static readonly ConcurrentDictionary<string, SemaphoreSlim> Turns = new(StringComparer.Ordinal);

    private readonly Process? server;
    private readonly int serverNumber;

    public DisplayServer()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(existing))
        {
            Display = existing;
            return;
        }
        var failures = new List<string>();
        for (int number = FirstDisplay; number <= LastDisplay && failures.Count < 8; number++)
        {
            if (IsInUse(number))
            {
                continue;
            }
            Process? started = TryStart(number, failures, out bool notInstalled);
            if (started != null)
            {
                server = started;
                serverNumber = number;
                Display = $":{number}";
                return;
            }
            if (notInstalled)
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

    /// <summary>
    /// Waits until no other window test uses this display and holds it until disposed. Collections
    /// of window tests each start a server of their own and never wait; when DISPLAY is set they all
    /// share it and take turns, as one pointer and one keyboard serve one test at a time.
    /// </summary>
    public IDisposable TakeTurn()
    {
        SemaphoreSlim turn = Turns.GetOrAdd(Display, _ => new SemaphoreSlim(1, 1));
        turn.Wait();
        return new Turn(turn);
    }

    public void Dispose()
    {
        if (server == null)
        {
            return;
        }
        try
        {
            // Asked politely, the server removes its lock file and socket.
            if (!server.HasExited)
            {
                using Process? kill = Process.Start("kill", ["-TERM", server.Id.ToString(CultureInfo.InvariantCulture)]);
                kill?.WaitForExit(5000);
            }
            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
                File.Delete($"/tmp/.X{serverNumber}-lock");
                File.Delete($"/tmp/.X11-unix/X{serverNumber}");
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or Win32Exception)
        {
            // Gone already, or left for the system's cleaning.
        }
        server.Dispose();
    }

    /// <summary>
    /// A display is taken when its lock file names a live process, or when a server answers on its
    /// socket though it has no lock; a stale lock the server clears itself.
    /// </summary>
    private static bool IsInUse(int number)
    {
        string lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile))
        {
            // A server started without a lock file (or whose lock file was removed) still listens.
            return SocketAnswers(number);
        }
        try
        {
            string text = File.ReadAllText(lockFile).Trim();
            return !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>True when a server accepts connections on the display's socket; a stale socket file does not count.</summary>
    private static bool SocketAnswers(int number)
    {
        string path = $"/tmp/.X11-unix/X{number}";
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static Process? TryStart(int number, List<string> failures, out bool notInstalled)
    {
        notInstalled = false;
        // -displayfd 1: the server writes its display number to its output once it accepts clients.
        // -noreset: a server that resets whenever its last client leaves may refuse the next game's window.
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string arg in new[] { $":{number}", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset", "-displayfd", "1" })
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
        var errors = new StringBuilder();
        var ready = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.OutputDataReceived += (_, e) => ready.TrySetResult(e.Data);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();

        if (ready.Task.Wait(StartTimeout) && ready.Task.Result?.Trim() == number.ToString(CultureInfo.InvariantCulture))
        {
            return process;
        }
        if (!process.HasExited)
        {
            process.Kill();
        }
        process.WaitForExit();
        lock (errors)
        {
            // A server of another process (whose lock file this one may not see) holds the number: try the next.
            if (!errors.ToString().Contains("server already running", StringComparison.Ordinal))
            {
                failures.Add($"Xvfb :{number} did not become ready (status {process.ExitCode}): {errors.ToString().Trim()}");
            }
        }
        process.Dispose();
        return null;
    }

    /// <summary>A held turn on a display, given back when disposed.</summary>
    private sealed class Turn(SemaphoreSlim turn) : IDisposable
    {
        private bool given;

        public void Dispose()
        {
            if (!given)
            {
                given = true;
                turn.Release();
            }
        }
    }
}
