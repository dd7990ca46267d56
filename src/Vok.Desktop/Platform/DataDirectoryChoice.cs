namespace Vok.Desktop.Platform;

/// <summary>The data directory found for this system, or why none could be.</summary>
public sealed record DataDirectoryChoice(string? Path, string? Problem)
{
    public static DataDirectoryChoice At(string path) => new(path, null);

    public static DataDirectoryChoice Refused(string problem) => new(null, problem);
}
