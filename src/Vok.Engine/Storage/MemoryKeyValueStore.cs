namespace Vok.Engine.Storage;

/// <summary>A store that keeps its values in memory only: for tests, and when no file can be opened.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    public MemoryKeyValueStore(StoreCondition condition = StoreCondition.Saving)
    {
        Condition = condition;
    }

    /// <summary>Saving for a store asked for in memory; another condition when it stands in for a file that could not be used.</summary>
    public StoreCondition Condition { get; }

    private readonly Dictionary<string, string> strings = [];
    private readonly Dictionary<string, int> ints = [];

    public bool IsPersistent => false;

    public bool HasKey(string key) => strings.ContainsKey(key) || ints.ContainsKey(key);

    public string? GetString(string key) => strings.GetValueOrDefault(key);

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        strings[key] = value;
    }

    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out int value) ? value : fallback;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
    }

    public void DeleteKey(string key)
    {
        strings.Remove(key);
        ints.Remove(key);
    }
}
