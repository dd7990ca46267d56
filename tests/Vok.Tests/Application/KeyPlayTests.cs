using datas;
using references;
using Vok.Engine.Input;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>The game played with the keys, through the whole scene: lifting, moving, dropping and putting back.</summary>
public sealed class KeyPlayTests
{
    // Frames from the game's start at which both ways of playing are compared: every move has long settled.
    private const int CompareAtFrame = 900;

    private const int RightEdge = -1;

    private static readonly Key[] HolderKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3];

    private static GameRun StartedGame()
    {
        var run = new GameRun(GameRun.MenuRecord(), random: new MidpointRandom());
        run.UntilTheMenuIsShown();
        run.Tap(run.Fixture.Scene.mainMenu.GetComponent<MainMenuReferences>()!.playButton);
        run.UntilLogged("Screen: GAME_HUD");
        run.Until(() => run.AppData.activeGameData?.state == GameState.WAITING, "the new game waits for a move");
        return run;
    }

    private static int ColumnFor(GameData game, PieceData piece, int column) => column == RightEdge ? game.col - piece.w : column;

    /// <summary>Lifts the holder's piece with its number key, moves it with the arrows to the column and drops it with the key.</summary>
    private static void KeyDrop(GameRun run, GameData game, int holder, int column, Key drop = Key.Space)
    {
        PieceData piece = game.GetPieceWithContainerID(holder)!;
        run.Strike(HolderKeys[holder]);
        Assert.Same(piece, game.selectedPiece);
        int at = GameController.KeyStartColumn(game, piece);
        for (; at < column; at++)
        {
            run.Strike(Key.RightArrow);
        }
        for (; at > column; at--)
        {
            run.Strike(Key.LeftArrow);
        }
        Assert.Equal(column, game.keyColumn);
        run.Strike(drop);
    }

    /// <summary>Plays one move either way and returns the saved record once the board has long settled, at the same frame either way.</summary>
    private static (string Save, GameData Game) PlayOnce(int holder, int column, bool keys)
    {
        using GameRun run = StartedGame();
        GameData game = run.AppData.activeGameData!;
        int start = run.FrameCount;
        PieceData piece = game.GetPieceWithContainerID(holder)!;
        int col = ColumnFor(game, piece, column);
        if (keys)
        {
            KeyDrop(run, game, holder, col);
        }
        else
        {
            run.Drag(game, holder, col);
        }
        Assert.True(game.piecesPlayed == 1, $"The move at column {col} was not played ({(keys ? "keys" : "pointer")}).");
        run.Frames(start + CompareAtFrame - run.FrameCount);
        Assert.Equal(GameState.WAITING, game.state);
        run.Quit();
        return (run.Store.GetString(SaveLoadManager.saveString)!, game);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 5)]
    [InlineData(1, RightEdge)]
    [InlineData(1, 3)]
    [InlineData(2, 0)]
    [InlineData(2, RightEdge)]
    public void A_key_drop_and_a_pointer_drop_of_one_piece_at_one_column_leave_the_same_board_score_and_save(int holder, int column)
    {
        (string bySave, GameData byPointer) = PlayOnce(holder, column, keys: false);
        (string keySave, GameData byKeys) = PlayOnce(holder, column, keys: true);

        Assert.Equal(Board.Render(byPointer), Board.Render(byKeys));
        Assert.Equal(byPointer.score, byKeys.score);
        Assert.Equal(bySave, keySave);
    }

    [Fact]
    public void A_column_the_lifted_piece_cannot_enter_is_shown_unlit_and_a_drop_there_does_nothing_until_the_piece_is_over_one_it_fits()
    {
        using var run = new GameRun(GameRun.MenuRecord(PatternBoards.OneMoveLeft()));
        run.UntilTheMenuIsShown();
        run.Tap(run.Fixture.Scene.mainMenu.GetComponent<MainMenuReferences>()!.playButton);
        run.UntilLogged("Screen: GAME_HUD");
        GameData game = run.AppData.activeGameData!;
        run.Until(() => game.state == GameState.WAITING, "the resumed game waits for a move");
        PieceData single = game.GetPieceWithContainerID(PatternBoards.SingleHolder)!;

        // The single block starts over the middle column, which is the hole.
        run.Strike(Key.Alpha2);
        Assert.Equal(PatternBoards.HoleColumn, game.keyColumn);
        Assert.True(game.pieceAvailable);
        Assert.Contains("piece_preview", run.Fixture.PlayedClips);

        run.Strike(Key.A);
        Assert.Equal(PatternBoards.HoleColumn - 1, game.keyColumn);
        Assert.False(game.pieceAvailable, "A full column is offered as a place to drop.");
        Assert.DoesNotContain(true, game.cellHighlights);
        run.Strike(Key.Space);
        run.Strike(Key.DownArrow);
        Assert.Equal(0, game.piecesPlayed);
        Assert.Same(single, game.selectedPiece);

        // Escape puts the piece back, and leaves neither the game nor the HUD.
        run.Strike(Key.Escape);
        run.Frames(2);
        Assert.Null(game.selectedPiece);
        Assert.Equal(single.startPosition, single.destPosition);
        Assert.Equal(ScreenType.GAME_HUD, run.AppData.currentScreen);
        Assert.Same(game, run.Main.appController.gameController.gameData);

        // Tab goes through the holders in turn; Enter drops where the piece fits.
        run.Strike(Key.Tab);
        Assert.Equal(0, game.selectedPiece?.containerId);
        run.Strike(Key.Tab);
        Assert.Same(single, game.selectedPiece);
        // The piece taken in turn keeps the column the one before stood over.
        Assert.Equal(PatternBoards.HoleColumn, game.keyColumn);
        run.Strike(Key.D);
        Assert.Equal(PatternBoards.HoleColumn + 1, game.keyColumn);
        run.Strike(Key.LeftArrow);
        run.Strike(Key.Enter);
        Assert.Equal(1, game.piecesPlayed);
        Assert.Null(game.selectedPiece);
    }

    [Fact]
    public void The_drop_key_with_nothing_lifted_lifts_the_first_piece_so_a_gamepads_A_plays_alone()
    {
        using GameRun run = StartedGame();
        GameData game = run.AppData.activeGameData!;
        PieceData first = game.GetPieceWithContainerID(0)!;

        run.Strike(Key.Enter);
        Assert.Same(first, game.selectedPiece);
        Assert.Equal(GameController.KeyStartColumn(game, first), game.keyColumn);
        Assert.Equal(0, game.piecesPlayed);
        run.Strike(Key.Enter);
        Assert.Equal(1, game.piecesPlayed);
    }
}
