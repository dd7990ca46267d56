using System.Runtime.InteropServices;

namespace Vok.Desktop.Platform;

/// <summary>The desktop systems the game knows the folders of.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Tells which desktop system the game runs on.</summary>
public static class DesktopSystems
{
    /// <summary>The system running this process; any Unix other than macOS counts as Linux (its folders follow XDG).</summary>
    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() || RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? DesktopSystem.MacOS
        : DesktopSystem.Linux;

    /// <summary>True for a full Windows path (under a drive, "C:\", or a share, "\\server"), told apart on any system.</summary>
    public static bool IsFullWindowsPath(string path) =>
        path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/' || path.StartsWith(@"\\", StringComparison.Ordinal);
}
