using datas;
using Vok.Engine;
using Vok.Engine.Input;

/// <summary>The end of a game: the move test, the grid flash, the continue offer's answers and cleansing.</summary>
public sealed partial class GameController
{
    public bool AnyMoveAvailable()
    {
        GameData game = gameData!;
        foreach (PieceData piece in game.pieces)
        {
            for (int x = 0; x <= game.col - piece.w; x++)
            {
                if (IsPieceDroppableFromBottomAtX(x, piece))
                {
                    return true;
                }
            }
        }
        return false;
    }

    public bool IsBoardClear()
    {
        foreach (BlockData? block in gameData!.blocks)
        {
            if (block != null)
            {
                return false;
            }
        }
        return true;
    }

    public void FlashTheEmptyGrid()
    {
        GameData game = gameData!;
        for (int i = 0; i < game.blocks.Length; i++)
        {
            game.cellFlashes[i] = game.blocks[i] == null;
        }
        game.flashesChanged = true;
    }

    public void UnflashTheGrid()
    {
        GameData game = gameData!;
        Array.Clear(game.cellFlashes);
        game.flashesChanged = true;
    }

    /// <summary>The player chose to continue: three passes will clear the top row.</summary>
    public void ActivateCleansing()
    {
        GameData game = gameData!;
        game.isCleansing = true;
        game.cleanseCount = 3;
        game.cleanseMax = 3;
        game.endGameOffered = true;
        UnflashTheGrid();
        ChangeState(GameState.WAITING);
    }

    /// <summary>The player declined the continue: the blocks fall and the game ends.</summary>
    public void ContinueWithoutCleansing()
    {
        ChangeState(GameState.FALLING);
        gameData!.endGameOffered = true;
        UnflashTheGrid();
    }

    /// <summary>Marks the top row's blocks, right to left 0.1 s apart, as islands of one block without points.</summary>
    private void MakeCleansingPass()
    {
        GameData game = gameData!;
        markedIslands = [];
        var marked = new List<BlockData>();
        int top = game.row - 1;
        for (int x = game.col - 1; x >= 0; x--)
        {
            BlockData? block = game.GetBlock(x, top);
            if (block == null)
            {
                continue;
            }
            var island = new IslandData();
            island.AddBlock(block);
            markedIslands.Add(island);
            marked.Add(block);
            block.isMarked = true;
            block.removeTimer = 0f;
            block.state = BlockState.MATCHING;
            block.removeStartPosition = block.position;
            block.removeDestination = block.position;
            block.removeDelay = 0.1f * marked.Count;
            block.matchTimer = Constants.BLOCK_MATCH_TIME;
        }

        if (marked.Count == 0)
        {
            game.isCleansing = false;
            return;
        }
        // A pass starts at rest, after the last chain was scored. Its chain values are cleared so that
        // the settling after the third pass starts a fresh chain instead of paying that last move again.
        game.multiplier = 0f;
        game.pointsEarnedLastRound = 0;
        ChangeState(GameState.MATCHING);
        PlayBlocksMatchingSound(game.cleanseMax - game.cleanseCount);
        game.cleanseCount -= 1;
        if (game.cleanseCount <= 0)
        {
            game.isCleansing = false;
        }
    }

    /// <summary>
    /// Developer key D: three cleansing passes start at the next rest. Like the other developer keys
    /// it works only with cheats enabled (otherwise any player would get the paid continue for free),
    /// and never on a scratch copy, whose evaluations it would corrupt.
    /// </summary>
    private void AdvanceDeveloperCleanseKey()
    {
        if (isFake || !Constants.cheatEnabled || !engine.Input.KeyReleasedThisFrame(Key.D))
        {
            return;
        }
        GameData game = gameData!;
        game.isCleansing = true;
        game.cleanseCount = 3;
        game.cleanseMax = 3;
    }
}
