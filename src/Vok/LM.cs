/// <summary>
/// The texts of every language and the one in use; <see cref="Get"/> looks a key up. One per
/// application, so that two applications (tests side by side) each speak their own language.
/// </summary>
public sealed class LM
{
    public Dictionary<string, Dictionary<string, string>>? data;
    public Dictionary<string, string>? current;

    public void Initialize(Dictionary<string, Dictionary<string, string>> data)
    {
        this.data = data;
    }

    /// <summary>Uses the texts of the language; a language the table has no column for leaves no texts selected.</summary>
    public void SelectLanguage(string lanID)
    {
        current = data != null && data.TryGetValue(lanID, out Dictionary<string, string>? texts) ? texts : null;
    }

    /// <summary>The selected language's text for the key, or the key itself when there is none.</summary>
    public string Get(string id)
    {
        return current != null && current.TryGetValue(id, out string? text) ? text : id;
    }
}
