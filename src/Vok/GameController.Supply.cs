/*
 * Stocks the piece holders and keeps the list of pieces in play in step with its events.
 * CheckIfAllPiecesAreRemoved asks for a refill only once the list is empty, and CreateNewPieces
 * then takes pieces from the loop rotation or generates them. PutPieceInHolder lays each one out
 * before AddPiece lists and announces it. The methods work on gameData, so a game must be attached
 * through SetGame first.
 */
using datas;
using Vok.Engine;
using Vok.Engine.Randomness;

/// <summary>Refilling the holders: random sets by difficulty, tutorial rotation, no refill for editor boards.</summary>
public sealed partial class GameController
{
    public void CheckIfAllPiecesAreRemoved()
    {
        GameData game = gameData!;
        if (game.pieces.Count == 0 && !game.customGame)
        {
            CreateNewPieces(game.numPieces);
        }
    }

    public void CreateNewPieces(int amount)
    {
        GameData game = gameData!;
        if (game.shouldLoopPieces)
        {
            if (game.loopPieces.Count == 0)
            {
                throw new InvalidOperationException("A tutorial board needs at least one piece to hand out in rotation.");
            }
            for (int i = 0; i < amount; i++)
            {
                // The index moves before it is read and is kept in the game, so the next refill
                // carries on the rotation. With three loop pieces and an index of 0, a refill of
                // three hands out 1, 2 and 0.
                game.loopPieceIndex = (game.loopPieceIndex + 1) % game.loopPieces.Count;
                PieceData piece = game.loopPieces[game.loopPieceIndex].Clone();
                foreach (BlockData? block in piece.blocks)
                {
                    if (block != null)
                    {
                        block.state = BlockState.IN_PIECE;
                    }
                }
                PutPieceInHolder(game, piece, i);
            }
            return;
        }

        game.totalPiecesCreated = SaturatingAdd(game.totalPiecesCreated, amount);
        // The total already includes this batch; capping the share at 1 keeps reading the curves
        // at their end once the maximum is passed.
        float t = Math.Min(game.totalPiecesCreated / Constants.DIFFICULTY_MAX_PIECES, 1f);
        game.chanceForRandomColor = content.randomColorsCurve.Evaluate(t);
        game.chanceForDouble = content.innerBlocksCurve.Evaluate(t);
        game.pieceDifficulty = content.pieceDifficultyCurve.Evaluate(t);

        // Hands each piece's category to the next ordinary draw. It restarts at NONE, so nothing
        // carries over between refills.
        PieceCategory except = PieceCategory.NONE;
        for (int i = 0; i < amount; i++)
        {
            float rainbowChance = game.gameMode switch
            {
                GameMode.STANDARD => Constants.RAINBOW_PIECE_CHANCE_FOR_STANDARD,
                GameMode.TIME_CHALLENGE => Constants.RAINBOW_PIECE_CHANCE,
                _ => throw new NotImplementedException($"No piece supply for game mode {game.gameMode}."),
            };
            PieceData piece = engine.Random.Range(0f, 1f) < rainbowChance
                ? PieceData.GenerateRandom(engine.Random, 0f, 0f, game.pieceDifficulty, PieceCategory.NONE, PieceType.RAINBOW)
                : PieceData.GenerateRandom(engine.Random, game.chanceForDouble, game.chanceForRandomColor, game.pieceDifficulty, except, PieceType.NONE);
            except = PieceData.GetCategoryOfType(piece.pieceType);
            PutPieceInHolder(game, piece, i);
        }
    }

    /// <summary>
    /// The holder number is also the index into pieceHolderPositions, so a refill must not ask for
    /// more pieces than there are positions.
    /// </summary>
    private void PutPieceInHolder(GameData game, PieceData piece, int holder)
    {
        piece.startScale = Constants.PIECE_SCALE;
        piece.destScale = Constants.PIECE_SCALE;
        piece.containerId = holder;
        piece.startPosition = game.pieceHolderPositions[holder];
        piece.destPosition = piece.startPosition;
        foreach (BlockData? block in piece.blocks)
        {
            if (block == null)
            {
                continue;
            }
            block.piecePosition = piece.GetBlockPosition(block.x, block.y);
            block.pieceScale = 0.25f;
            // Needs piecePosition from above: an offset of 10 at scale 0.5 in a holder at 100
            // gives 105.
            block.position = block.piecePosition * piece.destScale + piece.destPosition;
        }
        AddPiece(piece);
    }

    public void AddPiece(PieceData pieceData)
    {
        GameData game = gameData!;
        game.pieces.Add(pieceData);
        game.pieceAddedEvent.Invoke(pieceData);
    }

    public void RemovePiece(PieceData? pieceData)
    {
        if (pieceData == null)
        {
            return;
        }
        GameData game = gameData!;
        game.pieces.Remove(pieceData);
        // Raised even when the list did not hold the piece.
        game.pieceRemovedEvent.Invoke(pieceData);
    }

    public void RemoveAllPieces()
    {
        List<PieceData> pieces = gameData!.pieces;
        // Backwards, because RemovePiece shrinks the list being walked.
        for (int i = pieces.Count - 1; i >= 0; i--)
        {
            RemovePiece(pieces[i]);
        }
    }
}
