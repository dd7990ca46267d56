namespace Vok.Engine.Storage;

/// <summary>A persistent store of strings and integers under string keys.</summary>
public interface IKeyValueStore
{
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
