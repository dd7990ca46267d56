using System.Numerics;
using datas;
using Vok.Tests.Application;
using Vok.Tests.TestKit;
using views;

namespace Vok.Tests.Views;

/// <summary>The pointing hand of the tutorial boards.</summary>
public class TutorialHandTests
{
    private static (GameData Game, GameView View) StartBoard(Fixture fixture, int id)
    {
        Play.FreshStore(fixture);
        fixture.AppController.StartTutorialGame(id);
        GameData game = fixture.AppData.tutorialGameData!;
        return (game, BoardKit.Build(fixture, game));
    }

    [Fact]
    public void The_hand_points_at_the_first_pieces_holder_and_hides_while_a_piece_is_dragged()
    {
        var fixture = new Fixture();
        (GameData game, GameView view) = StartBoard(fixture, 0);
        Assert.NotNull(view.hand);
        Assert.Same(view.view, view.hand!.Parent);
        Assert.True(view.hand.Active);

        // The first piece in the list may sit in any holder; the hand follows the piece, not holder 0.
        game.pieces.Reverse();
        BoardKit.Advance(view);
        Vector2 holder = game.pieceHolderPositions[game.pieces[0].containerId];
        Assert.Equal(new Vector3(holder, 0f), view.hand.LocalPosition);
        Assert.True(view.hand.Active);

        game.selectedPiece = game.pieces[0];
        BoardKit.Advance(view);
        Assert.False(view.hand.Active);

        game.selectedPiece = null;
        BoardKit.Advance(view);
        Assert.True(view.hand.Active);
    }

    [Fact]
    public void Board_two_never_shows_the_hand_and_standard_games_have_none()
    {
        var fixture = new Fixture();
        (GameData _, GameView view) = StartBoard(fixture, 2);
        Assert.False(view.hand!.Active);
        BoardKit.Advance(view, 5);
        Assert.False(view.hand.Active);

        GameView standard = BoardKit.Build(fixture, BoardKit.StartGame(fixture));
        Assert.Null(standard.hand);
    }
}
