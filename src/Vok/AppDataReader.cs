/*
 * Turns JSON text into AppData or GameData records and checks the values as it reads them, so a
 * caller gets either a finished record or an exception. The public methods run inside Guarded and
 * open the text with Parse; from there the work goes down through ReadDocument, ReadGame,
 * ReadSnap, ReadPiece, ReadCells and ReadBlock to the small typed readers, which check kind and
 * range. Members may come in any order, so checks that compare one member with another wait until
 * the loop over them has ended. Calls share no changing state, and the path names passed down
 * serve only the error messages.
 */
using System.Text.Json;
using datas;

/// <summary>
/// Reads the save document back into fresh records. Members with other names are ignored and
/// missing ones keep their defaults; anything the game could not draw or play (a board whose cell
/// count differs from its size, a block outside its cell or without a colour, an enumeration value
/// that does not exist, null where a record is needed, a count or size beyond what any mode makes,
/// a negative score) is refused with a <see cref="SaveDocumentException"/>, and so is any other
/// failure while reading.
/// </summary>
public static class AppDataReader
{
    /// <summary>The widest and tallest board any mode or the level editor makes.</summary>
    public const int MAX_BOARD_SIDE = 11;

    /// <summary>The longest side of any piece shape (the straight lines).</summary>
    public const int MAX_PIECE_SIDE = 4;

    /// <summary>The most holders a mode has (the easy board's three).</summary>
    public const int MAX_HOLDERS = 3;

    /// <summary>The longest string member kept (a version or language id is a few characters).</summary>
    public const int MAX_STRING_LENGTH = 256;

    /// <summary>
    /// The longest document read: a full easy board with its best move is about 20,000 characters,
    /// and a longer one is refused before it is parsed.
    /// </summary>
    public const int MAX_DOCUMENT_LENGTH = 1 << 20;

    /// <summary>The most pieces a start boost may play; the game starts with 80.</summary>
    public const int MAX_START_BOOST_POWER = 1000;

    /// <summary>The longest time challenge accepted, in seconds; the game starts with 60.</summary>
    public const float MAX_TIME_CHALLENGE_DURATION = 3600f;

    /// <summary>
    /// Nesting deeper than 32 levels makes the parser throw a JsonException, which Parse turns into
    /// a refused document.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 32 };

    /// <summary>
    /// The record is handed out only after the whole document has passed, so a refusal halfway
    /// leaves no partly filled AppData with the caller.
    /// </summary>
    public static AppData Read(string json) => Guarded(() => ReadDocument(json));

    /// <summary>One game in the saved form, as the tutorial boards and the editor's output are written.</summary>
    public static GameData ReadGame(string json) => Guarded(() =>
    {
        using JsonDocument document = Parse(json);
        // With savedGame false, the holder count may grow to the number of pieces listed, which
        // suits a board written without numPieces.
        return ReadGame(document.RootElement, "the board", savedGame: false);
    });

    /// <summary>A game kept apart from the document, read by the rules of the document's active game.</summary>
    public static GameData ReadKeptGame(string json, string where) => Guarded(() =>
    {
        using JsonDocument document = Parse(json);
        // With savedGame true, numPieces alone decides how many holders there are, as for
        // activeGameData; where replaces that name in the error messages.
        return ReadGame(document.RootElement, where, savedGame: true);
    });

    /// <summary>Any failure while reading (a lone surrogate in a string, say) is a refused document.</summary>
    private static T Guarded<T>(Func<T> read)
    {
        try
        {
            // The callback disposes its JsonDocument before it returns, so a record must hold
            // plain values and never a JsonElement, which is unusable after that.
            return read();
        }
        catch (Exception e) when (e is not SaveDocumentException and not OutOfMemoryException)
        {
            // A SaveDocumentException passes the filter untouched and keeps its exact message;
            // other failures are wrapped here with the cause as inner exception. Callers such as
            // StartTutorialGame therefore need to catch only the one type. Running out of memory
            // says nothing about the document, so it is let through.
            throw new SaveDocumentException($"The document could not be read: {e.GetType().Name}: {e.Message}", e);
        }
    }

