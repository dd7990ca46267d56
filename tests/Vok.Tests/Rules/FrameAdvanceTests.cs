/*
 * Checks what one call of `AdvanceTime` does with its frame time, and in which order: the scaled
 * game step, the challenge clock, the shown score, floating scores and the combo display. Most
 * tests bring a small game to rest, set a timer or score by hand, advance by one or more frames
 * and compare the result. The last tests cover `StabilizeGame`, which settles a game by advancing
 * it in steps of 100 seconds until it rests, is detached or reaches a limit.
 */
using System.Numerics;
using datas;
using Vok.Engine.Logging;
using Vok.Tests.TestKit;
using static Vok.Tests.Rules.RulesKit;

namespace Vok.Tests.Rules;

public class FrameAdvanceTests
{
    private static readonly string[] Empty3 = [". . .", ". . .", ". . ."];

    /// <summary>
    /// Gives a resting challenge whose clock will run. `piecesPlayed` is set to 1 by hand because
    /// the clock stands still until a first piece has been played.
    /// </summary>
    private static GameData TimeChallengeAtRest(Fixture fixture, string[]? board = null)
    {
        GameData game = fixture.StartGame(GameMode.TIME_CHALLENGE, 3, 3, board ?? Empty3, Single(), Single());
        fixture.StepUntil(game, GameState.WAITING);
        game.piecesPlayed = 1;
        return game;
    }

    [Theory]
    [InlineData(GameMode.STANDARD, 1f)]
    [InlineData(GameMode.TIME_CHALLENGE, 1.5f)]
    public void The_game_step_is_scaled_by_the_mode_and_by_a_held_piece_but_session_time_is_not(GameMode mode, float modeFactor)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(mode, 3, 3, Empty3, Single());
        Assert.Equal(1f, game.stateTimer);

        // Pressing on the holder picks the piece up during the next frame. That frame is still
        // timed at speed 1; the 1.8 counts from the frame after it.
        fixture.Pointer.Press(game.pieceHolderPositions[0]);
        Frame(fixture, 0.1f);
        Assert.Same(game.pieces[0], game.selectedPiece);
        Assert.Equal(1.8f, game.speed);
        Assert.Equal(1f - 0.1f * modeFactor, game.stateTimer, 5);

        Frame(fixture, 0.1f);
        // The second frame takes 0.1 × 1.8 = 0.18, again times the mode factor. STANDARD ends at 1
        // − 0.1 − 0.18 = 0.72 and TIME_CHALLENGE at 1 − 0.15 − 0.27 = 0.58, while session time is
        // 0.2 in both.
        Assert.Equal(1f - 0.1f * modeFactor - 0.18f * modeFactor, game.stateTimer, 5);
        Assert.Equal(0.2f, game.sessionTime, 6);

