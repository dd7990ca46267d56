/*
 * Plays one move through the real controller: an A dropped in column 2 completes the bottom-to-top
 * picture's only row, scoring nine and emptying the board.
 */
using datas;
using Vok.Tests.TestKit;

namespace Vok.Tests;

public class SmokeTests
{
    [Fact]
    public void A_dropped_piece_that_completes_a_row_of_three_scores_nine()
    {
        var fixture = new Fixture();
        GameData game = fixture.StartGame(3, 3,
            [
                "A A .",
                ". . .",
                ". . .",
            ],
            Board.Piece(PieceType.ONE_PIECE, "A"));
        fixture.StepUntil(game, GameState.WAITING);
        fixture.Controller.DropPieceFromBottomAtX(2, game.pieces[0]);
        fixture.Controller.RemovePiece(game.pieces[0]);
        fixture.Controller.CheckIfAllPiecesAreRemoved();
        // Waiting for MATCHING first keeps the next wait from ending on the WAITING state the game
        // was in before the drop.
        fixture.StepUntil(game, GameState.MATCHING);
        fixture.StepUntil(game, GameState.WAITING);
        Assert.Equal(9, game.score);
        Assert.Equal(new[] { ". . .", ". . .", ". . ." }, Board.Render(game));
    }
}