    private static AppData ReadDocument(string json)
    {
        using JsonDocument document = Parse(json);
        var appData = new AppData();
        JsonElement root = Object(document.RootElement, "the document");
        // Names are matched exactly, including case. When a member is repeated the later value
        // replaces the earlier one, except that soundSettings is filled in place and
        // unlockedThemes is added to.
        foreach (JsonProperty member in root.EnumerateObject())
        {
            JsonElement v = member.Value;
            switch (member.Name)
            {
                case "soundSettings": ReadSoundSettings(Object(v, member.Name), appData.soundSettings); break;
                // A JSON null means that no game is in play, so it is accepted here, while a null
                // for soundSettings or unlockedThemes is refused.
                case "activeGameData": appData.activeGameData = IsNull(v) ? null : ReadGame(v, "activeGameData", savedGame: true); break;
                // The best move of all games has no board of its own to be measured against, so
                // null is passed for the game and ReadSnap falls back to its general limits.
                case "bestComboAllTime": appData.bestComboAllTime = IsNull(v) ? null : ReadSnap(v, "bestComboAllTime", null); break;
                case "themeType": appData.themeType = Enum<ThemeType>(v, member.Name); break;
                case "highScore": appData.highScore = Count(v, member.Name); break;
                case "numSessions": appData.numSessions = Count(v, member.Name); break;
                case "numTimeChallengesPlayed": appData.numTimeChallengesPlayed = Count(v, member.Name); break;
                case "swipeCheatIsOn": appData.swipeCheatIsOn = Bool(v, member.Name); break;
                // CompleteTutorial stores the id of the finished board, counted from 0, so the
                // last valid value is NUM_TUTORIALS - 1; -1 lies below every board id.
                case "tutorialsCompleted": appData.tutorialsCompleted = Between(v, member.Name, -1, Constants.NUM_TUTORIALS - 1); break;
                case "tutorialsFinished": appData.tutorialsFinished = Bool(v, member.Name); break;
                // Read with Int and not Count, because CoinsAfter lets the balance go below zero
                // and such a save must load again.
                case "coins": appData.coins = Int(v, member.Name); break;
                case "videoCoinReward": appData.videoCoinReward = Count(v, member.Name); break;
                case "startBoostPower": appData.startBoostPower = Between(v, member.Name, 0, MAX_START_BOOST_POWER); break;
                case "startBoostCost": appData.startBoostCost = Int(v, member.Name); break;
                case "offsetCharactersForErrorReport": appData.offsetCharactersForErrorReport = Int(v, member.Name); break;
                case "showInterstitial": appData.showInterstitial = Bool(v, member.Name); break;
                case "showBanner": appData.showBanner = Bool(v, member.Name); break;
                case "numSessionsBeforeAd": appData.numSessionsBeforeAd = Int(v, member.Name); break;
                case "minSessionTimeBetweenAds": appData.minSessionTimeBetweenAds = Int(v, member.Name); break;
                case "rewardedVideosWatched": appData.rewardedVideosWatched = Count(v, member.Name); break;
                case "adsRemoved": appData.adsRemoved = Bool(v, member.Name); break;
                case "version": appData.version = StringOrNull(v, member.Name); break;
                case "pfVersion": appData.pfVersion = StringOrNull(v, member.Name); break;
                case "unlockedThemes":
                    foreach (JsonElement theme in Array(v, member.Name).EnumerateArray())
                    {
                        appData.unlockedThemes.Add(Enum<ThemeType>(theme, member.Name));
                    }
                    break;
                case "tutorialStartBoostCompleted": appData.tutorialStartBoostCompleted = Bool(v, member.Name); break;
                case "languageID": appData.languageID = StringOrNull(v, member.Name); break;
                case "lastDay": appData.lastDay = Int(v, member.Name); break;
                case "timeChallengeDuration": appData.timeChallengeDuration = Duration(v, member.Name); break;
                case "freeContinueUsed": appData.freeContinueUsed = Bool(v, member.Name); break;
                default: break;
            }
        }
        // Checked after the loop so that entries from a repeated member are counted too. The limit
        // is on the number of entries; the same theme listed twice counts twice.
        if (appData.unlockedThemes.Count > appData.allThemes.Count)
        {
            throw new SaveDocumentException(
                $"unlockedThemes lists {appData.unlockedThemes.Count} themes; there are {appData.allThemes.Count}.");
        }
        return appData;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose of it, but only after the last
    /// element taken from it has been read.
    /// </summary>
    private static JsonDocument Parse(string json)
    {
        // The limit is 1 << 20 = 1,048,576 characters, and a text of exactly that length still
        // passes. A null text throws on this line, which Guarded reports as a refused document.
        if (json.Length > MAX_DOCUMENT_LENGTH)
        {
            throw new SaveDocumentException($"The document is {json.Length} characters long, more than {MAX_DOCUMENT_LENGTH}.");
        }
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new SaveDocumentException("The document is not valid JSON: " + e.Message, e);
        }
    }

