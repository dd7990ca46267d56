/*
 * Checks where grid and vertical layouts put their children, using exact canvas rectangles. A
 * layout component sits on the parent and replaces the children's own placement;
 * UiGeometry.CanvasRect then gives the result, and some tests compare it with the drawn element's
 * rectangle too. The y axis points up, so filling from the top means subtracting from the parent's
 * upper edge. Hidden children take no slot.
 */
using System.Numerics;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Engine.Tests.UI;

public class LayoutGroupTests
{
    [Fact]
    public void A_grid_fills_rows_of_its_column_count_from_the_top_left_skipping_hidden_children()
    {
        var ui = new UiScene();
        DisplayObject board = UiScene.Box(ui.Root, "Board", 100f, 200f, 600f, 400f);
        board.AddComponent(new GridLayout { ColumnCount = 3, CellSize = new(100f, 50f), Spacing = new(10f, 5f), Padding = new(20f, 0f, 30f, 0f) });
        // The 999 positions and 1 x 1 sizes are deliberately wrong, so a cell in the right place
        // can only have been put there by the grid.
        DisplayObject[] cells = [.. Enumerable.Range(0, 7).Select(i => UiScene.Box(board, $"Cell{i}", 999f, 999f, 1f, 1f))];
        cells[2].Hide();

        DisplayObject[] shown = [.. cells.Where(c => c.Active)];
        for (int k = 0; k < shown.Length; k++)
        {
            // Padding is given as left, right, top, bottom, so the grid starts 20 in and 30 down.
            // A step is cell plus spacing: 110 across and 55 down. With k = 3 the cell starts a
            // new row at x = 120, y = 600 - 30 - 55 - 50 = 465. Because k counts shown cells, the
            // one after the hidden cell moves up into its slot.
            var expected = new UiRect(100f + 20f + k % 3 * 110f, 200f + 400f - 30f - k / 3 * 55f - 50f, 100f, 50f);
            UiScene.AssertRect(expected, UiGeometry.CanvasRect(shown[k]));
            UiScene.AssertRect(expected, ui.ElementOf(shown[k]).Rect);
        }
    }

    [Fact]
    public void Changing_the_column_count_lays_the_same_cells_out_in_new_rows()
    {
        var ui = new UiScene();
        DisplayObject board = UiScene.Box(ui.Root, "Board", 0f, 0f, 600f, 600f);
        var grid = board.AddComponent(new GridLayout { ColumnCount = 3, CellSize = new(100f, 100f) });
        DisplayObject[] cells = [.. Enumerable.Range(0, 6).Select(i => board.AddChild($"Cell{i}"))];

        // With three columns the fourth cell opens the second row: x = 0, y = 600 - 2 * 100 = 400.
        Assert.Equal(new Vector2(0f, 400f), UiGeometry.CanvasRect(cells[3]).Min);
        grid.ColumnCount = 2;

        // No refresh is asked for after the change. In two columns the fourth cell is second in
        // row two, and the sixth is second in row three.
        Assert.Equal(new Vector2(100f, 400f), UiGeometry.CanvasRect(cells[3]).Min);
        Assert.Equal(new Vector2(100f, 300f), UiGeometry.CanvasRect(cells[5]).Min);
    }

    [Fact]
    public void A_grid_can_sit_in_the_centre_of_its_area()
    {
        var ui = new UiScene();
        DisplayObject piece = UiScene.Box(ui.Root, "Piece", 0f, 0f, 500f, 300f);
        piece.AddComponent(new GridLayout { ColumnCount = 3, CellSize = new(100f, 100f), Spacing = new(10f, 10f), ChildAlignment = new(0.5f, 0.5f) });
        DisplayObject first = piece.AddChild("A");
        DisplayObject second = piece.AddChild("B");

        // The block is as wide as the columns in use, not the three allowed: two cells and one gap
        // make 210, so it starts at (500 - 210) / 2 = 145. Its height of 100 starts at (300 - 100)
        // / 2 = 100.
        Assert.Equal(new UiRect(145f, 100f, 100f, 100f), UiGeometry.CanvasRect(first));
        Assert.Equal(new UiRect(255f, 100f, 100f, 100f), UiGeometry.CanvasRect(second));
    }

