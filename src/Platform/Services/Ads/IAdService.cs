using CrustCourier.Platform.Events;
using CrustCourier.Platform.Rendering;

namespace CrustCourier.Platform.Services.Ads;

/// <summary>
/// The ad-mediation service as the game sees it: set the key, start, then load, check and show ads per
/// format. Nothing is answered inside a call: every result comes later as an event of the format
/// (<see cref="InterstitialEvents"/> ...), on the main thread. The key is kept to the service; it is
/// never logged or shown.
/// </summary>
public interface IAdService
{
    /// <summary>The key that tells the service which game is asking. Set it before <see cref="Start"/>.</summary>
    void SetServiceKey(string key);

    /// <summary>Starts the service; <see cref="Started"/> is raised once when it is ready. Later calls do nothing.</summary>
    void Start();

    bool IsStarted { get; }

    /// <summary>Raised once, when the service has started.</summary>
    Broadcast<AdServiceConfiguration> Started { get; }

    /// <summary>Opens the service's own screen that lists the formats and their states.</summary>
    void ShowMediationDebugger();

    /// <summary>True while a full-window ad or the mediation debugger covers the game: input is not the game's.</summary>
    bool IsShowingFullScreen { get; }

    FullScreenAdEvents InterstitialEvents { get; }
    RewardedAdEvents RewardedEvents { get; }
    RewardedAdEvents RewardedInterstitialEvents { get; }
    AdEvents BannerEvents { get; }
    AdEvents MediumRectangleEvents { get; }

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewarded(string adUnitId);
    bool IsRewardedReady(string adUnitId);
    void ShowRewarded(string adUnitId);

    void LoadRewardedInterstitial(string adUnitId);
    bool IsRewardedInterstitialReady(string adUnitId);
    void ShowRewardedInterstitial(string adUnitId);

    /// <summary>
    /// The height in window pixels that a banner takes along its edge of this window, whether one shows
    /// yet or not: the game keeps its interface clear of that strip from the start, so nothing moves
    /// when the banner appears. 0 for a service without banners.
    /// </summary>
    float BannerHeight => 0f;

    /// <summary>Makes the banner of the unit (hidden) and starts loading it.</summary>
    void CreateBanner(string adUnitId, AdViewPosition position);
    void SetBannerBackgroundColor(string adUnitId, Rgba color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>Makes the medium rectangle of the unit (hidden) and starts loading it.</summary>
    void CreateMediumRectangle(string adUnitId, AdViewPosition position);
    void ShowMediumRectangle(string adUnitId);
    void HideMediumRectangle(string adUnitId);
}
