using System.Numerics;
using Vok.Engine.Events;

namespace datas;

/// <summary>
/// One game: the board of col × row cells (cell (x, y) at index x + y × col, row 0 at the bottom),
/// the pieces in the holders, the score, the state machine's state and the flags views read.
/// </summary>
public sealed class GameData
{
    // Saved with the game.
    public int col;
    public int row;
    public int difficulty;
    public int score;
    public int matchesRequired;
    public int totalPiecesCreated;
    public int numPieces;
    public List<PieceData> pieces = [];
    public BlockData?[] blocks = [];
    public GameSnapData? bestMove;
    public int maxComboNum;
    public int maxComboScore;
    public float sessionTime;
    public int piecesPlayed;
    public bool isTutorial;
    public GameMode gameMode;
    public int blocksDestroyed;
    public bool endGameOffered;

    // Run-time only.
    public float timeLeft;
    public float speed;
    public Gravity gravity;
    public float chanceForDouble;
    public float chanceForRandomColor;
    public float pieceDifficulty;
    public GameBlockEvent blockAddedEvent = new();
    public GameBlockEvent blockRemovedEvent = new();
    public GamePieceEvent pieceAddedEvent = new();
    public GamePieceEvent pieceRemovedEvent = new();
    public GameFloatingScoreEvent floatingScoreAddedEvent = new();
    public GameFloatingScoreEvent floatingScoreRemovedEvent = new();
    public Event gravityChangedEvent = new();
    public Event scoreChangedEvent = new();
    public float stateTimer;
    public int pointsEarnedLastRound;
    public float multiplier;
    public Vector2[] cellPositions = [];
    public Vector2[] pieceHolderPositions = [];
    public Vector2 pieceHolderSize;
    public GameState state;
    public float blockMoveSpeed;
    public List<FloatingScoreData> scores = [];
    public bool[] cellHighlights = [];
    public bool[] cellFlashes = [];
    public bool[] cellMarks = [];
    public bool isInitialized;
    public ParticleManagerData particleManagerData = new();
    public PieceData? selectedPiece;
    public int piecePreviousColID = -1;

    /// <summary>The held piece was lifted with the keys, not taken by the pointer: it stands over <see cref="keyColumn"/>.</summary>
    public bool pieceOnKeys;

    /// <summary>The first column under the piece the keys hold up.</summary>
    public int keyColumn;
    public bool pieceAvailable;
    public bool hidePieces;
    public float showComboTimer;
    public ABInput input = new();
    public bool hideHand;
    public bool isTest;
    public bool customGame;
    public bool comboJustChanged;
    public float particlesSpeed;
    public bool isSuccess;
    public int tutorialID;
    public float matchSpeed = 1f;
    public float removeSpeed = 1f;
    public bool shouldLoopPieces;
    public int loopPieceIndex;
    public List<PieceData> loopPieces = [];
    public bool comboFadeOut;
    public int startBoostPieceCounter;
    public bool isStartBoosting;
    public float startBoostSpeed;
    public int scoreToShow;
    public List<int> previousPieceLocations = [];
    public int numPrevLoc;
    public int prevLocIndex;
    public bool comboStartsFading;
    public bool timeChallengeIsOver;
    public bool isCleansing;
    public int cleanseCount;
    public int cleanseMax;
    public bool flashesChanged;
    public bool skipOfferState;

    public void FirstTimeInitialize(GameMode gameMode, int col, int row, int difficulty, int numMatches, int numPieces)
    {
        this.gameMode = gameMode;
        this.col = col;
        this.row = row;
        this.difficulty = difficulty;
        score = 0;
        maxComboNum = 0;
        maxComboScore = 0;
        sessionTime = 0f;
        piecesPlayed = 0;
        totalPiecesCreated = 0;
        this.numPieces = numPieces;
        matchesRequired = numMatches;
        particlesSpeed = 0f;
        endGameOffered = false;
        blocks = new BlockData?[col * row];
        pieces = [];
        Initialize();
    }

    /// <summary>Builds the run-time part of the record; safe to call on every resume.</summary>
    public void Initialize()
    {
        if (isInitialized)
        {
            return;
        }
        isInitialized = true;
        input = new ABInput();
        foreach (PieceData piece in pieces)
        {
            piece.Initialize();
        }
        speed = 1f;
        // The eight events are made with the record, so listeners attached before the first
        // Initialize keep listening.

        particleManagerData = new ParticleManagerData();

        previousPieceLocations = [];
        numPrevLoc = 6;
        prevLocIndex = 0;
        for (int i = 0; i < numPrevLoc; i++)
        {
            previousPieceLocations.Add(-1);
        }

        int cells = col * row;
        cellPositions = new Vector2[cells];
        cellHighlights = new bool[cells];
        cellFlashes = new bool[cells];
        cellMarks = new bool[cells];
        pieceHolderPositions = new Vector2[numPieces];
        scores = [];

        skipOfferState = false;
        pointsEarnedLastRound = 0;
        multiplier = 1f;
        gravity = Gravity.NONE;
        chanceForDouble = 0f;
        stateTimer = 0f;
        state = GameState.POSITIONING;
        blockMoveSpeed = Constants.BLOCK_MOVE_SPEED;

        float pitch = Constants.GRID_SIZE + Constants.CELL_SPACE_BETWEEN;
        for (int y = 0; y < row; y++)
        {
            for (int x = 0; x < col; x++)
            {
                cellPositions[x + y * col] = new Vector2(
                    (0f - pitch * (col - 1)) * 0.5f + pitch * x,
                    Constants.GAME_BOARD_OFFSET_Y + (0f - pitch * (row - 1)) * 0.5f + pitch * y);
            }
        }
        float holderWidth = numPieces > 0 ? Constants.REFERENCE_PLAYABLE_WIDTH / numPieces : 0f;
        float holderY = Constants.PIECE_START_POSITION_OFFSET_Y + (0f - Constants.REFERENCE_HEIGHT) * 0.5f;
        for (int j = 0; j < numPieces; j++)
        {
            pieceHolderPositions[j] = new Vector2((0f - holderWidth * (numPieces - 1)) * 0.5f + holderWidth * j, holderY);
        }
        pieceHolderSize = new Vector2(300f, 300f);
    }

