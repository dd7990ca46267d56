using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Vok.Engine.Logging;

namespace Vok.Engine.Storage;

/// <summary>
/// The persistent store: one SQLite file with one table. Every write is its own committed
/// transaction, so a killed process never leaves a torn value, and the write-ahead log lets a
/// second running copy read and write the same file without corrupting it. A write the file
/// refuses never throws: the value is kept for the run, the failure is logged once and shows in
/// <see cref="Condition"/>, and the next write tries the file again.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    /// <summary>Beside the store file, held by the running copy that saves into it.</summary>
    public const string LockSuffix = ".lock";

    private const int SQLITE_READONLY = 8;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteCommand copy;
    private readonly bool readOnly;

    // Values the file did not take (all of them when it is read only), read before the file's own.
    private readonly MemoryKeyValueStore kept = new();
    private readonly HashSet<string> deleted = [];

    // Where read and write failures are reported: the log of the run that opened the file.
    private readonly Log log;

    private FileStream? lockFile;
    private bool readFailureLogged;

    private SqliteKeyValueStore(SqliteConnection connection, string path, bool readOnly, StoreCondition condition, Log log)
    {
        this.log = log;
        this.connection = connection;
        this.readOnly = readOnly;
        Path = path;
        Condition = condition;
        select = Prepare("SELECT text_value, int_value FROM entries WHERE key = $key", "$key");
        upsert = Prepare(
            "INSERT INTO entries (key, text_value, int_value) VALUES ($key, $text, $int) " +
            "ON CONFLICT(key) DO UPDATE SET text_value = excluded.text_value, int_value = excluded.int_value",
            "$key", "$text", "$int");
        delete = Prepare("DELETE FROM entries WHERE key = $key", "$key");
        copy = Prepare(
            "INSERT INTO entries (key, text_value, int_value) SELECT $to, text_value, int_value FROM entries WHERE key = $from " +
            "ON CONFLICT(key) DO UPDATE SET text_value = excluded.text_value, int_value = excluded.int_value",
            "$from", "$to");
    }

    public string Path { get; }

    public bool IsPersistent => !readOnly;

    public StoreCondition Condition { get; private set; }

    /// <summary>Where the damaged file was moved when <see cref="Condition"/> is Replaced.</summary>
    public string? MovedAside { get; private set; }

    /// <summary>
    /// Opens (creating when needed) the store file for reading and writing; throws when the file
    /// cannot be used. Failures of reads and writes go to the log (the console when none is given).
    /// </summary>
    public static SqliteKeyValueStore Open(string path, Log? log = null)
    {
        string? directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        return Connect(path, SqliteOpenMode.ReadWriteCreate, connection =>
        {
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, text_value TEXT, int_value INTEGER)");
            CheckSound(connection);
            // SQLite opens a file it may not write (an immutable one, say) for reading without a word.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new SqliteException($"The file {path} can only be read.", SQLITE_READONLY);
            }
            return new SqliteKeyValueStore(connection, path, readOnly: false, StoreCondition.Saving, log ?? new Log(new ConsoleLogSink()));
        });
    }

    /// <summary>Opens an existing store file for reading only; writes are kept for the run. Throws when it cannot be read.</summary>
    public static SqliteKeyValueStore OpenReadOnly(string path, StoreCondition condition, Log? log = null)
    {
        log ??= new Log(new ConsoleLogSink());
        try
        {
            return OpenReadOnly(path, condition, immutable: false, log);
        }
        catch (SqliteException)
        {
            // A directory nobody can write into holds no shared-memory file for the write-ahead
            // log; reading the file as unchanging needs none.
            return OpenReadOnly(path, condition, immutable: true, log);
        }
    }

    /// <summary>
    /// Opens the player's store file. When another running copy holds it, or it cannot be written,
    /// it is opened for reading only; when it is damaged it is moved aside under a dated name and
    /// a fresh file is started; when nothing can be opened at all the values live in memory. Each
    /// way is logged and shows in the store's <see cref="IKeyValueStore.Condition"/>; failure says
    /// why the file is not saved into, or is none. The log is the console's when none is given.
    /// </summary>
    public static IKeyValueStore OpenOrFallBack(string path, out string? failure, Log? log = null)
    {
        log ??= new Log(new ConsoleLogSink());
        failure = null;
        try
        {
            string? directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(path, e.Message, out failure, log);
        }

        FileStream? held = null;
        try
        {
            held = new FileStream(path + LockSuffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            failure = "another running copy of the game uses it";
            log.Error($"The save file {path} is in use by another running copy of the game: this one reads it and saves nothing.");
            return ReadOnlyOrInMemory(path, StoreCondition.InUse, failure, out failure, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A directory that cannot be written holds no lock; opening the file tells what can be done.
        }

        try
        {
            SqliteKeyValueStore store = Open(path, log);
            store.lockFile = held;
            return store;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            held?.Dispose();
            return ReplaceDamaged(path, e.Message, out failure, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            held?.Dispose();
            failure = e.Message;
            log.Error($"The save file {path} cannot be written ({e.Message}): the game reads it and saves nothing.");
            return ReadOnlyOrInMemory(path, StoreCondition.ReadOnly, e.Message, out failure, log);
        }
    }

    public bool HasKey(string key)
    {
        if (kept.HasKey(key))
        {
            return true;
        }
        if (deleted.Contains(key))
        {
            return false;
        }
        return Read(key, reader => reader.Read(), false);
    }

    /// <summary>The text under the key; throws <see cref="InvalidDataException"/> when its stored bytes are not UTF-8.</summary>
    public string? GetString(string key)
    {
        if (kept.HasKey(key) || deleted.Contains(key))
        {
            return kept.GetString(key);
        }
        byte[]? bytes = Read(key, reader => reader.Read() && !reader.IsDBNull(0) ? reader.GetFieldValue<byte[]>(0) : null, null);
        if (bytes == null)
        {
            return null;
        }
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException($"The value under \"{key}\" in {Path} is not UTF-8 text: {e.Message}", e);
        }
    }

    public void SetString(string key, string value) => Write(key, value, null);

    public int GetInt(string key, int fallback = 0)
    {
        if (kept.HasKey(key) || deleted.Contains(key))
        {
            return kept.GetInt(key, fallback);
        }
        return Read(key, reader => reader.Read() && !reader.IsDBNull(1) ? (int)reader.GetInt64(1) : fallback, fallback);
    }

    public void SetInt(string key, int value) => Write(key, null, value);

    public void DeleteKey(string key)
    {
        kept.DeleteKey(key);
        if (!readOnly)
        {
            try
            {
                delete.Parameters["$key"].Value = key;
                delete.ExecuteNonQuery();
                deleted.Remove(key);
                return;
            }
            catch (SqliteException e)
            {
                WriteFailed(key, e);
            }
        }
        deleted.Add(key);
    }

    /// <summary>Copies the stored value itself, bytes and all, inside the file.</summary>
    public void CopyKey(string from, string to)
    {
        if (kept.HasKey(from) || deleted.Contains(from) || readOnly)
        {
            // Only a value kept for the run is copied; the file's own value stays where it is, as
            // nothing is written to a file read only.
            ((IKeyValueStore)kept).CopyKey(from, to);
            return;
        }
        try
        {
            copy.Parameters["$from"].Value = from;
            copy.Parameters["$to"].Value = to;
            copy.ExecuteNonQuery();
            kept.DeleteKey(to);
            deleted.Remove(to);
        }
        catch (SqliteException e)
        {
            WriteFailed(to, e);
            throw new IOException($"Could not copy \"{from}\" to \"{to}\" in {Path}: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        select.Dispose();
        upsert.Dispose();
        delete.Dispose();
        copy.Dispose();
        connection.Dispose();
        lockFile?.Dispose();
        lockFile = null;
    }

    private static SqliteKeyValueStore OpenReadOnly(string path, StoreCondition condition, bool immutable, Log log)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"There is no save file {path} to read.", path);
        }
        string source = immutable
            ? "file:" + Uri.EscapeDataString(System.IO.Path.GetFullPath(path)).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1"
            : path;
        return Connect(source, SqliteOpenMode.ReadOnly, connection =>
        {
            CheckSound(connection);
            return new SqliteKeyValueStore(connection, path, readOnly: true, condition, log);
        });
    }

    /// <summary>Opens a connection as every store does (no pooling, a wait for a busy file) and makes the store on it; the connection is closed when that fails.</summary>
    private static SqliteKeyValueStore Connect(string source, SqliteOpenMode mode, Func<SqliteConnection, SqliteKeyValueStore> open)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout = 5000");
            return open(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>A file that opens but fails its quick check, or has no table of ours, is damaged.</summary>
    private static void CheckSound(SqliteConnection connection)
    {
        using SqliteCommand check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        string? verdict = check.ExecuteScalar() as string;
        if (verdict != "ok")
        {
            throw new SqliteException($"The file fails its check: {verdict}", SQLITE_CORRUPT);
        }
        check.CommandText = "SELECT key, text_value, int_value FROM entries LIMIT 0";
        try
        {
            check.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            throw new SqliteException("The file holds no store table: " + e.Message, SQLITE_CORRUPT);
        }
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB;

    /// <summary>
    /// The lock is held by another open of the file: on Unix the lock would block (EWOULDBLOCK is 11
    /// on Linux, 35 on macOS), on Windows it is a sharing or lock violation.
    /// </summary>
    private static bool IsHeldByAnother(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    private static IKeyValueStore ReplaceDamaged(string path, string reason, out string? failure, Log log)
    {
        // The name tells the player when the damage was found, so it is the wall clock's date.
#pragma warning disable RS0030
        DateTime now = DateTime.UtcNow;
#pragma warning restore RS0030
        string dated = path + ".damaged-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = dated;
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{dated}-{n}";
        }
        try
        {
            File.Move(path, aside);
            foreach (string suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, aside + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(path, $"it is damaged ({reason}) and could not be moved aside ({e.Message})", out failure, log);
        }
        log.Error($"The save file {path} was damaged ({reason}). It was kept as {aside} and a fresh save file was started.");
        IKeyValueStore fresh = OpenOrFallBack(path, out failure, log);
        if (fresh is SqliteKeyValueStore store && store.Condition == StoreCondition.Saving)
        {
            store.Condition = StoreCondition.Replaced;
            store.MovedAside = aside;
        }
        return fresh;
    }

    private static IKeyValueStore ReadOnlyOrInMemory(string path, StoreCondition condition, string reason, out string? failure, Log log)
    {
        failure = reason;
        try
        {
            return OpenReadOnly(path, condition, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return InMemory(path, File.Exists(path) ? $"{reason}; nor can it be read ({e.Message})" : reason, out failure, log, condition);
        }
    }

    private static MemoryKeyValueStore InMemory(string path, string reason, out string? failure, Log log, StoreCondition condition = StoreCondition.NotSaved)
    {
        failure = reason;
        log.Error($"Could not open the save file {path}: {reason}. Progress will not be saved.");
        return new MemoryKeyValueStore(condition == StoreCondition.InUse ? StoreCondition.InUse : StoreCondition.NotSaved);
    }

    private T Read<T>(string key, Func<SqliteDataReader, T> read, T fallback)
    {
        select.Parameters["$key"].Value = key;
        try
        {
            using SqliteDataReader reader = select.ExecuteReader();
            return read(reader);
        }
        catch (SqliteException e)
        {
            if (!readFailureLogged)
            {
                readFailureLogged = true;
                log.Error($"Could not read \"{key}\" from {Path}: {e.Message}");
            }
            return fallback;
        }
    }

    /// <summary>One committed write; a value the file refuses (a full disk, a lost file) is kept for the run.</summary>
    private void Write(string key, string? text, int? number)
    {
        if (!readOnly)
        {
            upsert.Parameters["$key"].Value = key;
            upsert.Parameters["$text"].Value = (object?)text ?? DBNull.Value;
            upsert.Parameters["$int"].Value = number.HasValue ? number.Value : DBNull.Value;
            try
            {
                upsert.ExecuteNonQuery();
                kept.DeleteKey(key);
                deleted.Remove(key);
                return;
            }
            catch (SqliteException e)
            {
                WriteFailed(key, e);
            }
        }
        deleted.Remove(key);
        if (text != null)
        {
            kept.SetString(key, text);
        }
        else
        {
            kept.SetInt(key, number ?? 0);
        }
    }

    private void WriteFailed(string key, SqliteException e)
    {
        if (Condition is StoreCondition.Saving or StoreCondition.Replaced)
        {
            Condition = StoreCondition.WritesFailing;
            log.Error($"Could not write \"{key}\" to {Path}: {e.Message}. The game keeps its progress for this run and tries again at every save.");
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
