/*
 * Works the editor's three grids, the board and two pieces, through an EditorKit: Resize sets the
 * sliders, Paint colours cells by their index, and buttons are clicked as a designer would. The
 * results are read from the cells and from the game record that ConvertToGameData makes;
 * LoadGameData goes the other way. Cells are listed row by row from the lowest row, so index = y *
 * width + x, and most expected coordinates follow from that. AppDataWriter and AppDataReader turn
 * records into text and back for the saving and tutorial tests.
 */
using datas;
using views;
using Vok.Engine.UI;
using Vok.Engine.Logging;
using Vok.Engine.Storage;
using Vok.Tests.Application;

namespace Vok.Tests.Editor;

/// <summary>The editor's grids: painting, resizing, and the game record they make and show.</summary>
public class EditorGridTests
{
    private const BlockColor N = BlockColor.NONE;

    /// <summary>
    /// Public because the public theory method below takes it as a parameter.
    /// </summary>
    public enum Grid
    {
        Board,
        Piece1,
        Piece2,
    }

    private static List<EditorBlockView> Cells(EditorKit kit, Grid grid) => grid switch
    {
        Grid.Board => kit.Screen.blockViews,
        Grid.Piece1 => kit.Screen.p1Blocks,
        _ => kit.Screen.p2Blocks,
    };

    [Theory]
    // A block colour chosen: the cell takes both chosen colours.
    [InlineData(Grid.Board, N, N, BlockColor.A, N, BlockColor.A, N)]
    [InlineData(Grid.Piece1, BlockColor.D, BlockColor.E, BlockColor.B, BlockColor.C, BlockColor.B, BlockColor.C)]
    [InlineData(Grid.Piece2, BlockColor.D, BlockColor.E, BlockColor.A, N, BlockColor.A, N)]
    // Only an inner colour: the block colour stays; an empty cell, which no block would carry it in, stays empty.
    [InlineData(Grid.Board, BlockColor.D, BlockColor.E, N, BlockColor.C, BlockColor.D, BlockColor.C)]
    [InlineData(Grid.Piece2, N, N, N, BlockColor.B, N, N)]
    [InlineData(Grid.Board, N, N, N, BlockColor.A, N, N)]
    // No colour at all erases.
    [InlineData(Grid.Board, BlockColor.D, BlockColor.E, N, N, N, N)]
    [InlineData(Grid.Piece1, BlockColor.B, N, N, N, N, N)]
    public void A_click_paints_the_cell_by_the_chosen_colours(Grid grid, BlockColor outer, BlockColor inner,
        BlockColor chosenOuter, BlockColor chosenInner, BlockColor expectedOuter, BlockColor expectedInner)
    {
        var kit = new EditorKit();
        // Index 3 exists in both grid sizes: the board starts at five by five and each piece at
        // two by two, where it is the last cell.
        List<EditorBlockView> cells = Cells(kit, grid);
        // Puts the cell in its starting colours, so the second Paint shows what a click does to a
        // cell already filled or empty.
        kit.Paint(cells, outer, inner, 3);
        // A toggle turned on and off again leaves no colour chosen in its group.
        kit.Choose(BlockColor.E, BlockColor.E);

        kit.Paint(cells, chosenOuter, chosenInner, 3);

        // The chosen colours stay chosen even when the cell refuses them, as when an inner colour
        // is clicked onto an empty cell.
        Assert.Equal((chosenOuter, chosenInner), (kit.Screen.outerColor, kit.Screen.innerColor));
        EditorBlockView cell = cells[3];
        Assert.Equal((expectedOuter, expectedInner), (cell.outer, cell.inner));
        Assert.Equal(kit.Theme.GetBlockColor(expectedOuter), cell.outerImage.Color);
        Assert.Equal(kit.Theme.GetBlockColor(expectedInner), cell.innerImage.Color);
        // Painting must touch no neighbour.
        Assert.All(cells.Where((_, i) => i != 3), c => Assert.Equal((N, N), (c.outer, c.inner)));
    }

