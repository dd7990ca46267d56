/*
 * Checks the alert box's queue: Show only adds an alert, Update puts the first one on screen, and
 * dismissing it by button or Escape runs its completion and brings up the next. Each test
 * therefore calls Update before it reads the labels. MakeBox is static so that other tests can use
 * the same fully built box. xUnit creates the class anew for each case, so every test starts with
 * an empty queue.
 */
using Vok.Engine.Input;
using Vok.Engine.Logging;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Tests.Ads;

public sealed class AlertBoxTests
{
    private readonly ScriptedInput input = new();
    private readonly Log log = new(new ConsoleLogSink());
    private readonly VideoAdsAlertBox box;

    public AlertBoxTests()
    {
        box = MakeBox(log);
    }

    /// <summary>A box with its panel, labels and OK button, writing its warnings to the log.</summary>
    public static VideoAdsAlertBox MakeBox(Log log) => scene.VokScene.BuildAlertBox(log);

    [Fact]
    public void Three_alerts_appear_one_after_another_each_as_the_previous_is_dismissed()
    {
        var dismissed = new List<string>();
        box.Show("one", "first", () => dismissed.Add("one"));
        box.Show("two", "second", () => dismissed.Add("two"));
        box.Show("three", "third");
        // Queuing alone leaves the panel hidden, even with three alerts waiting.
        Assert.False(box.PanelParent!.Active);

        box.Update(input);
        Assert.True(box.PanelParent.Active);
        Assert.Equal("ONE", box.titleLabelText!.Text);

        box.OkButton!.Click();
        // The next alert appears within the click itself, with no Update in between.
        Assert.Equal("TWO", box.titleLabelText.Text);
        Assert.Equal("second", box.MainLabelText!.Text);

        box.OkButton.Click();
        box.OkButton.Click();
        // The third alert was queued without a completion, so dismissing it adds nothing to the
        // list and simply closes the panel.
        Assert.Equal(["one", "two"], dismissed);
        Assert.False(box.IsShowingDialog());
        Assert.False(box.PanelParent.Active);
    }

    [Fact]
    public void Titles_are_upper_cased_and_messages_keep_their_case_and_line_breaks()
    {
        box.Show("Video Error", "No Video\nAvailable");
        box.Update(input);

        Assert.Equal("VIDEO ERROR", box.titleLabelText!.Text);
        Assert.Equal("No Video\nAvailable", box.MainLabelText!.Text);
    }

    [Theory]
    [InlineData("Title#Body", "TITLE", "Body")]
    [InlineData("A#B#C", "A", "B")]
    public void An_outside_request_splits_its_title_and_message_at_the_hash(string request, string title, string message)
    {
        box.ShowOkDialogFromExternalRequest(request);
        box.Update(input);

        Assert.Equal(title, box.titleLabelText!.Text);
        Assert.Equal(message, box.MainLabelText!.Text);
    }

    [Fact]
    public void An_outside_request_without_a_hash_shows_nothing()
    {
        box.ShowOkDialogFromExternalRequest("just text");
        box.Update(input);

        Assert.False(box.IsShowingDialog());
    }

    [Fact]
    public void The_escape_key_dismisses_the_alert_on_screen()
    {
        box.Show("t", "m");
        // The alert must be on screen before Escape is pressed, so one update opens it and the
        // next one reads the key.
        box.Update(input);
        input.PressKey(Key.Escape);
        box.Update(input);
        input.EndFrame();

        Assert.False(box.IsShowingDialog());
    }

    [Fact]
    public void A_box_without_its_panel_runs_the_completion_at_once()
    {
        // With no panel nobody could dismiss the alert, so Show runs the completion itself, before
        // any Update, and a caller waiting for it is not left hanging.
        box.PanelParent = null;
        using RecordingLogSink lines = log.Capture();
        bool ran = false;

        box.Show("t", "m", () => ran = true);

        Assert.True(ran);
        Assert.Equal(["Show() - Could not show message box so invoking function"], lines.Messages(LogLevel.Warning));
    }
}
