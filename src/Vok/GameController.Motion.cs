/*
 * Moves blocks in two layers: the grid in game.blocks changes at once, while each block's drawn
 * position catches up over later time steps. DropPieceFromBottomAtX copies a piece into the grid,
 * then ApplyGravity picks the MoveTo method that reassigns cells through SetBlockXY and marks
 * blocks POSITIONING. MoveBoardBlocks and MovePieceBlocks take a time step g and carry positions
 * toward the cell or the piece, with MoveBoardBlock advancing the block states. The board methods
 * read gameData without a null check, so a game must be attached first. Row 0 is the bottom row,
 * and y grows upward.
 */
using System.Numerics;
using datas;
using Vok.Engine;
using Vok.Engine.Randomness;

/// <summary>Piece drops, gravity, the board's block bookkeeping and the motion of every block.</summary>
public sealed partial class GameController
{
    /// <summary>How far under the board's centre the blocks of a lost game fall, below the screen.</summary>
    public const float FALL_FLOOR = -1000f;

    /// <summary>
    /// Tests just the cells the piece would enter, before any gravity; it changes nothing, so it
    /// can be asked for each column in turn.
    /// </summary>
    public bool IsPieceDroppableFromBottomAtX(int x, PieceData piece)
    {
        GameData game = gameData!;
        // With 7 columns and a piece 3 wide, x may run from 0 to 4; 5 would put its last column at
        // 7, off the board.
        if (x < 0 || x + piece.w > game.col)
        {
            return false;
        }
        foreach (BlockData? block in piece.blocks)
        {
            // A block above the top row has no cell to enter: a piece taller than the board never fits.
            if (block != null && (block.y >= game.row || game.GetBlock(x + block.x, block.y) != null))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Does not check the fit itself: ask IsPieceDroppableFromBottomAtX first, because AddBlock
    /// overwrites whatever a cell holds.
    /// </summary>
    public void DropPieceFromBottomAtX(int x, PieceData pieceData)
    {
        GameData game = gameData!;
        game.pointsEarnedLastRound = 0;
        game.multiplier = 0f;
        game.piecesPlayed = SaturatingAdd(game.piecesPlayed, 1);

        // Has to run before the blocks are added, since the trial and the snapshot both start from
        // the board without this piece.
        if (!isFake && !game.isStartBoosting)
        {
            RecordBestMove(game, pieceData, x);
        }

        foreach (BlockData? pieceBlock in pieceData.blocks)
        {
            if (pieceBlock == null)
            {
                continue;
            }
            // The board gets its own copy, so shifting x by the drop column leaves the piece's
            // block, whose x counts from the piece's left edge, as it was.
            BlockData block = game.CopyOfBlock(pieceBlock);
            block.x += x;
            // The drawn position is fixed at the entry cell before gravity reassigns the cell, so
            // the block is seen sliding from there.
            block.position = game.GetCellPosition(block.x, block.y);
            // This speed lasts for blocks gravity does not move; MoveToUp draws a new one for each
            // block it shifts.
            block.speed = engine.Random.Range(0.8f * Constants.BLOCK_MOVE_SPEED, 1.2f * Constants.BLOCK_MOVE_SPEED);
            block.state = BlockState.POSITIONING;
            AddBlock(block);
        }

        if (!soundFake && !game.isStartBoosting)
        {
            soundManager.PlaySFX(Sounds.piece_drop, 0.25f, "");
        }
        ApplyGravity();
        // Under Gravity.NONE no MoveTo method runs, so this call is what starts the positioning
        // phase.
        ChangeState(GameState.POSITIONING);
    }

    /// <summary>Plays the move on the scratch copy first and keeps it when it earns at least the best so far.</summary>
    private void RecordBestMove(GameData game, PieceData pieceData, int x)
    {
        // The move is recorded by the piece's index, so the piece must still be in game.pieces
        // when it is dropped.
        int i = game.pieces.IndexOf(pieceData);
        Vector2 result = GetScoreAndComboResultOfAMove(i, x);
        game.bestMove ??= new GameSnapData();
        // X carries the score and Y the combo. On a tie the later move replaces the earlier one.
        if (result.X >= game.bestMove.scoreEarned)
        {
            game.bestMove.CopyFromGameData(game);
            game.bestMove.pieceIndex = i;
            game.bestMove.scoreEarned = (int)result.X;
            game.bestMove.pieceLocation = x;
            game.bestMove.combo = (int)result.Y;
        }
    }

    /// <summary>
    /// Stores the direction and tells listeners, but moves nothing: blocks stay in their cells
    /// until ApplyGravity runs.
    /// </summary>
    public void SetGravity(Gravity gravity)
    {
        GameData game = gameData!;
        game.gravity = gravity;
        game.gravityChangedEvent.Invoke();
    }

    public void ApplyGravity()
    {
        switch (gameData!.gravity)
        {
            case Gravity.UP:
                MoveToUp();
                break;
            case Gravity.DOWN:
                MoveToDown();
                break;
            case Gravity.LEFT:
                MoveToLeft();
                break;
            case Gravity.RIGHT:
                MoveToRight();
                break;
            case Gravity.NONE:
                break;
            default:
                throw new NotImplementedException($"No gravity rule for {gameData.gravity}.");
        }
    }

    /// <summary>
    /// Works from the second row from the top downward, so the blocks above have already reached
    /// their final cells when a lower one looks for its stop.
    /// </summary>
    public void MoveToUp()
    {
        GameData game = gameData!;
        for (int y = game.row - 2; y >= 0; y--)
        {
            for (int x = 0; x < game.col; x++)
            {
                BlockData? block = game.GetBlock(x, y);
                if (block == null)
                {
                    continue;
                }
                BlockData? blocker = null;
                // Without a blocker the block goes to the top row. With 8 rows, a block at y 2 and
                // a blocker at y 6, the target is 5; with none it is 7.
                int target = game.row - 1;
                for (int above = y + 1; above < game.row; above++)
                {
                    blocker = game.GetBlock(x, above);
                    if (blocker != null)
                    {
                        target = above - 1;
                        break;
                    }
                }
                // A block with nowhere to go keeps its state and speed, so one at rest is not sent
                // through the landing squash again.
                if (target == y)
                {
                    continue;
                }
                SetBlockXY(block, x, target);
                block.state = BlockState.POSITIONING;
                // The blocker is the block this one will stop under. If it is moving too, its
                // speed was set earlier in this pass, which the top-down order ensures.
                if (blocker != null && blocker.state == BlockState.POSITIONING)
                {
                    // A block following a moving block never outruns it.
                    float follow = engine.Random.Range(0.85f * blocker.speed, blocker.speed);
                    // The floor stops the slowdown from piling up along a column: from a leader at
                    // 1 times BLOCK_MOVE_SPEED with the lowest draw each time, the fifth follower
                    // would get 0.44 and is held at 0.5.
                    block.speed = Math.Max(follow, 0.5f * Constants.BLOCK_MOVE_SPEED);
                }
                else
                {
                    block.speed = engine.Random.Range(0.9f * Constants.BLOCK_MOVE_SPEED, 1.1f * Constants.BLOCK_MOVE_SPEED);
                }
            }
        }
        ChangeState(GameState.POSITIONING);
    }

    /// <summary>
    /// Goes from the second row upward so lower blocks settle first. Unlike MoveToUp, it marks each
    /// block it visits POSITIONING even if its cell stays the same, and leaves speeds alone.
    /// </summary>
    public void MoveToDown()
    {
        GameData game = gameData!;
        for (int y = 1; y < game.row; y++)
        {
            for (int x = 0; x < game.col; x++)
            {
                BlockData? block = game.GetBlock(x, y);
                if (block == null)
                {
                    continue;
                }
                int target = y;
                while (target > 0 && game.GetBlock(x, target - 1) == null)
                {
                    target--;
                }
                SetBlockXY(block, x, target);
                block.state = BlockState.POSITIONING;
            }
        }
        ChangeState(GameState.POSITIONING);
    }

    /// <summary>
    /// Columns go from left to right, so each block slides against neighbours already settled;
    /// column 0 has nowhere to go and is skipped.
    /// </summary>
    public void MoveToLeft()
    {
        GameData game = gameData!;
        for (int x = 1; x < game.col; x++)
        {
            for (int y = 0; y < game.row; y++)
            {
                BlockData? block = game.GetBlock(x, y);
                if (block == null)
                {
                    continue;
                }
                int target = x;
                while (target > 0 && game.GetBlock(target - 1, y) == null)
                {
                    target--;
                }
                SetBlockXY(block, target, y);
                block.state = BlockState.POSITIONING;
            }
        }
        ChangeState(GameState.POSITIONING);
    }

    /// <summary>
    /// Mirror of MoveToLeft: starting at the second column from the right keeps blocks from
    /// stopping against one that has yet to move.
    /// </summary>
    public void MoveToRight()
    {
        GameData game = gameData!;
        for (int x = game.col - 2; x >= 0; x--)
        {
            for (int y = 0; y < game.row; y++)
            {
                BlockData? block = game.GetBlock(x, y);
                if (block == null)
                {
                    continue;
                }
                int target = x;
                while (target < game.col - 1 && game.GetBlock(target + 1, y) == null)
                {
                    target++;
                }
                SetBlockXY(block, target, y);
                block.state = BlockState.POSITIONING;
            }
        }
        ChangeState(GameState.POSITIONING);
    }

    /// <summary>
    /// Changes the cell but not block.position, which MoveBoardBlocks brings along later. The
    /// target must be empty or the block's own cell, as its content is overwritten.
    /// </summary>
    public void SetBlockXY(BlockData block, int x, int y)
    {
        GameData game = gameData!;
        // The old cell is cleared before the new one is filled; in the other order, a move to the
        // same cell would erase the block.
        game.blocks[game.GetBlockID(block.x, block.y)] = null;
        game.blocks[game.GetBlockID(x, y)] = block;
        block.x = x;
        block.y = y;
    }

    /// <summary>
    /// The block's x and y must be set beforehand, as they choose the cell. Listeners are told
    /// after the grid holds the block.
    /// </summary>
    public void AddBlock(BlockData blockData)
    {
        GameData game = gameData!;
        game.blocks[game.GetBlockID(blockData.x, blockData.y)] = blockData;
        game.blockAddedEvent.Invoke(blockData);
    }

    public void AddBlocks(List<BlockData> blocks)
    {
        foreach (BlockData block in blocks)
        {
            AddBlock(block);
        }
    }

    public void RemoveBlock(BlockData? blockData)
    {
        GameData game = gameData!;
        if (blockData == null)
        {
            return;
        }
        int id = game.GetBlockID(blockData.x, blockData.y);
        // Removes the block only if its cell still holds this very object, so a second removal, or
        // a stale block whose cell was refilled, neither empties the cell nor raises the event.
        if (id < 0 || id >= game.blocks.Length || !ReferenceEquals(game.blocks[id], blockData))
        {
            return;
        }
        game.blocks[id] = null;
        game.blockRemovedEvent.Invoke(blockData);
    }

    public void RemoveAllBlocks()
    {
        GameData game = gameData!;
        for (int i = 0; i < game.blocks.Length; i++)
        {
            // Empty cells pass null, which RemoveBlock ignores, so listeners hear once per block
            // that was there.
            RemoveBlock(game.blocks[i]);
        }
    }

    public void ChangeColorOfBlock(BlockData blockData, BlockColor color) => blockData.blockColor = color;

    /// <summary>
    /// Sets up the fall without touching the grid: blocks keep their cells while their positions
    /// drop, which lets PutBoardAtRest stand them up again.
    /// </summary>
    public void FallDownAllTheBlocks()
    {
        GameData game = gameData!;
        // Bottom row first, because each block's speed is derived from the new speed of the
        // nearest block below it.
        for (int y = 0; y < game.row; y++)
        {
            for (int x = 0; x < game.col; x++)
            {
                BlockData? block = game.GetBlock(x, y);
                if (block == null)
                {
                    continue;
                }
                BlockData? below = null;
                for (int under = y - 1; under >= 0 && below == null; under--)
                {
                    below = game.GetBlock(x, under);
                }
                if (below != null)
                {
                    // Each block starts slower than the one below, so the column pulls apart as it
                    // falls. With the lowest draws the factors run 0.5, 0.4, 0.32, 0.256, and then
                    // the 0.25 floor holds.
                    float speed = engine.Random.Range(0.8f * below.speed, 0.95f * below.speed);
                    block.speed = Math.Max(speed, 0.25f * Constants.BLOCK_MOVE_SPEED);
                }
                else
                {
                    block.speed = 0.5f * Constants.BLOCK_MOVE_SPEED;
                }
                block.state = BlockState.FALLING_DOWN;
                block.acceleration = 3f * Constants.BLOCK_ACCELERATION;
            }
        }
        foreach (PieceData piece in game.pieces)
        {
            // Only the destination moves; MovePieceBlocks then carries the waiting pieces' blocks
            // down to it.
            piece.destPosition.Y = piece.startPosition.Y - 600f;
            foreach (BlockData? block in piece.blocks)
            {
                if (block != null)
                {
                    block.speed = Constants.BLOCK_MOVE_SPEED;
                }
            }
        }
    }

    /// <summary>Every block of the waiting and dragged pieces follows its piece.</summary>
    private void MovePieceBlocks(float g)
    {
        foreach (PieceData piece in gameData!.pieces)
        {
            // Share of the remaining scale difference closed in this step: half at g 0.02, all of
            // it from g 0.04 on. The clamp keeps a long step from overshooting.
            float k = Math.Clamp(25f * g, 0f, 1f);
            foreach (BlockData? block in piece.blocks)
            {
                if (block == null)
                {
                    continue;
                }
                block.speed += g * block.acceleration;
                Vector2 target = block.piecePosition * piece.destScale + piece.destPosition;
                block.position = Mathf.MoveTowards(block.position, target, g * block.speed);
                block.pieceScale += k * (piece.destScale - block.pieceScale);
            }
        }
    }

    /// <summary>
    /// Moves every board block by its state. Walking each column from the top, a squashed block's
    /// lost height shifts the blocks below it up, so a stack stays closed while it squashes.
    /// </summary>
    private void MoveBoardBlocks(float g)
    {
        GameData game = gameData!;
        for (int x = 0; x < game.col; x++)
        {
            // Height lost so far in this column; it starts again at zero for each column.
            float f = 0f;
            for (int y = game.row - 1; y >= 0; y--)
            {
                BlockData? block = game.blocks[x + y * game.col];
                if (block == null)
                {
                    continue;
                }
                Vector2 cell = game.cellPositions[x + y * game.col];
                MoveBoardBlock(block, new Vector2(cell.X, cell.Y + f), g);
                // Added after the block has moved, so the blocks below use this step's squash. The
                // offset is half the lost height: a squash of 0.2 lifts the block's centre by 0.1
                // of BLOCK_SIZE and those below by 0.2.
                f += 2f * block.squashOffset;
            }
        }
    }

    /// <summary>
    /// Makes at most one state change per call, so even a soft landing takes separate steps through
    /// SQUASHING and RECOVERING before WAITING.
    /// </summary>
    private static void MoveBoardBlock(BlockData block, Vector2 target, float g)
    {
        switch (block.state)
        {
            case BlockState.WAITING:
            case BlockState.IN_PIECE:
                block.position = target;
                break;
            case BlockState.POSITIONING:
                block.speed = Math.Min(Constants.BLOCK_MAX_SPEED, block.speed + g * block.acceleration);
                block.position = Mathf.MoveTowards(block.position, target, g * block.speed);
                // The target may shift while blocks above squash, so arrival is judged against
                // this step's target, not the bare cell.
                if (Mathf.Approximately(block.position.X, target.X) && Mathf.Approximately(block.position.Y, target.Y))
                {
                    block.state = BlockState.SQUASHING;
                    // Impact strength from landing speed: 0 at or below the threshold, 0.5 halfway
                    // between threshold and maximum, 1 at the maximum.
                    float q = (block.speed - Constants.BLOCK_SPEED_SQUASH_THRESHOLD)
                        / (Constants.BLOCK_MAX_SPEED - Constants.BLOCK_SPEED_SQUASH_THRESHOLD);
                    block.squashAmount = Constants.BLOCK_MAX_SQUASH_AMOUNT * Mathf.Clamp01(q);
                }
                break;
            case BlockState.SQUASHING:
                block.squash = Mathf.MoveTowards(block.squash, block.squashAmount, g * Constants.BLOCK_SQUASH_SPEED);
                block.squashOffset = block.squash * Constants.BLOCK_SIZE * 0.5f;
                // Raising the centre by half the lost height keeps the block's upper edge against
                // whatever stopped it.
                block.position = new Vector2(target.X, target.Y + block.squashOffset);
                if (Mathf.Approximately(block.squash, block.squashAmount))
                {
                    block.state = BlockState.RECOVERING;
                }
                break;
            case BlockState.RECOVERING:
                block.squash = Mathf.MoveTowards(block.squash, 0f, g * Constants.BLOCK_SQUASH_RECOVER_SPEED);
                block.squashOffset = block.squash * Constants.BLOCK_SIZE * 0.5f;
                block.position = new Vector2(target.X, target.Y + block.squashOffset);
                if (Mathf.Approximately(block.squash, 0f))
                {
                    block.state = BlockState.WAITING;
                }
                break;
            case BlockState.MATCHING:
                // Position is left alone during the countdown, so a matched block stays where it
                // was even if its target shifts.
                block.matchTimer -= g;
                if (block.matchTimer <= 0f)
                {
                    block.state = BlockState.REMOVING;
                }
                break;
            case BlockState.REMOVING:
                block.removeTimer = Math.Max(block.removeTimer - g, 0f);
                // Runs from 0 to 1 as the timer empties; with half of BLOCK_REMOVE_TIME left the
                // block is midway to its destination. It then stays there in REMOVING, since
                // taking it off the grid is not done here.
                float r = Mathf.Clamp01(1f - block.removeTimer / Constants.BLOCK_REMOVE_TIME);
                block.position = block.removeStartPosition + (block.removeDestination - block.removeStartPosition) * r;
                break;
            case BlockState.APPEARING:
                block.appearTimer -= g;
                if (block.appearTimer <= 0f)
                {
                    block.state = BlockState.POSITIONING;
                }
                break;
            case BlockState.FALLING_DOWN:
                block.speed = Math.Min(2f * Constants.BLOCK_MAX_SPEED, block.speed + g * block.acceleration);
                // Ignores the cell target and keeps its own x, so the block drops straight down
                // and stops at FALL_FLOOR, still FALLING_DOWN.
                block.position = Mathf.MoveTowards(block.position, new Vector2(block.position.X, FALL_FLOOR), g * block.speed);
                break;
            default:
                throw new NotImplementedException($"No motion for block state {block.state}.");
        }
    }
}
