/*
 * Times single rule operations on boards built by BenchWorld, so that nothing is drawn, heard or
 * typed during a run. Setup makes three controllers that share one app's content, app data and
 * sound manager but hold separate games: one stepped through time, one asked to rate moves, one
 * that plays moves itself. The stepping and rating benchmarks carry their state on from call to
 * call, while the autoplay one copies its board back from a template before each play. That copy
 * is also measured alone, so its cost can be taken off the autoplay figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using datas;

namespace Vok.Benchmarks;

/// <summary>The costs that decide whether a start-boost frame of 21 logic steps fits in 16.7 ms.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RulesBenchmarks
{
    private GameController stepController = null!;
    private GameData fullGame = null!;
    private int frame;

    private GameController evaluationController = null!;
    private int evaluationColumn;

    private GameController autoplayController = null!;
    private GameData autoplayGame = null!;
    private GameData autoplayTemplate = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Comes first because it replaces the random source of the shared engine; the fixed seed
        // gives each run the same sequence.
        AppController app = BenchWorld.Start(seed: 99);

        // A full board at rest with a piece held and dragged over the columns.
        stepController = new GameController(BenchWorld.Engine, app.content, app.soundManager);
        fullGame = BenchWorld.Board(filledRows: 11);
        stepController.SetGame(null, app.appData, fullGame);
        stepController.SetGravity(Gravity.UP);
        stepController.CheckIfAllPiecesAreRemoved();
        // 120 steps of 1/60 s are two simulated seconds, enough steps to pass before the piece is
        // picked up.
        for (int i = 0; i < 120; i++)
        {
            stepController.AdvanceTime(1f / 60f);
        }
        // Presses on the first holder for exactly one step; the benchmark then only moves the
        // pointer.
        fullGame.input.position = fullGame.pieceHolderPositions[0];
        fullGame.input.wasDown = true;
        stepController.AdvanceTime(1f / 60f);
        fullGame.input.EndFrame();

        evaluationController = Settled(app, BenchWorld.Board(filledRows: 5));

        autoplayTemplate = BenchWorld.Board(filledRows: 5);
        autoplayController = Settled(app, autoplayTemplate);
        autoplayGame = autoplayController.gameData!;
        // The settled game stays live in the controller, so the template must become a separate
        // object: a game copied onto itself would undo nothing.
        autoplayTemplate = new GameData();
        autoplayTemplate.FirstTimeInitialize(GameMode.STANDARD, 11, 11, 5, 3, 3);
        autoplayTemplate.CopyDataFrom(autoplayGame);
    }

    private static GameController Settled(AppController app, GameData game)
    {
        var controller = new GameController(BenchWorld.Engine, app.content, app.soundManager);
        controller.SetGame(null, app.appData, game);
        controller.SetGravity(Gravity.UP);
        controller.CheckIfAllPiecesAreRemoved();
        controller.StabilizeGame();
        return controller;
    }

    [Benchmark(Description = "AdvanceTime, full 11x11 board, piece dragged")]
    public void AdvanceTimeFullBoard()
    {
        frame++;
        // Sweeps from -350 to 349 in jumps of 13 and wraps: frame 1 gives -337, frame 54 gives 702
        // % 700 = 2 and so -348.
        float x = -350f + frame * 13 % 700;
        fullGame.input.position = new Vector2(x, 100f);
        stepController.AdvanceTime(1f / 60f);
    }

    [Benchmark(Description = "GetScoreAndComboResultOfAMove, half-full 11x11")]
    public Vector2 EvaluateMove()
    {
        GameData game = evaluationController.gameData!;
        PieceData piece = game.pieces[0];
        // Cycles through the columns where the whole piece fits: a piece 3 wide on 11 columns
        // gives 11 - 3 + 1 = 9, so 0 to 8.
        evaluationColumn = (evaluationColumn + 1) % (game.col - piece.w + 1);
        return evaluationController.GetScoreAndComboResultOfAMove(0, evaluationColumn);
    }

    [Benchmark(Description = "PlayMoveAutomatically, three pieces (with board reset)")]
    public void PlayMoveAutomatically()
    {
        ResetAutoplayBoard();
        autoplayController.PlayMoveAutomatically();
    }

    [Benchmark(Description = "Board reset alone (subtract from the autoplay figure)")]
    public void ResetAutoplayBoard()
    {
        autoplayGame.CopyDataFrom(autoplayTemplate);
        // Runs after the copy, so each piece is back in the holder of its own index whatever the
        // last play did.
        for (int i = 0; i < autoplayGame.pieces.Count; i++)
        {
            autoplayGame.pieces[i].containerId = i;
        }
        autoplayGame.state = GameState.WAITING;
    }
}
