/*
 * Pins down the exact text of the save document: member names and order, number and string forms,
 * and how empty cells are stored. Some tests compare whole documents with the texts in
 * SaveSamples, while others parse the output and walk it with the Assert helpers at the end. Two
 * of them drive the game itself, through Main and through a finished match, and read the text from
 * the store. A change to the writer's output, even in member order, is meant to fail here.
 */
using System.Globalization;
using System.Text.Json;
using datas;
using Vok.Tests.TestKit;

namespace Vok.Tests.Saving;

public class SaveDocumentTests
{
    [Fact]
    public void The_first_run_record_is_written_exactly()
    {
        var fixture = new Fixture();
        AppData appData = SaveSamples.FirstRunRecord();

        // Compared as text and not as parsed JSON, so member order, spacing and the form of
        // numbers all count.
        Assert.Equal(SaveSamples.FirstRunDocument, AppDataWriter.Write(appData));
    }

    [Fact]
    public void Start_up_on_an_empty_store_then_a_pause_saves_the_first_run_record()
    {
        var fixture = new Fixture();
        using var store = new StoreScope(fixture.Engine);
        var main = new Main(fixture.Engine, fixture.Scene);

        main.Start();
        // The pause is what makes the game save, so it has to follow Start, which creates the
        // record.
        main.OnApplicationPause(true);

        // The language comes from the device, so the expected text takes whatever start-up chose.
        string? language = main.appData.languageID;
        // Serialize adds the quotes around the language, while a missing one has to be the bare
        // word null.
        string expected = SaveSamples.FirstRunDocument.Replace(
            "\"languageID\":\"en\"",
            "\"languageID\":" + (language == null ? "null" : JsonSerializer.Serialize(language)),
            StringComparison.Ordinal);
        Assert.Equal(expected, store.Store.GetString(SaveLoadManager.saveString));
    }

    [Fact]
    public void A_game_in_progress_is_written_exactly()
    {
        var fixture = new Fixture();
        AppData appData = SaveSamples.FirstRunRecord();
        appData.activeGameData = SaveSamples.SmallGame();

        // The game is checked alone and then inside a record, so a failure of the second assert by
        // itself points to the surrounding record.
        Assert.Equal(SaveSamples.SmallGameDocument, AppDataWriter.WriteGame(appData.activeGameData));
        Assert.Equal(SaveSamples.SmallGameRecordDocument, AppDataWriter.Write(appData));
    }

    [Fact]
    public void On_an_eleven_column_board_cell_2_0_is_index_2_and_cell_0_1_is_index_11()
    {
        var fixture = new Fixture();
        GameData game = SaveSamples.LargeGame();
        Assert.Null(game.GetBlock(2, 0));
        Assert.NotNull(game.GetBlock(0, 1));

        using JsonDocument document = JsonDocument.Parse(AppDataWriter.WriteGame(game));
        JsonElement blocks = document.RootElement.GetProperty("blocks");

        // The index is x + y * 11, so (2, 0) is 2 and (0, 1) is 11; with the axes swapped they
        // would be 22 and 1. Empty cells are kept as null, since leaving them out would shift the
        // later ones and make the array shorter than 11 * 11 = 121.
        Assert.Equal(121, blocks.GetArrayLength());
        Assert.Equal(JsonValueKind.Null, blocks[2].ValueKind);
        Assert.Equal("{\"x\":0,\"y\":1,\"blockColor\":2,\"blockInside\":3}", blocks[11].GetRawText());
        for (int i = 0; i < 121; i++)
        {
            BlockData? block = game.blocks[i];
            Assert.Equal(block == null ? JsonValueKind.Null : JsonValueKind.Object, blocks[i].ValueKind);
        }
    }

