using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vok.Engine.Logging;

namespace Vok.Desktop.Logging;

/// <summary>Passes the window library's own messages through the game's log, at the same levels.</summary>
public static unsafe class RaylibLog
{
    // The library calls back into a static function; the run's log it writes to is kept here.
    private static Log? target;

    /// <summary>Sends the library's messages, information and above, to the log from now on.</summary>
    public static void Install(Log log)
    {
        Volatile.Write(ref target, log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The game's level for one of the library's; none for the library's debugging chatter.</summary>
    public static LogLevel? LevelOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Info => LogLevel.Information,
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (LevelOf((TraceLogLevel)level) is LogLevel ours && Volatile.Read(ref target) is Log log)
            {
                string message = Raylib_cs.Logging.GetLogMessage((nint)format, (nint)args);
                log.Sink.Write(ours, "raylib: " + message);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An exception must not cross into native code; the message is lost, not the game.
        }
    }
}
