using datas;
using references;
using scene;
using views;
using Vok.Engine;
using Vok.Engine.Audio;
using Vok.Engine.Input;
using Vok.Engine.Randomness;
using Vok.Engine.Scene;

namespace Vok.Tests.TestKit;

/// <summary>
/// A fresh world for one test: the plain scene (or, for the rules, no scene at all), a seeded
/// random source, a recording audio backend and scripted input, all its own, so that tests run side by side.
/// </summary>
public sealed class Fixture
{
    public const float Frame = 1f / 60f;

    public const int FramesPerSecond = 60;

    private readonly References? scene;

    // With a scene, the engine's pointer reaches the game's input record as in the game: through the camera and the board's root.
    private readonly BoardPointer? boardPointer;

    // The record filled this frame, whose press and release the frame's end forgets.
    private ABInput? filledRecord;

    public Fixture(ulong seed = 12345)
        : this(seed, withScene: true)
    {
    }

    private Fixture(ulong seed, bool withScene)
    {
        Audio = new RecordingAudioBackend();
        Input = new ScriptedInput();
        Engine = new EngineContext { Random = new SeededRandom(seed), Input = Input, Audio = Audio };
        AppData = new AppData();
        if (withScene)
        {
            scene = VokScene.Build(Engine);
            Content = RulesContent.Of(scene);
            boardPointer = new BoardPointer(scene.cam, scene.uiHitTester);
            AppController = new AppController(AppData, Engine, Content, AppStartup.VisibleWorld(scene.cam));
        }
        else
        {
            VokScene.DefineSortingLayers(Engine.Log);
            Content = VokScene.BuildRulesContent(Engine.Log);
            AppController = new AppController(AppData, Engine, Content);
        }
        Sounds.Initialize();
    }

    /// <summary>
    /// A world for the rules alone: no scene holder, camera, canvas or view is built, the rules'
    /// content is made on its own, and the pointer is scripted in board units through <see cref="Pointer"/>.
    /// </summary>
    public static Fixture WithoutScene(ulong seed = 12345) => new(seed, withScene: false);

    /// <summary>The engine's services of this test's world: its seeded random source, its input, its clock.</summary>
    public EngineContext Engine { get; }

    public References Scene => scene
        ?? throw new InvalidOperationException("This fixture has no scene; build it with new Fixture() to test views or screens.");

    /// <summary>The clips, themes, boards and curves the controllers were built with.</summary>
    public RulesContent Content { get; }

    /// <summary>The pointer in board units, which a fixture without a scene writes into the game's input record.</summary>
    public ScriptedBoardPointer Pointer { get; } = new();

    /// <summary>The root of a board view built on this fixture's game, into which the pointer's pixels are taken.</summary>
    public DisplayObject? BoardRoot { get; set; }

    public RecordingAudioBackend Audio { get; }

    public ScriptedInput Input { get; }

    public AppData AppData { get; }

    public AppController AppController { get; }

    /// <summary>The application's sound manager, playing on <see cref="Audio"/>.</summary>
    public SoundManager Sounds => AppController.soundManager;

    public GameController Controller => AppController.gameController;

    /// <summary>Loads the game's text table into the application's texts and selects the language, as the game's start does.</summary>
    public void UseTexts(string languageID)
    {
        AppController.lm.Initialize(LocParser.Parse(GameAssets.ReadText("localization.tsv") ?? "", Engine.Log));
        AppController.ChangeLanguage(languageID);
    }

    /// <summary>Clips played so far, by name, in order.</summary>
    public List<string> PlayedClips => [.. Audio.Plays.Select(p => p.Clip?.Name ?? "(none)")];

    /// <summary>
    /// A standard game on the given board, attached to the application's game controller with
    /// gravity UP, holding the given pieces in holders 0, 1, … (or a random set when none are given).
    /// </summary>
    public GameData StartGame(int col, int row, string[] rowsTopFirst, params PieceData[] pieces) =>
        StartGame(GameMode.STANDARD, col, row, rowsTopFirst, pieces);

    public GameData StartGame(GameMode mode, int col, int row, string[] rowsTopFirst, params PieceData[] pieces)
    {
        var game = new GameData();
        game.FirstTimeInitialize(mode, col, row, AppData.difficulty, 3, pieces.Length > 0 ? pieces.Length : 3);
        BlockData?[] blocks = Board.Parse(col, row, rowsTopFirst);
        for (int i = 0; i < blocks.Length; i++)
        {
            game.blocks[i] = blocks[i];
            if (blocks[i] != null)
            {
                blocks[i]!.position = game.cellPositions[i];
            }
        }
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i].containerId = i;
            game.pieces.Add(pieces[i]);
        }
        if (mode == GameMode.TIME_CHALLENGE)
        {
            AppData.timeChallengeData = game;
        }
        else
        {
            AppData.activeGameData = game;
        }
        AppData.currentGameData = game;
        Controller.SetGame(AppController, AppData, game);
        Controller.SetGravity(Gravity.UP);
        Controller.CheckIfAllPiecesAreRemoved();
        return game;
    }

    /// <summary>Advances the game controller frame by frame, also moving the audio clock.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeginInputFrame();
            Controller.AdvanceTime(Frame);
            EndInputFrame();
            Audio.Advance(Frame);
            Sounds.AdvanceTime(Frame);
        }
    }

    /// <summary>
    /// Fills the attached game's input record for this frame, as the frame step does before the
    /// logic steps: from the engine's pointer through the board pointer, or without a scene from
    /// <see cref="Pointer"/>. The controller is the application's unless another is given.
    /// </summary>
    public void BeginInputFrame(GameController? controller = null)
    {
        ABInput? record = (controller ?? Controller).gameData?.input;
        filledRecord = record;
        if (record == null)
        {
            return;
        }
        if (boardPointer != null)
        {
            boardPointer.Fill(record, Input, BoardRoot);
        }
        else
        {
            Pointer.Fill(record);
        }
    }

    /// <summary>Clears this frame's presses and releases: the engine's, the scripted board pointer's and the record's.</summary>
    public void EndInputFrame()
    {
        filledRecord?.EndFrame();
        filledRecord = null;
        Input.EndFrame();
        Pointer.EndFrame();
    }

    /// <summary>Steps until the game reaches the state, or fails after the given number of frames.</summary>
    public void StepUntil(GameData game, GameState state, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (game.state == state)
            {
                return;
            }
            Step();
        }
        throw new Xunit.Sdk.XunitException($"The game never reached {state}; it is {game.state}.");
    }

    /// <summary>Screen pixels of a board point, through the scene's camera.</summary>
    public System.Numerics.Vector2 ScreenOf(System.Numerics.Vector2 world)
    {
        System.Numerics.Vector3 screen = Scene.cam.WorldToScreenPoint(new System.Numerics.Vector3(world, 0f));
        return new System.Numerics.Vector2(screen.X, screen.Y);
    }
}
