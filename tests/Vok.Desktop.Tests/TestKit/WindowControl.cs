using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Vok.Engine.Storage;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>
/// Drives the game's window on the tests' display as a player would, through xdotool: clicks held
/// long enough for a frame to see them, keys likewise, and resizes. Also seeds and reads the save
/// file the window tests start from and check.
/// </summary>
public sealed partial class WindowControl
{
    private const int ClientMessage = 33;

    private readonly DisplayServer display;

    public WindowControl(DisplayServer display)
    {
        this.display = display;
    }

    /// <summary>A click at a window pixel: pressed and released a little apart, since one frame must see each.</summary>
    public void Click(int x, int y)
    {
        try
        {
            Xdotool("search", "--sync", "--name", "^Vok$", "mousemove", "--window", "%1", Text(x), Text(y),
                "sleep", "0.2", "mousedown", "1", "sleep", "0.08", "mouseup", "1");
        }
        finally
        {
            Xdotool("mouseup", "1");
        }
    }

    /// <summary>
    /// Presses at one window pixel, moves to another in small steps and holds still there (a drop
    /// takes the column the piece was over a few frames before the release), lets go, and at once
    /// presses and releases the key when one is given.
    /// </summary>
    public void DragAndRelease((int X, int Y) from, (int X, int Y) to, string? keyAfter = null)
    {
        var args = new List<string> { "search", "--sync", "--name", "^Vok$", "mousemove", "--window", "%1", Text(from.X), Text(from.Y), "sleep", "0.3", "mousedown", "1", "sleep", "0.3" };
        const int Steps = 8;
        for (int i = 1; i <= Steps; i++)
        {
            args.AddRange(["mousemove", "--window", "%1", Text(from.X + (to.X - from.X) * i / Steps), Text(from.Y + (to.Y - from.Y) * i / Steps), "sleep", "0.05"]);
        }
        args.AddRange(["sleep", "0.8", "mouseup", "1"]);
        if (keyAfter != null)
        {
            args.AddRange(["sleep", "0.05", "keydown", keyAfter, "sleep", "0.1", "keyup", keyAfter]);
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

    /// <summary>A key (an X key name such as Escape) pressed and released a little apart.</summary>
    public void PressKey(string key) => Xdotool("keydown", key, "sleep", "0.1", "keyup", key);

    /// <summary>Resizes the game's window and waits until the game has seen the new size.</summary>
    public void Resize(RunningGame game, int width, int height)
    {
        Xdotool("search", "--sync", "--name", "^Vok$", "windowsize", Text(width), Text(height));
        game.WaitForLog($"Window resized to {width}x{height}");
    }

    /// <summary>
    /// What a window manager does when the player clicks the window's close button: sends the window
    /// the WM_DELETE_WINDOW message of the WM_PROTOCOLS it asked for.
    /// </summary>
    public void PressCloseButton()
    {
        nuint window = FindWindow();

        IntPtr connection = XOpenDisplay(display.Display);
        Assert.True(connection != IntPtr.Zero, $"The display {display.Display} could not be opened.");
        try
        {
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", 0),
            };
            Assert.True(XSendEvent(connection, window, 0, 0, ref message) != 0, "The close message could not be sent.");
            _ = XFlush(connection);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    /// <summary>The game window's title, as the window manager shows it.</summary>
    public string WindowTitle() => Output("xdotool", "search", "--sync", "--name", "^Vok$", "getwindowname").Trim();

    /// <summary>The minimum size the game's window asks the window manager to keep; none when it asks for none.</summary>
    public (int Width, int Height)? MinimumSizeHint()
    {
        nuint window = FindWindow();
        IntPtr connection = XOpenDisplay(display.Display);
        Assert.True(connection != IntPtr.Zero, $"The display {display.Display} could not be opened.");
        try
        {
            // XSizeHints on a 64-bit system: a long of flags, then ints x, y, width, height, min_width, min_height...
            Span<byte> hints = stackalloc byte[128];
            if (XGetWMNormalHints(connection, window, ref MemoryMarshal.GetReference(hints), out _) == 0)
            {
                return null;
            }
            const long MinimumSizeGiven = 1 << 4;
            long flags = MemoryMarshal.Read<long>(hints);
            return (flags & MinimumSizeGiven) == 0 ? null : (MemoryMarshal.Read<int>(hints[24..]), MemoryMarshal.Read<int>(hints[28..]));
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    /// <summary>Runs xdotool on the tests' display.</summary>
    public void Xdotool(params string[] args) =>
        Tool.Run(new Dictionary<string, string> { ["DISPLAY"] = display.Display }, "xdotool", args);

    /// <summary>The record of a player who has passed the tutorial, so that the game opens on the main menu.</summary>
    public static void WriteMenuRecord(string dataDirectory)
    {
        string document = AppDataWriter.Write(new datas.AppData { tutorialsFinished = true, version = Constants.version });
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Path.Combine(dataDirectory, KeyValueStore.FileName));
        store.SetString(SaveLoadManager.saveString, document);
    }

    /// <summary>The record saved in the directory, parsed; fails when there is none.</summary>
    public static JsonDocument ReadRecord(string dataDirectory)
    {
        string file = Path.Combine(dataDirectory, KeyValueStore.FileName);
        Assert.True(File.Exists(file), $"No save file was written at {file}.");
        string? saved;
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(file))
        {
            saved = store.GetString(SaveLoadManager.saveString);
        }
        Assert.False(string.IsNullOrEmpty(saved), $"The save file holds no record under {SaveLoadManager.saveString}.");
        return JsonDocument.Parse(saved);
    }

    /// <summary>The store's "GameMode", -1 when it is missing.</summary>
    public static int ReadGameMode(string dataDirectory)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(Path.Combine(dataDirectory, KeyValueStore.FileName));
        return store.GetInt(datas.AppData.GAME_MODE_KEY, -1);
    }

    private nuint FindWindow()
    {
        string found = Output("xdotool", "search", "--sync", "--name", "^Vok$");
        return nuint.Parse(found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim(), CultureInfo.InvariantCulture);
    }

    /// <summary>Runs a tool on the tests' display and gives what it printed; fails the test when it fails.</summary>
    private string Output(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display.Display;
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(info) ?? throw new InvalidOperationException($"{tool} did not start.");
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), $"{tool} did not end within 30 s.");
        Assert.True(process.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed with status {process.ExitCode}: {output}{errors.Result}");
        return output;
    }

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
