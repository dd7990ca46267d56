using System.Numerics;
using datas;
using Vok.Engine;
using Vok.Engine.Randomness;

/// <summary>
/// Picking a piece from its holder, dragging it over the columns, and dropping it on release. The
/// pointer is read from the game's input record, in board units; the board's view fills it every frame.
/// </summary>
public sealed partial class GameController
{
    public void AdvanceInput(float dt)
    {
        GameData game = gameData!;
        if (isFake || game.isStartBoosting || game.isCleansing)
        {
            return;
        }

        if (game.input.wasDown)
        {
            PickUpPiece(game);
        }
        AnswerKeys(game);

        PieceData? piece = game.selectedPiece;
        if (piece != null)
        {
            if (game.state is GameState.ENDING or GameState.FALLING)
            {
                // The piece is let go where it is; its drop target must not stay lit.
                ClearHighlights();
                SetPieceBlockSpeeds(piece, 0);
                game.pieceAvailable = false;
                game.piecePreviousColID = -1;
                game.selectedPiece = null;
                game.pieceOnKeys = false;
            }
            else if (game.pieceOnKeys)
            {
                HoldPieceOverColumn(game, piece, game.keyColumn);
            }
            else
            {
                DragPiece(game, piece, game.input.position);
            }
        }

        // A release belongs to a drag; a piece lifted with the keys waits for its key.
        if (game.input.wasUp && !game.pieceOnKeys)
        {
            ReleasePiece(game);
        }

        game.speed = game.selectedPiece != null ? Constants.GAME_SPEED * 1.8f : Constants.GAME_SPEED;
    }

    private void PickUpPiece(GameData game)
    {
        Vector2 w = game.input.position;
        for (int j = 0; j < game.numPieces; j++)
        {
            Vector2 offset = w - game.pieceHolderPositions[j];
            bool inside = Math.Abs(offset.X) <= game.pieceHolderSize.X / 2f && Math.Abs(offset.Y) <= game.pieceHolderSize.Y / 2f;
            PieceData? candidate = inside ? game.GetPieceWithContainerID(j) : null;
            if (candidate != null)
            {
                if (game.pieceOnKeys && game.selectedPiece != null && game.selectedPiece != candidate)
                {
                    // The pointer takes another piece than the one the keys held up: that one goes home.
                    ClearHighlights();
                    SendPieceHome(game.selectedPiece);
                }
                game.selectedPiece = candidate;
                game.pieceOnKeys = false;
            }
        }
        if (game.selectedPiece == null || game.pieceOnKeys)
        {
            return;
        }
        game.selectedPiece.destScale = 1f;
        game.prevLocIndex = 0;
        for (int i = 0; i < game.previousPieceLocations.Count; i++)
        {
            game.previousPieceLocations[i] = -1;
        }
    }

    private void DragPiece(GameData game, PieceData piece, Vector2 w)
    {
        if (w.Y + Constants.PIECE_GRAB_Y <= Constants.PIECE_DROP_Y)
        {
            SetPrevLoc(-1);
            SetPieceBlockSpeeds(piece, 0);
            game.pieceAvailable = false;
            game.piecePreviousColID = -1;
            piece.destPosition = new Vector2(w.X, w.Y + Constants.PIECE_GRAB_Y);
            ClearHighlights();
            return;
        }

        Vector2 size = PieceData.GetPieceSize(piece);
        float b = w.X - size.X / 2f + Constants.GRID_SIZE / 2f;
        int c = game.GetClosestCellColumn(b);
        float dc = game.GetClosestCellDistance(b);
        int col = Math.Min(c, game.col - piece.w);

        int previous = game.piecePreviousColID;
        if (game.pieceAvailable && col != previous && previous >= 0
            && game.GetColumnCellDistance(b, previous) < Constants.GRID_SIZE && dc > Constants.PIECE_CHANGE_OFFSET)
        {
            col = previous;
        }

        bool fits = IsPieceDroppableFromBottomAtX(col, piece);
        game.pieceAvailable = fits && game.state == GameState.WAITING;
        SetPrevLoc(col);

        Vector2 target = CellPositionOrEdge(game, col) + size / 2f - new Vector2(Constants.GRID_SIZE / 2f, Constants.GRID_SIZE / 2f);
        if (fits)
        {
            piece.destPosition = target;
            if (col != previous)
            {
                soundManager.PlaySFX(Sounds.piece_preview, 0.15f, "");
                SetPieceBlockSpeeds(piece, previous < 0 ? 0 : col - previous);
            }
        }
        else
        {
            SetPieceBlockSpeeds(piece, 0);
            piece.destPosition = new Vector2(w.X, target.Y);
        }

        if (game.pieceAvailable)
        {
            HighlightColumns(col, piece.w, piece);
        }
        else
        {
            ClearHighlights();
        }
        game.piecePreviousColID = col;
    }

