/*
 * Pins down what the application controller does to a game from start to end. A running game is
 * held in three places at once: the slot of its mode in AppData, currentGameData, and the game
 * controller's gameData. The tests check which of the three each operation fills or empties, in
 * what order events, screen changes and saves follow, and what the stored document holds when read
 * back. Some tests only call the controller and inspect the result; the longer ones drop pieces
 * through the game controller and advance frame by frame until a state or screen is reached.
 */
using datas;
using Vok.Engine.Logging;
using Vok.Engine.Storage;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>Games begun, resumed, completed and left in every mode, with their slots, events and saves.</summary>
public class GameSessionTests
{
    /// <summary>
    /// Only a stored 2 gives the 9 by 9 board with two pieces. No stored value, 0, 1 and 3 all give
    /// 11 by 11 with three, so a missing or unlisted mode must not stop a start.
    /// </summary>
    [Theory]
    [InlineData(null, 11, 3)]
    [InlineData(0, 11, 3)]
    [InlineData(1, 11, 3)]
    [InlineData(2, 9, 2)]
    [InlineData(3, 11, 3)]
    public void A_new_standard_game_takes_its_size_from_the_stored_mode(int? storedMode, int size, int holders)
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        if (storedMode.HasValue)
        {
            store.SetInt("GameMode", storedMode.Value);
        }
        // Passed in to show that the start builds its own game: the active game must be a
        // different object from this one.
        var ignored = new GameData();

        fixture.AppController.StartNewGame(ignored, true);

