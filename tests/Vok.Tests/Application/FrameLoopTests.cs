/*
 * Advances the game one frame at a time and checks how keys, pausing, the time multiplier and the
 * start boost change its state. Most tests start a Main through StartMain, on a stored record past
 * the tutorial, and many go on with StartGameAndWait to reach a game in WAITING. The tests of the
 * boost, the music pitch and the delayed start leave Main out and step the fixture's AppController
 * directly. The developer switches are static members of Constants, so the class belongs to the
 * process-wide collection and restores them in Dispose.
 */
using datas;
using Vok.Engine.Input;
using Vok.Engine.Storage;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>Main's frame: the fixed step, the developer keys, the back key, pausing, and the start boost.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class FrameLoopTests : IDisposable
{
    // The developer switches these tests turn, put back after each.
    private readonly DeveloperSwitches switches = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, even
    /// when an assertion failed, so a switch turned by one case does not reach the next.
    /// </summary>
    public void Dispose() => switches.Dispose();

    /// <summary>A started Main on a record that has finished the tutorial, so it opens on the main menu.</summary>
    private static Main StartMain(Fixture fixture, out MemoryKeyValueStore store)
    {
        store = Play.FreshStore(fixture);
        // Written before Main starts; with an empty store Main would create a new save and open
        // the first tutorial board instead of the menu.
        store.SetString("AppData-0.97", AppDataWriter.Write(new AppData { tutorialsFinished = true, tutorialsCompleted = 2 }));
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();
        return main;
    }

    private static Main StartMain(Fixture fixture) => StartMain(fixture, out _);

    private static GameData StartGameAndWait(Fixture fixture, Main main)
    {
        main.appController.StartNewGame(null, true);
        // The new game is in the app data as soon as StartNewGame returns, but it needs frames to
        // reach WAITING, the state in which a move can be made.
        GameData game = main.appData.activeGameData!;
        Play.Until(() => game.state == GameState.WAITING, () => Play.Frame(fixture, main), "the new game waits");
        return game;
    }

    /// <summary>A press of the key in one frame and its release in the next, as a player's tap.</summary>
    private static void PressBack(Fixture fixture, Main main, Key key = Key.Escape)
    {
        // The press needs a frame of its own: the back key acts on release, and the menu also
        // looks at when the press began.
        fixture.Input.PressKey(key);
        Play.Frame(fixture, main);
        fixture.Input.ReleaseKey(key);
        Play.Frame(fixture, main);
    }

    /// <summary>The back key in a game opens the pause popup; its home button then leaves the game, as the back key alone once did.</summary>
    private static void LeaveThroughPause(Fixture fixture, Main main, Key key = Key.Escape)
    {
        PressBack(fixture, main, key);
        Assert.True(main.appController.IsPopupOpen(PopupType.PAUSE), "The back key in play did not pause the game.");
        // Clicks the button directly instead of going through the pointer, so the result does not
        // depend on where the popup is drawn. The assertion above gives a clear message if the
        // popup did not open.
        fixture.Scene.pausePopup!.GetComponent<references.PauseReferences>()!.homeButton.Click();
        Play.Frame(fixture, main);
    }

    /// <summary>
    /// Being active is not enough: while the menu is still opening, a back press does not quit, so
    /// tests that expect a quit must wait for isOpening to turn false.
    /// </summary>
    private static void WaitForOpenMenu(Fixture fixture, Main main) =>
        Play.Until(() => main.appView.mainMenuScreen is { isActive: true, isOpening: false }, () => Play.Frame(fixture, main),
            "the main menu is fully open");

    [Theory]
    [InlineData(4, 1f)]
    [InlineData(5, 2f)]
    [InlineData(3, 0.5f)]
    public void Every_frame_advances_by_one_sixtieth_times_the_multiplier_whatever_the_real_time(int index, float multiplier)
    {
        var fixture = new Fixture();
        Main main = StartMain(fixture);
        GameData game = StartGameAndWait(fixture, main);
        // The index and the multiplier are two separate switches and must be set as a pair. In the
        // table index 3 is half speed, 4 is normal and 5 is double.
        Constants.timeMulIndex = index;
        Constants.timeMultiplier = Constants.timeMultiplierTable[index];
        Assert.Equal(multiplier, Constants.timeMultiplier);
        float session = game.sessionTime;
        float app = main.appData.appSessionTimer;

        for (int i = 0; i < 30; i++)
        {
            if (i == 10)
            {
                // A slow frame: the engine took far longer than 1/60 s.
                Thread.Sleep(40);
            }
            // Update and EndFrame are called directly, so the only time that could leak into the
            // result is the real time, which the sleep above stretches.
            main.Update();
            fixture.Input.EndFrame();
            // The expected time is added up frame by frame in float, just as the game does it. The
            // rounding is then the same, and the comparisons below can be exact; multiplying once
            // by 30 could differ in the last digits.
            session += multiplier * Main.FIXED_STEP;
            app += multiplier * Main.FIXED_STEP;
        }

        Assert.Equal(0.016666668f, Main.FIXED_STEP);
        Assert.Equal(session, game.sessionTime);
        Assert.Equal(app, main.appData.appSessionTimer);
    }

    [Theory]
    [InlineData(Key.C)]
    [InlineData(Key.RightArrow)]
    [InlineData(Key.LeftArrow)]
    [InlineData(Key.UpArrow)]
    [InlineData(Key.Alpha1)]
    [InlineData(Key.Alpha2)]
    [InlineData(Key.Space)]
    [InlineData(Key.D)]
    public void Without_cheats_the_developer_keys_do_nothing(Key key)
    {
        var fixture = new Fixture();
        Main main = StartMain(fixture);
        GameData game = StartGameAndWait(fixture, main);
        // With a second theme unlocked, C would have something to switch to, so an unchanged DARK
        // shows that the key was ignored and not merely without effect.
        main.appController.UnlockTheme(ThemeType.LIGHT, false);
        // Index 7 lies away from both ends and from the normal index 4, so a step left, a step
        // right or a reset by the up arrow would each show.
        Constants.timeMulIndex = 7;
        Constants.timeMultiplier = Constants.timeMultiplierTable[7];

        fixture.Input.ReleaseKey(key);
        Play.Frame(fixture, main);

        Assert.Equal(ThemeType.DARK, main.appData.themeType);
        Assert.Equal((7, 10f), (Constants.timeMulIndex, Constants.timeMultiplier));
        Assert.Equal(1000000, main.appData.coins);
        Assert.False(Constants.autoPlayIsOn);
        Assert.False(game.isCleansing);
    }

    /// <summary>
    /// The columns are key, start index, expected index, coin change, theme and autoplay. The right
    /// arrow stops at index 12 and the left arrow at 0 instead of leaving the table, and the up
    /// arrow returns from any index, here 9, to normal speed at 4.
    /// </summary>
    [Theory]
    [InlineData(Key.C, 4, 4, 0, ThemeType.LIGHT, false)]
    [InlineData(Key.RightArrow, 4, 5, 0, ThemeType.DARK, false)]
    [InlineData(Key.RightArrow, 12, 12, 0, ThemeType.DARK, false)]
    [InlineData(Key.LeftArrow, 4, 3, 0, ThemeType.DARK, false)]
    [InlineData(Key.LeftArrow, 0, 0, 0, ThemeType.DARK, false)]
    [InlineData(Key.UpArrow, 9, 4, 0, ThemeType.DARK, false)]
    [InlineData(Key.Alpha1, 4, 4, 200, ThemeType.DARK, false)]
    [InlineData(Key.Alpha2, 4, 4, -50, ThemeType.DARK, false)]
    [InlineData(Key.Space, 4, 4, 0, ThemeType.DARK, true)]
    public void With_cheats_a_developer_key_acts_when_it_is_released(
        Key key, int index, int expectedIndex, int coinChange, ThemeType theme, bool autoplay)
    {
        var fixture = new Fixture();
        Main main = StartMain(fixture);
        main.appController.UnlockTheme(ThemeType.LIGHT, false);
        Constants.cheatEnabled = true;
        Constants.timeMulIndex = index;
        Constants.timeMultiplier = Constants.timeMultiplierTable[index];

        // A frame with the key only held must change nothing; the same values are checked again
        // after the release.
        fixture.Input.PressKey(key);
        Play.Frame(fixture, main);
        Assert.Equal(ThemeType.DARK, main.appData.themeType);
        Assert.Equal(index, Constants.timeMulIndex);
        Assert.Equal(1000000, main.appData.coins);
        Assert.False(Constants.autoPlayIsOn);

        fixture.Input.ReleaseKey(key);
        Play.Frame(fixture, main);

        Assert.Equal(theme, main.appData.themeType);
        Assert.Equal(expectedIndex, Constants.timeMulIndex);
        // The multiplier must follow the index, also when the index stays put at either end of the
        // table.
        Assert.Equal(Constants.timeMultiplierTable[expectedIndex], Constants.timeMultiplier);
        Assert.Equal(1000000 + coinChange, main.appData.coins);
        Assert.Equal(autoplay, Constants.autoPlayIsOn);
    }

    [Fact]
    public void With_autoplay_a_frame_makes_a_hundred_logic_steps_and_plays_the_waiting_game()
    {
        var fixture = new Fixture();
        Main main = StartMain(fixture);
        GameData game = StartGameAndWait(fixture, main);
        float session = game.sessionTime;
        // Switched on only after the wait, so that exactly one autoplay frame lies between the two
        // readings of sessionTime.
        Constants.autoPlayIsOn = true;

        Play.Frame(fixture, main);

        // One frame at normal speed adds 100 fixed steps, about 1.67 seconds. The tolerance covers
        // the rounding of a hundred float additions against one multiplication.
        Assert.Equal(session + 100 * Main.FIXED_STEP, game.sessionTime, 0.0001f);
        Assert.True(game.piecesPlayed >= 1);
    }

    [Fact]
    public void Back_on_the_end_screen_forgets_the_finished_game_and_opens_the_main_menu()
    {
        var fixture = new Fixture();
        Main main = StartMain(fixture);
        main.appController.StartNewGame(null, true);
        // Completing the game opens the end screen at once, without a frame, and keeps the game as
        // oldGameData, which the back key then has to clear.
        main.appController.CompleteStandardGame();
        Assert.Equal(ScreenType.END_SCREEN, main.appData.currentScreen);
        Assert.NotNull(main.appData.oldGameData);

        PressBack(fixture, main);

        Assert.Null(main.appData.oldGameData);
        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        Assert.False(main.QuitRequested);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Back)]
    public void Back_and_home_during_a_move_settle_the_board_close_the_game_and_open_the_main_menu(Key key)
    {
        var fixture = new Fixture();
        Main main = StartMain(fixture, out MemoryKeyValueStore store);
        GameData game = StartGameAndWait(fixture, main);
        PieceData piece = game.pieces[0];
        // The drop is made through the controller, without a drag, and no frame follows before the
        // key, so the blocks are still POSITIONING when the player leaves.
        main.appController.gameController.DropPieceFromBottomAtX(0, piece);
        main.appController.gameController.RemovePiece(piece);
        Assert.Contains(game.blocks, b => b != null && b.state == BlockState.POSITIONING);
        int closed = 0;
        // The sum tells apart number and argument: one event with null gives 1, two give 2, and an
        // event carrying a game adds 100.
        main.appData.gameClosedEvent.AddListener(g => closed += g == null ? 1 : 100);
        int saves = main.appController.saveCount;

        LeaveThroughPause(fixture, main, key);

        Assert.Equal(1, closed);
        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        Assert.Null(main.appController.gameController.gameData);
        // Closing takes the game away from the controller but leaves it in the app data, from
        // where it can be continued later.
        Assert.Same(game, main.appData.activeGameData);
        Assert.Equal(GameState.WAITING, game.state);
        Assert.All(game.blocks, b => Assert.True(b == null || b.state == BlockState.WAITING));
        Assert.False(main.QuitRequested);

        // The settled move saved the game as it now stands; the closing itself does not save.
        Assert.Equal(saves + 1, main.appController.saveCount);
        GameData kept = AppDataReader.Read(store.GetString("AppData-0.97")!).activeGameData!;
        // The stored board must equal the settled one in memory; a save made before the blocks had
        // settled would show a different picture.
        Assert.Equal(Board.Render(game), Board.Render(kept));
    }

    [Fact]
    public void Back_and_home_during_a_drag_end_the_drag_so_the_continued_game_waits_for_a_new_pick_up()
    {
        // Regression: the closed game kept its held piece, which then followed the pointer unheld and dropped at the next click.
        var fixture = new Fixture();
        Main main = StartMain(fixture);
        GameData game = StartGameAndWait(fixture, main);
        PieceData piece = game.GetPieceWithContainerID(0)!;
        var overBoard = fixture.ScreenOf(game.GetCellPosition(5, 0));
        fixture.Input.Press(fixture.ScreenOf(game.pieceHolderPositions[0]));
        Play.Frame(fixture, main);
        fixture.Input.MoveTo(overBoard);
        // The pointer stays pressed over the board for several frames, so the piece is truly in
        // the hand when the pause comes. The assertion after the loop makes sure of it.
        for (int i = 0; i < 8; i++)
        {
            Play.Frame(fixture, main);
        }
        Assert.Same(piece, game.selectedPiece);

        // The pointer is still down here; its release comes only on the menu, where the game no
        // longer receives it.
        LeaveThroughPause(fixture, main);
        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        // The button is let go on the menu, and the player then continues the game.
        fixture.Input.Release(overBoard);
        Play.Frame(fixture, main);
        main.appController.ContinueStandardGame();
        Play.Until(() => game.state == GameState.WAITING, () => Play.Frame(fixture, main), "the continued game waits");
        for (int i = 0; i < 10; i++)
        {
            Play.Frame(fixture, main);
        }

        Assert.Null(game.selectedPiece);
        // With equal start and destination the piece has its holder as its target again, not the
        // last place of the pointer.
        Assert.Equal(piece.startPosition, piece.destPosition);
        Assert.DoesNotContain(true, game.cellHighlights);
        // A click over the board without a pick-up from a holder must not play anything; a piece
        // still held would be dropped here.
        fixture.Input.Press(overBoard);
        Play.Frame(fixture, main);
        fixture.Input.Release(overBoard);
        Play.Frame(fixture, main);
        Assert.Equal(0, game.piecesPlayed);
        Assert.Contains(piece, game.pieces);
    }

    [Theory]
    [InlineData(GameState.ENDING)]
    [InlineData(GameState.FALLING)]
    [InlineData(GameState.ENDED)]
    public void Back_is_ignored_while_a_game_ends_unless_a_popup_is_open(GameState state)
    {
        var fixture = new Fixture();
        Main main = StartMain(fixture);
        GameData game = StartGameAndWait(fixture, main);
        // The state is forced, not reached by play, and the timer is set high so that the checks
        // after the key press meet the same state.
        game.state = state;
        game.stateTimer = 100f;
        int closed = 0;
        main.appData.gameClosedEvent.AddListener(_ => closed++);

        PressBack(fixture, main);

        Assert.Equal(0, closed);
        Assert.Equal(ScreenType.GAME_HUD, main.appData.currentScreen);
        Assert.Same(game, main.appController.gameController.gameData);
        Assert.Equal(state, game.state);

        // An open popup comes first: the same key now closes it, while the ending game behind it
        // stays untouched.
        main.appController.OpenPopup(PopupType.OPTIONS);
        PressBack(fixture, main);

        Assert.False(main.appData.HasActivePopup());
        Assert.Equal(0, closed);
        Assert.Equal(ScreenType.GAME_HUD, main.appData.currentScreen);
        Assert.Same(game, main.appController.gameController.gameData);
    }

    // Regression: Escape on the continue offer closed it and left the game waiting for an answer that could not come.
    [Fact]
    public void Back_on_the_continue_offer_answers_no_thanks_and_the_game_ends()
    {
        var fixture = new Fixture();
        Main main = StartMain(fixture);
        GameData game = StartGameAndWait(fixture, main);
        // Entering OFFERING opens the continue popup at once, so it can be checked before a frame
        // has run.
        main.appController.gameController.ChangeState(GameState.OFFERING);
        Assert.Equal(PopupType.CONTINUE, main.appData.GetActivePopup());

        PressBack(fixture, main);

        Assert.False(main.appData.HasActivePopup());
        // The back key counts as a refusal: the game goes on to FALLING and then to the end
        // screen, where it has moved from activeGameData to oldGameData.
        Assert.Equal(GameState.FALLING, game.state);
        Assert.True(game.endGameOffered);
        Play.Until(() => main.appData.currentScreen == ScreenType.END_SCREEN, () => Play.Frame(fixture, main), "the end screen opens");
        Assert.Same(game, main.appData.oldGameData);
        Assert.Null(main.appData.activeGameData);
    }

    [Fact]
    public void Back_on_the_main_menu_asks_to_quit()
    {
        var fixture = new Fixture();
        Main main = StartMain(fixture);
        // Without this wait the press would fall into the opening of the menu and be ignored.
        WaitForOpenMenu(fixture, main);
        Assert.False(main.QuitRequested);

        PressBack(fixture, main);

        Assert.True(main.QuitRequested);
    }

    // Regression: a quick Escape after leaving a game landed on the main menu, whose back key quit the program.
    [Theory]
    [InlineData(2)]
    [InlineData(20)]
    public void A_second_quick_back_press_after_leaving_a_game_does_not_quit(int framesBetween)
    {
        var fixture = new Fixture();
        Main main = StartMain(fixture);
        StartGameAndWait(fixture, main);

        LeaveThroughPause(fixture, main);
        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        // After 2 frames as after 20 the menu is still opening, so the press that follows must be
        // swallowed.
        for (int i = 0; i < framesBetween; i++)
        {
            Play.Frame(fixture, main);
        }
        PressBack(fixture, main);
        Assert.False(main.QuitRequested);

        // A press that begins once the menu is fully open still quits.
        WaitForOpenMenu(fixture, main);
        PressBack(fixture, main);
        Assert.True(main.QuitRequested);
    }

    [Theory]
    [InlineData(ScreenType.EDITOR)]
    [InlineData(ScreenType.NONE)]
    public void Back_on_another_screen_does_nothing(ScreenType screen)
    {
        var fixture = new Fixture();
        Main main = StartMain(fixture);
        // The screen is changed directly, with no game or popup behind it, so the key meets only
        // the screen itself.
        main.appController.ChangeScreen(screen);

        PressBack(fixture, main);

        Assert.Equal(screen, main.appData.currentScreen);
        Assert.False(main.QuitRequested);
    }

    [Fact]
    public void Pausing_saves_the_record_and_resuming_does_not()
    {
        var fixture = new Fixture();
        Main main = StartMain(fixture, out MemoryKeyValueStore store);
        // Changed in memory only; the store still holds 1000000 until something saves, which lets
        // the checks below tell a save from no save.
        main.appData.coins = 1234;
        int saves = main.appController.saveCount;

        main.OnApplicationPause(false);
        Assert.Equal(saves, main.appController.saveCount);
        Assert.Equal(1000000, AppDataReader.Read(store.GetString("AppData-0.97")!).coins);

        main.OnApplicationPause(true);
        Assert.Equal(saves + 1, main.appController.saveCount);
        Assert.Equal(1234, AppDataReader.Read(store.GetString("AppData-0.97")!).coins);

        // A Main that has not been started must take the pause call without throwing.
        new Main(fixture.Engine, fixture.Scene).OnApplicationPause(true);
        Assert.Equal(saves + 1, main.appController.saveCount);
        Assert.NotNull(fixture.AppData);
    }

    /// <summary>
    /// Only height against width counts, not the exact ratio: 1080 by 1920 and 1080 by 1440 both
    /// get 800. A square screen is not taller than wide and keeps 720.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 800f)]
    [InlineData(1080, 1440, 800f)]
    [InlineData(1000, 1000, 720f)]
    [InlineData(1920, 1080, 720f)]
    public void A_screen_taller_than_wide_gets_the_portrait_view(int width, int height, float orthographicSize)
    {
        var fixture = new Fixture();
        fixture.Scene.cam.PixelWidth = width;
        fixture.Scene.cam.PixelHeight = height;
        // Set before the start, because the view is chosen while Main starts; the known value
        // makes an untouched camera recognisable.
        fixture.Scene.cam.OrthographicSize = 720f;

        StartMain(fixture);

        Assert.Equal(orthographicSize, fixture.Scene.cam.OrthographicSize);
    }

    /// <summary>
    /// The rows fit one normal step plus the advanced speed rounded up. From 0.2 the speed stays
    /// below 1, giving 1 + 1 = 2 steps; from 0.99 one frame takes it past 1, giving 1 + 2 = 3. At
    /// 20 it is capped, giving 1 + 20 = 21.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 2)]
    [InlineData(0.99f, 3)]
    [InlineData(19.5f, 21)]
    [InlineData(20f, 21)]
    public void A_start_boost_makes_more_logic_steps_per_frame_as_it_speeds_up(float speed, int steps)
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        AppController app = fixture.AppController;
        app.StartNewGame(null, true);
        GameData game = fixture.AppData.activeGameData!;
        game.isStartBoosting = true;
        game.startBoostSpeed = speed;
        // A large counter keeps the boost from using up its pieces within the frame, so that it is
        // still on at the end.
        game.startBoostPieceCounter = 1000;
        float session = game.sessionTime;

        app.AdvanceTime(Fixture.Frame);

        Assert.Equal(session + steps * Fixture.Frame, game.sessionTime, 0.00001f);
        Assert.Equal(Math.Min(speed + Fixture.Frame, 20f), game.startBoostSpeed);
        Assert.Equal(0.75f, app.CREATE_PARTICLE_INTERVAL);
        // During a boost the pitch climbs by 3 per second, so one frame adds three times its
        // length to the starting 1.
        Assert.Equal(1f + 3f * Fixture.Frame, fixture.Sounds.musicPitch, 0.00001f);
        Assert.True(game.isStartBoosting);
    }

    [Fact]
    public void A_start_boost_plays_its_pieces_then_stops_and_the_game_runs_normally()
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        AppController app = fixture.AppController;
        // The power must be set before the boost is activated, which copies it into the game's
        // piece counter.
        fixture.AppData.startBoostPower = 5;
        app.StartNewGame(null, true);
        GameData game = fixture.AppData.activeGameData!;
        fixture.Controller.ActivateStartBoost();
        Assert.Equal(5, game.startBoostPieceCounter);
        int saves = app.saveCount;

        Play.Until(() => !game.isStartBoosting, () => Play.AppFrame(fixture, app), "the boost ends", 2000);

        Assert.Equal(5, game.piecesPlayed);
        Assert.Equal(0, game.startBoostPieceCounter);
        // Moves played by the boost do not save the record, unlike a move that settles when the
        // player leaves the game.
        Assert.Equal(saves, app.saveCount);
        float session = game.sessionTime;
        Play.AppFrame(fixture, app);
        // With the boost over, a frame is one logic step again, and the particle interval is back
        // from 0.75 to 1.5.
        Assert.Equal(session + Fixture.Frame, game.sessionTime, 0.00001f);
        Assert.Equal(1.5f, app.CREATE_PARTICLE_INTERVAL);
    }

    [Fact]
    public void The_music_pitch_returns_towards_one_after_a_boost()
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        AppController app = fixture.AppController;
        fixture.Sounds.musicPitch = 1.25f;

        // The pitch falls by 3 per second: 0.05 seconds take 0.15 off, from 1.25 to 1.1. The
        // second call would reach 0.95 but must stop at 1. A game is started in between, so the
        // return is checked with and without one.
        app.AdvanceTime(0.05f);
        Assert.Equal(1.1f, fixture.Sounds.musicPitch, 0.0001f);
        app.StartNewGame(null, true);
        app.AdvanceTime(0.05f);

        Assert.Equal(1f, fixture.Sounds.musicPitch, 0.0001f);
    }

    /// <summary>
    /// At 60 frames a second, 0.25 seconds are 15 frames and 0.6 seconds are 36. The rows check one
    /// frame before and one after, because float rounding may shift the exact frame by one.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 14, 16)]
    [InlineData(0.6f, 35, 37)]
    public void A_delayed_start_begins_the_game_when_its_countdown_runs_out(float delay, int framesWithout, int framesWith)
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        AppController app = fixture.AppController;

        app.StartOrContinueStandardGame(delay);
        for (int i = 0; i < framesWithout; i++)
        {
            Play.AppFrame(fixture, app);
        }
        Assert.Null(fixture.AppData.activeGameData);
        Assert.Null(fixture.Controller.gameData);
        // Goes on from the frames already run, so framesWith is the total since the call and not a
        // further count.
        for (int i = framesWithout; i < framesWith; i++)
        {
            Play.AppFrame(fixture, app);
        }

        Assert.NotNull(fixture.AppData.activeGameData);
        Assert.Same(fixture.AppData.activeGameData, fixture.Controller.gameData);
        Assert.Equal(ScreenType.GAME_HUD, fixture.AppData.currentScreen);
        Assert.Equal(0f, app.startOrContinueDelay);
        GameData game = fixture.AppData.activeGameData!;
        // The countdown rests at 0 after the start; another frame must not take that as a new
        // expiry and begin a second game.
        Play.AppFrame(fixture, app);
        Assert.Same(game, fixture.AppData.activeGameData);
    }

    [Fact]
    public void A_start_without_delay_is_immediate()
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);

        // No frame is run after this call, so the game and the HUD must be there when it returns.
        fixture.AppController.StartOrContinueStandardGame(0f);

        Assert.NotNull(fixture.Controller.gameData);
        Assert.Equal(ScreenType.GAME_HUD, fixture.AppData.currentScreen);
    }
}
