namespace Vok.Engine.Storage;

/// <summary>Where the player's store file lives.</summary>
public static class KeyValueStore
{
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
