/*
 * Checks the main menu's scores panel, the best score shown on the menu itself, and where the
 * keyboard's focus goes when a panel opens over the menu. xUnit builds the class anew for each
 * test, so the fixture, the store and the menu are not shared between tests, and the constructor
 * wires the menu before a test body runs. The score tests put results on the boards with Fill,
 * open the menu, drive it by button clicks or direct handler calls, then read the rows back
 * through Rows or look at the labels.
 */
using System.Globalization;
using datas;
using scene;
using views.ui;
using Vok.Engine.UI;
using Vok.Tests.TestKit;

namespace Vok.Tests.Screens;

/// <summary>The main menu's scores: a tab per mode, its ten best as rows best first, the newest marked; and the best on the menu named by its mode.</summary>
public sealed class ScoresPanelTests : IDisposable
{
    private readonly Fixture fixture = new();
    private readonly StoreScope store;
    private readonly MainMenuScreen menu = new();

    public ScoresPanelTests()
    {
        store = new StoreScope(fixture.Engine);
        // Rows print their dates in this culture. The invariant one writes month/day/year, so
        // 2026-12-11 reads 12/11/2026 whatever the machine's own settings.
        fixture.AppData.cultureInfo = CultureInfo.InvariantCulture;
        menu.Initialize(fixture.AppController, fixture.AppData, fixture.Scene);
    }

    public void Dispose() => store.Dispose();

    private void Fill(string name, params int[] scores)
    {
        Leaderboard board = fixture.AppController.GetLeaderboard(name);
        for (int i = 0; i < scores.Length; i++)
        {
            // Score i is dated day 10 + i, so the last value passed is the newest: 300, 500 puts
            // 300 on the 10th and 500 on the 11th. More than 22 scores would run past December 31.
            board.Add(scores[i], $"2026-12-{10 + i:00}T12:00:00Z");
        }
    }

    /// <summary>The rows as the player reads them, top to bottom: "place. day score", the newest starred.</summary>
    private string[] Rows()
    {
        // The rows are sorted by where they lie on the canvas, so the window gets a known size
        // before they are measured.
        ScreenRects.Window(fixture.Scene, 1080, 1920);
        // Y grows upwards, so descending Y is top to bottom. Sorting by position and not by list
        // order makes a row drawn in the wrong place fail the test.
        return [.. menu.highScoreViews
            .OrderByDescending(r => UiGeometry.CanvasRect(r.view).Y)
            .Select(r => $"{r.references.nameText.Text} {r.references.scoreText.Text}{(r.isUser ? " *" : "")}")];
    }

    [Fact]
    public void Each_tab_shows_its_modes_scores_best_first_with_the_newest_marked()
    {
        // Guards: every row made from the template wrote into the template's labels, so all showed the last score.
        Fill(StatisticNames.ALL_TIME_SCORES, 300, 500, 300, 100);
        Fill(StatisticNames.TC_ALL_TIME, 43);
        menu.Open();

        menu.references.scoresButton!.Click();
        Assert.True(menu.IsScoresOpen);
        // The two scores of 300 tie, and the earlier one (the 10th) stands above the later (the
        // 12th). The star goes to the newest entry, 100 on the 13th, although it is the lowest.
        Assert.Equal(["1.  12/11/2026 500", "2.  12/10/2026 300", "3.  12/12/2026 300", "4.  12/13/2026 100 *"], Rows());
        Assert.False(menu.references.scoresEmptyText!.Owner.Active);
        // The open tab wears the Primary face and a closed one Secondary, which the checks after
        // the next click show changing hands.
        Assert.Equal(FaceKind.Primary, menu.references.scoreTabs[0].Owner.GetComponent<ThemedFace>()!.kind);

        menu.references.scoreTabs[2].Click();
        Assert.Equal(StatisticNames.TC_ALL_TIME, fixture.AppData.openLeaderboard);
        Assert.Equal(["1.  12/10/2026 43 *"], Rows());
        Assert.Equal(FaceKind.Secondary, menu.references.scoreTabs[0].Owner.GetComponent<ThemedFace>()!.kind);
        Assert.Equal(FaceKind.Primary, menu.references.scoreTabs[2].Owner.GetComponent<ThemedFace>()!.kind);
        HighScoreView row = Assert.Single(menu.highScoreViews);
        Assert.Equal(fixture.AppData.theme!.playerScoreText, row.references.scoreText.Color);

        // The hard board was not filled here, so this tab must clear the row left by the tab
        // before it and show the empty text.
        menu.references.scoreTabs[1].Click();
        Assert.Empty(Rows());
        Assert.True(menu.references.scoresEmptyText.Owner.Active);
        Assert.Empty(menu.references.highScoreList.Children);
    }

