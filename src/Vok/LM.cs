/// <summary>The texts of every language and the one in use; <see cref="Get"/> looks a key up.</summary>
public static class LM
{
    public static Dictionary<string, Dictionary<string, string>>? data;
    public static Dictionary<string, string>? current;

    public static void Initialize(Dictionary<string, Dictionary<string, string>> data)
    {
        LM.data = data;
    }

    /// <summary>Uses the texts of the language; a language the table has no column for leaves no texts selected.</summary>
    public static void SelectLanguage(string lanID)
    {
        current = data != null && data.TryGetValue(lanID, out Dictionary<string, string>? texts) ? texts : null;
    }

    /// <summary>The selected language's text for the key, or the key itself when there is none.</summary>
    public static string Get(string id)
    {
        return current != null && current.TryGetValue(id, out string? text) ? text : id;
    }
}
