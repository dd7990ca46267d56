/*
 * Checks picking up, dragging and dropping a piece through simulated pointer input, frame by
 * frame. Most tests start a game through Waiting, send input with Press, Move and Release, and
 * then read the resulting GameData: the selected piece, its destination, the lit cells and the
 * ring of recent columns. Frame counts are part of what is tested, because a release looks back at
 * the column of four frames earlier; Press and Release therefore take one frame each, and Move
 * takes as many as asked. The expected offsets go with a cell of 76 units.
 */
using System.Numerics;
using datas;
using Vok.Tests.TestKit;

namespace Vok.Tests.Rules;

public class InputTests
{
    /// <summary>
    /// Comes to 0.1125; the preview test compares the recorded volumes with it within 0.0001.
    /// </summary>
    private const float PreviewVolume = 0.15f * 0.75f;

    private static string[] Empty(int col, int row) =>
        [.. Enumerable.Repeat(string.Join(' ', Enumerable.Repeat(".", col)), row)];

    private static PieceData One(string color = "A") => Board.Piece(PieceType.ONE_PIECE, color);

    /// <summary>
    /// Cells are stored row by row, so the first entries belong to row 0 and the column number
    /// alone serves as the index.
    /// </summary>
    private static float ColumnX(GameData game, int c) => game.cellPositions[c].X;

    /// <summary>A finger over the board that centres the piece with its first column on column c.</summary>
    private static Vector2 Over(GameData game, PieceData piece, int c, float dx = 0f) =>
        new(ColumnX(game, c) + (piece.w - 1) * Constants.GRID_SIZE / 2f + dx, 0f);

    /// <summary>Where a piece that enters at column c stands: exactly over the cells it would fill from row 0.</summary>
    private static Vector2 EntryTarget(GameData game, PieceData piece, int c) =>
        game.GetCellPosition(c, 0) + PieceData.GetPieceSize(piece) / 2f - new Vector2(Constants.GRID_SIZE / 2f);

    private static GameData Waiting(Fixture fixture, int col, int row, params PieceData[] pieces) =>
        Waiting(fixture, col, row, Empty(col, row), pieces);

    /// <summary>
    /// Runs the game on to WAITING before handing it over, so a test starts counting its frames
    /// from the first press.
    /// </summary>
    private static GameData Waiting(Fixture fixture, int col, int row, string[] board, params PieceData[] pieces)
    {
        GameData game = fixture.StartGame(col, row, board, pieces);
        fixture.StepUntil(game, GameState.WAITING);
        return game;
    }

    private static void Press(Fixture fixture, Vector2 world)
    {
        fixture.Pointer.Press(world);
        fixture.Step();
    }

    private static void Move(Fixture fixture, Vector2 world, int frames = 1)
    {
        fixture.Pointer.MoveTo(world);
        fixture.Step(frames);
    }

    private static void Release(Fixture fixture, Vector2 world)
    {
        fixture.Pointer.Release(world);
        fixture.Step();
    }

    /// <summary>Picks the piece of a holder, holds it over column c long enough, and lets go there.</summary>
    private static void DragAndDrop(Fixture fixture, GameData game, int holder, int c)
    {
        // The piece is fetched before the drop, because a successful drop takes it out of
        // game.pieces. The six frames over the column exceed the four that a release looks back.
        PieceData piece = game.GetPieceWithContainerID(holder)!;
        Press(fixture, game.pieceHolderPositions[holder]);
        Move(fixture, Over(game, piece, c), 6);
        Release(fixture, Over(game, piece, c));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }

    /// <summary>
    /// Folds each column with AND and OR. The two differ when only some of its rows are lit, for
    /// example true and false in two rows, and that fails at once. The result lists the lit columns
    /// in ascending order.
    /// </summary>
    private static int[] HighlightedColumns(GameData game)
    {
        var columns = new List<int>();
        for (int x = 0; x < game.col; x++)
        {
            bool all = true;
            bool any = false;
            for (int y = 0; y < game.row; y++)
            {
                all &= game.cellHighlights[x + y * game.col];
                any |= game.cellHighlights[x + y * game.col];
            }
            Assert.True(all == any, $"Column {x} is only partly highlighted.");
            if (all)
            {
                columns.Add(x);
            }
        }
        return [.. columns];
    }

