/*
 * Plays the game through Main against stores that cannot keep progress, or that hold rows whose
 * bytes are not valid UTF-8. A StoreScope puts the chosen store into the fixture's engine before
 * Main is built; the test then runs frames, presses menu buttons or pauses the game, and reads the
 * alert box, the record and the log. Conditions and write failures are simulated in memory, while
 * the tests on damaged rows and on a read-only file use a real SQLite file. That file is prepared
 * and checked by Sql over a connection of its own, outside the time the game has the store open.
 */
using datas;
using Microsoft.Data.Sqlite;
using Vok.Engine.Logging;
using Vok.Engine.Storage;
using Vok.Tests.Application;
using Vok.Tests.TestKit;

namespace Vok.Tests.Saving;

/// <summary>The game on a store that does not keep progress as it should: it plays on and tells the player once.</summary>
public sealed class StoreConditionPlayTests : IDisposable
{
    private const string StoreFile = "store.db";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own directory
    /// and no database file is shared between them.
    /// </summary>
    private readonly string directory = Directory.CreateTempSubdirectory("vok-play-store-").FullName;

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
    /// Pairs each condition with the language key of the message it must lead to. Keys are used
    /// instead of texts so that the test can look them up in the language being played.
    /// </summary>
    public static TheoryData<StoreCondition, string> Conditions() => new()
    {
        { StoreCondition.NotSaved, "K_SAVE_FAILED" },
        { StoreCondition.ReadOnly, "K_SAVE_READ_ONLY" },
        { StoreCondition.InUse, "K_SAVE_IN_USE" },
        { StoreCondition.Replaced, "K_SAVE_DAMAGED" },
        { StoreCondition.WritesFailing, "K_SAVE_WRITE_FAILED" },
    };

    /// <summary>
    /// ConditionStore reports the condition but goes on storing values in memory, so the message
    /// has to come from what the store reports and not from a failed call.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void Each_way_of_not_saving_is_told_once_in_the_players_language(StoreCondition condition, string key)
    {
        // The player was told "cannot be saved on this computer" whatever the reason, or nothing at all.
        var fixture = new Fixture();
        using var scope = new StoreScope(fixture.Engine, new ConditionStore(condition));
        var main = new Main(fixture.Engine, fixture.Scene, new MainSettings { languageOverride = "de" });

        main.Start();
        RunFrames(fixture, main, 30);
        // A further save under the same condition, followed by more frames, gives the game a
        // chance to tell the player a second time.
        main.appController.SaveApp();
        RunFrames(fixture, main, 30);

        Assert.Equal("de", main.appData.languageID);
        // The list must hold exactly this one message, so a repeat fails as surely as silence. The
        // text comes from the running game's own language manager, which the line above shows to
        // be set to German.
        Assert.Equal([main.appController.lm.Get(key)], Told(fixture));
    }

    /// <summary>
    /// The counterpart to the conditions above: with the scope's own store, start-up must not put
    /// any message in the alert box.
    /// </summary>
    [Fact]
    public void A_store_that_saves_tells_nothing()
    {
        var fixture = new Fixture();
        using var scope = new StoreScope(fixture.Engine);
        var main = new Main(fixture.Engine, fixture.Scene);

        main.Start();
        RunFrames(fixture, main, 30);

        Assert.Empty(Told(fixture));
    }

