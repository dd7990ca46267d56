using Vok.Engine.Ads;
using Vok.Engine.Logging;
using Vok.Engine;

/// <summary>
/// Talks to the advertising service: initializes it, keeps a banner requested, shows interstitials
/// no more often than every 15 seconds, and shows rewarded videos with a completion for the reward.
/// </summary>
public sealed class AdManager
{
    public const string APPLICATION_KEY = "3f9a7c21d";

    /// <summary>What the game's one rewarded video pays: the continue of a game out of moves.</summary>
    public static readonly AdPlacement REWARDED_PLACEMENT = new("rewarded", "continue", 1);

    private readonly IAdService service;
    private readonly EngineContext engine;
    private readonly VideoAdsAlertBox alertBox;

    public float lastIntAdTime;
    public float lastIntLoadAdTime;
    public float lastShowVideoAdsTime;
    public float adsDifferenceTime = 15f;
    public Action<bool>? _success;

    public AdManager(IAdService service, EngineContext engine, VideoAdsAlertBox alertBox)
    {
        this.service = service;
        this.engine = engine;
        this.alertBox = alertBox;
    }

    public IAdService Service => service;

    public void Enable()
    {
        service.InitializationCompleted.AddListener(SdkInitializationCompletedEvent);
        service.RewardedVideoRewarded.AddListener(RewardedVideoAdRewardedEvent);
        service.RewardedVideoShowFailed.AddListener(RewardedVideoAdShowFailedEvent);
    }

    public void Start()
    {
        service.ValidateIntegration();
        service.BannerLoaded.AddListener(() => engine.Log.Info("BannerOnAdLoadedEvent"));
        service.BannerLoadFailed.AddListener(e => engine.Log.Info($"BannerOnAdLoadFailedEvent {e.Code} {e.Description}"));
        service.Initialize(APPLICATION_KEY);
        service.LoadBanner();
    }

    public void OnApplicationPause(bool isPaused) => service.OnApplicationPause(isPaused);

    /// <summary>The component's per-frame update: the service runs for the frame.</summary>
    public void Update(float dt) => service.Advance(dt);

    public void SdkInitializationCompletedEvent()
    {
        engine.Log.Info("SdkInitializationCompletedEvent");
        service.LoadInterstitial();
        service.LoadRewardedVideo();
    }

    public void ShowInterstitialAd()
    {
        float now = engine.Clock.Time;
        if (now < lastIntAdTime)
        {
            return;
        }
        if (service.IsInterstitialReady())
        {
            lastIntAdTime = now + adsDifferenceTime;
            service.ShowInterstitial();
            return;
        }
        if (now < lastIntLoadAdTime)
        {
            return;
        }
        lastIntLoadAdTime = now + 10f;
        service.LoadInterstitial();
    }

    public void ShowRewardedAd(Action<bool> success)
    {
        if (!IsInternetConnection())
        {
            alertBox.Show("Error", "You must connect to \na Wi-Fi or cellular data \nnetwork to watch videos.");
            service.LoadRewardedVideo();
            return;
        }
        if (service.IsRewardedVideoAvailable())
        {
            _success = success;
            service.ShowRewardedVideo();
            return;
        }
        alertBox.Show("Video Error", "No Video Available");
        float now = engine.Clock.Time;
        if (now >= lastShowVideoAdsTime)
        {
            lastShowVideoAdsTime = now + 20f;
            service.LoadRewardedVideo();
        }
    }

    public void RewardedVideoAdRewardedEvent(AdPlacement placement) => CompleteReward();

    /// <summary>A video that failed to show still pays out: the player asked for it and did nothing wrong.</summary>
    public void RewardedVideoAdShowFailedEvent(AdError error) => CompleteReward();

    public bool IsInternetConnection() => engine.Network.IsReachable();

    private void CompleteReward()
    {
        Action<bool>? success = _success;
        if (success != null)
        {
            _success = null;
            success(true);
        }
    }
}
