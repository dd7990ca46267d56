/*
 * Runs Main frame by frame over an in-memory store to check when a start leads into the tutorial
 * and when it leads to the main menu. Each test prepares a fixture and a fresh store, seeds a
 * record or alters the scene's board texts where needed, and then starts Main. PlayBoard carries
 * the runs that play: it waits for a board, makes its one move and waits until the app data lets
 * go of that game. Outcomes are read from the app data, the saved record and the captured log.
 */
using datas;
using Vok.Engine.Logging;
using Vok.Engine.Storage;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>The first start of the game: the three tutorial boards one after the other, then the main menu.</summary>
public class FirstRunTests
{
    /// <summary>The column each board is meant to be played at.</summary>
    private static readonly int[] IntendedColumn = [2, 2, 1];

    /// <summary>
    /// Main must already be started, and boards must be asked for in order: the first wait ends
    /// only when the board with this id is loaded and WAITING, so a skipped board would time out
    /// there.
    /// </summary>
    private static void PlayBoard(Fixture fixture, Main main, int id)
    {
        AppData appData = main.appData;
        Play.Until(() => appData.tutorialGameData?.tutorialID == id && appData.tutorialGameData.state == GameState.WAITING,
            () => Play.Frame(fixture, main), $"board {id} waits for a move");
        // Kept in a local because passing the board replaces or clears appData.tutorialGameData,
        // while isSuccess is still to be read from the passed game.
        GameData game = appData.tutorialGameData!;
        Play.Drag(fixture, game, 0, IntendedColumn[id], () => Play.Frame(fixture, main));
        // Any change of the field ends the wait: the next board's game, or null after board 2 or
        // when the next board cannot be loaded.
        Play.Until(() => appData.tutorialGameData != game, () => Play.Frame(fixture, main), $"board {id} is passed");
        Assert.True(game.isSuccess);
    }

    [Fact]
    public void A_first_run_plays_the_three_boards_then_opens_the_main_menu_and_remembers_it()
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        var main = new Main(fixture.Engine, fixture.Scene);
        using RecordingLogSink log = fixture.Engine.Log.Capture();
        // The capture is opened before this call because the "creating a new save" line asserted
        // below is logged during Start.
        main.Start();

        AppData appData = main.appData;
        Assert.Contains("App data was null, creating a new save.", log.Messages(LogLevel.Information));
        Assert.Equal(0, appData.tutorialGameData?.tutorialID);
        Assert.Equal(ScreenType.GAME_HUD, appData.currentScreen);
        Assert.Equal([ThemeType.DARK], appData.unlockedThemes);
        var games = new List<GameData>();
        // Added after Start, so board 0, which is already running, is not recorded. That is why
        // the list is expected to be [1, 2] and games[1] below is board 2.
        appData.gameStartedEvent.AddListener(g => games.Add(g!));
        var screens = new List<ScreenType>();
        appData.screenChangedEvent.AddListener(() => screens.Add(appData.currentScreen));

        PlayBoard(fixture, main, 0);
        // tutorialsCompleted holds the index of the last passed board, not a count: 0 after board
        // 0, 2 after the third and last one.
        Assert.Equal(0, appData.tutorialsCompleted);
        PlayBoard(fixture, main, 1);
        Assert.Equal(1, appData.tutorialsCompleted);
        Assert.False(appData.tutorialsFinished);
        PlayBoard(fixture, main, 2);

        Assert.Equal(ScreenType.MAIN_MENU, appData.currentScreen);
        Assert.True(appData.tutorialsFinished);
        Assert.Equal(2, appData.tutorialsCompleted);
        Assert.Null(appData.tutorialGameData);
        Assert.Null(appData.currentGameData);
        Assert.Null(main.appController.gameController.gameData);
        Assert.Equal([1, 2], games.Select(g => g.tutorialID));
        Assert.True(games[1].maxComboNum >= 2, "The chain board's move did not chain.");
        // The boards follow each other on the HUD: the only screen change is the final one.
        Assert.Equal([ScreenType.MAIN_MENU], screens);
        Assert.Empty(log.Messages(LogLevel.Error));

