/*
 * Runs SaveLoadManager.Load against stored text that is damaged, empty, absent or readable, and
 * checks the record returned, the messages logged and the keys left in the store. BrokenDocuments
 * supplies the table of damaged texts, largely by changing one spot of a valid sample through
 * Once, and the theory loads each text twice. The facts cover what that table cannot: the
 * numbering of copies across different texts, nothing to load, a readable save, a store that
 * refuses writes, and start-up through Main. Where a test needs stored text, it must be in the
 * store before Load or Main.Start runs. FailingStore is the store for the refused writes: its
 * setters record a failure yet keep the value in memory.
 */
using System.Text;
using datas;
using Vok.Engine.Logging;
using Vok.Engine.Storage;
using Vok.Tests.TestKit;
using static Vok.Tests.Saving.DocumentEdits;
using static Vok.Tests.Saving.SaveSamples;

namespace Vok.Tests.Saving;

/// <summary>A save that cannot be read is kept aside and never stops the game from starting.</summary>
public class BrokenDocumentTests
{
    /// <summary>
    /// The first copy goes under this key, and later ones add "-2", "-3" and so on. It is spelled
    /// out here, so a change of the key in the loader shows up as failing tests.
    /// </summary>
    private const string Unreadable = "AppData-0.97.unreadable";

    /// <summary>The game's pieces end where the board's cells begin.</summary>
    private const string LastGamePiece = PieceInHolder2 + "],\"blocks\":";

    /// <summary>
    /// Must match the sample character for character, down to "1.0", because Once looks for exactly
    /// this text.
    /// </summary>
    private const string SoundSettings =
        "\"soundSettings\":{\"isSoundMuted\":false,\"isMusicMuted\":false,\"mscVolume\":1.0,\"sfxVolume\":1.0}";

    /// <summary>
    /// A game in play with three holders: the pieces are in holders 0 and 2, and holder 1 is empty.
    /// Its best move holds a piece for each of the three, so PieceInHolder2 occurs twice in the
    /// text, and LastGamePiece needs the text that follows it to pick out the game's own copy.
    /// </summary>
    private static readonly string Game = SmallGameRecordDocument;

    /// <summary>
    /// Comes from the writer itself, so the rows that cut it follow the saved format when that
    /// changes.
    /// </summary>
    private static readonly string FullDocument = AppDataWriter.Write(EveryFieldChanged());

