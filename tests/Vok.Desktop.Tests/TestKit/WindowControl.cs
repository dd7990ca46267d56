using System.Globalization;
using System.Runtime.InteropServices;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>
/// Drives the game's window on the tests' display as a player would: the real pointer and keyboard
/// through xdotool, a resize, and the window manager's close button. A press and release in one
/// frame would be lost, so buttons and keys are held a little. Points are window pixels of the
/// game's window (found by its title), origin top-left.
/// </summary>
public sealed partial class WindowControl
{
    private const int ClientMessage = 33;

    private readonly DisplayServer display;

    public WindowControl(DisplayServer display)
    {
        this.display = display;
    }

    /// <summary>Moves to the point, rests, and clicks the left button.</summary>
    public void Click((int X, int Y) at)
    {
        try
        {
            Xdotool([.. MoveTo(at), "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.1"]);
        }
        finally
        {
            Xdotool("mouseup", "1");
        }
    }

    /// <summary>
    /// Presses at one point, moves to the other in small steps, holds still there (a drop takes the
    /// column the piece was over a few frames before the release) and lets go; then at once presses
    /// and releases the key when one is given.
    /// </summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, string? keyAfter = null)
    {
        var args = new List<string>(DragArgs(from, to)) { "mouseup", "1", "sleep", "0.05" };
        if (keyAfter != null)
        {
            args.AddRange(["keydown", keyAfter, "sleep", "0.1", "keyup", keyAfter]);
        }
        try
        {
            Xdotool([.. args]);
        }
        finally
        {
            Xdotool("mouseup", "1");
        }
    }

    /// <summary>
    /// As <see cref="Drag"/>, but the button stays down at the end so that a frame shows what is
    /// held; <see cref="Release"/> lets go. A failed call lets go at once.
    /// </summary>
    public void DragAndHold((int X, int Y) from, (int X, int Y) to)
    {
        try
        {
            Xdotool(DragArgs(from, to));
        }
        catch
        {
            Release();
            throw;
        }
    }

    /// <summary>Lets go of the left button and gives the game a moment to see it.</summary>
    public void Release() => Xdotool("mouseup", "1", "sleep", "0.3");

    /// <summary>
    /// A key (an X key name such as Escape) pressed and released a little apart, a single frame being
    /// too short. The game's window is given the keyboard first: without a window manager the
    /// keyboard otherwise follows the pointer, which an earlier test may have left anywhere.
    /// </summary>
    public void PressKey(string key) =>
        Xdotool("search", "--sync", "--name", "^Vok$", "windowfocus", "%1", "sleep", "0.05", "keydown", key, "sleep", "0.1", "keyup", key);

    /// <summary>Gives the keyboard to the screen's root window, away from the game's window, as switching to another program does.</summary>
    public void FocusElsewhere() => Xdotool("search", "--maxdepth", "0", "--name", "", "windowfocus", "%1", "sleep", "0.1");

    /// <summary>Resizes the game's window and waits until the game has seen the new size.</summary>
    public void Resize(RunningGame game, int width, int height)
    {
        AskForSize(width, height);
        game.WaitForLog($"Window resized to {width}x{height}");
    }

    /// <summary>Asks for a new size of the game's window, which the game may not grant; waits for nothing.</summary>
    public void AskForSize(int width, int height) =>
        Xdotool("search", "--sync", "--name", "^Vok$", "windowsize", Text(width), Text(height));

    /// <summary>
    /// What a window manager does when the player clicks the window's close button: sends the window
    /// the WM_DELETE_WINDOW message of the WM_PROTOCOLS it asked for.
    /// </summary>
    public void PressCloseButton()
    {
        nuint window = FindWindow();
        using var connection = new XConnection(display.Display);
        var message = new ClientMessageEvent
        {
            Type = ClientMessage,
            Window = window,
            MessageType = XInternAtom(connection.Handle, "WM_PROTOCOLS", 0),
            Format = 32,
            Data0 = (nint)XInternAtom(connection.Handle, "WM_DELETE_WINDOW", 0),
        };
        Assert.True(XSendEvent(connection.Handle, window, 0, 0, ref message) != 0, "The close message could not be sent.");
        _ = XFlush(connection.Handle);
    }