    /// <summary>
    /// Overwrites only the switches and volumes that are present, on the settings object the fresh
    /// AppData already has; the caller has checked that e is an object.
    /// </summary>
    private static void ReadSoundSettings(JsonElement e, SoundSettings s)
    {
        foreach (JsonProperty member in e.EnumerateObject())
        {
            switch (member.Name)
            {
                case "isSoundMuted": s.isSoundMuted = Bool(member.Value, member.Name); break;
                case "isMusicMuted": s.isMusicMuted = Bool(member.Value, member.Name); break;
                case "mscVolume": s.mscVolume = Float(member.Value, member.Name); break;
                case "sfxVolume": s.sfxVolume = Float(member.Value, member.Name); break;
                default: break;
            }
        }
    }

    /// <summary>
    /// A saved game is resumed with exactly numPieces holders; a board document may leave
    /// numPieces out, and its game gets one holder per piece.
    /// </summary>
    private static GameData ReadGame(JsonElement e, string where, bool savedGame)
    {
        Object(e, where);
        var game = new GameData();
        // The three nested members are only remembered during the loop: col, row and numPieces,
        // which they are checked against, may come after them in the text.
        JsonElement? pieces = null;
        JsonElement? blocks = null;
        JsonElement? bestMove = null;
        foreach (JsonProperty member in e.EnumerateObject())
        {
            JsonElement v = member.Value;
            // The full path goes into the error messages, so a wrong value in a waiting piece is
            // reported as, say, activeGameData.pieces.w.
            string name = where + "." + member.Name;
            switch (member.Name)
            {
                case "col": game.col = Between(v, name, 0, MAX_BOARD_SIDE); break;
                case "row": game.row = Between(v, name, 0, MAX_BOARD_SIDE); break;
                case "difficulty": game.difficulty = Int(v, name); break;
                case "score": game.score = Count(v, name); break;
                case "matchesRequired": game.matchesRequired = Int(v, name); break;
                case "totalPiecesCreated": game.totalPiecesCreated = Count(v, name); break;
                case "numPieces": game.numPieces = Between(v, name, 0, MAX_HOLDERS); break;
                case "pieces": pieces = Array(v, name); break;
                case "blocks": blocks = Array(v, name); break;
                case "bestMove": bestMove = v; break;
                case "maxComboNum": game.maxComboNum = Count(v, name); break;
                case "maxComboScore": game.maxComboScore = Count(v, name); break;
                case "sessionTime": game.sessionTime = NonNegativeFloat(v, name); break;
                case "piecesPlayed": game.piecesPlayed = Count(v, name); break;
                case "isTutorial": game.isTutorial = Bool(v, name); break;
                case "gameMode": game.gameMode = Enum<GameMode>(v, name); break;
                case "blocksDestroyed": game.blocksDestroyed = Count(v, name); break;
                case "endGameOffered": game.endGameOffered = Bool(v, name); break;
                default: break;
            }
        }

        // A 10 × 8 board must list exactly 80 cells, with null for each empty one.
        long cells = (long)game.col * game.row;
        // The blocks member is required even for an empty board, since null cells and a missing
        // list are different things.
        JsonElement blockArray = blocks ?? throw new SaveDocumentException($"{where} has no blocks.");
        if (blockArray.GetArrayLength() != cells)
        {
            throw new SaveDocumentException(
                $"{where} is {game.col} × {game.row} but lists {blockArray.GetArrayLength()} cells.");
        }
        // Safe to index only because of the count check before it: ReadCells makes room for col ×
        // row cells and would run past the end on a longer list.
        game.blocks = ReadCells(blockArray, game.col, game.row, where + ".blocks");

        if (pieces.HasValue)
        {
            // Counted before any piece is read, so an overlong list is refused without building
            // its records.
            if (pieces.Value.GetArrayLength() > MAX_HOLDERS)
            {
                throw new SaveDocumentException($"{where} has {pieces.Value.GetArrayLength()} waiting pieces; a game has at most {MAX_HOLDERS} holders.");
            }
            foreach (JsonElement piece in pieces.Value.EnumerateArray())
            {
                game.pieces.Add(ReadPiece(piece, where + ".pieces"));
            }
        }
        // Suppose numPieces is 1 and two pieces sit in holders 0 and 1. A saved game has 1 holder,
        // so the second piece is refused; a board document gets Math.Max(1, 2) = 2 holders and is
        // accepted.
        int holders = savedGame ? game.numPieces : Math.Max(game.numPieces, game.pieces.Count);
        CheckHolders(game.pieces, holders, where + ".pieces");
        if (bestMove.HasValue && !IsNull(bestMove.Value))
        {
            // The best move is read last because it needs the board's size and the holder count. A
            // saved game passes its fixed count on; for a board, -1 lets ReadSnap work out the
            // count from the snapshot's own pieces.
            game.bestMove = ReadSnap(bestMove.Value, where + ".bestMove", game, savedGame ? holders : -1);
        }
        return game;
    }