    [Fact]
    public void A_grid_with_rows_upward_puts_its_first_row_lowest_within_the_same_block()
    {
        var ui = new UiScene();
        DisplayObject board = UiScene.Box(ui.Root, "Board", 0f, 0f, 500f, 400f);
        board.AddComponent(new GridLayout
        {
            ColumnCount = 2,
            CellSize = new(100f, 100f),
            Spacing = new(10f, 10f),
            ChildAlignment = new(0.5f, 0.5f),
            RowsUpward = true,
        });
        DisplayObject[] cells = [.. Enumerable.Range(0, 5).Select(i => board.AddChild($"Cell{i}"))];

        // Three rows of 100 with 10 between them fill 320 of the 400, centred: 40 to 360.
        Assert.Equal(new UiRect(145f, 40f, 100f, 100f), UiGeometry.CanvasRect(cells[0]));
        Assert.Equal(new UiRect(255f, 40f, 100f, 100f), UiGeometry.CanvasRect(cells[1]));
        Assert.Equal(new UiRect(145f, 150f, 100f, 100f), UiGeometry.CanvasRect(cells[2]));
        // The odd cell in the last row keeps to the left column instead of being centred on its
        // own.
        Assert.Equal(new UiRect(145f, 260f, 100f, 100f), UiGeometry.CanvasRect(cells[4]));
    }

    [Fact]
    public void A_vertical_layout_stacks_children_downwards_with_their_heights_spacing_and_padding()
    {
        var ui = new UiScene();
        DisplayObject list = UiScene.Box(ui.Root, "Scores", 100f, 100f, 400f, 1000f);
        list.AddComponent(new VerticalLayout { Spacing = 5f, ChildHeight = 60f, Padding = new(10f, 20f, 30f, 0f) });
        DisplayObject tall = UiScene.Box(list, "Tall", 0f, 0f, 50f, 100f);
        DisplayObject plain = list.AddChild("Plain");
        UiScene.Box(list, "Hidden", 0f, 0f, 50f, 500f).Hide();
        DisplayObject low = UiScene.Box(list, "Low", 0f, 0f, 50f, 40f);

        // The area is narrowed by 10 and 20 to a width of 370, overriding the child's own 50, and
        // starts at 1100 - 30 = 1070, which puts the bottom of Tall at 970.
        Assert.Equal(new UiRect(110f, 970f, 370f, 100f), UiGeometry.CanvasRect(tall));
        // Plain has no rectangle of its own and so gets ChildHeight: 970 - 5 - 60 = 905. The
        // hidden child adds neither height nor spacing, so Low follows at 905 - 5 - 40 = 860.
        Assert.Equal(new UiRect(110f, 905f, 370f, 60f), UiGeometry.CanvasRect(plain));
        Assert.Equal(new UiRect(110f, 860f, 370f, 40f), UiGeometry.CanvasRect(low));
        Assert.Equal(new UiRect(110f, 860f, 370f, 40f), ui.ElementOf(low).Rect);
    }

    [Fact]
    public void A_cell_keeps_its_own_children_inside_it()
    {
        var ui = new UiScene();
        DisplayObject board = UiScene.Box(ui.Root, "Board", 0f, 0f, 300f, 300f);
        board.AddComponent(new GridLayout { ColumnCount = 2, CellSize = new(100f, 100f) });
        board.AddChild("First");
        DisplayObject second = board.AddChild("Second");
        DisplayObject inner = second.AddChild("Inner");
        inner.AddComponent(RectTransform.Stretch(10f, 10f, 10f, 10f));

        // The second cell covers 100 to 200 by 200 to 300, and the insets of 10 apply to that
        // cell, not to the board.
        Assert.Equal(new UiRect(110f, 210f, 80f, 80f), UiGeometry.CanvasRect(inner));
    }
}
