using datas;
using references;
using scene;
using Vok.Engine;
using Vok.Engine.Audio;
using Vok.Engine.Input;
using Vok.Engine.Randomness;

namespace Vok.Tests.TestKit;

/// <summary>
/// A fresh world for one test: the plain scene, a seeded random source, a recording audio
/// backend, scripted input and the developer switches off.
/// </summary>
public sealed class Fixture
{
    public const float Frame = 1f / 60f;

    public Fixture(ulong seed = 12345)
    {
        Constants.isDebugging = false;
        Constants.cheatEnabled = false;
        Constants.isRecording = false;
        Constants.autoPlayIsOn = false;
        Constants.timeMultiplier = 1f;
        Constants.timeMulIndex = 4;
        Audio = new RecordingAudioBackend();
        AudioSystem.Backend = Audio;
        SoundManager.isSoundMuted = false;
        SoundManager.isMusicMuted = false;
        SoundManager.MASTER_VOLUME = 1f;
        SoundManager.musicPitch = 1f;
        SoundManager.Initialize();
        Input = new ScriptedInput();
        Engine = new EngineContext { Random = new SeededRandom(seed), Input = Input };
        Scene = VokScene.Build(Engine);
        AppData = new AppData();
        AppController = new AppController(AppData, Engine);
    }

    /// <summary>The engine's services of this test's world: its seeded random source, its input, its clock.</summary>
    public EngineContext Engine { get; }

    public References Scene { get; }

    public RecordingAudioBackend Audio { get; }

    public ScriptedInput Input { get; }

    public AppData AppData { get; }

    public AppController AppController { get; }

    public GameController Controller => AppController.gameController;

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
            Controller.AdvanceTime(Frame);
            Input.EndFrame();
            Audio.Advance(Frame);
            SoundManager.AdvanceTime(Frame);
        }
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
