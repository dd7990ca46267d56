namespace views;

/// <summary>What a holder plate holds.</summary>
public enum PieceHolderState
{
    HAS_PIECE = 0,
    EMPTY = 1,
    ON_DRAG = 2,
}