    [Fact]
    public void Ten_rows_at_most_and_the_scores_close_with_back_or_the_back_key()
    {
        // Scores 10 to 120 fall on days 10 to 21. The ten best are 120 down to 30, so 10 and 20
        // drop out and the last row is 30 from the 12th.
        Fill(StatisticNames.HARD_ALL_TIME, [.. Enumerable.Range(1, 12).Select(i => i * 10)]);
        menu.Open();
        menu.ScoresClickedHandler();
        menu.HardTabClickedHandler();

        string[] rows = Rows();
        Assert.Equal(10, rows.Length);
        Assert.Equal("1.  12/21/2026 120 *", rows[0]);
        Assert.Equal("10.  12/12/2026 30", rows[^1]);

        menu.references.scoresCloseButton!.Click();
        Assert.False(menu.IsScoresOpen);
        Assert.Empty(menu.highScoreViews);
        // Only the hard board has scores in this test, so ten rows on reopening can come from no
        // other tab.
        menu.ScoresClickedHandler();
        // The tab last looked at opens again.
        Assert.Equal(10, menu.highScoreViews.Count);
        // The return value tells whether the key was used: true while it has the scores to close,
        // false once only the menu is left.
        Assert.True(menu.AnswerBackKey());
        Assert.False(menu.IsScoresOpen);
        Assert.False(menu.AnswerBackKey());
    }

    /// <summary>
    /// With null no mode is stored, which must give the same board as mode 1. The 4000 on the time
    /// challenge's board and the record of 9999 are higher than both expected values, so picking
    /// either one by mistake would show.
    /// </summary>
    [Theory]
    [InlineData(null, "K_BEST_EASY", "557")]
    [InlineData(1, "K_BEST_EASY", "557")]
    [InlineData(2, "K_BEST_HARD", "90")]
    public void The_menu_shows_the_best_of_the_board_chosen_last_and_names_it(int? chosen, string caption, string best)
    {
        // The record's single best score (a tutorial's or a time challenge's points count there too) is not the menu's.
        fixture.AppData.highScore = 9999;
        Fill(StatisticNames.ALL_TIME_SCORES, 557, 200);
        Fill(StatisticNames.HARD_ALL_TIME, 90);
        Fill(StatisticNames.TC_ALL_TIME, 4000);
        if (chosen is int mode)
        {
            store.Store.SetInt(AppData.GAME_MODE_KEY, mode);
        }

        menu.Open();

        Assert.Equal(best, menu.references.highScoreText!.Text);
        Assert.Equal(caption, menu.references.highScoreTitle!.Owner.GetComponent<LocalizedText>()!.key);
        Assert.True(menu.references.highScoreText.Owner.Active);
    }

    [Fact]
    public void With_no_score_on_the_chosen_board_the_menu_shows_no_best()
    {
        // Neither this record nor the time challenge's 43 may stand in for the missing score. With
        // no mode stored the board is the easy one, which is empty, so number and caption are both
        // hidden.
        fixture.AppData.highScore = 120;
        Fill(StatisticNames.TC_ALL_TIME, 43);

        menu.Open();

        Assert.False(menu.references.highScoreText!.Owner.Active);
        Assert.False(menu.references.highScoreTitle!.Owner.Active);
    }

    [Fact]
    public void The_keyboards_focus_goes_to_the_scores_and_the_question_over_the_menu()
    {
        // The focus ring stood on a menu button under the scores' curtain, which the keys then pressed.
        ScreenRects.Window(fixture.Scene, 1080, 1920);
        var focus = new Vok.Engine.UI.UiFocus(fixture.Scene.canvas!, fixture.Scene.focusRing);
        menu.Open();
        // The focus is worked out on Refresh, so it is called after each change to the menu and
        // before Focused is read.
        focus.Refresh();
        Assert.True(Under(focus.Focused?.Owner, menu.view), "The menu's own buttons have the focus first.");

        menu.ScoresClickedHandler();
        focus.Refresh();
        Assert.True(Under(focus.Focused?.Owner, menu.references.scoresPanel!), $"The focus is on {focus.Focused?.Owner.Name}.");

        menu.CloseScores();
        // A kept game makes the new game click ask first, which brings up the panel checked below.
        fixture.AppData.activeGameData = new GameData { gameMode = GameMode.STANDARD, col = 11, row = 11, score = 5 };
        menu.EasyNewClickedHandler();
        focus.Refresh();
        Assert.True(Under(focus.Focused?.Owner, menu.references.newGamePanel!), $"The focus is on {focus.Focused?.Owner.Name}.");
        // Enter at once keeps the kept game: the focus starts on cancel.
        Assert.Same(menu.references.newGameCancelButton, focus.Focused);
    }

    /// <summary>
    /// The walk starts at the node itself, so root counts as under root. A null node, when nothing
    /// has the focus, gives false.
    /// </summary>
    private static bool Under(Vok.Engine.Scene.DisplayObject? node, Vok.Engine.Scene.DisplayObject root)
    {
        for (Vok.Engine.Scene.DisplayObject? o = node; o != null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }
        return false;
    }
}