    /// <summary>
    /// Each row pairs a label, used in the failure message, with a text that Load must refuse. Once
    /// asserts that the text to change occurs exactly once, so a sample that has drifted stops the
    /// table from being built instead of leaving a row that changes nothing. Rows that call Replace
    /// have no such check: if nothing matches, that part stays as it was, and the mistake only
    /// surfaces when the theory finds that the document loads.
    /// </summary>
    public static TheoryData<string, string> BrokenDocuments()
    {
        // The sample board has 3 columns and 2 rows, and its six cells are stored row by row, so
        // the cell at (x, y) has index y * 3 + x. Index 3 is therefore (0, 1), and a block there
        // that says (0, 0) contradicts its place. The board's blocks appear again under bestMove,
        // so the edits search with some context: on the board BlockD00 is followed by two nulls,
        // in the best move by BlockB01.
        string s = Game;
        // Some rows keep the related counts consistent, so that a mismatch cannot be what refuses
        // them. With col -3 and row -2 the product is still 6, the number of cells stored, so the
        // signs themselves have to be checked. Twelve columns by 2 rows need 24 cells, and the row
        // adds 18 nulls to the 6 present, which leaves the width as the reason. The 5 × 1 piece
        // likewise carries five entries. Holders count from 0, so with numPieces 3 the first
        // holder out of range is 3.
        var data = new TheoryData<string, string>
        {
            { "first run cut at 10 %", Cut(FirstRunDocument, 0.10) },
            { "first run cut at 50 %", Cut(FirstRunDocument, 0.50) },
            { "first run cut at 99 %", Cut(FirstRunDocument, 0.99) },
            { "game cut at 10 %", Cut(FullDocument, 0.10) },
            { "game cut at 50 %", Cut(FullDocument, 0.50) },
            { "game cut at 99 %", Cut(FullDocument, 0.99) },
            { "random bytes", Encoding.Latin1.GetString(RandomBytes(1, 600)) },
            { "random bytes as UTF-8", Encoding.UTF8.GetString(RandomBytes(2, 600)) },
            { "random UTF-16 code units", RandomChars(3, 300) },
            { "whitespace", "  \n " },
            { "null", "null" },
            { "an array", "[]" },
            { "a number", "42" },
            { "a string", "\"AppData\"" },
            { "an open brace", "{" },
            { "text after the record", FirstRunDocument + "}" },
            { "nested too deeply", string.Concat(Enumerable.Repeat("{\"a\":", 100)) + "1" + new string('}', 100) },
            { "board one cell short", Once(s, ",null],\"bestMove\"", "],\"bestMove\"") },
            { "board one cell long", Once(s, ",null],\"bestMove\"", ",null,null],\"bestMove\"") },
            { "negative col", Once(s, "\"col\":3,", "\"col\":-3,") },
            { "negative col and row", Once(Once(s, "\"col\":3,", "\"col\":-3,"), "\"row\":2,", "\"row\":-2,") },
            { "negative holder count", Once(s, "\"numPieces\":3,", "\"numPieces\":-1,") },
            {
                "a 2 × 2 piece with 3 cells",
                Once(s, LastGamePiece, "{\"w\":2,\"h\":2,\"containerId\":2,\"pieceType\":9,\"blocks\":[null,null," +
                    "{\"x\":0,\"y\":1,\"blockColor\":0,\"blockInside\":6}]}],\"blocks\":")
            },
            { "blockColor 5", Once(s, "[" + BlockD00 + ",null,null", "[{\"x\":0,\"y\":0,\"blockColor\":5,\"blockInside\":6},null,null") },
            { "blockColor 99", Once(s, "[" + BlockD00 + ",null,null", "[{\"x\":0,\"y\":0,\"blockColor\":99,\"blockInside\":6},null,null") },
            { "blockInside 5", Once(s, "[" + BlockD00 + ",null,null", "[{\"x\":0,\"y\":0,\"blockColor\":3,\"blockInside\":5},null,null") },
            { "blockColor -1 in a piece", Once(s, LastGamePiece, PieceInHolder2.Replace("\"blockColor\":7", "\"blockColor\":-1", StringComparison.Ordinal) + "],\"blocks\":") },
            { "themeType 7", Once(s, "\"themeType\":0,", "\"themeType\":7,") },
            { "unlocked theme 5", Once(s, "\"unlockedThemes\":[0]", "\"unlockedThemes\":[0,5]") },
            { "gameMode 3", Once(s, "\"gameMode\":0,", "\"gameMode\":3,") },
            { "pieceType 99", Once(s, LastGamePiece, PieceInHolder2.Replace("\"pieceType\":51", "\"pieceType\":99", StringComparison.Ordinal) + "],\"blocks\":") },
            { "soundSettings null", Once(s, SoundSettings, "\"soundSettings\":null") },
            { "soundSettings an array", Once(s, SoundSettings, "\"soundSettings\":[]") },
            { "unlockedThemes null", Once(s, "\"unlockedThemes\":[0]", "\"unlockedThemes\":null") },
            { "a game's blocks null", Once(s, "\"blocks\":[" + BlockD00 + ",null,null," + BlockB01 + "," + BlockCa11 + ",null]", "\"blocks\":null") },
            { "a game without blocks", Once(s, "\"blocks\":[" + BlockD00 + ",null,null," + BlockB01 + "," + BlockCa11 + ",null],", "") },
            { "a game's pieces null", Once(s, "\"pieces\":[" + PieceInHolder0 + "," + PieceInHolder2 + "]", "\"pieces\":null") },
            { "a null piece", Once(s, "\"pieces\":[" + PieceInHolder0 + "," + PieceInHolder2, "\"pieces\":[null," + PieceInHolder2) },
            { "a piece's blocks null", Once(s, LastGamePiece, "{\"w\":1,\"h\":1,\"containerId\":2,\"pieceType\":51,\"blocks\":null}],\"blocks\":") },
            { "a number for a cell", Once(s, "[" + BlockD00 + ",null,null", "[" + BlockD00 + ",7,null") },
            { "the block at index 3 says it is at (0, 0)", Once(s, "null,null," + BlockB01, "null,null,{\"x\":0,\"y\":0,\"blockColor\":1,\"blockInside\":6}") },
            { "a piece block outside its cell", Once(s, LastGamePiece, "{\"w\":1,\"h\":1,\"containerId\":2,\"pieceType\":51,\"blocks\":[{\"x\":1,\"y\":0,\"blockColor\":7,\"blockInside\":6}]}],\"blocks\":") },
            { "a piece in holder 5 of 3", Once(s, LastGamePiece, HolderOf(PieceInHolder2, 5) + "],\"blocks\":") },
            { "a fourth piece in holder 3 of 3", Once(s, LastGamePiece, PieceInHolder2 + "," + HolderOf(PieceInHolder2, 3) + "],\"blocks\":") },
            // Holders were counted one per piece, so this loaded and resuming the game failed.
            {
                "four pieces for three holders",
                Once(s, "\"pieces\":[" + PieceInHolder0 + "," + PieceInHolder2 + "]",
                    "\"pieces\":[" + PieceInHolder0 + "," + PieceInHolder1 + "," + PieceInHolder2 + "," + HolderOf(PieceInHolder2, 3) + "]")
            },
            { "a piece in holder -1", Once(s, LastGamePiece, HolderOf(PieceInHolder2, -1) + "],\"blocks\":") },
            { "best move replays piece 3 of 3", Once(s, "\"pieceIndex\":1,", "\"pieceIndex\":3,") },
            { "best move replays piece -1", Once(s, "\"pieceIndex\":1,", "\"pieceIndex\":-1,") },
            // These four loaded and could not be replayed.
            {
                "best move holds a piece in holder 3 of 3",
                Once(s, PieceInHolder1 + "," + PieceInHolder2 + "]", PieceInHolder1 + "," + PieceInHolder2 + "," + HolderOf(PieceInHolder2, 3) + "]")
            },
            {
                "best move replays a piece it does not hold",
                Once(s, "\"pieces\":[" + PieceInHolder0 + "," + PieceInHolder1 + "," + PieceInHolder2 + "]", "\"pieces\":[]")
            },
            { "best move drops outside the board", Once(s, "\"pieceLocation\":2,", "\"pieceLocation\":3,") },
            { "best move drops left of the board", Once(s, "\"pieceLocation\":2,", "\"pieceLocation\":-1,") },
            { "best move holds a block outside the board", Once(s, "\"bestMove\":{\"blocks\":[" + BlockD00, "\"bestMove\":{\"blocks\":[{\"x\":3,\"y\":0,\"blockColor\":3,\"blockInside\":6}") },
            { "best move holds an empty entry", Once(s, "\"bestMove\":{\"blocks\":[" + BlockD00, "\"bestMove\":{\"blocks\":[null") },
            { "best move an array", Once(s, "\"bestMove\":{\"blocks\":[" + BlockD00 + "," + BlockB01 + "," + BlockCa11 + "],", "\"bestMove\":[],\"x\":{\"blocks\":[],") },
            { "score is text", Once(s, "\"score\":9,", "\"score\":\"ten\",") },
            { "coins has a fraction", Once(s, "\"coins\":1000000,", "\"coins\":1.5,") },
            { "coins has an exponent", Once(s, "\"coins\":1000000,", "\"coins\":1e6,") },
            { "coins beyond an int", Once(s, "\"coins\":1000000,", "\"coins\":3000000000,") },
            { "highScore true", Once(s, "\"highScore\":0,", "\"highScore\":true,") },
            { "adsRemoved as text", Once(s, "\"adsRemoved\":true,", "\"adsRemoved\":\"true\",") },
            { "version a number", Once(s, "\"version\":\"1.4.0\",", "\"version\":140,") },
            { "timeChallengeDuration as text", Once(s, "\"timeChallengeDuration\":60.0,", "\"timeChallengeDuration\":\"60\",") },
            { "timeChallengeDuration beyond a float", Once(s, "\"timeChallengeDuration\":60.0,", "\"timeChallengeDuration\":1e39,") },
            { "activeGameData an array", Once(s, "\"activeGameData\":{", "\"activeGameData\":[],\"x\":{") },
            { "activeGameData a number", FirstRunDocument.Replace("\"activeGameData\":null", "\"activeGameData\":5", StringComparison.Ordinal) },
            { "bestComboAllTime text", FirstRunDocument.Replace("\"bestComboAllTime\":null", "\"bestComboAllTime\":\"\"", StringComparison.Ordinal) },
            // Each of these loaded and then crashed, hung or broke every start or resume.
            { "a board block of colour NONE", Once(s, "[" + BlockD00 + ",null,null", "[{\"x\":0,\"y\":0,\"blockColor\":6,\"blockInside\":6},null,null") },
            { "a piece block of colour NONE", Once(s, LastGamePiece, PieceInHolder2.Replace("\"blockColor\":7", "\"blockColor\":6", StringComparison.Ordinal) + "],\"blocks\":") },
            { "a best-move block of colour NONE", Once(s, "\"bestMove\":{\"blocks\":[" + BlockD00, "\"bestMove\":{\"blocks\":[{\"x\":0,\"y\":0,\"blockColor\":6,\"blockInside\":6}") },
            { "a lone surrogate escape in version", Once(s, "\"version\":\"1.4.0\",", "\"version\":\"1.4\\ud800\",") },
            { "a lone low surrogate escape in languageID", Once(s, "\"languageID\":\"en\",", "\"languageID\":\"\\udc00en\",") },
            { "a lone surrogate escape in an ignored member's name", Once(s, "\"lastDay\":0,", "\"lastDay\":0,\"\\ud800\":1,") },
            { "numPieces 4", Once(s, "\"numPieces\":3,", "\"numPieces\":4,") },
            { "numPieces 50", Once(s, "\"numPieces\":3,", "\"numPieces\":50,") },
            { "numPieces 1,000,000", Once(s, "\"numPieces\":3,", "\"numPieces\":1000000,") },
            { "numPieces 2,147,483,647", Once(s, "\"numPieces\":3,", "\"numPieces\":2147483647,") },
            { "12 columns", Once(Once(s, "\"col\":3,", "\"col\":12,"), ",null],\"bestMove\"", ",null" + string.Concat(Enumerable.Repeat(",null", 18)) + "],\"bestMove\"") },
            { "1,000,000 rows", Once(s, "\"row\":2,", "\"row\":1000000,") },
            { "a 5 × 1 piece", Once(s, LastGamePiece, "{\"w\":5,\"h\":1,\"containerId\":2,\"pieceType\":16,\"blocks\":[null,null,null,null,null]}],\"blocks\":") },
            { "two pieces in one holder", Once(s, LastGamePiece, PieceInHolder2 + "," + HolderOf(PieceInHolder2, 1).Replace("\"containerId\":1", "\"containerId\":2", StringComparison.Ordinal) + "],\"blocks\":") },
            { "a best move with four pieces", Once(s, PieceInHolder1 + "," + PieceInHolder2 + "]", PieceInHolder1 + "," + PieceInHolder2 + "," + PieceInHolder2 + "]") },
            { "pfVersion of 257 characters", Once(s, "\"pfVersion\":null,", "\"pfVersion\":\"" + new string('p', AppDataReader.MAX_STRING_LENGTH + 1) + "\",") },
            { "a document of more than a megabyte", Once(s, "\"lastDay\":0,", "\"lastDay\":0,\"padding\":\"" + new string(' ', AppDataReader.MAX_DOCUMENT_LENGTH) + "\",") },
            { "unlockedThemes with four entries", Once(s, "\"unlockedThemes\":[0]", "\"unlockedThemes\":[0,1,2,0]") },
            { "score -5", Once(s, "\"score\":9,", "\"score\":-5,") },
            { "highScore -5", Once(s, "\"highScore\":0,", "\"highScore\":-5,") },
            { "maxComboScore -1", Once(s, "\"maxComboScore\":9,", "\"maxComboScore\":-1,") },
            { "a best move earning -1", Once(s, "\"scoreEarned\":9,", "\"scoreEarned\":-1,") },
            { "piecesPlayed -1", Once(s, "\"piecesPlayed\":1,", "\"piecesPlayed\":-1,") },
            { "sessionTime -1", Once(s, "\"sessionTime\":12.5,", "\"sessionTime\":-1.0,") },
            { "startBoostPower 2,147,483,647", Once(s, "\"startBoostPower\":80,", "\"startBoostPower\":2147483647,") },
            { "timeChallengeDuration 0", Once(s, "\"timeChallengeDuration\":60.0,", "\"timeChallengeDuration\":0.0,") },
            { "timeChallengeDuration 1e9", Once(s, "\"timeChallengeDuration\":60.0,", "\"timeChallengeDuration\":1e9,") },
            { "tutorialsCompleted 3", Once(s, "\"tutorialsCompleted\":-1,", "\"tutorialsCompleted\":3,") },
        };
        return data;
    }

