using datas;
using Vok.Engine;
using Vok.Engine.Randomness;

/// <summary>
/// Finishing a move at once. A game is kept only at rest: the document has no room for a chain half
/// paid or blocks half moved, so a game left or saved mid-move is kept as its move will end.
/// </summary>
public sealed partial class GameController
{
    // At most this many large steps finish a move; a move that needs more never comes to rest.
    private const int SETTLE_STEPS = 1000;

    // Plays the copy of a game whose move is finished for the save, never the game in play. It
    // draws from a random source of its own, so the game in play draws what it would have.
    private GameController? settlingController;

    /// <summary>True while a move is still resolving: blocks sliding, matches shown or removed, or a continue's passes to come.</summary>
    public static bool IsMoveResolving(GameData game) =>
        game.state is GameState.POSITIONING or GameState.MATCHING or GameState.AFTER_REMOVE
        || (game.isCleansing && game.state == GameState.WAITING);

    /// <summary>
    /// Runs the attached game, silently, until its move is over: the blocks at rest in their cells,
    /// the chain paid, every pass of a continue made. A game at rest is left as it is.
    /// </summary>
    public void FinishMove()
    {
        GameData? game = gameData;
        if (game == null || !IsMoveResolving(game))
        {
            return;
        }
        bool wasSoundFake = soundFake;
        soundFake = true;
        try
        {
            for (int i = 0; i < SETTLE_STEPS && gameData == game && IsMoveResolving(game); i++)
            {
                AdvanceTime(100f);
            }
        }
        finally
        {
            soundFake = wasSoundFake;
        }
        if (gameData == game && IsMoveResolving(game))
        {
            engine.Log.Error("Problem with syncing: " + game.state);
        }
    }

    /// <summary>
    /// Gives the attached game, whose move is over, the chain values and block states a game read
    /// back from its saved form has: the last chain is not paid again when the game is resumed,
    /// and blocks caught falling off a finished board stand in their cells again.
    /// </summary>
    public void PutBoardAtRest()
    {
        GameData? game = gameData;
        if (game == null)
        {
            return;
        }
        game.multiplier = 1f;
        game.pointsEarnedLastRound = 0;
        for (int i = 0; i < game.blocks.Length; i++)
        {
            if (game.blocks[i] is { } block && block.state != BlockState.WAITING)
            {
                block.Initialize();
                block.position = game.cellPositions[i];
            }
        }
    }

    /// <summary>
    /// The attached game as it will stand once its move is over, made on a copy: the game in play,
    /// its views and its random draws are untouched. The copy holds what the save keeps.
    /// </summary>
    public GameData SettledCopy()
    {
        GameData game = gameData ?? throw new InvalidOperationException("No game is attached to settle.");
        GameData copy = CopyInMotion(game);
        GameController settler = settlingController ??= NewSettlingController();
        settler.appController = null;
        settler.appData = null;
        settler.gameData = copy;
        settler.particleController.SetData(copy.particleManagerData);
        settler.markedIslands = CopyIslands(markedIslands, copy);

        try
        {
            settler.FinishMove();
        }
        finally
        {
            settler.gameData = null;
            settler.markedIslands = [];
        }
        return copy;
    }

    /// <summary>
    /// The best-rated move on the board as it will stand once the move resolving now is over (see
    /// <see cref="ChooseMoveAutomatically"/>), so that the next piece can be on its way meanwhile;
    /// none when no piece will fit.
    /// </summary>
    public (int pieceIndex, int column)? ChooseMoveAfterThisOne()
    {
        GameData settled = SettledCopy();
        GameController planner = settlingController!;
        planner.gameData = settled;
        try
        {
            return planner.ChooseMoveAutomatically();
        }
        finally
        {
            planner.gameData = null;
        }
    }

    private GameController NewSettlingController()
    {
        var engine = new EngineContext { Random = new SeededRandom(1) };
        // Its sounds are faked: the sound manager is there for the rules' calls only.
        var settler = new GameController(engine, content, new SoundManager(engine.Audio));
        settler.SetFakeController(true, true, true);
        return settler;
    }

    /// <summary>A copy of the game with everything its move needs to go on: the board in motion, the chain's values, the state and its timer.</summary>
    private static GameData CopyInMotion(GameData game)
    {
        var copy = new GameData();
        copy.FirstTimeInitialize(game.gameMode, game.col, game.row, game.difficulty, game.matchesRequired, game.numPieces);
        for (int i = 0; i < game.blocks.Length; i++)
        {
            copy.blocks[i] = game.blocks[i]?.Clone();
        }
        foreach (PieceData piece in game.pieces)
        {
            copy.pieces.Add(piece.Clone());
        }
        copy.score = game.score;
        copy.totalPiecesCreated = game.totalPiecesCreated;
        copy.bestMove = game.bestMove;
        copy.maxComboNum = game.maxComboNum;
        copy.maxComboScore = game.maxComboScore;
        copy.sessionTime = game.sessionTime;
        copy.piecesPlayed = game.piecesPlayed;
        copy.isTutorial = game.isTutorial;
        copy.blocksDestroyed = game.blocksDestroyed;
        copy.endGameOffered = game.endGameOffered;

        copy.state = game.state;
        copy.stateTimer = game.stateTimer;
        copy.multiplier = game.multiplier;
        copy.pointsEarnedLastRound = game.pointsEarnedLastRound;
        copy.gravity = game.gravity;
        copy.speed = game.speed;
        copy.isCleansing = game.isCleansing;
        copy.cleanseCount = game.cleanseCount;
        copy.cleanseMax = game.cleanseMax;
        copy.isTest = game.isTest;
        copy.customGame = game.customGame;
        return copy;
    }

    /// <summary>The marked islands of a match being shown, made of the copy's blocks in the same cells.</summary>
    private static List<IslandData> CopyIslands(List<IslandData> islands, GameData copy)
    {
        var copied = new List<IslandData>(islands.Count);
        foreach (IslandData island in islands)
        {
            var twin = new IslandData { score = island.score };
            foreach (BlockData block in island.blocks)
            {
                if (copy.GetBlock(block.x, block.y) is { } same)
                {
                    twin.AddBlock(same);
                }
            }
            copied.Add(twin);
        }
        return copied;
    }
}
