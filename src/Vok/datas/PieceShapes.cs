/*
 * Parses the patterns once into an array and hands out the shared PieceShape objects, using the
 * numeric value of a PieceType as the index. A row's place is therefore its key: the rows must
 * stand in the order of the enum's values, and the names beside them are not checked.
 * PieceData.GenerateRandom reads the size and slots from here to build a piece.
 */
namespace datas;

/// <summary>The pattern of every piece type, indexed by its value.</summary>
public static class PieceShapes
{
    /// <summary>
    /// Rows are written from the lowest upwards, so a pattern reads upside down: "1 2 / 1 ." has
    /// two blocks below and one above the left of them, stored as 1, 2, 1, 0. Numbers are colour
    /// slots, not colours; they must stay within 1 to 5, because GenerateRandom uses slot - 1 to
    /// index five colours. Inserting a row in the middle shifts the types after it.
    /// </summary>
    private static readonly PieceShape[] shapes =
    [
        PieceShape.Parse("1"),                      // ONE_PIECE
        PieceShape.Parse("1 2"),                    // TWO_PIECE_HORIZONTAL_1
        PieceShape.Parse("1 1"),                    // TWO_PIECE_HORIZONTAL_2
        PieceShape.Parse("1 / 1"),                  // TWO_PIECE_VERTICAL_1
        PieceShape.Parse("1 / 2"),                  // TWO_PIECE_VERTICAL_2
        PieceShape.Parse("1 2 / 1 ."),              // TRI_TOP_LEFT
        PieceShape.Parse("2 1 / . 1"),              // TRI_TOP_RIGHT
        PieceShape.Parse("1 . / 2 3"),              // TRI_BOT_LEFT
        PieceShape.Parse(". 1 / 3 2"),              // TRI_BOT_RIGHT
        PieceShape.Parse("2 1 / 1 2"),              // SQUARE_1
        PieceShape.Parse("2 1 / 2 1"),              // SQUARE_2
        PieceShape.Parse("2 2 / 1 1"),              // SQUARE_3
        PieceShape.Parse(". 1 2 / 2 1 ."),          // Z_LEFT
        PieceShape.Parse("1 1 . / . 2 2"),          // Z_RIGHT
        PieceShape.Parse("1 . / 2 1 / . 3"),        // N_LEFT
        PieceShape.Parse(". 2 / 3 1 / 2 ."),        // N_RIGHT
        PieceShape.Parse("1 2 2 1"),                // LINE_HORIZONTAL
        PieceShape.Parse("2 / 2 / 1 / 1"),          // LINE_VERTICAL
        PieceShape.Parse(". 1 . / 2 1 2"),          // TRIANGLE_DOWN
        PieceShape.Parse("1 2 3 / . 2 ."),          // TRIANGLE_UP
        PieceShape.Parse(". 1 / 1 2 / . 3"),        // TRIANGLE_LEFT
        PieceShape.Parse("1 . / 2 2 / 3 ."),        // TRIANGLE_RIGHT
        PieceShape.Parse("1 . / 2 . / 1 2"),        // L_BOT_LEFT
        PieceShape.Parse(". 3 / . 2 / 1 2"),        // L_BOT_RIGHT
        PieceShape.Parse("2 2 / 1 . / 1 ."),        // L_TOP_LEFT
        PieceShape.Parse("1 3 / . 1 / . 2"),        // L_TOP_RIGHT
        PieceShape.Parse("3 . . / 3 . 1 / 2 2 1"),  // HOOK_BOT_LEFT
        PieceShape.Parse(". . 3 / 2 . 3 / 2 1 1"),  // HOOK_BOT_RIGHT
        PieceShape.Parse("3 3 2 / 2 . 1 / 1 . ."),  // HOOK_TOP_LEFT
        PieceShape.Parse("2 3 3 / 1 . 2 / . . 1"),  // HOOK_TOP_RIGHT
        PieceShape.Parse("3 1 1 / 2 . . / 2 . ."),  // BIG_L_TOP_LEFT
        PieceShape.Parse("1 1 3 / . . 2 / . . 2"),  // BIG_L_TOP_RIGHT
        PieceShape.Parse("5 . . / 4 . . / 3 2 1"),  // BIG_L_BOT_LEFT
        PieceShape.Parse(". . 5 / . . 4 / 1 2 3"),  // BIG_L_BOT_RIGHT
        PieceShape.Parse("1 . 1 / 3 3 1"),          // U_TOP
        PieceShape.Parse("3 2 3 / 1 . 1"),          // U_DOWN
        PieceShape.Parse("1 2 / . 3 / 1 2"),        // U_LEFT
        PieceShape.Parse("1 3 / 2 . / 1 3"),        // U_RIGHT
        PieceShape.Parse("1 . 1 / 2 . 2 / 3 4 3"),  // BIG_T_UP
        PieceShape.Parse("2 3 2 / 2 . 2 / 1 . 1"),  // BIG_T_DOWN
        PieceShape.Parse(". 1 . / 2 2 2 / . 1 ."),  // PLUS
        PieceShape.Parse("1 1 2 / 2 3 2 / 2 1 1"),  // BIG_SQUARE_1
        PieceShape.Parse("3 1 1 / 2 3 1 / 2 2 3"),  // BIG_SQUARE_2
        PieceShape.Parse("1 4 2 / 2 4 3 / 1 2 3"),  // BIG_SQUARE_3
        PieceShape.Parse("1 2 3 / 2 . 2 / 3 2 1"),  // BIG_SQUARE_EMPTY_INSIDE_1
        PieceShape.Parse("1 2 3 / 3 . 2 / 2 3 1"),  // BIG_SQUARE_EMPTY_INSIDE_2
        PieceShape.Parse("1 . 3 / 2 . 2 / 3 . 1"),  // TWO_LINES_BIG_VERTICAL
        PieceShape.Parse("1 . 2 / 2 . 1"),          // TWO_LINES_VERTICAL
        PieceShape.Parse("1 . 2"),                  // TWO_LINES_SMALL_VERTICAL
        PieceShape.Parse(". 1 . / 2 1 3 / 2 . 3"),  // SPACESHIP_UP
        PieceShape.Parse("3 . 3 / 1 1 1 / . 2 ."),  // SPACESHIP_DOWN
        PieceShape.Parse("1"),                      // RAINBOW
    ];

    /// <summary>
    /// Accepts 0 up to the last row, here 51 for RAINBOW; testing the lower bound too keeps
    /// negative values from reaching the array.
    /// </summary>
    public static bool IsShape(PieceType type) => type >= 0 && (int)type < shapes.Length;

    /// <summary>
    /// Returns the stored object itself, not a copy: writing to its slots would change later pieces
    /// of that type. A value without a row throws instead of giving null, so callers that are
    /// unsure ask IsShape first.
    /// </summary>
    public static PieceShape Get(PieceType type) =>
        IsShape(type) ? shapes[(int)type] : throw new NotImplementedException($"No shape for piece type {type}.");
}
