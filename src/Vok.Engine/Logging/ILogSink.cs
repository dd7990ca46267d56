namespace Vok.Engine.Logging;

/// <summary>Where log lines go: the console in the game, a recording in tests.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
