/*
 * Walks two game records side by side and stops at the first difference by throwing. The record
 * overload goes down into the game in progress and the best combo, which in turn compare their
 * pieces, cells and snapshots, and nearly every plain value ends in Field. Each level adds its own
 * name to the where text, so a failure deep inside reads like
 * activeGameData.bestMove.pieces[1].blocks[0].blockColor. The fields are listed by hand, without
 * reflection, so a new saved field goes unchecked until a line for it is added here.
 */
using datas;

namespace Vok.Tests.Saving;

/// <summary>Compares two records on their saved fields, naming the first field that differs.</summary>
public static class SavedFields
{
    /// <summary>
    /// Runs in the order of SaveSamples.AppDataMembers, so when several fields differ the earliest
    /// in the document is the one reported.
    /// </summary>
    public static void AssertEqual(AppData expected, AppData actual)
    {
        // Both records need a soundSettings object, since it is read without a null check, unlike
        // the two game members below.
        Assert.Equal(expected.soundSettings.isSoundMuted, actual.soundSettings.isSoundMuted);
        Assert.Equal(expected.soundSettings.isMusicMuted, actual.soundSettings.isMusicMuted);
        Assert.Equal(expected.soundSettings.mscVolume, actual.soundSettings.mscVolume);
        Assert.Equal(expected.soundSettings.sfxVolume, actual.soundSettings.sfxVolume);
        AssertEqual(expected.activeGameData, actual.activeGameData, "activeGameData");
        AssertEqual(expected.bestComboAllTime, actual.bestComboAllTime, "bestComboAllTime");
        Field(expected.themeType, actual.themeType, "themeType");
        Field(expected.highScore, actual.highScore, "highScore");
        Field(expected.numSessions, actual.numSessions, "numSessions");
        Field(expected.numTimeChallengesPlayed, actual.numTimeChallengesPlayed, "numTimeChallengesPlayed");
        Field(expected.swipeCheatIsOn, actual.swipeCheatIsOn, "swipeCheatIsOn");
        Field(expected.tutorialsCompleted, actual.tutorialsCompleted, "tutorialsCompleted");
        Field(expected.tutorialsFinished, actual.tutorialsFinished, "tutorialsFinished");
        Field(expected.coins, actual.coins, "coins");
        Field(expected.videoCoinReward, actual.videoCoinReward, "videoCoinReward");
        Field(expected.startBoostPower, actual.startBoostPower, "startBoostPower");
        Field(expected.startBoostCost, actual.startBoostCost, "startBoostCost");
        Field(expected.offsetCharactersForErrorReport, actual.offsetCharactersForErrorReport, "offsetCharactersForErrorReport");
        Field(expected.showInterstitial, actual.showInterstitial, "showInterstitial");
        Field(expected.showBanner, actual.showBanner, "showBanner");
        Field(expected.numSessionsBeforeAd, actual.numSessionsBeforeAd, "numSessionsBeforeAd");
        Field(expected.minSessionTimeBetweenAds, actual.minSessionTimeBetweenAds, "minSessionTimeBetweenAds");
        Field(expected.rewardedVideosWatched, actual.rewardedVideosWatched, "rewardedVideosWatched");
        Field(expected.adsRemoved, actual.adsRemoved, "adsRemoved");
        Field(expected.version, actual.version, "version");
        Field(expected.pfVersion, actual.pfVersion, "pfVersion");
        // Field would compare the two lists by reference and fail on equal contents. Assert.Equal
        // compares them item by item and in order.
        Assert.Equal(expected.unlockedThemes, actual.unlockedThemes);
        Field(expected.tutorialStartBoostCompleted, actual.tutorialStartBoostCompleted, "tutorialStartBoostCompleted");
        Field(expected.languageID, actual.languageID, "languageID");
        Field(expected.lastDay, actual.lastDay, "lastDay");
        Field(expected.timeChallengeDuration, actual.timeChallengeDuration, "timeChallengeDuration");
        Field(expected.freeContinueUsed, actual.freeContinueUsed, "freeContinueUsed");
    }

