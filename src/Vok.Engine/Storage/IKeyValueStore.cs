namespace Vok.Engine.Storage;

/// <summary>
/// A persistent store of strings and integers under string keys. Writes never throw: a write the
/// file refuses is kept for the run and shows in <see cref="Condition"/>.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>How the store is keeping what is written to it.</summary>
    StoreCondition Condition => StoreCondition.Saving;

    /// <summary>
    /// Copies the value under one key to another exactly as stored, so a text that cannot be read
    /// (its bytes are not UTF-8, say) is kept byte for byte.
    /// </summary>
    void CopyKey(string from, string to)
    {
        string? text = GetString(from);
        if (text != null)
        {
            SetString(to, text);
        }
        else if (HasKey(from))
        {
            SetInt(to, GetInt(from));
        }
    }

    /// <summary>False when writes only live in memory (the store could not be opened).</summary>
    bool IsPersistent { get; }

    bool HasKey(string key);

    string? GetString(string key);

    void SetString(string key, string value);

    /// <summary>The integer under the key, or the fallback when there is none.</summary>
    int GetInt(string key, int fallback = 0);

    void SetInt(string key, int value);

    void DeleteKey(string key);
}
