/*
 * Supplies the expected data for the piece tests, written by hand so that the tables in
 * PieceShapes and PieceData are checked against a second source. The theories read Shapes and
 * Chances as member data, and Slots turns the pattern text of a shape row into the array that
 * PieceShape.slots must equal. Row order matters in both tables: shapes follow the enum values
 * from 0 to 51, while weights follow the order in which the weighted draw walks them. A change to
 * a shape or weight in the game needs the same change here, and often new totals in the tests.
 */
using datas;

namespace Vok.Tests.Model;

/// <summary>The shape and weight tables of the pieces, written out cell by cell and row by row.</summary>
public static class PieceTables
{
    /// <summary>Every shape: type, w, h, colour slots row by row from row 0 upwards ("." no block), block count.</summary>
    public static TheoryData<PieceType, int, int, string, int> Shapes => new()
    {
        { PieceType.ONE_PIECE, 1, 1, "1", 1 },
        { PieceType.TWO_PIECE_HORIZONTAL_1, 2, 1, "1 2", 2 },
        { PieceType.TWO_PIECE_HORIZONTAL_2, 2, 1, "1 1", 2 },
        { PieceType.TWO_PIECE_VERTICAL_1, 1, 2, "1 / 1", 2 },
        { PieceType.TWO_PIECE_VERTICAL_2, 1, 2, "1 / 2", 2 },
        { PieceType.TRI_TOP_LEFT, 2, 2, "1 2 / 1 .", 3 },
        { PieceType.TRI_TOP_RIGHT, 2, 2, "2 1 / . 1", 3 },
        { PieceType.TRI_BOT_LEFT, 2, 2, "1 . / 2 3", 3 },
        { PieceType.TRI_BOT_RIGHT, 2, 2, ". 1 / 3 2", 3 },
        { PieceType.SQUARE_1, 2, 2, "2 1 / 1 2", 4 },
        { PieceType.SQUARE_2, 2, 2, "2 1 / 2 1", 4 },
        { PieceType.SQUARE_3, 2, 2, "2 2 / 1 1", 4 },
        { PieceType.Z_LEFT, 3, 2, ". 1 2 / 2 1 .", 4 },
        { PieceType.Z_RIGHT, 3, 2, "1 1 . / . 2 2", 4 },
        { PieceType.N_LEFT, 2, 3, "1 . / 2 1 / . 3", 4 },
        { PieceType.N_RIGHT, 2, 3, ". 2 / 3 1 / 2 .", 4 },
        { PieceType.LINE_HORIZONTAL, 4, 1, "1 2 2 1", 4 },
        { PieceType.LINE_VERTICAL, 1, 4, "2 / 2 / 1 / 1", 4 },
        { PieceType.TRIANGLE_DOWN, 3, 2, ". 1 . / 2 1 2", 4 },
        { PieceType.TRIANGLE_UP, 3, 2, "1 2 3 / . 2 .", 4 },
        { PieceType.TRIANGLE_LEFT, 2, 3, ". 1 / 1 2 / . 3", 4 },
        { PieceType.TRIANGLE_RIGHT, 2, 3, "1 . / 2 2 / 3 .", 4 },
        { PieceType.L_BOT_LEFT, 2, 3, "1 . / 2 . / 1 2", 4 },
        { PieceType.L_BOT_RIGHT, 2, 3, ". 3 / . 2 / 1 2", 4 },
        { PieceType.L_TOP_LEFT, 2, 3, "2 2 / 1 . / 1 .", 4 },
        { PieceType.L_TOP_RIGHT, 2, 3, "1 3 / . 1 / . 2", 4 },
        { PieceType.HOOK_BOT_LEFT, 3, 3, "3 . . / 3 . 1 / 2 2 1", 6 },
        { PieceType.HOOK_BOT_RIGHT, 3, 3, ". . 3 / 2 . 3 / 2 1 1", 6 },
        { PieceType.HOOK_TOP_LEFT, 3, 3, "3 3 2 / 2 . 1 / 1 . .", 6 },
        { PieceType.HOOK_TOP_RIGHT, 3, 3, "2 3 3 / 1 . 2 / . . 1", 6 },
        { PieceType.BIG_L_TOP_LEFT, 3, 3, "3 1 1 / 2 . . / 2 . .", 5 },
        { PieceType.BIG_L_TOP_RIGHT, 3, 3, "1 1 3 / . . 2 / . . 2", 5 },
        { PieceType.BIG_L_BOT_LEFT, 3, 3, "5 . . / 4 . . / 3 2 1", 5 },
        { PieceType.BIG_L_BOT_RIGHT, 3, 3, ". . 5 / . . 4 / 1 2 3", 5 },
        { PieceType.U_TOP, 3, 2, "1 . 1 / 3 3 1", 5 },
        { PieceType.U_DOWN, 3, 2, "3 2 3 / 1 . 1", 5 },
        { PieceType.U_LEFT, 2, 3, "1 2 / . 3 / 1 2", 5 },
        { PieceType.U_RIGHT, 2, 3, "1 3 / 2 . / 1 3", 5 },
        { PieceType.BIG_T_UP, 3, 3, "1 . 1 / 2 . 2 / 3 4 3", 7 },
        { PieceType.BIG_T_DOWN, 3, 3, "2 3 2 / 2 . 2 / 1 . 1", 7 },
        { PieceType.PLUS, 3, 3, ". 1 . / 2 2 2 / . 1 .", 5 },
        { PieceType.BIG_SQUARE_1, 3, 3, "1 1 2 / 2 3 2 / 2 1 1", 9 },
        { PieceType.BIG_SQUARE_2, 3, 3, "3 1 1 / 2 3 1 / 2 2 3", 9 },
        { PieceType.BIG_SQUARE_3, 3, 3, "1 4 2 / 2 4 3 / 1 2 3", 9 },
        { PieceType.BIG_SQUARE_EMPTY_INSIDE_1, 3, 3, "1 2 3 / 2 . 2 / 3 2 1", 8 },
        { PieceType.BIG_SQUARE_EMPTY_INSIDE_2, 3, 3, "1 2 3 / 3 . 2 / 2 3 1", 8 },
        { PieceType.TWO_LINES_BIG_VERTICAL, 3, 3, "1 . 3 / 2 . 2 / 3 . 1", 6 },
        { PieceType.TWO_LINES_VERTICAL, 3, 2, "1 . 2 / 2 . 1", 4 },
        { PieceType.TWO_LINES_SMALL_VERTICAL, 3, 1, "1 . 2", 2 },
        { PieceType.SPACESHIP_UP, 3, 3, ". 1 . / 2 1 3 / 2 . 3", 6 },
        { PieceType.SPACESHIP_DOWN, 3, 3, "3 . 3 / 1 1 1 / . 2 .", 6 },
        { PieceType.RAINBOW, 1, 1, "1", 1 },
    };

