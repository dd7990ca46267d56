/*
 * Damages valid save documents at random and accepts two outcomes for each: a record the whole
 * application can play, or a refusal that keeps the stored data unchanged. One test mutates text
 * through DocumentMutations and loads it from a memory store; the other flips bits in the UTF-8
 * bytes inside an SQLite file, where the result may no longer be valid text. Both start from
 * SeedDocuments, play each distinct record once, and go through PlayOrExplain, which calls Play
 * and turns an unexpected exception into a failure that shows the document. Each test draws its
 * damage from one seeded Random, so an added or removed draw changes the documents that come after
 * it.
 */
using System.Globalization;
using System.Text;
using datas;
using Vok.Engine.Logging;
using Vok.Engine.Scene;
using Vok.Engine.Storage;
using Vok.Tests.Rules;
using Vok.Tests.TestKit;

namespace Vok.Tests.Saving;

/// <summary>
/// Seeded mutations of real save documents: each one either loads as a record whose game can be
/// drawn and played, or is refused and kept aside exactly as it was stored.
/// </summary>
public class LoadFuzzTests
{
    /// <summary>
    /// Spread over five seed documents, this gives each of them 1000 turns.
    /// </summary>
    private const int Documents = 5000;
    private const int ByteDocuments = 1500;
    /// <summary>
    /// Applies to each distinct record that loads, so the running time grows with this number times
    /// the count of records played.
    /// </summary>
    private const int PlayedFrames = 240;
    private const string Unreadable = "AppData-0.97.unreadable";

    [Fact]
    public void Every_mutated_document_loads_as_a_playable_game_or_is_refused_and_kept_exactly()
    {
        string[] seeds = SeedDocuments();
        // A fixed seed makes document i the same on each run, so the index in a failure message is
        // enough to find it again.
        var random = new Random(20261224);
        var played = new HashSet<string>();
        int refused = 0;
        int loaded = 0;
        for (int i = 0; i < Documents; i++)
        {
            // Takes the seeds in turn: document 7 uses index 7 % 5 = 2, the one with every field
            // changed.
            string seed = seeds[i % seeds.Length];
            string text = DocumentMutations.Mutate(seed, random);
            // A cut can leave nothing. Load treats an empty string as no save and keeps no copy,
            // so neither outcome applies, and the document is left out of both counts.
            if (text.Length == 0)
            {
                continue;
            }
            // A new store for each document means that a refused one is kept under the plain key,
            // without a number.
            var store = new MemoryKeyValueStore();
            store.SetString(SaveLoadManager.saveString, text);
            AppData? record;
            var engine = new Vok.Engine.EngineContext();
            using (var scope = new StoreScope(engine, store))
            using (RecordingLogSink log = engine.Log.Capture())
            {
                record = SaveLoadManager.Load(engine);
                if (record == null)
                {
                    refused++;
                    Assert.True(text == store.GetString(Unreadable), $"Document {i} was refused but not kept exactly:\n{text}");
                    Assert.Single(log.Messages(LogLevel.Error));
                    continue;
                }
            }
            // Reached only after the store scope and the capture are disposed, since Play opens
            // its own.
            loaded++;
            // The same record plays the same way, so each distinct one is played once.
            if (played.Add(AppDataWriter.Write(record)))
            {
                PlayOrExplain(text, i);
            }
        }

        // The mutations reach both sides: many refusals, and many records that load and are played.
        Assert.True(refused > Documents / 4, $"only {refused} of {Documents} documents were refused");
        // Guards against a test that passes because nearly nothing loads; the message also gives
        // the count with duplicates.
        Assert.True(played.Count > 100, $"only {played.Count} distinct records loaded ({loaded} documents)");
    }