    /// <summary>
    /// Each row gets its own engine and store scope, so copies kept for one row cannot shift the
    /// numbering in another. The first load shows the refusal itself, the second what happens when
    /// the key for the copy is already taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void A_broken_document_is_kept_aside_and_the_load_starts_afresh(string name, string text)
    {
        var engine = new Vok.Engine.EngineContext();
        using var store = new StoreScope(engine);
        // Stored before the capture opens, so the error counts below cover only what the two loads
        // log.
        store.Store.SetString(SaveLoadManager.saveString, text);
        using RecordingLogSink log = engine.Log.Capture();

        AppData? first = SaveLoadManager.Load(engine);

        // Uses True with a message instead of Null, so that a failing row names the document that
        // got through.
        Assert.True(first == null, $"the document with {name} was loaded");
        // The copy must equal the stored string in full, stray whitespace and lone surrogates
        // included, so a trimmed or re-encoded copy fails.
        Assert.Equal(text, store.Store.GetString(Unreadable));
        // One refusal gives one error, and the Single() on the next line depends on that.
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(Unreadable, log.Messages(LogLevel.Error).Single());

        // The first load leaves the broken text under the save key, so this one meets it again. It
        // must not write over the earlier copy, and puts its own under the same key with "-2"
        // added.
        AppData? second = SaveLoadManager.Load(engine);

        Assert.Null(second);
        Assert.Equal(text, store.Store.GetString(Unreadable));
        Assert.Equal(text, store.Store.GetString(Unreadable + "-2"));
        // The capture spans both loads, so the total is one error from each.
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }

