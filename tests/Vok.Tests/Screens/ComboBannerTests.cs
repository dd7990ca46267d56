using datas;
using views.ui;
using Vok.Engine.UI;
using Vok.Tests.TestKit;

namespace Vok.Tests.Screens;

/// <summary>The combo banner as the player sees it through a chain: up while the chain plays out, gone when a piece can be played.</summary>
public sealed class ComboBannerTests
{
    // "COMBO x3" appeared as a dark strip across the board's rows just as the next piece could be played.
    [Fact]
    public void The_banner_shows_through_the_chain_and_is_gone_as_the_next_piece_can_be_played()
    {
        var fixture = new Fixture();
        fixture.UseTexts(LanguageID.EN);
        GameData game = fixture.StartGame(3, 3, [". . .", ". . .", ". . ."]);
        var hud = new GameHudScreen();
        hud.Initialize(fixture.AppController, fixture.AppData, fixture.Scene);
        hud.SetGame(game);
        hud.Open();
        Frames.Run(hud.AdvanceTime, 0.3f);
        OpacityGroup banner = hud.references.comboAnimator.Owner.GetComponent<OpacityGroup>()!;
        game.state = GameState.MATCHING;

        // Chain steps: the multiplier reaches 3, then 4, each step with a little time between.
        var seenInChain = new List<float>();
        foreach (float multiplier in (float[])[2f, 3f, 4f])
        {
            game.multiplier = multiplier;
            game.comboJustChanged = true;
            hud.AdvanceTime(Frames.Frame);
            game.comboJustChanged = false;
            for (int frame = 0; frame < 30; frame++)
            {
                hud.AdvanceTime(Frames.Frame);
            }
            seenInChain.Add(banner.Alpha);
        }
        Assert.Equal(0f, seenInChain[0]);
        Assert.All(seenInChain.Skip(1), a => Assert.Equal(1f, a, 3));
        Assert.Equal("COMBO x4", hud.references.comboText.Text);

        // The chain ends: the next piece can be played and the banner leaves at once.
        game.state = GameState.WAITING;
        game.comboStartsFading = true;
        hud.AdvanceTime(Frames.Frame);
        game.comboStartsFading = false;
        int frames = 1;
        while (banner.Alpha > 0.02f)
        {
            Assert.True(frames <= 10, $"The banner still shows {frames} frames after a piece could be played.");
            hud.AdvanceTime(Frames.Frame);
            frames++;
        }
        Assert.True(hud.references.comboAnimator.Owner.LocalPosition.Y > 0f, "The banner left without moving.");
        Frames.Run(hud.AdvanceTime, 1f);
        Assert.Equal(0f, banner.Alpha, 3);
    }

    [Fact]
    public void A_banner_of_a_game_closed_in_its_chain_is_not_shown_by_the_next_game()
    {
        var fixture = new Fixture();
        GameData game = fixture.StartGame(3, 3, [". . .", ". . .", ". . ."]);
        var hud = new GameHudScreen();
        hud.Initialize(fixture.AppController, fixture.AppData, fixture.Scene);
        hud.SetGame(game);
        hud.Open();
        game.multiplier = 5f;
        game.comboJustChanged = true;
        hud.AdvanceTime(Frames.Frame);
        game.comboJustChanged = false;
        Frames.Run(hud.AdvanceTime, 0.5f);
        OpacityGroup banner = hud.references.comboAnimator.Owner.GetComponent<OpacityGroup>()!;
        Assert.Equal(1f, banner.Alpha, 3);

        hud.Close();
        Frames.Run(hud.AdvanceTime, 0.3f);
        hud.Open();
        Frames.Run(hud.AdvanceTime, 0.3f);

        Assert.Equal(0f, banner.Alpha, 3);
    }

    [Theory]
    // "COMBO x3" stayed English under German and Japanese.
    [InlineData(LanguageID.DE, "KOMBO x3")]
    [InlineData(LanguageID.JP, "コンボ x3")]
    [InlineData(LanguageID.RU, "КОМБО x3")]
    [InlineData(LanguageID.EN, "COMBO x3")]
    public void The_banner_speaks_the_language_in_use(string language, string expected)
    {
        var fixture = new Fixture();
        fixture.UseTexts(language);
        GameData game = fixture.StartGame(3, 3, [". . .", ". . .", ". . ."]);
        var hud = new GameHudScreen();
        hud.Initialize(fixture.AppController, fixture.AppData, fixture.Scene);
        hud.SetGame(game);
        hud.Open();
        game.state = GameState.MATCHING;
        game.multiplier = 3f;
        game.comboJustChanged = true;

        hud.AdvanceTime(Frames.Frame);

        Assert.Equal(expected, hud.references.comboText.Text);
    }
}
