using System.Runtime.InteropServices;

namespace Vok.Desktop;

/// <summary>
/// Checks that a window can be opened at all. Raylib crashes the process when its window system
/// cannot start (no X server, a wrong DISPLAY), so on Linux the X display is tried first.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a display can be reached; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return "DISPLAY is not set: the game needs an X server (on a machine without a screen, run it under xvfb-run)";
        }
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        if (connection == IntPtr.Zero)
        {
            return $"the X display '{display}' cannot be opened";
        }
        _ = XCloseDisplay(connection);
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
