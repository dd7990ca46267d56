/*
 * Gives tests a directory in which writes fail. The constructor removes the write permission, adds
 * the immutable attribute through chattr when privileged, and then tries a real write to prove the
 * effect; Dispose undoes these steps in reverse order.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>
/// A directory nobody can write into, not even root: its mode is read-only, and when the tests run
/// as root (whom modes do not stop) it is also marked immutable. Writable again when disposed.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyDirectory : IDisposable
{
    private const UnixFileMode ReadOnlyMode =
        UnixFileMode.UserRead | UnixFileMode.UserExecute |
        UnixFileMode.GroupRead | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>
    /// Set only once chattr has succeeded, so Dispose clears the attribute only if it was applied
    /// here.
    /// </summary>
    private readonly bool immutable;

    public ReadOnlyDirectory(string path)
    {
        Path = path;
        Directory.CreateDirectory(path);
        File.SetUnixFileMode(path, ReadOnlyMode);
        // Comes after the mode change, which an immutable directory would refuse even to root.
        if (Environment.IsPrivilegedProcess)
        {
            Chattr("+i");
            immutable = true;
        }
        string probe = System.IO.Path.Combine(path, "probe");
        try
        {
            File.WriteAllText(probe, "");
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            // The refused write is the success case.
            return;
        }
        // The write went through, so everything is undone here: a throwing constructor leaves the
        // caller nothing to dispose.
        File.Delete(probe);
        Dispose();
        throw new InvalidOperationException($"Could not make {path} read-only for this user.");
    }

    public string Path { get; }

    public void Dispose()
    {
        // The attribute must go first, or the mode could not be changed.
        if (immutable)
        {
            Chattr("-i");
        }
        File.SetUnixFileMode(Path, ReadOnlyMode | UnixFileMode.UserWrite);
    }

    private void Chattr(string flag)
    {
        var info = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true };
        info.ArgumentList.Add(flag);
        info.ArgumentList.Add(Path);
        using Process process = Process.Start(info) ?? throw new InvalidOperationException("chattr did not start.");
        // Drained before waiting, so that chattr cannot block on a full pipe.
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"As root, a read-only directory needs the immutable attribute, but 'chattr {flag} {Path}' failed: {errors}");
        }
    }
}