    /// <summary>
    /// Works on the database file because a string could not carry the damage: bytes that are not
    /// valid UTF-8 have no exact form in one. The store reads the entry in the usual way, while a
    /// second connection plants the bytes and inspects the copy.
    /// </summary>
    [Fact]
    public void Every_document_with_flipped_bytes_in_the_save_file_loads_and_plays_or_is_kept_byte_for_byte()
    {
        string directory = Directory.CreateTempSubdirectory("vok-fuzz-").FullName;
        try
        {
            string path = Path.Combine(directory, "store.db");
            byte[][] seeds = [.. SeedDocuments().Select(Encoding.UTF8.GetBytes)];
            var random = new Random(20261225);
            var played = new HashSet<string>();
            int refused = 0;
            using SqliteKeyValueStore store = SqliteKeyValueStore.Open(path);
            var engine = new Vok.Engine.EngineContext();
            // Pooling is off so that disposing the connection really closes the file, which the
            // directory's deletion depends on.
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Pooling=False");
            connection.Open();
            for (int i = 0; i < ByteDocuments; i++)
            {
                byte[] bytes = FlipBytes(seeds[i % seeds.Length], random);
                // Removes the last save and any copy of it, so that the next refused document
                // lands under the plain key again.
                Sql(connection, "DELETE FROM entries", null);
                // The cast stores the bytes as TEXT without changing them, so the store meets
                // invalid UTF-8 in a column that it reads as a string.
                Sql(connection, $"INSERT INTO entries (key, text_value) VALUES ('{SaveLoadManager.saveString}', CAST($bytes AS TEXT))", bytes);
                AppData? record;
                using (new StoreScope(engine, store))
                using (engine.Log.Capture())
                {
                    record = SaveLoadManager.Load(engine);
                }
                if (record == null)
                {
                    refused++;
                    // Reads the copy as raw bytes, since fetching it as a string would hide a
                    // changed byte. The result is null when no copy exists.
                    byte[]? kept = (byte[]?)Sql(connection, $"SELECT CAST(text_value AS BLOB) FROM entries WHERE key = '{Unreadable}'", null);
                    Assert.True(kept != null && kept.AsSpan().SequenceEqual(bytes), $"Document {i} was refused but not kept byte for byte.");
                    continue;
                }
                if (played.Add(AppDataWriter.Write(record)))
                {
                    // Play takes a string, so the bytes are decoded here, and any that are not
                    // valid UTF-8 become U+FFFD.
                    PlayOrExplain(Encoding.UTF8.GetString(bytes), i);
                }
            }

            Assert.True(refused > ByteDocuments / 4, $"only {refused} of {ByteDocuments} documents were refused");
            Assert.True(played.Count > 20, $"only {played.Count} distinct records loaded");
        }
        finally
        {
            // Runs after the store and the connection are disposed, as both are declared inside
            // the try block.
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>One to three bytes of the UTF-8 text with one bit flipped each, so some are no longer text at all.</summary>
    private static byte[] FlipBytes(byte[] seed, Random random)
    {
        // Copies the seed, because the same array is used again five documents later.
        byte[] bytes = [.. seed];
        int flips = 1 + random.Next(3);
        for (int i = 0; i < flips; i++)
        {
            // Flipping bit 7 of a quote, 0x22, gives 0xA2, which is not valid UTF-8 by itself.
            // Draws may repeat, and two flips of the same bit cancel out.
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }
        return bytes;
    }

    /// <summary>
    /// ExecuteScalar also runs statements that return no rows, so one helper serves the delete, the
    /// insert and the select. Pass null bytes for a statement that does not name $bytes.
    /// </summary>
    private static object? Sql(Microsoft.Data.Sqlite.SqliteConnection connection, string sql, byte[]? bytes)
    {
        using Microsoft.Data.Sqlite.SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        if (bytes != null)
        {
            command.Parameters.AddWithValue("$bytes", bytes);
        }
        return command.ExecuteScalar();
    }

    /// <summary>Real documents: a first run, the small sample, every field changed, and an easy and a hard game in play.</summary>
    private static string[] SeedDocuments()
    {
        _ = new Fixture();
        // The order counts: the tests pick a seed by index, so moving or adding an entry changes
        // which document each index stands for.
        return
        [
            SaveSamples.FirstRunDocument,
            SaveSamples.SmallGameRecordDocument,
            AppDataWriter.Write(SaveSamples.EveryFieldChanged()),
            PlayedDocument(easy: true, seed: 7),
            PlayedDocument(easy: false, seed: 8),
        ];
    }

    /// <summary>The document saved after a dozen random moves of a new standard game.</summary>
    private static string PlayedDocument(bool easy, int seed)
    {
        var fixture = new Fixture((ulong)seed);
        using var scope = new StoreScope(fixture.Engine);
        using RecordingLogSink log = fixture.Engine.Log.Capture();
        scope.Store.SetInt(AppData.GAME_MODE_KEY, easy ? 1 : 2);
        fixture.AppData.tutorialsFinished = true;
        fixture.AppController.StartNewGame(null, false);
        GameData game = fixture.AppData.activeGameData!;
        var choose = new Random(seed);
        // Ends before twelve moves if the game stops waiting for one, for instance because it is
        // over.
        for (int move = 0; move < 12 && game.state == GameState.WAITING; move++)
        {
            (int piece, int x) = RandomPlayInvariantTests.ChooseMove(fixture.Controller, game, choose);
            RulesKit.Play(fixture.Controller, game, piece, x);
        }
        return AppDataWriter.Write(fixture.AppData);
    }

    /// <summary>
    /// Failed assertions pass through unchanged; any other exception is wrapped together with the
    /// document that caused it.
    /// </summary>
    private static void PlayOrExplain(string text, int index)
    {
        try
        {
            Play(text, index);
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new Xunit.Sdk.XunitException($"Document {index} loaded but could not be played ({e}):\n{text}");
        }
    }

    /// <summary>
    /// Starts the whole application on the document, resumes its game (or starts one), and plays
    /// a few hundred frames with a random player, collecting what every camera would draw.
    /// </summary>
    private static void Play(string text, int index)
    {
        // Seeding by the document's index makes the play repeatable along with the mutation.
        var fixture = new Fixture((ulong)index);
        using var scope = new StoreScope(fixture.Engine);
        scope.Store.SetString(SaveLoadManager.saveString, text);
        using RecordingLogSink log = fixture.Engine.Log.Capture();
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();
        if (main.appData.tutorialGameData != null)
        {
            // A first run opens the tutorial; the back key pauses it and the pause popup's home leaves it for the menu.
            fixture.Input.ReleaseKey(Vok.Engine.Input.Key.Escape);
            main.Update();
            fixture.Input.EndFrame();
            Application.Play.PressPauseHome(fixture);
            main.Update();
            Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        }
        // A record without a game is still playable, so a new game is started to exercise the rest
        // of it.
        if (main.appData.activeGameData != null)
        {
            main.appController.ContinueStandardGame();
        }
        else
        {
            main.appController.StartNewGame(null, true);
        }

        // Separate from the source of the mutations, so the number of moves played here does not
        // alter later documents.
        var choose = new Random(index);
        Stage stage = fixture.Scene.stage;
        for (int frame = 0; frame < PlayedFrames; frame++)
        {
            main.Update();
            fixture.Input.EndFrame();
            GameController controller = main.appController.gameController;
            GameData? game = controller.gameData;
            // With no game the first comparison is false, so the rest is not evaluated. Frames in
            // which no piece fits only update and draw.
            if (game?.state == GameState.WAITING && !game.isCleansing && AnyMove(controller, game))
            {
                (int piece, int x) = RandomPlayInvariantTests.ChooseMove(controller, game, choose);
                RulesKit.Drop(controller, game, piece, x);
            }
            // Declines the offer to continue, so that the popup does not stay open for the
            // remaining frames.
            if (main.appController.IsPopupOpen(PopupType.CONTINUE))
            {
                ((views.ui.ContinuePopup)main.appView.continuePopup!).SkipClickedHandler();
            }
            foreach (Camera camera in stage.Cameras)
            {
                // The result is dropped, since the point is that collecting it does not throw.
                _ = stage.Collect(camera);
            }
        }
        main.OnApplicationPause(true);
        Assert.True(main.appData.highScore >= 0, $"Document {index} played to a negative high score.");
        // The pause has just saved, and that save must be readable too, or playing a damaged
        // record could spoil the next start.
        Assert.NotNull(AppDataReader.Read(scope.Store.GetString(SaveLoadManager.saveString)!));
    }

    private static bool AnyMove(GameController controller, GameData game)
    {
        foreach (PieceData piece in game.pieces)
        {
            // Covers the columns where the piece lies wholly on the board: with 8 columns and a
            // width of 3, x runs from 0 to 5. A piece wider than the board gets no rounds.
            for (int x = 0; x <= game.col - piece.w; x++)
            {
                if (controller.IsPieceDroppableFromBottomAtX(x, piece))
                {
                    return true;
                }
            }
        }
        return false;
    }
}

/// <summary>The ways a stored document gets damaged, each chosen at random with a seeded source.</summary>
public static class DocumentMutations
{
    /// <summary>
    /// Kept as text so that forms no int can hold fit too: 2147483648 is one above the largest int,
    /// and NaN is not JSON at all.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "0", "-1", "1", "2", "3", "4", "6", "7", "11", "12", "50", "255", "1000000", "2147483000", "2147483647",
        "-2147483648", "2147483648", "-5", "1.5", "-0.0", "1e308", "1e-308", "3.4e38", "NaN", "99999999999999999999",
    ];

    /// <summary>
    /// Each entry is well-formed JSON by its grammar, so in the place of a whole value it tests the
    /// checks on type, length and content more than the parser.
    /// </summary>
    private static readonly string[] Values =
    [
        "null", "true", "false", "\"\"", "\"x\"", "[]", "{}", "[null]", "[0,0,0,0,0]", "{\"x\":1}", "\"\\ud800\"",
        "\"\\udfff\\ud800\"", "\"\\u0000\"", "\"" + new string('v', 300) + "\"",
    ];

    public static string Mutate(string seed, Random random)
    {
        string text = seed;
        int edits = 1 + random.Next(3);
        // Each edit works on the result of the one before. The length check is needed because a
        // cut or a deletion can empty the text, and the later edits index into it.
        for (int e = 0; e < edits && text.Length > 0; e++)
        {
            // Four of the eleven outcomes replace a number, with a value from the list, from -3 to
            // 59, or from 0 to 7. Small values often stay in range, which helps mutated documents
            // to load.
            text = random.Next(11) switch
            {
                0 => FlipBits(text, random),
                1 => text[..random.Next(text.Length)],
                2 => DeleteSpan(text, random),
                3 => DuplicateSpan(text, random),
                4 or 5 => ReplaceNumber(text, random, Numbers[random.Next(Numbers.Length)]),
                6 => ReplaceValue(text, random, Values[random.Next(Values.Length)]),
                7 => ReplaceNumber(text, random, random.Next(-3, 60).ToString(CultureInfo.InvariantCulture)),
                8 => InsertAt(text, random, LoneSurrogate(random)),
                9 => Nest(text, random),
                _ => ReplaceNumber(text, random, random.Next(8).ToString(CultureInfo.InvariantCulture)),
            };
        }
        return text;
    }

    private static string FlipBits(string text, Random random)
    {
        char[] chars = text.ToCharArray();
        int flips = 1 + random.Next(3);
        for (int i = 0; i < flips; i++)
        {
            int at = random.Next(chars.Length);
            // Only the low seven bits change, so ASCII stays ASCII: '3' becomes '2' with bit 0 and
            // 's' with bit 6.
            chars[at] = (char)(chars[at] ^ (1 << random.Next(7)));
        }
        return new string(chars);
    }

    private static string DeleteSpan(string text, Random random)
    {
        int at = random.Next(text.Length);
        // Removes 1 to 40 characters but stops at the end: at position 90 of 100, at most 10 go.
        int length = Math.Min(text.Length - at, 1 + random.Next(40));
        return text.Remove(at, length);
    }

    private static string DuplicateSpan(string text, Random random)
    {
        int at = random.Next(text.Length);
        int length = Math.Min(text.Length - at, 1 + random.Next(200));
        // Puts the copy directly before the original, so "ab" becomes "abab". Up to 200 characters
        // can repeat whole members.
        return text.Insert(at, text.Substring(at, length));
    }

    /// <summary>Replaces one number of the document, chosen at random, by the given text.</summary>
    private static string ReplaceNumber(string text, Random random, string replacement)
    {
        var numbers = new List<(int Start, int Length)>();
        for (int i = 0; i < text.Length; i++)
        {
            // A minus sign counts only before a digit. Strings are not told apart, so the version
            // "1.4.0" is found as one number.
            if (char.IsAsciiDigit(text[i]) || (text[i] == '-' && i + 1 < text.Length && char.IsAsciiDigit(text[i + 1])))
            {
                int start = i;
                while (i + 1 < text.Length && (char.IsAsciiDigit(text[i + 1]) || text[i + 1] is '.' or 'e' or 'E' or '-' or '+'))
                {
                    i++;
                }
                // For "-12.5" starting at 4, i ends at 8, giving a length of 5.
                numbers.Add((start, i - start + 1));
            }
        }
        if (numbers.Count == 0)
        {
            return text;
        }
        (int s, int l) = numbers[random.Next(numbers.Count)];
        return string.Concat(text.AsSpan(0, s), replacement, text.AsSpan(s + l));
    }

    /// <summary>Replaces the value after one member name, up to its next comma or bracket, by the given JSON.</summary>
    private static string ReplaceValue(string text, Random random, string replacement)
    {
        var colons = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            // Colons inside strings count too, so the replacement can also land in the middle of
            // text.
            if (text[i] == ':')
            {
                colons.Add(i);
            }
        }
        if (colons.Count == 0)
        {
            return text;
        }
        int at = colons[random.Next(colons.Count)] + 1;
        int end = at;
        int depth = 0;
        // Stops at a comma or closing bracket at depth 0. For [0,5], the inner comma is passed at
        // depth 1, the bracket brings the depth back to 0, and the comma after it ends the value.
        while (end < text.Length && !(depth == 0 && text[end] is ',' or '}' or ']'))
        {
            depth += text[end] is '{' or '[' ? 1 : text[end] is '}' or ']' ? -1 : 0;
            end++;
        }
        return string.Concat(text.AsSpan(0, at), replacement, text.AsSpan(end));
    }

