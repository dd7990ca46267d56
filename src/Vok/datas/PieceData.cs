/*
 * Holds a w × h grid of blocks together with the local centre of each cell, and generates random
 * pieces to fill it. GenerateRandom picks a type from the weighted table unless one is given,
 * takes its pattern from PieceShapes, and turns colour slots into colours through an order
 * shuffled for that piece. FirstTimeInitialize must run before AddBlock, because it sizes both
 * arrays that AddBlock indexes. Clone and CopyInto build independent copies, the second reusing
 * existing arrays and block records.
 */
using System.Numerics;
using Vok.Engine.Randomness;

namespace datas;

/// <summary>A small grid of blocks waiting in a holder until it is pushed into the board.</summary>
public sealed class PieceData
{
    public int w;
    public int h;
    public int containerId;
    public PieceType pieceType;
    /// <summary>
    /// Row by row, cell (x, y) at x + y * w; null marks a cell without a block.
    /// </summary>
    public BlockData?[] blocks = [];
    public Vector2 startPosition;
    public Vector2 destPosition;
    public float startScale;
    public float destScale;
    public Vector2[] blockPositions = [];

    /// <summary>The weighted table from which piece types are drawn; its order matters to the draw.</summary>
    public static readonly List<PieceChance> pieceChances =
    [
        PC(PieceCategory.SMALL, PieceType.ONE_PIECE, 8f, -2f),
        PC(PieceCategory.SMALL, PieceType.TWO_PIECE_HORIZONTAL_1, 3f, -1f),
        PC(PieceCategory.SMALL, PieceType.TWO_PIECE_HORIZONTAL_2, 3f, -1f),
        PC(PieceCategory.SMALL, PieceType.TWO_PIECE_VERTICAL_1, 3f, -0.5f),
        PC(PieceCategory.SMALL, PieceType.TWO_PIECE_VERTICAL_2, 3f, -0.5f),
        PC(PieceCategory.SMALL, PieceType.TRI_TOP_LEFT, 3f, -1f),
        PC(PieceCategory.SMALL, PieceType.TRI_TOP_RIGHT, 2f, -1f),
        PC(PieceCategory.SMALL, PieceType.TRI_BOT_LEFT, 3f, -1f),
        PC(PieceCategory.SMALL, PieceType.TRI_BOT_RIGHT, 3f, -1f),
        PC(PieceCategory.SMALL, PieceType.TWO_LINES_SMALL_VERTICAL, 2f, -0.5f),
        PC(PieceCategory.M1, PieceType.SQUARE_1, 3f, 0f),
        PC(PieceCategory.M3, PieceType.SQUARE_2, 3f, 0f),
        PC(PieceCategory.M2, PieceType.SQUARE_3, 3f, 0f),
        PC(PieceCategory.M1, PieceType.Z_LEFT, 3f, 0f),
        PC(PieceCategory.M2, PieceType.Z_RIGHT, 3f, 0f),
        PC(PieceCategory.M1, PieceType.N_LEFT, 3f, 0f),
        PC(PieceCategory.M2, PieceType.N_RIGHT, 3f, 0f),
        PC(PieceCategory.M1, PieceType.LINE_HORIZONTAL, 3f, 1f),
        PC(PieceCategory.M3, PieceType.LINE_VERTICAL, 3f, 1f),
        PC(PieceCategory.M1, PieceType.TRIANGLE_DOWN, 3.5f, 0.5f),
        PC(PieceCategory.M3, PieceType.TRIANGLE_UP, 2f, 0.5f),
        PC(PieceCategory.M2, PieceType.TRIANGLE_LEFT, 3.25f, 0.5f),
        PC(PieceCategory.M3, PieceType.TRIANGLE_RIGHT, 3.25f, 0.5f),
        PC(PieceCategory.M1, PieceType.L_BOT_LEFT, 2.5f, 0f),
        PC(PieceCategory.M3, PieceType.L_BOT_RIGHT, 2.5f, 0f),
        PC(PieceCategory.M2, PieceType.L_TOP_LEFT, 4.25f, 0f),
        PC(PieceCategory.M3, PieceType.L_TOP_RIGHT, 4.25f, 0f),
        PC(PieceCategory.M1, PieceType.HOOK_BOT_LEFT, 1.5f, 0f),
        PC(PieceCategory.M3, PieceType.HOOK_BOT_RIGHT, 1.5f, 0f),
        PC(PieceCategory.M2, PieceType.HOOK_TOP_LEFT, 2.5f, 0f),
        PC(PieceCategory.M3, PieceType.HOOK_TOP_RIGHT, 2.5f, 0f),
        PC(PieceCategory.M1, PieceType.BIG_L_BOT_LEFT, 1f, 1.5f),
        PC(PieceCategory.M3, PieceType.BIG_L_BOT_RIGHT, 1f, 1.5f),
        PC(PieceCategory.M1, PieceType.BIG_L_TOP_LEFT, 3f, -0.5f),
        PC(PieceCategory.M3, PieceType.BIG_L_TOP_RIGHT, 3f, -0.5f),
        PC(PieceCategory.M2, PieceType.BIG_T_DOWN, 3f, 0f),
        PC(PieceCategory.M3, PieceType.BIG_T_UP, 5f, 0f),
        PC(PieceCategory.M1, PieceType.PLUS, 8f, -2f),
        PC(PieceCategory.M2, PieceType.TWO_LINES_VERTICAL, 2f, -0.5f),
        PC(PieceCategory.M1, PieceType.SPACESHIP_UP, 3f, 1f),
        PC(PieceCategory.M2, PieceType.SPACESHIP_DOWN, 3f, 1f),
        PC(PieceCategory.BIG, PieceType.U_TOP, 4f, 1f),
        PC(PieceCategory.BIG, PieceType.U_DOWN, 1.5f, 1f),
        PC(PieceCategory.BIG, PieceType.U_LEFT, 1.5f, 0.5f),
        PC(PieceCategory.BIG, PieceType.U_RIGHT, 1.5f, 0.5f),
        PC(PieceCategory.BIG, PieceType.BIG_SQUARE_1, 2f, 3.25f),
        PC(PieceCategory.BIG, PieceType.BIG_SQUARE_2, 1f, 2.5f),
        PC(PieceCategory.BIG, PieceType.BIG_SQUARE_3, 2f, 3.25f),
        PC(PieceCategory.BIG, PieceType.BIG_SQUARE_EMPTY_INSIDE_1, 1.5f, 3f),
        PC(PieceCategory.BIG, PieceType.BIG_SQUARE_EMPTY_INSIDE_2, 1.5f, 3f),
        PC(PieceCategory.BIG, PieceType.TWO_LINES_BIG_VERTICAL, 2f, -0.5f),
    ];