    private static bool ColumnHasBlocks(GameData game, int x) =>
        Enumerable.Range(0, game.row).Any(y => game.GetBlock(x, y) != null);

    private static List<float> PreviewVolumes(Fixture fixture) =>
        [.. fixture.Audio.Plays.Where(p => p.Clip?.Name == "piece_preview").Select(p => p.Volume)];

    private static void AssertBackInHolder(GameData game, PieceData piece)
    {
        Assert.Contains(piece, game.pieces);
        Assert.Null(game.selectedPiece);
        // Compares destinations, not current positions, since the piece may still be on its way
        // home.
        Assert.Equal(piece.startPosition, piece.destPosition);
        Assert.Equal(Constants.PIECE_SCALE, piece.destScale);
    }

    // Picking up

    [Theory]
    [InlineData(-270f, -450f, 0)]
    [InlineData(0f, -450f, 1)]
    [InlineData(270f, -450f, 2)]
    [InlineData(-135f, -450f, 1)]
    [InlineData(135f, -450f, 2)]
    [InlineData(-418f, -302f, 0)]
    [InlineData(418f, -598f, 2)]
    [InlineData(-425f, -450f, -1)]
    [InlineData(425f, -450f, -1)]
    [InlineData(0f, -295f, -1)]
    [InlineData(0f, -605f, -1)]
    [InlineData(0f, 150f, -1)]
    public void A_press_picks_the_piece_whose_holder_area_contains_it_and_the_later_holder_wins(float x, float y, int holder)
    {
        var fixture = Fixture.WithoutScene();
        // Holders are centred at x = -270, 0 and 270, and the cases put the edge of an area
        // between 148 units (a hit) and 155 units (a miss) from its centre. Neighbouring areas
        // overlap: x = -135 is 135 units from both holder 0 and holder 1, and the later one is
        // expected.
        GameData game = Waiting(fixture, 7, 7, One("A"), One("B"), One("C"));
        // Filled with a column that a reset would not leave behind, so a hit shows the ring being
        // cleared and a miss shows it untouched.
        game.previousPieceLocations = [3, 3, 3, 3, 3, 3];
        game.prevLocIndex = 4;

        Press(fixture, new Vector2(x, y));

        if (holder < 0)
        {
            Assert.Null(game.selectedPiece);
            Assert.All(game.pieces, p => Assert.Equal(Constants.PIECE_SCALE, p.destScale));
            Assert.Equal([3, 3, 3, 3, 3, 3], game.previousPieceLocations);
            Assert.Equal(Constants.GAME_SPEED, game.speed);
            return;
        }
        PieceData piece = game.GetPieceWithContainerID(holder)!;
        Assert.Same(piece, game.selectedPiece);
        Assert.Equal(1f, piece.destScale);
        Assert.All(game.pieces.Where(p => p != piece), p => Assert.Equal(Constants.PIECE_SCALE, p.destScale));
        // The ring was reset, then the pick-up frame wrote its first entry.
        Assert.Equal(1, game.prevLocIndex);
        // At or below y = -350 the finger is in the holder zone and the first entry is -1; the
        // press at y = -302 is already above it and stores the piece's column.
        Assert.Equal([y <= -350f ? -1 : game.piecePreviousColID, -1, -1, -1, -1, -1], game.previousPieceLocations);
        Assert.Equal(Constants.GAME_SPEED * 1.8f, game.speed);
    }

    [Fact]
    public void Where_two_holder_areas_overlap_an_empty_later_holder_leaves_the_earlier_piece()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Waiting(fixture, 7, 7, One("A"), One("B"), One("C"));
        PieceData first = game.pieces[0];
        fixture.Controller.RemovePiece(game.pieces[1]);

        // This point lies in both areas, but with holder 1 emptied only the piece in holder 0 can
        // answer.
        Press(fixture, new Vector2(-135f, -450f));

