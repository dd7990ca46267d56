/*
 * Checks that capturing a log replaces its sink with a recording one, and that disposing the
 * capture puts back the sink that was there before. Captures can be nested, each restoring the one
 * it replaced, and they touch only the log they were taken from.
 */
using Vok.Engine.Logging;

namespace Vok.Engine.Tests.Logging;

public class LogTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so a sink swapped in one test is
    /// not seen by another.
    /// </summary>
    private readonly Log log = new(new ConsoleLogSink());

    [Fact]
    public void A_capture_records_every_line_with_its_level_and_restores_the_sink()
    {
        ILogSink before = log.Sink;
        // Declared outside the using block so that its entries can be read after disposal.
        RecordingLogSink capture;
        using (capture = log.Capture())
        {
            Assert.Same(capture, log.Sink);
            log.Info("one");
            log.Warning("two");
            log.Error("three");
            log.Warning("four");
            Assert.Equal(new[] { "two", "four" }, capture.Messages(LogLevel.Warning));
            Assert.Equal(new[] { "one" }, capture.Messages(LogLevel.Information));
            Assert.Equal(new[] { "three" }, capture.Messages(LogLevel.Error));
            // Entries holds the lines of all levels in the order written, so index 2 is the third
            // line logged.
            Assert.Equal(new LogEntry(LogLevel.Error, "three"), capture.Entries[2]);
        }
        Assert.Same(before, log.Sink);
        log.Warning("after");
        Assert.Equal(4, capture.Entries.Count);
    }

    [Fact]
    public void Nested_captures_restore_in_turn()
    {
        ILogSink before = log.Sink;
        using RecordingLogSink outer = log.Capture();
        using (RecordingLogSink inner = log.Capture())
        {
            log.Info("inner");
            Assert.Equal(new[] { "inner" }, inner.Messages(LogLevel.Information));
        }
        Assert.Same(outer, log.Sink);
        log.Info("outer");
        Assert.Equal(new[] { "outer" }, outer.Messages(LogLevel.Information));
        // Disposed by hand to check the restored sink; the using declaration disposes it again at
        // the end, so a second Dispose must do no harm.
        outer.Dispose();
        Assert.Same(before, log.Sink);
    }

    [Fact]
    public void A_capture_of_one_log_records_nothing_written_to_another()
    {
        var other = new Log(new ConsoleLogSink());
        using RecordingLogSink capture = log.Capture();

        other.Warning("elsewhere");
        log.Warning("here");

        Assert.Equal(new[] { "here" }, capture.Messages(LogLevel.Warning));
    }
}