    /// <summary>
    /// Three different texts show which load wrote which key; with the same text three times,
    /// copies in the wrong order would go unnoticed.
    /// </summary>
    [Fact]
    public void A_third_broken_load_goes_to_the_third_key()
    {
        var engine = new Vok.Engine.EngineContext();
        using var store = new StoreScope(engine);
        using RecordingLogSink log = engine.Log.Capture();
        // The rounds share one store, so the copies pile up: "{" takes the plain key, "[" finds it
        // taken and goes to "-2", and "42" goes to "-3".
        foreach (string text in new[] { "{", "[", "42" })
        {
            // Replaces the refused text that the round before left under the save key.
            store.Store.SetString(SaveLoadManager.saveString, text);
            Assert.Null(SaveLoadManager.Load(engine));
        }

        Assert.Equal("{", store.Store.GetString(Unreadable));
        Assert.Equal("[", store.Store.GetString(Unreadable + "-2"));
        Assert.Equal("42", store.Store.GetString(Unreadable + "-3"));
        // Last() is the error of the third load, so the key it names must be the one just used and
        // not the first.
        Assert.EndsWith("kept under \"" + Unreadable + "-3\" and a fresh record was started.", log.Messages(LogLevel.Error).Last());
    }

    /// <summary>
    /// An empty string counts as no save, not as a broken one, so no copy is made. Whitespace is
    /// treated differently: the "whitespace" row of BrokenDocuments must be refused and kept.
    /// </summary>
    [Fact]
    public void An_empty_stored_string_loads_nothing_without_an_error()
    {
        var engine = new Vok.Engine.EngineContext();
        using var store = new StoreScope(engine);
        store.Store.SetString(SaveLoadManager.saveString, "");
        using RecordingLogSink log = engine.Log.Capture();

        Assert.Null(SaveLoadManager.Load(engine));

        Assert.Empty(log.Messages(LogLevel.Error));
        // Checked as well as errors, so that the case cannot pass by being reported one level
        // lower.
        Assert.Empty(log.Messages(LogLevel.Warning));
        Assert.False(store.Store.HasKey(Unreadable));
    }