    /// <summary>
    /// The play button has to give an 11 × 11 board and the hard button a 9 × 9 one.
    /// </summary>
    [Theory]
    [InlineData(false, 11)]
    [InlineData(true, 9)]
    public void Easy_or_hard_on_a_full_disk_starts_that_board_and_tells_the_player_once(bool hard, int size)
    {
        // A full disk made the menu's write of the board size throw, and the game ended (exit 134).
        var fixture = new Fixture();
        // Writes work at first, so that the record can be put in place and start-up is
        // undisturbed; they are made to fail later.
        var failing = new FailingStore(failWrites: false, fixture.Engine.Log);
        using var scope = new StoreScope(fixture.Engine, failing);
        AppData finished = SaveSamples.FirstRunRecord();
        // A first-run record has its tutorials unfinished. Marking them finished lets the game
        // open on the main menu, whose buttons the test needs.
        finished.tutorialsFinished = true;
        failing.Put(SaveLoadManager.saveString, AppDataWriter.Write(finished));
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();
        RunFrames(fixture, main, 5);
        // Switched on just before the click, so the write made by the button is among those that
        // fail.
        failing.FailWrites = true;

        var menu = (views.ui.MainMenuScreen)main.appView.mainMenuScreen!;
        (hard ? menu.references.hardChallengeButton : menu.references.playButton).Click();
        RunFrames(fixture, main, 120);

        GameData game = Assert.IsType<GameData>(main.appData.activeGameData);
        Assert.Equal((size, size), (game.col, game.row));
        Assert.Equal(ScreenType.GAME_HUD, main.appData.currentScreen);
        Assert.Equal([main.appController.lm.Get("K_SAVE_WRITE_FAILED")], Told(fixture));
        // At least two writes must have failed, which shows that the single message above covers
        // repeated failures and not just one.
        Assert.True(failing.FailedWrites >= 2);
    }

    /// <summary>
    /// The damaged row holds the main record. It has to move unchanged to a key ending in
    /// .unreadable, while the usual key gets a record that can be read again.
    /// </summary>
    [Fact]
    public void A_save_row_whose_bytes_are_not_text_is_kept_byte_for_byte_and_a_fresh_record_starts()
    {
        // An invalid UTF-8 byte was kept aside as U+FFFD, and the original row was then overwritten.
        var fixture = new Fixture();
        string path = Path.Combine(directory, StoreFile);
        byte[] stored = [.. System.Text.Encoding.UTF8.GetBytes(SaveSamples.SmallGameRecordDocument)];
        // 0xFF occurs nowhere in valid UTF-8. The text is plain ASCII, so byte 20 is character 20,
        // the first s of isSoundMuted.
        stored[20] = 0xFF;
        using (SqliteKeyValueStore file = SqliteKeyValueStore.Open(path))
        {
            // Creates the file and the row in the normal way; the real bytes follow through SQL,
            // because a .NET string cannot carry an invalid UTF-8 byte into the column.
            file.SetString(SaveLoadManager.saveString, "placeholder");
        }
        // SQLite's cast from blob to text relabels the bytes without checking or converting them.
        // The update has no WHERE because this test has stored one entry.
        Sql(path, "UPDATE entries SET text_value = CAST($bytes AS TEXT)", stored);

        using (var file = (SqliteKeyValueStore)SqliteKeyValueStore.OpenOrFallBack(path, out _, fixture.Engine.Log))
        using (new StoreScope(fixture.Engine, file))
        using (RecordingLogSink log = fixture.Engine.Log.Capture())
        {
            var main = new Main(fixture.Engine, fixture.Scene);
            main.Start();
            // Pausing makes the game save, which puts the fresh record under the usual key for the
            // last check of this test.
            main.OnApplicationPause(true);

            Assert.Equal(1000000, main.appData.coins);
            // This is the telling check: the stored record also had 1000000 coins, but it had a
            // game in progress.
            Assert.Null(main.appData.activeGameData);
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("not UTF-8", StringComparison.Ordinal));
        }

