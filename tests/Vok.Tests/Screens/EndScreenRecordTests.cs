using datas;
using scene;
using views.ui;
using Vok.Tests.TestKit;

namespace Vok.Tests.Screens;

/// <summary>The end screen names the mode, compares the score with that mode's best and celebrates a new one.</summary>
public sealed class EndScreenRecordTests : IDisposable
{
    private readonly Fixture fixture = new();
    private readonly StoreScope store;
    private readonly EndScreen end = new();

    public EndScreenRecordTests()
    {
        store = new StoreScope(fixture.Engine);
        end.Initialize(fixture.AppController, fixture.AppData, fixture.Scene);
    }

    public void Dispose() => store.Dispose();

    /// <summary>Plays a game of the mode ("easy", "hard", "time") to its end with the score, as the controller ends it.</summary>
    private void Finish(string mode, int score)
    {
        AppController app = fixture.AppController;
        store.Store.SetInt(AppData.GAME_MODE_KEY, mode == "hard" ? 2 : 1);
        if (mode == "time")
        {
            app.StartTimeChallenge();
            fixture.AppData.currentGameData!.score = score;
            app.CompleteTimeChallenge();
        }
        else
        {
            app.StartOrContinueStandardGame(0f);
            fixture.AppData.currentGameData!.score = score;
            app.CompleteStandardGame();
        }
    }

    private int Particles => fixture.AppData.particleManagerData.activeParticles.Count;

    [Theory]
    // Mode, earlier games of each mode, the score: the mode's name, the best shown, a record.
    [InlineData("easy", 300, "K_EASY", "557", false)]
    [InlineData("easy", 600, "K_EASY", "600", true)]
    [InlineData("hard", 100, "K_HARD", "120", false)]
    [InlineData("hard", 121, "K_HARD", "121", true)]
    [InlineData("time", 43, "K_TIME_UP", "80", false)]
    [InlineData("time", 81, "K_TIME_UP", "81", true)]
    public void The_end_screen_names_the_mode_and_compares_with_its_best(string mode, int score, string modeKey, string best, bool record)
    {
        Finish("easy", 557);
        Finish("hard", 120);
        Finish("time", 80);
        // The record's single best mixes the modes; the end screen does not compare with it.
        fixture.AppData.highScore = 5000;
        int before = Particles;
        fixture.Audio.ClearPlays();

        Finish(mode, score);
        end.Open();

        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), end.references.scoreText.Text);
        Assert.Equal(best, end.references.highScoreText.Text);
        Assert.Equal(modeKey, end.references.modeText!.Owner.GetComponent<LocalizedText>()!.key);
        Assert.Equal(record, end.isNewRecord);
        Assert.Equal(record, end.references.recordBanner!.Active);
        Assert.Equal(record, fixture.PlayedClips.Contains("new_record"));
        Assert.True(record ? Particles >= before + 20 : Particles <= before + 1, $"{Particles - before} particles were added.");
    }

    [Fact]
    public void The_ribbon_pops_in_and_settles_near_its_size()
    {
        Finish("easy", 10);
        end.Open();
        Assert.True(end.isNewRecord);
        Assert.Equal(0f, end.references.recordBanner!.LocalScale.X);

        Frames.Run(end.AdvanceTime, EndScreen.RECORD_POP_DURATION);
        Assert.InRange(end.references.recordBanner.LocalScale.X, 1.05f, 1.16f);
        Frames.Run(end.AdvanceTime, 1f);
        Assert.InRange(end.references.recordBanner.LocalScale.X, 1f - EndScreen.RECORD_PULSE, 1f + EndScreen.RECORD_PULSE);
    }

    [Fact]
    public void An_old_game_with_no_score_record_of_its_own_shows_the_records_best_and_no_ribbon()
    {
        // As after a game finished by an older version: the end screen has only the record's best.
        fixture.AppData.oldGameData = new GameData { gameMode = GameMode.STANDARD, score = 700, col = 11, row = 11 };
        fixture.AppData.highScore = 900;

        end.Open();

        Assert.Equal("900", end.references.highScoreText.Text);
        Assert.False(end.isNewRecord);
        Assert.False(end.references.recordBanner!.Active);
    }
}