    /// <summary>
    /// Nothing is stored first, so Load finds no value at all, in contrast to the empty string
    /// above.
    /// </summary>
    [Fact]
    public void An_absent_key_loads_nothing_and_says_there_is_no_app_data()
    {
        var engine = new Vok.Engine.EngineContext();
        using var store = new StoreScope(engine);
        using RecordingLogSink log = engine.Log.Capture();

        Assert.Null(SaveLoadManager.Load(engine));

        // Compares the whole list, so an extra message at this level fails the test just as a
        // missing one does.
        Assert.Equal(new[] { "no app data" }, log.Messages(LogLevel.Information));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.False(store.Store.HasKey(Unreadable));
    }

    [Fact]
    public void A_readable_document_loads_and_only_its_size_is_logged()
    {
        // Regression: every start printed the whole save document to the log.
        var fixture = new Fixture();
        using var store = new StoreScope(fixture.Engine);
        store.Store.SetString(SaveLoadManager.saveString, Game);
        using RecordingLogSink log = fixture.Engine.Log.Capture();

        AppData? loaded = SaveLoadManager.Load(fixture.Engine);

        Assert.NotNull(loaded);
        // Single() throws on a second message at this level, so the document cannot be logged
        // beside its size. The length counts UTF-16 code units, not bytes.
        Assert.Equal($"Saved progress found ({Game.Length} characters).", log.Messages(LogLevel.Information).Single());
        Assert.Empty(log.Messages(LogLevel.Error));
        // Writing the record back must give the stored text character for character, which shows
        // that loading lost or changed nothing in the sample.
        Assert.Equal(Game, AppDataWriter.Write(loaded));
    }