    /// <summary>
    /// Whole values gain ".0", so 60 becomes "60.0", while a value with an exponent, such as 1E-05,
    /// stays without a point. The cases include the largest finite float and 16777216, which is 2
    /// to the power 24.
    /// </summary>
    [Theory]
    [InlineData(60f, "60.0")]
    [InlineData(1f, "1.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-2f, "-2.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(12.5f, "12.5")]
    [InlineData(0.7f, "0.7")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(1E-05f, "1E-05")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(123456.79f, "123456.79")]
    public void Floats_take_their_shortest_exact_form_with_a_point(float value, string expected)
    {
        string text = AppDataWriter.FormatFloat(value);

        Assert.Equal(expected, text);
        // The short form may drop digits only as long as parsing gives exactly the same float.
        Assert.Equal(value, float.Parse(text, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Every_single_precision_value_reads_back_to_the_same_bits()
    {
        var fixture = new Fixture();
        // The fixed seed draws the same values on each run, so a failure can be repeated.
        var random = new System.Random(20240611);
        AppData appData = SaveSamples.FirstRunRecord();
        for (int i = 0; i < 5000; i++)
        {
            // Random bits reach very small and very large numbers of both signs, which a random
            // fraction would hardly ever give.
            float value = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            // JSON has no number form for NaN or the infinities.
            if (!float.IsFinite(value))
            {
                continue;
            }
            // The volumes take any number; the time challenge's length is held to a sane range.
            appData.soundSettings.sfxVolume = value;
            appData.soundSettings.mscVolume = (float)random.NextDouble();

            AppData read = AppDataReader.Read(AppDataWriter.Write(appData));

            // Bits are compared because 0 and -0 are equal as floats, and a lost sign would go
            // unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read.soundSettings.sfxVolume));
            Assert.Equal(appData.soundSettings.mscVolume, read.soundSettings.mscVolume);
            // This leaves room for a sign, nine digits, a point and an exponent such as E-38: 1 +
            // 9 + 1 + 4 = 15.
            Assert.True(AppDataWriter.FormatFloat(value).Length <= 15, AppDataWriter.FormatFloat(value));
        }
    }

    [Fact]
    public void A_float_stored_without_a_point_reads_back_as_the_same_number()
    {
        // Replace does nothing when its text is not found. The session time and the sound volume
        // change value here, so their asserts also prove that those edits took place; 60 and 1
        // would read the same either way.
        string stored = SaveSamples.SmallGameRecordDocument
            .Replace("\"timeChallengeDuration\":60.0", "\"timeChallengeDuration\":60", StringComparison.Ordinal)
            .Replace("\"sessionTime\":12.5", "\"sessionTime\":12", StringComparison.Ordinal)
            .Replace("\"mscVolume\":1.0", "\"mscVolume\":1", StringComparison.Ordinal)
            .Replace("\"sfxVolume\":1.0", "\"sfxVolume\":2.5e-1", StringComparison.Ordinal);

        AppData read = AppDataReader.Read(stored);

        Assert.Equal(60f, read.timeChallengeDuration);
        Assert.Equal(12f, read.activeGameData!.sessionTime);
        Assert.Equal(1f, read.soundSettings.mscVolume);
        Assert.Equal(0.25f, read.soundSettings.sfxVolume);
        // Writing the record again brings back the point, whatever form was read.
        Assert.Contains("\"timeChallengeDuration\":60.0,", AppDataWriter.Write(read));
    }

    [Fact]
    public void Strings_are_escaped_and_absent_strings_are_null()
    {
        var fixture = new Fixture();
        AppData appData = SaveSamples.FirstRunRecord();
        // Holds a quote, a backslash and a line break, three characters that JSON does not allow
        // unescaped in a string.
        appData.version = "1.4.0 \"beta\"\\\n";
        appData.languageID = "pt-BR é";
        appData.pfVersion = null;

        string text = AppDataWriter.Write(appData);

        Assert.Contains("\"version\":\"1.4.0 \\\"beta\\\"\\\\\\n\",\"pfVersion\":null,", text);
        Assert.Contains("\"languageID\":\"pt-BR é\",", text);
        Assert.Equal("1.4.0 \"beta\"\\\n", AppDataReader.Read(text).version);
    }

    [Fact]
    public void Only_saved_fields_are_written_whatever_the_run_time_state()
    {
        var fixture = new Fixture();
        AppData appData = SaveSamples.EveryFieldChanged();
        GameData game = appData.activeGameData!;
        // Counts events raised from here on; writing a record must not raise the two listened to,
        // so the count has to stay at zero.
        int heard = 0;
        appData.coinsChangedEvent.AddListener(() => heard++);
        game.blockAddedEvent.AddListener(_ => heard++);
        // From here run-time members get values of their own, so that a writer that leaves out
        // defaults could not hide a leak.
        appData.currentScreen = ScreenType.GAME_HUD;
        appData.oldGameData = SaveSamples.SmallGame();
        appData.tutorialGameData = SaveSamples.SmallGame();
        appData.columns = 9;
        appData.appSessionTimer = 77f;
        appData.activePopups.Add(appData.popups[0]);
        game.state = GameState.MATCHING;
        game.speed = 1.8f;
        game.timeLeft = 12f;
        // Needs a block in cell (0, 1) of the sample game; an empty cell would throw here.
        game.blocks[game.GetBlockID(0, 1)]!.position = new System.Numerics.Vector2(-380f, -262f);
        game.blocks[game.GetBlockID(0, 1)]!.isMarked = true;
        game.pieces[0].startPosition = new System.Numerics.Vector2(1f, 2f);

        string text = AppDataWriter.Write(appData);

        using JsonDocument document = JsonDocument.Parse(text);
        AssertMembers(document.RootElement, SaveSamples.AppDataMembers, "the record");
        AssertMembers(document.RootElement.GetProperty("soundSettings"), SaveSamples.SoundSettingsMembers, "soundSettings");
        AssertGame(document.RootElement.GetProperty("activeGameData"));
        AssertSnap(document.RootElement.GetProperty("bestComboAllTime"));
        // The search covers the whole text at any depth and matches parts of names, so "Event"
        // stands for coinsChangedEvent and blockAddedEvent alike. A new saved member or string
        // containing one of these words would fail here too.
        foreach (string runTime in new[] { "currentScreen", "oldGameData", "tutorialGameData", "columns", "state", "position", "isMarked", "startPosition", "Event" })
        {
            Assert.DoesNotContain(runTime, text, StringComparison.Ordinal);
        }
        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_completed_standard_game_leaves_no_game_in_progress_and_keeps_its_best_move_in_full()
    {
        var fixture = new Fixture();
        using var store = new StoreScope(fixture.Engine);
        // Dropping the A at column 2 clears the bottom row; the vertical piece left can then enter nowhere.
        GameData game = fixture.StartGame(3, 2,
            [
                "B C D",
                "A A .",
            ],
            Board.Piece(PieceType.ONE_PIECE, "A"),
            Board.Piece(PieceType.TWO_PIECE_VERTICAL_1, "E", "B"));
        game.endGameOffered = true;
        fixture.StepUntil(game, GameState.WAITING);

        // Both the drop and the removal use pieces[0]; after the removal that index would no
        // longer mean the A.
        fixture.Controller.DropPieceFromBottomAtX(2, game.pieces[0]);
        fixture.Controller.RemovePiece(game.pieces[0]);
        fixture.Controller.CheckIfAllPiecesAreRemoved();
        fixture.StepUntil(game, GameState.ENDED);

        string saved = store.Store.GetString(SaveLoadManager.saveString)!;
        Assert.Contains("\"activeGameData\":null,", saved);
        // The snapshot shows the board before the drop: both A's are still there and both pieces
        // are unused. Colours A to E are 0 to 4, and 6 means no inner block. The empty cell (2, 0)
        // is left out. The vertical piece is given top first, so its B is at y = 0 and its E at y
        // = 1. Piece 0 at column 2 earned 9 points.
        string best =
            "\"bestComboAllTime\":{\"blocks\":[" +
            "{\"x\":0,\"y\":0,\"blockColor\":0,\"blockInside\":6},{\"x\":1,\"y\":0,\"blockColor\":0,\"blockInside\":6}," +
            "{\"x\":0,\"y\":1,\"blockColor\":1,\"blockInside\":6},{\"x\":1,\"y\":1,\"blockColor\":2,\"blockInside\":6}," +
            "{\"x\":2,\"y\":1,\"blockColor\":3,\"blockInside\":6}]," +
            "\"pieces\":[" +
            "{\"w\":1,\"h\":1,\"containerId\":0,\"pieceType\":0,\"blocks\":[{\"x\":0,\"y\":0,\"blockColor\":0,\"blockInside\":6}]}," +
            "{\"w\":1,\"h\":2,\"containerId\":1,\"pieceType\":3,\"blocks\":[" +
            "{\"x\":0,\"y\":0,\"blockColor\":1,\"blockInside\":6},{\"x\":0,\"y\":1,\"blockColor\":4,\"blockInside\":6}]}]," +
            "\"pieceIndex\":0,\"scoreEarned\":9,\"pieceLocation\":2,\"combo\":1},";
        Assert.Contains(best, saved);
        Assert.Equal(1, fixture.AppData.numSessions);
        Assert.Contains("\"numSessions\":1,", saved);
        Assert.Null(fixture.AppData.activeGameData);
        // The finished game is moved and not copied, so it can still be reached after the save has
        // dropped it.
        Assert.Same(game, fixture.AppData.oldGameData);
    }

    /// <summary>
    /// Requires the same names in the same order, so a missing, extra, repeated or moved member
    /// fails. The kind is checked first because EnumerateObject throws on anything but an object,
    /// null included, and the message would not say where.
    /// </summary>
    private static void AssertMembers(JsonElement element, string[] expected, string where)
    {
        Assert.True(element.ValueKind == JsonValueKind.Object, where + " is not an object");
        string[] names = [.. element.EnumerateObject().Select(m => m.Name)];
        Assert.True(expected.SequenceEqual(names), $"{where} has members {string.Join(",", names)}");
    }

    /// <summary>
    /// Usable for a game that has a best move; with a null bestMove the snapshot check fails.
    /// </summary>
    private static void AssertGame(JsonElement game)
    {
        AssertMembers(game, SaveSamples.GameMembers, "a game");
        foreach (JsonElement piece in game.GetProperty("pieces").EnumerateArray())
        {
            AssertPiece(piece);
        }
        AssertCells(game.GetProperty("blocks"));
        AssertSnap(game.GetProperty("bestMove"));
    }

    /// <summary>
    /// Blocks of a snapshot go straight to AssertMembers, so a null among them fails, unlike in the
    /// grids of a game or a piece.
    /// </summary>
    private static void AssertSnap(JsonElement snap)
    {
        AssertMembers(snap, SaveSamples.SnapMembers, "a snapshot");
        foreach (JsonElement block in snap.GetProperty("blocks").EnumerateArray())
        {
            AssertMembers(block, SaveSamples.BlockMembers, "a snapshot block");
        }
        foreach (JsonElement piece in snap.GetProperty("pieces").EnumerateArray())
        {
            AssertPiece(piece);
        }
    }

    private static void AssertPiece(JsonElement piece)
    {
        AssertMembers(piece, SaveSamples.PieceMembers, "a piece");
        AssertCells(piece.GetProperty("blocks"));
    }

    /// <summary>
    /// For grids in which a null marks an empty cell. Nulls are passed over, and how many there are
    /// is not checked.
    /// </summary>
    private static void AssertCells(JsonElement cells)
    {
        foreach (JsonElement cell in cells.EnumerateArray())
        {
            if (cell.ValueKind != JsonValueKind.Null)
            {
                AssertMembers(cell, SaveSamples.BlockMembers, "a block");
            }
        }
    }
}
