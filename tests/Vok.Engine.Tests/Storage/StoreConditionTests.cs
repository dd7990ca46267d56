/*
 * Puts store files into bad states and checks how SqliteKeyValueStore reports and survives each
 * one. Most tests prepare the file with Damage or StoreFiles, open it through OpenOrFallBack,
 * compare Condition with the expected StoreCondition, and then write and read back to show that
 * play can go on. Log capture starts after the set-up where a test counts errors, so only the step
 * under test is counted. A store must be disposed before its file is reopened for saving, because
 * a second store opened meanwhile reports InUse.
 */
using System.Runtime.Versioning;
using System.Text;
using Vok.Engine.Logging;
using Vok.Engine.Storage;

namespace Vok.Engine.Tests.Storage;

/// <summary>The player's store file when it is damaged, read only, full, held by another copy or holds bytes that are not text.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class StoreConditionTests : IDisposable
{
    private const string StoreFile = "store.db";

    private const string Key = "AppData-0.97";

    /// <summary>
    /// Unlike a mere path, this directory exists at once, so Damage can write a file into it before
    /// any store has been opened.
    /// </summary>
    private readonly string directory = Directory.CreateTempSubdirectory("vok-store-").FullName;

    private string DbPath => Path.Combine(directory, StoreFile);

    public void Dispose()
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temporary-file cleaning.
        }
    }

    /// <summary>
    /// Each string selects a case in Damage.
    /// </summary>
    public static TheoryData<string> Damages() => ["random bytes", "truncated", "malformed pages", "empty header"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_under_a_dated_name_and_a_fresh_one_is_started(string damage)
    {
        // A damaged file was never moved aside: every start fell back to memory and saved nothing.
        Damage(damage);
        // Taken before opening, because opening moves this file away. The copy is compared twice:
        // right after the move and again after the fresh store has been used and reopened.
        byte[] original = File.ReadAllBytes(DbPath);
        var lines = new Log(new ConsoleLogSink());
        using RecordingLogSink log = lines.Capture();

        IKeyValueStore opened = SqliteKeyValueStore.OpenOrFallBack(DbPath, out string? failure, lines);

        var store = Assert.IsType<SqliteKeyValueStore>(opened);
        // Replacing a damaged file counts as a successful open: there is no failure text, and the
        // event is reported through Condition, MovedAside and one logged error.
        Assert.Null(failure);
        Assert.Equal(StoreCondition.Replaced, store.Condition);
        Assert.Matches(@"store\.db\.damaged-\d{8}-\d{6}$", store.MovedAside);
        Assert.Equal(original, File.ReadAllBytes(store.MovedAside!));
        Assert.Contains(store.MovedAside!, Assert.Single(log.Messages(LogLevel.Error)));
        store.SetString(Key, "fresh progress");
        // Releases the file first; otherwise the next open would find it in use rather than report
        // Saving.
        store.Dispose();

        using var reopened = (SqliteKeyValueStore)SqliteKeyValueStore.OpenOrFallBack(DbPath, out _, lines);
        // Replaced describes only the opening that moved the file. The next one finds a sound file
        // and reports plain Saving.
        Assert.Equal(StoreCondition.Saving, reopened.Condition);
        Assert.Equal("fresh progress", reopened.GetString(Key));
        Assert.Equal(original, File.ReadAllBytes(store.MovedAside!));
    }

    [Fact]
    public void A_second_damage_is_kept_beside_the_first()
    {
        Damage("random bytes");
        ((IDisposable)SqliteKeyValueStore.OpenOrFallBack(DbPath, out _)).Dispose();
        // Damages the fresh file the first replacement started. Both moves can fall within the
        // same second, where the dated names would be equal, so the second must not overwrite the
        // first.
        Damage("truncated");

        using var store = (SqliteKeyValueStore)SqliteKeyValueStore.OpenOrFallBack(DbPath, out _);

        Assert.Equal(StoreCondition.Replaced, store.Condition);
        // SQLite companion files may carry the damaged name too, so -wal and -shm are left out to
        // count only main files.
        Assert.Equal(2, Directory.GetFiles(directory, "store.db.damaged-*").Count(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)));
    }

    public static TheoryData<string> ReadOnlyPlaces() => ["read-only directory", "immutable file"];

    [Theory]
    [MemberData(nameof(ReadOnlyPlaces))]
    public void A_file_that_cannot_be_written_is_read_and_nothing_is_saved_into_it(string place)
    {
        var lines = new Log(new ConsoleLogSink());
        // A read-only directory or file hid readable progress behind a fresh record in memory.
        using (SqliteKeyValueStore saved = SqliteKeyValueStore.Open(DbPath, lines))
        {
            saved.SetString(Key, "the player's progress");
            saved.SetInt("GameMode", 2);
        }
        string expected = "the player's progress";
        // The earlier block has closed its store, so these bytes are the finished file that must
        // be unchanged at the end.
        byte[] before = File.ReadAllBytes(DbPath);
        using RecordingLogSink log = lines.Capture();
        IKeyValueStore opened;
        // The path is locked only while the store opens. Everything after this block runs with the
        // path writable again, so the unchanged bytes at the end show that the store keeps to its
        // read-only decision.
        using (StoreFiles.ReadOnly(place == "immutable file" ? DbPath : directory))
        {
            opened = SqliteKeyValueStore.OpenOrFallBack(DbPath, out string? failure, lines);
            // A failure text comes back even though the returned store is a SqliteKeyValueStore:
            // its progress can be read, but saving is off.
            Assert.False(string.IsNullOrEmpty(failure));
        }

        var store = Assert.IsType<SqliteKeyValueStore>(opened);
        Assert.Equal(StoreCondition.ReadOnly, store.Condition);
        Assert.False(store.IsPersistent);
        Assert.Equal(expected, store.GetString(Key));
        Assert.Equal(2, store.GetInt("GameMode"));
        // These writes live only in memory, yet they must hide the values read from the file.
        store.SetString(Key, "played on");
        store.SetInt("GameMode", 1);
        Assert.Equal("played on", store.GetString(Key));
        Assert.Equal(1, store.GetInt("GameMode"));
        Assert.Equal(StoreCondition.ReadOnly, store.Condition);
        // One error covers the opening and both unsaved writes.
        Assert.Single(log.Messages(LogLevel.Error));
        store.Dispose();
        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    [Fact]
    public void A_read_only_directory_without_a_file_keeps_the_values_in_memory()
    {
        using (StoreFiles.ReadOnly(directory))
        {
            IKeyValueStore store = SqliteKeyValueStore.OpenOrFallBack(DbPath, out string? failure);

            Assert.IsType<MemoryKeyValueStore>(store);
            // With no file to read there is nothing to open read-only, so the result is the memory
            // store and NotSaved rather than ReadOnly.
            Assert.Equal(StoreCondition.NotSaved, store.Condition);
            Assert.False(string.IsNullOrEmpty(failure));
        }
    }

    [Fact]
    public void A_second_copy_on_one_directory_reads_the_progress_and_saves_nothing()
    {
        var lines = new Log(new ConsoleLogSink());
        // Two copies on one data directory overwrote each other's progress.
        using var first = (SqliteKeyValueStore)SqliteKeyValueStore.OpenOrFallBack(DbPath, out _, lines);
        first.SetString(Key, "first copy's progress");
        using RecordingLogSink log = lines.Capture();

        using (var second = (SqliteKeyValueStore)SqliteKeyValueStore.OpenOrFallBack(DbPath, out string? failure, lines))
        {
            Assert.Equal(StoreCondition.InUse, second.Condition);
            Assert.Contains("another running copy", failure, StringComparison.Ordinal);
            Assert.Equal("first copy's progress", second.GetString(Key));
            second.SetString(Key, "second copy's progress");
            Assert.Equal("second copy's progress", second.GetString(Key));
            // The first copy writes while the second is open and holds its own value for the same
            // key. The checks below show that neither disturbed the other's result.
            first.SetString(Key, "first copy played on");
        }

        Assert.Equal("first copy played on", first.GetString(Key));
        Assert.Equal(StoreCondition.Saving, first.Condition);
        // Ends the first copy's hold on the file so the third can save. The using declaration
        // disposes it again at the end of the method, so Dispose has to accept a second call.
        first.Dispose();
        using var third = (SqliteKeyValueStore)SqliteKeyValueStore.OpenOrFallBack(DbPath, out _, lines);
        Assert.Equal(StoreCondition.Saving, third.Condition);
        Assert.Equal("first copy played on", third.GetString(Key));
    }

    [Fact]
    public void A_full_disk_keeps_the_writes_for_the_run_and_saves_again_once_there_is_room()
    {
        var lines = new Log(new ConsoleLogSink());
        // A full disk made the write throw, and the game crashed with it.
        using StoreFiles.TinyDisk? disk = StoreFiles.TryTinyDisk(Path.Combine(directory, "disk"), 256);
        string path = disk == null ? DbPath : Path.Combine(disk.Path, StoreFile);
        using var store = (SqliteKeyValueStore)SqliteKeyValueStore.OpenOrFallBack(path, out _, lines);
        store.SetString(Key, "saved before");
        // Stays null when there is no tiny disk, and later tells which of the two obstacles has to
        // be removed.
        string? filler = null;
        if (disk != null)
        {
            filler = StoreFiles.Fill(disk.Path);
        }
        else
        {
            // Without a tiny disk the file refuses every write another way: its table is gone.
            StoreFiles.Sql(path, "ALTER TABLE entries RENAME TO gone");
        }
        using RecordingLogSink log = lines.Capture();
        // 200,000 characters take up most of a 256 KiB disk (262,144 bytes), so the text cannot
        // fit once the filler has used the free space.
        string big = new('x', 200_000);

        store.SetString(Key, big);
        store.SetInt("GameMode", 2);
        // The same key is refused twice, so the value kept in memory must be the latest one,
        // ending in "y".
        store.SetString(Key, big + "y");

        Assert.Equal(StoreCondition.WritesFailing, store.Condition);
        Assert.Equal(big + "y", store.GetString(Key));
        Assert.Equal(2, store.GetInt("GameMode"));
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal("ok", StoreFiles.Sql(path, "PRAGMA integrity_check"));

        if (filler != null)
        {
            File.Delete(filler);
        }
        else
        {
            StoreFiles.Sql(path, "ALTER TABLE gone RENAME TO entries");
        }
        // The same store instance must reach the file again once the obstacle is gone, without
        // being reopened.
        store.SetString(Key, "saved after");
        store.SetInt("GameMode", 1);
        // Closing first makes the reopened store read from the file, so values merely held in
        // memory would not pass.
        store.Dispose();
        using SqliteKeyValueStore reopened = SqliteKeyValueStore.Open(path, lines);
        Assert.Equal("saved after", reopened.GetString(Key));
        Assert.Equal(1, reopened.GetInt("GameMode"));
    }

    [Fact]
    public void A_disk_full_at_start_up_gives_the_progress_read_only()
    {
        // A full disk made opening in WAL mode fail, and the progress in the file was hidden.
        using StoreFiles.TinyDisk? disk = StoreFiles.TryTinyDisk(Path.Combine(directory, "disk"), 256);
        // Where no tiny disk can be mounted, a directory that cannot be written stops the same opening.
        string path = disk == null ? DbPath : Path.Combine(disk.Path, StoreFile);
        using (SqliteKeyValueStore saved = SqliteKeyValueStore.Open(path))
        {
            saved.SetString(Key, "the player's progress");
        }
        IKeyValueStore opened;
        if (disk != null)
        {
            StoreFiles.Fill(disk.Path);
            opened = SqliteKeyValueStore.OpenOrFallBack(path, out _);
        }
        else
        {
            // The lock covers only the opening; the condition checked below is the one decided at
            // that moment.
            using (StoreFiles.ReadOnly(directory))
            {
                opened = SqliteKeyValueStore.OpenOrFallBack(path, out _);
            }
        }

        using var store = Assert.IsType<SqliteKeyValueStore>(opened);
        Assert.Equal(StoreCondition.ReadOnly, store.Condition);
        Assert.Equal("the player's progress", store.GetString(Key));
        store.SetString(Key, "played on");
        Assert.Equal("played on", store.GetString(Key));
    }

    [Fact]
    public void Bytes_that_are_not_text_are_refused_and_copied_exactly()
    {
        // An invalid UTF-8 byte was read as U+FFFD and the text kept aside that way, not as stored.
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath);
        // The UPDATE below changes only an existing row, so the key has to be stored first.
        store.SetString(Key, "placeholder");
        // {"ver"<FF>:1} with a byte that no UTF-8 text holds.
        StoreFiles.Sql(DbPath, $"UPDATE entries SET text_value = CAST(x'7B2276657222FF3A317D' AS TEXT) WHERE key = '{Key}'");

        Assert.Throws<InvalidDataException>(() => store.GetString(Key));
        // The copy must be made before the key is overwritten, and without passing through a .NET
        // string, since decoding would lose the FF byte.
        store.CopyKey(Key, Key + ".unreadable");
        store.SetString(Key, "a fresh record");

        // hex() runs inside SQLite, so the stored bytes are compared without any text decoding.
        Assert.Equal("7B2276657222FF3A317D", StoreFiles.Sql(DbPath, $"SELECT hex(text_value) FROM entries WHERE key = '{Key}.unreadable'"));
        Assert.Equal("a fresh record", store.GetString(Key));
        // The copy must stay text; a blob with the same bytes would pass the hex check but not
        // this one.
        Assert.Equal("text", StoreFiles.Sql(DbPath, $"SELECT typeof(text_value) FROM entries WHERE key = '{Key}.unreadable'"));
    }

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "truncated":
            case "malformed pages":
                // Forty values of 3000 characters spread over many pages. The store is closed
                // before the file is read, because recent writes may otherwise still sit in the
                // write-ahead log.
                using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath))
                {
                    for (int i = 0; i < 40; i++)
                    {
                        store.SetString("k" + i, new string((char)('a' + (i % 26)), 3000));
                    }
                }
                byte[] file = File.ReadAllBytes(DbPath);
                if (damage == "truncated")
                {
                    // The extra 100 bytes make the cut fall inside a page. A file of 163,840
                    // bytes, for instance, is cut to 82,020, which is twenty 4096-byte pages and a
                    // fragment.
                    File.WriteAllBytes(DbPath, file[..(file.Length / 2 + 100)]);
                }
                else
                {
                    // Starting at byte 4112 leaves the file header intact, so the file still looks
                    // like a database. Every 97th byte after that is changed, about 42 in each
                    // 4096, and XOR with a non-zero value always alters the byte.
                    for (int i = 4096 + 16; i < file.Length; i += 97)
                    {
                        file[i] ^= 0x5A;
                    }
                    File.WriteAllBytes(DbPath, file);
                }
                break;
            case "empty header":
                // The 16-byte signature and 84 zero bytes make up exactly the 100 bytes of a
                // SQLite header, so the signature matches but no usable fields or pages follow.
                File.WriteAllBytes(DbPath, Encoding.ASCII.GetBytes("SQLite format 3\0").Concat(new byte[84]).ToArray());
                break;
            default:
                throw new ArgumentException(damage);
        }
    }
}