    /// <summary>
    /// Every piece must sit in a holder the game has, or attaching the game would fail, and no two
    /// in one holder, where they would be drawn over each other.
    /// </summary>
    private static void CheckHolders(List<PieceData> pieces, int holders, string where)
    {
        for (int i = 0; i < pieces.Count; i++)
        {
            PieceData piece = pieces[i];
            // Holders are numbered from 0, so with 3 holders the ids 0 to 2 are valid. Negative
            // ids never get here, as ReadPiece refuses them.
            if (piece.containerId >= holders)
            {
                throw new SaveDocumentException($"A piece in {where} sits in holder {piece.containerId} of {holders}.");
            }
            // Compares only with the pieces before this one, which covers each pair once; the
            // callers cap the list at MAX_HOLDERS, so the nested loop stays tiny.
            for (int j = 0; j < i; j++)
            {
                if (pieces[j].containerId == piece.containerId)
                {
                    throw new SaveDocumentException($"Two pieces in {where} sit in holder {piece.containerId}.");
                }
            }
        }
    }

    private static PieceData ReadPiece(JsonElement e, string where)
    {
        Object(e, where);
        // Members are gathered in locals first, because blocks can be checked only when both w and
        // h are known. A size left out stays 0, and the piece must then list no cells.
        int w = 0;
        int h = 0;
        int containerId = 0;
        PieceType type = PieceType.NONE;
        JsonElement? blocks = null;
        foreach (JsonProperty member in e.EnumerateObject())
        {
            string name = where + "." + member.Name;
            switch (member.Name)
            {
                case "w": w = Between(member.Value, name, 0, MAX_PIECE_SIDE); break;
                case "h": h = Between(member.Value, name, 0, MAX_PIECE_SIDE); break;
                // Only the sign is checked in this method; the upper limit depends on the game and
                // is left to CheckHolders.
                case "containerId": containerId = Int(member.Value, name); break;
                case "pieceType": type = Enum<PieceType>(member.Value, name); break;
                case "blocks": blocks = Array(member.Value, name); break;
                default: break;
            }
        }
        if (containerId < 0)
        {
            throw new SaveDocumentException($"A piece in {where} sits in holder {containerId}, which does not exist.");
        }
        JsonElement blockArray = blocks ?? throw new SaveDocumentException($"A piece in {where} has no blocks.");
        // The shape is stored as its full rectangle: a piece of w 3 and h 2 lists 6 cells, with
        // null where the shape has a gap.
        if (blockArray.GetArrayLength() != (long)w * h)
        {
            throw new SaveDocumentException($"A {w} × {h} piece in {where} lists {blockArray.GetArrayLength()} cells.");
        }
        var piece = new PieceData { w = w, h = h, containerId = containerId, pieceType = type };
        piece.blocks = ReadCells(blockArray, w, h, where + ".blocks");
        // Called last, when the size and the cells are both in place.
        piece.Initialize();
        return piece;
    }

