using Vok.Engine.Events;

namespace Vok.Engine.Ads;

/// <summary>The advertising service the game talks to: rewarded videos, interstitials and a banner.</summary>
public interface IAdService
{
    Event InitializationCompleted { get; }

    /// <summary>The player watched a rewarded video to its end.</summary>
    Event<AdPlacement> RewardedVideoRewarded { get; }

    Event<AdError> RewardedVideoShowFailed { get; }

    Event BannerLoaded { get; }

    Event<AdError> BannerLoadFailed { get; }

    void ValidateIntegration();

    void Initialize(string applicationKey);

    void LoadBanner();

    bool IsInterstitialReady();

    void ShowInterstitial();

    void LoadInterstitial();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    void LoadRewardedVideo();

    void OnApplicationPause(bool isPaused);

    /// <summary>Lets the service run for one frame's time (the desktop's local videos play on it).</summary>
    void Advance(float seconds);
}
