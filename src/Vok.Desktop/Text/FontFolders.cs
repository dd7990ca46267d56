using Vok.Desktop.Platform;

namespace Vok.Desktop.Text;

/// <summary>
/// The folders each system installs fonts in, for a system without fontconfig: the Windows fonts
/// folder and the user's; /System/Library/Fonts, /Library/Fonts and the user's on macOS; the XDG
/// data folders' "fonts" and ~/.fonts elsewhere.
/// </summary>
public static class FontFolders
{
    /// <summary>The font folders of the system running this process.</summary>
    public static IReadOnlyList<string> ForThisSystem() => For(DesktopSystems.Current, Environment.GetEnvironmentVariable);

    /// <summary>
    /// The system's font folders from its environment variables; the fixed folders of macOS and
    /// Linux are taken under <paramref name="root"/> (the file system's root unless a test lays out its own).
    /// </summary>
    public static IReadOnlyList<string> For(DesktopSystem system, Func<string, string?> variable, string root = "/")
    {
        string Fixed(string path) => Path.Join(root, path);
        string? home = Full(variable("HOME"));
        var folders = new List<string>();
        switch (system)
        {
            case DesktopSystem.Windows:
                string? windows = Full(variable("WINDIR")) ?? Full(variable("SystemRoot"));
                if (windows != null)
                {
                    folders.Add(Path.Join(windows, "Fonts"));
                }
                // Fonts a user installs without being an administrator.
                if (Full(variable("LOCALAPPDATA")) is string local)
                {
                    folders.Add(Path.Join(local, "Microsoft", "Windows", "Fonts"));
                }
                break;
            case DesktopSystem.MacOS:
                folders.Add(Fixed("System/Library/Fonts"));
                folders.Add(Fixed("Library/Fonts"));
                if (home != null)
                {
                    folders.Add(Path.Join(home, "Library", "Fonts"));
                }
                break;
            default:
                string? dataHome = Full(variable("XDG_DATA_HOME")) ?? (home != null ? Path.Join(home, ".local", "share") : null);
                if (dataHome != null)
                {
                    folders.Add(Path.Join(dataHome, "fonts"));
                }
                if (home != null)
                {
                    folders.Add(Path.Join(home, ".fonts"));
                }
                string[] dataDirs = [.. (variable("XDG_DATA_DIRS") ?? "").Split(':').Select(Full).OfType<string>()];
                if (dataDirs.Length == 0)
                {
                    dataDirs = [Fixed("usr/local/share"), Fixed("usr/share")];
                }
                folders.AddRange(dataDirs.Select(dir => Path.Join(dir, "fonts")));
                break;
        }
        return [.. folders.Distinct(StringComparer.Ordinal)];
    }

    // A relative folder would follow the working directory. Windows's own paths are told apart here
    // too, so that the folders of each system can be worked out on any.
    private static string? Full(string? path) =>
        !string.IsNullOrWhiteSpace(path) && (Path.IsPathFullyQualified(path) || DesktopSystems.IsFullWindowsPath(path)) ? path : null;
}
