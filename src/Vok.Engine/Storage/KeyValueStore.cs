namespace Vok.Engine.Storage;

/// <summary>The store the game writes to; the host installs the player's file at start-up.</summary>
public static class KeyValueStore
{
    public static IKeyValueStore Current { get; set; } = new MemoryKeyValueStore();

    /// <summary>Why the player's file could not be opened, or none when it was (or none was asked for).</summary>
    public static string? OpenFailure { get; private set; }

    /// <summary>
    /// Opens the player's store file and makes it the current store. When it cannot be opened the
    /// game keeps its values in memory and <see cref="OpenFailure"/> says why, so the player can be told.
    /// </summary>
    public static IKeyValueStore InstallFile(string path)
    {
        Current = SqliteKeyValueStore.OpenOrFallBack(path, out string? failure);
        OpenFailure = failure;
        return Current;
    }

    /// <summary>Where the player's data lives: $XDG_DATA_HOME/vok, else ~/.local/share/vok.</summary>
    public static string DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, "vok");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "vok");
    }

    public const string FileName = "vok.db";
}
