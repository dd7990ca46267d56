using System.Numerics;
using datas;

/// <summary>
/// Playing with the keys: a key lifts the piece of a holder over the middle column, the arrow keys
/// move it one column at a time, and a key drops it there through the same rules a release of the
/// pointer goes through. The commands come from the game's input record, filled by the view side.
/// </summary>
public sealed partial class GameController
{
    /// <summary>The first column of a piece lifted with the keys: the piece stands over the middle of the board.</summary>
    public static int KeyStartColumn(GameData game, PieceData piece) =>
        Math.Clamp((game.col - piece.w + 1) / 2, 0, Math.Max(0, game.col - piece.w));

    /// <summary>Answers this step's key commands; a piece being dragged with the pointer ignores them.</summary>
    private void AnswerKeys(GameData game)
    {
        ABInput input = game.input;
        if (!input.HasKeyCommand)
        {
            return;
        }
        bool dragging = game.selectedPiece != null && !game.pieceOnKeys;
        if (!dragging)
        {
            if (input.keyLiftHolder >= 0)
            {
                LiftPieceWithKeys(game, input.keyLiftHolder < game.numPieces ? game.GetPieceWithContainerID(input.keyLiftHolder) : null);
            }
            else if (input.keyLiftNext)
            {
                LiftPieceWithKeys(game, NextPieceToLift(game));
            }
            PieceData? piece = game.selectedPiece;
            if (piece != null && game.pieceOnKeys)
            {
                if (input.keyPutBack)
                {
                    ClearHighlights();
                    SendPieceHome(piece);
                    EndDrag(game);
                }
                else
                {
                    if (input.keyMove != 0)
                    {
                        game.keyColumn = Math.Clamp(game.keyColumn + input.keyMove, 0, Math.Max(0, game.col - piece.w));
                    }
                    if (input.keyDrop)
                    {
                        DropPieceWithKeys(game, piece, game.keyColumn);
                    }
                }
            }
        }
        input.ClearKeys();
    }

    /// <summary>The piece of the first holder after the held piece's (around) that has one, or the first piece when none is held.</summary>
    private static PieceData? NextPieceToLift(GameData game)
    {
        int from = game.selectedPiece?.containerId ?? -1;
        for (int i = 1; i <= game.numPieces; i++)
        {
            int holder = (from + i + game.numPieces) % game.numPieces;
            if (game.GetPieceWithContainerID(holder) is { } piece)
            {
                return piece;
            }
        }
        return null;
    }

    /// <summary>
    /// Lifts the piece over the middle column; a piece lifted before goes home and the new one takes
    /// its column, so that trying another piece keeps the place chosen. An empty holder lifts nothing.
    /// </summary>
    private void LiftPieceWithKeys(GameData game, PieceData? piece)
    {
        if (piece == null || piece == game.selectedPiece)
        {
            return;
        }
        int column = KeyStartColumn(game, piece);
        if (game.selectedPiece != null)
        {
            column = Math.Clamp(game.keyColumn, 0, Math.Max(0, game.col - piece.w));
            ClearHighlights();
            SendPieceHome(game.selectedPiece);
        }
        game.selectedPiece = piece;
        game.keyColumn = column;
        game.pieceOnKeys = true;
        game.pieceAvailable = false;
        game.piecePreviousColID = -1;
        piece.destScale = 1f;
        game.prevLocIndex = 0;
        for (int i = 0; i < game.previousPieceLocations.Count; i++)
        {
            game.previousPieceLocations[i] = -1;
        }
    }

    /// <summary>
    /// Shows the lifted piece over its column as a drag over that column shows it: where it fits, at
    /// the cells it would enter, with those columns lit and the preview sound on each new column;
    /// where it does not, at the same height, dimmed and with nothing lit.
    /// </summary>
    private void HoldPieceOverColumn(GameData game, PieceData piece, int col)
    {
        int previous = game.piecePreviousColID;
        bool fits = IsPieceDroppableFromBottomAtX(col, piece);
        game.pieceAvailable = fits && game.state == GameState.WAITING;
        SetPrevLoc(col);

        Vector2 size = PieceData.GetPieceSize(piece);
        Vector2 target = CellPositionOrEdge(game, col) + size / 2f - new Vector2(Constants.GRID_SIZE / 2f, Constants.GRID_SIZE / 2f);
        piece.destPosition = target;
        if (fits && col != previous)
        {
            soundManager.PlaySFX(Sounds.piece_preview, 0.15f, "");
            SetPieceBlockSpeeds(piece, previous < 0 ? 0 : col - previous);
        }
        else if (!fits)
        {
            SetPieceBlockSpeeds(piece, 0);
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

    /// <summary>Drops the lifted piece at the column as a release there would; where it cannot enter, or while the board moves, nothing happens.</summary>
    private void DropPieceWithKeys(GameData game, PieceData piece, int col)
    {
        if (!IsPieceDroppableFromBottomAtX(col, piece) || game.state != GameState.WAITING)
        {
            return;
        }
        ClearHighlights();
        DropPieceFromBottomAtX(col, piece);
        RemovePiece(piece);
        CheckIfAllPiecesAreRemoved();
        if (game.isTutorial && game.bestMove != null && game.bestMove.scoreEarned >= 1)
        {
            game.hideHand = true;
        }
        EndDrag(game);
    }
}
