using Vok.Engine.Input;
using Vok.Engine.Logging;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Tests.Ads;

public sealed class AlertBoxTests : IDisposable
{
    private readonly ScriptedInput input = new();
    private readonly VideoAdsAlertBox box;

    public AlertBoxTests()
    {
        VideoAdsAlertBox.Instance = null;
        box = MakeBox();
    }

    public void Dispose() => box.Destroy();

    /// <summary>A box with its panel, labels and OK button, made the live one.</summary>
    public static VideoAdsAlertBox MakeBox()
    {
        VideoAdsAlertBox box = scene.VokScene.BuildAlertBox();
        Assert.Same(box, VideoAdsAlertBox.Instance);
        return box;
    }

    [Fact]
    public void Three_alerts_appear_one_after_another_each_as_the_previous_is_dismissed()
    {
        var dismissed = new List<string>();
        VideoAdsAlertBox.Show("one", "first", () => dismissed.Add("one"));
        VideoAdsAlertBox.Show("two", "second", () => dismissed.Add("two"));
        VideoAdsAlertBox.Show("three", "third");
        Assert.False(box.PanelParent!.Active);

        box.Update(input);
        Assert.True(box.PanelParent.Active);
        Assert.Equal("ONE", box.titleLabelText!.Text);

        box.OkButton!.Click();
        Assert.Equal("TWO", box.titleLabelText.Text);
        Assert.Equal("second", box.MainLabelText!.Text);

        box.OkButton.Click();
        box.OkButton.Click();
        Assert.Equal(["one", "two"], dismissed);
        Assert.False(VideoAdsAlertBox.IsShowingDialog());
        Assert.False(box.PanelParent.Active);
    }

    [Fact]
    public void Titles_are_upper_cased_and_messages_keep_their_case_and_line_breaks()
    {
        VideoAdsAlertBox.Show("Video Error", "No Video\nAvailable");
        box.Update(input);

        Assert.Equal("VIDEO ERROR", box.titleLabelText!.Text);
        Assert.Equal("No Video\nAvailable", box.MainLabelText!.Text);
    }

    [Theory]
    [InlineData("Title#Body", "TITLE", "Body")]
    [InlineData("A#B#C", "A", "B")]
    public void An_outside_request_splits_its_title_and_message_at_the_hash(string request, string title, string message)
    {
        VideoAdsAlertBox.ShowOkDialogFromExternalRequest(request);
        box.Update(input);

        Assert.Equal(title, box.titleLabelText!.Text);
        Assert.Equal(message, box.MainLabelText!.Text);
    }

    [Fact]
    public void An_outside_request_without_a_hash_shows_nothing()
    {
        VideoAdsAlertBox.ShowOkDialogFromExternalRequest("just text");
        box.Update(input);

        Assert.False(VideoAdsAlertBox.IsShowingDialog());
    }

    [Fact]
    public void The_escape_key_dismisses_the_alert_on_screen()
    {
        VideoAdsAlertBox.Show("t", "m");
        box.Update(input);
        input.PressKey(Key.Escape);
        box.Update(input);
        input.EndFrame();

        Assert.False(VideoAdsAlertBox.IsShowingDialog());
    }

    [Fact]
    public void Without_a_box_posting_warns_and_runs_no_completion()
    {
        box.Destroy();
        using RecordingLogSink log = Log.Capture();
        bool ran = false;

        VideoAdsAlertBox.Show("t", "m", () => ran = true);

        Assert.False(ran);
        Assert.Equal(["Show() - _Instance is null!!!"], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_box_without_its_panel_runs_the_completion_at_once()
    {
        box.PanelParent = null;
        using RecordingLogSink log = Log.Capture();
        bool ran = false;

        VideoAdsAlertBox.Show("t", "m", () => ran = true);

        Assert.True(ran);
        Assert.Equal(["Show() - Could not show message box so invoking function"], log.Messages(LogLevel.Warning));
    }
}
