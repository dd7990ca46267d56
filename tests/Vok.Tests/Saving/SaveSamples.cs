/*
 * Supplies fixed game records in two forms: object graphs built in code, and the JSON text that
 * saving them has to give. The small texts for blocks and pieces are constants joined into the
 * game document, which is then spliced into the first-run record, so a change to a block text
 * reaches the larger documents that contain it. The builder methods make new objects on every
 * call, so a test may alter the record it gets. No code links a text to its builder:
 * FirstRunDocument belongs to FirstRunRecord and SmallGameDocument to SmallGame, and a change to
 * one must be made by hand in the other.
 */
using datas;
using Vok.Tests.TestKit;

namespace Vok.Tests.Saving;

/// <summary>
/// Records to save and the documents they must give, written out by hand from the document's
/// rules: members in declaration order, no whitespace, enumerations as integers, floats with ".0"
/// when they have no fraction, null for an absent record or an empty cell.
/// </summary>
public static class SaveSamples
{
    /// <summary>
    /// The version is spelled out here, while FirstRunRecord takes it from Constants.version, so a
    /// new value of that constant needs the same change in this text. SmallGameRecordDocument looks
    /// for "activeGameData":null in it, and Replace returns the text unchanged if that member is
    /// written in another way.
    /// </summary>
    public const string FirstRunDocument =
        "{\"soundSettings\":{\"isSoundMuted\":false,\"isMusicMuted\":false,\"mscVolume\":1.0,\"sfxVolume\":1.0}," +
        "\"activeGameData\":null,\"bestComboAllTime\":null,\"themeType\":0,\"highScore\":0,\"numSessions\":0," +
        "\"numTimeChallengesPlayed\":0,\"swipeCheatIsOn\":false,\"tutorialsCompleted\":-1,\"tutorialsFinished\":false," +
        "\"coins\":1000000,\"videoCoinReward\":30,\"startBoostPower\":80,\"startBoostCost\":30," +
        "\"offsetCharactersForErrorReport\":0,\"showInterstitial\":true,\"showBanner\":true,\"numSessionsBeforeAd\":3," +
        "\"minSessionTimeBetweenAds\":180,\"rewardedVideosWatched\":0,\"adsRemoved\":true,\"version\":\"1.4.0\"," +
        "\"pfVersion\":null,\"unlockedThemes\":[0],\"tutorialStartBoostCompleted\":false,\"languageID\":\"en\"," +
        "\"lastDay\":0,\"timeChallengeDuration\":60.0,\"freeContinueUsed\":false}";

    /// <summary>
    /// Rows count from the bottom, so the piece given as "A", "Eb" from top to bottom starts with
    /// its lower block: Eb at y 0 is colour 4 with 1 inside, then A at y 1 is colour 0. A
    /// blockInside of 6 means that there is no inner block.
    /// </summary>
    public const string PieceInHolder0 =
        "{\"w\":1,\"h\":2,\"containerId\":0,\"pieceType\":3,\"blocks\":[" +
        "{\"x\":0,\"y\":0,\"blockColor\":4,\"blockInside\":1},{\"x\":0,\"y\":1,\"blockColor\":0,\"blockInside\":6}]}";

    /// <summary>
    /// Appears in the best move but not among the game's own pieces, because SmallGame takes this
    /// piece out of its list after the snapshot is made.
    /// </summary>
    public const string PieceInHolder1 =
        "{\"w\":1,\"h\":1,\"containerId\":1,\"pieceType\":0,\"blocks\":[{\"x\":0,\"y\":0,\"blockColor\":2,\"blockInside\":6}]}";

    public const string PieceInHolder2 =
        "{\"w\":1,\"h\":1,\"containerId\":2,\"pieceType\":51,\"blocks\":[{\"x\":0,\"y\":0,\"blockColor\":7,\"blockInside\":6}]}";

