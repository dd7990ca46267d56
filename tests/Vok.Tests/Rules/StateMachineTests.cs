/*
 * Exercises the game controller's state machine: what attaching and detaching a game does, what
 * entering a state sets, which state follows when a timer runs out, and which completion ends a
 * game. Each test builds its own fixture, so no state carries over between tests. Most start a
 * small text-drawn board, then either force a state with ChangeState or drop a piece and step
 * frames until the game comes to rest. The controller changes the GameData object it was given, so
 * tests keep that reference and read results from it even after the controller has let go of it.
 * Expected effects on sound, saves, popups and screens are read back through the fixture.
 */
using System.Numerics;
using datas;
using Vok.Tests.TestKit;
using static Vok.Tests.Rules.RulesKit;

namespace Vok.Tests.Rules;

public class StateMachineTests
{
    /// <summary>
    /// Returns a game that no controller holds yet, so a test can change its fields before calling
    /// SetGame itself and then see what attaching overwrote.
    /// </summary>
    private static GameData NewGame(GameMode mode, int col, int row, int numPieces)
    {
        var game = new GameData();
        game.FirstTimeInitialize(mode, col, row, 5, 3, numPieces);
        return game;
    }

    /// <summary>
    /// The 7 and the 3 are values that must not survive. Attaching replaces the clock with the 45
    /// from the application data and the piece count with 120, which is why the duration has to be
    /// set before SetGame is called.
    /// </summary>
    [Fact]
    public void Attaching_a_time_challenge_takes_the_clock_from_the_application_and_starts_at_difficulty_120()
    {
        var fixture = Fixture.WithoutScene();
        fixture.AppData.timeChallengeDuration = 45f;
        GameData game = NewGame(GameMode.TIME_CHALLENGE, 4, 4, 1);
        game.totalPiecesCreated = 7;
        game.timeLeft = 3f;

        fixture.Controller.SetGame(fixture.AppController, fixture.AppData, game);

        Assert.Equal(45f, game.timeLeft);
        Assert.Equal(120, game.totalPiecesCreated);
    }

    /// <summary>
    /// Counterpart of the time challenge case: the same 7 and 3 go in and must come out unchanged,
    /// so the overwriting depends on the game mode and not on attaching as such.
    /// </summary>
    [Fact]
    public void Attaching_a_standard_game_keeps_its_difficulty_and_clock()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = NewGame(GameMode.STANDARD, 4, 4, 1);
        game.totalPiecesCreated = 7;
        game.timeLeft = 3f;

        fixture.Controller.SetGame(fixture.AppController, fixture.AppData, game);

