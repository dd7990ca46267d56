using datas;

namespace Vok.Tests.TestKit;

/// <summary>
/// Boards as pictures. A picture is a list of rows, the top row first, cells separated by spaces:
/// A to E a block of that colour, R a RAINBOW block, "." an empty cell, and a lower-case second
/// letter an inner colour ("Ac" is an A block carrying C).
/// </summary>
public static class Board
{
    public static BlockData?[] Parse(int col, int row, params string[] rowsTopFirst)
    {
        if (rowsTopFirst.Length != row)
        {
            throw new ArgumentException($"A {col} × {row} board needs {row} rows, not {rowsTopFirst.Length}.");
        }
        var blocks = new BlockData?[col * row];
        for (int r = 0; r < row; r++)
        {
            int y = row - 1 - r;
            string[] cells = rowsTopFirst[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length != col)
            {
                throw new ArgumentException($"Row \"{rowsTopFirst[r]}\" has {cells.Length} cells, not {col}.");
            }
            for (int x = 0; x < col; x++)
            {
                blocks[x + y * col] = ParseCell(cells[x], x, y);
            }
        }
        return blocks;
    }

    public static BlockData? ParseCell(string cell, int x, int y)
    {
        if (cell == ".")
        {
            return null;
        }
        var block = new BlockData();
        block.FirstTimeInitialize(x, y, ColorOf(cell[0]), cell.Length > 1 ? ColorOf(char.ToUpperInvariant(cell[1])) : BlockColor.NONE);
        return block;
    }

    /// <summary>The board as a picture in the same form, top row first.</summary>
    public static string[] Render(GameData game)
    {
        var rows = new string[game.row];
        for (int y = game.row - 1; y >= 0; y--)
        {
            var cells = new string[game.col];
            for (int x = 0; x < game.col; x++)
            {
                BlockData? block = game.GetBlock(x, y);
                cells[x] = block == null ? "." : LetterOf(block.blockColor) + (block.HasBlockInside() ? char.ToLowerInvariant(LetterOf(block.blockInside)[0]).ToString() : "");
            }
            rows[game.row - 1 - y] = string.Join(' ', cells);
        }
        return rows;
    }

    /// <summary>A piece from a picture, top row first, in the same cell notation.</summary>
    public static PieceData Piece(PieceType type, params string[] rowsTopFirst)
    {
        int h = rowsTopFirst.Length;
        int w = rowsTopFirst[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        var piece = new PieceData();
        piece.FirstTimeInitialize(w, h, type);
        for (int r = 0; r < h; r++)
        {
            string[] cells = rowsTopFirst[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int x = 0; x < w; x++)
            {
                BlockData? block = ParseCell(cells[x], x, h - 1 - r);
                if (block != null)
                {
                    block.state = BlockState.IN_PIECE;
                    piece.AddBlock(block);
                }
            }
        }
        return piece;
    }

    public static BlockColor ColorOf(char letter) => letter switch
    {
        'A' => BlockColor.A,
        'B' => BlockColor.B,
        'C' => BlockColor.C,
        'D' => BlockColor.D,
        'E' => BlockColor.E,
        'R' => BlockColor.RAINBOW,
        _ => throw new ArgumentException($"No colour is written '{letter}'."),
    };

    public static string LetterOf(BlockColor color) => color switch
    {
        BlockColor.RAINBOW => "R",
        >= BlockColor.A and <= BlockColor.E => color.ToString(),
        _ => "?",
    };
}