    /// <summary>
    /// The filled cells of the small board are used twice: among the board's six cells, where nulls
    /// keep the gaps, and in the best move, whose list leaves empty cells out.
    /// </summary>
    public const string BlockD00 = "{\"x\":0,\"y\":0,\"blockColor\":3,\"blockInside\":6}";
    public const string BlockB01 = "{\"x\":0,\"y\":1,\"blockColor\":1,\"blockInside\":6}";
    /// <summary>
    /// Ca is a C block with an A inside, hence colour 2 and blockInside 0.
    /// </summary>
    public const string BlockCa11 = "{\"x\":1,\"y\":1,\"blockColor\":2,\"blockInside\":0}";

    /// <summary>The game of <see cref="SmallGame"/>: a 3 × 2 board, two pieces in holders 0 and 2, and a best move.</summary>
    public const string SmallGameDocument =
        "{\"col\":3,\"row\":2,\"difficulty\":5,\"score\":9,\"matchesRequired\":3,\"totalPiecesCreated\":3,\"numPieces\":3," +
        "\"pieces\":[" + PieceInHolder0 + "," + PieceInHolder2 + "]," +
        "\"blocks\":[" + BlockD00 + ",null,null," + BlockB01 + "," + BlockCa11 + ",null]," +
        "\"bestMove\":{\"blocks\":[" + BlockD00 + "," + BlockB01 + "," + BlockCa11 + "]," +
        "\"pieces\":[" + PieceInHolder0 + "," + PieceInHolder1 + "," + PieceInHolder2 + "]," +
        "\"pieceIndex\":1,\"scoreEarned\":9,\"pieceLocation\":2,\"combo\":1}," +
        "\"maxComboNum\":1,\"maxComboScore\":9,\"sessionTime\":12.5,\"piecesPlayed\":1,\"isTutorial\":false," +
        "\"gameMode\":0,\"blocksDestroyed\":3,\"endGameOffered\":false}";

    /// <summary>The first-run record with <see cref="SmallGame"/> as the game in progress.</summary>
    public static readonly string SmallGameRecordDocument =
        FirstRunDocument.Replace("\"activeGameData\":null", "\"activeGameData\":" + SmallGameDocument, StringComparison.Ordinal);

    /// <summary>
    /// Same names and order as the outer members of FirstRunDocument; nested objects have their own
    /// lists below. A field added to the saved record belongs in this list, in that document, in
    /// EveryFieldChanged and in SavedFields.
    /// </summary>
    public static readonly string[] AppDataMembers =
    [
        "soundSettings", "activeGameData", "bestComboAllTime", "themeType", "highScore", "numSessions",
        "numTimeChallengesPlayed", "swipeCheatIsOn", "tutorialsCompleted", "tutorialsFinished", "coins",
        "videoCoinReward", "startBoostPower", "startBoostCost", "offsetCharactersForErrorReport",
        "showInterstitial", "showBanner", "numSessionsBeforeAd", "minSessionTimeBetweenAds",
        "rewardedVideosWatched", "adsRemoved", "version", "pfVersion", "unlockedThemes",
        "tutorialStartBoostCompleted", "languageID", "lastDay", "timeChallengeDuration", "freeContinueUsed",
    ];

    public static readonly string[] SoundSettingsMembers = ["isSoundMuted", "isMusicMuted", "mscVolume", "sfxVolume"];

    /// <summary>
    /// Here pieces come before blocks, while SnapMembers has blocks first; SmallGameDocument shows
    /// both orders.
    /// </summary>
    public static readonly string[] GameMembers =
    [
        "col", "row", "difficulty", "score", "matchesRequired", "totalPiecesCreated", "numPieces", "pieces",
        "blocks", "bestMove", "maxComboNum", "maxComboScore", "sessionTime", "piecesPlayed", "isTutorial",
        "gameMode", "blocksDestroyed", "endGameOffered",
    ];

    public static readonly string[] PieceMembers = ["w", "h", "containerId", "pieceType", "blocks"];

    public static readonly string[] BlockMembers = ["x", "y", "blockColor", "blockInside"];

    public static readonly string[] SnapMembers = ["blocks", "pieces", "pieceIndex", "scoreEarned", "pieceLocation", "combo"];

