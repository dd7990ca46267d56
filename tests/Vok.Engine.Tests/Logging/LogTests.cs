using Vok.Engine.Logging;

namespace Vok.Engine.Tests.Logging;

public class LogTests
{
    [Fact]
    public void A_capture_records_every_line_with_its_level_and_restores_the_sink()
    {
        ILogSink before = Log.Sink;
        RecordingLogSink capture;
        using (capture = Log.Capture())
        {
            Assert.Same(capture, Log.Sink);
            Log.Info("one");
            Log.Warning("two");
            Log.Error("three");
            Log.Warning("four");
            Assert.Equal(new[] { "two", "four" }, capture.Messages(LogLevel.Warning));
            Assert.Equal(new[] { "one" }, capture.Messages(LogLevel.Information));
            Assert.Equal(new[] { "three" }, capture.Messages(LogLevel.Error));
            Assert.Equal(new LogEntry(LogLevel.Error, "three"), capture.Entries[2]);
        }
        Assert.Same(before, Log.Sink);
        Log.Warning("after");
        Assert.Equal(4, capture.Entries.Count);
    }

    [Fact]
    public void Nested_captures_restore_in_turn()
    {
        ILogSink before = Log.Sink;
        using RecordingLogSink outer = Log.Capture();
        using (RecordingLogSink inner = Log.Capture())
        {
            Log.Info("inner");
            Assert.Equal(new[] { "inner" }, inner.Messages(LogLevel.Information));
        }
        Assert.Same(outer, Log.Sink);
        Log.Info("outer");
        Assert.Equal(new[] { "outer" }, outer.Messages(LogLevel.Information));
        outer.Dispose();
        Assert.Same(before, Log.Sink);
    }
}