    /// <summary>A snapshot; holders is the game's holder count, or -1 to allow one holder per piece.</summary>
    private static GameSnapData ReadSnap(JsonElement e, string where, GameData? game, int holders = -1)
    {
        Object(e, where);
        var snap = new GameSnapData();
        foreach (JsonProperty member in e.EnumerateObject())
        {
            JsonElement v = member.Value;
            string name = where + "." + member.Name;
            switch (member.Name)
            {
                case "blocks":
                    // Without a game the limit is the largest board, 11 × 11 = 121 cells. With one
                    // it is that game's own size, already read because ReadGame leaves bestMove
                    // until the end.
                    int most = game == null ? MAX_BOARD_SIDE * MAX_BOARD_SIDE : game.col * game.row;
                    // Array checks the kind before the length is asked for, since GetArrayLength
                    // throws on anything but an array.
                    if (Array(v, name).GetArrayLength() > most)
                    {
                        throw new SaveDocumentException($"{name} lists {v.GetArrayLength()} blocks; the board has {most} cells.");
                    }
                    foreach (JsonElement block in v.EnumerateArray())
                    {
                        // Snapshot blocks form a plain list in which each block carries its own
                        // position, unlike the grids of ReadCells; a null entry is refused.
                        snap.blocks.Add(ReadSnapBlock(block, name, game));
                    }
                    break;
                case "pieces":
                    if (Array(v, name).GetArrayLength() > MAX_HOLDERS)
                    {
                        throw new SaveDocumentException($"{name} lists {v.GetArrayLength()} pieces; a game has at most {MAX_HOLDERS} holders.");
                    }
                    foreach (JsonElement piece in v.EnumerateArray())
                    {
                        snap.pieces.Add(ReadPiece(piece, name));
                    }
                    if (game != null)
                    {
                        // A count of 0 or more is used as given. For -1 the count is the larger of
                        // numPieces and the pieces listed, the same rule ReadGame uses for a board
                        // document.
                        CheckHolders(snap.pieces, holders >= 0 ? holders : Math.Max(game.numPieces, snap.pieces.Count), name);
                    }
                    break;
                case "pieceIndex": snap.pieceIndex = Int(v, name); break;
                case "scoreEarned": snap.scoreEarned = Count(v, name); break;
                case "pieceLocation": snap.pieceLocation = Int(v, name); break;
                case "combo": snap.combo = Count(v, name); break;
                default: break;
            }
        }
        // The move is replayed by dropping that piece at that column, so both must exist.
        if (snap.pieceIndex < 0 || snap.pieceIndex >= snap.pieces.Count)
        {
            // pieceIndex is a position in the snapshot's piece list, not a holder number. An empty
            // list fails for every index, so a snapshot always has a piece to replay.
            throw new SaveDocumentException($"{where} replays piece {snap.pieceIndex} of {snap.pieces.Count}.");
        }
        // pieceLocation is the piece's left column. On a board 10 wide, a piece 3 wide can start
        // at column 7 at the latest; a piece wider than the board gives a negative limit, so every
        // column is refused. This line relies on the index check before it.
        int lastColumn = game == null ? int.MaxValue : game.col - snap.pieces[snap.pieceIndex].w;
        if (snap.pieceLocation < 0 || snap.pieceLocation > lastColumn)
        {
            throw new SaveDocumentException($"{where} drops its piece at column {snap.pieceLocation}, outside the board.");
        }
        return snap;
    }