    /// <summary>The weight table in draw order: row index, category, type, weight, difficulty change.</summary>
    public static TheoryData<int, PieceCategory, PieceType, float, float> Chances => new()
    {
        { 0, PieceCategory.SMALL, PieceType.ONE_PIECE, 8f, -2f },
        { 1, PieceCategory.SMALL, PieceType.TWO_PIECE_HORIZONTAL_1, 3f, -1f },
        { 2, PieceCategory.SMALL, PieceType.TWO_PIECE_HORIZONTAL_2, 3f, -1f },
        { 3, PieceCategory.SMALL, PieceType.TWO_PIECE_VERTICAL_1, 3f, -0.5f },
        { 4, PieceCategory.SMALL, PieceType.TWO_PIECE_VERTICAL_2, 3f, -0.5f },
        { 5, PieceCategory.SMALL, PieceType.TRI_TOP_LEFT, 3f, -1f },
        { 6, PieceCategory.SMALL, PieceType.TRI_TOP_RIGHT, 2f, -1f },
        { 7, PieceCategory.SMALL, PieceType.TRI_BOT_LEFT, 3f, -1f },
        { 8, PieceCategory.SMALL, PieceType.TRI_BOT_RIGHT, 3f, -1f },
        { 9, PieceCategory.SMALL, PieceType.TWO_LINES_SMALL_VERTICAL, 2f, -0.5f },
        { 10, PieceCategory.M1, PieceType.SQUARE_1, 3f, 0f },
        { 11, PieceCategory.M3, PieceType.SQUARE_2, 3f, 0f },
        { 12, PieceCategory.M2, PieceType.SQUARE_3, 3f, 0f },
        { 13, PieceCategory.M1, PieceType.Z_LEFT, 3f, 0f },
        { 14, PieceCategory.M2, PieceType.Z_RIGHT, 3f, 0f },
        { 15, PieceCategory.M1, PieceType.N_LEFT, 3f, 0f },
        { 16, PieceCategory.M2, PieceType.N_RIGHT, 3f, 0f },
        { 17, PieceCategory.M1, PieceType.LINE_HORIZONTAL, 3f, 1f },
        { 18, PieceCategory.M3, PieceType.LINE_VERTICAL, 3f, 1f },
        { 19, PieceCategory.M1, PieceType.TRIANGLE_DOWN, 3.5f, 0.5f },
        { 20, PieceCategory.M3, PieceType.TRIANGLE_UP, 2f, 0.5f },
        { 21, PieceCategory.M2, PieceType.TRIANGLE_LEFT, 3.25f, 0.5f },
        { 22, PieceCategory.M3, PieceType.TRIANGLE_RIGHT, 3.25f, 0.5f },
        { 23, PieceCategory.M1, PieceType.L_BOT_LEFT, 2.5f, 0f },
        { 24, PieceCategory.M3, PieceType.L_BOT_RIGHT, 2.5f, 0f },
        { 25, PieceCategory.M2, PieceType.L_TOP_LEFT, 4.25f, 0f },
        { 26, PieceCategory.M3, PieceType.L_TOP_RIGHT, 4.25f, 0f },
        { 27, PieceCategory.M1, PieceType.HOOK_BOT_LEFT, 1.5f, 0f },
        { 28, PieceCategory.M3, PieceType.HOOK_BOT_RIGHT, 1.5f, 0f },
        { 29, PieceCategory.M2, PieceType.HOOK_TOP_LEFT, 2.5f, 0f },
        { 30, PieceCategory.M3, PieceType.HOOK_TOP_RIGHT, 2.5f, 0f },
        { 31, PieceCategory.M1, PieceType.BIG_L_BOT_LEFT, 1f, 1.5f },
        { 32, PieceCategory.M3, PieceType.BIG_L_BOT_RIGHT, 1f, 1.5f },
        { 33, PieceCategory.M1, PieceType.BIG_L_TOP_LEFT, 3f, -0.5f },
        { 34, PieceCategory.M3, PieceType.BIG_L_TOP_RIGHT, 3f, -0.5f },
        { 35, PieceCategory.M2, PieceType.BIG_T_DOWN, 3f, 0f },
        { 36, PieceCategory.M3, PieceType.BIG_T_UP, 5f, 0f },
        { 37, PieceCategory.M1, PieceType.PLUS, 8f, -2f },
        { 38, PieceCategory.M2, PieceType.TWO_LINES_VERTICAL, 2f, -0.5f },
        { 39, PieceCategory.M1, PieceType.SPACESHIP_UP, 3f, 1f },
        { 40, PieceCategory.M2, PieceType.SPACESHIP_DOWN, 3f, 1f },
        { 41, PieceCategory.BIG, PieceType.U_TOP, 4f, 1f },
        { 42, PieceCategory.BIG, PieceType.U_DOWN, 1.5f, 1f },
        { 43, PieceCategory.BIG, PieceType.U_LEFT, 1.5f, 0.5f },
        { 44, PieceCategory.BIG, PieceType.U_RIGHT, 1.5f, 0.5f },
        { 45, PieceCategory.BIG, PieceType.BIG_SQUARE_1, 2f, 3.25f },
        { 46, PieceCategory.BIG, PieceType.BIG_SQUARE_2, 1f, 2.5f },
        { 47, PieceCategory.BIG, PieceType.BIG_SQUARE_3, 2f, 3.25f },
        { 48, PieceCategory.BIG, PieceType.BIG_SQUARE_EMPTY_INSIDE_1, 1.5f, 3f },
        { 49, PieceCategory.BIG, PieceType.BIG_SQUARE_EMPTY_INSIDE_2, 1.5f, 3f },
        { 50, PieceCategory.BIG, PieceType.TWO_LINES_BIG_VERTICAL, 2f, -0.5f },
    };