    private static readonly BlockColor[] baseColorOrder =
        [BlockColor.A, BlockColor.B, BlockColor.C, BlockColor.D, BlockColor.E];

    /// <summary>
    /// Sizes are stored first because Initialize reads them; blocks held before are dropped with
    /// the old array.
    /// </summary>
    public void FirstTimeInitialize(int w, int h, PieceType pieceType)
    {
        this.w = w;
        this.h = h;
        this.pieceType = pieceType;
        blocks = new BlockData?[w * h];
        Initialize();
    }

    /// <summary>Rebuilds the local cell centres: the piece centre is the origin, row 0 lowest.</summary>
    public void Initialize()
    {
        float s = Constants.GRID_SIZE + Constants.CELL_SPACE_BETWEEN;
        blockPositions = new Vector2[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Cells are spread evenly about zero: a width of 3 gives x = -s, 0 and s, a width
                // of 2 gives -s/2 and s/2.
                blockPositions[x + y * w] = new Vector2(-s * (w - 1) / 2f + s * x, -s * (h - 1) / 2f + s * y);
            }
        }
    }

    /// <summary>
    /// A block outside the grid or on an occupied cell is ignored without a signal, so the first
    /// block on a cell stays. An accepted block is stored by reference and its position is
    /// overwritten with the cell's centre.
    /// </summary>
    public void AddBlock(BlockData block)
    {
        if (block.x < 0 || block.x >= w || block.y < 0 || block.y >= h)
        {
            return;
        }
        int index = block.x + block.y * w;
        if (blocks[index] != null)
        {
            return;
        }
        blocks[index] = block;
        block.position = blockPositions[index];
    }

    /// <summary>
    /// Callers keep x and y inside the grid: in a 2 × 2 piece, (2, 0) would give index 2, which is
    /// cell (0, 1).
    /// </summary>
    public BlockData? GetBlock(int x, int y) => blocks[x + y * w];

    public Vector2 GetBlockPosition(int x, int y) => blockPositions[x + y * w];

    public PieceData Clone()
    {
        var copy = new PieceData();
        copy.FirstTimeInitialize(w, h, pieceType);
        copy.containerId = containerId;
        foreach (BlockData? block in blocks)
        {
            if (block != null)
            {
                // Blocks are cloned so that later changes to one piece do not reach the other;
                // AddBlock places each copy at its cell's centre.
                copy.AddBlock(block.Clone());
            }
        }
        CopyPlacementInto(copy);
        return copy;
    }

    /// <summary>
    /// Makes the piece what <see cref="Clone"/> would make of this one, reusing its arrays when the
    /// shape matches and taking each block's record from the source of spare records.
    /// </summary>
    public PieceData CopyInto(PieceData copy, Func<BlockData> spareRecord)
    {
        // Array lengths are tested too, since w and h alone do not prove that the arrays were
        // built. Cell centres depend only on the size, so they can stay.
        if (copy.w == w && copy.h == h && copy.blocks.Length == w * h && copy.blockPositions.Length == w * h)
        {
            copy.pieceType = pieceType;
            // Needed because AddBlock refuses occupied cells: leftover blocks would keep the new
            // ones out.
            Array.Clear(copy.blocks);
        }
        else
        {
            copy.FirstTimeInitialize(w, h, pieceType);
        }
        copy.containerId = containerId;
        foreach (BlockData? block in blocks)
        {
            if (block != null)
            {
                // One record is requested per block present, and it becomes part of the copy, so
                // the source must not hand out a record still in use.
                copy.AddBlock(block.CopyInto(spareRecord()));
            }
        }
        CopyPlacementInto(copy);
        return copy;
    }

    private void CopyPlacementInto(PieceData copy)
    {
        copy.startPosition = startPosition;
        copy.destPosition = destPosition;
        copy.startScale = startScale;
        copy.destScale = destScale;
    }

    public int GetBlockCount()
    {
        int count = 0;
        foreach (BlockData? block in blocks)
        {
            if (block != null)
            {
                count++;
            }
        }
        return count;
    }

    public bool HasBlockOnColumn(int x)
    {
        for (int y = 0; y < h; y++)
        {
            if (blocks[x + y * w] != null)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Passing NONE as setType asks for a weighted draw; otherwise pieceDifficulty and except have
    /// no effect. The random draws happen in a fixed order, so adding or moving one changes the
    /// pieces obtained from a source that repeats its numbers.
    /// </summary>
    public static PieceData GenerateRandom(IRandomSource random, float chanceForDouble, float chanceForRandomColor, float pieceDifficulty,
        PieceCategory except, PieceType setType)
    {
        if (setType == PieceType.NONE)
        {
            setType = GetRandomPieceTypeFromWeights(random, pieceDifficulty, except);
        }
        PieceShape shape = PieceShapes.Get(setType);

        BlockColor[] colors = ShuffledColorOrder(random);
        var piece = new PieceData();
        piece.FirstTimeInitialize(shape.w, shape.h, setType);

        for (int i = 0; i < shape.slots.Length; i++)
        {
            int slot = shape.slots[i];
            // Slot 0 is an empty cell; skipping it also keeps slot - 1 below from becoming a
            // negative index.
            if (slot < 1)
            {
                continue;
            }
            BlockColor color;
            if (setType == PieceType.RAINBOW)
            {
                color = BlockColor.RAINBOW;
            }
            else if (random.Range(0f, 1f) < chanceForRandomColor)
            {
                // Relies on the integer Range leaving out its upper bound, as colors has indexes 0
                // to 4.
                color = colors[random.Range(0, 5)];
            }
            else
            {
                // Equal slots share a colour: if the order came out B, A, C, D, E, each cell with
                // slot 1 becomes B and each with slot 2 becomes A, apart from cells recoloured at
                // random.
                color = colors[slot - 1];
            }

            // Undoes the row-by-row index: in a shape 3 wide, i = 5 is x = 2, y = 1.
            var block = new BlockData { x = i % shape.w, y = i / shape.w, blockColor = color, blockInside = BlockColor.NONE };
            block.Initialize();
            block.speed = random.Range(0.8f * Constants.BLOCK_MOVE_SPEED, 1.2f * Constants.BLOCK_MOVE_SPEED);
            block.state = BlockState.IN_PIECE;

            if (random.Range(0f, 1f) < chanceForDouble)
            {
                block.blockInside = PickInnerColor(random, colors, color);
            }
            piece.AddBlock(block);
        }
        return piece;
    }

    /// <summary>
    /// Draws a point between 0 and the total weight and returns the row whose share of the running
    /// sum reaches it. No row has category NONE, so passing NONE as except leaves the whole table
    /// in play.
    /// </summary>
    public static PieceType GetRandomPieceTypeFromWeights(IRandomSource random, float weightDif, PieceCategory except)
    {
        float total = 0f;
        foreach (PieceChance chance in pieceChances)
        {
            if (chance.category != except)
            {
                // Difficulty shifts the odds: at 0, ONE_PIECE weighs 8 and BIG_SQUARE_1 weighs 2;
                // at 1 they weigh 6 and 5.25. Above 4, ONE_PIECE turns negative and lowers the
                // total.
                total += chance.weight + chance.difChange * weightDif;
            }
        }
        if (total < 0f)
        {
            throw new InvalidOperationException("Something terrible happened.");
        }
        float r = random.Range(0f, total);
        float sum = 0f;
        foreach (PieceChance chance in pieceChances)
        {
            if (chance.category == except)
            {
                continue;
            }
            sum += chance.weight + chance.difChange * weightDif;
            // Both loops add the same terms in the same order, so the last sum equals total and an
            // r as high as total still finds a row. A negative weight only lowers a sum already
            // below r, so its row is not chosen.
            if (sum >= r)
            {
                return chance.type;
            }
        }
        throw new InvalidOperationException("Something terrible happened.");
    }

    public static PieceCategory GetCategoryOfType(PieceType type)
    {
        foreach (PieceChance chance in pieceChances)
        {
            if (chance.type == type)
            {
                return chance.category;
            }
        }
        // Reached by types without a row in the table, such as RAINBOW.
        return PieceCategory.NONE;
    }

    /// <summary>
    /// Counts one gap per cell, so the size reaches half a gap beyond the outer cells on each side.
    /// </summary>
    public static Vector2 GetPieceSize(PieceData piece)
    {
        float s = Constants.GRID_SIZE + Constants.CELL_SPACE_BETWEEN;
        return new Vector2(piece.w * s, piece.h * s);
    }

    public static BlockColor GetRandomBlockColor(IRandomSource random) => (BlockColor)random.Range(0, (int)BlockColor.COUNT);

    public static PieceChance PC(PieceCategory category, PieceType type, float weight, float difChange) =>
        new(category, type, weight, difChange);

    /// <summary>
    /// A, B, C, D, E passed once through an insertion step with a random comparison, so the order
    /// stays close to the alphabetical one; this is deliberately not a uniform shuffle.
    /// </summary>
    private static BlockColor[] ShuffledColorOrder(IRandomSource random)
    {
        // Copied because the swaps below would otherwise reorder the shared static array.
        BlockColor[] colors = [.. baseColorOrder];
        for (int i = 1; i < colors.Length; i++)
        {
            int j = i;
            // Each entry moves left until a comparison fails. With u uniform, a swap has a chance
            // of 1/4, so E stays last in 3 of 4 cases and reaches the front in 1 of 256.
            while (j > 0 && ComparisonSaysBefore(random))
            {
                (colors[j - 1], colors[j]) = (colors[j], colors[j - 1]);
                j--;
            }
        }
        return colors;
    }

    private static bool ComparisonSaysBefore(IRandomSource random)
    {
        float u = random.Range(0f, 1f);
        // True only for u above 0.75: 0.8 gives -0.6, which rounds to -1, while 0.75 gives -0.5,
        // which rounds to even, hence zero.
        return Math.Round(1f - 2f * u, MidpointRounding.ToEven) < 0;
    }

    private static BlockColor PickInnerColor(IRandomSource random, BlockColor[] colors, BlockColor own)
    {
        int count = 0;
        Span<BlockColor> others = stackalloc BlockColor[colors.Length];
        foreach (BlockColor c in colors)
        {
            // A plain colour leaves four candidates, so the inner colour differs from the outer; a
            // rainbow block may take any of the five.
            if (c != own || own == BlockColor.RAINBOW)
            {
                others[count++] = c;
            }
        }
        // Limited to count because the rest of the buffer was not filled.
        return others[random.Range(0, count)];
    }
}
