/*
 * Checks how AppController opens and closes popups, changes screens and forgets a finished game.
 * Popups have two lists in AppData: popups holds one lasting record per registered type, and
 * activePopups holds those same records while they are open, in the order of opening. The tests
 * listen to the opened, closed and screen events and capture the log, because a redundant call is
 * expected to show itself only as a warning or as no event.
 */
using datas;
using Vok.Engine.Logging;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

public class ScreensAndPopupsTests
{
    [Fact]
    public void Opening_an_open_popup_logs_once_and_leaves_one_entry()
    {
        var fixture = new Fixture();
        AppController app = fixture.AppController;
        var opened = new List<PopupData?>();
        fixture.AppData.popupOpenedEvent.AddListener(opened.Add);
        using RecordingLogSink log = fixture.Engine.Log.Capture();

        // The second call must add neither an entry nor an event; the warning is its only trace.
        // The open entry is the registered record itself, which is what GetPopupData returns.
        app.OpenPopup(PopupType.OPTIONS);
        app.OpenPopup(PopupType.OPTIONS);

        Assert.Equal(["Popup is already open."], log.Messages(LogLevel.Warning));
        PopupData options = Assert.Single(fixture.AppData.activePopups);
        Assert.Same(app.GetPopupData(PopupType.OPTIONS), options);
        Assert.Equal([options], opened);
        Assert.True(app.IsPopupOpen(PopupType.OPTIONS));
        Assert.True(fixture.AppData.HasActivePopup());
    }

    [Fact]
    public void Closing_a_closed_popup_logs_and_raises_nothing()
    {
        var fixture = new Fixture();
        AppController app = fixture.AppController;
        var closed = new List<PopupData?>();
        fixture.AppData.popupClosedEvent.AddListener(closed.Add);
        app.OpenPopup(PopupType.THEME);
        using RecordingLogSink log = fixture.Engine.Log.Capture();

        // Only the first call finds an open popup. The second repeats it and the third names one
        // that was not opened, so three calls give one event and two warnings.
        app.ClosePopup(PopupType.THEME);
        app.ClosePopup(PopupType.THEME);
        app.ClosePopup(PopupType.PAUSE);

        Assert.Equal(["Popup is not open.", "Popup is not open."], log.Messages(LogLevel.Warning));
        Assert.Equal([app.GetPopupData(PopupType.THEME)], closed);
        Assert.Empty(fixture.AppData.activePopups);
        Assert.False(fixture.AppData.HasActivePopup());
    }

    /// <summary>
    /// Open popups behave as a queue and not as a stack: OPTIONS opens on top of CONTINUE but
    /// becomes the active one only once CONTINUE is closed. With none open the answer is NONE, not
    /// an error.
    /// </summary>
    [Fact]
    public void The_active_popup_is_the_oldest_open_one()
    {
        var fixture = new Fixture();
        AppController app = fixture.AppController;
        Assert.Equal(PopupType.NONE, fixture.AppData.GetActivePopup());

        app.OpenPopup(PopupType.CONTINUE);
        app.OpenPopup(PopupType.OPTIONS);
        Assert.Equal(PopupType.CONTINUE, fixture.AppData.GetActivePopup());

        app.ClosePopup(PopupType.CONTINUE);
        Assert.Equal(PopupType.OPTIONS, fixture.AppData.GetActivePopup());
        app.ClosePopup(PopupType.OPTIONS);
        Assert.Equal(PopupType.NONE, fixture.AppData.GetActivePopup());
    }

    [Fact]
    public void Each_registered_popup_keeps_one_record_for_the_whole_run()
    {
        var fixture = new Fixture();
        AppController app = fixture.AppController;
        // The order matters as well as the content, since popups[3] below stands for PEEK_THEME.
        // TUTORIAL has no record, and asking for it gives null.
        PopupType[] registered = [PopupType.PAUSE, PopupType.OPTIONS, PopupType.THEME, PopupType.PEEK_THEME, PopupType.UNLOCK_MODE, PopupType.CONTINUE];
        Assert.Equal(registered, fixture.AppData.popups.Select(p => p.type));
        Assert.Null(app.GetPopupData(PopupType.TUTORIAL));

        var seen = new List<PopupData?>();
        fixture.AppData.popupOpenedEvent.AddListener(seen.Add);
        fixture.AppData.popupClosedEvent.AddListener(seen.Add);
        app.OpenPopup(PopupType.PEEK_THEME);
        app.ClosePopup(PopupType.PEEK_THEME);
        app.OpenPopup(PopupType.PEEK_THEME);

        Assert.Equal(3, seen.Count);
        Assert.All(seen, p => Assert.Same(fixture.AppData.popups[3], p));
    }

    [Fact]
    public void Changing_to_the_current_screen_raises_nothing()
    {
        var fixture = new Fixture();
        var seen = new List<ScreenType>();
        fixture.AppData.screenChangedEvent.AddListener(() => seen.Add(fixture.AppData.currentScreen));

        // The listener notes currentScreen when it is called, so the new screen must be set before
        // the event is raised. Five calls give three entries, as the repeated MAIN_MENU and NONE
        // are ignored.
        fixture.AppController.ChangeScreen(ScreenType.MAIN_MENU);
        fixture.AppController.ChangeScreen(ScreenType.MAIN_MENU);
        fixture.AppController.ChangeScreen(ScreenType.NONE);
        fixture.AppController.ChangeScreen(ScreenType.NONE);
        fixture.AppController.ChangeScreen(ScreenType.END_SCREEN);

        Assert.Equal([ScreenType.MAIN_MENU, ScreenType.NONE, ScreenType.END_SCREEN], seen);
    }

    [Fact]
    public void Clearing_the_old_game_forgets_only_the_finished_one()
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        fixture.AppController.StartNewGame(null, true);
        // Completing the game is what moves it to oldGameData, so there is something to clear.
        fixture.AppController.CompleteStandardGame();
        Assert.NotNull(fixture.AppData.oldGameData);

        fixture.AppController.ClearOldGame();

        Assert.Null(fixture.AppData.oldGameData);
        // The session count and the end screen come from the finished game and must survive the
        // clearing.
        Assert.Equal(1, fixture.AppData.numSessions);
        Assert.Equal(ScreenType.END_SCREEN, fixture.AppData.currentScreen);
    }
}
