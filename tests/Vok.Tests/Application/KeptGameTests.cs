using datas;
using views.ui;
using Vok.Engine.Storage;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>A kept standard game resumes exactly as it was left, whenever it was left.</summary>
public class KeptGameTests
{
    /// <summary>How the game is left at the save point.</summary>
    public enum Leaving
    {
        /// <summary>The window is closed (the pause saves) and the game is resumed after a restart.</summary>
        WindowClosed,

        /// <summary>The HUD's home button, then the game is resumed in the same run.</summary>
        HomeButton,
    }

    /// <summary>The answer given to the continue offer once no move is left.</summary>
    public enum Answer
    {
        NoThanks,

        /// <summary>The continue, as after a watched video: three passes clear the top row.</summary>
        Continue,
    }

    // Dropping the A-over-C column (its A carrying a D) into column 2 matches A A A and C C C
    // (9 + 9); the two inner Ds they leave make D D D D with the top row's pair (16) in a second
    // step: (9 + 9 + 16) x 2 = 68. The second piece needs two empty columns side by side, which
    // the chain does not leave, so no move is left once it is over; a continue makes room for it.
    private static readonly string[] ChainBoard =
    [
        "A Ad . D D",
        "C C . E B",
        "B E . B E",
    ];

    private const int ChainScore = 68;

