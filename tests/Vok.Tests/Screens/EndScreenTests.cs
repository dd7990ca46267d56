/*
 * Checks the end screen's labels, buttons, transitions and replay loop on a finished game written
 * straight into AppData, with no game played. Each test calls Finish first, because Open reads the
 * finished game, then clicks or steps time in frames of 1/60 s. The replay is a scripted one that
 * counts its calls and resolves only when the test says so, which makes the loop's states
 * predictable. The StoreScope lives as long as the test and is disposed after it.
 */
using datas;
using Vok.Tests.TestKit;
using views.ui;

namespace Vok.Tests.Screens;

public sealed class EndScreenTests : IDisposable
{
    private readonly Fixture fixture = new();
    private readonly StoreScope store;
    private readonly EndScreen end = new();
    private readonly ScriptedReplay replay = new();

    public EndScreenTests()
    {
        store = new StoreScope(fixture.Engine);
        end.Initialize(fixture.AppController, fixture.AppData, fixture.Scene);
    }

    public void Dispose() => store.Dispose();

    /// <summary>
    /// Puts the game where the screen looks for it, with a best score of 900 that differs from the
    /// scores used here, so the two labels can't be mixed up unnoticed. Without a best move,
    /// bestMove keeps its default and the screen builds no replay.
    /// </summary>
    private void Finish(GameMode mode, int score, bool withBestMove = true)
    {
        var old = new GameData { gameMode = mode, score = score };
        if (withBestMove)
        {
            old.bestMove = new GameSnapData();
        }
        fixture.AppData.oldGameData = old;
        fixture.AppData.highScore = 900;
    }

    [Fact]
    public void Opening_shows_the_score_and_the_high_score_and_closing_hides_the_screen()
    {
        Assert.False(end.view.Active);
        Finish(GameMode.STANDARD, 345);

        end.Open();
        Assert.True(end.view.Active);
        Assert.Equal("345", end.references.scoreText.Text);
        Assert.Equal("900", end.references.highScoreText.Text);
        Assert.True(end.references.tryAgainButton.Owner.Active);

        Frames.Run(end.AdvanceTime, 0.3f);
        Assert.False(end.isOpening);
        end.Close();
        Frames.Run(end.AdvanceTime, 0.025f);
        Assert.Equal("CloseStarted", end.references.animator.CurrentClip?.Name);
        Frames.Run(end.AdvanceTime, 0.125f);
        Assert.True(end.view.Active);
        // The fade is over while the view is still active; only the further 0.12 s hides it. The
        // two steps are checked apart so that the screen isn't cut off half faded.
        Assert.Equal(0f, end.view.GetComponent<Vok.Engine.UI.OpacityGroup>()!.Alpha, 3);
        Frames.Run(end.AdvanceTime, 0.12f);
        Assert.False(end.view.Active);
    }

    [Fact]
    public void Try_again_after_a_standard_game_starts_one_after_a_quarter_second()
    {
        Finish(GameMode.STANDARD, 10);
        end.Open();

        end.references.tryAgainButton.Click();

        Assert.Equal(["play"], fixture.PlayedClips);
        Assert.Equal(fixture.Sounds.SOUND_MASTER_VOLUME, fixture.Audio.Plays[0].Volume, 3);
        Assert.Null(fixture.AppData.activeGameData);
        // The run is 16 frames, about 0.267 s, just past the quarter second. The delay counts on
        // the controller's AdvanceTime, so the end screen itself needs no frames here.
        Frames.Run(fixture.AppController.AdvanceTime, 0.27f);
        Assert.Equal(GameMode.STANDARD, fixture.AppData.activeGameData?.gameMode);
        Assert.Null(fixture.AppData.timeChallengeData);
        Assert.Equal(ScreenType.GAME_HUD, fixture.AppData.currentScreen);
    }

    /// <summary>
    /// No frame runs between the click and the checks, so the new challenge must exist at once. It
    /// lands in timeChallengeData, and activeGameData stays null.
    /// </summary>
    [Fact]
    public void Try_again_after_a_time_challenge_starts_a_new_one_at_once()
    {
        Finish(GameMode.TIME_CHALLENGE, 10);
        end.Open();

        end.references.tryAgainButton.Click();

        Assert.Equal(GameMode.TIME_CHALLENGE, fixture.AppData.timeChallengeData?.gameMode);
        Assert.Null(fixture.AppData.activeGameData);
        Assert.Equal(ScreenType.GAME_HUD, fixture.AppData.currentScreen);
    }

