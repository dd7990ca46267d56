using System.Numerics;
using datas;
using references;
using Vok.Engine.Scene;
using views.ui;

namespace views;

/// <summary>
/// The end screen's replay of the best move: a game record sized like the finished game, a
/// controller in fake mode (no input, no saving, no high score, silent while asked to be) and a board
/// view placed at height 1600 with a background behind it. While it is built, the end screen's replay
/// camera is on the stage, looking only at the replay board's root and drawing it into the screen's
/// render texture; the main camera leaves that subtree out.
/// </summary>
public sealed class EndScreenReplay : IEndScreenReplay
{
    /// <summary>Where the replay board's root stands, away from the live board.</summary>
    public static readonly Vector3 ROOT_POSITION = new(0f, 1600f, 0f);

    /// <summary>The camera stands this far in front of the board.</summary>
    public const float CAMERA_Z = -100f;

    /// <summary>Room left around the grid in the picture, in board units.</summary>
    public const float CAMERA_MARGIN = 40f;

    public readonly EndScreenReferences references;
    public GameData? fakeGameData;
    public GameController? fakeGameController;
    public GameView? fakeGameView;

    // The scene holder whose stage the replay's camera joins.
    private readonly References sceneHolder;

    public EndScreenReplay(EndScreenReferences references, References sceneHolder)
    {
        this.sceneHolder = sceneHolder;
        this.references = references;
    }

    public Camera Camera => references.replayCamera;

    public bool IsResolved => fakeGameData == null || fakeGameData.state is not (GameState.POSITIONING or GameState.MATCHING or GameState.AFTER_REMOVE);

    public void Build(GameData finished, GameSnapData snap, AppController appController, AppData appData)
    {
        Remove();
        var game = new GameData { hidePieces = true };
        game.FirstTimeInitialize(finished.gameMode, finished.col, finished.row, finished.difficulty, finished.matchesRequired, finished.numPieces);
        game.Initialize();
        fakeGameData = game;

        var controller = new GameController(appController.engine, appController.content, appController.soundManager);
        controller.SetFakeController(true, false, true);
        controller.SetGame(appController, appData, game);
        controller.SetGravity(Gravity.UP);
        controller.LoadSnap(snap);
        fakeGameController = controller;

        var view = new GameView(appController.engine, sceneHolder);
        view.SetGame(appData, game, controller);
        view.Create();
        view.isFake = true;
        view.view.LocalPosition = ROOT_POSITION;
        // Floating scores are drawn on the interface canvas at the live board's place on screen, so
        // the replay's would float over the end screen outside the replay picture.
        game.floatingScoreAddedEvent.RemoveListener(view.FloatingScoreAddedListener);
        game.floatingScoreRemovedEvent.RemoveListener(view.FloatingScoreRemovedListener);
        view.AdvanceTime(0f);
        view.AddBackground();
        fakeGameView = view;

        AimCamera(game, view.view);
        sceneHolder.stage.AddCamera(Camera);
    }

    public void Rewatch(GameSnapData snap)
    {
        GameData? game = fakeGameData;
        GameController? controller = fakeGameController;
        if (game == null || controller == null)
        {
            return;
        }
        controller.ClearParticles();
        controller.LoadSnap(snap);
        // A snapshot read from an old or damaged save may name a piece it does not hold.
        if (snap.pieceIndex >= 0 && snap.pieceIndex < game.pieces.Count)
        {
            PieceData piece = game.pieces[snap.pieceIndex];
            controller.DropPieceFromBottomAtX(snap.pieceLocation, piece);
            controller.RemovePiece(piece);
        }
        controller.AdvanceTime(0f);
        fakeGameView?.AdvanceTime(0f);
    }

    public void Advance(float dt)
    {
        fakeGameController?.AdvanceTime(dt);
        fakeGameView?.AdvanceTime(dt);
    }

    public void SetSoundSuppressed(bool suppressed)
    {
        if (fakeGameController != null)
        {
            fakeGameController.soundFake = suppressed;
        }
    }

    public void Remove()
    {
        sceneHolder.stage.RemoveCamera(Camera);
        Camera.CullingRoot = null;
        fakeGameView?.Remove();
        fakeGameView = null;
        fakeGameController?.ClearParticles();
    }

    /// <summary>The camera looks at the grid's centre and takes in the whole grid, drawing into the screen's texture.</summary>
    private void AimCamera(GameData game, DisplayObject root)
    {
        Camera camera = Camera;
        float half = Math.Max(game.col, game.row) * (Constants.GRID_SIZE + Constants.CELL_SPACE_BETWEEN) / 2f + CAMERA_MARGIN;
        Vector3 centre = root.WorldPosition + new Vector3(0f, Constants.GAME_BOARD_OFFSET_Y * root.WorldScale.Y, 0f);
        camera.Position = new Vector3(centre.X, centre.Y, CAMERA_Z);
        camera.OrthographicSize = half * root.WorldScale.Y;
        camera.TargetTexture = references.renderTexture;
        camera.CullingRoot = root;
        references.replayImage.RenderTexture = references.renderTexture;
    }
}