        string? saved = store.GetString("AppData-0.97");
        Assert.NotNull(saved);
        // Reading the stored text back, with no pause call in this test, shows that the run itself
        // saved the finished tutorial.
        AppData reloaded = AppDataReader.Read(saved);
        Assert.True(reloaded.tutorialsFinished);
        Assert.Equal(2, reloaded.tutorialsCompleted);
    }

    [Fact]
    public void A_record_with_the_tutorial_finished_opens_the_main_menu()
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        store.SetString("AppData-0.97", AppDataWriter.Write(new AppData { tutorialsFinished = true, tutorialsCompleted = 2 }));
        var main = new Main(fixture.Engine, fixture.Scene);

        main.Start();
        Play.Frame(fixture, main);

        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        Assert.Null(main.appData.currentGameData);
        Assert.Null(main.appController.gameController.gameData);
        Assert.Equal(Constants.version, main.appData.version);
        Assert.True(main.appData.adsRemoved);
    }

    [Fact]
    public void A_run_that_left_the_tutorial_early_starts_it_again_at_board_0()
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        var first = new Main(fixture.Engine, fixture.Scene);
        first.Start();
        PlayBoard(fixture, first, 0);
        // The back key pauses the tutorial; the pause popup's home button leaves it.
        fixture.Input.ReleaseKey(Vok.Engine.Input.Key.Escape);
        // The pause popup has to be opened by this frame before its home button can be pressed.
        Play.Frame(fixture, first);
        Play.PressPauseHome(fixture);
        Play.Frame(fixture, first);
        Assert.Equal(ScreenType.MAIN_MENU, first.appData.currentScreen);
        // Pausing saves the record, so the second Main, which shares the engine and its store,
        // starts from the abandoned run.
        first.OnApplicationPause(true);

        var second = new Main(fixture.Engine, fixture.Scene);
        second.Start();

        Assert.False(second.appData.tutorialsFinished);
        Assert.Equal(0, second.appData.tutorialsCompleted);
        // The stored 0 means board 0 was passed, yet the tutorial does not go on at board 1; a
        // partly played tutorial restarts from the beginning.
        Assert.Equal(0, second.appData.tutorialGameData?.tutorialID);
        Assert.Equal(ScreenType.GAME_HUD, second.appData.currentScreen);
    }

    /// <summary>
    /// Each row is a board text and the id it replaces. Id 0 fails during Start, id 1 on the way
    /// from a passed board to the next. The texts range from empty and cut-off JSON to a
    /// well-formed board without pieces.
    /// </summary>
    public static TheoryData<string, int> BrokenBoards => new()
    {
        { "", 0 },
        { "{", 0 },
        { "", 1 },
        { "{", 1 },
        { "[]", 1 },
        { """{"col": 2, "row": 1, "blocks": [null, null], "pieces": []}""", 1 },
        // Regression: a piece in a holder beyond the piece count (the file names two holders, one piece) threw instead.
        {
            """
            {"col": 1, "row": 1, "numPieces": 2, "blocks": [null], "pieces": [
              {"w": 1, "h": 1, "containerId": 1, "pieceType": 0, "blocks": [{"x": 0, "y": 0, "blockColor": 0, "blockInside": 6}]}]}
            """,
            1
        },
    };

    [Theory]
    [MemberData(nameof(BrokenBoards))]
    public void A_missing_or_broken_board_opens_the_main_menu_and_logs_an_error(string text, int brokenId)
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        var main = new Main(fixture.Engine, fixture.Scene);
        using RecordingLogSink log = fixture.Engine.Log.Capture();
        if (brokenId == 0)
        {
            // Board 0 is loaded during Start, so its text must be replaced before that call.
            fixture.Scene.tutorials[0] = text;
            main.Start();
        }
        else
        {
            main.Start();
            // The board goes missing while the run is already on board 0.
            fixture.Scene.tutorials[brokenId] = text;
            PlayBoard(fixture, main, 0);
        }

        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        Assert.Null(main.appData.tutorialGameData);
        Assert.Null(main.appData.currentGameData);
        Assert.Null(main.appController.gameController.gameData);
        Assert.False(main.appData.tutorialsFinished);
        // With board 0 broken nothing was passed and the value is -1; with board 1 broken it is 0,
        // since board 0 was passed.
        Assert.Equal(brokenId - 1, main.appData.tutorialsCompleted);
        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.StartsWith($"Tutorial board {brokenId} cannot be played", error);

        // Further frames must not pull the app off the menu or back into the tutorial.
        for (int i = 0; i < 10; i++)
        {
            Play.Frame(fixture, main);
        }
        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
    }

    [Fact]
    public void A_scene_without_tutorial_boards_opens_the_main_menu()
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        // An empty array leaves no entry even for board 0; this must end like a broken board, with
        // one error and the menu.
        fixture.Scene.tutorials = [];
        var main = new Main(fixture.Engine, fixture.Scene);
        using RecordingLogSink log = fixture.Engine.Log.Capture();

        main.Start();

        Assert.Equal(ScreenType.MAIN_MENU, main.appData.currentScreen);
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
