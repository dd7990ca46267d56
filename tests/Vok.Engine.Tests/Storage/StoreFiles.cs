using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Vok.Engine.Tests.Storage;

/// <summary>Real store files in the states a player's disk can leave them: locked, damaged, full.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public static class StoreFiles
{
    private const UnixFileMode ReadOnlyMode =
        UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>Runs SQL on the file through a connection of its own, outside the store.</summary>
    public static object? Sql(string path, string sql)
    {
        using var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Makes a path nobody can write, not even root: read-only by its mode, and immutable when the
    /// tests run as root (whom modes do not stop). The returned scope makes it writable again.
    /// </summary>
    public static IDisposable ReadOnly(string path)
    {
        bool directory = Directory.Exists(path);
        UnixFileMode before = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, directory ? ReadOnlyMode : ReadOnlyMode & ~(UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute));
        bool immutable = Environment.IsPrivilegedProcess;
        if (immutable)
        {
            Run("chattr", "+i", path);
        }
        return new Undo(() =>
        {
            if (immutable)
            {
                Run("chattr", "-i", path);
            }
            File.SetUnixFileMode(path, before);
        });
    }

    /// <summary>
    /// A directory on a file system of the given size (a tmpfs), when this machine lets the tests
    /// mount one; none otherwise.
    /// </summary>
    public static TinyDisk? TryTinyDisk(string path, int kilobytes)
    {
        Directory.CreateDirectory(path);
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            return null;
        }
        return Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path) == 0 ? new TinyDisk(path) : null;
    }

    /// <summary>Writes a filler file until the disk has no room left; returns its path.</summary>
    public static string Fill(string directory)
    {
        string filler = Path.Combine(directory, "filler");
        using var stream = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // The disk is full.
        }
        return filler;
    }

    private static int Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(info) ?? throw new InvalidOperationException(tool + " did not start.");
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0 && tool == "chattr")
        {
            throw new InvalidOperationException($"As root, a read-only path needs the immutable attribute, but chattr failed: {errors}");
        }
        return process.ExitCode;
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>A mounted tmpfs, unmounted when disposed.</summary>
    public sealed class TinyDisk(string path) : IDisposable
    {
        public string Path { get; } = path;

        public void Dispose() => Run("umount", "-l", Path);
    }
}
