/*
 * Limits what one save may allocate: the size of the saved text plus 2048 bytes. FullBoard fills
 * an 11 by 11 game, a best move is copied from it so that the snapshot is filled too, and an
 * in-memory store takes the result. The same record is saved twice and the second save is
 * measured.
 */
using datas;
using Vok.Engine.Storage;
using Vok.Tests.TestKit;

namespace Vok.Tests.Saving;

public class SaveAllocationTests
{
    // A save made after every settled move built the document through fresh, growing buffers and a string per number.
    [Fact]
    public void A_save_of_a_full_board_allocates_little_beyond_the_document_text()
    {
        var fixture = new Fixture();
        AppData appData = SaveSamples.EveryFieldChanged();
        appData.activeGameData = FullBoard();
        appData.activeGameData.bestMove = new GameSnapData { pieceIndex = 1, scoreEarned = 144, pieceLocation = 3, combo = 2 };
        appData.activeGameData.bestMove.CopyFromGameData(appData.activeGameData);
        var memory = new MemoryKeyValueStore();
        using var scope = new StoreScope(fixture.Engine, memory);
        // The first save takes one-time costs, such as JIT compilation, out of the measurement.
        SaveLoadManager.Save(fixture.Engine, appData);

        // The counter covers the current thread, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SaveLoadManager.Save(fixture.Engine, appData);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        string text = memory.GetString(SaveLoadManager.saveString)!;
        // Shows that blocks were really written; an almost empty text would meet the limit without
        // proving anything.
        Assert.Contains("\"blockColor\"", text, StringComparison.Ordinal);
        // The text itself: two bytes a character and the string's header.
        long textBytes = 2L * text.Length + 32;
        // For example, 10,000 characters take 20,032 bytes, so the save may allocate up to 22,080.
        Assert.True(allocated - textBytes <= 2048, $"A save of {text.Length} characters allocated {allocated} bytes.");
    }

    private static GameData FullBoard()
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, 11, 11, 5, 3, 3);
        BlockColor[] colors = [BlockColor.A, BlockColor.B, BlockColor.C, BlockColor.D, BlockColor.E];
        for (int y = 0; y < game.row; y++)
        {
            for (int x = 0; x < game.col; x++)
            {
                var block = new BlockData();
                // The colour index moves by 1 along a row and by 2 up a column, so touching cells
                // differ: (1, 2) gives 5 % 5 = 0, an A. Rows 0, 3, 6 and 9 also hold an inner B.
                block.FirstTimeInitialize(x, y, colors[(x + 2 * y) % colors.Length], y % 3 == 0 ? BlockColor.B : BlockColor.NONE);
                block.position = game.GetCellPosition(x, y);
                game.blocks[game.GetBlockID(x, y)] = block;
            }
        }
        game.score = 98765;
        game.sessionTime = 321.5f;
        return game;
    }
}
