using System.Text.Json;
using datas;

/// <summary>
/// Reads the save document back into fresh records. Members with other names are ignored and
/// missing ones keep their defaults; anything that would give an impossible game (a board whose
/// cell count differs from its size, a block outside its cell, an enumeration value that does not
/// exist, null where a record is needed) is refused with a <see cref="SaveDocumentException"/>.
/// </summary>
public static class AppDataReader
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 32 };

    public static AppData Read(string json)
    {
        using JsonDocument document = Parse(json);
        var appData = new AppData();
        JsonElement root = Object(document.RootElement, "the document");
        foreach (JsonProperty member in root.EnumerateObject())
        {
            JsonElement v = member.Value;
            switch (member.Name)
            {
                case "soundSettings": ReadSoundSettings(Object(v, member.Name), appData.soundSettings); break;
                case "activeGameData": appData.activeGameData = IsNull(v) ? null : ReadGame(v, "activeGameData", savedGame: true); break;
                case "bestComboAllTime": appData.bestComboAllTime = IsNull(v) ? null : ReadSnap(v, "bestComboAllTime", null); break;
                case "themeType": appData.themeType = Enum<ThemeType>(v, member.Name); break;
                case "highScore": appData.highScore = Int(v, member.Name); break;
                case "numSessions": appData.numSessions = Int(v, member.Name); break;
                case "numTimeChallengesPlayed": appData.numTimeChallengesPlayed = Int(v, member.Name); break;
                case "swipeCheatIsOn": appData.swipeCheatIsOn = Bool(v, member.Name); break;
                case "tutorialsCompleted": appData.tutorialsCompleted = Int(v, member.Name); break;
                case "tutorialsFinished": appData.tutorialsFinished = Bool(v, member.Name); break;
                case "coins": appData.coins = Int(v, member.Name); break;
                case "videoCoinReward": appData.videoCoinReward = Int(v, member.Name); break;
                case "startBoostPower": appData.startBoostPower = Int(v, member.Name); break;
                case "startBoostCost": appData.startBoostCost = Int(v, member.Name); break;
                case "offsetCharactersForErrorReport": appData.offsetCharactersForErrorReport = Int(v, member.Name); break;
                case "showInterstitial": appData.showInterstitial = Bool(v, member.Name); break;
                case "showBanner": appData.showBanner = Bool(v, member.Name); break;
                case "numSessionsBeforeAd": appData.numSessionsBeforeAd = Int(v, member.Name); break;
                case "minSessionTimeBetweenAds": appData.minSessionTimeBetweenAds = Int(v, member.Name); break;
                case "rewardedVideosWatched": appData.rewardedVideosWatched = Int(v, member.Name); break;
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
                case "timeChallengeDuration": appData.timeChallengeDuration = Float(v, member.Name); break;
                case "freeContinueUsed": appData.freeContinueUsed = Bool(v, member.Name); break;
                default: break;
            }
        }
        return appData;
    }

    /// <summary>One game in the saved form, as the tutorial boards and the editor's output are written.</summary>
    public static GameData ReadGame(string json)
    {
        using JsonDocument document = Parse(json);
        return ReadGame(document.RootElement, "the board", savedGame: false);
    }

    private static JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new SaveDocumentException("The document is not valid JSON: " + e.Message, e);
        }
    }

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
        JsonElement? pieces = null;
        JsonElement? blocks = null;
        JsonElement? bestMove = null;
        foreach (JsonProperty member in e.EnumerateObject())
        {
            JsonElement v = member.Value;
            string name = where + "." + member.Name;
            switch (member.Name)
            {
                case "col": game.col = Int(v, name); break;
                case "row": game.row = Int(v, name); break;
                case "difficulty": game.difficulty = Int(v, name); break;
                case "score": game.score = Int(v, name); break;
                case "matchesRequired": game.matchesRequired = Int(v, name); break;
                case "totalPiecesCreated": game.totalPiecesCreated = Int(v, name); break;
                case "numPieces": game.numPieces = Int(v, name); break;
                case "pieces": pieces = Array(v, name); break;
                case "blocks": blocks = Array(v, name); break;
                case "bestMove": bestMove = v; break;
                case "maxComboNum": game.maxComboNum = Int(v, name); break;
                case "maxComboScore": game.maxComboScore = Int(v, name); break;
                case "sessionTime": game.sessionTime = Float(v, name); break;
                case "piecesPlayed": game.piecesPlayed = Int(v, name); break;
                case "isTutorial": game.isTutorial = Bool(v, name); break;
                case "gameMode": game.gameMode = Enum<GameMode>(v, name); break;
                case "blocksDestroyed": game.blocksDestroyed = Int(v, name); break;
                case "endGameOffered": game.endGameOffered = Bool(v, name); break;
                default: break;
            }
        }

        if (game.col < 0 || game.row < 0 || game.numPieces < 0)
        {
            throw new SaveDocumentException($"{where} has a negative size ({game.col} × {game.row}, {game.numPieces} holders).");
        }
        long cells = (long)game.col * game.row;
        JsonElement blockArray = blocks ?? throw new SaveDocumentException($"{where} has no blocks.");
        if (blockArray.GetArrayLength() != cells)
        {
            throw new SaveDocumentException(
                $"{where} is {game.col} × {game.row} but lists {blockArray.GetArrayLength()} cells.");
        }
        game.blocks = ReadCells(blockArray, game.col, game.row, where + ".blocks");

        if (pieces.HasValue)
        {
            foreach (JsonElement piece in pieces.Value.EnumerateArray())
            {
                game.pieces.Add(ReadPiece(piece, where + ".pieces"));
            }
        }
        int holders = savedGame ? game.numPieces : Math.Max(game.numPieces, game.pieces.Count);
        CheckHolders(game.pieces, holders, where + ".pieces");
        if (bestMove.HasValue && !IsNull(bestMove.Value))
        {
            game.bestMove = ReadSnap(bestMove.Value, where + ".bestMove", game, savedGame ? holders : -1);
        }
        return game;
    }

    /// <summary>Every piece must sit in a holder the game has, or attaching the game would fail.</summary>
    private static void CheckHolders(List<PieceData> pieces, int holders, string where)
    {
        foreach (PieceData piece in pieces)
        {
            if (piece.containerId >= holders)
            {
                throw new SaveDocumentException($"A piece in {where} sits in holder {piece.containerId} of {holders}.");
            }
        }
    }

    private static PieceData ReadPiece(JsonElement e, string where)
    {
        Object(e, where);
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
                case "w": w = Int(member.Value, name); break;
                case "h": h = Int(member.Value, name); break;
                case "containerId": containerId = Int(member.Value, name); break;
                case "pieceType": type = Enum<PieceType>(member.Value, name); break;
                case "blocks": blocks = Array(member.Value, name); break;
                default: break;
            }
        }
        if (w < 0 || h < 0)
        {
            throw new SaveDocumentException($"A piece in {where} has a negative size ({w} × {h}).");
        }
        if (containerId < 0)
        {
            throw new SaveDocumentException($"A piece in {where} sits in holder {containerId}, which does not exist.");
        }
        JsonElement blockArray = blocks ?? throw new SaveDocumentException($"A piece in {where} has no blocks.");
        if (blockArray.GetArrayLength() != (long)w * h)
        {
            throw new SaveDocumentException($"A {w} × {h} piece in {where} lists {blockArray.GetArrayLength()} cells.");
        }
        var piece = new PieceData { w = w, h = h, containerId = containerId, pieceType = type };
        piece.blocks = ReadCells(blockArray, w, h, where + ".blocks");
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
                    foreach (JsonElement block in Array(v, name).EnumerateArray())
                    {
                        snap.blocks.Add(ReadSnapBlock(block, name, game));
                    }
                    break;
                case "pieces":
                    foreach (JsonElement piece in Array(v, name).EnumerateArray())
                    {
                        snap.pieces.Add(ReadPiece(piece, name));
                    }
                    if (game != null)
                    {
                        CheckHolders(snap.pieces, holders >= 0 ? holders : Math.Max(game.numPieces, snap.pieces.Count), name);
                    }
                    break;
                case "pieceIndex": snap.pieceIndex = Int(v, name); break;
                case "scoreEarned": snap.scoreEarned = Int(v, name); break;
                case "pieceLocation": snap.pieceLocation = Int(v, name); break;
                case "combo": snap.combo = Int(v, name); break;
                default: break;
            }
        }
        // The move is replayed by dropping that piece at that column, so both must exist.
        if (snap.pieceIndex < 0 || snap.pieceIndex >= snap.pieces.Count)
        {
            throw new SaveDocumentException($"{where} replays piece {snap.pieceIndex} of {snap.pieces.Count}.");
        }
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
                if (block.x != index % width || block.y != index / width)
                {
                    throw new SaveDocumentException(
                        $"The block at index {index} of {where} says it is in cell ({block.x}, {block.y}).");
                }
                cells[index] = block;
            }
            index++;
        }
        return cells;
    }

    private static BlockData ReadBlock(JsonElement e, string where)
    {
        Object(e, where);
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
        return block;
    }

    /// <summary>A colour a block can carry: A to E, NONE or RAINBOW (COUNT is only a marker).</summary>
    private static BlockColor BlockColorOf(JsonElement v, string name)
    {
        BlockColor color = Enum<BlockColor>(v, name);
        return color == BlockColor.COUNT ? throw new SaveDocumentException($"{name} is COUNT, which is not a colour.") : color;
    }

    private static bool IsNull(JsonElement e) => e.ValueKind == JsonValueKind.Null;

    private static JsonElement Object(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object ? e : throw Wrong(name, "an object", e);

    private static JsonElement Array(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Array ? e : throw Wrong(name, "an array", e);

    private static int Int(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int value) ? value : throw Wrong(name, "a whole number", e);

    private static float Float(JsonElement e, string name)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float value) && float.IsFinite(value))
        {
            return value;
        }
        throw Wrong(name, "a number", e);
    }

    private static bool Bool(JsonElement e, string name) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(name, "true or false", e),
    };

    private static string? StringOrNull(JsonElement e, string name) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Null => null,
        _ => throw Wrong(name, "a string", e),
    };

    private static T Enum<T>(JsonElement e, string name)
        where T : struct, Enum
    {
        int value = Int(e, name);
        T result = (T)(object)value;
        return System.Enum.IsDefined(result) ? result : throw new SaveDocumentException($"{name} is {value}, which is not a {typeof(T).Name}.");
    }

    private static SaveDocumentException Wrong(string name, string expected, JsonElement found) =>
        new($"{name} should be {expected} but is {found.ValueKind}.");
}