        // Cast back to a blob so that the raw bytes are compared. Read as a string, the bad byte
        // would be decoded to a replacement character.
        Assert.Equal(stored, (byte[])Sql(path, $"SELECT CAST(text_value AS BLOB) FROM entries WHERE key = '{SaveLoadManager.saveString}.unreadable'")!);
        Assert.NotNull(AppDataReader.Read((string)Sql(path, $"SELECT text_value FROM entries WHERE key = '{SaveLoadManager.saveString}'")!));
    }

    /// <summary>
    /// Here the main record is sound and the damaged row is the kept game for 9 × 9, the size that
    /// the hard button plays.
    /// </summary>
    [Fact]
    public void A_kept_game_row_whose_bytes_are_not_text_is_kept_byte_for_byte_and_the_hard_button_starts_anew()
    {
        // A kept game's row that was not UTF-8 threw out of start-up, and the game never opened.
        var fixture = new Fixture();
        string path = Path.Combine(directory, StoreFile);
        string key = AppController.KeptGameKey(9, 9);
        byte[] stored = [.. System.Text.Encoding.UTF8.GetBytes("{\"col\": 9, \"row\": 9}")];
        // Byte 3 is the o of "col".
        stored[3] = 0xFF;
        using (SqliteKeyValueStore file = SqliteKeyValueStore.Open(path))
        {
            file.SetString(SaveLoadManager.saveString, AppDataWriter.Write(new AppData { tutorialsFinished = true, tutorialsCompleted = 2 }));
            file.SetString(key, "placeholder");
        }
        // The WHERE matters here, as the file also holds the main record, which must stay readable
        // for the menu to open.
        Sql(path, $"UPDATE entries SET text_value = CAST($bytes AS TEXT) WHERE key = '{key}'", stored);

        using (var file = (SqliteKeyValueStore)SqliteKeyValueStore.OpenOrFallBack(path, out _, fixture.Engine.Log))
        using (new StoreScope(fixture.Engine, file))
        using (RecordingLogSink log = fixture.Engine.Log.Capture())
        {
            var main = new Main(fixture.Engine, fixture.Scene);
            main.Start();
            var menu = (views.ui.MainMenuScreen)main.appView.mainMenuScreen!;
            RunFrames(fixture, main, 120);
            menu.references.hardChallengeButton.Click();
            RunFrames(fixture, main, 120);

            GameData hard = Assert.IsType<GameData>(main.appData.currentGameData);
            // Zero pieces played shows that the board is a new one.
            Assert.Equal((9, 9, 0), (hard.col, hard.row, hard.piecesPlayed));
            // One and the same error must name both the row's key and the reason, so that the log
            // tells which entry was set aside.
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(key, StringComparison.Ordinal) && m.Contains("not UTF-8", StringComparison.Ordinal));
        }

        Assert.Equal(stored, (byte[])Sql(path, $"SELECT CAST(text_value AS BLOB) FROM entries WHERE key = '{key}.unreadable'")!);
    }

    /// <summary>
    /// Opening the menu is enough to have the leaderboard read, so nothing is clicked in this test.
    /// </summary>
    [Fact]
    public void A_leaderboard_row_whose_bytes_are_not_text_is_kept_byte_for_byte_and_the_menu_opens()
    {
        // A leaderboard's row that was not UTF-8 threw out of the main menu's first frame.
        var fixture = new Fixture();
        string path = Path.Combine(directory, StoreFile);
        string key = AppController.LeaderboardKey(StatisticNames.ALL_TIME_SCORES);
        byte[] stored = [.. System.Text.Encoding.UTF8.GetBytes("[{\"score\": 5}]")];
        // Byte 3 is the s of "score".
        stored[3] = 0xFF;
        using (SqliteKeyValueStore file = SqliteKeyValueStore.Open(path))
        {
            file.SetString(SaveLoadManager.saveString, AppDataWriter.Write(new AppData { tutorialsFinished = true, tutorialsCompleted = 2 }));
            file.SetString(key, "placeholder");
        }
        Sql(path, $"UPDATE entries SET text_value = CAST($bytes AS TEXT) WHERE key = '{key}'", stored);

        using (var file = (SqliteKeyValueStore)SqliteKeyValueStore.OpenOrFallBack(path, out _, fixture.Engine.Log))
        using (new StoreScope(fixture.Engine, file))
        using (RecordingLogSink log = fixture.Engine.Log.Capture())
        {
            var main = new Main(fixture.Engine, fixture.Scene);
            main.Start();
            RunFrames(fixture, main, 120);

            // The row held a score of 5, so 0 shows that nothing was salvaged from it and the
            // board counts as empty.
            Assert.Equal(0, main.appController.GetBestScore(StatisticNames.ALL_TIME_SCORES));
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(key, StringComparison.Ordinal) && m.Contains("not UTF-8", StringComparison.Ordinal));
        }

        Assert.Equal(stored, (byte[])Sql(path, $"SELECT CAST(text_value AS BLOB) FROM entries WHERE key = '{key}.unreadable'")!);
    }

    /// <summary>
    /// Uses EveryFieldChanged because its values differ from a fresh record's, for example a high
    /// score of 98765 against 0, so a fall back to a new record would show.
    /// </summary>
    [Fact]
    public void A_file_read_only_gives_the_players_progress_and_saves_none_of_this_run()
    {
        // A file that could only be read was set aside for a fresh record in memory: the tutorial again.
        var fixture = new Fixture();
        string path = Path.Combine(directory, StoreFile);
        AppData progress = SaveSamples.EveryFieldChanged();
        string document = AppDataWriter.Write(progress);
        using (SqliteKeyValueStore file = SqliteKeyValueStore.Open(path))
        {
            file.SetString(SaveLoadManager.saveString, document);
        }

        // The file was written and closed through a normal store above; this second opening hands
        // the game the same data with the ReadOnly condition.
        using (SqliteKeyValueStore file = SqliteKeyValueStore.OpenReadOnly(path, StoreCondition.ReadOnly, fixture.Engine.Log))
        using (new StoreScope(fixture.Engine, file))
        {
            var main = new Main(fixture.Engine, fixture.Scene);
            main.Start();
            RunFrames(fixture, main, 10);
            // Asks for a save that must leave the file alone, which the comparison after the store
            // is closed confirms.
            main.OnApplicationPause(true);

            Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
            Assert.Equal(progress.highScore, main.appData.highScore);
            Assert.Equal(progress.activeGameData!.score, main.appData.activeGameData!.score);
            Assert.Equal([main.appController.lm.Get("K_SAVE_READ_ONLY")], Told(fixture));
        }

        // The whole text is compared, so even a save that altered a single field would be caught.
        Assert.Equal(document, (string)Sql(path, $"SELECT text_value FROM entries WHERE key = '{SaveLoadManager.saveString}'")!);
    }

    private static void RunFrames(Fixture fixture, Main main, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Play.Frame(fixture, main);
        }
    }

    /// <summary>The messages the alert box showed or still holds, in order.</summary>
    private static List<string> Told(Fixture fixture)
    {
        // Reads the message on display and then those waiting, which is the order of telling.
        // Nothing is taken from the queue, so the box is left as it was.
        VideoAdsAlertBox box = fixture.Scene.alertBox!;
        var messages = new List<string>();
        if (box.m_CurrentMessage != null)
        {
            messages.Add(box.m_CurrentMessage.Message);
        }
        messages.AddRange(box.m_MessageBoxQueue.Select(m => m.Message));
        return messages;
    }

    /// <summary>
    /// Goes round the store to write or read raw column values. It returns the first column of the
    /// first row, or null when there is no row, as after an UPDATE.
    /// </summary>
    private static object? Sql(string path, string sql, byte[]? bytes = null)
    {
        // Without pooling the file is released as soon as the connection is disposed. A pooled
        // connection would keep it open, and on Windows that would stop Dispose from deleting the
        // directory.
        using var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        // The parameter is added only when bytes are given, so statements that do not use $bytes
        // run without it.
        if (bytes != null)
        {
            command.Parameters.AddWithValue("$bytes", bytes);
        }
        return command.ExecuteScalar();
    }

    /// <summary>A store in memory that reports the given condition.</summary>
    private sealed class ConditionStore(StoreCondition condition) : IKeyValueStore
    {
        /// <summary>
        /// Reads and writes go to this working store whatever the condition says, so even
        /// WritesFailing loses nothing here.
        /// </summary>
        private readonly MemoryKeyValueStore inner = new();

        public bool IsPersistent => false;

        public StoreCondition Condition => condition;

        public bool HasKey(string key) => inner.HasKey(key);

        public string? GetString(string key) => inner.GetString(key);

        public void SetString(string key, string value) => inner.SetString(key, value);

        public int GetInt(string key, int fallback = 0) => inner.GetInt(key, fallback);

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public void DeleteKey(string key) => inner.DeleteKey(key);
    }
}
