namespace datas;

/// <summary>
/// The cell pattern of one piece type: w × h cells, each 0 (no block) or a colour slot 1 to 5,
/// cell (x, y) at index x + y × w with row 0 the lowest.
/// </summary>
public sealed class PieceShape
{
    public PieceShape(int w, int h, int[] slots)
    {
        if (slots.Length != w * h)
        {
            throw new ArgumentException($"A {w} × {h} shape needs {w * h} cells, not {slots.Length}.", nameof(slots));
        }
        this.w = w;
        this.h = h;
        this.slots = slots;
    }

    public readonly int w;
    public readonly int h;
    public readonly int[] slots;

    public int BlockCount => slots.Count(s => s > 0);

    /// <summary>Reads a pattern written row by row from row 0 upwards: "1 2 / 1 ." (a dot is no block).</summary>
    public static PieceShape Parse(string pattern)
    {
        string[][] rows = [.. pattern.Split('/').Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries))];
        int w = rows[0].Length;
        int h = rows.Length;
        var slots = new int[w * h];
        for (int y = 0; y < h; y++)
        {
            if (rows[y].Length != w)
            {
                throw new FormatException($"Row {y} of \"{pattern}\" has {rows[y].Length} cells, not {w}.");
            }
            for (int x = 0; x < w; x++)
            {
                slots[x + y * w] = rows[y][x] == "." ? 0 : int.Parse(rows[y][x]);
            }
        }
        return new PieceShape(w, h, slots);
    }
}
