using Vok.Engine.Logging;

/// <summary>
/// Reads the tab-separated localization table: a header line whose "#id" cell marks the key column
/// and whose other "#xx" cells mark one language column each, then one key per line.
/// </summary>
public static class LocParser
{
    private static readonly string[] LINE_BREAKS = ["\r\n", "\n"];

    /// <summary>Language id → (key → text). Cells are taken verbatim; a repeated key keeps its first text.</summary>
    public static Dictionary<string, Dictionary<string, string>> Parse(string text, Log log)
    {
        var data = new Dictionary<string, Dictionary<string, string>>();
        string[] lines = text.Split(LINE_BREAKS, StringSplitOptions.None);
        string[] header = lines[0].Split('\t');

        int keyColumn = -1;
        var languageColumns = new List<(int column, Dictionary<string, string> texts)>();
        for (int i = 0; i < header.Length; i++)
        {
            string cell = header[i];
            if (!cell.StartsWith('#'))
            {
                continue;
            }
            string name = cell[1..];
            if (name == "id")
            {
                if (keyColumn < 0)
                {
                    keyColumn = i;
                }
                continue;
            }
            if (!data.TryGetValue(name, out Dictionary<string, string>? texts))
            {
                texts = [];
                data.Add(name, texts);
            }
            languageColumns.Add((i, texts));
        }

        if (keyColumn < 0)
        {
            // Without a key column no row can be read; the languages stay empty.
            log.Warning("Localization table has no #id column.");
            return data;
        }

        for (int l = 1; l < lines.Length; l++)
        {
            string[] cells = lines[l].Split('\t');
            if (cells.Length < keyColumn + 1)
            {
                continue;
            }
            string key = cells[keyColumn];
            foreach ((int column, Dictionary<string, string> texts) in languageColumns)
            {
                if (column >= cells.Length)
                {
                    continue;
                }
                if (!texts.TryAdd(key, cells[column]))
                {
                    log.Warning("Already contains: " + key);
                }
            }
        }
        return data;
    }
}
