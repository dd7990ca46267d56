/*
 * Compares a whole save with the writing of its text alone, so that the storage share of the cost
 * can be told apart. Setup fills one AppData and points the shared engine at a new SQLite store in
 * a temporary directory. Both benchmarks then reuse that same record, and Cleanup gives the engine
 * its former store back and removes the directory.
 */
using BenchmarkDotNet.Attributes;
using datas;
using Vok.Engine.Storage;

namespace Vok.Benchmarks;

/// <summary>
/// The cost of one save, made after every settled move: the record with a full 11 × 11 game,
/// three pieces and a best move, written as the document and committed to the SQLite file.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private const string StoreFile = "store.db";

    private AppData appData = null!;
    private string directory = "";
    private SqliteKeyValueStore store = null!;
    private IKeyValueStore previousStore = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Must precede GenerateRandom below, which draws from the engine's source; the seed makes
        // the three pieces repeatable.
        BenchWorld.Start(seed: 5);
        appData = new AppData { version = "1.4.0", languageID = "en", adsRemoved = true, highScore = 4321 };
        appData.unlockedThemes.Add(ThemeType.DARK);

        GameData game = BenchWorld.Board(filledRows: 11);
        for (int i = 0; i < 3; i++)
        {
            PieceData piece = PieceData.GenerateRandom(BenchWorld.Engine.Random, 0.3f, 0f, 5f, PieceCategory.NONE, PieceType.NONE);
            piece.containerId = i;
            game.pieces.Add(piece);
        }
        game.bestMove = new GameSnapData { pieceIndex = 1, scoreEarned = 144, pieceLocation = 3, combo = 2 };
        // Taken after the blocks and pieces are in place, so the snapshot is made from a filled
        // game.
        game.bestMove.CopyFromGameData(game);
        game.score = 98765;
        game.sessionTime = 321.5f;
        appData.activeGameData = game;

        // The fresh GUID keeps runs from sharing a database file.
        directory = Path.Combine(Path.GetTempPath(), "vok-bench-" + Guid.NewGuid().ToString("N"));
        store = SqliteKeyValueStore.Open(Path.Combine(directory, StoreFile));
        previousStore = BenchWorld.Engine.Store;
        BenchWorld.Engine.Store = store;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The engine lets go of the store before it is disposed, and the store is disposed before
        // its directory is deleted, since Windows refuses to delete an open file.
        BenchWorld.Engine.Store = previousStore;
        store.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    [Benchmark(Description = "SaveLoadManager.Save, full 11x11 game, SQLite commit")]
    public void Save() => SaveLoadManager.Save(BenchWorld.Engine, appData);

    /// <summary>
    /// Returning the text lets BenchmarkDotNet consume it, so the work cannot be optimised away.
    /// </summary>
    [Benchmark(Description = "AppDataWriter.Write alone, full 11x11 game")]
    public string Write() => AppDataWriter.Write(appData);
}
