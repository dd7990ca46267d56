namespace Vok.Engine.Logging;

/// <summary>The log facade every layer writes to.</summary>
public static class Log
{
    public static ILogSink Sink { get; set; } = new ConsoleLogSink();

    public static void Info(string message) => Sink.Write(LogLevel.Information, message);

    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message);

    /// <summary>Records every line until the returned capture is disposed.</summary>
    public static RecordingLogSink Capture()
    {
        var capture = new RecordingLogSink(Sink);
        Sink = capture;
        return capture;
    }
}