    /// <summary>The record as start-up leaves it on a first run, before its first save.</summary>
    public static AppData FirstRunRecord()
    {
        var appData = new AppData();
        appData.version = Constants.version;
        // Has no counterpart in FirstRunDocument, so it plays no part in the saved text.
        appData.editorEnabled = false;
        appData.languageID = "en";
        appData.adsRemoved = true;
        // The controller is made for this one call and works on the record passed to it.
        // UnlockTheme has to put DARK into unlockedThemes, which the document shows as [0].
        new AppController(appData, new Vok.Engine.EngineContext(), new RulesContent()).UnlockTheme(ThemeType.DARK, false);
        return appData;
    }

    /// <summary>
    /// A 3 × 2 standard game in progress:
    /// <code>
    /// B Ca .
    /// D .  .
    /// </code>
    /// an A-over-Eb piece in holder 0, a RAINBOW block in holder 2 (holder 1 was just used), and
    /// the best move of the single C block played from holder 1 at column 2.
    /// </summary>
    public static GameData SmallGame()
    {
        var game = new GameData();
        // Must come before PutBoard, which reads col, row, blocks and cellPositions from the game.
        game.FirstTimeInitialize(GameMode.STANDARD, 3, 2, 5, 3, 3);
        // Rows are given top first, but the blocks array starts with the bottom row: D lands at
        // index 0, B at 3 and Ca at 4, the order in which SmallGameDocument lists them.
        PutBoard(game, "B Ca .", "D . .");
        // The figures agree with one another: one move has been played, it destroyed 3 blocks for
        // 9 points, and of the 3 pieces created 2 are left.
        game.score = 9;
        game.totalPiecesCreated = 3;
        game.maxComboNum = 1;
        game.maxComboScore = 9;
        game.sessionTime = 12.5f;
        game.piecesPlayed = 1;
        game.blocksDestroyed = 3;

        // This piece gets no containerId below, so it relies on Board.Piece leaving it at 0, the
        // value in PieceInHolder0.
        PieceData holder0 = Board.Piece(PieceType.TWO_PIECE_VERTICAL_1, "A", "Eb");
        PieceData holder1 = Board.Piece(PieceType.ONE_PIECE, "C");
        PieceData holder2 = Board.Piece(PieceType.RAINBOW, "R");
        holder1.containerId = 1;
        holder2.containerId = 2;

        game.pieces = [holder0, holder1, holder2];
        game.bestMove = new GameSnapData();
        // Taken while all three pieces are still in the list, since the best move shows the hand
        // before the piece was played. Removing holder1 first would leave two pieces in the
        // snapshot, and it would no longer match SmallGameDocument.
        game.bestMove.CopyFromGameData(game);
        game.bestMove.pieceIndex = 1;
        game.bestMove.scoreEarned = 9;
        game.bestMove.pieceLocation = 2;
        game.bestMove.combo = 1;
        // From here on list index and holder number differ: the rainbow piece moves to index 1 but
        // keeps containerId 2. The best move's pieceIndex of 1 counts in the snapshot's list of
        // three, where it means holder1.
        game.pieces.Remove(holder1);
        return game;
    }

    /// <summary>An 11 × 11 board at rest with no island of three, empty at the bottom left and at (2, 0).</summary>
    public static readonly string[] ElevenByElevenInPlay =
    [
        "B C D E B C D E B C D",
        "C D E B C D E B C D E",
        "Da E B C D E B C D E B",
        "E B C D E B Cd D E B C",
        "B C D E B C D E B C D",
        "C D E . C D E B C D E",
        "D E B . D E B . D E B",
        "E B C . E B C . E B .",
        "B Ce . . B C . . C . .",
        "Cd D . . C . . . D . .",
        ". E . . . . . . . . .",
    ];

