/*
 * Checks Leaderboard alone first, through Add and the compact text of Entries, and then the
 * scoring path through AppController: a finished game goes on its mode's list, is stored under
 * that list's key and is described in AppData.lastScore. World supplies a fresh store and a fixed
 * clock, and Finish starts a game, sets its score and completes it. The later tests cover games
 * that must not count and a stored list that cannot be parsed.
 */
using datas;
using Vok.Engine.Logging;
using Vok.Engine.Storage;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>The local leaderboards: ten best scores per mode, the older of two equal ones above, tutorials and tests left out.</summary>
public class LeaderboardTests
{
    /// <summary>The list after the scores, each as score#played (the how-many-th score it was).</summary>
    private static string Entries(Leaderboard board) => string.Join(" ", board.entries.Select(e => $"{e.score}#{e.played}"));

    /// <summary>
    /// The number after # counts each Add, kept or not: -5 stays off the list, yet the 10 that
    /// follows it is #2. A score of 0 is kept.
    /// </summary>
    [Theory]
    [InlineData(new[] { 300, 500, 100 }, "500#2 300#1 100#3")]
    // Equal scores: the newer goes below the older, and a third below both.
    [InlineData(new[] { 500, 200, 500, 500 }, "500#1 500#3 500#4 200#2")]
    [InlineData(new[] { 0, 0 }, "0#1 0#2")]
    [InlineData(new[] { -5, 10 }, "10#2")]
    public void Scores_are_kept_best_first_and_equal_ones_in_the_order_they_came(int[] scores, string expected)
    {
        var board = new Leaderboard(StatisticNames.ALL_TIME_SCORES);
        foreach (int score in scores)
        {
            board.Add(score, "2026-12-24T18:00:00Z");
        }

        Assert.Equal(expected, Entries(board));
    }

