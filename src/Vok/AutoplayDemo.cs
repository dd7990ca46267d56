using System.Numerics;
using datas;
using Vok.Engine.Input;
using Vok.Engine.Logging;
using Vok.Engine.Scene;

/// <summary>
/// The demo the command line's autoplay runs: the computer plays standard games at a pace a person
/// can follow, about one move a second, dragging each piece from its holder to its column with a
/// pointer of its own (the player's pointer is not listened to; the keys are). A game that ends is
/// declined its continue and followed by a new one, until the window closes.
/// </summary>
public sealed class AutoplayDemo : IInputSource
{
    /// <summary>Seconds on the main menu before a game starts.</summary>
    public const float START_DELAY = 1.5f;

    /// <summary>Seconds the end screen shows the finished game before the next one starts.</summary>
    public const float END_SCREEN_DELAY = 4f;

    /// <summary>Seconds the continue offer stays up before the demo declines it.</summary>
    public const float ANSWER_DELAY = 1.5f;

    /// <summary>The shortest time from one move's press to the next one's: about a move a second.</summary>
    public const float MOVE_INTERVAL = 1f;

    /// <summary>Seconds the board rests before the next piece is taken.</summary>
    public const float THINK_TIME = 0.1f;

    /// <summary>Seconds a piece takes from its holder to its column.</summary>
    public const float DRAG_TIME = 0.4f;

    /// <summary>Seconds a piece is held still over its column before it is let go.</summary>
    public const float HOLD_TIME = 0.1f;

    private enum Phase
    {
        Resting,
        Dragging,
        Holding,
    }

    private readonly IInputSource keys;
    private readonly Log log;
    private AppController? app;
    private views.BoardPointer? boardPointer;
    private Func<DisplayObject?> boardRoot = () => null;

    private Phase phase;
    private float phaseTime;
    private float sinceLastMove = MOVE_INTERVAL;
    private float screenTime;
    private float offerTime;
    private ScreenType lastScreen = ScreenType.NONE;
    private Vector2 dragFrom;
    private Vector2 dragTo;

    /// <summary>The demo's pointer, with the keys of the player's input (Escape leaves a game as ever); its moves are logged.</summary>
    public AutoplayDemo(IInputSource keys, Log log)
    {
        this.keys = keys;
        this.log = log;
    }

    /// <summary>
    /// Starts playing the application, whose board the pointer's camera shows through the board
    /// view's root (which places and scales the board in the world).
    /// </summary>
    public void Play(AppController app, views.BoardPointer boardPointer, Func<DisplayObject?> boardRoot)
    {
        this.app = app;
        this.boardPointer = boardPointer;
        this.boardRoot = boardRoot;
    }

    /// <summary>Moves played since the demo started.</summary>
    public int MovesPlayed { get; private set; }

    /// <summary>Games the demo started.</summary>
    public int GamesStarted { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool KeyPressedThisFrame(Key key) => keys.KeyPressedThisFrame(key);

    public bool KeyReleasedThisFrame(Key key) => keys.KeyReleasedThisFrame(key);

    /// <summary>One frame of the demo, before the frame's logic step reads the pointer.</summary>
    public void Update(float dt)
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        AppController? app = this.app;
        if (app == null)
        {
            return;
        }
        AppData data = app.appData;
        if (data.currentScreen != lastScreen)
        {
            lastScreen = data.currentScreen;
            screenTime = 0f;
        }
        screenTime += dt;
        switch (data.currentScreen)
        {
            case ScreenType.MAIN_MENU:
            case ScreenType.END_SCREEN:
                float delay = data.currentScreen == ScreenType.END_SCREEN ? END_SCREEN_DELAY : START_DELAY;
                if (screenTime >= delay && !data.HasActivePopup() && app.startOrContinueDelay <= 0f)
                {
                    screenTime = 0f;
                    StartGame(app, data);
                }
                break;
            case ScreenType.GAME_HUD:
                PlayGame(app, data, dt);
                break;
            default:
                break;
        }
    }

    private void StartGame(AppController app, AppData data)
    {
        CancelDrag();
        app.ClearOldGame();
        log.Info("Demo: a standard game starts.");
        GamesStarted++;
        app.StartOrContinueStandardGame(0f);
        lastScreen = data.currentScreen;
    }