    /// <summary>Reads a written pattern into slots indexed x + y × w.</summary>
    public static int[] Slots(string pattern, int w, int h)
    {
        // The rows are parted by slashes and the lowest comes first, so a pattern reads upside
        // down compared with the piece on screen. Z_LEFT, ". 1 2 / 2 1 .", has an empty lower left
        // cell and an empty upper right one. A pattern without a slash is a single row.
        string[] rows = pattern.Split('/');
        // Checks the written text against its own h before any row is read. A surplus row would
        // otherwise be dropped without notice, and a missing one would end in an index error that
        // says less about the mistyped table entry.
        Assert.Equal(h, rows.Length);
        // Laid out like the blocks of a piece, so a test can use one index for both. Z_LEFT
        // becomes 0, 1, 2, 2, 1, 0, where the last entry is cell (2, 1), at 2 + 1 × 3 = 5.
        var slots = new int[w * h];
        for (int y = 0; y < h; y++)
        {
            // Splitting at the slash leaves a space on the inner side of each row. Without Trim
            // that space would yield an extra empty cell and the width check would fail. Cells
            // must be parted by exactly one space for the same reason.
            string[] cells = rows[y].Trim().Split(' ');
            // Guards each row separately, because a row that is one cell too long would pass
            // unnoticed: the loop below stops at w. The total number of cells is right once every
            // row and the row count are.
            Assert.Equal(w, cells.Length);
            for (int x = 0; x < w; x++)
            {
                // Zero is reserved for "no block", so written slots start at 1; the tests count
                // blocks by looking for values above 0. A slot is a place in the piece's colour
                // order and not a fixed colour: equal numbers share a colour within one piece, and
                // the next piece may give the same number another. Text that is neither a dot nor
                // a whole number makes int.Parse throw, which fails the test using that row.
                slots[x + y * w] = cells[x] == "." ? 0 : int.Parse(cells[x]);
            }
        }
        return slots;
    }
}
