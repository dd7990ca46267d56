/*
 * Checks when the ad manager loads and shows ads, what it tells the player when it can't, and how
 * often it calls a reward callback. A scripted service counts requests and lets tests raise its
 * events, while the engine clock moves only by Advance, so the time limits are tested without
 * waiting. Alerts go to a real alert box, read either on its labels after an Update or in its
 * queue. The constructor enables the manager but does not start it; only the first test calls
 * Start.
 */
using Vok.Engine;
using Vok.Engine.Ads;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Tests.Ads;

public sealed class AdManagerTests
{
    private readonly EngineContext engine = new();
    private readonly ScriptedAdService service = new();
    private readonly AdManager manager;
    private readonly VideoAdsAlertBox box;
    private bool online = true;

    public AdManagerTests()
    {
        // The lambda reads the field at each call, so a test can go offline after the manager has
        // been built.
        engine.Network.IsReachable = () => online;
        box = AlertBoxTests.MakeBox(engine.Log);
        manager = new AdManager(service, engine, box);
        manager.Enable();
    }

    [Fact]
    public void Start_initializes_the_service_and_then_preloads_one_interstitial_and_one_video()
    {
        manager.Start();

        // The scripted service reports completion inside Initialize, so both preloads have been
        // requested by the time Start returns.
        Assert.Equal(1, service.InterstitialLoads);
        Assert.Equal(1, service.VideoLoads);
    }

    [Fact]
    public void Interstitials_are_shown_at_most_once_every_15_seconds()
    {
        service.InterstitialReady = true;

        manager.ShowInterstitialAd();
        engine.Clock.Advance(5f);
        manager.ShowInterstitialAd();
        Assert.Equal(1, service.InterstitialsShown);

        // 5 + 10 gives exactly 15 seconds since the first ad, so the limit itself already allows
        // the next one. The service stays ready throughout, leaving time as the only thing that
        // holds an ad back.
        engine.Clock.Advance(10f);
        manager.ShowInterstitialAd();
        Assert.Equal(2, service.InterstitialsShown);
    }

    [Fact]
    public void Without_an_interstitial_loads_are_requested_at_most_once_every_10_seconds()
    {
        engine.Clock.Advance(1f);
        manager.ShowInterstitialAd();
        engine.Clock.Advance(3f);
        manager.ShowInterstitialAd();
        Assert.Equal(1, service.InterstitialLoads);

        // The requests come at 1, 4 and 11 seconds. The second is 3 seconds after the first load
        // and is dropped; the third is exactly 10 seconds after it and goes through.
        engine.Clock.Advance(7f);
        manager.ShowInterstitialAd();
        Assert.Equal(2, service.InterstitialLoads);
        Assert.Equal(0, service.InterstitialsShown);
    }

    [Fact]
    public void Offline_a_rewarded_video_only_alerts_and_loads_and_never_completes()
    {
        online = false;
        int completions = 0;

        manager.ShowRewardedAd(_ => completions++);
        // The alert is only queued until the box is updated, so its labels can't be checked before
        // this.
        box.Update(engine.Input);

        Assert.Equal("ERROR", box.titleLabelText!.Text);
        Assert.Equal("You must connect to \na Wi-Fi or cellular data \nnetwork to watch videos.", box.MainLabelText!.Text);
        Assert.Equal(1, service.VideoLoads);
        Assert.Equal(0, service.VideosShown);
        // A reward that arrives later must not reach the callback of a request that showed no
        // video.
        service.RewardedVideoRewarded.Invoke(default);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Two_requests_without_a_video_give_two_alerts_and_one_load()
    {
        engine.Clock.Advance(1f);
        manager.ShowRewardedAd(_ => { });
        engine.Clock.Advance(5f);
        manager.ShowRewardedAd(_ => { });

        // The box is never updated here, so both alerts are still queued. The second request, 5
        // seconds after the first, adds an alert but no load.
        Assert.Equal(2, box.m_MessageBoxQueue.Count);
        Assert.All(box.m_MessageBoxQueue, m => Assert.Equal("VIDEO ERROR", m.Title));
        Assert.Equal(1, service.VideoLoads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shown_video_completes_with_true_exactly_once_whether_rewarded_or_failed(bool rewarded)
    {
        service.VideoAvailable = true;
        var results = new List<bool>();

        manager.ShowRewardedAd(results.Add);
        Assert.Equal(1, service.VideosShown);
        // The outcome is raised twice to show that the callback is dropped after its first use. A
        // failed showing also passes true, so the player is paid in both cases.
        for (int i = 0; i < 2; i++)
        {
            if (rewarded)
            {
                service.RewardedVideoRewarded.Invoke(new AdPlacement("p", "r", 1));
            }
            else
            {
                service.RewardedVideoShowFailed.Invoke(new AdError(1, "failed"));
            }
        }

        Assert.Equal([true], results);
    }

    [Fact]
    public void The_desktop_service_plays_its_video_for_three_seconds_then_pays_out()
    {
        var local = new LocalAdService(AdManager.REWARDED_PLACEMENT);
        // This second manager has its own service but shares the engine and the box with the
        // first.
        var desktop = new AdManager(local, engine, box);
        desktop.Enable();
        var results = new List<bool>();
        var paid = new List<AdPlacement>();
        local.RewardedVideoRewarded.AddListener(paid.Add);

        desktop.ShowRewardedAd(results.Add);
        Assert.True(local.IsShowingVideo);
        // Stopping 0.1 seconds short of the three shows that nothing is paid early; the next step
        // completes the time and pays within the same Advance call.
        local.Advance(2.9f);
        Assert.Empty(results);
        Assert.Equal(0.1f, local.VideoTimeLeft, 0.001f);

        local.Advance(0.1f);
        Assert.Equal([true], results);
        Assert.Equal([new AdPlacement("rewarded", "continue", 1)], paid);
        Assert.False(local.IsShowingVideo);
        Assert.False(local.IsInterstitialReady());
    }
}