    [Fact]
    public void Resizing_keeps_the_cells_in_list_order_destroys_the_cut_ones_and_brings_back_empty_ones()
    {
        var kit = new EditorKit();
        EditorKit.Resize(kit.Refs.widthSlider, kit.Refs.heightSlider, 3, 2);
        // This is the screen's own list, which resizing changes in place; the checks below rely on
        // it without fetching it again.
        List<EditorBlockView> cells = kit.Screen.blockViews;
        BlockColor[] paint = [BlockColor.A, BlockColor.B, BlockColor.C, BlockColor.D, BlockColor.E, BlockColor.A];
        for (int i = 0; i < 6; i++)
        {
            kit.Paint(cells, paint[i], BlockColor.B, i);
        }
        // A copy, because the live list loses its cut cells later and the test still needs to look
        // at them.
        EditorBlockView[] before = [.. cells];

        // Six cells before and after, so the same objects stay at the same indexes, but their
        // places change: cell 2 moves from the end of the first row to the start of the second.
        EditorKit.Resize(kit.Refs.widthSlider, kit.Refs.heightSlider, 2, 3);

        Assert.Equal(before, cells);
        Assert.Equal(paint, cells.Select(c => c.outer));
        Assert.Equal(2, kit.Refs.boardGroup.ColumnCount);
        Assert.Equal(("2", "3"), (kit.Refs.widthText.Text, kit.Refs.heightText.Text));
        // The layout places children in their own order, so that order must match the list.
        Assert.Equal(before.Select(c => c.view), kit.Refs.boardGroup.Owner.Children);
        // Three rows of two, the first row lowest: cell 2 sits above cell 0, cell 3 beside cell 2.
        UiRect c0 = UiGeometry.CanvasRect(cells[0].view);
        UiRect c2 = UiGeometry.CanvasRect(cells[2].view);
        UiRect c3 = UiGeometry.CanvasRect(cells[3].view);
        Assert.Equal(c0.X, c2.X);
        Assert.True(c2.Y > c0.Y, $"Cell 2 at {c2} is not above cell 0 at {c0}.");
        Assert.Equal(c2.Y, c3.Y);
        Assert.True(c3.X > c2.X);

        // Clicks reach the cell at its new place in the list.
        kit.Paint(cells, BlockColor.E, N, 5);
        Assert.Equal(BlockColor.E, before[5].outer);

        // Two cells remain; indexes 2 to 5 are cut from the end of the list and their views
        // destroyed.
        EditorKit.Resize(kit.Refs.widthSlider, kit.Refs.heightSlider, 2, 1);
        Assert.Equal(2, cells.Count);
        Assert.All(before.Skip(2), c => Assert.True(c.view.IsDestroyed));
        Assert.Equal(before.Take(2).Select(c => c.view), kit.Refs.boardGroup.Owner.Children);

        // Growing back makes four new cells. They come back empty: the colours of the destroyed
        // ones are not remembered, while cells 0 and 1 keep their paint.
        EditorKit.Resize(kit.Refs.widthSlider, kit.Refs.heightSlider, 2, 3);
        Assert.Equal(6, cells.Count);
        Assert.Equal(before.Take(2), cells.Take(2));
        Assert.Equal([(BlockColor.A, BlockColor.B), (BlockColor.B, BlockColor.B), (N, N), (N, N), (N, N), (N, N)], EditorKit.ColorsOf(cells));
    }

    [Fact]
    public void The_grids_make_a_standard_game_of_the_painted_cells_dropping_inner_only_cells()
    {
        var kit = new EditorKit();
        EditorKit.Resize(kit.Refs.widthSlider, kit.Refs.heightSlider, 3, 2);
        kit.Paint(kit.Screen.blockViews, BlockColor.B, BlockColor.C, 4);
        kit.Paint(kit.Screen.blockViews, BlockColor.A, N, 2);
        // An inner colour alone leaves the cell without a block, so index 0 must be null in the
        // record.
        kit.Paint(kit.Screen.blockViews, N, BlockColor.D, 0);
        EditorKit.Resize(kit.Refs.p1WidthSlider, kit.Refs.p1HeightSlider, 2, 1);
        kit.Paint(kit.Screen.p1Blocks, BlockColor.E, N, 1);
        EditorKit.Resize(kit.Refs.p2WidthSlider, kit.Refs.p2HeightSlider, 1, 3);
        kit.Paint(kit.Screen.p2Blocks, BlockColor.C, BlockColor.A, 0, 2);

        GameData game = kit.Screen.ConvertToGameData();

        Assert.Equal((GameMode.STANDARD, 3, 2, 0, 3, 2), (game.gameMode, game.col, game.row, game.difficulty, game.matchesRequired, game.numPieces));
        Assert.Equal(6, game.blocks.Length);
        // Lists the indexes that hold a block, highest first, which shows that no other cell was
        // filled.
        Assert.Equal([4, 2], game.blocks.Select((b, i) => (b, i)).Where(p => p.b != null).Select(p => p.i).OrderDescending());
        // In a board three wide, index 4 is column 1 of row 1, and index 2 is column 2 of row 0.
        Assert.Equal((1, 1, BlockColor.B, BlockColor.C), Describe(game.blocks[4]!));
        Assert.Equal((2, 0, BlockColor.A, N), Describe(game.blocks[2]!));
        Assert.Null(game.blocks[0]);

        Assert.Equal(2, game.pieces.Count);
        PieceData first = game.pieces[0];
        // The holder number comes from the grid: 0 for the first piece and 1 for the second.
        Assert.Equal((2, 1, 0, PieceType.NONE), (first.w, first.h, first.containerId, first.pieceType));
        Assert.Null(first.blocks[0]);
        // Piece coordinates count within the piece's own size: index 1 of a two by one piece is
        // (1, 0).
        Assert.Equal((1, 0, BlockColor.E, N), Describe(first.blocks[1]!));
        PieceData second = game.pieces[1];
        Assert.Equal((1, 3, 1), (second.w, second.h, second.containerId));
        // In a piece one cell wide the index is the row, so index 2 is (0, 2).
        Assert.Equal((0, 2, BlockColor.C, BlockColor.A), Describe(second.blocks[2]!));
        Assert.Null(second.blocks[1]);
    }

