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
}
