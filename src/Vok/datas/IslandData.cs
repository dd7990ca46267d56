/*
 * Collects blocks that the caller has already found to belong together and answers questions about
 * their layout. AddBlock checks neither colour, adjacency nor duplicates, so those rules rest with
 * the caller. Row questions use the integer cells x and y, while the centre uses the position
 * vectors. Each answer is computed from the current list, so nothing needs refreshing after a
 * block is added.
 */
using System.Numerics;

namespace datas;

/// <summary>A group of orthogonally connected blocks of one colour.</summary>
public sealed class IslandData
{
    public List<BlockData> blocks = [];
    public int score;

    public void AddBlock(BlockData block) => blocks.Add(block);

    public bool Contains(BlockData block) => blocks.Contains(block);

    /// <summary>
    /// Empties the list only; score keeps its value.
    /// </summary>
    public void Clear() => blocks.Clear();

    public Vector2 GetCenter()
    {
        // Avoids a division by zero; an empty island reports the origin.
        if (blocks.Count == 0)
        {
            return Vector2.Zero;
        }
        Vector2 sum = Vector2.Zero;
        foreach (BlockData block in blocks)
        {
            sum += block.position;
        }
        return sum / blocks.Count;
    }

    /// <summary>Of the blocks in the island's highest row, the first one nearest to the island's centre.</summary>
    public BlockData GetTopCenterBlock()
    {
        int topRow = int.MinValue;
        foreach (BlockData block in blocks)
        {
            topRow = Math.Max(topRow, block.y);
        }
        Vector2 center = GetCenter();
        BlockData? best = null;
        float bestDistance = float.MaxValue;
        foreach (BlockData block in blocks)
        {
            if (block.y != topRow)
            {
                continue;
            }
            float distance = Vector2.Distance(block.position, center);
            // The null test admits the first candidate whatever its distance; the strict
            // comparison then keeps the earlier of two equally near blocks.
            if (best == null || distance < bestDistance)
            {
                best = block;
                bestDistance = distance;
            }
        }
        return best ?? throw new InvalidOperationException("An empty island has no centre block.");
    }

    public int GetNumBlocksInRow(int y)
    {
        int count = 0;
        foreach (BlockData block in blocks)
        {
            if (block.y == y)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Excludes the cell x itself: with blocks at 1, 2 and 4 in the row, x = 2 gives 1.
    /// </summary>
    public int GetNumBlocksInRowToRight(int x, int y)
    {
        int count = 0;
        foreach (BlockData block in blocks)
        {
            if (block.y == y && block.x > x)
            {
                count++;
            }
        }
        return count;
    }

    public int GetNumBlocksInRowToLeft(int x, int y)
    {
        int count = 0;
        foreach (BlockData block in blocks)
        {
            if (block.y == y && block.x < x)
            {
                count++;
            }
        }
        return count;
    }
}