    private static BlockData ReadSnapBlock(JsonElement e, string where, GameData? game)
    {
        BlockData block = ReadBlock(e, where);
        // The lower bounds hold in every case, the upper ones only when a game gives the board's
        // size.
        bool outside = block.x < 0 || block.y < 0 || (game != null && (block.x >= game.col || block.y >= game.row));
        if (outside)
        {
            throw new SaveDocumentException($"A block in {where} lies outside the board at ({block.x}, {block.y}).");
        }
        return block;
    }

    /// <summary>A grid of cells, each null or a block whose own x, y name exactly that cell.</summary>
    private static BlockData?[] ReadCells(JsonElement array, int width, int height, string where)
    {
        var cells = new BlockData?[width * height];
        int index = 0;
        foreach (JsonElement e in array.EnumerateArray())
        {
            if (!IsNull(e))
            {
                BlockData block = ReadBlock(e, where);
                // Cells are listed row by row. With width 8, index 19 is x = 19 % 8 = 3 and y = 19
                // / 8 = 2, and a block there must say (3, 2). A mismatch is refused, so the
                // position in the array and the one in the block always agree.
                if (block.x != index % width || block.y != index / width)
                {
                    throw new SaveDocumentException(
                        $"The block at index {index} of {where} says it is in cell ({block.x}, {block.y}).");
                }
                cells[index] = block;
            }
            // Counted for null cells as well, or every block after a gap would be checked against
            // the wrong cell.
            index++;
        }
        return cells;
    }

    private static BlockData ReadBlock(JsonElement e, string where)
    {
        Object(e, where);
        // Starts at NONE so that a block whose text leaves blockInside out has no inner colour.
        var block = new BlockData { blockInside = BlockColor.NONE };
        foreach (JsonProperty member in e.EnumerateObject())
        {
            string name = where + "." + member.Name;
            switch (member.Name)
            {
                case "x": block.x = Int(member.Value, name); break;
                case "y": block.y = Int(member.Value, name); break;
                case "blockColor": block.blockColor = BlockColorOf(member.Value, name); break;
                case "blockInside": block.blockInside = BlockColorOf(member.Value, name); break;
                default: break;
            }
        }
        // A block without a colour has nothing to be drawn with; NONE is only an inner colour.
        if (block.blockColor == BlockColor.NONE)
        {
            throw new SaveDocumentException($"A block in {where} at ({block.x}, {block.y}) has no colour.");
        }
        return block;
    }

    /// <summary>A colour a block can carry: A to E, NONE or RAINBOW (COUNT is only a marker).</summary>
    private static BlockColor BlockColorOf(JsonElement v, string name)
    {
        BlockColor color = Enum<BlockColor>(v, name);
        // COUNT is a defined member of the enumeration, so Enum lets it through and it needs this
        // check of its own.
        return color == BlockColor.COUNT ? throw new SaveDocumentException($"{name} is COUNT, which is not a colour.") : color;
    }

    /// <summary>
    /// True only for a written null; a member that is left out never reaches a reader and keeps its
    /// default.
    /// </summary>
    private static bool IsNull(JsonElement e) => e.ValueKind == JsonValueKind.Null;

