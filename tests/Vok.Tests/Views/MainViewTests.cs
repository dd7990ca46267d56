using Vok.Tests.Application;
using Vok.Tests.TestKit;
using views;

namespace Vok.Tests.Views;

/// <summary>The entry component builds the application view at start-up and advances it after the logic every frame.</summary>
public class MainViewTests
{
    [Fact]
    public void Main_draws_the_first_tutorial_board_and_slides_it_in_frame_by_frame()
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        fixture.Scene.background!.Show();

        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();

        GameView board = main.appView.gameView;
        Assert.True(fixture.Scene.background.Active);
        Assert.True(board.isCreated);
        Assert.Same(main.appData.tutorialGameData, board.gameData);
        Assert.Equal(1000f, board.view.LocalPosition.X);

        main.Update();
        Assert.InRange(board.view.LocalPosition.X, 930f, 940f);
    }
}