    /// <summary>
    /// The centre of cell (col, 0) by the board's geometry. A piece wider than the board gets a
    /// negative column, where no cell exists; its target is still placed along the same row.
    /// </summary>
    private static Vector2 CellPositionOrEdge(GameData game, int col)
    {
        float pitch = Constants.GRID_SIZE + Constants.CELL_SPACE_BETWEEN;
        return new Vector2(
            (0f - pitch * (game.col - 1)) * 0.5f + pitch * col,
            Constants.GAME_BOARD_OFFSET_Y + (0f - pitch * (game.row - 1)) * 0.5f);
    }

    private void ReleasePiece(GameData game)
    {
        ClearHighlights();
        PieceData? piece = game.selectedPiece;
        if (piece != null)
        {
            int loc = GetPrevPieceLoc();
            // Let go outside the window, a piece goes home on every side, as it does below the board;
            // past the left or right edge the column would otherwise be clamped to the first or last.
            game.pieceAvailable = !game.input.isOffScreen && IsPieceDroppableFromBottomAtX(loc, piece)
                && game.state == GameState.WAITING;
            if (game.pieceAvailable)
            {
                DropPieceFromBottomAtX(loc, piece);
                RemovePiece(piece);
                CheckIfAllPiecesAreRemoved();
                if (game.isTutorial && game.bestMove != null && game.bestMove.scoreEarned >= 1)
                {
                    game.hideHand = true;
                }
            }
            else
            {
                SendPieceHome(piece);
            }
        }
        EndDrag(game);
    }

    /// <summary>Ends a drag in progress, the piece going back to its holder; nothing when no piece is held.</summary>
    public void CancelDrag()
    {
        GameData? game = gameData;
        if (game?.selectedPiece == null)
        {
            return;
        }
        ClearHighlights();
        SendPieceHome(game.selectedPiece);
        EndDrag(game);
    }

    private static void SendPieceHome(PieceData piece)
    {
        piece.destPosition = piece.startPosition;
        piece.destScale = piece.startScale;
    }

    private static void EndDrag(GameData game)
    {
        game.pieceOnKeys = false;
        game.selectedPiece = null;
        game.pieceAvailable = false;
        game.piecePreviousColID = -1;
    }

    public void HighlightColumns(int startX, int width, PieceData pieceData)
    {
        ClearHighlights();
        GameData game = gameData!;
        for (int x = startX; x < startX + width; x++)
        {
            if (x < 0 || x >= game.col || !pieceData.HasBlockOnColumn(x - startX))
            {
                continue;
            }
            for (int y = 0; y < game.row; y++)
            {
                game.cellHighlights[x + y * game.col] = true;
            }
        }
    }

    public void ClearHighlights()
    {
        if (gameData != null)
        {
            Array.Clear(gameData.cellHighlights);
        }
    }

    public void SetPrevLoc(int col)
    {
        GameData game = gameData!;
        game.previousPieceLocations[game.prevLocIndex] = col;
        game.prevLocIndex = (game.prevLocIndex + 1) % game.numPrevLoc;
    }

    /// <summary>The column written four frames before the last write: a lifting finger does not shift the drop.</summary>
    public int GetPrevPieceLoc()
    {
        GameData game = gameData!;
        return game.previousPieceLocations[(game.prevLocIndex + 1) % game.numPrevLoc];
    }

    /// <summary>Follow speeds of the held piece's blocks: the leading blocks of a moving piece travel fastest.</summary>
    public void SetPieceBlockSpeeds(PieceData piece, int dif)
    {
        if (dif == 0)
        {
            foreach (BlockData? block in piece.blocks)
            {
                if (block != null)
                {
                    block.speed = 1.5f * Constants.BLOCK_MOVE_SPEED;
                }
            }
            return;
        }
        for (int y = 0; y < piece.h; y++)
        {
            float v = engine.Random.Range(Constants.BLOCK_MOVE_SPEED, 1.2f * Constants.BLOCK_MOVE_SPEED);
            for (int i = 0; i < piece.w; i++)
            {
                int x = dif > 0 ? piece.w - 1 - i : i;
                BlockData? block = piece.GetBlock(x, y);
                if (block == null)
                {
                    continue;
                }
                block.speed = v;
                block.acceleration = 2f * v + Constants.BLOCK_ACCELERATION;
                v = engine.Random.Range(0.8f * v, 0.9f * v);
            }
        }
    }
}
