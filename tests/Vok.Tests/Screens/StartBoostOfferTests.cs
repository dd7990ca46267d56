using datas;
using Vok.Engine;
using Vok.Engine.Logging;
using Vok.Engine.UI;
using Vok.Tests.Application;
using Vok.Tests.TestKit;
using views.ui;

namespace Vok.Tests.Screens;

/// <summary>The HUD's start-boost offer at the start of a standard game: when it shows, what taking it costs and plays.</summary>
public sealed class StartBoostOfferTests
{
    private const int Cost = 30;

    public static TheoryData<string, GameMode, int, int, int, bool> Offers => new()
    {
        { "a regular player's standard game", GameMode.STANDARD, 10, 1000, 500, true },
        { "coins exactly the cost", GameMode.STANDARD, 10, 1000, Cost, true },
        { "coins short of the cost", GameMode.STANDARD, 10, 1000, Cost - 1, false },
        { "too few sessions", GameMode.STANDARD, 3, 1000, 500, false },
        { "best score not above 500", GameMode.STANDARD, 10, 500, 500, false },
        { "a time challenge", GameMode.TIME_CHALLENGE, 10, 1000, 500, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_offer_shows_only_when_the_boost_is_available_and_paid_for(string what, GameMode mode, int sessions, int highScore, int coins, bool offered)
    {
        var fixture = new Fixture();
        Main main = StartMenu(fixture, sessions, highScore, coins);

        StartGame(fixture, main, mode);

        Button button = Offer(main);
        Assert.True(offered == button.Owner.ActiveInHierarchy, what);
        if (offered)
        {
            Assert.Equal($"Start boost: {Cost} coins", main.appView.gameHudScreen is GameHudScreen hud ? hud.references.startBoostText!.Text : "");
        }
    }

    [Fact]
    public void Taking_the_offer_pays_the_cost_and_plays_exactly_the_boosts_pieces_ever_faster_with_colourful_particles()
    {
        var fixture = new Fixture();
        Main main = StartMenu(fixture, 10, 1000, 500);
        GameData game = StartGame(fixture, main, GameMode.STANDARD);
        Button button = Offer(main);

        button.Click();

        Assert.Equal(500 - Cost, main.appData.coins);
        Assert.True(game.isStartBoosting);
        Assert.False(button.Owner.ActiveInHierarchy);
        Color[] blockColors = main.appData.theme!.blockColors;
        bool colourful = false;
        float fastest = 0f;
        Play.Until(() => !game.isStartBoosting, () =>
        {
            Play.Frame(fixture, main);
            fastest = Math.Max(fastest, game.startBoostSpeed);
            colourful |= main.appData.particleManagerData.activeParticles.Any(p => blockColors.Contains(p.startColor));
        }, "the start boost to end");

        Assert.Equal(80, main.appData.startBoostPower);
        Assert.Equal(main.appData.startBoostPower, game.piecesPlayed);
        Assert.True(fastest > 1f, $"The boost never sped up (at most {fastest}).");
        Assert.True(colourful, "No particle of the theme's block colours rose during the boost.");
        // The player plays on from there, and the offer does not come back.
        Play.Until(() => game.state == GameState.WAITING, () => Play.Frame(fixture, main), "the board to settle");
        Assert.False(button.Owner.ActiveInHierarchy);
        Assert.Equal(500 - Cost, main.appData.coins);
    }

    [Fact]
    public void The_offer_goes_after_a_few_seconds_and_a_take_without_the_coins_is_refused()
    {
        var fixture = new Fixture();
        Main main = StartMenu(fixture, 10, 1000, 500);
        GameData game = StartGame(fixture, main, GameMode.STANDARD);
        Button button = Offer(main);

        for (int i = 0; i < (int)(GameHudScreen.START_BOOST_OFFER_SECONDS * Fixture.FramesPerSecond) - 10; i++)
        {
            Play.Frame(fixture, main);
        }
        Assert.True(button.Owner.ActiveInHierarchy);

        // The balance fell short while the offer stood (spent elsewhere): the take is refused.
        main.appController.SetCoins(Cost - 1);
        using RecordingLogSink log = fixture.Engine.Log.Capture();
        button.Click();
        Assert.Equal(Cost - 1, main.appData.coins);
        Assert.False(game.isStartBoosting);
        Assert.Contains("Not enough coins for a start boost.", log.Messages(LogLevel.Information));
        Assert.False(button.Owner.ActiveInHierarchy);

        // Not taken, the offer leaves on its own.
        var other = new Fixture();
        Main second = StartMenu(other, 10, 1000, 500);
        StartGame(other, second, GameMode.STANDARD);
        Button unanswered = Offer(second);
        for (int i = 0; i < (int)(GameHudScreen.START_BOOST_OFFER_SECONDS * Fixture.FramesPerSecond) + 1; i++)
        {
            Play.Frame(other, second);
        }
        Assert.False(unanswered.Owner.ActiveInHierarchy);
        Assert.False(second.appData.currentGameData!.isStartBoosting);
        Assert.Equal(500, second.appData.coins);
    }

    private static Button Offer(Main main) =>
        Assert.IsType<GameHudScreen>(main.appView.gameHudScreen).references.startBoostButton!;

    private static GameData StartGame(Fixture fixture, Main main, GameMode mode)
    {
        if (mode == GameMode.TIME_CHALLENGE)
        {
            main.appController.StartTimeChallenge();
        }
        else
        {
            main.appController.StartOrContinueStandardGame(0f);
        }
        for (int i = 0; i < 3; i++)
        {
            Play.Frame(fixture, main);
        }
        Assert.Equal(ScreenType.GAME_HUD, main.appData.currentScreen);
        return main.appData.currentGameData!;
    }

    private static Main StartMenu(Fixture fixture, int sessions, int highScore, int coins)
    {
        Play.FreshStore(fixture);
        var saved = new AppData { tutorialsFinished = true, numSessions = sessions, highScore = highScore, coins = coins };
        SaveLoadManager.Save(fixture.Engine, saved);
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();
        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        return main;
    }
}