    [Fact]
    public void Only_the_second_piece_painted_gives_one_piece_in_holder_one_and_empty_or_zero_cell_grids_give_nothing()
    {
        var kit = new EditorKit();
        // All four cells get only an inner colour, so the first piece has no block and must be
        // left out of the record.
        kit.Paint(kit.Screen.p1Blocks, N, BlockColor.A, 0, 1, 2, 3);
        kit.Paint(kit.Screen.p2Blocks, BlockColor.D, N, 3);
        kit.Paint(kit.Screen.blockViews, BlockColor.D, N, 0);
        // Zero columns leave no cells, yet the record still carries both sizes, 0 and 5. The block
        // painted before is gone with its cell.
        EditorKit.Resize(kit.Refs.widthSlider, kit.Refs.heightSlider, 0, 5);

        GameData game = kit.Screen.ConvertToGameData();

        Assert.Equal((0, 5), (game.col, game.row));
        Assert.Empty(game.blocks);
        PieceData piece = Assert.Single(game.pieces);
        // The piece keeps holder 1 although it is the only one in the list; it does not move up to
        // holder 0.
        Assert.Equal(1, piece.containerId);
        Assert.Equal((1, 1, BlockColor.D, N), Describe(piece.blocks[3]!));

        // Zero rows empty the second piece's grid too, which leaves no piece at all.
        EditorKit.Resize(kit.Refs.p2WidthSlider, kit.Refs.p2HeightSlider, 2, 0);
        Assert.Empty(kit.Screen.p2Blocks);
        Assert.Empty(kit.Screen.ConvertToGameData().pieces);
    }

    [Fact]
    public void A_game_shown_in_the_grids_makes_the_same_game_again()
    {
        var kit = new EditorKit();
        EditorKit.Resize(kit.Refs.widthSlider, kit.Refs.heightSlider, 4, 3);
        // Includes the first and the last cell of the four by three board, so a shift by one at
        // either end would show.
        kit.Paint(kit.Screen.blockViews, BlockColor.A, BlockColor.B, 0, 5, 11);
        kit.Paint(kit.Screen.blockViews, BlockColor.E, N, 3);
        EditorKit.Resize(kit.Refs.p1WidthSlider, kit.Refs.p1HeightSlider, 3, 1);
        kit.Paint(kit.Screen.p1Blocks, BlockColor.C, N, 0, 2);
        kit.Paint(kit.Screen.p2Blocks, BlockColor.B, BlockColor.D, 1);
        string written = AppDataWriter.WriteGame(kit.Screen.ConvertToGameData());

        // A fresh editor, so whatever appears in its grids can only have come from the loaded
        // record.
        var other = new EditorKit();
        other.Screen.LoadGameData(AppDataReader.ReadGame(written));

        // Loading must set the sliders as well as the cells; the second piece was never resized
        // and comes back as two by two.
        Assert.Equal((4f, 3f, 3f, 1f, 2f, 2f), (other.Refs.widthSlider.Value, other.Refs.heightSlider.Value,
            other.Refs.p1WidthSlider.Value, other.Refs.p1HeightSlider.Value, other.Refs.p2WidthSlider.Value, other.Refs.p2HeightSlider.Value));
        Assert.Equal(("4", "3"), (other.Refs.widthText.Text, other.Refs.heightText.Text));
        Assert.Equal(EditorKit.ColorsOf(kit.Screen.blockViews), EditorKit.ColorsOf(other.Screen.blockViews));
        // Comparing the written text covers the whole saved record in one check, including fields
        // not looked at above.
        Assert.Equal(written, AppDataWriter.WriteGame(other.Screen.ConvertToGameData()));

        // A game whose only piece sits in holder 1 comes back in the second piece's grid.
        var single = new EditorKit();
        single.Paint(single.Screen.p2Blocks, BlockColor.A, N, 2);
        string onlySecond = AppDataWriter.WriteGame(single.Screen.ConvertToGameData());
        var reloaded = new EditorKit();
        reloaded.Screen.LoadGameData(AppDataReader.ReadGame(onlySecond));
        // The holder number picks the grid, not the piece's place in the list, where this one
        // comes first.
        Assert.Equal(BlockColor.A, reloaded.Screen.p2Blocks[2].outer);
        Assert.All(reloaded.Screen.p1Blocks, c => Assert.Equal(N, c.outer));
        Assert.Equal(onlySecond, AppDataWriter.WriteGame(reloaded.Screen.ConvertToGameData()));
    }

