namespace Vok.Desktop.Platform;

/// <summary>
/// Where the player's data lives on each system: %APPDATA%\Vok on Windows,
/// ~/Library/Application Support/Vok on macOS, $XDG_DATA_HOME/vok (else ~/.local/share/vok)
/// elsewhere. The place is worked out from the environment alone, so every run finds the same one,
/// and a home that does not exist is refused rather than replaced by the working directory.
/// </summary>
public static class DataDirectory
{
    /// <summary>The save file's name inside the data directory.</summary>
    public const string SaveFileName = "vok.db";

    /// <summary>The folder's name on Linux, lower case as XDG folders are.</summary>
    public const string LinuxName = "vok";

    /// <summary>The folder's name on Windows and macOS.</summary>
    public const string Name = "Vok";

    /// <summary>The data directory of the system this process runs on.</summary>
    public static DataDirectoryChoice ForThisSystem() =>
        For(DesktopSystems.Current, Environment.GetEnvironmentVariable, Directory.Exists);

    /// <summary>
    /// The data directory on the system, from its environment variables; a choice with a problem
    /// (and no path) when the variables name no home that exists.
    /// </summary>
    public static DataDirectoryChoice For(DesktopSystem system, Func<string, string?> variable, Func<string, bool> directoryExists)
    {
        if (system == DesktopSystem.Windows)
        {
            string? appData = Rooted(variable("APPDATA"), system);
            return appData == null
                ? DataDirectoryChoice.Refused("%APPDATA% names no folder, so the save file has no place")
                : DataDirectoryChoice.At(Join(system, appData, Name));
        }
        if (system == DesktopSystem.Linux && Rooted(variable("XDG_DATA_HOME"), system) is string xdg)
        {
            return DataDirectoryChoice.At(Join(system, xdg, LinuxName));
        }
        string? home = Rooted(variable("HOME"), system);
        if (home == null)
        {
            return DataDirectoryChoice.Refused("$HOME is not set to a full path, so the save file has no place");
        }
        if (!directoryExists(home))
        {
            return DataDirectoryChoice.Refused($"the home directory {home} ($HOME) does not exist, so the save file has no place");
        }
        return system == DesktopSystem.MacOS
            ? DataDirectoryChoice.At(Join(system, home, "Library", "Application Support", Name))
            : DataDirectoryChoice.At(Join(system, home, ".local", "share", LinuxName));
    }

    /// <summary>The parts joined with the system's own separator, whatever system runs this.</summary>
    private static string Join(DesktopSystem system, string first, params string[] rest)
    {
        char separator = system == DesktopSystem.Windows ? '\\' : '/';
        return string.Join(separator, [first.TrimEnd('/', separator), .. rest]);
    }

    // A relative path would follow the working directory; XDG says to ignore one.
    private static string? Rooted(string? path, DesktopSystem system)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }
        bool rooted = system == DesktopSystem.Windows ? DesktopSystems.IsFullWindowsPath(path) : path.StartsWith('/');
        return rooted ? path : null;
    }
}
