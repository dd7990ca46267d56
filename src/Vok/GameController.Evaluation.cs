using System.Numerics;
using datas;

/// <summary>Playing moves on a scratch copy: the best-move record, the board rating, autoplay and start boost.</summary>
public sealed partial class GameController
{
    public void SetFakeController(bool isFake, bool particlesFake, bool soundFake)
    {
        this.isFake = isFake;
        this.soundFake = soundFake;
        particleController.SetFake(particlesFake);
    }

    /// <summary>The points and chain steps the move would earn, learned on the scratch copy.</summary>
    public Vector2 GetScoreAndComboResultOfAMove(int pieceIndex, int pieceLocation)
    {
        GameData game = gameData!;
        (GameData copy, GameController fake) = PrepareFakeGame(game);
        copy.CopyDataFrom(game);
        copy.pointsEarnedLastRound = 0;
        copy.multiplier = 0f;
        int scoreBefore = copy.score;

        fake.SetGame(appController, appData, copy);
        fake.SetGravity(Gravity.UP);
        fake.DropPieceFromBottomAtX(pieceLocation, copy.pieces[pieceIndex]);
        fake.StabilizeGame();
        return new Vector2(copy.score - scoreBefore, copy.multiplier);
    }

    /// <summary>The rating of the board, lower is better: fewer blocks, flatter columns, more pairs ready to match.</summary>
    public float GetBoardValue()
    {
        GameData game = gameData!;
        float value = 0f;
        for (int x = 0; x < game.col; x++)
        {
            int count = 0;
            for (int y = 0; y < game.row; y++)
            {
                if (game.blocks[x + y * game.col] != null)
                {
                    count++;
                }
            }
            value += MathF.Pow(count, 1.001f);
        }
        foreach (PieceData piece in game.pieces)
        {
            value += piece.GetBlockCount();
        }
        return value - 1.5f * GetNumberOfDoubleMatches(1.001f);
    }

    /// <summary>Tries every waiting piece in every column on the copy and plays the best-rated move.</summary>
    public void PlayMoveAutomatically()
    {
        if (ChooseMoveAutomatically() is not var (pieceIndex, column))
        {
            return;
        }
        PieceData chosen = gameData!.pieces[pieceIndex];
        DropPieceFromBottomAtX(column, chosen);
        RemovePiece(chosen);
        CheckIfAllPiecesAreRemoved();
    }

    /// <summary>
    /// The best-rated move, tried on the copy: the index of the waiting piece in <see cref="GameData.pieces"/>
    /// and the column of its left edge; none when no piece fits anywhere.
    /// </summary>
    public (int pieceIndex, int column)? ChooseMoveAutomatically()
    {
        GameData game = gameData!;
        (GameData copy, GameController fake) = PrepareFakeGame(game);
        float best = float.MaxValue;
        int bestPiece = -1;
        int bestColumn = -1;
        for (int i = 0; i < game.pieces.Count; i++)
        {
            PieceData piece = game.pieces[i];
            for (int x = 0; x <= game.col - piece.w; x++)
            {
                if (!IsPieceDroppableFromBottomAtX(x, piece))
                {
                    continue;
                }
                copy.CopyDataFrom(game);
                fake.SetGame(appController, appData, copy);
                fake.SetGravity(Gravity.UP);
                PieceData copiedPiece = copy.pieces[i];
                fake.DropPieceFromBottomAtX(x, copiedPiece);
                fake.RemovePiece(copiedPiece);
                fake.StabilizeGame();
                float value = fake.GetBoardValue();
                if (value < best)
                {
                    best = value;
                    bestPiece = i;
                    bestColumn = x;
                }
            }
        }
        return bestPiece < 0 ? null : (bestPiece, bestColumn);
    }

    /// <summary>Puts a snapshot's board and pieces into the attached game, the pieces standing in their holders.</summary>
    public void LoadSnap(GameSnapData snapData)
    {
        GameData game = gameData!;
        RemoveAllBlocks();
        foreach (BlockData block in snapData.blocks)
        {
            block.position = game.GetCellPosition(block.x, block.y);
            AddBlock(block.Clone());
        }
        RemoveAllPieces();
        foreach (PieceData snapPiece in snapData.pieces)
        {
            PieceData piece = snapPiece.Clone();
            piece.startPosition = game.pieceHolderPositions[piece.containerId];
            piece.destPosition = piece.startPosition;
            piece.startScale = Constants.PIECE_SCALE;
            piece.destScale = Constants.PIECE_SCALE;
            foreach (BlockData? block in piece.blocks)
            {
                if (block == null)
                {
                    continue;
                }
                block.state = BlockState.IN_PIECE;
                block.speed = 2f * Constants.BLOCK_MOVE_SPEED;
                block.piecePosition = piece.GetBlockPosition(block.x, block.y);
                block.pieceScale = piece.destScale;
                block.position = block.piecePosition * piece.destScale + piece.destPosition;
            }
            AddPiece(piece);
        }
    }

    public void ClearParticles() => particleController.RemoveAllParticles();

    public void ActivateStartBoost()
    {
        GameData game = gameData!;
        if (appData?.theme != null)
        {
            soundManager.MusicJumpToSeconds(appData.theme.startBoostTimeDelay);
        }
        game.isStartBoosting = true;
        game.startBoostSpeed = 1f / 30f;
        game.startBoostPieceCounter = appData?.startBoostPower ?? 0;
    }

    private (GameData copy, GameController fake) PrepareFakeGame(GameData game)
    {
        // A scratch game of another board (this controller played another size before) is made anew.
        if (fakeGameData == null || fakeGameData.blocks.Length != game.blocks.Length || fakeGameData.numPieces != game.numPieces)
        {
            fakeGameData = new GameData();
            fakeGameData.FirstTimeInitialize(game.gameMode, game.col, game.row, game.difficulty, game.matchesRequired, game.numPieces);
            fakeGameData.Initialize();
        }
        if (fakeGameController == null)
        {
            fakeGameController = new GameController(engine, content, soundManager);
            fakeGameController.SetFakeController(true, true, true);
        }
        return (fakeGameData, fakeGameController);
    }
}
