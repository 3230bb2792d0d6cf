/*
 * Reacts to what the ad service reports about each ad format, and requests new ads for the
 * full-screen formats. The Initialize methods of this class attach the handlers to the service's
 * events. A load that succeeds clears that format's retry count, a failed one goes to
 * RetryLoadLater, and an ad that was closed or could not be displayed leads to the next load at
 * once. The rewarded ad's payout can also reach the level interface; banner and medium rectangle
 * events are only logged.
 */
using CrustCourier.Platform.Services.Ads;

// The ad service's events, per format. Each gets the ad-unit id and the ad's information or the error.
public partial class AdmixManager
{
    // ---- interstitial ----------------------------------------------------------------------------

    void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Say("Interstitial loaded");
        // The next failure then waits 2 seconds again, not the longer delay reached before.
        interstitialRetryAttempt = 0;
    }

    /// <summary>
    /// The count goes by ref so that it lasts between failures: the third in a row raises it to 3
    /// and waits 1 &lt;&lt; 3 = 8 seconds.
    /// </summary>
    void OnInterstitialFailedEvent(string adUnitId, AdError errorInfo) =>
        RetryLoadLater(ref interstitialRetryAttempt, errorInfo, "Interstitial failed to load with error code: ", LoadInterstitial);

    /// <summary>
    /// Loads again without a delay and leaves the retry count alone, which follows loads, not
    /// displays.
    /// </summary>
    void InterstitialFailedToDisplayEvent(string adUnitId, AdError errorInfo, AdInfo adInfo)
    {
        Say("Interstitial failed to display with error code: " + errorInfo.Code);
        LoadInterstitial();
    }

    /// <summary>
    /// Attached to the Hidden event; this is where the ad for a later ShowInterstitial call is
    /// requested.
    /// </summary>
    void OnInterstitialDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        Say("Interstitial dismissed");
        LoadInterstitial();
    }

    void OnInterstitialRevenuePaidEvent(string adUnitId, AdInfo adInfo) => Say("Interstitial revenue paid");

    // ---- rewarded ad -----------------------------------------------------------------------------

    void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Say("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    /// <summary>
    /// Rewarded loads count their failures apart from the interstitial's, so trouble with one
    /// format does not lengthen the other's wait.
    /// </summary>
    void OnRewardedAdFailedEvent(string adUnitId, AdError errorInfo) =>
        RetryLoadLater(ref rewardedRetryAttempt, errorInfo, "Rewarded ad failed to load with error code: ", LoadRewardedAd);

    void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError errorInfo, AdInfo adInfo)
    {
        Say("Rewarded ad failed to display with error code: " + errorInfo.Code);
        LoadRewardedAd();
    }

    void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) => Say("Rewarded ad displayed");

    void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => Say("Rewarded ad clicked");

    /// <summary>
    /// Closing the ad pays nothing; the payout hangs on the reward event alone, so an ad closed
    /// without that event just leads to the next load.
    /// </summary>
    void OnRewardedAdDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        Say("Rewarded ad dismissed");
        LoadRewardedAd();
    }

    /// <summary>
    /// Decides by the rewardType that ShowRewardedAd stored just before the show, not by the
    /// service's reward argument. If the world holds no IVideoRewardClaim, nothing is claimed and
    /// only the log line remains.
    /// </summary>
    void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        Say("Rewarded ad received reward");
        // Only the doubled claim pays; the other reward type is logged and nothing more.
        if (rewardType == RewardType.doubleCoins) World.FindFirst<IVideoRewardClaim>()?.ClaimVideoBtn();
    }

    void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => Say("Rewarded ad revenue paid");

    // ---- banner ----------------------------------------------------------------------------------

    void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo) => Say("Banner ad loaded");

    // The banner is not loaded again by the game.
    void OnBannerAdFailedEvent(string adUnitId, AdError errorInfo) => Say("Banner ad failed to load with error code: " + errorInfo.Code);

    void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo) => Say("Banner ad clicked");

    void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => Say("Banner ad revenue paid");

    // ---- rewarded interstitial ---------------------------------------------------------------------

    void OnRewardedInterstitialAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Say("Rewarded interstitial ad loaded");
        // Reached only once InitializeRewardedInterstitialAds has attached these handlers, which
        // OnSdkInitialized does not do.
        rewardedInterstitialRetryAttempt = 0;
    }

    void OnRewardedInterstitialAdFailedEvent(string adUnitId, AdError errorInfo) =>
        RetryLoadLater(ref rewardedInterstitialRetryAttempt, errorInfo, "Rewarded interstitial ad failed to load with error code: ", LoadRewardedInterstitialAd);

    void OnRewardedInterstitialAdFailedToDisplayEvent(string adUnitId, AdError errorInfo, AdInfo adInfo)
    {
        Say("Rewarded interstitial ad failed to display with error code: " + errorInfo.Code);
        LoadRewardedInterstitialAd();
    }

    void OnRewardedInterstitialAdDisplayedEvent(string adUnitId, AdInfo adInfo) => Say("Rewarded interstitial ad displayed");

    void OnRewardedInterstitialAdClickedEvent(string adUnitId, AdInfo adInfo) => Say("Rewarded interstitial ad clicked");

    void OnRewardedInterstitialAdDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        Say("Rewarded interstitial ad dismissed");
        LoadRewardedInterstitialAd();
    }

    // Nothing is paid for this format.
    void OnRewardedInterstitialAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo) =>
        Say("Rewarded interstitial ad received reward");

    void OnRewardedInterstitialAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => Say("Rewarded interstitial ad revenue paid");

    // ---- medium rectangle --------------------------------------------------------------------------

    void OnMRecAdLoadedEvent(string adUnitId, AdInfo adInfo) => Say("MRec ad loaded");

    // A failed medium rectangle is not loaded again.
    void OnMRecAdFailedEvent(string adUnitId, AdError errorInfo) => Say("MRec ad failed to load with error code: " + errorInfo.Code);

    /// <summary>
    /// The medium rectangle's handlers are attached by InitializeMRecAds and leave isMRecShowing
    /// alone; that flag follows ToggleMRecVisibility, not the service's events.
    /// </summary>
    void OnMRecAdClickedEvent(string adUnitId, AdInfo adInfo) => Say("MRec ad clicked");

    void OnMRecAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) => Say("MRec ad revenue paid");
}