    [Fact]
    public void Only_ten_are_kept_and_a_score_equal_to_the_tenth_stays_out()
    {
        var board = new Leaderboard(StatisticNames.ALL_TIME_SCORES);
        // Add returns the zero-based place. The scores arrive rising from 10 to 100, so each one
        // lands at place 0 and pushes the others down.
        int[] places = [.. Enumerable.Range(1, 10).Select(i => board.Add(i * 10, "d"))];
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 0, 0], places);

        // The list is full and its tenth score is 10. An equal score would go below it, in
        // eleventh place, so it is refused with -1. Refused scores still use up a number, here 11
        // and 12.
        Assert.Equal(-1, board.Add(10, "d"));
        Assert.Equal(-1, board.Add(5, "d"));
        // 15 pushes out the 10 and takes the last place, index 9. Then 95 goes in below 100 at
        // index 1 and pushes out the 15 in turn.
        Assert.Equal(9, board.Add(15, "d"));
        Assert.Equal(1, board.Add(95, "d"));

        Assert.Equal(Leaderboard.CAPACITY, board.entries.Count);
        // 95 is #14 because the two refused scores and the 15 took numbers 11 to 13.
        Assert.Equal("100#10 95#14 90#9 80#8 70#7 60#6 50#5 40#4 30#3 20#2", Entries(board));
        // The newest is marked only while it is on the list.
        Assert.True(board.IsNewest(board.entries[1]));
        // The refused 1 is now the newest score, so the 95 loses its mark although it stays on the
        // list.
        board.Add(1, "d");
        Assert.DoesNotContain(board.entries, board.IsNewest);
    }

    /// <summary>
    /// The store is handed back so that a test can read the raw keys, and the calendar so that it
    /// can move the date between games.
    /// </summary>
    private static (Fixture fixture, MemoryKeyValueStore store, FixedCalendar calendar) World()
    {
        var fixture = new Fixture();
        MemoryKeyValueStore store = Play.FreshStore(fixture);
        var calendar = new FixedCalendar(new DateTimeOffset(2026, 12, 24, 18, 30, 5, TimeSpan.Zero));
        fixture.Engine.Calendar = calendar;
        return (fixture, store, calendar);
    }

    /// <summary>Plays a game of the mode to its end with the score given: "easy", "hard" or "time".</summary>
    private static void Finish(Fixture fixture, string mode, int score)
    {
        AppController app = fixture.AppController;
        // The mode has to be in the store before the start, because StartOrContinueStandardGame is
        // not told which one to play.
        fixture.Engine.Store.SetInt(AppData.GAME_MODE_KEY, mode == "hard" ? 2 : 1);
        if (mode == "time")
        {
            app.StartTimeChallenge();
            // The score is written straight into the running game, so no moves have to be played
            // before it is completed.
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

    [Fact]
    public void Each_mode_counts_on_its_own_list_under_its_own_key_and_the_document_keeps_its_form()
    {
        (Fixture fixture, MemoryKeyValueStore store, FixedCalendar calendar) = World();

        Finish(fixture, "easy", 557);
        // Moving the clock one day shows that each entry takes the date of its own game: the easy
        // 557 keeps the 24th, the time challenge gets the 25th.
        calendar.Now = calendar.Now.AddDays(1);
        Finish(fixture, "hard", 320);
        Finish(fixture, "time", 43);
        Finish(fixture, "easy", 600);

        AppController app = fixture.AppController;
        Assert.Equal("600#2 557#1", Entries(app.GetLeaderboard(StatisticNames.ALL_TIME_SCORES)));
        Assert.Equal("320#1", Entries(app.GetLeaderboard(StatisticNames.HARD_ALL_TIME)));
        Assert.Equal("43#1", Entries(app.GetLeaderboard(StatisticNames.TC_ALL_TIME)));
        Assert.Equal("2026-12-24T18:30:05Z", app.GetLeaderboard(StatisticNames.ALL_TIME_SCORES).entries[1].date);
        Assert.Equal("2026-12-25T18:30:05Z", app.GetLeaderboard(StatisticNames.TC_ALL_TIME).entries[0].date);
        // Compared as raw text, so renaming or reordering a stored field fails here.
        Assert.Equal(
            """{"played":1,"entries":[{"score":43,"date":"2026-12-25T18:30:05Z","played":1}]}""",
            store.GetString("Leaderboard-TCAllTime"));
        // The lists live under their own keys. Neither they nor the finished game's 557 may show
        // up in the save record.
        Assert.DoesNotContain("Leaderboard", store.GetString(SaveLoadManager.saveString)!);
        Assert.DoesNotContain("557", store.GetString(SaveLoadManager.saveString)!);

        // Read back from the keys by the next run.
        var next = new Fixture();
        // The second fixture shares only the store with the first, so the scores it reports must
        // have been read from there. An unknown list name gives a best score of 0.
        next.Engine.Store = store;
        Assert.Equal("600#2 557#1", Entries(next.AppController.GetLeaderboard(StatisticNames.ALL_TIME_SCORES)));
        Assert.Equal(600, next.AppController.GetBestScore(StatisticNames.ALL_TIME_SCORES));
        Assert.Equal(0, next.AppController.GetBestScore("NoSuchList"));
    }

    /// <summary>
    /// An equal 300 goes below the old one, at place 1, and is no record. A 0 on an empty list
    /// takes place 0 but is no record either, as it does not beat the previous best of 0.
    /// </summary>
    [Theory]
    // First game, points: a record over nothing. Then lower, equal and higher.
    [InlineData(new int[0], 120, true, 0, 0)]
    [InlineData(new[] { 300 }, 120, false, 300, 1)]
    [InlineData(new[] { 300 }, 300, false, 300, 1)]
    [InlineData(new[] { 300, 200 }, 301, true, 300, 0)]
    [InlineData(new int[0], 0, false, 0, 0)]
    public void The_last_score_tells_the_end_screen_its_place_and_whether_it_beat_the_modes_best(int[] before, int score, bool record, int previousBest, int place)
    {
        (Fixture fixture, _, _) = World();
        foreach (int s in before)
        {
            Finish(fixture, "hard", s);
        }
        // A better easy score does not count against the hard board.
        Finish(fixture, "easy", 10_000);

        Finish(fixture, "hard", score);

        ScoreRecord last = Assert.IsType<ScoreRecord>(fixture.AppData.lastScore);
        Assert.Equal((StatisticNames.HARD_ALL_TIME, score, place, previousBest, record), (last.statisticName, last.score, last.place, last.previousBest, last.IsNewRecord));
        Assert.Equal(Math.Max(score, previousBest), last.Best);
    }

    [Fact]
    public void Tutorial_boards_and_editor_tests_never_count()
    {
        (Fixture fixture, MemoryKeyValueStore store, _) = World();
        AppController app = fixture.AppController;

        app.StartTutorialGame(0);
        fixture.AppData.currentGameData!.score = 900;
        // Both endings of a tutorial are tried. On the empty lists a counted 900 would show at
        // once.
        app.CompleteTutorial();
        app.FailTutorial();
        var test = new GameData();
        test.FirstTimeInitialize(GameMode.STANDARD, 11, 11, 5, 3, 2);
        test.isTest = true;
        app.StartTestGame(test);
        test.score = 800;
        app.CompleteTest();
        // Calling RecordScore directly shows that the recording itself turns a test game away,
        // whatever CompleteTest does.
        app.RecordScore(test);

        Assert.All(AppController.LeaderboardNames, name => Assert.Empty(app.GetLeaderboard(name).entries));
        // Not even an empty list may be written for a game that does not count.
        Assert.All(AppController.LeaderboardNames, name => Assert.False(store.HasKey(AppController.LeaderboardKey(name))));
        Assert.Null(fixture.AppData.lastScore);
    }

    [Fact]
    public void An_unreadable_list_is_kept_aside_and_a_new_one_started()
    {
        (Fixture fixture, MemoryKeyValueStore store, _) = World();
        // JSON cut off in the middle, stored before Finish makes the application use the list.
        store.SetString("Leaderboard-AllTimeScores", "{\"played\":");
        using RecordingLogSink log = fixture.Engine.Log.Capture();

        Finish(fixture, "easy", 50);

        // The new list counts from 1 again, while the broken text stays under the key with
        // ".unreadable" added and an error naming the list is logged.
        Assert.Equal("50#1", Entries(fixture.AppController.GetLeaderboard(StatisticNames.ALL_TIME_SCORES)));
        Assert.Equal("{\"played\":", store.GetString("Leaderboard-AllTimeScores.unreadable"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("AllTimeScores", StringComparison.Ordinal));
    }
}
