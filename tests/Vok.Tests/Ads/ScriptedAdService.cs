/*
 * Stands in for an ad network by counting requests and answering only where an answer needs no
 * timing. Initialize and LoadBanner report success before they return, while showing or loading an
 * ad changes nothing but a counter. A test sets availability itself and invokes the reward or
 * failure event to end a video.
 */
using Vok.Engine.Ads;
using Vok.Engine.Events;

namespace Vok.Tests.Ads;

/// <summary>An advertising service whose inventory the test sets and whose requests it counts.</summary>
public sealed class ScriptedAdService : IAdService
{
    public Event InitializationCompleted { get; } = new();

    public Event<AdPlacement> RewardedVideoRewarded { get; } = new();

    public Event<AdError> RewardedVideoShowFailed { get; } = new();

    public Event BannerLoaded { get; } = new();

    public Event<AdError> BannerLoadFailed { get; } = new();

    public bool InterstitialReady { get; set; }

    public bool VideoAvailable { get; set; }

    public int InterstitialsShown { get; private set; }

    public int InterstitialLoads { get; private set; }

    public int VideosShown { get; private set; }

    public int VideoLoads { get; private set; }

    public void ValidateIntegration()
    {
    }

    public void Initialize(string applicationKey) => InitializationCompleted.Invoke();

    public void LoadBanner() => BannerLoaded.Invoke();

    public bool IsInterstitialReady() => InterstitialReady;

    /// <summary>
    /// Showing does not use up the ad: InterstitialReady stays as the test set it.
    /// </summary>
    public void ShowInterstitial() => InterstitialsShown++;

    public void LoadInterstitial() => InterstitialLoads++;

    public bool IsRewardedVideoAvailable() => VideoAvailable;

    /// <summary>
    /// No outcome follows by itself; the video stays unfinished until the test raises one.
    /// </summary>
    public void ShowRewardedVideo() => VideosShown++;

    public void LoadRewardedVideo() => VideoLoads++;

    public void OnApplicationPause(bool isPaused)
    {
    }

    /// <summary>
    /// Time has no effect here, since nothing in this service runs for a duration.
    /// </summary>
    public void Advance(float seconds)
    {
    }
}