    public static void AssertEqual(GameData? expected, GameData? actual, string where)
    {
        // Two absent games count as equal and end the comparison; one absent game fails. Past this
        // block both are present, so the lines below can read them freely.
        if (expected == null || actual == null)
        {
            Assert.True(expected == null && actual == null, $"{where}: one of the games is none");
            return;
        }
        Field(expected.col, actual.col, where + ".col");
        Field(expected.row, actual.row, where + ".row");
        Field(expected.difficulty, actual.difficulty, where + ".difficulty");
        Field(expected.score, actual.score, where + ".score");
        Field(expected.matchesRequired, actual.matchesRequired, where + ".matchesRequired");
        Field(expected.totalPiecesCreated, actual.totalPiecesCreated, where + ".totalPiecesCreated");
        Field(expected.numPieces, actual.numPieces, where + ".numPieces");
        // Binds to the overload for lists of pieces, which checks the count first. The order of
        // the pieces counts, as they are paired by index.
        AssertEqual(expected.pieces, actual.pieces, where + ".pieces");
        // Board cells may be null, so they go through AssertCells and not straight to the block
        // comparison.
        AssertCells(expected.blocks, actual.blocks, where + ".blocks");
        AssertEqual(expected.bestMove, actual.bestMove, where + ".bestMove");
        Field(expected.maxComboNum, actual.maxComboNum, where + ".maxComboNum");
        Field(expected.maxComboScore, actual.maxComboScore, where + ".maxComboScore");
        Field(expected.sessionTime, actual.sessionTime, where + ".sessionTime");
        Field(expected.piecesPlayed, actual.piecesPlayed, where + ".piecesPlayed");
        Field(expected.isTutorial, actual.isTutorial, where + ".isTutorial");
        Field(expected.gameMode, actual.gameMode, where + ".gameMode");
        Field(expected.blocksDestroyed, actual.blocksDestroyed, where + ".blocksDestroyed");
        Field(expected.endGameOffered, actual.endGameOffered, where + ".endGameOffered");
    }

    public static void AssertEqual(GameSnapData? expected, GameSnapData? actual, string where)
    {
        // Same rule as for games: a record with no best combo, or a game with no best move, equals
        // only another without one.
        if (expected == null || actual == null)
        {
            Assert.True(expected == null && actual == null, $"{where}: one of the snapshots is none");
            return;
        }
        // Checked before the loop because the loop runs to the expected count. A shorter actual
        // list would otherwise end in an index error, and extra items in a longer one would go
        // unseen.
        Field(expected.blocks.Count, actual.blocks.Count, where + ".blocks.Count");
        for (int i = 0; i < expected.blocks.Count; i++)
        {
            // No null check is needed as on a board, because a snapshot lists just the filled
            // cells: SmallGame's six cells give three entries.
            AssertEqual(expected.blocks[i], actual.blocks[i], $"{where}.blocks[{i}]");
        }
        AssertEqual(expected.pieces, actual.pieces, where + ".pieces");
        Field(expected.pieceIndex, actual.pieceIndex, where + ".pieceIndex");
        Field(expected.scoreEarned, actual.scoreEarned, where + ".scoreEarned");
        Field(expected.pieceLocation, actual.pieceLocation, where + ".pieceLocation");
        Field(expected.combo, actual.combo, where + ".combo");
    }

    private static void AssertEqual(List<PieceData> expected, List<PieceData> actual, string where)
    {
        // As with the snapshot's blocks, equal counts are what makes the shared index valid for
        // both lists.
        Field(expected.Count, actual.Count, where + ".Count");
        for (int i = 0; i < expected.Count; i++)
        {
            string at = $"{where}[{i}]";
            Field(expected[i].w, actual[i].w, at + ".w");
            Field(expected[i].h, actual[i].h, at + ".h");
            Field(expected[i].containerId, actual[i].containerId, at + ".containerId");
            Field(expected[i].pieceType, actual[i].pieceType, at + ".pieceType");
            // A piece can have gaps too: the tri piece in SaveSamples.LargeGame fills three of its
            // four cells.
            AssertCells(expected[i].blocks, actual[i].blocks, at + ".blocks");
        }
    }

    private static void AssertCells(BlockData?[] expected, BlockData?[] actual, string where)
    {
        // A difference in board size has normally been reported as .col or .row before this; the
        // check also keeps the index valid for both arrays.
        Field(expected.Length, actual.Length, where + ".Length");
        for (int i = 0; i < expected.Length; i++)
        {
            BlockData? e = expected[i];
            BlockData? a = actual[i];
            // An empty cell must face an empty cell. After that the loop goes on to the next one,
            // since there is no block to look into.
            if (e == null || a == null)
            {
                Assert.True(e == null && a == null, $"{where}[{i}]: one of the cells is empty");
                continue;
            }
            AssertEqual(e, a, $"{where}[{i}]");
        }
    }

    private static void AssertEqual(BlockData expected, BlockData actual, string where)
    {
        // The coordinates are saved with the block and not worked out from its index, so a block
        // in the right cell can still carry wrong ones. Its position is not part of the saved text
        // and is not compared.
        Field(expected.x, actual.x, where + ".x");
        Field(expected.y, actual.y, where + ".y");
        Field(expected.blockColor, actual.blockColor, where + ".blockColor");
        Field(expected.blockInside, actual.blockInside, where + ".blockInside");
    }

    /// <summary>
    /// Names the field in the failure, as in "activeGameData.score: expected 9, found 0", which a
    /// bare Assert.Equal on the values would not do.
    /// </summary>
    private static void Field<T>(T expected, T actual, string where)
    {
        // The default comparer accepts null on either side, which pfVersion needs, and compares
        // floats exactly: a volume of 0.7 that comes back slightly off is a difference.
        if (!EqualityComparer<T>.Default.Equals(expected, actual))
        {
            throw new Xunit.Sdk.XunitException($"{where}: expected {expected}, found {actual}");
        }
    }
}
