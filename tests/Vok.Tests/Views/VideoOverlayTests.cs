/*
 * Checks the overlay that covers the screen during a locally simulated rewarded video: its
 * countdown, muting, layering and block animation. Two tests build the overlay by hand and step it
 * and the ad service separately, overlay first, so each frame's checks see the state before the
 * video's clock moves. The other test goes through Main, where a single Update call drives both.
 * Each test builds its own fixture, so no state passes between them.
 */
using scene;
using Vok.Engine.Ads;
using Vok.Engine.UI;
using Vok.Tests.Application;
using Vok.Tests.TestKit;
using views.ui;

namespace Vok.Tests.Views;

/// <summary>The curtain over the screen while the desktop's rewarded video plays, with its countdown.</summary>
public class VideoOverlayTests
{
    [Fact]
    public void The_overlay_counts_the_video_down_with_the_sound_silenced_and_goes_away_when_it_ends()
    {
        var fixture = new Fixture();
        var ads = new LocalAdService(AdManager.REWARDED_PLACEMENT);
        var overlay = new VideoOverlay(fixture.AppController, fixture.Scene) { service = ads };
        overlay.Create();
        var countdown = new List<string>();

        // A frame with no video playing must leave the overlay hidden and the volume at 1, which
        // gives the later checks a known starting point.
        overlay.AdvanceTime(Fixture.Frame);
        Assert.False(overlay.parts!.root.Active);
        Assert.Equal(1f, fixture.Sounds.MASTER_VOLUME);

        ads.ShowRewardedVideo();
        for (int frame = 0; ads.IsShowingVideo; frame++)
        {
            // Bounds the loop, so a video that never finishes fails the test instead of hanging
            // it.
            Assert.True(frame < 400, "The video never ended.");
            overlay.AdvanceTime(Fixture.Frame);
            Assert.True(overlay.parts.root.ActiveInHierarchy);
            Assert.Equal(0f, fixture.Sounds.MASTER_VOLUME);
            // Stores a text only when it differs from the last one stored, so many frames of "3"
            // give one entry. The final list therefore proves the order of the numbers and that no
            // other text, such as "0", appeared.
            if (countdown.Count == 0 || countdown[^1] != overlay.parts.countdownText.Text)
            {
                countdown.Add(overlay.parts.countdownText.Text);
            }
            ads.Advance(Fixture.Frame);
        }
        // The last Advance ended the video after the overlay's latest step, so the overlay needs
        // one more step to notice, hide and restore the volume.
        overlay.AdvanceTime(Fixture.Frame);

        Assert.Equal(["3", "2", "1"], countdown);
        Assert.False(overlay.parts.root.Active);
        Assert.Equal(1f, fixture.Sounds.MASTER_VOLUME);
        Assert.Same(fixture.Scene.uiRoot, overlay.parts.root.Parent);
    }

    [Fact]
    public void Main_shows_the_overlay_over_the_interface_while_the_scene_video_plays()
    {
        var fixture = new Fixture();
        Play.FreshStore(fixture);
        var main = new Main(fixture.Engine, fixture.Scene);
        main.Start();
        VideoOverlay overlay = Assert.IsType<VideoOverlay>(main.appView.videoOverlay);
        var ads = Assert.IsType<LocalAdService>(fixture.Scene.adManager!.Service);
        int paid = 0;
        ads.RewardedVideoRewarded.AddListener(_ => paid++);

        main.Update();
        Assert.False(overlay.parts!.root.Active);

        ads.ShowRewardedVideo();
        main.Update();
        Assert.True(overlay.parts.root.ActiveInHierarchy);
        Assert.Same(overlay.parts.root, fixture.Scene.uiRoot.Children[^1]);
        Assert.True(overlay.parts.curtain.RaycastTarget);
        Assert.Equal(main.appController.lm.Get("K_CONTINUE"), overlay.parts.titleText.Text);
        // Without this, the check above would also pass if the lookup merely handed the key back.
        Assert.NotEqual("K_CONTINUE", overlay.parts.titleText.Text);
        Assert.Equal("3", overlay.parts.countdownText.Text);
        Assert.Equal(0f, main.appController.soundManager.MASTER_VOLUME);

        for (int i = 0; i < 90; i++)
        {
            main.Update();
        }
        Assert.Equal("2", overlay.parts.countdownText.Text);

        // Stops at the Update that pays the reward. The checks below run with no further Update,
        // so the overlay must already be hidden and the sound back by then.
        for (int i = 0; i < 90 && paid == 0; i++)
        {
            main.Update();
        }
        Assert.Equal(1, paid);
        Assert.False(overlay.parts.root.Active);
        Assert.Equal(1f, main.appController.soundManager.MASTER_VOLUME);
    }
    // The video's countdown was drawn on a translucent layer, so the popup's texts showed through it.
    [Fact]
    public void The_video_hides_the_interface_under_it_and_fills_its_board_before_clearing_it()
    {
        var fixture = new Fixture();
        var ads = new LocalAdService(AdManager.REWARDED_PLACEMENT);
        var overlay = new VideoOverlay(fixture.AppController, fixture.Scene) { service = ads };
        overlay.Create();
        VideoOverlayParts parts = overlay.parts!;
        var shown = new List<int>();

        ads.ShowRewardedVideo();
        while (ads.IsShowingVideo)
        {
            overlay.AdvanceTime(Fixture.Frame);
            // Opaque over the whole canvas, drawn last, and no opacity group makes it see-through.
            Assert.Equal(1f, parts.curtain.Color.A);
            Assert.Equal(fixture.Scene.canvas!.Rect, UiGeometry.CanvasRect(parts.root));
            Assert.Same(parts.root, fixture.Scene.uiRoot.Children[^1]);
            Assert.Null(parts.root.GetComponent<OpacityGroup>());
            // Counts only blocks that have landed: active, more than half opaque and at exactly Y
            // 0, so a block still on its way is left out.
            shown.Add(parts.blocks.Count(b => b.Owner.Active && b.Color.A > 0.5f && b.Owner.LocalPosition.Y == 0f));
            ads.Advance(Fixture.Frame);
        }

        // The blocks land one by one until the board is full, then burst together before the end.
        Assert.Equal(0, shown[0]);
        Assert.Equal(parts.blocks.Length, shown.Max());
        Assert.Equal(0, shown[^1]);
        // First frame with a full board. Counts may repeat or rise up to here, so 0, 1, 1, 2
        // passes and 0, 1, 0 fails at frame 2; later drops are the burst and go unchecked.
        int full = shown.IndexOf(parts.blocks.Length);
        for (int i = 1; i <= full; i++)
        {
            Assert.True(shown[i] >= shown[i - 1], $"Frame {i}: a block left the board while it filled.");
        }
    }
}