    /// <summary>Every saved field of the record set to something other than its default.</summary>
    public static AppData EveryFieldChanged()
    {
        // The initializer covers the plain fields; sound, themes and games follow below. A saved
        // field left out here would keep its default, and a round trip that loses it could then go
        // unnoticed.
        var appData = new AppData
        {
            themeType = ThemeType.LIGHT,
            highScore = 98765,
            numSessions = 12,
            numTimeChallengesPlayed = 4,
            swipeCheatIsOn = true,
            tutorialsCompleted = 2,
            tutorialsFinished = true,
            coins = 1234,
            videoCoinReward = 45,
            startBoostPower = 60,
            startBoostCost = 25,
            offsetCharactersForErrorReport = 7,
            showInterstitial = false,
            showBanner = false,
            numSessionsBeforeAd = 5,
            minSessionTimeBetweenAds = 240,
            rewardedVideosWatched = 9,
            adsRemoved = true,
            version = "1.4.0",
            pfVersion = "pf-2",
            tutorialStartBoostCompleted = true,
            languageID = "de",
            lastDay = 19876,
            timeChallengeDuration = 45.5f,
            freeContinueUsed = true,
        };
        appData.soundSettings.isSoundMuted = true;
        appData.soundSettings.isMusicMuted = true;
        appData.soundSettings.mscVolume = 0.25f;
        // 0.7 has no exact binary form, unlike the other fractions used here, so it survives a
        // round trip only if the text is precise enough to give the same float back.
        appData.soundSettings.sfxVolume = 0.7f;
        // The order counts, because SavedFields compares the two theme lists item by item.
        appData.unlockedThemes.AddRange([ThemeType.DARK, ThemeType.XMAS, ThemeType.LIGHT]);

        GameData game = LargeGame();
        appData.activeGameData = game;
        appData.bestComboAllTime = new GameSnapData
        {
            pieceIndex = 0,
            scoreEarned = 512,
            pieceLocation = 8,
            combo = 4,
        };
        // Comes from a different game than the active one, so a mix-up of the two would show.
        // SmallGame has already given up holder1, so this snapshot has 2 pieces, while the active
        // game's best move has 3.
        appData.bestComboAllTime.CopyFromGameData(SmallGame());
        return appData;
    }

    /// <summary>An 11 × 11 standard game in progress with three pieces, inner blocks, empty cells and a best move.</summary>
    public static GameData LargeGame()
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, 11, 11, 7, 3, 3);
        PutBoard(game, ElevenByElevenInPlay);
        game.score = 1234;
        // 17 pieces created less the 14 played leaves the 3 in the holders.
        game.totalPiecesCreated = 17;
        game.maxComboNum = 3;
        game.maxComboScore = 200;
        game.sessionTime = 93.25f;
        game.piecesPlayed = 14;
        game.blocksDestroyed = 51;
        game.endGameOffered = true;

        // The lower right cell of this 2 × 2 piece is empty, so the record has a null cell inside
        // a piece as well as on the board.
        PieceData tri = Board.Piece(PieceType.TRI_TOP_LEFT, "A Bc", "A .");
        PieceData two = Board.Piece(PieceType.TWO_PIECE_HORIZONTAL_1, "D Ea");
        PieceData rainbow = Board.Piece(PieceType.RAINBOW, "R");
        tri.containerId = 0;
        two.containerId = 1;
        rainbow.containerId = 2;
        game.pieces = [tri, two, rainbow];

        game.bestMove = new GameSnapData();
        // Nothing is removed afterwards, so the snapshot and the game hold the same three pieces,
        // unlike in SmallGame.
        game.bestMove.CopyFromGameData(game);
        game.bestMove.pieceIndex = 1;
        game.bestMove.scoreEarned = 36;
        game.bestMove.pieceLocation = 4;
        game.bestMove.combo = 2;
        return game;
    }

    /// <summary>
    /// Needs a game that has been through FirstTimeInitialize, and writes into its existing blocks
    /// array instead of replacing it.
    /// </summary>
    private static void PutBoard(GameData game, params string[] rowsTopFirst)
    {
        // The result is in board order, bottom row first. For example, Da begins the third string
        // of ElevenByElevenInPlay, so its y is 10 - 2 = 8 and its index 8 × 11 + 0 = 88.
        BlockData?[] blocks = Board.Parse(game.col, game.row, rowsTopFirst);
        for (int i = 0; i < blocks.Length; i++)
        {
            // Empty cells are copied too, so a null replaces whatever the array held there.
            game.blocks[i] = blocks[i];
            if (blocks[i] != null)
            {
                // The position is taken from the game's own table at the same index, so it agrees
                // with the cell that the block was put in.
                blocks[i]!.position = game.cellPositions[i];
            }
        }
    }
}
