/// <summary>The text assets embedded in the game's assembly under "assets/".</summary>
public static class GameAssets
{
    /// <summary>The text of the asset (a path below "assets/", such as "localization.tsv"), or null when there is none.</summary>
    public static string? ReadText(string name)
    {
        using Stream? stream = typeof(GameAssets).Assembly.GetManifestResourceStream("assets/" + name);
        if (stream == null)
        {
            return null;
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
