namespace datas;

/// <summary>A move worth remembering: the board and holders just before it, and what it earned.</summary>
public sealed class GameSnapData
{
    public List<BlockData> blocks = [];
    public List<PieceData> pieces = [];
    public int pieceIndex;
    public int scoreEarned;
    public int pieceLocation;
    public int combo;

    public void CopyFromGameData(GameData gameData)
    {
        blocks = [];
        foreach (BlockData? block in gameData.blocks)
        {
            if (block != null)
            {
                blocks.Add(block.Clone());
            }
        }
        pieces = [];
        foreach (PieceData piece in gameData.pieces)
        {
            pieces.Add(piece.Clone());
        }
    }
}