        Assert.Same(first, game.selectedPiece);
    }

    [Fact]
    public void The_game_runs_faster_only_while_a_piece_is_held()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Waiting(fixture, 7, 7, One(), One(), One());
        Assert.Equal(Constants.GAME_SPEED, game.speed);

        Press(fixture, game.pieceHolderPositions[0]);
        // This point is still in the holder zone, so the release sends the piece back and the
        // speed must fall without any drop.
        Move(fixture, new Vector2(0f, -400f), 3);
        Assert.Equal(Constants.GAME_SPEED * 1.8f, game.speed);

        Release(fixture, new Vector2(0f, -400f));
        Assert.Equal(Constants.GAME_SPEED, game.speed);
    }

    // Dragging

    [Theory]
    [InlineData(-351f, true)]
    [InlineData(-500f, true)]
    [InlineData(-349f, false)]
    public void Near_the_holders_the_piece_floats_above_the_finger_with_nothing_highlighted(float y, bool nearHolders)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Waiting(fixture, 7, 7, One(), One(), One());
        PieceData piece = game.pieces[0];
        Press(fixture, game.pieceHolderPositions[0]);
        // Three frames over column 2 come first, so that there is a highlight and a column for the
        // holder zone to clear.
        Move(fixture, Over(game, piece, 2), 3);
        Assert.Equal([2], HighlightedColumns(game));

        Move(fixture, new Vector2(-100f, y));

        // prevLocIndex is the slot to write next; adding 5 modulo 6 steps back by one, so index 0
        // gives slot 5.
        int lastWritten = game.previousPieceLocations[(game.prevLocIndex + 5) % 6];
        if (nearHolders)
        {
            // The holder zone lifts the piece 150 units above the finger: at y = -351 it heads for
            // -201. Two units higher, at -349, it snaps to a column instead.
            AssertNear(new Vector2(-100f, y + 150f), piece.destPosition);
            Assert.Empty(HighlightedColumns(game));
            Assert.False(game.pieceAvailable);
            Assert.Equal(-1, game.piecePreviousColID);
            Assert.Equal(-1, lastWritten);
        }
        else
        {
            int c = game.GetClosestCellColumn(-100f);
            AssertNear(EntryTarget(game, piece, c), piece.destPosition);
            Assert.Equal([c], HighlightedColumns(game));
            Assert.Equal(c, lastWritten);
        }
    }

    [Fact]
    public void Over_the_board_the_piece_stands_over_the_cells_it_would_fill_and_only_its_columns_light()
    {
        var fixture = Fixture.WithoutScene();
        // Both pieces have empty cells: the gap in "A . B" must leave column 3 dark, and the empty
        // second column of the tall piece must leave column 6 dark.
        PieceData gapped = Board.Piece(PieceType.LINE_HORIZONTAL, "A . B");
        PieceData tall = Board.Piece(PieceType.SQUARE_1, "A .", "B .");
        GameData game = Waiting(fixture, 7, 6, gapped, tall);

        Press(fixture, game.pieceHolderPositions[0]);
        Move(fixture, Over(game, gapped, 2, dx: 10f), 2);
        Assert.Equal(2, game.piecePreviousColID);
        Assert.True(game.pieceAvailable);
        AssertNear(EntryTarget(game, gapped, 2), gapped.destPosition);
        // States the same target without the helper: a piece three wide that enters at column 2
        // has its centre on column 3.
        AssertNear(new Vector2(ColumnX(game, 3), game.GetCellPosition(0, 0).Y), gapped.destPosition);
        Assert.Equal([2, 4], HighlightedColumns(game));
        Release(fixture, new Vector2(0f, -450f));
        Assert.Empty(HighlightedColumns(game));

        Press(fixture, game.pieceHolderPositions[1]);
        Move(fixture, Over(game, tall, 5, dx: -10f), 2);
        Assert.Equal(5, game.piecePreviousColID);
        // Half a cell is 38, so the centre of a piece two wide and two high is offset by 38 in x
        // and y from its first cell.
        AssertNear(game.GetCellPosition(5, 0) + new Vector2(38f, 38f), tall.destPosition);
        Assert.Equal([5], HighlightedColumns(game));
    }

    [Theory]
    [InlineData(30f, 3)]
    [InlineData(55f, 3)]
    [InlineData(59f, 4)]
    [InlineData(100f, 4)]
    [InlineData(-55f, 3)]
    [InlineData(-59f, 2)]
    [InlineData(-100f, 2)]
    public void A_fitting_piece_keeps_its_column_until_the_finger_nears_another_or_moves_a_cell_away(float dx, int column)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Waiting(fixture, 7, 7, One(), One(), One());
        PieceData piece = game.pieces[0];
        Press(fixture, game.pieceHolderPositions[0]);
        Move(fixture, Over(game, piece, 3), 2);
        Assert.Equal(3, game.piecePreviousColID);

        // Column 4 is 76 units away and the halfway point is 38, so at dx = 55 column 4 is already
        // nearer, yet the piece stays at 3. At 59 it is 17 units from column 4 and switches. At
        // 100 it is 24 units past column 4, farther than the 21 at dx = 55, but it has left column
        // 3 by more than a cell and so switches too.
        Move(fixture, Over(game, piece, 3, dx));

        Assert.Equal(column, game.piecePreviousColID);
        AssertNear(EntryTarget(game, piece, column), piece.destPosition);
        Assert.Equal([column], HighlightedColumns(game));
    }

    [Fact]
    public void A_piece_that_does_not_fit_where_it_was_changes_column_without_hysteresis()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Waiting(fixture, 7, 2, [". . . A . . .", ". . . B . . ."], One("C"), One("C"), One("C"));
        PieceData piece = game.pieces[0];
        Press(fixture, game.pieceHolderPositions[0]);
        Move(fixture, Over(game, piece, 3), 2);
        Assert.False(game.pieceAvailable);

        // Column 3 is full, so nothing holds the piece there: 40 is just past the halfway point of
        // 38 and is enough, where a fitting piece would still stay at 55.
        Move(fixture, Over(game, piece, 3, 40f));

        Assert.Equal(4, game.piecePreviousColID);
        Assert.True(game.pieceAvailable);
    }

    [Theory]
    [InlineData(4000f, 0f)]
    [InlineData(-4000f, 0f)]
    [InlineData(0f, 4000f)]
    [InlineData(0f, -4000f)]
    public void A_piece_let_go_outside_the_window_goes_back_to_its_holder_on_every_side(float x, float y)
    {
        // Let go past the right edge of the window a piece dropped into the last column; let go below it, it went back.
        var fixture = Fixture.WithoutScene();
        GameData game = Waiting(fixture, 7, 5, One("A"), One("B"));
        PieceData piece = game.pieces[0];
        Press(fixture, game.pieceHolderPositions[0]);
        Move(fixture, Over(game, piece, 6), 6);
        Assert.True(game.pieceAvailable);

        // With two frames outside, the frame four back from the release is still over column 6,
        // where the piece fits. The flag, not the ring, must therefore cancel the drop.
        fixture.Pointer.OffScreen = true;
        Move(fixture, new Vector2(x, y), 2);
        Release(fixture, new Vector2(x, y));

        AssertBackInHolder(game, piece);
        Assert.Equal(0, game.GetNumBlocks());
        Assert.Empty(HighlightedColumns(game));
    }

    [Fact]
    public void A_three_wide_piece_dragged_past_the_right_edge_of_seven_columns_stays_at_column_four()
    {
        var fixture = Fixture.WithoutScene();
        PieceData wide = Board.Piece(PieceType.LINE_HORIZONTAL, "A B C");
        GameData game = Waiting(fixture, 7, 5, wide, One());
        Press(fixture, game.pieceHolderPositions[0]);

        // The last column where three cells fit on seven is 7 - 3 = 4, so a finger at x = 900 is
        // clamped to it.
        Move(fixture, new Vector2(900f, 0f), 6);

        Assert.Equal(4, game.piecePreviousColID);
        AssertNear(EntryTarget(game, wide, 4), wide.destPosition);
        Assert.Equal([4, 5, 6], HighlightedColumns(game));

        // OffScreen is not set here, so even this far position counts as over the board and the
        // drop goes through.
        Move(fixture, new Vector2(4000f, 9000f), 2);
        Release(fixture, new Vector2(4000f, 9000f));
        Assert.Equal(". . . . A B C", Board.Render(game)[0]);
    }

    [Fact]
    public void Over_a_column_where_it_does_not_fit_the_piece_follows_the_finger_silently_and_goes_back_on_release()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Waiting(fixture, 5, 3, [". . A . .", ". . B . .", ". . C . ."], One("D"), One("E"));
        PieceData piece = game.pieces[0];
        Press(fixture, game.pieceHolderPositions[0]);
        Move(fixture, Over(game, piece, 1), 3);
        Assert.Single(PreviewVolumes(fixture));

        // Only the height comes from the entry cell; x follows the finger unsnapped, here by 10
        // and -12 units.
        float entryY = EntryTarget(game, piece, 2).Y;
        foreach (float dx in new[] { 0f, 10f, -12f })
        {
            Move(fixture, Over(game, piece, 2, dx));
            Assert.Equal(2, game.piecePreviousColID);
            Assert.False(game.pieceAvailable);
            AssertNear(new Vector2(ColumnX(game, 2) + dx, entryY), piece.destPosition);
            Assert.Empty(HighlightedColumns(game));
        }
        // Five more frames fill the look-back with column 2, so the release cannot use column 1,
        // where the piece did fit.
        Move(fixture, Over(game, piece, 2), 5);
        Assert.Single(PreviewVolumes(fixture));

        Release(fixture, Over(game, piece, 2));

        AssertBackInHolder(game, piece);
        Assert.Equal([". . A . .", ". . B . .", ". . C . ."], Board.Render(game));
    }

    [Fact]
    public void Each_change_of_column_while_the_piece_fits_plays_the_preview_once()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Waiting(fixture, 7, 3, [". . . . A . .", ". . . . B . .", ". . . . C . ."], One(), One(), One());
        PieceData piece = game.pieces[0];
        Press(fixture, game.pieceHolderPositions[0]);
        Assert.Empty(PreviewVolumes(fixture));

        Move(fixture, Over(game, piece, 1), 4);
        Assert.Single(PreviewVolumes(fixture));
        Move(fixture, Over(game, piece, 2), 4);
        Move(fixture, Over(game, piece, 3), 4);
        Assert.Equal(3, PreviewVolumes(fixture).Count);
        // Column 4 is full, so it adds no preview: the count stays at 3 here and reaches 4 only
        // over column 5.
        Move(fixture, Over(game, piece, 4), 4);
        Assert.Equal(3, PreviewVolumes(fixture).Count);
        Move(fixture, Over(game, piece, 5), 4);
        Assert.Equal(4, PreviewVolumes(fixture).Count);
        // Passing through the holder zone resets the column to -1, so returning to column 5 counts
        // as a change and gives the fifth preview.
        Move(fixture, new Vector2(0f, -450f), 4);
        Move(fixture, Over(game, piece, 5), 4);

        List<float> volumes = PreviewVolumes(fixture);
        Assert.Equal(5, volumes.Count);
        Assert.All(volumes, v => Assert.Equal(PreviewVolume, v, 0.0001f));
    }

    // Follow speeds

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(-2)]
    public void A_moving_piece_gives_its_leading_blocks_the_highest_speed(int dif)
    {
        var fixture = Fixture.WithoutScene();
        PieceData piece = Board.Piece(PieceType.SQUARE_1, "A B C", "D . E");

        fixture.Controller.SetPieceBlockSpeeds(piece, dif);

        for (int y = 0; y < piece.h; y++)
        {
            // Lists the blocks from the leading side: from the right for a positive dif, from the
            // left for a negative one. Empty cells drop out, so in "D . E" the two blocks are
            // compared directly.
            List<BlockData> row = [.. Enumerable.Range(0, piece.w)
                .Select(i => piece.GetBlock(dif > 0 ? piece.w - 1 - i : i, y))
                .OfType<BlockData>()];
            Assert.InRange(row[0].speed, Constants.BLOCK_MOVE_SPEED, 1.2f * Constants.BLOCK_MOVE_SPEED);
            for (int i = 1; i < row.Count; i++)
            {
                // Each follower has 0.8 to 0.9 of the speed of the block ahead, so a third block
                // ends up between 0.64 and 0.81 of the leader; 1e-5 absorbs rounding.
                Assert.InRange(row[i].speed / row[i - 1].speed, 0.8f - 1e-5f, 0.9f + 1e-5f);
            }
            Assert.All(row, b => Assert.Equal(2f * b.speed + Constants.BLOCK_ACCELERATION, b.acceleration, 0.01f));
        }
    }

    [Fact]
    public void A_piece_that_does_not_change_column_gets_one_even_speed()
    {
        var fixture = Fixture.WithoutScene();
        PieceData piece = Board.Piece(PieceType.SQUARE_1, "A B C", "D . E");
        // Taken before the call, because a dif of zero must set the speed and leave the
        // acceleration alone.
        float[] accelerations = [.. piece.blocks.OfType<BlockData>().Select(b => b.acceleration)];

        fixture.Controller.SetPieceBlockSpeeds(piece, 0);

        Assert.All(piece.blocks.OfType<BlockData>(), b => Assert.Equal(2175f, b.speed));
        Assert.Equal(accelerations, piece.blocks.OfType<BlockData>().Select(b => b.acceleration));
    }

    [Fact]
    public void Dragging_to_another_column_makes_the_side_it_moves_towards_lead()
    {
        var fixture = Fixture.WithoutScene();
        PieceData piece = Board.Piece(PieceType.LINE_HORIZONTAL, "A B C");
        GameData game = Waiting(fixture, 7, 5, piece, One());
        Press(fixture, game.pieceHolderPositions[0]);
        Move(fixture, Over(game, piece, 1), 3);

        // From column 1 to 3 the piece moves right and block 2 leads; from 3 to 0 it moves left
        // and block 0 leads.
        Move(fixture, Over(game, piece, 3));
        Assert.True(piece.GetBlock(2, 0)!.speed > piece.GetBlock(1, 0)!.speed);
        Assert.True(piece.GetBlock(1, 0)!.speed > piece.GetBlock(0, 0)!.speed);

        Move(fixture, Over(game, piece, 0));
        Assert.True(piece.GetBlock(0, 0)!.speed > piece.GetBlock(1, 0)!.speed);
        Assert.True(piece.GetBlock(1, 0)!.speed > piece.GetBlock(2, 0)!.speed);
    }

    // Releasing

    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 5)]
    public void The_release_uses_the_column_the_piece_was_over_four_frames_earlier(int framesOverSecond, int dropColumn)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Waiting(fixture, 7, 4, One(), One(), One());
        PieceData piece = game.pieces[0];
        Press(fixture, game.pieceHolderPositions[0]);
        Move(fixture, Over(game, piece, 1), 6);

        // Counting back from the release frame: with three frames over column 5 the fourth one
        // back is still over column 1, with four it is over column 5.
        Move(fixture, Over(game, piece, 5), framesOverSecond);
        Release(fixture, Over(game, piece, 5));

        Assert.DoesNotContain(piece, game.pieces);
        Assert.Equal([dropColumn], Enumerable.Range(0, 7).Where(x => ColumnHasBlocks(game, x)));
        Assert.Equal(GameState.POSITIONING, game.state);
        Assert.Null(game.selectedPiece);
        Assert.False(game.pieceAvailable);
        Assert.Equal(-1, game.piecePreviousColID);
        Assert.Empty(HighlightedColumns(game));
    }

    [Theory]
    [InlineData(-450f, 0, false)]
    [InlineData(-450f, 1, false)]
    [InlineData(-450f, 3, false)]
    [InlineData(-450f, 4, true)]
    [InlineData(-320f, 0, false)]
    [InlineData(-320f, 2, false)]
    [InlineData(-320f, 3, true)]
    public void A_release_within_four_written_frames_of_the_pick_up_sends_the_piece_back(float pressY, int framesBetween, bool drops)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Waiting(fixture, 7, 4, One(), One(), One());
        PieceData piece = game.pieces[1];
        Vector2 press = new(0f, pressY);
        Vector2 overBoard = Over(game, piece, 3);

        // The fourth frame before the release decides. Pressed at y = -450, the pick-up frame
        // stores -1, so three frames between are too few and four are enough. Pressed at -320,
        // above the holder zone, the pick-up frame already stores a column, so three are enough;
        // with two, the fourth frame back lies before the press, and the reset ring holds -1
        // there.
        fixture.Pointer.Press(press);
        if (framesBetween == 0)
        {
            fixture.Pointer.Release(press);
            fixture.Step();
        }
        else
        {
            fixture.Step();
            Move(fixture, overBoard, framesBetween);
            Release(fixture, overBoard);
        }

        if (drops)
        {
            Assert.DoesNotContain(piece, game.pieces);
            Assert.True(ColumnHasBlocks(game, 3));
        }
        else
        {
            AssertBackInHolder(game, piece);
            Assert.Equal(0, game.GetNumBlocks());
            Assert.Equal(GameState.WAITING, game.state);
        }
    }

    [Fact]
    public void A_piece_taller_than_the_board_never_fits_and_goes_back_on_release()
    {
        // A piece taller than the board counted as fitting, and releasing it threw out of the board array.
        var fixture = Fixture.WithoutScene();
        PieceData pole = Board.Piece(PieceType.LINE_VERTICAL, "A", "B", "C", "D");
        GameData game = Waiting(fixture, 3, 3, pole, One());
        Press(fixture, game.pieceHolderPositions[0]);
        Move(fixture, Over(game, pole, 1), 6);

        Assert.False(game.pieceAvailable);
        Assert.Empty(HighlightedColumns(game));
        Release(fixture, Over(game, pole, 1));

        AssertBackInHolder(game, pole);
        Assert.Equal(0, game.GetNumBlocks());
        // Asks the fit rule directly, at a column the drag did not use; the board is empty, so the
        // height alone rules the piece out.
        Assert.False(fixture.Controller.IsPieceDroppableFromBottomAtX(0, pole));
    }

    [Fact]
    public void A_piece_released_while_the_board_still_moves_goes_back_even_where_it_fits()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Waiting(fixture, 7, 11, One("A"), One("B"));
        PieceData second = game.pieces[1];
        DragAndDrop(fixture, game, 0, 3);
        Assert.Equal(GameState.POSITIONING, game.state);

        Press(fixture, game.pieceHolderPositions[1]);
        Move(fixture, Over(game, second, 5), 6);
        Assert.False(game.pieceAvailable);
        Assert.Empty(HighlightedColumns(game));
        // Guards the premise: the first block must still be on its way through the eleven rows
        // after this drag, or the refusal would have another cause.
        Assert.Equal(GameState.POSITIONING, game.state);
        Release(fixture, Over(game, second, 5));

        AssertBackInHolder(game, second);
        Assert.False(ColumnHasBlocks(game, 5));
    }

    [Fact]
    public void A_piece_held_when_the_game_starts_ending_is_let_go_where_it_is()
    {
        var fixture = Fixture.WithoutScene();
        PieceData pillar = Board.Piece(PieceType.TWO_PIECE_VERTICAL_1, "C", "D");
        PieceData single = One("E");
        // The pillar fills the last free column without a match, so the full board leads to ENDING
        // while the second piece is in hand.
        GameData game = Waiting(fixture, 3, 2, ["A B .", "B A ."], pillar, single);
        DragAndDrop(fixture, game, 0, 2);
        Press(fixture, game.pieceHolderPositions[1]);
        Move(fixture, Over(game, single, 1));
        Assert.Same(single, game.selectedPiece);

        Vector2 heldAt = single.destPosition;
        int frames = 0;
        // Holds the finger still until the state changes and records the destination after each
        // frame, including the one that enters ENDING. The limit of 300 frames turns a game that
        // goes on into a failed assertion below.
        while (game.state != GameState.ENDING && frames++ < 300)
        {
            Move(fixture, Over(game, single, 1));
            heldAt = single.destPosition;
        }
        Assert.Equal(GameState.ENDING, game.state);
        // A new position, so that a piece still following the finger would give itself away.
        Move(fixture, new Vector2(300f, 100f));

        Assert.Null(game.selectedPiece);
        Assert.False(game.pieceAvailable);
        Assert.Equal(-1, game.piecePreviousColID);
        Assert.Equal(heldAt, single.destPosition);
        Assert.All(single.blocks.OfType<BlockData>(), b => Assert.True(b.speed >= 2175f));

        Release(fixture, new Vector2(300f, 100f));
        Assert.Equal(heldAt, single.destPosition);
        Assert.NotEqual(single.startPosition, single.destPosition);
    }

    [Theory]
    [InlineData("A", true, true)]
    [InlineData("B", true, false)]
    [InlineData("A", false, false)]
    public void In_a_tutorial_a_drop_that_scores_hides_the_hand(string color, bool tutorial, bool hidden)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, ["A A .", ". . .", ". . ."], One(color));
        // Set between the start and the first frames, which is why Waiting is not used here: it
        // would step on to WAITING before the flag could be set.
        game.isTutorial = tutorial;
        fixture.StepUntil(game, GameState.WAITING);

        // An A in column 2 completes three in a row and scores, while a B does not. Outside a
        // tutorial even the scoring drop leaves hideHand false.
        DragAndDrop(fixture, game, 0, 2);

        Assert.NotNull(game.bestMove);
        Assert.Equal(hidden, game.hideHand);
    }
}
