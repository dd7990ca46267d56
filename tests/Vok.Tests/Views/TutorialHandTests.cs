/*
 * Checks the hand on tutorial boards through its position, scale and alpha. StartBoard starts a
 * tutorial by id and builds its view, and BoardKit.Advance then moves the view on frame by frame.
 * The first tests read single frames, while the last records two and a half gesture cycles and
 * looks for press, release, fade and restart among them.
 */
using System.Numerics;
using datas;
using Vok.Tests.Application;
using Vok.Tests.TestKit;
using views;
using Vok.Engine.Rendering;

namespace Vok.Tests.Views;

/// <summary>The pointing hand of the tutorial boards.</summary>
public class TutorialHandTests
{
    /// <summary>
    /// Starts from a fresh store, and builds the view last because it needs the game that
    /// StartTutorialGame creates.
    /// </summary>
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
        // The hand is placed again on each advance, so reordering the list is enough to send it to
        // another holder.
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
        // Several frames, so that a hand switched on late would be noticed too.
        BoardKit.Advance(view, 5);
        Assert.False(view.hand.Active);

        GameView standard = BoardKit.Build(fixture, BoardKit.StartGame(fixture));
        // A tutorial board without the gesture still owns a hidden hand; a standard game has no
        // hand object, so callers must allow for null.
        Assert.Null(standard.hand);
    }
    // The hand sat still on the holder and never showed the gesture.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_hand_presses_the_piece_drags_it_under_the_scoring_column_and_lets_go_again_and_again(int board)
    {
        var fixture = new Fixture();
        (GameData game, GameView view) = StartBoard(fixture, board);
        if (!view.hand!.Active)
        {
            return;
        }
        PieceData piece = game.pieces[0];
        Vector2 holder = game.pieceHolderPositions[piece.containerId];
        // The leftmost column where the piece can be dropped and the move scores. A piece 3 wide
        // on 9 columns has 9 - 3 + 1 = 7 places to try, 0 to 6; First throws if none scores.
        int scoring = Enumerable.Range(0, game.col - piece.w + 1)
            .First(x => fixture.Controller.IsPieceDroppableFromBottomAtX(x, piece) && fixture.Controller.GetScoreAndComboResultOfAMove(0, x).X > 0f);

        var frames = new List<(Vector2 At, float Scale, float Alpha)>();
        // The fade is on the sprite of the hand's first child, while position and scale are on the
        // hand itself.
        SpriteRenderer picture = view.hand.Children[0].GetComponent<SpriteRenderer>()!;
        // Two and a half cycles hold a complete gesture and the start of the next.
        for (int i = 0; i < (int)(2.5f * GameView.HAND_CYCLE / Fixture.Frame); i++)
        {
            BoardKit.Advance(view);
            frames.Add((new Vector2(view.hand.LocalPosition.X, view.hand.LocalPosition.Y), view.hand.LocalScale.X, picture.Color.A));
        }

        // Pressed on the piece in its holder, at full strength.
        Assert.Contains(frames, f => f.At == holder && f.Scale < 0.9f && f.Alpha == 1f);
        // Let go under the board, where the pointer chooses the column that scores.
        (Vector2 At, float Scale, float Alpha)[] away = [.. frames.Where(f => Vector2.Distance(f.At, holder) > 100f)];
        // The farthest point from the holder is taken as the release point; exact comparison with
        // it works because the hand rests there for some frames.
        Vector2 end = away.MaxBy(f => Vector2.Distance(f.At, holder)).At;
        Assert.Contains(away, f => f.At == end && f.Scale > 0.99f && f.Alpha > 0.9f);
        // Goes from the piece's centre to the centre of its leftmost cell: for a piece three cells
        // wide, 1.5 cells left and half a cell back, so one cell left of the hand.
        float left = end.X - PieceData.GetPieceSize(piece).X / 2f + Constants.GRID_SIZE / 2f;
        Assert.Equal(scoring, game.GetClosestCellColumn(left));
        Assert.True(end.Y < game.GetCellPosition(0, 0).Y && end.Y + Constants.PIECE_GRAB_Y > Constants.PIECE_DROP_Y,
            $"The hand lets go at {end}, not under the board where a piece is dropped.");
        // Fades away there, then starts over at the holder: the gesture repeats.
        int faded = frames.FindIndex(f => f.At == end && f.Alpha < 0.05f);
        // FindIndex gives -1 when no frame matches.
        Assert.True(faded > 0, "The hand never faded after letting go.");
        // Searches only from the fade onwards, so the first press cannot pass for the repeat.
        Assert.Contains(frames.Skip(faded), f => f.At == holder && f.Alpha > 0.5f);
    }
}
