using datas;

namespace Vok.Tests.Application;

/// <summary>
/// Easy games (11 × 11, three holders) near their end, coloured so that no two touching cells
/// match: cell (x, y) takes colour (x + 2y) mod 5.
/// </summary>
internal static class PatternBoards
{
    public const int Size = 11;

    /// <summary>The column whose bottom cell is left empty in <see cref="OneMoveLeft"/> by default, under the middle holder.</summary>
    public const int HoleColumn = 5;

    /// <summary>The holder of the single block that fits the hole.</summary>
    public const int SingleHolder = 1;

    public const int Score = 480;

    private static readonly BlockColor[] Colours = [BlockColor.A, BlockColor.B, BlockColor.C, BlockColor.D, BlockColor.E];

    public static BlockColor PatternColour(int x, int y) => Colours[(x + 2 * y) % 5];

    /// <summary>
    /// A full board but for the bottom cell of one column. The single block in the middle holder fits
    /// there (and makes no group); the pairs in the other holders fit nowhere, so that drop ends the game.
    /// </summary>
    public static GameData OneMoveLeft(int holeColumn = HoleColumn)
    {
        GameData game = PatternGame(holeColumn);
        AddPiece(game, 0, PieceType.TWO_PIECE_HORIZONTAL_1, 2, 1, BlockColor.B, BlockColor.C);
        AddPiece(game, SingleHolder, PieceType.ONE_PIECE, 1, 1, PatternColour(holeColumn, 0));
        AddPiece(game, 2, PieceType.TWO_PIECE_VERTICAL_1, 1, 2, BlockColor.D, BlockColor.E);
        return game;
    }

    /// <summary>
    /// The board of <see cref="OneMoveLeft"/> after its single block was dropped: full, so no piece
    /// fits and the game is offered a continue as soon as it is resumed. Its best move is that drop.
    /// </summary>
    public static GameData NoMoveLeft()
    {
        GameData before = OneMoveLeft();
        var best = new GameSnapData { pieceIndex = SingleHolder, pieceLocation = HoleColumn, scoreEarned = 0, combo = 0 };
        best.CopyFromGameData(before);

        GameData game = PatternGame(-1);
        AddPiece(game, 0, PieceType.TWO_PIECE_HORIZONTAL_1, 2, 1, BlockColor.B, BlockColor.C);
        AddPiece(game, 2, PieceType.TWO_PIECE_VERTICAL_1, 1, 2, BlockColor.D, BlockColor.E);
        game.bestMove = best;
        game.piecesPlayed = 1;
        return game;
    }

    /// <summary>The pattern on the whole board but for the bottom cell of the hole's column (none when negative).</summary>
    private static GameData PatternGame(int holeColumn)
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, Size, Size, 5, 3, 3);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                if (x == holeColumn && y == 0)
                {
                    continue;
                }
                var block = new BlockData();
                block.FirstTimeInitialize(x, y, PatternColour(x, y), BlockColor.NONE);
                block.position = game.GetCellPosition(x, y);
                game.blocks[game.GetBlockID(x, y)] = block;
            }
        }
        game.score = Score;
        game.scoreToShow = Score;
        return game;
    }

    /// <summary>A piece of w × h filled cells, coloured in order from the bottom-left, in the holder.</summary>
    internal static void AddPiece(GameData game, int holder, PieceType type, int w, int h, params BlockColor[] colours)
    {
        var piece = new PieceData { containerId = holder };
        piece.FirstTimeInitialize(w, h, type);
        for (int i = 0; i < w * h; i++)
        {
            var block = new BlockData();
            block.FirstTimeInitialize(i % w, i / w, colours[i], BlockColor.NONE);
            block.state = BlockState.IN_PIECE;
            piece.AddBlock(block);
        }
        game.pieces.Add(piece);
    }
}
