using Vok.Engine.Events;

namespace Vok.Engine.Ads;

/// <summary>
/// The desktop's advertising service. Rewarded videos are local: one is always available, it
/// plays for <see cref="VideoLength"/> seconds (the presentation shows it with a countdown) and
/// then pays out the placement it was made for. There is no interstitial inventory and no banner,
/// so those requests only load.
/// </summary>
public sealed class LocalAdService(AdPlacement reward) : IAdService
{
    public const float VideoLength = 3f;

    public Event InitializationCompleted { get; } = new();

    public Event<AdPlacement> RewardedVideoRewarded { get; } = new();

    public Event<AdError> RewardedVideoShowFailed { get; } = new();

    public Event BannerLoaded { get; } = new();

    public Event<AdError> BannerLoadFailed { get; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>True while a rewarded video is on screen.</summary>
    public bool IsShowingVideo { get; private set; }

    /// <summary>Seconds left of the video on screen.</summary>
    public float VideoTimeLeft { get; private set; }

    public bool IsPaused { get; private set; }

    public int InterstitialLoadRequests { get; private set; }

    public int RewardedLoadRequests { get; private set; }

    public void ValidateIntegration()
    {
    }

    public void Initialize(string applicationKey)
    {
        IsInitialized = true;
        InitializationCompleted.Invoke();
    }

    public void LoadBanner() => BannerLoadFailed.Invoke(new AdError(0, "There are no banners on the desktop."));

    public bool IsInterstitialReady() => false;

    public void ShowInterstitial()
    {
    }

    public void LoadInterstitial() => InterstitialLoadRequests++;

    public bool IsRewardedVideoAvailable() => !IsShowingVideo;

    public void ShowRewardedVideo()
    {
        if (IsShowingVideo)
        {
            return;
        }
        IsShowingVideo = true;
        VideoTimeLeft = VideoLength;
    }

    public void LoadRewardedVideo() => RewardedLoadRequests++;

    public void OnApplicationPause(bool isPaused) => IsPaused = isPaused;

    /// <summary>Runs the video on screen by the frame time; at its end the reward is paid.</summary>
    public void Advance(float seconds)
    {
        if (!IsShowingVideo)
        {
            return;
        }
        VideoTimeLeft = Math.Max(0f, VideoTimeLeft - seconds);
        if (VideoTimeLeft > 0f)
        {
            return;
        }
        IsShowingVideo = false;
        RewardedVideoRewarded.Invoke(reward);
    }
}