    /// <summary>
    /// Returns the element so that the check can wrap an argument. Object, Array and Enum are
    /// methods of this class and hide the framework types of those names, which is why
    /// Enum&lt;T&gt; has to write System.Enum.
    /// </summary>
    private static JsonElement Object(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object ? e : throw Wrong(name, "an object", e);

    private static JsonElement Array(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Array ? e : throw Wrong(name, "an array", e);

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. It answers
    /// false for 1.5 or 3000000000, so fractions and overflow are refused, not rounded or wrapped.
    /// </summary>
    private static int Int(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int value) ? value : throw Wrong(name, "a whole number", e);

    /// <summary>A whole number that counts or scores something, so never negative.</summary>
    private static int Count(JsonElement e, string name) => Between(e, name, 0, int.MaxValue);

    /// <summary>
    /// Both ends are allowed: for 0 to 3, the values 0 and 3 pass and 4 is refused.
    /// </summary>
    private static int Between(JsonElement e, string name, int least, int most)
    {
        int value = Int(e, name);
        return value >= least && value <= most
            ? value
            : throw new SaveDocumentException($"{name} is {value}, outside {least} to {most}.");
    }

    /// <summary>
    /// NaN cannot reach the comparison, as Float accepts finite numbers only.
    /// </summary>
    private static float NonNegativeFloat(JsonElement e, string name)
    {
        float value = Float(e, name);
        return value >= 0f ? value : throw new SaveDocumentException($"{name} is {value}, which is negative.");
    }

    /// <summary>
    /// Zero is refused and the maximum of 3600 itself is allowed.
    /// </summary>
    private static float Duration(JsonElement e, string name)
    {
        float value = Float(e, name);
        return value > 0f && value <= MAX_TIME_CHALLENGE_DURATION
            ? value
            : throw new SaveDocumentException($"{name} is {value}, outside 0 to {MAX_TIME_CHALLENGE_DURATION} seconds.");
    }

    private static float Float(JsonElement e, string name)
    {
        // A number too large for a float, such as 1e400, can come back as infinity instead of
        // failing, so finiteness is checked separately.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float value) && float.IsFinite(value))
        {
            return value;
        }
        throw Wrong(name, "a number", e);
    }

    /// <summary>
    /// Only the JSON literals count; 0, 1 or the text "true" are refused.
    /// </summary>
    private static bool Bool(JsonElement e, string name) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(name, "true or false", e),
    };

    private static string? StringOrNull(JsonElement e, string name)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                string text;
                try
                {
                    // The kind is already known to be String, so the result is not null; what can
                    // still fail is decoding the escapes.
                    text = e.GetString()!;
                }
                catch (InvalidOperationException failure)
                {
                    // A lone surrogate escape ("\ud800") is valid JSON but no text.
                    throw new SaveDocumentException($"{name} is not readable text: {failure.Message}", failure);
                }
                return text.Length <= MAX_STRING_LENGTH
                    ? text
                    : throw new SaveDocumentException($"{name} is {text.Length} characters long, more than {MAX_STRING_LENGTH}.");
            default:
                throw Wrong(name, "a string", e);
        }
    }

    private static T Enum<T>(JsonElement e, string name)
        where T : struct, Enum
    {
        // Enumerations are saved as numbers, not names, so giving an existing member another
        // number changes what older saves mean.
        int value = Int(e, name);
        // Unboxing an int to T works only while the enumeration is based on int; with another base
        // type the cast throws and Guarded refuses the document.
        T result = (T)(object)value;
        return System.Enum.IsDefined(result) ? result : throw new SaveDocumentException($"{name} is {value}, which is not a {typeof(T).Name}.");
    }

    /// <summary>
    /// Only builds the exception, so callers can write throw inside an expression. It names the
    /// kind of value found, not its content.
    /// </summary>
    private static SaveDocumentException Wrong(string name, string expected, JsonElement found) =>
        new($"{name} should be {expected} but is {found.ValueKind}.");
}
