using Microsoft.Data.Sqlite;
using Vok.Engine.Logging;

namespace Vok.Engine.Storage;

/// <summary>
/// The persistent store: one SQLite file with one table. Every write is its own committed
/// transaction, so a killed process never leaves a torn value, and the write-ahead log lets a
/// second running copy read and write the same file without corrupting it.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;

    private SqliteKeyValueStore(SqliteConnection connection)
    {
        this.connection = connection;
        select = Prepare("SELECT text_value, int_value FROM entries WHERE key = $key", "$key");
        upsert = Prepare(
            "INSERT INTO entries (key, text_value, int_value) VALUES ($key, $text, $int) " +
            "ON CONFLICT(key) DO UPDATE SET text_value = excluded.text_value, int_value = excluded.int_value",
            "$key", "$text", "$int");
        delete = Prepare("DELETE FROM entries WHERE key = $key", "$key");
    }

    public string Path { get; private set; } = "";

    public bool IsPersistent => true;

    /// <summary>Opens (creating when needed) the store file; throws when the file cannot be used.</summary>
    public static SqliteKeyValueStore Open(string path)
    {
        string? directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout = 5000");
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, text_value TEXT, int_value INTEGER)");
            return new SqliteKeyValueStore(connection) { Path = path };
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the store file, or, when that fails (a read-only directory, a full disk, a damaged
    /// file), logs the reason and returns a store that keeps values in memory only.
    /// </summary>
    public static IKeyValueStore OpenOrFallBack(string path, Log log, out string? failure)
    {
        try
        {
            failure = null;
            return Open(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            log.Error($"Could not open the save file {path}: {e.Message}. Progress will not be saved.");
            return new MemoryKeyValueStore();
        }
    }

    public bool HasKey(string key)
    {
        select.Parameters["$key"].Value = key;
        using SqliteDataReader reader = select.ExecuteReader();
        return reader.Read();
    }

    public string? GetString(string key)
    {
        select.Parameters["$key"].Value = key;
        using SqliteDataReader reader = select.ExecuteReader();
        return reader.Read() && !reader.IsDBNull(0) ? reader.GetString(0) : null;
    }

    public void SetString(string key, string value) => Write(key, value, null);

    public int GetInt(string key, int fallback = 0)
    {
        select.Parameters["$key"].Value = key;
        using SqliteDataReader reader = select.ExecuteReader();
        return reader.Read() && !reader.IsDBNull(1) ? (int)reader.GetInt64(1) : fallback;
    }

    public void SetInt(string key, int value) => Write(key, null, value);

    public void DeleteKey(string key)
    {
        delete.Parameters["$key"].Value = key;
        delete.ExecuteNonQuery();
    }

    public void Dispose()
    {
        select.Dispose();
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }

    /// <summary>One committed write; a failure (a full disk, a lost file) comes out as an IOException.</summary>
    private void Write(string key, string? text, int? number)
    {
        upsert.Parameters["$key"].Value = key;
        upsert.Parameters["$text"].Value = (object?)text ?? DBNull.Value;
        upsert.Parameters["$int"].Value = number.HasValue ? number.Value : DBNull.Value;
        try
        {
            upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            throw new IOException($"Could not write \"{key}\" to {Path}: {e.Message}", e);
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (string name in parameters)
        {
            command.Parameters.Add(new SqliteParameter(name, null));
        }
        command.Prepare();
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
