namespace Vok.Engine.Storage;

/// <summary>How a store is keeping the values written to it, which the game tells the player about once.</summary>
public enum StoreCondition
{
    /// <summary>Every write reaches the file (or, for a store in memory, is all that was asked for).</summary>
    Saving,

    /// <summary>The file was damaged: it was moved aside under a dated name and a fresh file is used.</summary>
    Replaced,

    /// <summary>The file is read but cannot be written (a read-only directory or file, a full disk): nothing is saved.</summary>
    ReadOnly,

    /// <summary>Another running copy uses the same data directory: its progress is read, nothing is saved.</summary>
    InUse,

    /// <summary>No file could be opened or read: values live in memory for this run only.</summary>
    NotSaved,

    /// <summary>A write failed during the run (a full disk): values are kept for the run and every write is tried again.</summary>
    WritesFailing,
}
