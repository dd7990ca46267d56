using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vok.Desktop.Logging;

/// <summary>
/// Keeps the Linux sound library's own error lines off the console: on a machine without a sound
/// card it prints some thirty of them while the audio device is looked for, straight to standard
/// error. The game's log still says that no audio device could be opened, and why in Raylib's words.
/// </summary>
public static unsafe partial class AlsaLog
{
    /// <summary>Hands the sound library a handler that drops its lines; nothing where there is no such library.</summary>
    public static void Quiet()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint library))
        {
            return;
        }
        // A file that is not a library where it is looked for (as some tests do) has no such export.
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Drop);
        }
    }

    // The library declares the handler with a trailing format's arguments; they are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