    private void PlayGame(AppController app, AppData data, float dt)
    {
        GameData? game = data.currentGameData;
        if (game == null)
        {
            CancelDrag();
            return;
        }
        if (app.IsPopupOpen(PopupType.CONTINUE))
        {
            CancelDrag();
            // The offer stays up long enough to be read.
            offerTime += dt;
            if (offerTime >= ANSWER_DELAY)
            {
                offerTime = 0f;
                log.Info("Demo: the continue is declined.");
                app.ClosePopup(PopupType.CONTINUE);
                app.gameController.ContinueWithoutCleansing();
            }
            return;
        }
        offerTime = 0f;
        sinceLastMove += dt;
        phaseTime += dt;
        switch (phase)
        {
            case Phase.Resting:
                if (game.selectedPiece != null || sinceLastMove < MOVE_INTERVAL)
                {
                    break;
                }
                if (game.state == GameState.WAITING && !game.isCleansing)
                {
                    if (phaseTime >= THINK_TIME)
                    {
                        TakeNextPiece(app, game, app.gameController.ChooseMoveAutomatically());
                    }
                }
                else if (GameController.IsMoveResolving(game))
                {
                    // As a quick player does, the next piece is taken while the last move settles,
                    // chosen for the board that move will leave.
                    TakeNextPiece(app, game, app.gameController.ChooseMoveAfterThisOne());
                }
                else
                {
                    phaseTime = 0f;
                }
                break;
            case Phase.Dragging:
                float t = Math.Clamp(phaseTime / DRAG_TIME, 0f, 1f);
                // Eased, as a hand moves: slow off the holder, slow into place.
                float eased = t * t * (3f - 2f * t);
                PointerPosition = ToScreen(Vector2.Lerp(dragFrom, dragTo, eased));
                if (t >= 1f)
                {
                    phase = Phase.Holding;
                    phaseTime = 0f;
                }
                break;
            case Phase.Holding:
                PointerPosition = ToScreen(dragTo);
                // Held over its column until the board is at rest: only then does a release drop it.
                bool atRest = game.state == GameState.WAITING && !game.isCleansing;
                if (phaseTime >= HOLD_TIME && (atRest || !GameController.IsMoveResolving(game)))
                {
                    PointerReleasedThisFrame = true;
                    PointerHeld = false;
                    phase = Phase.Resting;
                    phaseTime = 0f;
                }
                break;
            default:
                break;
        }
    }

    /// <summary>Presses on the chosen move's piece in its holder; the drag follows over the next frames.</summary>
    private void TakeNextPiece(AppController app, GameData game, (int pieceIndex, int column)? move)
    {
        if (move is not var (pieceIndex, column) || pieceIndex >= game.pieces.Count)
        {
            return;
        }
        PieceData piece = game.pieces[pieceIndex];
        dragFrom = game.pieceHolderPositions[piece.containerId];
        // The piece's left block over the column: the rules take the column under the piece's left edge.
        float halfPitch = (Constants.GRID_SIZE + Constants.CELL_SPACE_BETWEEN) / 2f;
        Vector2 cell = game.GetCellPosition(column, 0);
        dragTo = new Vector2(cell.X + (piece.w - 1) * halfPitch, cell.Y);
        PointerPosition = ToScreen(dragFrom);
        PointerPressedThisFrame = true;
        PointerHeld = true;
        phase = Phase.Dragging;
        phaseTime = 0f;
        sinceLastMove = 0f;
        MovesPlayed++;
        log.Info($"Demo move {MovesPlayed}: the piece in holder {piece.containerId} to column {column}.");
    }

    private void CancelDrag()
    {
        if (PointerHeld)
        {
            PointerHeld = false;
            PointerReleasedThisFrame = true;
        }
        phase = Phase.Resting;
        phaseTime = 0f;
    }

    /// <summary>The window pixel of a point in board units, through the board view's placement and the camera.</summary>
    private Vector2 ToScreen(Vector2 board) => boardPointer?.ToScreen(board, boardRoot()) ?? board;
}
