using datas;
using references;

namespace Vok.Tests.Application;

/// <summary>Moves played through the whole scene as a player plays them: the pointer on the holders and the board, and the back key.</summary>
public sealed class PlaySceneTests
{
    [Fact]
    public void Dropping_the_piece_in_column_two_passes_the_first_tutorial_board_and_lays_out_the_second()
    {
        using var run = new GameRun();
        // The board and its piece are given time to come in, as a player would wait for them.
        run.Seconds(2.5f);
        GameData first = run.AppData.tutorialGameData!;
        Assert.Equal(0, first.tutorialID);
        Assert.True(run.Saved.tutorialsCompleted < 0, "A fresh record already counts a passed tutorial board.");

        run.Drag(first, 0, 2);
        // The group vanishes and the next board is laid out; a few seconds are plenty.
        run.Seconds(4f);
        run.Quit();

        int completed = run.Saved.tutorialsCompleted;
        Assert.True(completed >= 0, $"After the drop the record says tutorialsCompleted {completed}: board 0 was not passed.");
        Assert.Equal(1, run.AppData.tutorialGameData?.tutorialID);
        // Board 1 has blocks down its left and right columns, where board 0 had none, and they are drawn.
        HashSet<(int X, int Y)> drawn = run.DrawnCells();
        for (int y = 0; y <= 4; y++)
        {
            Assert.Contains((0, y), drawn);
            Assert.Contains((4, y), drawn);
        }
    }

    [Fact]
    public void Leaving_through_the_pause_popup_right_after_a_drop_settles_the_piece_before_the_game_is_closed()
    {
        using var run = new GameRun(GameRun.MenuRecord());
        run.UntilTheMenuIsShown();
        run.Tap(run.Fixture.Scene.mainMenu.GetComponent<MainMenuReferences>()!.playButton);
        run.UntilLogged("Screen: GAME_HUD");
        run.Seconds(2f);
        GameData game = run.AppData.activeGameData!;

        // The piece is still on its way into the board when the back key comes.
        run.Drag(game, 1, 5);
        Assert.NotEqual(GameState.WAITING, game.state);
        run.Back();
        run.Tap(run.Fixture.Scene.pausePopup!.GetComponent<PauseReferences>()!.homeButton);
        run.UntilTheMenuIsShown(2);
        Assert.False(run.Main.QuitRequested, "The back key in a game ended the program.");
        run.Back();
        Assert.True(run.Main.QuitRequested);
        run.Quit();

        Assert.DoesNotContain(run.LogLines, l => l.Contains("Problem with syncing", StringComparison.Ordinal));
        GameData kept = run.Saved.activeGameData ?? throw new Xunit.Sdk.XunitException("The game left with the back key is not kept in the save.");
        Assert.True(kept.piecesPlayed == 1, $"The dropped piece is not counted in the kept game: {kept.piecesPlayed} pieces played.");
        Assert.True(kept.GetNumBlocks() + kept.blocksDestroyed > 0, "The dropped piece's blocks are neither on the kept board nor destroyed.");
        Assert.Equal(1, run.Store.GetInt(AppData.GAME_MODE_KEY));
    }
}
