using datas;
using Vok.Tests.TestKit;

namespace Vok.Tests.Rules;

/// <summary>Small helpers shared by the rule tests: moves as the release plays them, boards and pieces.</summary>
internal static class RulesKit
{
    /// <summary>Plays a piece the way a release over a column does: the drop, the piece leaves its holder, a refill when empty.</summary>
    public static void Play(Fixture fixture, GameData game, int pieceIndex, int x)
    {
        PieceData piece = game.pieces[pieceIndex];
        fixture.Controller.DropPieceFromBottomAtX(x, piece);
        fixture.Controller.RemovePiece(piece);
        fixture.Controller.CheckIfAllPiecesAreRemoved();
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
        var controller = new GameController();
        controller.SetFakeController(isFake, isFake, soundFake);
        controller.SetGame(fixture.AppController, fixture.AppData, game);
        controller.SetGravity(Gravity.UP);
        return controller;
    }
}
