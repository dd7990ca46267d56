/*
 * Checks the start boost offer through the real HUD and controller, from its showing to the last
 * piece it plays. Open sets up a player who qualifies, starts a standard game and hands it to the
 * HUD; a test then changes one condition, clicks the offer's button or lets time pass. Two clocks
 * are driven apart: the HUD's AdvanceTime ages the offer, and the controller's plays the boost.
 */
using datas;
using Vok.Engine;
using views.ui;
using Vok.Tests.TestKit;

namespace Vok.Tests.Screens;

/// <summary>The start boost offered on the HUD: when, for how long, what it costs, and the pieces it plays.</summary>
public sealed class StartBoostOfferTests
{
    private readonly Fixture fixture = new();
    private readonly GameHudScreen hud = new();

    public StartBoostOfferTests()
    {
        Vok.Tests.Application.Play.FreshStore(fixture);
        hud.Initialize(fixture.AppController, fixture.AppData, fixture.Scene);
    }

    /// <summary>A regular player's new standard game on the HUD.</summary>
    private GameData Open(int sessions = 5, int highScore = 900, int coins = 100)
    {
        // The player's numbers are set before the HUD opens, since opening decides whether the
        // offer shows. The defaults meet all its conditions, so a test names only the one it
        // changes.
        fixture.AppData.numSessions = sessions;
        fixture.AppData.highScore = highScore;
        fixture.AppData.coins = coins;
        fixture.AppController.StartNewGame(null, false);
        GameData game = fixture.AppData.currentGameData!;
        hud.SetGame(game);
        hud.Open();
        return game;
    }

    /// <summary>
    /// The first row qualifies, and the next three each spoil one number. Coins of 29 and 30 sit on
    /// both sides of the price, so a new price needs new rows.
    /// </summary>
    [Theory]
    [InlineData(5, 900, 100, true)]
    [InlineData(3, 900, 100, false)]
    [InlineData(5, 500, 100, false)]
    [InlineData(5, 900, 29, false)]
    [InlineData(5, 900, 30, true)]
    public void The_offer_shows_for_a_regular_player_who_can_pay_for_it(int sessions, int highScore, int coins, bool shown)
    {
        Open(sessions, highScore, coins);

        Assert.Equal(shown, hud.startBoostOffer!.IsShown);
    }

    [Fact]
    public void The_offer_leaves_after_its_seconds_or_the_players_first_piece()
    {
        GameData game = Open();
        Frames.Run(hud.AdvanceTime, StartBoostOffer.DURATION - 0.5f);
        Assert.True(hud.startBoostOffer!.IsShown);
        // 0.5 seconds were left, so 0.6 more goes just past the end.
        Frames.Run(hud.AdvanceTime, 0.6f);
        Assert.False(hud.startBoostOffer.IsShown);

        hud.Open();
        Assert.True(hud.startBoostOffer.IsShown);
        // Set by hand, so the offer must notice the count itself on its next frame, long before
        // its time is up.
        game.piecesPlayed = 1;
        hud.AdvanceTime(Fixture.Frame);
        Assert.False(hud.startBoostOffer.IsShown);
    }

    [Fact]
    public void Taking_it_pays_its_price_and_plays_exactly_its_pieces()
    {
        GameData game = Open(coins: 100);
        fixture.AppData.startBoostPower = 12;

        hud.startBoostOffer!.Button!.Click();

        Assert.False(hud.startBoostOffer.IsShown);
        Assert.Equal(100 - fixture.AppData.startBoostCost, fixture.AppData.coins);
        Assert.True(game.isStartBoosting);
        Color[] blockColors = fixture.AppData.theme!.blockColors;
        bool colourful = false;
        float fastest = 0f;
        // The cap of 3600 frames turns a boost that does not end into a failed check below and not
        // a test that hangs.
        for (int frame = 0; frame < 60 * 60 && game.isStartBoosting; frame++)
        {
            fixture.AppController.AdvanceTime(Fixture.Frame);
            // The highest speed is kept because the speed may have dropped again by the time the
            // loop ends.
            fastest = Math.Max(fastest, game.startBoostSpeed);
            colourful |= fixture.AppData.particleManagerData.activeParticles.Any(p => Array.IndexOf(blockColors, p.startColor) >= 0);
        }
        Assert.True(fastest > 1f, $"The boost never sped up (at most {fastest}).");
        Assert.True(colourful, "No particle of the theme's block colours rose behind the board during the boost.");
        Assert.False(game.isStartBoosting, $"Still boosting: {game.state}, {game.startBoostPieceCounter} to go, {game.piecesPlayed} played.");
        Assert.Equal(12, game.piecesPlayed);
        // Completed rows leave the board, so either points or remaining blocks prove that the
        // pieces really landed.
        Assert.True(game.score > 0 || game.GetNumBlocks() > 0);
        // The player's next piece is the player's own: the boost is over.
        for (int frame = 0; frame < 120; frame++)
        {
            fixture.AppController.AdvanceTime(Fixture.Frame);
        }
        Assert.Equal(12, game.piecesPlayed);
    }

    [Fact]
    public void A_take_after_the_balance_fell_short_is_refused_and_a_time_challenge_is_never_offered_one()
    {
        GameData game = Open(coins: 100);
        // Spent elsewhere while the offer stood.
        fixture.AppController.SetCoins(fixture.AppData.startBoostCost - 1);

        hud.startBoostOffer!.Button!.Click();

        Assert.False(game.isStartBoosting);
        Assert.Equal(fixture.AppData.startBoostCost - 1, fixture.AppData.coins);
        Assert.False(hud.startBoostOffer.IsShown);

        // The coins are restored so that the game's mode, and not the price, is what keeps the
        // offer away.
        fixture.AppData.coins = 100;
        fixture.AppController.StartTimeChallenge();
        hud.SetGame(fixture.AppData.currentGameData);
        hud.Open();
        Assert.Equal(GameMode.TIME_CHALLENGE, fixture.AppData.currentGameData!.gameMode);
        Assert.False(hud.startBoostOffer.IsShown);
    }
}
