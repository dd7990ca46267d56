/*
 * Drives a game as a timed state machine. SetGame prepares the data and enters STARTING; from then
 * on each AdvanceTime call moves clocks, displays and blocks, then lets AdvanceState decide
 * whether the state is over. ChangeState runs the entry actions of the new state, which may lead
 * straight on to another. A move's chain circles through POSITIONING, MATCHING and AFTER_REMOVE
 * until no match is marked, then its points are added and WAITING checks whether the game goes on.
 * StabilizeGame runs the same steps in a loop, without waiting for frames.
 */
using System.Numerics;
using controllers;
using datas;
using Vok.Engine;
using Vok.Engine.Logging;
using Vok.Engine.Randomness;

/// <summary>
/// Runs the rules of one game at a time: attachment, the per-step frame advance and the state
/// machine. The rules themselves live in the partial files beside this one.
/// </summary>
public sealed partial class GameController : Controller
{
    public AppData? appData;
    public AppController? appController;
    public GameData? gameData;
    public readonly ParticleController particleController;
    public List<IslandData> markedIslands = [];
    public GameData? fakeGameData;
    public GameController? fakeGameController;
    /// <summary>
    /// Set for a game that must leave the application alone: it stops the challenge clock, the
    /// continue popup, saving, the grid flash, the fall of the blocks and the completion of
    /// standard and time challenge games.
    /// </summary>
    public bool isFake;
    /// <summary>
    /// Silences the game over sound independently of isFake.
    /// </summary>
    public bool soundFake;

    /// <summary>The engine's services the rules draw on: the random source and the input.</summary>
    public readonly EngineContext engine;

    /// <summary>The clips and curves this controller plays and shapes its effects and its supply with.</summary>
    public readonly RulesContent content;

    /// <summary>The application's effects and music, which the rules' sounds go through.</summary>
    public readonly SoundManager soundManager;

    public GameController(EngineContext engine, RulesContent content, SoundManager soundManager)
    {
        this.engine = engine;
        this.content = content;
        this.soundManager = soundManager;
        particleController = new ParticleController();
    }