        Assert.Equal(7, game.totalPiecesCreated);
        Assert.Equal(3f, game.timeLeft);
    }

    /// <summary>
    /// The game is given values as if it had been left mid-drag and mid-animation, and SetGame has
    /// to reset them. Several seeds are used because the vertical offset of the blocks is checked
    /// as a range, not as one fixed number.
    /// </summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void Attaching_a_game_puts_its_pieces_back_in_their_holders_and_enters_STARTING(ulong seed)
    {
        var fixture = Fixture.WithoutScene(seed);
        GameData game = NewGame(GameMode.STANDARD, 4, 4, 3);
        game.score = 321;
        game.scoreToShow = 5;
        // A block on the board, unlike those in the piece, carries leftover squash values; all
        // three have to be back at 0 after attaching.
        BlockData? onBoard = Board.ParseCell("A", 0, 3);
        onBoard!.squash = 0.2f;
        onBoard.squashAmount = 0.225f;
        onBoard.squashOffset = 7.2f;
        game.blocks[game.GetBlockID(0, 3)] = onBoard;
        PieceData piece = Board.Piece(PieceType.SQUARE_1, "A B", "C D");
        // The container id decides which holder the piece returns to. With 2 it must land on
        // pieceHolderPositions[2], whatever start and destination it was given below.
        piece.containerId = 2;
        piece.startPosition = new Vector2(11f, 12f);
        piece.destPosition = new Vector2(40f, 90f);
        piece.startScale = 1f;
        piece.destScale = 1f;
        game.pieces.Add(piece);

        fixture.Controller.SetGame(fixture.AppController, fixture.AppData, game);

        // The holder position expected for index 2 when the game is set up with three pieces.
        // Start and destination must both equal it, so the piece has no movement left to make.
        var holder = new Vector2(270f, -450f);
        Assert.Equal(holder, game.pieceHolderPositions[2]);
        Assert.Equal(holder, piece.startPosition);
        Assert.Equal(holder, piece.destPosition);
        Assert.Equal(0.75f, piece.startScale);
        Assert.Equal(0.75f, piece.destScale);
        foreach (BlockData? block in piece.blocks)
        {
            Assert.NotNull(block);
            Assert.Equal(BlockState.IN_PIECE, block.state);
            Assert.Equal(2900f, block.speed);
            Assert.Equal(0.25f, block.pieceScale);
            Assert.Equal(piece.GetBlockPosition(block.x, block.y), block.piecePosition);
            // Resting place of a block: its offset inside the piece, shrunk by the holder scale of
            // 0.75, plus the holder position. An offset of 100 would thus sit 75 away from the
            // holder.
            Vector2 home = block.piecePosition * 0.75f + holder;
            Assert.Equal(home.X, block.position.X, 3);
            // X already matches the resting place, but Y starts 30 to 60 below it in value. The
            // limits are widened by 0.001 to absorb float rounding.
            float rise = block.position.Y - home.Y;
            Assert.InRange(rise, -60.001f, -29.999f);
        }
        // The displayed score jumps from 5 straight to the real 321, with no counting up after a
        // game is attached.
        Assert.Equal(321, game.scoreToShow);
        Assert.Equal(0f, onBoard.squash);
        Assert.Equal(0f, onBoard.squashAmount);
        Assert.Equal(0f, onBoard.squashOffset);
        Assert.Equal(GameState.STARTING, game.state);
        Assert.Equal(1f, game.stateTimer);
    }

    /// <summary>
    /// The drop comes first because it leaves a scratch game in fakeGameData; without one, the
    /// later null check would prove nothing.
    /// </summary>
    [Fact]
    public void Detaching_drops_the_scratch_game_and_leaves_a_controller_that_ignores_steps_and_state_changes()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". . .", ". . .", ". . ."], Single(), Single());
        fixture.StepUntil(game, GameState.WAITING);
        Drop(fixture.Controller, game, 0, 0);
        Assert.NotNull(fixture.Controller.fakeGameData);

        fixture.Controller.SetGame(null, null, null);

        Assert.Null(fixture.Controller.fakeGameData);
        Assert.Null(fixture.Controller.gameData);
        // Read after detaching, so the comparison covers just the two calls that follow. Both must
        // return without touching the old game and without failing on the missing one.
        GameState before = game.state;
        fixture.Controller.ChangeState(GameState.ENDING);
        fixture.Controller.AdvanceTime(1f);
        Assert.Equal(before, game.state);
    }

    /// <summary>
    /// The timer is set to 7 beforehand as a marker. Rows expecting 7 show that entering
    /// POSITIONING or OFFERING leaves the timer alone, while WAITING actively clears it to 0.
    /// </summary>
    [Theory]
    [InlineData(GameState.STARTING, 1f)]
    [InlineData(GameState.WAITING, 0f)]
    [InlineData(GameState.POSITIONING, 7f)]
    [InlineData(GameState.MATCHING, 0.1f)]
    [InlineData(GameState.AFTER_REMOVE, 0.4f)]
    [InlineData(GameState.ENDING, 1.5f)]
    [InlineData(GameState.FALLING, 1.5f)]
    [InlineData(GameState.OFFERING, 7f)]
    public void Entering_a_state_sets_its_timer(GameState state, float timer)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". . .", ". . .", ". A ."], Single());
        game.stateTimer = 7f;

        fixture.Controller.ChangeState(state);

        Assert.Equal(state, game.state);
        Assert.Equal(timer, game.stateTimer);
    }

    /// <summary>
    /// The cast yields a value outside the handled states. ChangeState has to throw for it instead
    /// of quietly storing it.
    /// </summary>
    [Fact]
    public void Entering_an_unknown_state_fails()
    {
        var fixture = Fixture.WithoutScene();
        fixture.StartGame(3, 3, [". . .", ". . .", ". . ."], Single());

        Assert.Throws<NotImplementedException>(() => fixture.Controller.ChangeState((GameState)42));
    }

    /// <summary>
    /// Checks both directions for the flashes: an empty cell must flash and an occupied one must
    /// not. The board has two blocks, so seven of its nine cells are expected to flash.
    /// </summary>
    [Fact]
    public void Entering_ENDING_plays_game_over_once_and_flashes_exactly_the_empty_cells()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". A .", ". B .", ". . ."], Single());
        fixture.Audio.ClearPlays();

        fixture.Controller.ChangeState(GameState.ENDING);

        var play = Assert.Single(fixture.Audio.Plays);
        Assert.Equal("game_over", play.Clip?.Name);
        // The clip's own volume of 0.25 is scaled by the master volume, and the product is
        // compared to five decimals because it is a float calculation.
        Assert.Equal(0.25f * fixture.Sounds.SOUND_MASTER_VOLUME, play.Volume, 5);
        Assert.Equal("", fixture.Sounds.activeAudios[^1].tag);
        Assert.True(game.flashesChanged);
        for (int i = 0; i < game.blocks.Length; i++)
        {
            Assert.Equal(game.blocks[i] == null, game.cellFlashes[i]);
        }
    }

    /// <summary>
    /// Separates two independent switches. Being a scratch copy stops the flashing but not the
    /// sound; the sound stops when the third flag is set or when no application data is attached.
    /// The timer is 1.5 in each row.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void Entering_ENDING_is_quiet_without_sound_or_application_and_a_scratch_copy_does_not_flash(
        bool isFake, bool soundFake, bool noAppData, bool sound)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". A .", ". . .", ". . ."], Single());
        // A second controller is attached to the same game so its flags can be chosen per row. The
        // fixture's own controller is not stepped or told to change state here, so the effects
        // come from this one.
        var controller = new GameController(fixture.Engine, fixture.Content, fixture.Sounds);
        controller.SetFakeController(isFake, isFake, soundFake);
        controller.SetGame(fixture.AppController, noAppData ? null : fixture.AppData, game);
        fixture.Audio.ClearPlays();

        controller.ChangeState(GameState.ENDING);

        Assert.Equal(sound ? ["game_over"] : [], fixture.PlayedClips);
        Assert.Equal(1.5f, game.stateTimer);
        Assert.Equal(!isFake, game.flashesChanged);
    }

    /// <summary>
    /// The scratch copy goes first, while the popup is still closed. In the reverse order the popup
    /// would already be open and the negative check could not hold.
    /// </summary>
    [Fact]
    public void Entering_OFFERING_opens_the_continue_popup_except_on_a_scratch_copy()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". A .", ". . .", ". . ."], Single());
        GameController fake = FakeControllerFor(fixture, game);

        fake.ChangeState(GameState.OFFERING);
        Assert.False(fixture.AppController.IsPopupOpen(PopupType.CONTINUE));

        fixture.Controller.ChangeState(GameState.OFFERING);
        Assert.True(fixture.AppController.IsPopupOpen(PopupType.CONTINUE));
    }

    [Fact]
    public void Entering_FALLING_sends_the_blocks_off_the_board_except_on_a_scratch_copy()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". A .", ". . .", ". . ."], Single());
        // Rows are written top first but y counts from the bottom, so in a board of three rows the
        // upper row is y = 2.
        BlockData block = game.GetBlock(1, 2)!;
        GameController fake = FakeControllerFor(fixture, game);

        // Both controllers act on the same game. The scratch one must leave the block WAITING, and
        // only then is the real one allowed to send it down.
        fake.ChangeState(GameState.FALLING);
        Assert.Equal(BlockState.WAITING, block.state);

        fixture.Controller.ChangeState(GameState.FALLING);
        Assert.Equal(BlockState.FALLING_DOWN, block.state);
    }

    // A timer runs out in the step that takes it to 0; the state changes in the step after.
    [Theory]
    [InlineData(GameState.STARTING, 1f, GameState.POSITIONING)]
    [InlineData(GameState.MATCHING, 0.1f, GameState.AFTER_REMOVE)]
    [InlineData(GameState.AFTER_REMOVE, 0.4f, GameState.POSITIONING)]
    [InlineData(GameState.ENDING, 1.5f, GameState.OFFERING)]
    [InlineData(GameState.FALLING, 1.5f, GameState.ENDED)]
    public void A_timed_state_moves_on_in_the_first_step_that_finds_its_timer_run_out(GameState state, float duration, GameState next)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". . .", ". . .", ". . ."], Single());
        fixture.Controller.ChangeState(state);

        // Halving a float is exact, so the two steps add up to the duration with nothing left
        // over, for example 0.2 + 0.2 for 0.4. The timer is then exactly 0 and the state has not
        // changed yet.
        fixture.Controller.AdvanceTime(duration / 2f);
        fixture.Controller.AdvanceTime(duration / 2f);
        Assert.Equal(state, game.state);
        Assert.Equal(0f, game.stateTimer);

        // The step can be tiny: it is the timer already being at 0 that triggers the change, not
        // the time this step adds.
        fixture.Controller.AdvanceTime(0.001f);
        Assert.Equal(next, game.state);
    }

    /// <summary>
    /// Blocks move towards the top of the board here: the block starts in the bottom row at y = 0
    /// and is stored at y = 2 once the state is left. Its cell changes at once, while the
    /// POSITIONING state of the block shows that the visible movement is still to come.
    /// </summary>
    [Fact]
    public void Leaving_AFTER_REMOVE_applies_gravity()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(2, 3, [". .", ". .", "A ."], Single());
        BlockData block = game.GetBlock(0, 0)!;
        fixture.Controller.ChangeState(GameState.AFTER_REMOVE);
        // Setting the timer to 0 by hand skips the wait, so the very next step is the one that
        // leaves the state.
        game.stateTimer = 0f;

        fixture.Controller.AdvanceTime(0.001f);

        Assert.Equal(GameState.POSITIONING, game.state);
        Assert.Same(block, game.GetBlock(0, 2));
        Assert.Equal(BlockState.POSITIONING, block.state);
    }

    /// <summary>
    /// The blocks stay on the board throughout MATCHING and vanish when it ends. B remains in the
    /// middle row although the cell above it is free, because gravity is applied only when
    /// AFTER_REMOVE is left.
    /// </summary>
    [Fact]
    public void Leaving_MATCHING_takes_the_matched_blocks_off_the_board()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, ["A A .", "B . .", ". . ."], Single("A"), Single());
        fixture.StepUntil(game, GameState.WAITING);
        // The arguments are the index of the piece and the target column: the first piece goes
        // into column 2 and completes the row of A.
        Drop(fixture.Controller, game, 0, 2);
        fixture.StepUntil(game, GameState.MATCHING);
        Assert.Equal(["A A A", "B . .", ". . ."], Board.Render(game));

        fixture.StepUntil(game, GameState.AFTER_REMOVE);

        Assert.Equal([". . .", "B . .", ". . ."], Board.Render(game));
    }

    /// <summary>
    /// One block is held in APPEARING by a timer far longer than the 30 frames stepped, which must
    /// keep the game in POSITIONING. The other stays in REMOVING from start to finish and must not
    /// hold the game back once the first is at rest.
    /// </summary>
    [Fact]
    public void POSITIONING_waits_while_any_block_moves_but_not_for_removing_blocks()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, ["A B .", ". . .", ". . ."], Single());
        fixture.StepUntil(game, GameState.WAITING);
        BlockData moving = game.GetBlock(0, 2)!;
        BlockData removing = game.GetBlock(1, 2)!;
        fixture.Controller.ChangeState(GameState.POSITIONING);
        removing.state = BlockState.REMOVING;
        moving.state = BlockState.APPEARING;
        moving.appearTimer = 100f;

        fixture.Step(30);
        Assert.Equal(GameState.POSITIONING, game.state);

        moving.state = BlockState.WAITING;
        fixture.Step();
        Assert.Equal(GameState.WAITING, game.state);
    }

    /// <summary>
    /// C lands beside A and B, so nothing matches and the game goes back to WAITING without passing
    /// through MATCHING. The score event still fires once although the score stays 0, so listeners
    /// cannot take it as a sign of points gained.
    /// </summary>
    [Fact]
    public void A_drop_that_matches_nothing_scores_0_and_rests_in_WAITING_with_the_combo_fading_for_one_frame()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, ["A B .", ". . .", ". . ."], Single("C"), Single());
        fixture.StepUntil(game, GameState.WAITING);
        int scoreEvents = 0;
        // Added after the first rest, so that only events caused by the drop are counted.
        game.scoreChangedEvent.AddListener(() => scoreEvents++);
        Drop(fixture.Controller, game, 0, 2);
        Assert.Equal(GameState.POSITIONING, game.state);

        List<GameState> states = [];
        while (game.state != GameState.WAITING)
        {
            fixture.Step();
            states.Add(game.state);
            // Fading must be set in exactly the frame that reaches WAITING and in none before it.
            // The extra step after the loop shows that it is cleared again one frame later.
            Assert.True(game.comboStartsFading == (game.state == GameState.WAITING));
            Assert.True(states.Count < 300, "the drop never came to rest");
        }

        Assert.DoesNotContain(GameState.MATCHING, states);
        Assert.True(game.comboStartsFading);
        Assert.Equal(0, game.score);
        Assert.Equal(1, scoreEvents);
        fixture.Step();
        Assert.False(game.comboStartsFading);
        Assert.Equal(GameState.WAITING, game.state);
    }

    /// <summary>
    /// Each of the three matches is worth 9 points and the final multiplier applies to the whole
    /// sum: 3 * 27 = 81. Multiplying each match by its own place in the chain would give 9 + 18 +
    /// 27 = 54 instead.
    /// </summary>
    [Fact]
    public void Three_chained_matches_multiply_all_their_points_by_three()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(2, 6, ThreeStepChainBoard, ThreeStepChainPiece(), Single());
        fixture.StepUntil(game, GameState.WAITING);
        fixture.Audio.ClearPlays();
        Drop(fixture.Controller, game, 0, 1);

        int chainSteps = 0;
        int justChangedFrames = 0;
        int fadingFrames = 0;
        for (int i = 0; game.state != GameState.WAITING; i++)
        {
            Assert.True(i < 600, "the chain never came to rest");
            GameState previous = game.state;
            fixture.Step();
            // A chain step is recognised by the change from POSITIONING to MATCHING between two
            // frames, because MATCHING itself lasts several frames and would be counted
            // repeatedly.
            if (game.state == GameState.MATCHING && previous == GameState.POSITIONING)
            {
                chainSteps++;
                Assert.True(game.comboJustChanged);
                Assert.Equal(1.8f, game.showComboTimer);
            }
            // Totals over all frames prove that the flags are short pulses: one frame per chain
            // step for the combo change, and a single frame for the fading at the end of the
            // chain.
            justChangedFrames += game.comboJustChanged ? 1 : 0;
            fadingFrames += game.comboStartsFading ? 1 : 0;
        }

        Assert.Equal(GameState.WAITING, game.state);
        Assert.Equal(3, chainSteps);
        Assert.Equal(3, justChangedFrames);
        Assert.Equal(1, fadingFrames);
        Assert.Equal(3 * (9 + 9 + 9), game.score);
        Assert.Equal(81, game.maxComboScore);
        Assert.Equal(3, game.maxComboNum);
        Assert.Equal(3f, game.multiplier);
        Assert.Equal(["disappear_0", "disappear_1", "disappear_2"], fixture.PlayedClips.Where(c => c.StartsWith("disappear", StringComparison.Ordinal)));
        Assert.Equal([". .", ". .", ". .", ". .", ". .", ". ."], Board.Render(game));
    }

    /// <summary>
    /// D fills the only hole and matches nothing, so the full board has no move left. WAITING is
    /// entered and left within one step and is therefore absent from the recorded states; the one
    /// additional save is the evidence that its entry code ran.
    /// </summary>
    [Fact]
    public void Without_a_move_the_WAITING_entry_goes_on_to_ENDING_in_the_same_step_and_still_saves()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(2, 2, ["A B", "C ."], Single("D"));
        fixture.StepUntil(game, GameState.WAITING);
        int saves = fixture.AppController.saveCount;
        Drop(fixture.Controller, game, 0, 1);

        List<GameState> states = StepRecording(fixture, game, 200);

        Assert.DoesNotContain(GameState.WAITING, states);
        int ending = states.IndexOf(GameState.ENDING);
        // ENDING must not be the first recorded state, since the next check reads the entry before
        // it.
        Assert.True(ending > 0);
        Assert.Equal(GameState.POSITIONING, states[ending - 1]);
        Assert.Equal(saves + 1, fixture.AppController.saveCount);
    }

    /// <summary>
    /// Saving happens on entering WAITING: once after the start, once after the move, and not again
    /// during ten idle frames.
    /// </summary>
    [Fact]
    public void A_standard_game_saves_each_time_it_comes_to_rest_but_not_for_the_evaluation_of_a_move()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". . .", ". . .", ". . ."], Single("A"), Single("B"));
        Assert.Equal(0, fixture.AppController.saveCount);
        fixture.StepUntil(game, GameState.WAITING);
        Assert.Equal(1, fixture.AppController.saveCount);

        // Dropping and removing the piece are called separately so the save count can be checked
        // in between. A non-null bestMove confirms that the evaluation has run by then, and it
        // must not have added a save.
        fixture.Controller.DropPieceFromBottomAtX(0, game.pieces[0]);
        Assert.NotNull(game.bestMove);
        Assert.Equal(1, fixture.AppController.saveCount);

        fixture.Controller.RemovePiece(game.pieces[0]);
        fixture.StepUntil(game, GameState.WAITING);
        Assert.Equal(2, fixture.AppController.saveCount);
        fixture.Step(10);
        Assert.Equal(2, fixture.AppController.saveCount);
    }

    /// <summary>
    /// Selects how the saving test sets up a game: the first three set flags on the game, while
    /// ScratchCopy leaves the game alone and swaps the controller.
    /// </summary>
    public enum Kind
    {
        Tutorial,
        EditorTest,
        StartBoost,
        ScratchCopy,
    }

    [Theory]
    [InlineData(Kind.Tutorial)]
    [InlineData(Kind.EditorTest)]
    [InlineData(Kind.StartBoost)]
    [InlineData(Kind.ScratchCopy)]
    public void Some_games_never_save_when_they_come_to_rest(Kind kind)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". . .", ". . .", ". C ."], Single("A"), Single("B"));
        GameController controller = fixture.Controller;
        switch (kind)
        {
            case Kind.Tutorial:
                game.isTutorial = true;
                break;
            case Kind.EditorTest:
                game.customGame = true;
                game.isTest = true;
                break;
            case Kind.StartBoost:
                game.isStartBoosting = true;
                break;
            case Kind.ScratchCopy:
                controller = FakeControllerFor(fixture, game);
                break;
        }

        // Steps the chosen controller directly, so that the ScratchCopy row really runs on the
        // scratch controller. The state check after the loop matters: a game that never reached
        // WAITING would also show 0 saves.
        for (int i = 0; i < 200 && game.state != GameState.WAITING; i++)
        {
            controller.AdvanceTime(Fixture.Frame);
        }

        Assert.Equal(GameState.WAITING, game.state);
        Assert.Equal(0, fixture.AppController.saveCount);
    }

    /// <summary>
    /// The third A completes the row and empties the board. The test is then completed from WAITING
    /// itself, which detaches the game, so the loop watches gameData and not the state.
    /// </summary>
    [Fact]
    public void An_editor_board_cleared_by_a_move_completes_the_test_without_ENDING()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, ["A A .", ". . .", ". . ."], Single("A"));
        game.customGame = true;
        game.isTest = true;
        fixture.StepUntil(game, GameState.WAITING);
        fixture.Audio.ClearPlays();
        Drop(fixture.Controller, game, 0, 2);

        List<GameState> states = [];
        for (int i = 0; i < 300 && fixture.Controller.gameData != null; i++)
        {
            fixture.Step();
            states.Add(game.state);
        }

        Assert.Null(fixture.Controller.gameData);
        Assert.Equal(GameState.WAITING, game.state);
        Assert.DoesNotContain(GameState.ENDING, states);
        Assert.DoesNotContain("game_over", fixture.PlayedClips);
        Assert.Equal(ScreenType.EDITOR, fixture.AppData.currentScreen);
        Assert.Empty(game.pieces);
    }

    /// <summary>
    /// Here C matches nothing, so blocks remain when the last piece is gone. That takes the
    /// ordinary way through ENDING, in contrast to a cleared board.
    /// </summary>
    [Fact]
    public void An_editor_board_whose_pieces_are_used_up_ends()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, ["A B .", ". . .", ". . ."], Single("C"));
        game.customGame = true;
        game.isTest = true;
        fixture.StepUntil(game, GameState.WAITING);

        Drop(fixture.Controller, game, 0, 2);
        fixture.StepUntil(game, GameState.ENDING);

        Assert.Empty(game.pieces);
        Assert.False(fixture.Controller.AnyMoveAvailable());
    }

    /// <summary>
    /// The first rest comes before any move and must not end the tutorial. After the scoring move,
    /// the next rest leads to ENDING in the same step, which is why WAITING is absent from the
    /// recorded states.
    /// </summary>
    [Fact]
    public void A_tutorial_ends_at_the_first_rest_after_a_scoring_move_quietly_and_without_an_offer()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, ["A A .", ". . .", ". . ."], Single("A"), Single("C"));
        game.isTutorial = true;
        game.tutorialID = Constants.NUM_TUTORIALS - 1;
        fixture.AppData.tutorialGameData = game;
        fixture.StepUntil(game, GameState.WAITING);
        Assert.False(game.isSuccess);
        fixture.Audio.ClearPlays();
        Drop(fixture.Controller, game, 0, 2);

        List<GameState> states = [];
        while (game.state != GameState.ENDING)
        {
            fixture.Step();
            states.Add(game.state);
            Assert.True(states.Count < 300, "the tutorial never ended");
        }

        Assert.DoesNotContain(GameState.WAITING, states);
        Assert.True(game.isSuccess);
        // A successful tutorial waits 0.5 seconds in ENDING instead of 1.5, and it neither flashes
        // cells nor plays the game over clip.
        Assert.Equal(0.5f, game.stateTimer);
        Assert.False(game.flashesChanged);
        Assert.DoesNotContain(true, game.cellFlashes);
        Assert.DoesNotContain("game_over", fixture.PlayedClips);

        // Two quarter seconds use up the timer exactly; the next step then goes directly to ENDED,
        // without OFFERING or FALLING.
        fixture.Controller.AdvanceTime(0.25f);
        fixture.Controller.AdvanceTime(0.25f);
        Assert.Equal(GameState.ENDING, game.state);
        fixture.Controller.AdvanceTime(0.001f);

        Assert.Equal(GameState.ENDED, game.state);
        Assert.Null(fixture.Controller.gameData);
        Assert.False(fixture.AppController.IsPopupOpen(PopupType.CONTINUE));
        Assert.Equal(Constants.NUM_TUTORIALS - 1, fixture.AppData.tutorialsCompleted);
        Assert.Equal(ScreenType.MAIN_MENU, fixture.AppData.currentScreen);
    }

    /// <summary>
    /// With a full board a standard game would end. A tutorial without a scoring move has to stay
    /// in WAITING, checked over 200 more frames.
    /// </summary>
    [Fact]
    public void A_tutorial_without_a_scoring_move_stays_at_rest_even_when_nothing_fits()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, FullBoard, Single());
        game.isTutorial = true;

        fixture.StepUntil(game, GameState.WAITING);
        fixture.Step(200);

        Assert.Equal(GameState.WAITING, game.state);
        Assert.False(game.isSuccess);
    }

    /// <summary>
    /// The piece covers two cells and the board has a single free one, so the game ends at its
    /// first rest without a drop.
    /// </summary>
    [Fact]
    public void A_standard_game_without_moves_flashes_its_empty_cells_and_offers_a_continue_after_one_and_a_half_seconds()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, OneHoleBoard, HorizontalPair());

        fixture.StepUntil(game, GameState.ENDING);

        Assert.Equal(["game_over"], fixture.PlayedClips);
        Assert.True(game.flashesChanged);
        // The free cell has index 1 among the nine, so that entry alone is true.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i == 1), game.cellFlashes);
        Assert.Equal(1.5f, game.stateTimer);

        fixture.Controller.AdvanceTime(0.5f);
        fixture.Controller.AdvanceTime(0.5f);
        fixture.Controller.AdvanceTime(0.5f);
        Assert.Equal(GameState.ENDING, game.state);
        Assert.False(fixture.AppController.IsPopupOpen(PopupType.CONTINUE));
        fixture.Controller.AdvanceTime(0.001f);

        Assert.Equal(GameState.OFFERING, game.state);
        Assert.True(fixture.AppController.IsPopupOpen(PopupType.CONTINUE));
        // OFFERING does not run out by itself: after 300 frames the game is still there and the
        // clip has not been played again.
        fixture.Step(300);
        Assert.Equal(GameState.OFFERING, game.state);
        Assert.Equal(["game_over"], fixture.PlayedClips);
    }

    /// <summary>
    /// Reasons for ENDING to lead somewhere else; each value changes one property of an otherwise
    /// identical game.
    /// </summary>
    public enum EndCase
    {
        Standard,
        AlreadyOffered,
        SkipOffer,
        TimeChallenge,
        Tutorial,
    }

    [Theory]
    [InlineData(EndCase.Standard, GameState.OFFERING)]
    [InlineData(EndCase.AlreadyOffered, GameState.FALLING)]
    [InlineData(EndCase.SkipOffer, GameState.FALLING)]
    [InlineData(EndCase.TimeChallenge, GameState.FALLING)]
    [InlineData(EndCase.Tutorial, GameState.ENDED)]
    public void ENDING_leads_to_the_offer_only_for_a_standard_game_that_has_not_had_it(EndCase endCase, GameState next)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(endCase == EndCase.TimeChallenge ? GameMode.TIME_CHALLENGE : GameMode.STANDARD,
            3, 3, [". . .", ". . .", ". . ."], Single());
        game.endGameOffered = endCase == EndCase.AlreadyOffered;
        game.skipOfferState = endCase == EndCase.SkipOffer;
        game.isTutorial = endCase == EndCase.Tutorial;
        fixture.AppData.tutorialGameData = game.isTutorial ? game : null;
        fixture.Controller.ChangeState(GameState.ENDING);

        // Stops as soon as ENDING is left, so the state compared afterwards is its direct
        // successor and not one further along.
        while (game.state == GameState.ENDING)
        {
            fixture.Controller.AdvanceTime(0.1f);
        }

        Assert.Equal(next, game.state);
    }

    /// <summary>
    /// The game is filled by hand before it is attached, as a loaded one would be, with
    /// endGameOffered already set. On running out of moves it must pass from ENDING to FALLING, and
    /// on completion the same object becomes oldGameData.
    /// </summary>
    [Fact]
    public void A_restored_game_that_already_had_its_offer_falls_when_it_runs_out_of_moves()
    {
        var fixture = Fixture.WithoutScene();
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, 3, 3, 5, 3, 1);
        game.endGameOffered = true;
        BlockData?[] blocks = Board.Parse(3, 3, FullBoard);
        Array.Copy(blocks, game.blocks, blocks.Length);
        PieceData piece = Single();
        game.pieces.Add(piece);
        fixture.AppData.activeGameData = game;
        fixture.Controller.SetGame(fixture.AppController, fixture.AppData, game);
        fixture.Controller.SetGravity(Gravity.UP);

        List<GameState> states = StepRecording(fixture, game, 400);

        Assert.Contains(GameState.ENDING, states);
        Assert.Contains(GameState.FALLING, states);
        Assert.DoesNotContain(GameState.OFFERING, states);
        Assert.Null(fixture.Controller.gameData);
        Assert.Same(game, fixture.AppData.oldGameData);
    }

    /// <summary>
    /// The duration is set before SetGame because attaching copies it to the game's clock. At 8.01
    /// seconds the countdown clip has started exactly once when ENDING is reached and is still
    /// playing, so there is something for the completion to silence.
    /// </summary>
    [Fact]
    public void A_time_challenge_without_moves_never_reaches_the_offer_and_its_completion_silences_the_countdown()
    {
        var fixture = Fixture.WithoutScene();
        fixture.AppData.timeChallengeDuration = 8.01f;
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.TIME_CHALLENGE, 3, 3, 5, 3, 1);
        game.piecesPlayed = 1;
        BlockData?[] blocks = Board.Parse(3, 3, FullBoard);
        Array.Copy(blocks, game.blocks, blocks.Length);
        game.pieces.Add(Single());
        fixture.AppData.timeChallengeData = game;
        fixture.Controller.SetGame(fixture.AppController, fixture.AppData, game);
        fixture.Controller.SetGravity(Gravity.UP);

        fixture.StepUntil(game, GameState.ENDING);
        Assert.Equal(1, fixture.PlayedClips.Count(c => c == "countdown"));
        // The source is kept in a variable so the same one can be asked again after the game has
        // completed.
        var countdown = fixture.Audio.Sources.Single(s => s.Clip?.Name == "countdown");
        Assert.True(countdown.IsPlaying);

        List<GameState> states = StepRecording(fixture, game, 400);

        Assert.DoesNotContain(GameState.OFFERING, states);
        Assert.Contains(GameState.FALLING, states);
        Assert.Equal(GameState.ENDED, game.state);
        Assert.Null(fixture.Controller.gameData);
        Assert.Equal(1, fixture.AppData.numTimeChallengesPlayed);
        Assert.Same(game, fixture.AppData.oldGameData);
        Assert.False(countdown.IsPlaying);
    }

    /// <summary>
    /// Kinds of game that ENDED tells apart when it picks a completion.
    /// </summary>
    public enum Completion
    {
        Standard,
        TimeChallenge,
        Tutorial,
        EditorTest,
    }

    /// <summary>
    /// Each kind must raise the completed event once and open its own screen. The two counters are
    /// checked in each row, so a completion that counts towards the wrong kind fails as well.
    /// </summary>
    [Theory]
    [InlineData(Completion.Standard, ScreenType.END_SCREEN)]
    [InlineData(Completion.TimeChallenge, ScreenType.END_SCREEN)]
    [InlineData(Completion.Tutorial, ScreenType.MAIN_MENU)]
    [InlineData(Completion.EditorTest, ScreenType.EDITOR)]
    public void ENDED_calls_the_completion_of_the_game_kind_which_detaches_the_game(Completion kind, ScreenType screen)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(kind == Completion.TimeChallenge ? GameMode.TIME_CHALLENGE : GameMode.STANDARD,
            3, 3, [". . .", ". . .", ". . ."], Single());
        game.isTutorial = kind == Completion.Tutorial;
        // isTest alone selects the editor completion; customGame, which other editor tests also
        // set, is left unset here.
        game.isTest = kind == Completion.EditorTest;
        if (game.isTutorial)
        {
            // The last board: completing it opens the menu instead of the next board.
            game.tutorialID = Constants.NUM_TUTORIALS - 1;
            fixture.AppData.tutorialGameData = game;
        }
        int completed = 0;
        fixture.AppData.gameCompletedEvent.AddListener(_ => completed++);

        fixture.Controller.ChangeState(GameState.ENDED);

        Assert.Null(fixture.Controller.gameData);
        Assert.Equal(1, completed);
        Assert.Equal(screen, fixture.AppData.currentScreen);
        Assert.Equal(kind == Completion.Standard ? 1 : 0, fixture.AppData.numSessions);
        Assert.Equal(kind == Completion.TimeChallenge ? 1 : 0, fixture.AppData.numTimeChallengesPlayed);
        if (kind is Completion.Standard or Completion.TimeChallenge)
        {
            Assert.Same(game, fixture.AppData.oldGameData);
        }
    }

    /// <summary>
    /// The game must stay attached to both controllers, and neither the event nor the session
    /// counter may react. Otherwise trying out a move on a copy could end the real game.
    /// </summary>
    [Fact]
    public void ENDED_on_a_scratch_copy_reports_nothing()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". . .", ". . .", ". . ."], Single());
        GameController fake = FakeControllerFor(fixture, game);
        int completed = 0;
        fixture.AppData.gameCompletedEvent.AddListener(_ => completed++);

        fake.ChangeState(GameState.ENDED);

        Assert.Same(game, fake.gameData);
        Assert.Same(game, fixture.Controller.gameData);
        Assert.Equal(0, completed);
        Assert.Equal(0, fixture.AppData.numSessions);
    }

    /// <summary>
    /// The mode is changed only after the game has started, so the exception comes from choosing a
    /// completion in ENDED and not from setting the game up.
    /// </summary>
    [Fact]
    public void ENDED_for_an_unknown_game_mode_fails()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(3, 3, [". . .", ". . .", ". . ."], Single());
        game.gameMode = (GameMode)7;

        Assert.Throws<NotImplementedException>(() => fixture.Controller.ChangeState(GameState.ENDED));
    }
}
