using System.Diagnostics;
using System.Globalization;
using Vok.Engine.Logging;

namespace Vok.Desktop.Logging;

/// <summary>
/// The desktop game's log: warnings and errors on standard error (every line with
/// <see cref="Verbose"/>), and every line in the run's log file once one is attached. Lines may come
/// from any thread.
/// </summary>
public sealed class DesktopLog : ILogSink, IDisposable
{
    private readonly TextWriter console;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Lock gate = new();
    private TextWriter? file;

    public DesktopLog(bool verbose, TextWriter? console = null)
    {
        Verbose = verbose;
        this.console = console ?? Console.Error;
    }

    /// <summary>True when information lines are shown as well as warnings and errors.</summary>
    public bool Verbose { get; }

    /// <summary>The log file being written, if any.</summary>
    public string? FilePath { get; private set; }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (Verbose || level != LogLevel.Information)
            {
                console.WriteLine(Prefix(level) + message);
            }
            if (file != null)
            {
                try
                {
                    file.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clock.Elapsed.TotalSeconds,8:0.000} {Prefix(level)}{message}"));
                }
                catch (IOException)
                {
                    // A full disk: the console still has the line, and the file is given up.
                    CloseFile();
                }
            }
        }
    }

    /// <summary>
    /// Starts this run's log file in the directory, keeping the files of the runs before it (see
    /// <see cref="LogFiles"/>); a directory that cannot take it leaves the log on the console only.
    /// </summary>
    public void AttachFile(string directory)
    {
        TextWriter? opened = LogFiles.StartRun(directory, out string path, out string? problem);
        lock (gate)
        {
            CloseFile();
            file = opened;
            FilePath = opened != null ? path : null;
        }
        if (opened == null)
        {
            Write(LogLevel.Warning, $"The log file {path} cannot be written ({problem}); the log goes to the console only.");
        }
        else
        {
            Write(LogLevel.Information, $"Log file: {path}");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            CloseFile();
        }
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // What could not be flushed is lost with the disk space.
        }
        file = null;
        FilePath = null;
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}
