/*
 * Holds the state of one block: its cell, colours, motion and squash, and the timers and points
 * for matching and removal. FirstTimeInitialize sets cell and colours, then calls Initialize to
 * put the block at rest. Clone passes a new record to CopyInto, so new and reused records are
 * filled by the same path.
 */
using System.Numerics;

namespace datas;

/// <summary>One square block, on the board or inside a piece.</summary>
public sealed class BlockData
{
    public int x;
    public int y;
    public BlockColor blockColor;
    public BlockColor blockInside;
    public Vector2 position;
    public BlockState state;
    public bool isMarked;
    public float speed;
    public float acceleration;
    public float squash;
    public float squashAmount;
    public float squashOffset;
    public float matchTimer;
    public float removeTimer;
    public Vector2 removeDestination;
    public Vector2 removeStartPosition;
    public float removeDelay;
    public float appearTimer;
    public Vector2 piecePosition;
    public float pieceScale;

    public void FirstTimeInitialize(int col, int row, BlockColor blockColor, BlockColor blockInside)
    {
        x = col;
        y = row;
        this.blockColor = blockColor;
        this.blockInside = blockInside;
        Initialize();
    }

    /// <summary>
    /// Leaves cell, colours, position, timers and piece placement as they were, so a reused record
    /// needs those set separately.
    /// </summary>
    public void Initialize()
    {
        state = BlockState.WAITING;
        isMarked = false;
        squash = 0f;
        squashAmount = 0f;
        squashOffset = 0f;
        speed = 0f;
        acceleration = Constants.BLOCK_ACCELERATION;
    }

    /// <summary>A copy for another board: cell, colours, motion and piece placement; no match or removal state.</summary>
    public BlockData Clone() => CopyInto(new BlockData());

    /// <summary>Makes the record what <see cref="Clone"/> would make of this block, every field set, and returns it.</summary>
    public BlockData CopyInto(BlockData copy)
    {
        copy.x = x;
        copy.y = y;
        copy.blockColor = blockColor;
        copy.blockInside = blockInside;
        // Must run before state and motion are copied, since it would reset them; it is also what
        // clears isMarked on a reused record.
        copy.Initialize();
        copy.position = position;
        copy.state = state;
        copy.piecePosition = piecePosition;
        copy.pieceScale = pieceScale;
        copy.speed = speed;
        copy.acceleration = acceleration;
        copy.squash = squash;
        copy.squashAmount = squashAmount;
        copy.squashOffset = squashOffset;
        copy.matchTimer = 0f;
        copy.removeTimer = 0f;
        copy.removeDestination = Vector2.Zero;
        copy.removeStartPosition = Vector2.Zero;
        copy.removeDelay = 0f;
        copy.appearTimer = 0f;
        return copy;
    }

    /// <summary>
    /// A new record's blockInside is A, the enum's zero value, so this is true until NONE is
    /// assigned.
    /// </summary>
    public bool HasBlockInside() => blockInside != BlockColor.NONE;
}