    private static string InsertAt(string text, Random random, string insertion)
    {
        // Mostly inside a string member, where the reader meets it as text.
        int quote = text.IndexOf("\"version\":\"", StringComparison.Ordinal);
        // The searched text is 11 characters long, so this is the first position inside the
        // version string.
        int at = quote >= 0 && random.Next(2) == 0 ? quote + 11 : random.Next(text.Length);
        return text.Insert(at, insertion);
    }

    /// <summary>
    /// The first two are JSON escapes, spelled out with a backslash; the last is a raw surrogate
    /// character in the text itself.
    /// </summary>
    private static string LoneSurrogate(Random random) => random.Next(3) switch
    {
        0 => "\\ud800",
        1 => "\\udc00x",
        _ => ((char)random.Next(0xD800, 0xE000)).ToString(),
    };

    /// <summary>Replaces one value by a number inside up to 60 nested arrays or objects.</summary>
    private static string Nest(string text, Random random)
    {
        int depth = 1 + random.Next(60);
        bool arrays = random.Next(2) == 0;
        var nested = new StringBuilder();
        for (int i = 0; i < depth; i++)
        {
            nested.Append(arrays ? "[" : "{\"a\":");
        }
        nested.Append('0');
        // A depth of 2 gives [[0]] or {"a":{"a":0}}. The replaced value already lies some levels
        // down, so the total depth can exceed 60.
        nested.Append(arrays ? ']' : '}', depth);
        return ReplaceValue(text, random, nested.ToString());
    }
}
