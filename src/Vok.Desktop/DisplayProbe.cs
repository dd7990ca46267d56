using System.Runtime.InteropServices;

namespace Vok.Desktop;

/// <summary>
/// Checks that a window can be opened at all. Raylib crashes the process when its window system
/// cannot start (no X server, a wrong DISPLAY), so on Linux the X display is opened first. The
/// connection stays open while the game runs: closing it before the window connects would leave the
/// server without clients, and an X server that resets then refuses the window's connection.
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    private IntPtr connection;

    private DisplayProbe(IntPtr connection, string? problem)
    {
        this.connection = connection;
        Problem = problem;
    }

    /// <summary>Null when a display can be reached; otherwise why not.</summary>
    public string? Problem { get; }

    public static DisplayProbe Open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(IntPtr.Zero, null);
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return new DisplayProbe(IntPtr.Zero,
                "DISPLAY is not set: the game needs an X server (on a machine without a screen, run it under xvfb-run)");
        }
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            return new DisplayProbe(IntPtr.Zero, "the X11 client library (libX11.so.6) is not installed");
        }
        return connection == IntPtr.Zero
            ? new DisplayProbe(IntPtr.Zero, $"the X display '{display}' cannot be opened")
            : new DisplayProbe(connection, null);
    }

    public void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            _ = XCloseDisplay(connection);
            connection = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
