/*
 * Checks that a record turned into text by AppDataWriter and back by AppDataReader keeps its saved
 * members, starts with fresh run-time state, and copes with unknown or missing members. Most tests
 * begin with SaveSamples.EveryFieldChanged, so a member lost on the way shows up as a difference
 * from the sample. One test goes through SaveLoadManager and AppController instead, to show that a
 * loaded game can be played on. The helpers at the end guard the sample itself and turn pieces
 * into readable rows.
 */
using System.Numerics;
using System.Text.Json;
using datas;
using Vok.Tests.TestKit;

namespace Vok.Tests.Saving;

public class RoundTripTests
{
    [Fact]
    public void Every_saved_field_survives_a_write_and_a_read()
    {
        var fixture = new Fixture();
        AppData appData = SaveSamples.EveryFieldChanged();
        // A member left at its default would pass the comparison below even if the reader skipped
        // it.
        AssertEveryMemberDiffersFromTheDefault(appData);

        string first = AppDataWriter.Write(appData);
        AppData read = AppDataReader.Read(first);
        string second = AppDataWriter.Write(read);

        Assert.Equal(first, second);
        // Equal texts are not enough, because a member the writer leaves out is absent from both;
        // the records themselves are compared too.
        SavedFields.AssertEqual(appData, read);
    }

    [Fact]
    public void A_loaded_record_has_fresh_run_time_state()
    {
        var fixture = new Fixture();
        AppData appData = SaveSamples.EveryFieldChanged();
        // These run-time values are moved off their defaults so that carrying any of them through
        // the text would fail the asserts below.
        appData.currentScreen = ScreenType.GAME_HUD;
        appData.oldGameData = SaveSamples.SmallGame();
        appData.activeGameData!.state = GameState.MATCHING;

        AppData read = AppDataReader.Read(AppDataWriter.Write(appData));

        Assert.Equal(ScreenType.NONE, read.currentScreen);
        Assert.Null(read.oldGameData);
        Assert.Null(read.currentGameData);
        Assert.Equal(6, read.popups.Count);
        Assert.Equal(-180f, read.lastShownAdTimer);
        GameData game = read.activeGameData!;
        Assert.False(game.isInitialized);
        Assert.NotEqual(GameState.MATCHING, game.state);
        // A block is stored as x, y and its two colours, so its position is still zero after
        // reading.
        Assert.All(game.blocks.Where(b => b != null), b => Assert.Equal(Vector2.Zero, b!.position));
    }

    [Fact]
    public void A_loaded_game_in_progress_resumes_with_its_board_pieces_and_best_move()
    {
        var fixture = new Fixture();
        using var store = new StoreScope(fixture.Engine);
        SaveLoadManager.Save(fixture.Engine, SaveSamples.EveryFieldChanged());

        AppData loaded = SaveLoadManager.Load(fixture.Engine)!;
        var app = new AppController(loaded, fixture.Engine, fixture.Content);
        app.ContinueStandardGame();

        GameData game = app.gameController.gameData!;
        // The controller must play on the loaded object itself, so that later moves change the
        // game held by the record.
        Assert.Same(loaded.activeGameData, game);
        Assert.Equal(SaveSamples.ElevenByElevenInPlay, Board.Render(game));
        Assert.Equal(new[] { 0, 1, 2 }, game.pieces.Select(p => p.containerId));
        // Rows are listed top first: a plain A beside a B holding a C, then an A beside an empty
        // cell.
        Assert.Equal(new[] { "A Bc", "A ." }, PieceRows(game.pieces[0]));
        Assert.Equal(new[] { "D Ea" }, PieceRows(game.pieces[1]));
        Assert.Equal(new[] { "R" }, PieceRows(game.pieces[2]));
        for (int i = 0; i < 3; i++)
        {
            // Start positions are not in the saved text, so resuming has to set them again from
            // the piece holders.
            Assert.Equal(game.pieceHolderPositions[i], game.pieces[i].startPosition);
        }
        Assert.Equal(36, game.bestMove!.scoreEarned);
        // A snapshot lists occupied cells without nulls, so its length is the number of blocks and
        // not columns times rows.
        Assert.Equal(game.GetNumBlocks(), game.bestMove.blocks.Count);
        Assert.Equal(1234, game.score);
    }

