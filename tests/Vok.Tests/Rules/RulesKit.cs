using System.Numerics;
using datas;
using Vok.Engine;
using Vok.Engine.Randomness;
using Vok.Tests.TestKit;

namespace Vok.Tests.Rules;

/// <summary>Small helpers shared by the rules tests: playing a move, reading particles and random draws.</summary>
public static class RulesKit
{
    /// <summary>Plays the waiting piece at the index into column x the way a release does, without settling.</summary>
    public static void Drop(GameController controller, GameData game, int pieceIndex, int x)
    {
        PieceData piece = game.pieces[pieceIndex];
        controller.DropPieceFromBottomAtX(x, piece);
        controller.RemovePiece(piece);
        controller.CheckIfAllPiecesAreRemoved();
    }

    /// <summary>Plays a move and runs the game until it rests.</summary>
    public static void Play(GameController controller, GameData game, int pieceIndex, int x)
    {
        Drop(controller, game, pieceIndex, x);
        controller.StabilizeGame();
    }

    /// <summary>A started game brought to rest in WAITING.</summary>
    public static GameData Settled(Fixture fixture, int col, int row, string[] picture, params PieceData[] pieces)
    {
        GameData game = fixture.StartGame(col, row, picture, pieces);
        fixture.Controller.StabilizeGame();
        Assert.Equal(GameState.WAITING, game.state);
        return game;
    }

    public static Vector3 To3(Vector2 v) => new(v.X, v.Y, 0f);

    public static Color Lighten(Color c) => c + (Color.White - c) * 0.3f;

    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(Math.Abs(expected - actual) <= tolerance, $"Expected {expected} ± {tolerance}, got {actual}.");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    public static void Near(Color expected, Color actual, float tolerance = 1e-5f) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance,
            $"Expected {expected}, got {actual}.");

    public static void InRange(float min, float max, float actual) =>
        Assert.True(actual >= min - 1e-5f && actual <= max + 1e-5f, $"Expected {actual} within [{min}, {max}].");

    /// <summary>The cells of the board that hold a marked block, as a picture: x marked, o unmarked, . empty.</summary>
    public static string[] Marks(GameData game)
    {
        var rows = new string[game.row];
        for (int y = game.row - 1; y >= 0; y--)
        {
            var cells = new string[game.col];
            for (int x = 0; x < game.col; x++)
            {
                BlockData? block = game.GetBlock(x, y);
                cells[x] = block == null ? "." : block.isMarked ? "x" : "o";
            }
            rows[game.row - 1 - y] = string.Join(' ', cells);
        }
        return rows;
    }

    /// <summary>
    /// A 2 × 6 board on which a vertical A-B-C piece dropped into column 1 chains three matches of
    /// three blocks: the A island, then the B island, then the C island, each worth 9 points.
    /// </summary>
    public static readonly string[] ThreeStepChainBoard =
    [
        "A .",
        "A .",
        "B .",
        "B .",
        "C .",
        "C .",
    ];

    public static PieceData ThreeStepChainPiece() => Board.Piece(PieceType.LINE_VERTICAL, "A", "B", "C");

    /// <summary>A full 3 × 3 board without an island of two, so no piece fits and nothing matches.</summary>
    public static readonly string[] FullBoard =
    [
        "A B A",
        "B A B",
        "C D C",
    ];

    /// <summary>A 3 × 3 board with only cell (1, 0) free: a horizontal piece of two fits nowhere.</summary>
    public static readonly string[] OneHoleBoard =
    [
        "A B A",
        "B A B",
        "C . C",
    ];

    public static PieceData Single(string color = "D") => Board.Piece(PieceType.ONE_PIECE, color);

    public static PieceData HorizontalPair(string colors = "D E") => Board.Piece(PieceType.TWO_PIECE_HORIZONTAL_1, colors);

    /// <summary>Steps frames and returns the game state seen after each one.</summary>
    public static List<GameState> StepRecording(Fixture fixture, GameData game, int frames)
    {
        var states = new List<GameState>();
        for (int i = 0; i < frames; i++)
        {
            fixture.Step();
            states.Add(game.state);
        }
        return states;
    }

    /// <summary>A second controller flagged as an evaluation copy, attached to the game.</summary>
    public static GameController FakeControllerFor(Fixture fixture, GameData game, bool isFake = true, bool soundFake = true)
    {
        var controller = new GameController(fixture.Engine, fixture.Content, fixture.Sounds);
        controller.SetFakeController(isFake, isFake, soundFake);
        controller.SetGame(fixture.AppController, fixture.AppData, game);
        controller.SetGravity(Gravity.UP);
        return controller;
    }
}

/// <summary>What a particle looked like at the moment it was handed to its set.</summary>
public sealed record ParticleShot(
    ParticleType Type, int Layer, int LayerOrder, bool DelayVisible, float Delay, float Lifespan,
    Vector3 StartPosition, Vector3 EndPosition, Vector3 StartScale, Vector3 EndScale, Color StartColor, Color EndColor,
    Vok.Engine.Animation.Curve? PositionCurve, Vok.Engine.Animation.Curve? ScaleCurve, Vok.Engine.Animation.Curve? ColorCurve)
{
    public static ParticleShot Of(ParticleData p) => new(p.type, p.layerID, p.layerOrder, p.delayVisible, p.delay, p.lifespan,
        p.startPosition, p.endPosition, p.startScale, p.endScale, p.startColor, p.endColor,
        p.positionCurve, p.scaleCurve, p.colorCurve);
}

/// <summary>Records every particle added to a game's set, as it was when added.</summary>
public sealed class ParticleLog
{
    public ParticleLog(GameData game) => game.particleManagerData.particleAddedEvent.AddListener(p => Shots.Add(ParticleShot.Of(p)));

    public List<ParticleShot> Shots { get; } = [];
}

/// <summary>A random source that hands out the seeded draws and remembers the range of every float draw.</summary>
public sealed class RecordingRandom(ulong seed) : IRandomSource
{
    private readonly SeededRandom inner = new(seed);

    public List<(float Min, float Max)> FloatRanges { get; } = [];

    public float Range(float min, float max)
    {
        FloatRanges.Add((min, max));
        return inner.Range(min, max);
    }

    public int Range(int min, int max) => inner.Range(min, max);
}