    [Fact]
    public void A_long_document_is_logged_by_its_length_alone()
    {
        // A 50 MB member was written to the log whole at every start.
        var fixture = new Fixture();
        using var store = new StoreScope(fixture.Engine);
        // The padding is a member that the reader ignores, so its size does not get the document
        // refused. It has to stay below MAX_DOCUMENT_LENGTH, because the table's row with that
        // much padding is refused.
        string padded = Once(Game, "\"lastDay\":0,", "\"lastDay\":0,\"padding\":\"" + new string('p', 100_000) + "\",");
        store.Store.SetString(SaveLoadManager.saveString, padded);
        using RecordingLogSink log = fixture.Engine.Log.Capture();

        Assert.NotNull(SaveLoadManager.Load(fixture.Engine));

        Assert.Equal($"Saved progress found ({padded.Length} characters).", log.Messages(LogLevel.Information).Single());
    }

    [Fact]
    public void A_broken_document_in_a_store_that_refuses_writes_still_loads_nothing()
    {
        var engine = new Vok.Engine.EngineContext();
        // Keeping the unreadable copy failed with the store's error and so stopped start-up.
        var failing = new FailingStore(failWrites: true, engine.Log);
        // Put skips the failure check, so the setup adds no refused write and leaves Condition at
        // Saving.
        failing.Put(SaveLoadManager.saveString, "{\"soundSettings\":");
        using var store = new StoreScope(engine, failing);
        using RecordingLogSink log = engine.Log.Capture();

        AppData? loaded = SaveLoadManager.Load(engine);

        Assert.Null(loaded);
        // The store logs an error of its own when it refuses the copy, so the predicate counts
        // only the loader's message.
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("The saved progress could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Start_up_with_a_broken_save_begins_with_a_fresh_record_and_keeps_the_old_text()
    {
        var fixture = new Fixture();
        using var store = new StoreScope(fixture.Engine);
        // Only the game mode is out of range; the rest of the document, its game included, stays
        // valid.
        string broken = Once(Game, "\"gameMode\":0,", "\"gameMode\":3,");
        store.Store.SetString(SaveLoadManager.saveString, broken);
        var main = new Main(fixture.Engine, fixture.Scene);

        // Start meets the broken save and goes on with a fresh record. The pause then writes that
        // record to the save key, which the last assertions read back, so the order of these two
        // calls matters.
        main.Start();
        main.OnApplicationPause(true);

        Assert.Equal(1000000, main.appData.coins);
        // The broken text holds a game and the same number of coins, so it is the missing game
        // that tells a fresh record from a partly read one.
        Assert.Null(main.appData.activeGameData);
        Assert.Equal(new[] { ThemeType.DARK }, main.appData.unlockedThemes);
        Assert.Equal(broken, store.Store.GetString(Unreadable));
        // The save key now holds the fresh record in place of the broken text, which survives only
        // in the copy checked above.
        AppData saved = AppDataReader.Read(store.Store.GetString(SaveLoadManager.saveString)!);
        Assert.Null(saved.activeGameData);
        Assert.Equal("1.4.0", saved.version);
    }

    /// <summary>
    /// The cast rounds down: 255 characters at 0.10 give 25.5 and so keep 25. With a fraction below
    /// 1, text that is not empty loses at least its last character.
    /// </summary>
    private static string Cut(string text, double fraction) => text[..(int)(text.Length * fraction)];

    /// <summary>
    /// Works only on a piece that is in holder 2, since Once fails when that text is missing.
    /// Passing 5 turns "containerId":2 into "containerId":5 and leaves the rest of the piece alone.
    /// </summary>
    private static string HolderOf(string piece, int holder) =>
        Once(piece, "\"containerId\":2,", $"\"containerId\":{holder},");

    /// <summary>
    /// The seed fixes the bytes, so a row holds the same text on each run and a failure can be
    /// repeated.
    /// </summary>
    private static byte[] RandomBytes(int seed, int count)
    {
        var bytes = new byte[count];
        new System.Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static string RandomChars(int seed, int count)
    {
        var random = new System.Random(seed);
        var chars = new char[count];
        for (int i = 0; i < count; i++)
        {
            // The upper bound is exclusive, so values run from 0 to 0xFFFF. That takes in
            // surrogates without a partner, which a string can hold but UTF-8 cannot encode.
            chars[i] = (char)random.Next(0, 0x10000);
        }
        return new string(chars);
    }
}

/// <summary>
/// A store that holds values in memory but whose file refuses its writes, as on a full disk: like the
/// real store it keeps each refused value for the run and says so in its condition.
/// </summary>
public sealed class FailingStore(bool failWrites, Log log) : IKeyValueStore
{
    /// <summary>
    /// Can be switched during a test, so that writes begin or stop failing partway through.
    /// </summary>
    public bool FailWrites { get; set; } = failWrites;

    private readonly MemoryKeyValueStore inner = new();

    /// <summary>
    /// Counts refused writes, not log lines, because Fail logs only the first of them.
    /// </summary>
    public int FailedWrites { get; private set; }

    /// <summary>
    /// Reports a persistent store although the values live in memory, because it stands for one
    /// backed by a file.
    /// </summary>
    public bool IsPersistent => true;

    /// <summary>
    /// Starts as Saving and moves to WritesFailing on the first refused write; nothing here moves
    /// it back.
    /// </summary>
    public StoreCondition Condition { get; private set; } = StoreCondition.Saving;

    /// <summary>
    /// Writes straight to the inner store, so a test can prepare values while FailWrites is on.
    /// </summary>
    public void Put(string key, string value) => inner.SetString(key, value);

    public bool HasKey(string key) => inner.HasKey(key);

    public string? GetString(string key) => inner.GetString(key);

    public void SetString(string key, string value)
    {
        // Fail records the refusal and returns without throwing, so the value is still stored and
        // can be read back afterwards.
        Fail(key);
        inner.SetString(key, value);
    }

    public int GetInt(string key, int fallback = 0) => inner.GetInt(key, fallback);

    public void SetInt(string key, int value)
    {
        Fail(key);
        inner.SetInt(key, value);
    }

    /// <summary>
    /// Does not go through Fail, so deletes work and leave FailedWrites alone even while writes are
    /// refused.
    /// </summary>
    public void DeleteKey(string key) => inner.DeleteKey(key);

    private void Fail(string key)
    {
        if (FailWrites)
        {
            FailedWrites++;
            // Logs only on the change to WritesFailing: three refused writes give a FailedWrites
            // of 3 but one message, with the key of the first.
            if (Condition != StoreCondition.WritesFailing)
            {
                log.Error($"No space left on the device to write \"{key}\".");
            }
            Condition = StoreCondition.WritesFailing;
        }
    }
}