    [Fact]
    public void Back_forgets_the_finished_game_and_returns_to_the_menu()
    {
        Finish(GameMode.STANDARD, 10);
        end.Open();

        end.references.backButton.Click();

        Assert.Null(fixture.AppData.oldGameData);
        Assert.Equal(ScreenType.MAIN_MENU, fixture.AppData.currentScreen);
        Assert.Equal(["back"], fixture.PlayedClips);
    }

    [Fact]
    public void The_replay_loops_a_still_the_resolving_move_and_a_pause()
    {
        // The replay is set before Open, which builds it and starts the first watch with the sound
        // suppressed.
        end.replay = replay;
        Finish(GameMode.STANDARD, 10);
        end.Open();
        Assert.Equal(1, replay.Builds);
        Assert.Equal(1, replay.Rewatches);
        Assert.True(replay.SoundSuppressed);
        Assert.True(end.references.replayImage.Owner.Active);

        // The still lasts between 0.7 and 0.8 s: after 42 frames the replay hasn't advanced once,
        // and 6 frames later the loop runs.
        Frames.Run(end.AdvanceTime, 0.7f);
        Assert.Equal(EndScreenState.LOOP_START, end.state);
        Assert.Equal(0, replay.Advances);
        Frames.Run(end.AdvanceTime, 0.1f);
        Assert.Equal(EndScreenState.LOOP, end.state);

        // A whole second passes without leaving LOOP, so the replay's IsResolved ends the move,
        // not a timer. One frame after it turns true the pause begins.
        Frames.Run(end.AdvanceTime, 1f);
        Assert.Equal(EndScreenState.LOOP, end.state);
        replay.IsResolved = true;
        end.AdvanceTime(Frames.Frame);
        Assert.Equal(EndScreenState.LOOP_END, end.state);

        Frames.Run(end.AdvanceTime, 0.8f);
        Assert.Equal(EndScreenState.LOOP_START, end.state);
        // The second round rewatches the same replay; the removal comes only with the closing.
        Assert.Equal(2, replay.Rewatches);

        end.Close();
        Frames.Run(end.AdvanceTime, 0.3f);
        Assert.Equal(1, replay.Removes);
    }

    [Fact]
    public void A_game_without_a_best_move_gets_no_replay()
    {
        end.replay = replay;
        Finish(GameMode.STANDARD, 0, withBestMove: false);

        end.Open();
        // Two seconds is well past the still of under 0.8 s, so a loop that started late would
        // show up in the counts.
        Frames.Run(end.AdvanceTime, 2f);

        Assert.Equal(0, replay.Builds + replay.Advances + replay.Rewatches);
        Assert.False(end.references.replayImage.Owner.Active);
        Assert.True(end.references.backButton.Owner.Active);
    }

    [Fact]
    public void Hiding_the_buttons_lowers_the_panel_behind_them()
    {
        Finish(GameMode.STANDARD, 0);
        end.Open();

        // Without the buttons the panel is 55 units shorter, 780 instead of 835, and showing them
        // again restores the full height.
        end.SetUIButtonsVisibility(false);
        Assert.Equal(780f, end.references.backgroundTransform.SizeDelta.Y);
        Assert.False(end.references.backButton.Owner.Active);
        end.SetUIButtonsVisibility(true);
        Assert.Equal(835f, end.references.backgroundTransform.SizeDelta.Y);
    }

    /// <summary>
    /// Counts the calls the screen makes and otherwise does nothing, so a test can tell the order
    /// of the loop from the numbers.
    /// </summary>
    private sealed class ScriptedReplay : IEndScreenReplay
    {
        public bool IsResolved { get; set; }

        public int Builds { get; private set; }

        public int Rewatches { get; private set; }

        public int Advances { get; private set; }

        public int Removes { get; private set; }

        public bool SoundSuppressed { get; private set; }

        public void Build(GameData finished, GameSnapData snap, AppController appController, AppData appData) => Builds++;

        public void Rewatch(GameSnapData snap)
        {
            Rewatches++;
            // A new watch starts unresolved, as the screen would otherwise leave the next loop on
            // its first frame.
            IsResolved = false;
        }

        public void Advance(float dt) => Advances++;

        public void SetSoundSuppressed(bool suppressed) => SoundSuppressed = suppressed;

        public void Remove() => Removes++;
    }
}