    /// <summary>The game window's title, as the window manager shows it.</summary>
    /// <summary>The width and height of the icon the game's window shows, from its _NET_WM_ICON property (as xprop reads it), or none.</summary>
    public (int Width, int Height)? IconSize()
    {
        string id = Output("search", "--sync", "--name", "^Vok$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        string text = Tool.Output(new Dictionary<string, string> { ["DISPLAY"] = display.Display }, "xprop", "-id", id, "_NET_WM_ICON");
        System.Text.RegularExpressions.Match size = System.Text.RegularExpressions.Regex.Match(text, @"Icon \((\d+) x (\d+)\)");
        return size.Success
            ? (int.Parse(size.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(size.Groups[2].Value, CultureInfo.InvariantCulture))
            : null;
    }

    public string WindowTitle() => Output("search", "--sync", "--name", "^Vok$", "getwindowname").Trim();

    /// <summary>The minimum size the game's window asks the window manager to keep; none when it asks for none.</summary>
    public (int Width, int Height)? MinimumSizeHint()
    {
        nuint window = FindWindow();
        using var connection = new XConnection(display.Display);
        // XSizeHints on a 64-bit system: a long of flags, then ints x, y, width, height, min_width, min_height...
        Span<byte> hints = stackalloc byte[128];
        if (XGetWMNormalHints(connection.Handle, window, ref MemoryMarshal.GetReference(hints), out _) == 0)
        {
            return null;
        }
        const long MinimumSizeGiven = 1 << 4;
        long flags = MemoryMarshal.Read<long>(hints);
        return (flags & MinimumSizeGiven) == 0 ? null : (MemoryMarshal.Read<int>(hints[24..]), MemoryMarshal.Read<int>(hints[28..]));
    }

    /// <summary>Moves to the first point, presses, moves to the second in small steps and rests there, the button still down.</summary>
    private static string[] DragArgs((int X, int Y) from, (int X, int Y) to)
    {
        var args = new List<string>(MoveTo(from)) { "sleep", "0.3", "mousedown", "1", "sleep", "0.3" };
        const int Steps = 8;
        for (int i = 1; i <= Steps; i++)
        {
            args.AddRange(["mousemove", "--window", "%1", Text(from.X + (to.X - from.X) * i / Steps), Text(from.Y + (to.Y - from.Y) * i / Steps), "sleep", "0.05"]);
        }
        args.AddRange(["sleep", "0.8"]);
        return [.. args];
    }

    private static string[] MoveTo((int X, int Y) at) =>
        ["search", "--sync", "--name", "^Vok$", "mousemove", "--window", "%1", Text(at.X), Text(at.Y)];

    private nuint FindWindow()
    {
        string found = Output("search", "--sync", "--name", "^Vok$");
        return nuint.Parse(found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim(), CultureInfo.InvariantCulture);
    }

    private void Xdotool(params string[] args) => _ = Output(args);

    /// <summary>Runs xdotool on the tests' display and gives what it printed; fails the test when it fails.</summary>
    private string Output(params string[] args) =>
        Tool.Output(new Dictionary<string, string> { ["DISPLAY"] = display.Display }, "xdotool", args);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr connection);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr connection, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr connection, nuint window, int propagate, nint eventMask, ref ClientMessageEvent message);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr connection);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWMNormalHints(IntPtr connection, nuint window, ref byte hints, out nint supplied);

    /// <summary>A connection to the tests' X display, closed when disposed; fails the test when the display cannot be opened.</summary>
    private sealed class XConnection : IDisposable
    {
        public XConnection(string name)
        {
            Handle = XOpenDisplay(name);
            Assert.True(Handle != IntPtr.Zero, $"The display {name} could not be opened.");
        }

        public IntPtr Handle { get; }

        public void Dispose() => _ = XCloseDisplay(Handle);
    }

    /// <summary>Xlib's XClientMessageEvent on a 64-bit system, padded to the size of its event union.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)]
        public int Type;

        [FieldOffset(32)]
        public nuint Window;

        [FieldOffset(40)]
        public nuint MessageType;

        [FieldOffset(48)]
        public int Format;

        [FieldOffset(56)]
        public nint Data0;
    }
}