    [Fact]
    public void Members_of_other_names_are_ignored_and_missing_ones_keep_their_defaults()
    {
        var fixture = new Fixture();
        AppData appData = SaveSamples.EveryFieldChanged();
        string text = AppDataWriter.Write(appData);
        // The member is the last of its object, so the comma before it goes too and the text stays
        // valid JSON.
        string edited = DocumentEdits.Once(text, ",\"freeContinueUsed\":true}", "}");
        // Renaming gives two cases at once: an unknown coins_v2 to ignore and a missing coins that
        // falls back to 1000000.
        edited = DocumentEdits.Once(edited, "\"coins\":1234,", "\"coins_v2\":5,");
        // The unknown value nests objects, an array and a null, so the reader has to skip a whole
        // value and not a single token.
        edited = DocumentEdits.Once(edited, "{\"soundSettings\":", "{\"cloudId\":{\"nested\":[1,{\"a\":null},\"x\"]},\"soundSettings\":");
        edited = DocumentEdits.Once(edited, "\"isMusicMuted\":true,", "\"isMusicMuted\":true,\"masterVolume\":0.5,");
        edited = DocumentEdits.Once(edited, "\"activeGameData\":{\"col\":11,", "\"activeGameData\":{\"state\":4,\"col\":11,");
        edited = DocumentEdits.Once(edited, "\"pieceLocation\":4,", "\"pieceLocation\":4,\"note\":\"kept by an older version\",");
        edited = DocumentEdits.Edit(edited, "\"blockInside\":6}", "\"blockInside\":6,\"glow\":true}");
        edited = DocumentEdits.Edit(edited, "\"containerId\":", "\"rotation\":90,\"containerId\":");

        AppData read = AppDataReader.Read(edited);

        Assert.False(read.freeContinueUsed);
        Assert.Equal(1000000, read.coins);
        // The expected record takes the defaults of the two members removed from the text; the
        // other saved members must be unaffected by the edits.
        appData.freeContinueUsed = false;
        appData.coins = 1000000;
        SavedFields.AssertEqual(appData, read);
    }

    [Fact]
    public void An_older_document_without_newer_members_loads_with_their_defaults()
    {
        // One column and two rows give two entries in blocks, and cell (0, 1) is at index 0 + 1 *
        // 1 = 1.
        string older = "{\"soundSettings\":{\"isSoundMuted\":true},\"highScore\":321,\"unlockedThemes\":[0,2]," +
            "\"activeGameData\":{\"col\":1,\"row\":2,\"numPieces\":1,\"pieces\":[],\"blocks\":[null,{\"x\":0,\"y\":1,\"blockColor\":4}]}}";

        AppData read = AppDataReader.Read(older);

        Assert.True(read.soundSettings.isSoundMuted);
        Assert.Equal(1f, read.soundSettings.mscVolume);
        Assert.Equal(321, read.highScore);
        Assert.Equal(new[] { ThemeType.DARK, ThemeType.XMAS }, read.unlockedThemes);
        Assert.Equal(-1, read.tutorialsCompleted);
        Assert.Equal(60f, read.timeChallengeDuration);
        Assert.False(read.freeContinueUsed);
        Assert.Null(read.version);
        GameData game = read.activeGameData!;
        Assert.Null(game.bestMove);
        Assert.False(game.endGameOffered);
        // A missing blockInside has to become NONE, which is stored as 6; a bare zero would mean
        // colour A.
        Assert.Equal(BlockColor.NONE, game.blocks[1]!.blockInside);
        Assert.Equal(BlockColor.E, game.blocks[1]!.blockColor);
    }

    /// <summary>
    /// Compares the raw JSON of each listed member with that of a new AppData. A nested object
    /// counts as changed as soon as one value inside it differs.
    /// </summary>
    private static void AssertEveryMemberDiffersFromTheDefault(AppData appData)
    {
        using JsonDocument changed = JsonDocument.Parse(AppDataWriter.Write(appData));
        using JsonDocument defaults = JsonDocument.Parse(AppDataWriter.Write(new AppData()));
        foreach (string name in SaveSamples.AppDataMembers)
        {
            Assert.True(changed.RootElement.GetProperty(name).GetRawText() != defaults.RootElement.GetProperty(name).GetRawText(),
                $"the sample record leaves {name} at its default");
        }
        // The count fails when the writer gains a member that the list lacks, which the loop alone
        // would not notice.
        Assert.Equal(SaveSamples.AppDataMembers.Length, changed.RootElement.EnumerateObject().Count());
    }

    /// <summary>
    /// Gives a piece's rows top first, although y counts up from the bottom: with h = 2, y = 1 goes
    /// to index 0. An inner block adds its letter in lower case, and an empty cell is a dot.
    /// </summary>
    private static string[] PieceRows(PieceData piece)
    {
        var rows = new string[piece.h];
        for (int y = piece.h - 1; y >= 0; y--)
        {
            var cells = new string[piece.w];
            for (int x = 0; x < piece.w; x++)
            {
                BlockData? block = piece.GetBlock(x, y);
                cells[x] = block == null ? "." : Board.LetterOf(block.blockColor)
                    + (block.HasBlockInside() ? Board.LetterOf(block.blockInside).ToLowerInvariant() : "");
            }
            rows[piece.h - 1 - y] = string.Join(' ', cells);
        }
        return rows;
    }
}