        fixture.Pointer.Release(game.pieceHolderPositions[0]);
        Frame(fixture, 0.1f);
        Assert.Null(game.selectedPiece);
        Assert.Equal(1f, game.speed);
    }

    /// <summary>One frame of dt seconds: the pointer written into the game's record, one logic step.</summary>
    private static void Frame(Fixture fixture, float dt)
    {
        fixture.BeginInputFrame();
        fixture.Controller.AdvanceTime(dt);
        fixture.EndInputFrame();
    }

    [Theory]
    [InlineData(GameState.MATCHING, 0.1f - 0.5f * 0.02f)]
    [InlineData(GameState.AFTER_REMOVE, 0.4f - 2f * 0.02f)]
    [InlineData(GameState.STARTING, 1f - 0.02f)]
    [InlineData(GameState.ENDING, 0.5f - 0.02f)]
    public void A_tutorial_runs_MATCHING_and_AFTER_REMOVE_at_its_own_speeds_and_every_other_state_at_game_speed(GameState state, float timer)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, Empty3, Single());
        game.isTutorial = true;
        game.matchSpeed = 0.5f;
        game.removeSpeed = 2f;
        // Entering the state sets its timer, and the first number of each expected value is that
        // start: 0.1 for MATCHING, 0.4 for AFTER_REMOVE, 1 for STARTING and 0.5 for ENDING.
        fixture.Controller.ChangeState(state);
        // This value must not show up in the result: STARTING is expected to end at 0.98, where a
        // factor of 3 would give 0.94.
        game.speed = 3f;

        fixture.Controller.AdvanceTime(0.02f);

        Assert.Equal(timer, game.stateTimer, 5);
        Assert.Equal(0.02f, game.sessionTime);
    }

    [Fact]
    public void Only_a_tutorial_has_its_own_matching_speed()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, Empty3, Single());
        game.matchSpeed = 0.5f;
        fixture.Controller.ChangeState(GameState.MATCHING);

        fixture.Controller.AdvanceTime(0.02f);

        // The timer falls by the full 0.02 from 0.1. If `matchSpeed` counted outside a tutorial,
        // it would be 0.09.
        Assert.Equal(0.08f, game.stateTimer, 5);
    }

    [Fact]
    public void Blocks_move_before_the_state_looks_at_them_so_the_game_rests_in_the_frame_its_last_block_does()
    {
        var fixture = Fixture.WithoutScene();
        // Three different colors cannot match, so the drop only has to travel and come to rest.
        GameData game = fixture.StartGame(3, 4, [". . .", ". . .", ". . .", ". . ."], Board.Piece(PieceType.LINE_VERTICAL, "A", "B", "C"), Single());
        fixture.StepUntil(game, GameState.WAITING);
        Drop(fixture.Controller, game, 0, 1);

        for (int i = 0; i < 300; i++)
        {
            fixture.Step();
            bool allWaiting = game.blocks.All(b => b == null || b.state == BlockState.WAITING);
            // Compares both sides in each frame, so a state that followed its blocks one frame
            // late, or ran ahead of them, would fail here.
            Assert.Equal(allWaiting, game.state == GameState.WAITING);
            if (allWaiting)
            {
                return;
            }
        }
        Assert.Fail("the drop never came to rest");
    }

    [Fact]
    public void The_shown_score_starts_counting_in_the_frame_after_the_score_was_added()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, ["A A .", ". . .", ". . ."], Single("A"), Single());
        fixture.StepUntil(game, GameState.WAITING);
        Drop(fixture.Controller, game, 0, 2);

        for (int i = 0; game.score == 0; i++)
        {
            Assert.True(i < 300, "the match never scored");
            // The shown score is held back while the combo is on display. Clearing the timer
            // before each step leaves the order inside the frame as the only reason for a delay.
            game.showComboTimer = 0f;
            fixture.Step();
        }

        Assert.Equal(9, game.score);
        // The 9 points were added after this frame had already dealt with the shown score, so it
        // still reads 0.
        Assert.Equal(0, game.scoreToShow);
        fixture.Step();
        // A tenth of 9 is less than the smallest step, so the count moves by 2.
        Assert.Equal(2, game.scoreToShow);
    }

    [Fact]
    public void The_clock_runs_before_the_state_so_a_challenge_that_runs_out_at_rest_ends_in_that_frame_without_particles()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = TimeChallengeAtRest(fixture);
        fixture.Controller.AddComboParticles(100f);
        // A particle that is still waiting shows by its delay whether particles were advanced in a
        // frame.
        ParticleData delayed = game.particleManagerData.activeParticles.First(p => p.delay > 0f);
        float delay = delayed.delay;

        game.timeLeft = 0.5f;
        fixture.Step();
        // With time left, the delay falls by the frame time scaled by the challenge factor of 1.5.
        Assert.Equal(delay - 1.5f * Fixture.Frame, delayed.delay, 6);
        Assert.Equal(GameState.WAITING, game.state);

        delay = delayed.delay;
        // Less than one frame is left, so the clock runs out in the next step. The game is at rest
        // and goes to ENDING at once, and the unchanged delay shows that particles are skipped in
        // that frame only.
        game.timeLeft = 0.01f;
        fixture.Step();
        Assert.True(game.timeChallengeIsOver);
        Assert.Equal(GameState.ENDING, game.state);
        Assert.Equal(delay, delayed.delay);

        fixture.Step();
        Assert.True(delayed.delay < delay);
    }

    [Theory]
    [InlineData(GameState.STARTING, false)]
    [InlineData(GameState.WAITING, true)]
    [InlineData(GameState.POSITIONING, true)]
    [InlineData(GameState.MATCHING, true)]
    [InlineData(GameState.AFTER_REMOVE, true)]
    [InlineData(GameState.ENDING, false)]
    [InlineData(GameState.FALLING, false)]
    [InlineData(GameState.ENDED, false)]
    [InlineData(GameState.OFFERING, false)]
    public void The_challenge_clock_runs_on_the_real_frame_time_only_in_the_playing_states(GameState state, bool runs)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = TimeChallengeAtRest(fixture);
        game.timeLeft = 30f;
        // Written directly instead of through `ChangeState`, so nothing that belongs to entering
        // the state takes place. The long timer keeps the state from running out during the call.
        game.state = state;
        game.stateTimer = 100f;

        fixture.Controller.AdvanceTime(0.25f);

        // The clock loses the plain 0.25. With the challenge factor of 1.5 it would be at 29.625.
        Assert.Equal(runs ? 29.75f : 30f, game.timeLeft);
    }

    [Fact]
    public void The_challenge_clock_waits_for_the_first_piece_and_never_runs_on_a_scratch_copy()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = TimeChallengeAtRest(fixture);
        game.piecesPlayed = 0;
        game.timeLeft = 30f;

        fixture.Step(60);
        Assert.Equal(30f, game.timeLeft);

        game.piecesPlayed = 1;
        GameController fake = FakeControllerFor(fixture, game);
        // Time, state and played pieces are now all as the clock needs them, so only the fake
        // controller can be what holds it.
        game.timeLeft = 30f;
        game.state = GameState.WAITING;
        fake.AdvanceTime(0.25f);
        Assert.Equal(30f, game.timeLeft);
    }

    [Fact]
    public void Passing_eight_seconds_plays_the_countdown_once_with_its_tag()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = TimeChallengeAtRest(fixture);
        // Just above the mark, so that a single step takes the clock below 8 seconds.
        game.timeLeft = 8.01f;
        fixture.Audio.ClearPlays();

        fixture.Step();

        Assert.Equal(["countdown"], fixture.PlayedClips);
        Assert.Equal(0.25f * fixture.Sounds.SOUND_MASTER_VOLUME, fixture.Audio.Plays[0].Volume, 5);
        Assert.Contains(fixture.Sounds.activeAudios, a => a.clip?.Name == "countdown" && a.tag == "countdown");
        // The clock stays below 8 seconds from here on, and the sound must not start again.
        fixture.Step(120);
        Assert.Equal(["countdown"], fixture.PlayedClips);
    }

    [Fact]
    public void Frame_by_frame_the_clock_stops_at_exactly_zero_and_the_challenge_ends()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = TimeChallengeAtRest(fixture);
        game.timeLeft = 0.3f;

        for (int i = 0; !game.timeChallengeIsOver; i++)
        {
            Assert.True(i < 30, "the clock never ran out");
            // Checked before each step: the clock may reach zero only in the step that also ends
            // the challenge.
            Assert.True(game.timeLeft > 0f);
            fixture.Step();
        }

        Assert.Equal(0f, game.timeLeft);
        Assert.Equal(GameState.ENDING, game.state);
        List<GameState> states = StepRecording(fixture, game, 300);
        // The clock must not move on while the ending plays, and the game goes through FALLING
        // without making an offer.
        Assert.Equal(0f, game.timeLeft);
        Assert.Contains(GameState.FALLING, states);
        Assert.DoesNotContain(GameState.OFFERING, states);
    }

    [Fact]
    public void A_challenge_that_runs_out_during_a_chain_finishes_the_chain_and_ends_at_the_next_rest()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(GameMode.TIME_CHALLENGE, 2, 6, ThreeStepChainBoard, ThreeStepChainPiece(), Single());
        fixture.StepUntil(game, GameState.WAITING);
        Drop(fixture.Controller, game, 0, 1);
        // So little time is left that it runs out within the ten steps after MATCHING begins, in
        // the middle of the chain.
        game.timeLeft = 0.05f;

        fixture.StepUntil(game, GameState.MATCHING);
        fixture.Step(10);
        Assert.True(game.timeChallengeIsOver);
        Assert.NotEqual(GameState.ENDING, game.state);

        // The chain comes to rest and the game ends there: it never waits for another piece.
        List<GameState> states = StepRecording(fixture, game, 200);
        Assert.DoesNotContain(GameState.WAITING, states);
        Assert.Contains(GameState.ENDING, states);
        // A combo of 3 and 81 points, which is 27 × 3, show that the chain was still scored in
        // full after the time had run out.
        Assert.Equal(81, game.score);
        Assert.Equal(3, game.maxComboNum);
    }

    [Fact]
    public void One_settling_step_from_above_eight_seconds_plays_the_countdown_and_leaves_the_clock_below_zero_running()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = TimeChallengeAtRest(fixture);
        game.timeLeft = 8.5f;
        fixture.Audio.ClearPlays();

        fixture.Controller.StabilizeGame();

        Assert.Equal(["countdown"], fixture.PlayedClips);
        // One step of 100 seconds takes the clock from 8.5 to −91.5. It crosses the 8 second mark,
        // so the countdown plays, but unlike in the frame by frame test the clock is not set to
        // zero and the challenge is not over.
        Assert.Equal(8.5f - 100f, game.timeLeft);
        Assert.False(game.timeChallengeIsOver);
        Assert.Equal(GameState.WAITING, game.state);
    }

    [Fact]
    public void The_shown_score_counts_up_by_a_tenth_of_the_gap_and_at_least_two()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, Empty3, Single());
        fixture.StepUntil(game, GameState.WAITING);
        fixture.Controller.AddScore(100);

        var shown = new List<int>();
        while (game.scoreToShow < 100)
        {
            fixture.Step();
            shown.Add(game.scoreToShow);
            Assert.True(shown.Count < 100);
        }

        // Each step adds a tenth of the gap, rounded down: 100 gives 10, the remaining 90 gives 9,
        // then 81 gives 8. From 74 on the gap of 26 gives 2, which is also the smallest step, so
        // the last 13 values rise by 2 from 76 to 100. That makes 14 + 13 = 27 frames.
        int[] expected = [10, 19, 27, 34, 40, 46, 51, 55, 59, 63, 66, 69, 72, 74, .. Enumerable.Range(0, 13).Select(i => 76 + 2 * i)];
        Assert.Equal(expected, shown);
        Assert.Equal(27, shown.Count);
        fixture.Step(5);
        Assert.Equal(100, game.scoreToShow);
    }

    [Fact]
    public void The_shown_score_holds_while_the_combo_display_has_a_quarter_second_left_unless_start_boosting()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, Empty3, Single());
        fixture.StepUntil(game, GameState.WAITING);
        fixture.Controller.AddScore(100);
        game.showComboTimer = 0.5f;

        // The display timer falls from 0.5 to exactly 0.25, and the count is still held in this
        // frame. It starts in the next one, below a quarter second, with a tenth of 100.
        fixture.Controller.AdvanceTime(0.25f);
        Assert.Equal(0.25f, game.showComboTimer);
        Assert.Equal(0, game.scoreToShow);

        fixture.Controller.AdvanceTime(0.01f);
        Assert.Equal(10, game.scoreToShow);

        game.showComboTimer = 1.8f;
        fixture.Controller.AdvanceTime(0.01f);
        Assert.Equal(10, game.scoreToShow);

        // The display timer is still far above the limit, so the boost alone lets the count go on
        // from 10 to 19.
        game.isStartBoosting = true;
        fixture.Controller.AdvanceTime(0.01f);
        Assert.Equal(19, game.scoreToShow);
    }

    [Fact]
    public void A_scratch_copy_never_counts_the_shown_score()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, Empty3, Single());
        GameController fake = FakeControllerFor(fixture, game);
        // The gap of 100 would raise the shown score in each frame if the fake controller counted.
        game.score = 100;

        for (int i = 0; i < 30; i++)
        {
            fake.AdvanceTime(Fixture.Frame);
        }

        Assert.Equal(0, game.scoreToShow);
    }

    [Fact]
    public void Floating_scores_rise_shrink_and_leave_with_their_event()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, Empty3, Single());
        fixture.StepUntil(game, GameState.WAITING);
        var first = new FloatingScoreData(new Vector2(10f, 20f), 9, 1);
        var second = new FloatingScoreData(new Vector2(0f, 0f), 18, 2);
        // With twice the life of the others, this one outlasts them and shows that the scale
        // depends on `maxLife`.
        var third = new FloatingScoreData(new Vector2(0f, 0f), 27, 3) { life = 2f, maxLife = 2f };
        fixture.Controller.AddScoreData(first);
        fixture.Controller.AddScoreData(second);
        fixture.Controller.AddScoreData(third);
        var removed = new List<FloatingScoreData>();
        game.floatingScoreRemovedEvent.AddListener(removed.Add);

        fixture.Controller.AdvanceTime(0.25f);
        Assert.Equal(0.75f, first.life);
        // The rise is 5 × dt × the life left after the step, so it slows down as the score fades:
        // 20 + 0.9375 here, then another 0.625 in the next step.
        Assert.Equal(20f + 5f * 0.25f * 0.75f, first.position.Y, 5);
        Assert.Equal(10f, first.position.X);
        // The scale is life / (0.6 × `maxLife`), held at 1 at most. A life of 0.75 would give 1.25
        // and is cut to 1; a life of 0.25 gives about 0.42.
        Assert.Equal(1f, first.scale);

        fixture.Controller.AdvanceTime(0.5f);
        Assert.Equal(0.25f, first.life);
        Assert.Equal(20f + 5f * 0.25f * 0.75f + 5f * 0.5f * 0.25f, first.position.Y, 5);
        Assert.Equal(0.25f / 0.6f, first.scale, 5);
        Assert.Empty(removed);

        fixture.Controller.AdvanceTime(0.3f);
        // Both lives fall to −0.05 in this step. The one added later is reported first, so
        // listeners must not count on the order in which scores were added.
        Assert.Equal([second, first], removed);
        Assert.Equal([third], game.scores);
        Assert.Equal(0.95f, third.life, 5);
        Assert.Equal(0.95f / 1.2f, third.scale, 5);
    }

    [Fact]
    public void The_combo_fades_out_for_exactly_one_frame_as_the_display_passes_half_a_second()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, Empty3, Single());
        fixture.StepUntil(game, GameState.WAITING);
        game.showComboTimer = 1.8f;
        game.multiplier = 2f;
        game.particlesSpeed = 1f;

        fixture.Step();
        Assert.Equal(1f + 10f * Fixture.Frame, game.particlesSpeed, 5);

        var fadeFrames = new List<(float Before, float After)>();
        // Keeps the timer of the frame before, so that a fade frame can be checked to be the one
        // in which the timer crosses 0.5.
        float last = game.showComboTimer;
        for (int i = 0; i < 200; i++)
        {
            fixture.Step();
            if (game.comboFadeOut)
            {
                fadeFrames.Add((last, game.showComboTimer));
            }
            last = game.showComboTimer;
        }

        var fade = Assert.Single(fadeFrames);
        Assert.True(fade.Before > 0.5f && fade.After < 0.5f);
        Assert.True(game.showComboTimer <= 0f);
        // The particle speed rose at the start of the display and must be back to normal once it
        // is over.
        Assert.Equal(1f, game.particlesSpeed);
    }

    [Fact]
    public void Settling_a_game_at_rest_takes_one_step_and_logs_nothing()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, Empty3, Single());
        fixture.StepUntil(game, GameState.WAITING);
        float session = game.sessionTime;
        using var log = fixture.Engine.Log.Capture();

        fixture.Controller.StabilizeGame();

        // Exactly one step of 100 seconds was taken, although the game was already at rest.
        Assert.Equal(session + 100f, game.sessionTime, 3);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Settling_stops_when_the_application_detaches_the_game()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, Empty3, Single());
        fixture.Controller.ChangeState(GameState.FALLING);
        using var log = fixture.Engine.Log.Capture();

        fixture.Controller.StabilizeGame();

        // The controller has let go of its game, so the loop has to end instead of reading a state
        // from null. The local `game` can still be read and shows two steps.
        Assert.Null(fixture.Controller.gameData);
        Assert.Equal(GameState.ENDED, game.state);
        Assert.Equal(200f, game.sessionTime, 3);
        Assert.Empty(log.Entries);
    }

    // An inner block that appears after (steps − 3) settling steps makes the game rest after exactly that many steps.
    [Theory]
    [InlineData(100, false, false)]
    [InlineData(101, true, false)]
    [InlineData(900, true, false)]
    [InlineData(901, true, true)]
    public void Settling_that_takes_long_warns_from_101_steps_and_reports_a_problem_from_901(int steps, bool warns, bool errs)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". A .", ". . .", ". . ."], Single());
        fixture.StepUntil(game, GameState.WAITING);
        BlockData block = game.GetBlock(1, 2)!;
        block.state = BlockState.APPEARING;
        // The timer has to run out in step (steps − 3). For 101 that is 9750 seconds: 97 steps
        // leave 50, and the 98th takes it below zero. The extra 50 keeps the end in the middle of
        // a step, away from rounding at its edge.
        block.appearTimer = 100f * (steps - 4) + 50f;
        fixture.Controller.ChangeState(GameState.POSITIONING);
        float session = game.sessionTime;
        using var log = fixture.Engine.Log.Capture();

        fixture.Controller.StabilizeGame();

        Assert.Equal(GameState.WAITING, game.state);
        // Session time is not scaled, so dividing its growth by 100 gives the number of steps
        // taken.
        Assert.Equal(steps, (int)MathF.Round((game.sessionTime - session) / 100f));
        Assert.Equal(warns ? ["TOOK A LONG TIME TO SYNC THIS MOVE: " + steps] : [], log.Messages(LogLevel.Warning));
        Assert.Equal(errs ? ["Problem with syncing: WAITING"] : [], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_game_that_never_rests_is_given_up_after_1000_steps_with_both_lines()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". A .", ". . .", ". . ."], Single());
        fixture.StepUntil(game, GameState.WAITING);
        fixture.Controller.ChangeState(GameState.POSITIONING);
        // A block in this state does not come to rest while the game is in POSITIONING, so
        // settling runs into its limit.
        game.GetBlock(1, 2)!.state = BlockState.FALLING_DOWN;
        using var log = fixture.Engine.Log.Capture();

        fixture.Controller.StabilizeGame();

        Assert.Equal(GameState.POSITIONING, game.state);
        Assert.Equal(["TOOK A LONG TIME TO SYNC THIS MOVE: 1000"], log.Messages(LogLevel.Warning));
        // The error names the state in which the game was left. Here it is POSITIONING, while a
        // slow game that did settle reports WAITING.
        Assert.Equal(["Problem with syncing: POSITIONING"], log.Messages(LogLevel.Error));
    }
}
