namespace Vok.Engine.Logging;

/// <summary>The log of one running scene: every layer writes to it, and it hands the lines to its sink.</summary>
public sealed class Log(ILogSink sink)
{
    /// <summary>Where the lines go now: the console in the game, a recording while a capture lasts.</summary>
    public ILogSink Sink { get; set; } = sink;

    public void Info(string message) => Sink.Write(LogLevel.Information, message);

    public void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public void Error(string message) => Sink.Write(LogLevel.Error, message);

    /// <summary>Records every line until the returned capture is disposed.</summary>
    public RecordingLogSink Capture()
    {
        var capture = new RecordingLogSink(this, Sink);
        Sink = capture;
        return capture;
    }
}
