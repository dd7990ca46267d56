/*
 * Checks DesktopLog against a StringWriter standing in for the console and against real files in a
 * temporary directory. A log is built with its verbosity and console, may then be given a
 * directory through AttachFile, and is written to last. FilePath tells whether the attachment
 * worked: the file's path on success, null when the console is left as the only output.
 */
using Vok.Desktop.Logging;
using Vok.Desktop.Tests.TestKit;
using Vok.Engine.Logging;

namespace Vok.Desktop.Tests.Logging;

/// <summary>The console shows warnings and errors unless verbose; the log file keeps every line of the last few runs.</summary>
public sealed class DesktopLogTests
{
    [Theory]
    [InlineData(false, "warning: a warning|error: an error")]
    [InlineData(true, "a line|warning: a warning|error: an error")]
    public void TheConsoleShowsInformationOnlyWhenVerbose(bool verbose, string expected)
    {
        using var console = new StringWriter();
        using var log = new DesktopLog(verbose, console);

        log.Write(LogLevel.Information, "a line");
        log.Write(LogLevel.Warning, "a warning");
        log.Write(LogLevel.Error, "an error");

        Assert.Equal(expected.Split('|'), console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void EachRunWritesItsOwnFileAndTheOldestBeyondTheKeptRunsIsDropped()
    {
        using var dir = new TempDirectory();
        // Two runs more than are kept, so that dropping must happen twice and not just once.
        int runs = LogFiles.KeptRuns + 2;
        for (int run = 1; run <= runs; run++)
        {
            // Disposed at the end of each pass, so one run's log is closed before the next
            // attaches to the same directory.
            using var log = new DesktopLog(false, TextWriter.Null);
            log.AttachFile(dir.Path);
            log.Write(LogLevel.Information, $"run {run}");
            Assert.Equal(dir.File(LogFiles.CurrentName), log.FilePath);
        }

        string[] files = [.. Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order()!];
        Assert.Equal(Enumerable.Range(0, LogFiles.KeptRuns).Select(LogFiles.NameOf).Order(), files);
        for (int runsAgo = 0; runsAgo < LogFiles.KeptRuns; runsAgo++)
        {
            string text = File.ReadAllText(dir.File(LogFiles.NameOf(runsAgo)));
            // Index 0 is the newest run, so it holds the text of the last pass. The line break
            // after the number keeps "run 1" from matching inside "run 10".
            Assert.Contains($"run {runs - runsAgo}{Environment.NewLine}", text, StringComparison.Ordinal);
            Assert.Contains("Log file: ", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ADirectoryThatCannotTakeTheFileLeavesTheLogOnTheConsole()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("file"), "");
        using var console = new StringWriter();
        using var log = new DesktopLog(false, console);

        // The path given as a directory is an existing plain file, so no log file can be created
        // beneath it.
        log.AttachFile(dir.File("file"));
        log.Write(LogLevel.Error, "still shown");

        Assert.Null(log.FilePath);
        Assert.Contains("cannot be written", console.ToString(), StringComparison.Ordinal);
        Assert.Contains("error: still shown", console.ToString(), StringComparison.Ordinal);
    }
}