    private static GameData ChainGame()
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, 5, 3, 5, 3, 2);
        BlockData?[] blocks = Board.Parse(5, 3, ChainBoard);
        Array.Copy(blocks, game.blocks, blocks.Length);
        PieceData column = Board.Piece(PieceType.NONE, "Ad", "C");
        PieceData wide = Board.Piece(PieceType.NONE, "E E", "E E", "E E");
        column.containerId = 0;
        wide.containerId = 1;
        game.pieces.Add(column);
        game.pieces.Add(wide);
        return game;
    }

    /// <summary>What the finished game came to, as the end screen has it.</summary>
    private sealed record Outcome(int Score, int BlocksDestroyed, int PiecesPlayed, int MaxComboNum, string Board);

    /// <summary>
    /// Plays the chain board from its saved form: drops the column when the game first waits,
    /// answers the continue offer, and stops on the end screen or, after a continue, once the
    /// cleansed board is at rest. At the save point (the nth time the
    /// game is seen in the state between frames) the game is left and resumed as leaving says.
    /// </summary>
    private static Outcome PlayChain((GameState state, int nth)? savePoint, Leaving leaving, Answer answer, out bool reachedSavePoint)
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        store.SetString(SaveLoadManager.saveString, AppDataWriter.Write(new AppData
        {
            tutorialsFinished = true,
            tutorialsCompleted = 2,
            activeGameData = ChainGame(),
        }));
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();
        Assert.True(main.appData.activeGameData is { col: 5, row: 3 }, "The chain board's document was not read back.");
        main.appController.ContinueStandardGame();

        reachedSavePoint = false;
        bool dropped = false;
        var seen = new Dictionary<GameState, int>();
        GameState? last = null;
        for (int frame = 0; frame < 5000 && main.appData.currentScreen != ScreenType.END_SCREEN; frame++)
        {
            GameData game = main.appData.currentGameData!;
            if (game is { endGameOffered: true, isCleansing: false, state: GameState.WAITING })
            {
                break;
            }
            if (game.state != last)
            {
                last = game.state;
                seen[game.state] = seen.GetValueOrDefault(game.state) + 1;
                if (!reachedSavePoint && savePoint is var (state, nth) && state == game.state && nth == seen[state])
                {
                    reachedSavePoint = true;
                    (fixture, main) = LeaveAndResume(fixture, main, leaving);
                    game = main.appData.currentGameData!;
                    last = null;
                }
            }
            if (game.state == GameState.WAITING && !dropped)
            {
                GameController rules = main.appController.gameController;
                PieceData column = game.GetPieceWithContainerID(0)!;
                rules.DropPieceFromBottomAtX(2, column);
                rules.RemovePiece(column);
                rules.CheckIfAllPiecesAreRemoved();
                dropped = true;
            }
            if (game.state == GameState.OFFERING && main.appData.HasActivePopup())
            {
                if (answer == Answer.Continue)
                {
                    main.appController.ClosePopup(PopupType.CONTINUE);
                    main.appController.gameController.ActivateCleansing();
                }
                else
                {
                    ((ContinuePopup)main.appView.continuePopup!).SkipClickedHandler();
                }
            }
            Play.Frame(fixture, main);
        }
        GameData finished = answer == Answer.Continue ? main.appData.currentGameData! : main.appData.oldGameData!;
        Assert.True(answer == Answer.Continue ? finished.state == GameState.WAITING : main.appData.currentScreen == ScreenType.END_SCREEN,
            $"The game did not come to its end: {finished.state}, screen {main.appData.currentScreen}.");
        return new Outcome(finished.score, finished.blocksDestroyed, finished.piecesPlayed, finished.maxComboNum,
            string.Join(" / ", Board.Render(finished)));
    }

    private static (Fixture, Main) LeaveAndResume(Fixture fixture, Main main, Leaving leaving)
    {
        switch (leaving)
        {
            case Leaving.WindowClosed:
                main.OnApplicationPause(true);
                IKeyValueStore store = fixture.Engine.Store;
                var restarted = new Fixture();
                restarted.Engine.Store = store;
                var next = new Main(restarted.Engine, restarted.Scene);
                next.Start();
                next.appController.ContinueStandardGame();
                return (restarted, next);
            case Leaving.HomeButton:
                ((GameHudScreen)main.appView.gameHudScreen!).BackButtonClickedHandler();
                Play.Frame(fixture, main);
                main.appController.ContinueStandardGame();
                return (fixture, main);
            default:
                throw new ArgumentOutOfRangeException(nameof(leaving));
        }
    }

    public static TheoryData<GameState, int, Leaving, Answer> SavePoints()
    {
        var points = new TheoryData<GameState, int, Leaving, Answer>();
        (GameState, int)[] states =
        [
            (GameState.STARTING, 1),
            (GameState.WAITING, 1),
            (GameState.POSITIONING, 1),
            (GameState.MATCHING, 1),
            (GameState.AFTER_REMOVE, 1),
            (GameState.POSITIONING, 2),
            (GameState.MATCHING, 2),
            (GameState.AFTER_REMOVE, 2),
            (GameState.POSITIONING, 3),
            (GameState.ENDING, 1),
            (GameState.OFFERING, 1),
            (GameState.FALLING, 1),
        ];
        // After the continue: the first pass waits, marks the top row, removes it and lets the rest rise.
        (GameState, int)[] cleansing =
        [
            (GameState.WAITING, 2),
            (GameState.MATCHING, 3),
            (GameState.AFTER_REMOVE, 3),
            (GameState.POSITIONING, 4),
        ];
        foreach (Leaving leaving in Enum.GetValues<Leaving>())
        {
            foreach ((GameState state, int nth) in states)
            {
                points.Add(state, nth, leaving, Answer.NoThanks);
            }
            foreach ((GameState state, int nth) in cleansing)
            {
                points.Add(state, nth, leaving, Answer.Continue);
            }
        }
        return points;
    }

    // Regression: a game saved or left mid-chain resumed paying its chain at the wrong multiplier, or with blocks hanging.
    [Theory]
    [MemberData(nameof(SavePoints))]
    public void A_game_left_in_any_state_ends_as_it_would_have_uninterrupted(GameState state, int nth, Leaving leaving, Answer answer)
    {
        Outcome uninterrupted = PlayChain(null, leaving, answer, out _);
        Assert.Equal(ChainScore, uninterrupted.Score);

        Outcome resumed = PlayChain((state, nth), leaving, answer, out bool reached);

        Assert.True(reached, $"The game was never seen in {state} for the {nth}. time.");
        Assert.Equal(uninterrupted, resumed);
    }

    /// <summary>What a kept game is: its board, its waiting pieces, its score and its count of moves.</summary>
    private static string Picture(GameData game) =>
        $"{game.col}x{game.row} score {game.score} moves {game.piecesPlayed} | {string.Join(" / ", Board.Render(game))} | "
        + string.Join(", ", game.pieces.OrderBy(p => p.containerId).Select(p => $"{p.containerId}:{p.w}x{p.h}"));

    /// <summary>Presses the menu's easy or hard button and waits for the game it opens.</summary>
    private static GameData Choose(Fixture fixture, Main main, bool hard)
    {
        var menu = (MainMenuScreen)main.appView.mainMenuScreen!;
        Play.Until(() => menu is { isActive: true, isOpening: false }, () => Play.Frame(fixture, main), "the menu is open");
        if (hard)
        {
            menu.HardClickedHandler();
        }
        else
        {
            menu.EasyClickedHandler();
        }
        Play.Until(() => main.appData.currentScreen == ScreenType.GAME_HUD && main.appData.currentGameData?.state == GameState.WAITING,
            () => Play.Frame(fixture, main), "the chosen game waits for a move");
        return main.appData.currentGameData!;
    }

    /// <summary>Plays the first waiting piece into column 0 and leaves the game, at rest, with the HUD's home button.</summary>
    private static string PlayAMoveAndLeave(Fixture fixture, Main main, GameData game)
    {
        GameController rules = main.appController.gameController;
        PieceData piece = game.pieces[0];
        rules.DropPieceFromBottomAtX(0, piece);
        rules.RemovePiece(piece);
        rules.CheckIfAllPiecesAreRemoved();
        Play.Until(() => game.state == GameState.WAITING, () => Play.Frame(fixture, main), "the move comes to rest");
        string picture = Picture(game);
        ((GameHudScreen)main.appView.gameHudScreen!).BackButtonClickedHandler();
        Play.Frame(fixture, main);
        return picture;
    }

    // Regression: an easy game was kept, hard was pressed, and easy later gave a new empty board.
    [Fact]
    public void Each_board_size_keeps_its_own_game_in_the_same_run_and_after_a_restart()
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        store.SetString(SaveLoadManager.saveString, AppDataWriter.Write(new AppData { tutorialsFinished = true, tutorialsCompleted = 2 }));
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();

        string easy = PlayAMoveAndLeave(fixture, main, Choose(fixture, main, hard: false));
        string hard = PlayAMoveAndLeave(fixture, main, Choose(fixture, main, hard: true));
        Assert.StartsWith("11x11", easy, StringComparison.Ordinal);
        Assert.StartsWith("9x9", hard, StringComparison.Ordinal);

        Assert.Equal(easy, Picture(Choose(fixture, main, hard: false)));
        ((GameHudScreen)main.appView.gameHudScreen!).BackButtonClickedHandler();
        Play.Frame(fixture, main);
        main.OnApplicationPause(true);

        var restarted = new Fixture();
        restarted.Engine.Store = store;
        var next = new Main(restarted.Engine, restarted.Scene);
        next.Start();
        Assert.Equal(hard, Picture(Choose(restarted, next, hard: true)));
        ((GameHudScreen)next.appView.gameHudScreen!).BackButtonClickedHandler();
        Play.Frame(restarted, next);
        Assert.Equal(easy, Picture(Choose(restarted, next, hard: false)));
        Assert.Equal(0, next.appData.numSessions);
    }

    [Fact]
    public void A_kept_game_that_cannot_be_read_is_set_aside_and_the_hard_button_starts_anew()
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        store.SetString(SaveLoadManager.saveString, AppDataWriter.Write(new AppData { tutorialsFinished = true, tutorialsCompleted = 2 }));
        store.SetString(AppController.KeptGameKey(9, 9), "{\"col\": 9");
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();

        GameData hard = Choose(fixture, main, hard: true);

        Assert.Equal((9, 9, 0), (hard.col, hard.row, hard.piecesPlayed));
        Assert.Equal("{\"col\": 9", store.GetString(AppController.KeptGameKey(9, 9) + ".unreadable"));
        Assert.False(store.HasKey(AppController.KeptGameKey(9, 9)));
    }
}
