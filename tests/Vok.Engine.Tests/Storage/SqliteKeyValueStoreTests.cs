/*
 * Checks SqliteKeyValueStore against real database files in a temporary directory that belongs to
 * one test. Tests write through a store opened with Open or OpenOrFallBack, then read back through
 * that store, a second one, or a plain SqliteConnection that bypasses the store. The two
 * concurrency tests write with StoreWriting.WriteMany, one from two threads and one with a child
 * process running StoreWriterProcess, and both end in AssertWritten, which depends on the exact
 * keys WriteMany produces. PrepareUnusable builds the paths that cannot be opened, and Dispose
 * restores permissions before it deletes the directory.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Vok.Engine.Logging;
using Vok.Engine.Storage;

namespace Vok.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private const string StoreFile = "store.db";

    /// <summary>
    /// Only a name is made here; the directory appears when a store is opened or PrepareUnusable
    /// runs. xUnit builds a new instance for each test case, so the GUID keeps tests that run in
    /// parallel off each other's files.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "vok-store-" + Guid.NewGuid().ToString("N"));

    private string DbPath => Path.Combine(directory, StoreFile);

    public void Dispose()
    {
        if (Directory.Exists(directory))
        {
            // On Unix, removing an entry needs write permission on the directory holding it, so
            // the mode bits have to be restored before the recursive delete.
            MakeWritable(directory);
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void Strings_and_integers_are_kept_and_overwritten()
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath);
        // 1 << 20 is 1,048,576 characters, more than the largest SQLite page of 65,536 bytes, so
        // this value has to span many pages.
        string big = new('x', 1 << 20);

        store.SetString("AppData-0.97", "{\"a\":1}");
        // The embedded NUL matters: a text whose length was found by looking for a terminator
        // would lose everything after it.
        store.SetString("text", "é ✓ \"quoted\"\n\u0000 after a nul");
        store.SetString("empty", "");
        store.SetString("big", big);
        store.SetInt("GameMode", 2);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);

        Assert.True(store.IsPersistent);
        Assert.Equal("{\"a\":1}", store.GetString("AppData-0.97"));
        Assert.Equal("é ✓ \"quoted\"\n\u0000 after a nul", store.GetString("text"));
        Assert.Equal("", store.GetString("empty"));
        Assert.True(store.HasKey("empty"));
        Assert.Equal(big, store.GetString("big"));
        Assert.Equal(2, store.GetInt("GameMode"));
        // The fallback of 7 differs from the stored value, so a lookup that missed the key would
        // show up as 7.
        Assert.Equal(int.MinValue, store.GetInt("min", 7));
        Assert.Equal(int.MaxValue, store.GetInt("max"));

        store.SetString("AppData-0.97", "{\"a\":2}");
        store.SetInt("GameMode", 1);

        Assert.Equal("{\"a\":2}", store.GetString("AppData-0.97"));
        Assert.Equal(1, store.GetInt("GameMode"));
    }

    [Fact]
    public void A_key_of_the_other_kind_or_no_key_gives_the_fallback()
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath);
        var memory = new MemoryKeyValueStore();
        // Both stores run through the same assertions because OpenOrFallBack may hand a caller
        // either one, and the caller must see the same rules for kinds and fallbacks.
        foreach (IKeyValueStore s in new IKeyValueStore[] { store, memory })
        {
            s.SetString("word", "hello");
            s.SetInt("number", 5);

            Assert.Equal(9, s.GetInt("word", 9));
            Assert.Null(s.GetString("number"));
            Assert.Null(s.GetString("absent"));
            Assert.Equal(-1, s.GetInt("absent", -1));
            Assert.False(s.HasKey("absent"));

            // A key holds one kind at a time. Writing the integer 3 over "hello" removes the text,
            // so GetString("word") turns null instead of returning the old value.
            s.SetInt("word", 3);
            s.SetString("number", "five");

            Assert.Equal(3, s.GetInt("word"));
            Assert.Null(s.GetString("word"));
            Assert.Equal("five", s.GetString("number"));
            Assert.Equal(0, s.GetInt("number"));
        }
    }

    [Fact]
    public void HasKey_and_DeleteKey()
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath);
        store.SetString("a", "1");
        store.SetInt("b", 2);

        Assert.True(store.HasKey("a"));
        Assert.True(store.HasKey("b"));

        store.DeleteKey("a");
        store.DeleteKey("b");
        // Deleting a key that was never stored must pass without an exception.
        store.DeleteKey("never there");

        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.Null(store.GetString("a"));
        Assert.Equal(4, store.GetInt("b", 4));
    }

    [Fact]
    public void A_reopened_file_keeps_every_value()
    {
        // The block disposes the first store before the second opens, so the values below can only
        // come from the file.
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath))
        {
            store.SetString("AppData-0.97", "saved");
            store.SetInt("GameMode", 2);
            store.SetString("gone", "x");
            store.DeleteKey("gone");
        }

        using SqliteKeyValueStore reopened = SqliteKeyValueStore.Open(DbPath);

        Assert.Equal("saved", reopened.GetString("AppData-0.97"));
        Assert.Equal(2, reopened.GetInt("GameMode"));
        Assert.False(reopened.HasKey("gone"));
    }

    [Fact]
    public void Every_write_is_committed_at_once_so_a_crash_loses_nothing()
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath);
        store.SetString("AppData-0.97", "first");
        store.SetString("AppData-0.97", "second");
        store.SetInt("GameMode", 1);

        // Another connection sees the writes while the store is still open...
        using (SqliteKeyValueStore other = SqliteKeyValueStore.Open(DbPath))
        {
            Assert.Equal("second", other.GetString("AppData-0.97"));
            Assert.Equal(1, other.GetInt("GameMode"));
        }

        // ...and so do the files exactly as a killed process would leave them.
        string copy = Path.Combine(directory, "crashed");
        Directory.CreateDirectory(copy);
        // The store is still open here, so closing it has not yet had a chance to tidy its files.
        // The pattern also picks up companions such as store.db-wal, where committed writes may
        // still be waiting to reach the main file.
        foreach (string file in Directory.GetFiles(directory, StoreFile + "*"))
        {
            // The -shm file is only an index over the write-ahead log. SQLite rebuilds it from the
            // -wal file, so recovery must work without it.
            if (!file.EndsWith("-shm", StringComparison.Ordinal))
            {
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            }
        }
        using SqliteKeyValueStore recovered = SqliteKeyValueStore.Open(Path.Combine(copy, StoreFile));
        Assert.Equal("second", recovered.GetString("AppData-0.97"));
        Assert.Equal(1, recovered.GetInt("GameMode"));
    }

    [Fact]
    public void A_missing_directory_is_created()
    {
        string path = Path.Combine(directory, "a", "b", "c", StoreFile);

        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(path);
        store.SetInt("k", 1);

        Assert.True(File.Exists(path));
        Assert.Equal(path, store.Path);
    }

    /// <summary>
    /// Each string selects a case in PrepareUnusable; a name added here without a case there ends
    /// in an ArgumentException.
    /// </summary>
    public static TheoryData<string> UnusableLocations() => ["under a regular file", "read-only directory"];

    [Theory]
    [MemberData(nameof(UnusableLocations))]
    public void An_unusable_location_falls_back_to_a_store_in_memory(string location)
    {
        string path = PrepareUnusable(location);
        var lines = new Log(new ConsoleLogSink());
        using RecordingLogSink log = lines.Capture();

        IKeyValueStore store = SqliteKeyValueStore.OpenOrFallBack(path, out string? failure, lines);

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.False(store.IsPersistent);
        Assert.False(string.IsNullOrEmpty(failure));
        // Exactly one error is expected, and it must name the path so that a reader of the log can
        // find the location.
        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(path, error);
        store.SetString("AppData-0.97", "kept for this run");
        store.SetInt("GameMode", 2);
        Assert.Equal("kept for this run", store.GetString("AppData-0.97"));
        Assert.Equal(2, store.GetInt("GameMode"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void A_usable_location_opens_the_file_without_an_error()
    {
        var lines = new Log(new ConsoleLogSink());
        using RecordingLogSink log = lines.Capture();

        IKeyValueStore store = SqliteKeyValueStore.OpenOrFallBack(DbPath, out string? failure, lines);

        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Null(failure);
        Assert.Empty(log.Messages(LogLevel.Error));
        ((SqliteKeyValueStore)store).Dispose();
    }

    [Fact]
    public void A_write_the_file_refuses_is_kept_for_the_run_instead_of_thrown()
    {
        var lines = new Log(new ConsoleLogSink());
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath, lines);
        store.SetString("before", "1");
        using (var other = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            other.Open();
            using SqliteCommand drop = other.CreateCommand();
            // Dropping the table behind the open store makes its later writes fail while the file
            // itself stays a valid database.
            drop.CommandText = "DROP TABLE entries";
            drop.ExecuteNonQuery();
        }
        using RecordingLogSink log = lines.Capture();

        store.SetString("AppData-0.97", "x");
        store.SetInt("GameMode", 2);

        Assert.Equal(StoreCondition.WritesFailing, store.Condition);
        // The table is gone, so this value can only come from what the store holds in memory for
        // the rest of the run.
        Assert.Equal("x", store.GetString("AppData-0.97"));
        Assert.Equal(2, store.GetInt("GameMode"));
        // Two writes failed but one error is logged, and it names the first key. Later failures
        // must not flood the log.
        Assert.Contains("AppData-0.97", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public async Task Two_stores_on_one_file_writing_from_two_threads_keep_every_last_value()
    {
        const int count = 400;
        using SqliteKeyValueStore first = SqliteKeyValueStore.Open(DbPath);
        using SqliteKeyValueStore second = SqliteKeyValueStore.Open(DbPath);
        // The barrier releases both tasks only when both have arrived, so neither gets through its
        // writes before the other has started.
        using var start = new Barrier(2);

        Task a = Task.Run(() =>
        {
            start.SignalAndWait();
            StoreWriting.WriteMany(first, "a", count);
        });
        Task b = Task.Run(() =>
        {
            start.SignalAndWait();
            StoreWriting.WriteMany(second, "b", count);
        });
        await Task.WhenAll(a, b);

        AssertWritten(DbPath, ["a", "b"], count, otherKeys: 0);
    }

    [Fact]
    public void Two_processes_writing_one_file_at_once_keep_every_last_value()
    {
        const int count = 3000;
        // Creates the file before the child starts, so both processes open an existing store. The
        // "created" key is one of the three otherKeys counted at the end.
        using (SqliteKeyValueStore created = SqliteKeyValueStore.Open(DbPath))
        {
            created.SetInt("created", 1);
        }
        using Process child = StartWriter(DbPath, "child", count);
        int childBefore;
        int childAfter;
        using (SqliteKeyValueStore store = SqliteKeyValueStore.Open(DbPath))
        {
            // First half of the handshake: the child writes "child-ready" and then polls for "go",
            // which the next line supplies. This keeps process start-up time out of the measured
            // overlap.
            Assert.True(StoreWriting.WaitFor(store, "child-ready"), "the second writer never started");
            store.SetString("go", "yes");
            // The child's progress is sampled before and after the parent's writes; -1 means it
            // has not written its counter yet. A first sample below 2999 shows the child was
            // unfinished when the parent began, and a higher second sample shows it advanced
            // meanwhile.
            childBefore = store.GetInt("child-n", -1);
            StoreWriting.WriteMany(store, "parent", count);
            childAfter = store.GetInt("child-n", -1);
        }
        // Reading to the end returns once the child closes its error stream. Draining it before
        // waiting for exit keeps the child from blocking on a full pipe.
        string errors = child.StandardError.ReadToEnd();
        Assert.True(child.WaitForExit(60_000), "the second writer did not finish");
        Assert.True(child.ExitCode == 0, "the second writer failed: " + errors);

        // The other process wrote while this one did, so the writes really met.
        Assert.True(childAfter > childBefore && childBefore < count - 1,
            $"the writers did not overlap (the child was at {childBefore}, then {childAfter})");
        // The three other keys are "created", "child-ready" and "go".
        AssertWritten(DbPath, ["parent", "child"], count, otherKeys: 3);
    }

    /// <summary>Every key of every writer holds its last value, nothing else is there, and the file is sound.</summary>
    private static void AssertWritten(string path, string[] prefixes, int count, int otherKeys)
    {
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(path);
        foreach (string prefix in prefixes)
        {
            Assert.Equal("yes", store.GetString(prefix + "-done"));
            Assert.Equal(count - 1, store.GetInt(prefix + "-n", -1));
            for (int i = 0; i < count; i++)
            {
                Assert.Equal($"value-{i}", store.GetString($"{prefix}-{i}"));
            }
        }
        for (int k = 0; k < 10; k++)
        {
            string? shared = store.GetString("shared-" + k);
            // WriteMany puts step i into shared-(i % 10), so the last step for slot k is count -
            // 10 + k: with 400 steps, slot 3 ends at 393. This holds only when count is a multiple
            // of 10. Either writer may have come last, so any prefix is accepted.
            int last = count - 10 + k;
            Assert.Contains(shared, prefixes.Select(p => $"{p}:{last}"));
        }

        using var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using SqliteCommand check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", check.ExecuteScalar());
        check.CommandText = "SELECT COUNT(*) FROM entries";
        // Each prefix leaves count numbered keys plus "-n" and "-done"; the ten shared keys are
        // common to all. Two writers of 3000 with three other keys give 2 * 3002 + 10 + 3 = 6017.
        long expectedKeys = prefixes.Length * (count + 2) + 10 + otherKeys;
        Assert.Equal(expectedKeys, (long)check.ExecuteScalar()!);
    }

    /// <summary>
    /// Runs this test assembly again through "dotnet exec". The arguments must keep the order
    /// StoreWriterProcess.Main checks: verb, path, prefix, count.
    /// </summary>
    private static Process StartWriter(string path, string prefix, int count)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the child uses
        // the same host; otherwise "dotnet" is looked up on the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(StoreWriterProcess).Assembly.Location);
        info.ArgumentList.Add(StoreWriterProcess.Verb);
        info.ArgumentList.Add(path);
        info.ArgumentList.Add(prefix);
        info.ArgumentList.Add(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(info) ?? throw new InvalidOperationException("The second writer could not be started.");
    }

    /// <summary>A store path that cannot be opened in the given way.</summary>
    private string PrepareUnusable(string location)
    {
        Directory.CreateDirectory(directory);
        switch (location)
        {
            case "under a regular file":
                return UnderAFile();
            case "read-only directory":
                // Unix mode bits cannot be set on Windows, so this case uses the other kind of
                // unusable path there.
                if (OperatingSystem.IsWindows())
                {
                    return UnderAFile();
                }
                string locked = Path.Combine(directory, "locked");
                Directory.CreateDirectory(locked);
                File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute
                    | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                // An administrator account writes through the mode bits; the store must then
                // meet a location that no account can create.
                return CanCreateFileIn(locked) ? UnderAFile() : Path.Combine(locked, StoreFile);
            case "damaged file":
                File.WriteAllBytes(DbPath, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251))]);
                return DbPath;
            default:
                throw new ArgumentException(location);
        }
    }

    /// <summary>
    /// Uses a regular file as the parent directory of the store path. No account can create that
    /// path, whatever its permissions.
    /// </summary>
    private string UnderAFile()
    {
        string file = Path.Combine(directory, "afile");
        File.WriteAllText(file, "not a directory");
        return Path.Combine(file, StoreFile);
    }

    /// <summary>
    /// Tries a real write instead of reading the mode bits, because root passes those bits and only
    /// an attempt shows what this account can do.
    /// </summary>
    private static bool CanCreateFileIn(string dir)
    {
        string probe = Path.Combine(dir, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static void MakeWritable(string root)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        foreach (string dir in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Append(root))
        {
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
