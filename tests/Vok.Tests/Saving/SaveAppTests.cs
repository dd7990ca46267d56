/*
 * Follows saves through the running game and down to the store, both when writing fails and when
 * it works. FailingStore, put in place by a StoreScope, refuses writes while the captured log
 * shows what was reported. The last test uses a real SQLite file that is closed and opened again
 * between saving and loading.
 */
using datas;
using Vok.Engine.Logging;
using Vok.Engine.Storage;
using Vok.Tests.TestKit;

namespace Vok.Tests.Saving;

public class SaveAppTests
{
    private const string StoreFile = "store.db";

    [Fact]
    public void A_store_that_cannot_write_is_reported_once_and_never_ends_the_game()
    {
        var fixture = new Fixture();
        var failing = new FailingStore(failWrites: true, fixture.Engine.Log);
        using var store = new StoreScope(fixture.Engine, failing);
        using RecordingLogSink log = fixture.Engine.Log.Capture();

        fixture.AppController.SaveApp();
        fixture.AppController.SaveApp();
        fixture.AppController.SaveApp();

        // Each call tries the store again, and saveCount advances even though nothing was written,
        // yet the log gets a single error for the three failures.
        Assert.Equal(3, failing.FailedWrites);
        Assert.Equal(3, fixture.AppController.saveCount);
        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("No space left", error);

        // The same store starts to accept writes, so the next save must store the full current
        // record without a new error.
        failing.FailWrites = false;
        fixture.AppController.SaveApp();

        Assert.Equal(AppDataWriter.Write(fixture.AppData), failing.GetString(SaveLoadManager.saveString));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_settled_move_that_cannot_be_saved_lets_the_game_go_on()
    {
        var fixture = new Fixture();
        var failing = new FailingStore(failWrites: true, fixture.Engine.Log);
        using var store = new StoreScope(fixture.Engine, failing);
        using RecordingLogSink log = fixture.Engine.Log.Capture();
        // The first piece completes the top row of three A's when it enters at column 2.
        GameData game = fixture.StartGame(3, 3,
            [
                "A A .",
                ". . .",
                ". . .",
            ],
            Board.Piece(PieceType.ONE_PIECE, "A"),
            Board.Piece(PieceType.ONE_PIECE, "B"));
        fixture.StepUntil(game, GameState.WAITING);

        fixture.Controller.DropPieceFromBottomAtX(2, game.pieces[0]);
        // The piece is still looked up by index here, so this has to come before the list changes.
        fixture.Controller.RemovePiece(game.pieces[0]);
        fixture.Controller.CheckIfAllPiecesAreRemoved();
        // The game is already WAITING when the piece is dropped, so MATCHING is awaited first;
        // otherwise the next wait could end before the move is worked out.
        fixture.StepUntil(game, GameState.MATCHING);
        fixture.StepUntil(game, GameState.WAITING);
        fixture.Step(10);

        Assert.Equal(9, game.score);
        // A lower bound, so that extra saves along the way do not break the test.
        Assert.True(failing.FailedWrites >= 2, "the start and the settled move both tried to save");
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal(StoreCondition.WritesFailing, failing.Condition);
    }

    [Fact]
    public void Progress_saved_to_a_file_is_loaded_back_after_the_file_is_reopened()
    {
        var fixture = new Fixture();
        // The random name keeps parallel runs apart. Nothing here creates the folder, so the test
        // relies on Open to do it.
        string directory = Path.Combine(Path.GetTempPath(), "vok-save-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(directory, StoreFile);
        try
        {
            AppData appData = SaveSamples.EveryFieldChanged();
            // The scope is disposed before the store, and both before the reopening, so the record
            // loaded below has to come from the file.
            using (SqliteKeyValueStore file = SqliteKeyValueStore.Open(path))
            using (new StoreScope(fixture.Engine, file))
            {
                SaveLoadManager.Save(fixture.Engine, appData);
            }

            AppData? loaded;
            using (SqliteKeyValueStore reopened = SqliteKeyValueStore.Open(path))
            using (new StoreScope(fixture.Engine, reopened))
            {
                loaded = SaveLoadManager.Load(fixture.Engine);
            }

            Assert.NotNull(loaded);
            SavedFields.AssertEqual(appData, loaded);
        }
        finally
        {
            // Both stores are closed by now even after a failed assert, so the database file is no
            // longer held open by them.
            Directory.Delete(directory, recursive: true);
        }
    }
}