        GameData game = fixture.AppData.activeGameData!;
        Assert.NotSame(ignored, game);
        Assert.Equal((size, size, holders), (game.col, game.row, game.numPieces));
        // The sizes are held twice, on the game and on AppData, and a start must keep both in
        // step.
        Assert.Equal((size, size, holders), (fixture.AppData.columns, fixture.AppData.rows, fixture.AppData.numPieces));
        Assert.Equal(holders, game.pieces.Count);
        Assert.Equal(size * size, game.blocks.Length);
        Assert.Equal(3, game.matchesRequired);
        Assert.Equal(5, game.difficulty);
        Assert.Equal(GameMode.STANDARD, game.gameMode);
        Assert.Equal(Gravity.UP, game.gravity);
        Assert.Equal(GameState.STARTING, game.state);
        Assert.Same(game, fixture.AppData.currentGameData);
        Assert.Same(game, fixture.Controller.gameData);
        Assert.Equal(ScreenType.GAME_HUD, fixture.AppData.currentScreen);
        // Nothing here saves explicitly, so the key can only come from the save that the start
        // makes itself.
        Assert.True(store.HasKey("AppData-0.97"));
    }

    /// <summary>
    /// The match amount has to be set before the start, since the new game copies it into
    /// matchesRequired. With false as second argument the screen stays at NONE, yet the start still
    /// saves.
    /// </summary>
    [Fact]
    public void A_new_game_follows_the_changed_match_amount_and_may_start_without_the_hud()
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        fixture.AppController.SetMatchAmount(4);

        fixture.AppController.StartNewGame(null, false);

        Assert.Equal(4, fixture.AppData.activeGameData!.matchesRequired);
        Assert.Equal(ScreenType.NONE, fixture.AppData.currentScreen);
        // One save in total covers both the changed amount and the start.
        Assert.Equal(1, fixture.AppController.saveCount);
    }

    public static TheoryData<string> StartOperations => ["standard", "time challenge", "tutorial", "continue"];

    [Theory]
    [MemberData(nameof(StartOperations))]
    public void A_start_attaches_writes_the_slots_raises_its_event_changes_the_screen_and_saves_last(string operation)
    {
        var fixture = new Fixture();
        var order = new List<string>();
        // Saves go into the same list as the events and screen changes, so a single comparison
        // proves their relative order.
        Play.FreshStore(fixture, () => order.Add("save"));
        AppData appData = fixture.AppData;
        AppController app = fixture.AppController;
        app.ChangeScreen(ScreenType.MAIN_MENU);
        // Continuing needs a game that was started and then closed, because a close leaves its
        // slot filled. The list is cleared afterwards to drop the save made by this preparation.
        if (operation == "continue")
        {
            app.StartNewGame(null, false);
            app.CloseGame();
            order.Clear();
        }
        // Both comparisons are made while the event is being raised, not after the operation. A
        // start that raised the event before attaching the game or setting the current one would
        // record False here.
        void Started(GameData? g) => order.Add(
            $"started attached={ReferenceEquals(g, fixture.Controller.gameData)} current={ReferenceEquals(g, appData.currentGameData)}");
        // One handler serves both events, so a new game and a continued one must produce the same
        // line in the list.
        appData.gameStartedEvent.AddListener(Started);
        appData.gameContinuedEvent.AddListener(Started);
        appData.screenChangedEvent.AddListener(() => order.Add("screen " + appData.currentScreen));

        switch (operation)
        {
            case "standard": app.StartNewGame(null, true); break;
            case "time challenge": app.StartTimeChallenge(); break;
            case "tutorial": app.StartTutorialGame(0); break;
            default: app.ContinueStandardGame(); break;
        }

        Assert.Equal(["started attached=True current=True", "screen GAME_HUD", "save"], order);
        // Each mode has its own slot, and the slot must hold the very object that is current, not
        // a copy of it.
        GameData? slot = operation switch
        {
            "time challenge" => appData.timeChallengeData,
            "tutorial" => appData.tutorialGameData,
            _ => appData.activeGameData,
        };
        Assert.Same(appData.currentGameData, slot);
    }

    /// <summary>
    /// Expected order for each mode. Completing the first tutorial goes straight on to the next
    /// one, which adds a start and a second save; the HUD is already open by then, so no screen
    /// change is listed.
    /// </summary>
    public static TheoryData<string, string[]> Completions => new()
    {
        { "standard", ["completed", "save", "screen END_SCREEN"] },
        { "time challenge", ["completed", "save", "screen END_SCREEN"] },
        { "last tutorial", ["completed", "save", "screen MAIN_MENU"] },
        { "first tutorial", ["completed", "save", "started", "save"] },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void A_completion_detaches_raises_completed_with_no_game_saves_then_changes_the_screen(string mode, string[] expected)
    {
        var fixture = new Fixture();
        var order = new List<string>();
        Play.FreshStore(fixture, () => order.Add("save"));
        AppData appData = fixture.AppData;
        AppController app = fixture.AppController;
        switch (mode)
        {
            case "standard": app.StartNewGame(null, true); break;
            case "time challenge": app.StartTimeChallenge(); break;
            // Index 2 is the last tutorial: completing it leads to the main menu, while completing
            // index 0 starts another.
            case "last tutorial": app.StartTutorialGame(2); break;
            default: app.StartTutorialGame(0); break;
        }
        GameData game = appData.currentGameData!;
        // Forgets the save made by the start, so that the list holds only what the completion
        // does.
        order.Clear();
        // The asserts sit inside the listener because they concern the moment of the event:
        // listeners must already find no game attached or current. If the event were not raised at
        // all, the missing "completed" entry would fail the comparison below.
        appData.gameCompletedEvent.AddListener(g =>
        {
            Assert.Null(g);
            Assert.Null(fixture.Controller.gameData);
            Assert.Null(appData.currentGameData);
            order.Add("completed");
        });
        appData.gameStartedEvent.AddListener(_ => order.Add("started"));
        appData.screenChangedEvent.AddListener(() => order.Add("screen " + appData.currentScreen));

        switch (mode)
        {
            case "standard": app.CompleteStandardGame(); break;
            case "time challenge": app.CompleteTimeChallenge(); break;
            default: app.CompleteTutorial(); break;
        }

        Assert.Equal(expected, order);
        // A finished standard game or time challenge moves to oldGameData as the same object,
        // where the end screen's data comes from. A tutorial leaves oldGameData empty.
        if (mode is "standard" or "time challenge")
        {
            Assert.Same(game, appData.oldGameData);
            Assert.Null(appData.activeGameData);
            Assert.Null(appData.timeChallengeData);
        }
        else
        {
            Assert.Null(appData.oldGameData);
        }
    }

    /// <summary>
    /// The rows cover better, equal and worse moves and a missing value on either side. With 36
    /// kept and 36 finished the kept one stays; with nothing kept, even a finished move worth 0 is
    /// taken.
    /// </summary>
    public static TheoryData<int?, int?, int?> BestMoves => new()
    {
        // Kept best, best move of the finished game, best kept afterwards.
        { null, 36, 36 },
        { 35, 36, 36 },
        { 36, 36, 36 },
        { 37, 36, 37 },
        { null, null, null },
        { 10, null, 10 },
        { null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(BestMoves))]
    public void Completing_a_standard_game_counts_it_and_keeps_only_a_strictly_better_best_move(int? kept, int? finished, int? expected)
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        AppData appData = fixture.AppData;
        // Set before the game starts, so the test also shows that a start leaves the all-time best
        // alone.
        GameSnapData? keptSnap = kept.HasValue ? Snapshot(kept.Value, 0) : null;
        appData.bestComboAllTime = keptSnap;
        appData.numSessions = 4;
        fixture.AppController.StartNewGame(null, true);
        GameData game = appData.activeGameData!;
        GameSnapData? finishedSnap = finished.HasValue ? Snapshot(finished.Value, 1) : null;
        game.bestMove = finishedSnap;

        fixture.AppController.CompleteStandardGame();

        Assert.Equal(5, appData.numSessions);
        Assert.Same(game, appData.oldGameData);
        Assert.Null(appData.activeGameData);
        Assert.Null(appData.currentGameData);
        Assert.Null(fixture.Controller.gameData);
        Assert.Equal(ScreenType.END_SCREEN, appData.currentScreen);
        Assert.Equal(expected, appData.bestComboAllTime?.scoreEarned);
        // For 36 against 36 the score reads the same whichever snapshot is held, so only the
        // object's identity shows that a tie does not replace it. A null finished move compares as
        // false, which leaves the kept one in place; if both are null, null is expected.
        bool replaced = expected.HasValue && (kept == null || finished > kept);
        Assert.Same(replaced ? finishedSnap : keptSnap, appData.bestComboAllTime);

        // Reads back what was really stored: the save must come after the slot is emptied, the
        // session counted and the best move updated, or a restart would bring the finished game
        // back.
        AppData saved = AppDataReader.Read(store.GetString("AppData-0.97")!);
        Assert.Null(saved.activeGameData);
        Assert.Equal(5, saved.numSessions);
        Assert.Equal(expected, saved.bestComboAllTime?.scoreEarned);
    }

    [Fact]
    public void Closing_a_time_challenge_early_silences_its_countdown()
    {
        // Regression: a challenge left in its last seconds kept counting down over the main menu.
        var fixture = new Fixture();
        fixture.AppController.StartTimeChallenge();
        fixture.Sounds.PlaySFX(fixture.Scene.sounds.countdown, 0.25f, Constants.COUNTDOWN_TAG);
        // A second sound under another tag: closing must stop the countdown alone, and a close
        // that silenced everything would fail on this one.
        fixture.Sounds.PlaySFX(fixture.Scene.sounds.back, 1f, "");

        fixture.AppController.CloseGame();

        Assert.False(fixture.Sounds.activeAudios.Single(a => a.tag == Constants.COUNTDOWN_TAG).source.IsPlaying);
        Assert.True(fixture.Sounds.activeAudios.Single(a => a.tag == "").source.IsPlaying);
    }

    /// <summary>A best move as the rules record one: the piece it dropped is among its pieces.</summary>
    private static GameSnapData Snapshot(int scoreEarned, int combo)
    {
        var snap = new GameSnapData { scoreEarned = scoreEarned, combo = combo, pieceIndex = 0 };
        snap.pieces.Add(Board.Piece(PieceType.ONE_PIECE, "A"));
        return snap;
    }

    /// <summary>
    /// Closing only detaches the game from the controller. Both the active slot and currentGameData
    /// keep it so that it can be continued, the screen is left for the caller to change, and the
    /// completed event stays silent.
    /// </summary>
    [Fact]
    public void Closing_a_game_keeps_its_slots_raises_closed_with_no_game_and_does_not_save()
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        fixture.AppController.StartNewGame(null, true);
        GameData game = fixture.AppData.activeGameData!;
        // The stored text and the save count are both noted before the close; comparing the two
        // afterwards shows that closing writes nothing.
        string savedBefore = store.GetString("AppData-0.97")!;
        int saves = fixture.AppController.saveCount;
        var closed = new List<GameData?>();
        fixture.AppData.gameClosedEvent.AddListener(closed.Add);
        int completed = 0;
        fixture.AppData.gameCompletedEvent.AddListener(_ => completed++);

        fixture.AppController.CloseGame();

        Assert.Equal([null], closed);
        Assert.Equal(0, completed);
        Assert.Null(fixture.Controller.gameData);
        Assert.Same(game, fixture.AppData.activeGameData);
        Assert.Same(game, fixture.AppData.currentGameData);
        Assert.Equal(ScreenType.GAME_HUD, fixture.AppData.currentScreen);
        Assert.Equal(saves, fixture.AppController.saveCount);
        Assert.Equal(savedBefore, store.GetString("AppData-0.97"));

        // The slot is still filled after the close, so the next explicit save does include the
        // game.
        fixture.AppController.SaveApp();
        Assert.NotNull(AppDataReader.Read(store.GetString("AppData-0.97")!).activeGameData);
    }

    [Fact]
    public void Clearing_forgets_every_game_in_progress_and_saves()
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        fixture.AppController.StartNewGame(null, true);
        fixture.AppController.CloseGame();
        // The closed standard game still fills its slot while the tutorial is the attached game,
        // so clearing has two slots to empty and not just the current one.
        fixture.AppController.StartTutorialGame(0);
        var completed = new List<GameData?>();
        fixture.AppData.gameCompletedEvent.AddListener(completed.Add);

        fixture.AppController.ClearGame();

        // Clearing announces itself through the completed event, with null as its game, just as a
        // completion does.
        Assert.Equal([null], completed);
        Assert.Null(fixture.Controller.gameData);
        Assert.Null(fixture.AppData.activeGameData);
        Assert.Null(fixture.AppData.tutorialGameData);
        Assert.Null(fixture.AppData.currentGameData);
        Assert.Null(AppDataReader.Read(store.GetString("AppData-0.97")!).activeGameData);
    }

    [Fact]
    public void A_saved_game_is_continued_where_it_was_left_and_plays_on()
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        // The first string is the top row. Gravity is up, so blocks rest against the top and a
        // piece dropped from the bottom rises until it meets one.
        string[] picture =
        [
            "A B C D .",
            "A B . . .",
            ". . . . .",
            ". . . . .",
            ". . . . .",
        ];
        GameData first = fixture.StartGame(5, 5, picture,
            Board.Piece(PieceType.ONE_PIECE, "A"), Board.Piece(PieceType.ONE_PIECE, "B"));
        fixture.StepUntil(first, GameState.WAITING);
        // A score that play on this board has not produced, so finding 120 after loading proves
        // that it came from the store.
        first.score = 120;
        fixture.AppController.SaveApp();

        // A second AppData and controller are built on the same engine, as after a restart, so
        // nothing of the first game object can leak into the continued one.
        AppData loaded = SaveLoadManager.Load(fixture.Engine)!;
        var app = new AppController(loaded, fixture.Engine, fixture.Content);
        var continued = new List<GameData?>();
        loaded.gameContinuedEvent.AddListener(continued.Add);
        int saves = 0;
        // Notes the save count at the moment the screen changes. It is 0 there and 1 afterwards,
        // which shows that continuing saves after the screen change.
        loaded.screenChangedEvent.AddListener(() => saves = app.saveCount);

        app.ContinueStandardGame();

        GameData game = loaded.activeGameData!;
        Assert.Equal([game], continued);
        Assert.True(game.isInitialized);
        Assert.Same(game, loaded.currentGameData);
        Assert.Same(game, app.gameController.gameData);
        Assert.Equal(Gravity.UP, game.gravity);
        Assert.Equal(ScreenType.GAME_HUD, loaded.currentScreen);
        Assert.Equal(0, saves);
        Assert.Equal(1, app.saveCount);
        Assert.Equal(picture, Board.Render(game));
        Assert.Equal(2, game.pieces.Count);
        Assert.Equal(120, game.score);

        Play.Until(() => game.state == GameState.WAITING, () => Play.AppFrame(fixture, app), "the continued game waits");
        PieceData a = game.GetPieceWithContainerID(0)!;
        // Column 0 holds A over A; the dropped A rises to the third row and completes A A A.
        app.gameController.DropPieceFromBottomAtX(0, a);
        app.gameController.RemovePiece(a);
        Play.Until(() => game.state == GameState.WAITING, () => Play.AppFrame(fixture, app), "the move settles");

        // 120 kept plus 9 for the match of three. Column 0 is then empty, so the top row reads ".
        // B C D .", and the stored document already holds the new score without a save by the
        // test.
        Assert.Equal(129, game.score);
        Assert.Equal(". B C D .", Board.Render(game)[0]);
        Assert.Equal(129, AppDataReader.Read(store.GetString("AppData-0.97")!).activeGameData!.score);
    }

    [Fact]
    public void Continuing_with_no_game_in_progress_starts_a_new_one()
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        using RecordingLogSink log = fixture.Engine.Log.Capture();

        fixture.AppController.ContinueStandardGame();

        // Falling back to a new game is allowed but must be reported, with exactly one warning.
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.NotNull(fixture.AppData.activeGameData);
        Assert.Same(fixture.AppData.activeGameData, fixture.Controller.gameData);
        Assert.Equal(ScreenType.GAME_HUD, fixture.AppData.currentScreen);
    }

    /// <summary>
    /// Plays the attached game badly on purpose, dropping the first piece at the leftmost column
    /// it fits, frame by frame through the application, until the game reaches one of the states.
    /// </summary>
    private static void DumpPiecesUntil(Fixture fixture, GameData game, params GameState[] states)
    {
        AppController app = fixture.AppController;
        // The bound turns a game that gets stuck into a failure with a clear message, where an
        // open loop would hang the run.
        for (int frame = 0; frame < 200_000; frame++)
        {
            if (states.Contains(game.state))
            {
                return;
            }
            // WAITING alone does not mean that a move may be made: the game also waits between
            // cleansing passes, and after its end it is no longer attached to the controller.
            if (game.state == GameState.WAITING && !game.isCleansing && app.gameController.gameData == game)
            {
                PieceData piece = game.pieces.OrderBy(p => p.containerId).First();
                // A piece of width w can start at columns 0 to col - w: on 9 columns a piece 2
                // wide has 8 places, 0 to 7. The default of -1 is needed because 0 is a valid
                // column and could not stand for "none fits".
                int column = Enumerable.Range(0, game.col - piece.w + 1).FirstOrDefault(
                    x => app.gameController.IsPieceDroppableFromBottomAtX(x, piece), -1);
                if (column < 0)
                {
                    // The first piece may be stuck while another still fits. First throws if none
                    // does, so a game that waits without any possible move fails the test here.
                    piece = game.pieces.First(p => Enumerable.Range(0, game.col - p.w + 1)
                        .Any(x => app.gameController.IsPieceDroppableFromBottomAtX(x, p)));
                    column = Enumerable.Range(0, game.col - piece.w + 1)
                        .First(x => app.gameController.IsPieceDroppableFromBottomAtX(x, piece));
                }
                // The check comes last because it has to see the waiting pieces without the one
                // just played.
                app.gameController.DropPieceFromBottomAtX(column, piece);
                app.gameController.RemovePiece(piece);
                app.gameController.CheckIfAllPiecesAreRemoved();
            }
            Play.AppFrame(fixture, app);
        }
        throw new Xunit.Sdk.XunitException($"The game never reached {string.Join(" or ", states)}; it is {game.state}.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_standard_game_that_runs_out_of_moves_is_offered_one_continue_then_ends_on_the_end_screen(bool watchVideo)
    {
        var fixture = new Fixture(7);
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        // Mode 2 is the 9 by 9 board with two pieces, which has fewer cells to fill before the
        // moves run out.
        store.SetInt("GameMode", 2);
        AppData appData = fixture.AppData;
        AppController app = fixture.AppController;
        app.StartNewGame(null, true);
        GameData game = appData.activeGameData!;
        // Collects popups for the whole game, so the same one-entry check at the end proves that
        // no second offer was made.
        var opened = new List<PopupType>();
        appData.popupOpenedEvent.AddListener(p => opened.Add(p!.type));

        DumpPiecesUntil(fixture, game, GameState.OFFERING);

        Assert.Equal([PopupType.CONTINUE], opened);
        Assert.Equal(PopupType.CONTINUE, appData.GetActivePopup());
        // The flag is still false while the offer is open and turns true only once it is answered,
        // by either answer. It is what separates a first dead end from a final one.
        Assert.False(game.endGameOffered);
        Assert.Contains(true, game.cellFlashes);
        Assert.True(game.piecesPlayed > 0);
        int sessionsBefore = appData.numSessions;

        // The test takes the place of the popup's buttons: it closes the popup, then calls the
        // controller method for the chosen answer.
        app.ClosePopup(PopupType.CONTINUE);
        if (watchVideo)
        {
            app.gameController.ActivateCleansing();
            Assert.DoesNotContain(true, game.cellFlashes);
            Assert.Equal(GameState.WAITING, game.state);
            Assert.True(game.isCleansing);
            int blocks = game.GetNumBlocks();
            // ActivateCleansing puts the game back to WAITING at once, so waiting for that state
            // alone would end before a single pass had run; isCleansing must be false as well.
            Play.Until(() => !game.isCleansing && game.state == GameState.WAITING,
                () => Play.AppFrame(fixture, app), "the cleansing passes end");
            Assert.True(game.GetNumBlocks() < blocks, "The cleansing removed nothing.");
            Assert.True(app.gameController.AnyMoveAvailable(), "The cleansed board has no move.");
            // After the continue the game is played to a second dead end, which must lead to
            // FALLING without stopping at another offer.
            DumpPiecesUntil(fixture, game, GameState.FALLING);
        }
        else
        {
            // Refusing goes to FALLING within the call itself, with no frame in between, and also
            // clears the flashing cells.
            app.gameController.ContinueWithoutCleansing();
            Assert.DoesNotContain(true, game.cellFlashes);
            Assert.Equal(GameState.FALLING, game.state);
        }
        Assert.True(game.endGameOffered);
        Play.Until(() => appData.currentScreen == ScreenType.END_SCREEN, () => Play.AppFrame(fixture, app), "the end screen opens");

        Assert.Equal([PopupType.CONTINUE], opened);
        Assert.Equal(GameState.ENDED, game.state);
        Assert.Same(game, appData.oldGameData);
        Assert.Null(appData.activeGameData);
        Assert.Null(appData.currentGameData);
        Assert.Null(app.gameController.gameData);
        Assert.Equal(sessionsBefore + 1, appData.numSessions);
        Assert.True(appData.highScore >= game.score);
        AppData saved = AppDataReader.Read(store.GetString("AppData-0.97")!);
        Assert.Null(saved.activeGameData);
        Assert.Equal(appData.numSessions, saved.numSessions);
    }

    [Fact]
    public void A_time_challenge_runs_its_clock_from_the_first_piece_and_ends_on_the_end_screen_without_an_offer()
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        AppData appData = fixture.AppData;
        AppController app = fixture.AppController;
        // A standard game is left in its slot first. The time challenge must neither replace nor
        // finish it, which is checked after the start, at the end and in the stored document.
        app.StartNewGame(null, true);
        GameData standard = appData.activeGameData!;
        app.CloseGame();
        app.ChangeScreen(ScreenType.MAIN_MENU);

        app.StartTimeChallenge();

        GameData game = appData.timeChallengeData!;
        Assert.Same(game, appData.currentGameData);
        Assert.Same(game, app.gameController.gameData);
        Assert.Same(standard, appData.activeGameData);
        Assert.Equal(GameMode.TIME_CHALLENGE, game.gameMode);
        Assert.Equal(60f, game.timeLeft);
        // The count of created pieces begins at the constant and not at zero, and the pieces dealt
        // at the start are added to it.
        Assert.Equal(Constants.TIME_CHALLENGE_INITIAL_DIFFICULTY + game.numPieces, game.totalPiecesCreated);
        Assert.Equal(ScreenType.GAME_HUD, appData.currentScreen);
        var opened = new List<PopupType>();
        appData.popupOpenedEvent.AddListener(p => opened.Add(p!.type));
        var states = new List<GameState>();

        // Notes the state before each frame, and only when it differs from the last one noted. The
        // state reached by the very last frame is therefore not in the list, which is why the
        // expected sequence below stops at FALLING although the game goes on from there.
        void Frame()
        {
            if (states.Count == 0 || states[^1] != game.state)
            {
                states.Add(game.state);
            }
            Play.AppFrame(fixture, app);
        }

        // A frame is a sixtieth of a second, so 300 frames are five seconds of waiting; the clock
        // must still show 60 because no piece has been played.
        for (int i = 0; i < 300; i++)
        {
            Frame();
        }
        Assert.Equal(GameState.WAITING, game.state);
        Assert.Equal(60f, game.timeLeft);

        Play.Drag(fixture, game, 0, 4, Frame);
        Assert.Equal(1, game.piecesPlayed);
        // Read after the drag, since the drag runs frames of its own. The 60 frames that follow
        // must take one second off, even while the move is still settling.
        float left = game.timeLeft;
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }
        Assert.Equal(left - 1f, game.timeLeft, 0.001f);

        Play.Until(() => game.state == GameState.WAITING, Frame, "the move settles");
        // One frame takes about 0.017 off, so 8.01 becomes about 7.99 and the clock crosses 8 in
        // exactly this frame, which must start the countdown once.
        game.timeLeft = 8.01f;
        Frame();
        Assert.Equal(["countdown"], fixture.PlayedClips.Where(c => c == "countdown"));
        AudioData countdown = Assert.Single(fixture.Sounds.activeAudios, a => a.tag == Constants.COUNTDOWN_TAG);
        Assert.Equal(0.25f * fixture.Sounds.SOUND_MASTER_VOLUME, countdown.source.Volume, 0.0001f);

        Play.Until(() => appData.currentScreen == ScreenType.END_SCREEN, Frame, "the end screen opens", 2000);

        Assert.Equal(0f, game.timeLeft);
        Assert.True(game.timeChallengeIsOver);
        // From the last wait onwards the states must be WAITING, ENDING, FALLING. An OFFERING
        // among them would mean that a time challenge had been offered a continue.
        Assert.Equal([GameState.WAITING, GameState.ENDING, GameState.FALLING], states.Skip(states.LastIndexOf(GameState.WAITING)));
        Assert.Empty(opened);
        Assert.False(countdown.source.IsPlaying);
        Assert.Same(game, appData.oldGameData);
        Assert.Null(appData.timeChallengeData);
        Assert.Null(appData.currentGameData);
        Assert.Null(app.gameController.gameData);
        // Time challenges have their own counter, and the count of standard sessions stays at 0.
        Assert.Equal(1, appData.numTimeChallengesPlayed);
        Assert.Equal(0, appData.numSessions);
        Assert.Same(standard, appData.activeGameData);
        AppData saved = AppDataReader.Read(store.GetString("AppData-0.97")!);
        Assert.Equal(1, saved.numTimeChallengesPlayed);
        Assert.NotNull(saved.activeGameData);
    }

    [Fact]
    public void A_clock_that_runs_out_during_a_match_lets_the_match_finish_before_the_game_ends()
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        GameData game = fixture.StartGame(GameMode.TIME_CHALLENGE, 3, 3,
            [
                "A A .",
                "B . .",
                "C . .",
            ],
            Board.Piece(PieceType.ONE_PIECE, "A"), Board.Piece(PieceType.ONE_PIECE, "D"));
        fixture.StepUntil(game, GameState.WAITING);
        PieceData a = game.pieces[0];
        // The A rises in the empty column 2 to the top row and completes A A A there.
        fixture.Controller.DropPieceFromBottomAtX(2, a);
        fixture.Controller.RemovePiece(a);
        // Set only after the drop, so the time runs out while the move is under way and is already
        // at 0 when the match begins.
        game.timeLeft = 0.05f;
        fixture.StepUntil(game, GameState.MATCHING);
        Assert.True(game.timeChallengeIsOver);
        Assert.Equal(0f, game.timeLeft);

        fixture.StepUntil(game, GameState.ENDING);

        // The match is still paid in full, 9 for three blocks, and B and C rise into the gap it
        // leaves before the game ends.
        Assert.Equal(9, game.score);
        Assert.Equal(["B . .", "C . .", ". . ."], Board.Render(game));
        fixture.StepUntil(game, GameState.FALLING);
        Assert.False(fixture.AppData.HasActivePopup());
    }

    // The easy and hard buttons always started a new game, so a game left with the back key was thrown away unseen.
    [Theory]
    [InlineData(1, 0f, true)]
    [InlineData(1, 0.25f, true)]
    [InlineData(2, 0f, false)]
    public void Starting_a_standard_game_resumes_a_kept_game_of_the_chosen_size(int storedMode, float delay, bool resumed)
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        store.SetInt("GameMode", 1);
        AppController app = fixture.AppController;
        app.StartNewGame(null, true);
        GameData kept = fixture.AppData.activeGameData!;
        // Marks the kept game: a resumed one shows 321, a new one 0.
        kept.score = 321;
        app.CloseGame();
        app.ChangeScreen(ScreenType.MAIN_MENU);
        // Changed only after the game has been kept. Mode 1 asks for 11 by 11 again and matches
        // the kept game; mode 2 asks for 9 by 9, so a new game is started.
        store.SetInt("GameMode", storedMode);
        var continued = new List<GameData?>();
        fixture.AppData.gameContinuedEvent.AddListener(continued.Add);

        app.StartOrContinueStandardGame(delay);
        // Twenty frames are about a third of a second, enough to pass the longest delay of 0.25.
        for (int i = 0; i < 20; i++)
        {
            Play.AppFrame(fixture, app);
        }

        GameData now = fixture.AppData.activeGameData!;
        Assert.Equal(ScreenType.GAME_HUD, fixture.AppData.currentScreen);
        Assert.Same(now, fixture.AppData.currentGameData);
        Assert.Same(now, fixture.Controller.gameData);
        if (resumed)
        {
            Assert.Same(kept, now);
            Assert.Equal(321, now.score);
            // Resuming must go through the continued event, exactly once, while a new start must
            // not raise it.
            Assert.Equal([kept], continued);
        }
        else
        {
            Assert.NotSame(kept, now);
            Assert.Equal((9, 9, 0), (now.col, now.row, now.score));
            Assert.Empty(continued);
        }
    }
}