    /// <summary>
    /// Attaches a game, or detaches the current one when gameData is null. Attaching a time
    /// challenge restarts its clock and its piece total, whatever the data held.
    /// </summary>
    public void SetGame(AppController? appController, AppData? appData, GameData? gameData)
    {
        this.appController = appController;
        this.appData = appData;
        this.gameData = gameData;
        if (gameData == null)
        {
            fakeGameData = null;
            return;
        }

        if (gameData.gameMode == GameMode.TIME_CHALLENGE)
        {
            gameData.timeLeft = appData?.timeChallengeDuration ?? 60f;
            // Starts the piece total above zero where the constant is positive, so CreateNewPieces
            // reads its difficulty curves further along from the first refill.
            gameData.totalPiecesCreated = Constants.TIME_CHALLENGE_INITIAL_DIFFICULTY;
        }
        // The displayed score starts level with the real one, so an attached game does not count
        // up from an old value.
        gameData.scoreToShow = gameData.score;
        particleController.SetData(gameData.particleManagerData);

        foreach (PieceData piece in gameData.pieces)
        {
            // containerId must be a valid index into pieceHolderPositions.
            piece.startPosition = gameData.pieceHolderPositions[piece.containerId];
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
                block.pieceScale = 0.25f;
                // Each block starts 30 to 60 units below its place, with its own random draw, so
                // the blocks of one piece do not start in line.
                block.position = block.piecePosition * piece.destScale + piece.destPosition
                    + new Vector2(0f, engine.Random.Range(-60f, -30f));
            }
        }
        foreach (BlockData? block in gameData.blocks)
        {
            if (block != null)
            {
                block.squash = 0f;
                block.squashAmount = 0f;
                block.squashOffset = 0f;
            }
        }
        // Comes last, once pieces and blocks are prepared, because it starts the state timer.
        ChangeState(GameState.STARTING);
    }

    /// <summary>
    /// Does nothing without a game. Entry actions can call this method again, so callers must not
    /// assume that the game is still in the requested state afterwards: WAITING may already have
    /// become ENDING.
    /// </summary>
    public void ChangeState(GameState gameState)
    {
        GameData? game = gameData;
        if (game == null)
        {
            return;
        }
        // Set before the entry actions; set after them, it would overwrite a state that they had
        // moved on to.
        game.state = gameState;
        switch (gameState)
        {
            case GameState.STARTING:
                game.stateTimer = Constants.STARTING_DURATION;
                break;
            case GameState.WAITING:
                EnterWaiting(game);
                break;
            // Has no timer: AdvanceState leaves this state when the board's blocks are at rest.
            case GameState.POSITIONING:
                break;
            case GameState.MATCHING:
                game.stateTimer = Constants.MATCHING_DURATION;
                break;
            case GameState.AFTER_REMOVE:
                game.stateTimer = Constants.AFTER_REMOVE_DURATION;
                break;
            case GameState.ENDING:
                EnterEnding(game);
                break;
            case GameState.FALLING:
                game.stateTimer = Constants.FALLING_TIME;
                if (!isFake)
                {
                    FallDownAllTheBlocks();
                }
                break;
            case GameState.ENDED:
                EnterEnded(game);
                break;
            case GameState.OFFERING:
                if (!isFake)
                {
                    appController?.OpenPopup(PopupType.CONTINUE);
                }
                break;
            default:
                throw new NotImplementedException($"No entry actions for game state {gameState}.");
        }
    }

    private void EnterWaiting(GameData game)
    {
        game.stateTimer = 0f;
        // A cleansing game stays in WAITING without any end check, because AdvanceTime makes its
        // next pass from that state.
        if (game.isCleansing)
        {
            return;
        }
        // A time challenge that ran out while its last move settled ends here, before anyone (the
        // player or the computer) can play the next piece in the same step.
        if (TimeChallengeIsOver(game))
        {
            ChangeState(GameState.ENDING);
            return;
        }
        bool anyMove = AnyMoveAvailable();
        if (game.customGame)
        {
            // A cleared board is tested before the lack of moves, so clearing it completes the
            // test even when no move is left.
            if (IsBoardClear())
            {
                appController?.CompleteTest();
            }
            else if (!anyMove)
            {
                ChangeState(GameState.ENDING);
            }
        }
        else if (game.isTutorial)
        {
            // A tutorial ends only through a best move that earned at least 1 point; otherwise it
            // stays in WAITING, even with no move available.
            if (game.bestMove != null && game.bestMove.scoreEarned >= 1)
            {
                game.isSuccess = true;
                ChangeState(GameState.ENDING);
            }
        }
        else
        {
            if (!anyMove)
            {
                ChangeState(GameState.ENDING);
            }
            // Runs after the end check, so the state may already be ENDING when SaveApp is called.
            if (!isFake && !game.isStartBoosting)
            {
                appController?.SaveApp();
            }
        }
    }

    private void EnterEnding(GameData game)
    {
        if (!soundFake && !game.isTutorial && appData != null)
        {
            soundManager.PlaySFX(Sounds.game_over, 0.25f, "");
        }
        // A tutorial gets a fixed half second here and no flash of the grid.
        if (game.isTutorial)
        {
            game.stateTimer = 0.5f;
            return;
        }
        game.stateTimer = Constants.ENDING_TIME;
        if (!isFake)
        {
            FlashTheEmptyGrid();
        }
    }

    private void EnterEnded(GameData game)
    {
        // The tutorial and test flags are asked first and report completion even when isFake is
        // set; only the mode-specific endings below are kept from a fake game.
        if (game.isTutorial)
        {
            appController?.CompleteTutorial();
        }
        else if (game.isTest)
        {
            appController?.CompleteTest();
        }
        else if (!isFake && appController != null)
        {
            switch (game.gameMode)
            {
                case GameMode.TIME_CHALLENGE:
                    appController.CompleteTimeChallenge();
                    // The countdown was started under this tag and may still be sounding when the
                    // game ends.
                    soundManager.MuteSoundsWithTag(Constants.COUNTDOWN_TAG);
                    break;
                case GameMode.STANDARD:
                    appController.CompleteStandardGame();
                    break;
                default:
                    throw new NotImplementedException($"No completion for game mode {game.gameMode}.");
            }
        }
    }

    /// <summary>
    /// Advances one step. The order matters: the clock comes before the state work so that an
    /// expiry counts in this step, and the blocks move before it so that the rest test sees their
    /// new positions.
    /// </summary>
    public override void AdvanceTime(float dt)
    {
        GameData? game = gameData;
        if (game == null)
        {
            return;
        }

        // Takes the unscaled dt, so the time limit does not depend on the game speed.
        AdvanceTimeChallengeClock(game, dt);

        if (game.isTutorial)
        {
            // Rewritten in each step of a tutorial, so a value given through SetSpeed lasts only
            // until the next one.
            game.speed = game.state switch
            {
                GameState.AFTER_REMOVE => game.removeSpeed,
                GameState.MATCHING => game.matchSpeed,
                _ => Constants.GAME_SPEED,
            };
        }

        game.sessionTime += dt;
        float g = GameStep(game, dt);
        // These three flags last one step: they are cleared here and may be set again further
        // down, so readers must look at them between steps.
        game.comboStartsFading = false;
        game.comboFadeOut = false;
        game.comboJustChanged = false;
        AdvanceComboDisplay(game, g);

        AdvanceInput(dt);

        if (!isFake)
        {
            AdvanceDisplayedScore(game);
        }
        AdvanceFloatingScores(game, g);

        if (game.isCleansing && game.state == GameState.WAITING)
        {
            MakeCleansingPass();
        }
        AdvanceDeveloperCleanseKey();

        MovePieceBlocks(g);
        MoveBoardBlocks(g);

        // A time challenge that has just ended skips the particles for this step.
        if (AdvanceState(g))
        {
            return;
        }
        particleController.AdvanceTime(g);
    }

    /// <summary>The game time step: the frame time scaled by the game speed, and by 1.5 in a time challenge.</summary>
    private static float GameStep(GameData game, float dt)
    {
        // At speed 2 and dt 0.02 the step is 0.04, or 0.06 in a time challenge.
        float g = game.speed * dt;
        if (game.gameMode == GameMode.TIME_CHALLENGE)
        {
            g *= 1.5f;
        }
        return g;
    }

    /// <summary>
    /// The clock runs only in a real time challenge, after the first piece has been played and
    /// while the state counts as playing. Running out only sets a flag; the game ends once it is in
    /// WAITING, so a chain under way is finished first.
    /// </summary>
    private void AdvanceTimeChallengeClock(GameData game, float dt)
    {
        if (isFake || game.timeChallengeIsOver || game.gameMode != GameMode.TIME_CHALLENGE
            || !IsStatePlaying() || game.piecesPlayed < 1)
        {
            return;
        }
        float old = game.timeLeft;
        game.timeLeft = old - dt;
        // Tests the crossing of 8 seconds, so the sound starts once: going from 8.1 to 7.9 plays
        // it, the next step from 7.9 does not.
        if (old > 8f && game.timeLeft <= 8f)
        {
            soundManager.PlaySFX(Sounds.countdown, 0.25f, Constants.COUNTDOWN_TAG);
        }
        else if (game.timeLeft <= 0f)
        {
            game.timeLeft = 0f;
            game.timeChallengeIsOver = true;
        }
    }

    private bool TimeChallengeIsOver(GameData game) =>
        !isFake && game.gameMode == GameMode.TIME_CHALLENGE && game.timeChallengeIsOver;

    /// <summary>
    /// While the combo shows, the particle speed moves towards the multiplier plus 1, afterwards
    /// back towards 1, by at most 10 per unit of game time. The fade flag is raised in the step
    /// that takes the timer across 0.5, such as from 0.6 to 0.4.
    /// </summary>
    private static void AdvanceComboDisplay(GameData game, float g)
    {
        if (game.showComboTimer > 0f)
        {
            game.particlesSpeed = Mathf.MoveTowards(game.particlesSpeed, game.multiplier + 1f, 10f * g);
            float before = game.showComboTimer;
            game.showComboTimer -= g;
            if (before > 0.5f && game.showComboTimer < 0.5f)
            {
                game.comboFadeOut = true;
            }
        }
        else
        {
            game.particlesSpeed = Mathf.MoveTowards(game.particlesSpeed, 1f, 10f * g);
        }
    }

    private void AdvanceDisplayedScore(GameData game)
    {
        // The count waits until the combo display is nearly over, except while start boosting.
        if (game.isStartBoosting || game.showComboTimer < 0.25f)
        {
            // Closes a tenth of the gap per step, but at least 2: a gap of 500 moves by 50, a gap
            // of 9 by 2. MoveTowards stops at the real score, so the minimum cannot overshoot it.
            int step = Math.Max(2, (game.score - game.scoreToShow) / 10);
            game.scoreToShow = (int)Mathf.MoveTowards(game.scoreToShow, game.score, step);
        }
    }

    private void AdvanceFloatingScores(GameData game, float g)
    {
        List<FloatingScoreData> scores = game.scores;
        // Backwards, so that removing an entry does not make the walk skip another.
        for (int i = scores.Count - 1; i >= 0; i--)
        {
            FloatingScoreData score = scores[i];
            score.life -= g;
            if (score.life < 0f)
            {
                RemoveScoreData(score);
            }
            else
            {
                // The rise slows as life runs out: 5 units per unit of game time at full life, 2.5
                // at half.
                score.position.Y += 5f * g * score.life / score.maxLife;
                // Full size until 60% of the life is left, then shrinking in proportion: 0.5 at
                // 30%.
                score.scale = Math.Min(1f, score.life / (0.6f * score.maxLife));
            }
        }
    }

    /// <summary>The state's work for this step; true when a time challenge just ended and the step stops here.</summary>
    private bool AdvanceState(float g)
    {
        GameData game = gameData!;
        switch (game.state)
        {
            case GameState.STARTING:
                if (RunTimer(game, g))
                {
                    ChangeState(GameState.POSITIONING);
                }
                break;
            case GameState.WAITING:
                if (TimeChallengeIsOver(game))
                {
                    ChangeState(GameState.ENDING);
                    return true;
                }
                break;
            case GameState.POSITIONING:
                // Matches are looked for only on a settled board; moving blocks hold the state
                // here.
                if (AllBoardBlocksAtRest(game))
                {
                    if (game.isCleansing)
                    {
                        ChangeState(GameState.WAITING);
                    }
                    else if (MarkTheMatches())
                    {
                        ChainStep(game);
                    }
                    else
                    {
                        ChainEnd(game);
                    }
                }
                break;
            case GameState.MATCHING:
                if (RunTimer(game, g))
                {
                    // The marked blocks stay on the board through the whole MATCHING timer and go
                    // only now.
                    RemoveMarkedMatches();
                    ChangeState(GameState.AFTER_REMOVE);
                }
                break;
            case GameState.AFTER_REMOVE:
                if (RunTimer(game, g))
                {
                    ChangeState(GameState.POSITIONING);
                    // Called in the same step as the change, so blocks are set moving before the
                    // next step tests whether the board is at rest.
                    ApplyGravity();
                }
                break;
            case GameState.ENDING:
                if (RunTimer(game, g))
                {
                    if (game.isTutorial)
                    {
                        ChangeState(GameState.ENDED);
                    }
                    else if (game.endGameOffered || game.skipOfferState || game.gameMode == GameMode.TIME_CHALLENGE)
                    {
                        ChangeState(GameState.FALLING);
                    }
                    else
                    {
                        ChangeState(GameState.OFFERING);
                    }
                }
                break;
            case GameState.FALLING:
                // The state waits for the fall to be seen: once every block has come down to the
                // floor under the screen it ends, rather than leaving the player an empty board.
                if (RunTimer(game, g) || AllBlocksFallen(game))
                {
                    ChangeState(GameState.ENDED);
                }
                break;
            // Nothing here leaves these states; a call to ChangeState or SetGame from elsewhere
            // has to.
            case GameState.ENDED:
            case GameState.OFFERING:
                break;
            default:
                throw new NotImplementedException($"No per-step work for game state {game.state}.");
        }
        return false;
    }

    /// <summary>Counts the state timer down; true in the first step that finds it run out.</summary>
    private static bool RunTimer(GameData game, float g)
    {
        // The step that uses the timer up still returns false: 0.05 less 0.1 leaves -0.05, and the
        // next step returns true. A timer of zero is over at once.
        if (game.stateTimer > 0f)
        {
            game.stateTimer -= g;
            return false;
        }
        return true;
    }

    /// <summary>True when the board has blocks and every one has fallen to the floor under the screen.</summary>
    private static bool AllBlocksFallen(GameData game)
    {
        bool any = false;
        foreach (BlockData? block in game.blocks)
        {
            if (block == null)
            {
                continue;
            }
            if (block.state != BlockState.FALLING_DOWN || block.position.Y > FALL_FLOOR)
            {
                return false;
            }
            any = true;
        }
        // False for an empty board, where FALLING then lasts until its timer runs out.
        return any;
    }

    private static bool AllBoardBlocksAtRest(GameData game)
    {
        foreach (BlockData? block in game.blocks)
        {
            // Blocks being removed count as at rest, and so does an empty board.
            if (block != null && block.state != BlockState.WAITING && block.state != BlockState.REMOVING)
            {
                return false;
            }
        }
        return true;
    }

    private void ChainStep(GameData game)
    {
        ChangeState(GameState.MATCHING);
        // The sound takes the multiplier before the raise, the particles take it after: from 1,
        // the sound gets 1 and the particles 2 * 15 + 80 = 110.
        PlayBlocksMatchingSound((int)MathF.Floor(game.multiplier));
        game.multiplier += 1f;
        game.comboJustChanged = true;
        game.showComboTimer = 1.8f;
        AddComboParticles(game.multiplier * 15f + 80f);
        if (game.multiplier > game.maxComboNum)
        {
            game.maxComboNum = (int)game.multiplier;
        }
    }

    /// <summary>
    /// Pays out the chain: a multiplier of 3 on 40 points adds 120. The score is added before
    /// WAITING is entered, so the end check and the save there come after it.
    /// </summary>
    private void ChainEnd(GameData game)
    {
        // Multiplied as double and clamped before the cast, since 2 times 2,000,000,000 does not
        // fit an int; it becomes int.MaxValue.
        int amount = (int)Math.Clamp((double)game.multiplier * game.pointsEarnedLastRound, 0.0, int.MaxValue);
        AddScore(amount);
        if (amount > game.maxComboScore)
        {
            game.maxComboScore = amount;
        }
        ChangeState(GameState.WAITING);
        // Set after this step's clearing of the flags, so it stays up until the next step.
        game.comboStartsFading = true;
    }

    /// <summary>Runs the attached game forward until it rests; at most 1000 large steps.</summary>
    public void StabilizeGame()
    {
        int calls = 0;
        while (calls < 1000)
        {
            // At least one step runs, even for a game already at rest. A step this large normally
            // empties a timer at once, but a timed state still needs a second step to notice it.
            AdvanceTime(100f);
            calls++;
            if (gameData == null || gameData.state is GameState.WAITING or GameState.ENDED or GameState.OFFERING)
            {
                break;
            }
        }
        // Slow settling is only logged, from 101 steps as a warning and from 901 also as an error;
        // the game is left in whatever state it reached.
        if (calls >= 101)
        {
            engine.Log.Warning("TOOK A LONG TIME TO SYNC THIS MOVE: " + calls);
        }
        if (calls >= 901 && gameData != null)
        {
            engine.Log.Error("Problem with syncing: " + gameData.state);
        }
    }

    /// <summary>
    /// The alternatives belong to one pattern, so the null check covers all four states. STARTING,
    /// ENDING, FALLING, OFFERING and ENDED do not count as playing, which also stops the challenge
    /// clock.
    /// </summary>
    public bool IsStatePlaying() =>
        gameData != null && gameData.state is GameState.WAITING or GameState.POSITIONING
            or GameState.MATCHING or GameState.AFTER_REMOVE;

    public void SetSpeed(float speed)
    {
        if (gameData != null)
        {
            gameData.speed = speed;
        }
    }

    private references.SoundArchive Sounds => content.sounds;
}
