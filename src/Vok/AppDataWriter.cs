/*
 * Turns the application record, or a single game, into JSON text written by hand-coded calls
 * rather than by reflection. The public entry points pass a value and a callback to the generic
 * Write, which lends them the thread's writer and returns the finished string. From there the
 * calls descend through the record: application, game, snapshot, pieces, cells, block. Helpers
 * that write a bare value rely on their caller having written the property name first, or on being
 * at the root or inside an array. Property names are string literals, so renaming a C# field
 * leaves the document unchanged, and a new field is saved only once a line is added here.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using datas;

/// <summary>
/// Writes the save document: the saved fields only, in declaration order, no whitespace, floats
/// with ".0" when they have no fraction, enumerations as integers, null for empty cells.
/// </summary>
public static class AppDataWriter
{
    /// <summary>
    /// The relaxed encoder leaves non-ASCII letters and characters such as &amp; and &lt; as they
    /// are, while quotes, backslashes and control characters are still escaped. The text is
    /// therefore plain JSON, not something to paste into HTML.
    /// </summary>
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // A save is made after every settled move: its buffer and writer are kept for the next one,
    // one pair per thread, so that only the document's text is new each time.
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? reusedBuffer;

    /// <summary>
    /// Starts as null on every thread, because an initialiser on a thread-static field would run
    /// for one thread only; the generic Write creates it on first use. It is always paired with the
    /// buffer of the same thread.
    /// </summary>
    [ThreadStatic]
    private static Utf8JsonWriter? reusedWriter;

    public static string Write(AppData appData) => Write(appData, appData.activeGameData);

    /// <summary>The document with the given game in the place of the active one (the form is the same).</summary>
    public static string Write(AppData appData, GameData? activeGameData) =>
        Write((appData, activeGameData), static (writer, record) => WriteAppData(writer, record.appData, record.activeGameData));

    /// <summary>One game in the same form; the editor writes its boards this way.</summary>
    public static string WriteGame(GameData game) => Write(game, WriteGame);

    /// <summary>
    /// Not re-entrant: a callback must use the writer it is given and not call a public Write or
    /// WriteGame, which would reset the same buffer and writer in the middle of the document.
    /// </summary>
    private static string Write<T>(T value, Action<Utf8JsonWriter, T> write)
    {
        ArrayBufferWriter<byte> buffer = reusedBuffer ??= new ArrayBufferWriter<byte>(16 * 1024);
        Utf8JsonWriter writer = reusedWriter ??= new Utf8JsonWriter(buffer, Options);
        // Sets the length back to zero but keeps the memory, so the previous document is
        // overwritten instead of being added to.
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        try
        {
            write(writer, value);
            // The writer holds back its last bytes until it is flushed; without this the text
            // would be cut short.
            writer.Flush();
            // Decoding makes a new string, so later reuse of the buffer cannot change a document
            // already returned.
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally
        {
            // A write that failed half-way leaves the writer in the middle of an object.
            writer.Reset(buffer);
        }
    }

    /// <summary>A float in its shortest round-trip form, with ".0" when that form has no fraction.</summary>
    public static string FormatFloat(float value)
    {
        // JSON has no form for NaN or the infinities, so they are written as zero and the original
        // value is lost.
        if (!float.IsFinite(value))
        {
            return "0.0";
        }
        string text = value.ToString("R", CultureInfo.InvariantCulture);
        // For example 3 gives "3" and becomes "3.0", 0.5 stays "0.5", and 1E+20 stays as it is,
        // since "1E+20.0" would not be a JSON number.
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    /// <summary>
    /// The game comes from the parameter, not from the record's own field, so that a caller can
    /// save another game in its place; reading a.activeGameData here would break that overload.
    /// </summary>
    private static void WriteAppData(Utf8JsonWriter w, AppData a, GameData? activeGameData)
    {
        w.WriteStartObject();
        w.WritePropertyName("soundSettings");
        WriteSoundSettings(w, a.soundSettings);
        w.WritePropertyName("activeGameData");
        WriteGameOrNull(w, activeGameData);
        w.WritePropertyName("bestComboAllTime");
        WriteSnapOrNull(w, a.bestComboAllTime);
        // The document holds the enumeration's number, so changing the values of existing members
        // would change the meaning of documents already written.
        w.WriteNumber("themeType", (int)a.themeType);
        w.WriteNumber("highScore", a.highScore);
        w.WriteNumber("numSessions", a.numSessions);
        w.WriteNumber("numTimeChallengesPlayed", a.numTimeChallengesPlayed);
        w.WriteBoolean("swipeCheatIsOn", a.swipeCheatIsOn);
        w.WriteNumber("tutorialsCompleted", a.tutorialsCompleted);
        w.WriteBoolean("tutorialsFinished", a.tutorialsFinished);
        w.WriteNumber("coins", a.coins);
        w.WriteNumber("videoCoinReward", a.videoCoinReward);
        w.WriteNumber("startBoostPower", a.startBoostPower);
        w.WriteNumber("startBoostCost", a.startBoostCost);
        w.WriteNumber("offsetCharactersForErrorReport", a.offsetCharactersForErrorReport);
        w.WriteBoolean("showInterstitial", a.showInterstitial);
        w.WriteBoolean("showBanner", a.showBanner);
        w.WriteNumber("numSessionsBeforeAd", a.numSessionsBeforeAd);
        w.WriteNumber("minSessionTimeBetweenAds", a.minSessionTimeBetweenAds);
        w.WriteNumber("rewardedVideosWatched", a.rewardedVideosWatched);
        w.WriteBoolean("adsRemoved", a.adsRemoved);
        WriteStringOrNull(w, "version", a.version);
        WriteStringOrNull(w, "pfVersion", a.pfVersion);
        w.WriteStartArray("unlockedThemes");
        foreach (ThemeType theme in a.unlockedThemes)
        {
            w.WriteNumberValue((int)theme);
        }
        w.WriteEndArray();
        w.WriteBoolean("tutorialStartBoostCompleted", a.tutorialStartBoostCompleted);
        WriteStringOrNull(w, "languageID", a.languageID);
        w.WriteNumber("lastDay", a.lastDay);
        WriteFloat(w, "timeChallengeDuration", a.timeChallengeDuration);
        w.WriteBoolean("freeContinueUsed", a.freeContinueUsed);
        w.WriteEndObject();
    }

    private static void WriteSoundSettings(Utf8JsonWriter w, SoundSettings s)
    {
        w.WriteStartObject();
        w.WriteBoolean("isSoundMuted", s.isSoundMuted);
        w.WriteBoolean("isMusicMuted", s.isMusicMuted);
        WriteFloat(w, "mscVolume", s.mscVolume);
        WriteFloat(w, "sfxVolume", s.sfxVolume);
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes only a value, so the property name must already be out; a missing game still fills
    /// its property, with null.
    /// </summary>
    private static void WriteGameOrNull(Utf8JsonWriter w, GameData? game)
    {
        if (game == null)
        {
            w.WriteNullValue();
        }
        else
        {
            WriteGame(w, game);
        }
    }

    private static void WriteGame(Utf8JsonWriter w, GameData g)
    {
        w.WriteStartObject();
        w.WriteNumber("col", g.col);
        w.WriteNumber("row", g.row);
        w.WriteNumber("difficulty", g.difficulty);
        w.WriteNumber("score", g.score);
        w.WriteNumber("matchesRequired", g.matchesRequired);
        w.WriteNumber("totalPiecesCreated", g.totalPiecesCreated);
        w.WriteNumber("numPieces", g.numPieces);
        WritePieces(w, "pieces", g.pieces);
        WriteCells(w, "blocks", g.blocks);
        w.WritePropertyName("bestMove");
        WriteSnapOrNull(w, g.bestMove);
        w.WriteNumber("maxComboNum", g.maxComboNum);
        w.WriteNumber("maxComboScore", g.maxComboScore);
        WriteFloat(w, "sessionTime", g.sessionTime);
        w.WriteNumber("piecesPlayed", g.piecesPlayed);
        w.WriteBoolean("isTutorial", g.isTutorial);
        w.WriteNumber("gameMode", (int)g.gameMode);
        w.WriteNumber("blocksDestroyed", g.blocksDestroyed);
        w.WriteBoolean("endGameOffered", g.endGameOffered);
        w.WriteEndObject();
    }

    private static void WriteSnapOrNull(Utf8JsonWriter w, GameSnapData? snap)
    {
        if (snap == null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteStartArray("blocks");
        // Elements here are not nullable, so each goes straight to WriteBlock, unlike the cell
        // arrays, where a gap is written as null.
        foreach (BlockData block in snap.blocks)
        {
            WriteBlock(w, block);
        }
        w.WriteEndArray();
        WritePieces(w, "pieces", snap.pieces);
        w.WriteNumber("pieceIndex", snap.pieceIndex);
        w.WriteNumber("scoreEarned", snap.scoreEarned);
        w.WriteNumber("pieceLocation", snap.pieceLocation);
        w.WriteNumber("combo", snap.combo);
        w.WriteEndObject();
    }

    private static void WritePieces(Utf8JsonWriter w, string name, List<PieceData> pieces)
    {
        w.WriteStartArray(name);
        foreach (PieceData piece in pieces)
        {
            w.WriteStartObject();
            w.WriteNumber("w", piece.w);
            w.WriteNumber("h", piece.h);
            w.WriteNumber("containerId", piece.containerId);
            w.WriteNumber("pieceType", (int)piece.pieceType);
            WriteCells(w, "blocks", piece.blocks);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteCells(Utf8JsonWriter w, string name, BlockData?[] cells)
    {
        w.WriteStartArray(name);
        // Empty cells must not be skipped, because a block's place in the array is its index: a
        // block between two empty cells gives null, object, null, and the length matches the
        // source array.
        foreach (BlockData? block in cells)
        {
            if (block == null)
            {
                w.WriteNullValue();
            }
            else
            {
                WriteBlock(w, block);
            }
        }
        w.WriteEndArray();
    }

    private static void WriteBlock(Utf8JsonWriter w, BlockData b)
    {
        w.WriteStartObject();
        w.WriteNumber("x", b.x);
        w.WriteNumber("y", b.y);
        w.WriteNumber("blockColor", (int)b.blockColor);
        w.WriteNumber("blockInside", (int)b.blockInside);
        w.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter w, string name, float value)
    {
        w.WritePropertyName(name);
        // Written raw because WriteNumber would drop the ".0". Validation can be skipped since
        // FormatFloat returns only a finite number in invariant form, with a point and never a
        // comma.
        w.WriteRawValue(FormatFloat(value), skipInputValidation: true);
    }

    private static void WriteStringOrNull(Utf8JsonWriter w, string name, string? value)
    {
        // Null and the empty string stay distinct in the document: null against "".
        if (value == null)
        {
            w.WriteNull(name);
        }
        else
        {
            w.WriteString(name, value);
        }
    }
}
