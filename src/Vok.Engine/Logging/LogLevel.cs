/*
 * Tells a sink how serious a line is; ConsoleLogSink prefixes warnings and errors.
 */
namespace Vok.Engine.Logging;

public enum LogLevel
{
    Information,
    Warning,
    Error,
}