    public int GetBlockID(int x, int y) => x + y * col;

    /// <summary>The block in cell (x, y), or none for an empty cell or a cell outside the board.</summary>
    public BlockData? GetBlock(int x, int y)
    {
        if (x < 0 || x >= col || y < 0 || y >= row)
        {
            return null;
        }
        return blocks[x + y * col];
    }

    public Vector2 GetCellPosition(int x, int y) => cellPositions[x + y * col];

    /// <summary>The column whose centre is nearest to xPos; a later column must be strictly nearer.</summary>
    public int GetClosestCellColumn(float xPos)
    {
        if (col < 2)
        {
            return 0;
        }
        int best = 0;
        float bestDistance = Math.Abs(cellPositions[0].X - xPos);
        for (int i = 1; i < col; i++)
        {
            float distance = Math.Abs(cellPositions[i].X - xPos);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    public float GetClosestCellDistance(float xPos)
    {
        float best = float.MaxValue;
        for (int i = 0; i < col; i++)
        {
            best = Math.Min(best, Math.Abs(cellPositions[i].X - xPos));
        }
        return best;
    }

    public float GetColumnCellDistance(float pos, int col) => Math.Abs(pos - cellPositions[col].X);

    public int GetNumBlocks()
    {
        int count = 0;
        foreach (BlockData? block in blocks)
        {
            if (block != null)
            {
                count++;
            }
        }
        return count;
    }

    public PieceData? GetPieceWithContainerID(int id)
    {
        foreach (PieceData piece in pieces)
        {
            if (piece.containerId == id)
            {
                return piece;
            }
        }
        return null;
    }

    // The records of a scratch copy, made once and refilled by each copy: the copy is made for every
    // move tried when moves are played automatically, many times a frame in a start boost.
    private const int SPARE_PIECE_RECORDS = 32;
    private List<BlockData>? spareRecords;
    private int spareRecordsUsed;
    private Func<BlockData>? nextSpareRecord;
    private List<PieceData>? sparePieces;

    /// <summary>
    /// Makes this game's board and pieces a deep copy of the source's; nothing else is copied. The
    /// copy's records are its own, reused from the last copy: what this game held before is overwritten.
    /// </summary>
    public void CopyDataFrom(GameData source)
    {
        if (blocks.Length != source.blocks.Length)
        {
            throw new ArgumentException(
                $"Cannot copy a {source.col} × {source.row} board into a {col} × {row} one.", nameof(source));
        }
        if (spareRecords == null)
        {
            // A full board, the waiting pieces and the piece dropped on the copy.
            spareRecords = new List<BlockData>(blocks.Length + SPARE_PIECE_RECORDS);
            for (int i = 0; i < spareRecords.Capacity; i++)
            {
                spareRecords.Add(new BlockData());
            }
        }
        sparePieces ??= new List<PieceData>(numPieces);
        nextSpareRecord ??= NextSpareRecord;
        spareRecordsUsed = 0;
        for (int i = 0; i < blocks.Length; i++)
        {
            BlockData? block = source.blocks[i];
            blocks[i] = block?.CopyInto(NextSpareRecord());
        }
        pieces.Clear();
        for (int i = 0; i < source.pieces.Count; i++)
        {
            if (sparePieces.Count <= i)
            {
                sparePieces.Add(new PieceData());
            }
            pieces.Add(source.pieces[i].CopyInto(sparePieces[i], nextSpareRecord));
        }
    }

    /// <summary>
    /// A copy of a block for this board: in a scratch copy, one of its own records, reused by the next
    /// copy; in a game in play, a new record.
    /// </summary>
    public BlockData CopyOfBlock(BlockData block) => spareRecords != null ? block.CopyInto(NextSpareRecord()) : block.Clone();

    /// <summary>A record as new for a block this board makes (an inner block coming out): in a scratch copy, one of its own.</summary>
    public BlockData NewBlockRecord() => spareRecords != null ? Blank.CopyInto(NextSpareRecord()) : new BlockData();

    private static readonly BlockData Blank = new();

    private BlockData NextSpareRecord()
    {
        List<BlockData> spares = spareRecords!;
        if (spareRecordsUsed == spares.Count)
        {
            spares.Add(new BlockData());
        }
        return spares[spareRecordsUsed++];
    }
}
