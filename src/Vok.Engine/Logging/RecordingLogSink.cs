namespace Vok.Engine.Logging;

/// <summary>Keeps every line written to it, so tests can assert on what was logged.</summary>
public sealed class RecordingLogSink : ILogSink, IDisposable
{
    private readonly Log log;
    private readonly ILogSink previous;
    private readonly List<LogEntry> entries = [];

    internal RecordingLogSink(Log log, ILogSink previous)
    {
        this.log = log;
        this.previous = previous;
    }

    public IReadOnlyList<LogEntry> Entries => entries;

    public IEnumerable<string> Messages(LogLevel level) =>
        entries.Where(e => e.Level == level).Select(e => e.Message);

    // Work started on other threads at start-up logs too.
    public void Write(LogLevel level, string message)
    {
        lock (entries)
        {
            entries.Add(new LogEntry(level, message));
        }
    }

    /// <summary>Puts back the sink the log had before the capture began.</summary>
    public void Dispose()
    {
        if (ReferenceEquals(log.Sink, this))
        {
            log.Sink = previous;
        }
    }
}