    [Fact]
    public void A_tutorial_board_shown_in_the_editor_and_a_saved_board_played_as_a_tutorial_keep_their_blocks()
    {
        var kit = new EditorKit();
        string tutorial = kit.Fixture.Scene.tutorials[0];
        GameData original = AppDataReader.ReadGame(tutorial);
        kit.Screen.LoadGameData(original);
        GameData shown = kit.Screen.ConvertToGameData();
        // Empty cells are described as null, so the comparison also catches a block that moved to
        // another index.
        Assert.Equal(original.blocks.Select(Describe), shown.blocks.Select(Describe));
        Assert.Equal(original.pieces[0].blocks.Select(Describe), shown.pieces[0].blocks.Select(Describe));

        // The line the save button logs, used as tutorial board 0.
        kit.Refs.clearButton.Click();
        // In a board five wide, 20 and 21 are the first two cells of the top row, (0, 4) and (1,
        // 4).
        kit.Paint(kit.Screen.blockViews, BlockColor.C, BlockColor.A, 20, 21);
        kit.Paint(kit.Screen.p1Blocks, BlockColor.A, N, 0);
        string saved;
        using (RecordingLogSink log = kit.Fixture.Engine.Log.Capture())
        {
            kit.Refs.saveButton.Click();
            // Taken inside the capture; the last information message is the board just saved.
            saved = log.Messages(LogLevel.Information).Last();
        }
        // Replaces the scene's first tutorial before it is started, so StartTutorialGame has to
        // read the logged text.
        kit.Fixture.Scene.tutorials[0] = saved;
        kit.Editor.appController.StartTutorialGame(0);
        // A board that was refused leaves no tutorial game, and this says so instead of failing on
        // a null below.
        GameData board = kit.AppData.tutorialGameData ?? throw new Xunit.Sdk.XunitException("The saved board did not start as a tutorial.");
        Assert.Equal((5, 5), (board.col, board.row));
        Assert.Equal((0, 4, BlockColor.C, BlockColor.A), Describe(board.blocks[20]!));
        Assert.Equal((1, 4, BlockColor.C, BlockColor.A), Describe(board.blocks[21]!));
        Assert.Equal(BlockColor.A, Assert.Single(board.pieces).blocks[0]!.blockColor);

        // Only the second piece painted: saved in holder 1, which a one-piece tutorial does not have.
        var second = new EditorKit();
        second.Paint(second.Screen.blockViews, BlockColor.C, N, 20);
        second.Paint(second.Screen.p2Blocks, BlockColor.C, N, 0);
        second.Fixture.Scene.tutorials[1] = AppDataWriter.WriteGame(second.Screen.ConvertToGameData());
        // The mismatch is reported as a logged error, not an exception, so the log has to be
        // captured around the start.
        using (RecordingLogSink log = second.Fixture.Engine.Log.Capture())
        {
            second.Editor.appController.StartTutorialGame(1);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("puts a piece in holder 1 but has only 1 holders", StringComparison.Ordinal));
        }
        // The refused board leaves the game on the main menu.
        Assert.Equal(ScreenType.MAIN_MENU, second.AppData.currentScreen);
    }

    [Fact]
    public void Save_logs_the_board_in_the_saved_form_tells_the_designer_and_writes_nothing_to_the_store()
    {
        var store = new CountingStore();
        var kit = new EditorKit(store);
        kit.Paint(kit.Screen.blockViews, BlockColor.B, BlockColor.E, 7);
        kit.Paint(kit.Screen.p1Blocks, BlockColor.B, N, 0);
        // Counted after the editor is set up, so writes made during start-up or painting are not
        // blamed on the save button.
        int writes = store.Writes;
        string? record = store.GetString(SaveLoadManager.saveString);

        List<string> lines;
        using (RecordingLogSink log = kit.Fixture.Engine.Log.Capture())
        {
            kit.Refs.saveButton.Click();
            // The messages are copied out while the capture is still open.
            lines = [.. log.Entries.Select(e => e.Message)];
        }

        Assert.Equal(writes, store.Writes);
        Assert.Equal(record, store.GetString(SaveLoadManager.saveString));
        // Exactly one entry of any level, so the designer can copy the line without picking it out
        // of others.
        string line = Assert.Single(lines);
        Assert.Equal(AppDataWriter.WriteGame(kit.Screen.ConvertToGameData()), line);
        GameData read = AppDataReader.ReadGame(line);
        // Index 7 in a board five wide is column 2 of row 1.
        Assert.Equal((2, 1, BlockColor.B, BlockColor.E), Describe(read.blocks[7]!));
        Assert.Equal(kit.Editor.appController.lm.Get(views.ui.EditorScreen.SAVED_STATUS), kit.Refs.statusText.Text);
    }

    [Fact]
    public void Clear_empties_the_board_and_both_pieces()
    {
        var kit = new EditorKit();
        // 0 and 24 are the first and last cells of the five by five board.
        kit.Paint(kit.Screen.blockViews, BlockColor.B, BlockColor.E, 0, 24);
        kit.Paint(kit.Screen.p1Blocks, BlockColor.A, N, 1);
        kit.Paint(kit.Screen.p2Blocks, N, BlockColor.C, 3);

        kit.Refs.clearButton.Click();

        Assert.All(kit.Screen.blockViews.Concat(kit.Screen.p1Blocks).Concat(kit.Screen.p2Blocks),
            c => Assert.Equal((N, N, Theme.NONE_COLOR), (c.outer, c.inner, c.outerImage.Color)));
        // Clearing empties the cells but keeps the grid's size, so the record still has its blocks
        // array, filled with nulls, while blank pieces are left out.
        Assert.Equal(25, kit.Screen.blockViews.Count);
        GameData game = kit.Screen.ConvertToGameData();
        Assert.All(game.blocks, Assert.Null);
        Assert.Empty(game.pieces);
    }

    /// <summary>
    /// Turns a block into a tuple, so that position and colours compare by value in one assertion.
    /// An empty cell stays null.
    /// </summary>
    private static (int X, int Y, BlockColor Outer, BlockColor Inner)? Describe(BlockData? block) =>
        block == null ? null : (block.x, block.y, block.blockColor, block.blockInside);

    /// <summary>A memory store that counts every change.</summary>
    private sealed class CountingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore inner = new();

        /// <summary>
        /// Goes up on every set or delete, even one that changes nothing, so an equal count proves
        /// the store was not written to at all.
        /// </summary>
        public int Writes { get; private set; }

        public bool IsPersistent => false;

        public bool HasKey(string key) => inner.HasKey(key);

        public string? GetString(string key) => inner.GetString(key);

        public void SetString(string key, string value)
        {
            Writes++;
            inner.SetString(key, value);
        }

        /// <summary>
        /// Reads pass straight through and are not counted.
        /// </summary>
        public int GetInt(string key, int fallback = 0) => inner.GetInt(key, fallback);

        public void SetInt(string key, int value)
        {
            Writes++;
            inner.SetInt(key, value);
        }

        public void DeleteKey(string key)
        {
            Writes++;
            inner.DeleteKey(key);
        }
    }

    [Fact]
    public void With_the_colour_symbols_on_a_painted_cell_wears_its_colours_symbol()
    {
        var kit = new EditorKit();
        // Switched on before painting, because the sprite is given to a cell when it is painted.
        kit.Theme.showColorSymbols = true;
        List<EditorBlockView> cells = kit.Screen.blockViews;

        kit.Paint(cells, BlockColor.B, N, 2);

        // The sprites are indexed by the colour's enum value, so their order must follow
        // BlockColor.
        Assert.Same(kit.Theme.symbolBlockSprites[(int)BlockColor.B], cells[2].outerImage.Sprite);
        // White is the neutral tint: the sprite shows in its own colours instead of being
        // multiplied by the block colour.
        Assert.Equal(Vok.Engine.Color.White, cells[2].outerImage.Color);
        // An unpainted cell gets no symbol and keeps the plain empty colour.
        Assert.Null(cells[0].outerImage.Sprite);
        Assert.Equal(kit.Theme.GetBlockColor(N), cells[0].outerImage.Color);
    }
}
