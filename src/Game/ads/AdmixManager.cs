using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Ui;

/// <summary>
/// The one component through which the game shows advertisements. It starts the ad service once per
/// run of the application, keeps one interstitial and one rewarded ad loaded (loading the next after
/// every show and retrying a failed load after 2, 4, 8, 16, 32, then 64 seconds), shows the banner at
/// the bottom of the screen, shows the interstitial or the rewarded ad when the level interface asks,
/// and pays a rewarded ad's reward by calling back into the level interface. Its object survives scene
/// loads; the copies that a reloaded scene brings remove themselves.
/// </summary>
public partial class AdmixManager : Component
{
    /// <summary>The key by which the ad service knows the game; left empty, it comes from the ad settings.</summary>
    public string AdmixSdkKey = "";
    public string Android_banner = "";
    public string Android_Inter = "";
    public string Android_rewarded = "";
    public string Android_rewardedInter = "";
    public string Android_MRec = "";
    // The ids for the other mobile platform: kept with the component, never passed to the service.
    public string IOS_banner = "";
    public string IOS_Inter = "";
    public string IOS_rewarded = "";
    public string IOS_rewardedInter = "";
    public string IOS_MRec = "";
    /// <summary>Pressing it opens the ad service's mediation debugger.</summary>
    public UiButton? mediationDebuggerButton;
    public bool isBannerShowing;
    public bool isMRecShowing;
    /// <summary>Failed interstitial loads since the last one that succeeded.</summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public int rewardedInterstitialRetryAttempt;

    public static AdmixManager? ins;

    /// <summary>What the last rewarded ad that was shown pays.</summary>
    public RewardType rewardType = RewardType.addCoins;

    /// <summary>The ad service this manager talks to; found on its first frame.</summary>
    IAdService? service;

    protected override void OnCreate()
    {
        if (!IsAlive(ins)) ins = this;
        else
        {
            // A copy brought by a reloaded scene: its object goes at the end of the frame, and switching it
            // off at once keeps its first frame from starting the ad service a second time.
            World.Destroy(Object);
            Enabled = false;
        }
        World.KeepAcrossLoads(ins!.Object);
    }

    protected override void OnFirstFrame()
    {
        service = AdServices.Of(World);
        TakeMissingIdsFromSettings(AdSettings.Of(World));
        mediationDebuggerButton?.Clicked.Add(OpenMediationDebugger);
        service.Started.Add(OnSdkInitialized);
        service.SetServiceKey(AdmixSdkKey);
        service.Start();
    }

    /// <summary>The key and ids set on the component win; those left empty come from the ad settings
    /// (ads.json in the data folder, or the environment).</summary>
    void TakeMissingIdsFromSettings(AdSettings settings)
    {
        if (AdmixSdkKey.Length == 0) AdmixSdkKey = settings.ServiceKey;
        if (Android_banner.Length == 0) Android_banner = settings.BannerUnitId;
        if (Android_Inter.Length == 0) Android_Inter = settings.InterstitialUnitId;
        if (Android_rewarded.Length == 0) Android_rewarded = settings.RewardedUnitId;
        if (Android_rewardedInter.Length == 0) Android_rewardedInter = settings.RewardedInterstitialUnitId;
        if (Android_MRec.Length == 0) Android_MRec = settings.MediumRectangleUnitId;
    }

    void OpenMediationDebugger() => service?.ShowMediationDebugger();

    void Say(string message) => World.Log.Info(message);

    void OnSdkInitialized(AdServiceConfiguration configuration)
    {
        Say("ADMIX SDK Initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        ToggleBannerVisibility();
    }

    // ---- what the level interface asks for -------------------------------------------------------

    /// <summary>Shows the interstitial if one is loaded; returns at once either way.</summary>
    public void ShowInterstitial()
    {
        if (service == null || !service.IsInterstitialReady(Android_Inter))
        {
            Say("Inter.not ready...");
            return;
        }
        Say("Inter.Showing...");
        service.ShowInterstitial(Android_Inter);
    }

    /// <summary>Shows the rewarded ad if one is loaded and remembers what it pays.</summary>
    public void ShowRewardedAd(RewardType reward)
    {
        if (service == null || !service.IsRewardedReady(Android_rewarded))
        {
            Say("rewarded Ad not ready...");
            return;
        }
        Say("rewarded Showing...");
        rewardType = reward;
        service.ShowRewarded(Android_rewarded);
    }

    /// <summary>Shows the rewarded interstitial if one is loaded. Its format is never started, so as
    /// things stand this only reports that none is ready.</summary>
    public void ShowRewardedInterstitialAd()
    {
        if (service == null || !service.IsRewardedInterstitialReady(Android_rewardedInter))
        {
            Say("rewardedInter Ad not ready...");
            return;
        }
        Say("rewardedInter Showing...");
        service.ShowRewardedInterstitial(Android_rewardedInter);
    }

    /// <summary>Shows the banner. Despite its name it only shows; it is called once, when the service has started.</summary>
    public void ToggleBannerVisibility()
    {
        service?.ShowBanner(Android_banner);
        Say("Show Banner");
    }

    // ---- formats ---------------------------------------------------------------------------------

    void InitializeInterstitialAds()
    {
        var events = service!.InterstitialEvents;
        events.Loaded.Add(OnInterstitialLoadedEvent);
        events.LoadFailed.Add(OnInterstitialFailedEvent);
        events.DisplayFailed.Add(InterstitialFailedToDisplayEvent);
        events.Hidden.Add(OnInterstitialDismissedEvent);
        events.RevenuePaid.Add(OnInterstitialRevenuePaidEvent);
        LoadInterstitial();
    }

    void LoadInterstitial()
    {
        Say("Inter.Loading...");
        service?.LoadInterstitial(Android_Inter);
    }

    void InitializeRewardedAds()
    {
        var events = service!.RewardedEvents;
        events.Loaded.Add(OnRewardedAdLoadedEvent);
        events.LoadFailed.Add(OnRewardedAdFailedEvent);
        events.DisplayFailed.Add(OnRewardedAdFailedToDisplayEvent);
        events.Displayed.Add(OnRewardedAdDisplayedEvent);
        events.Clicked.Add(OnRewardedAdClickedEvent);
        events.Hidden.Add(OnRewardedAdDismissedEvent);
        events.RewardReceived.Add(OnRewardedAdReceivedRewardEvent);
        events.RevenuePaid.Add(OnRewardedAdRevenuePaidEvent);
        LoadRewardedAd();
    }

    void LoadRewardedAd()
    {
        Say("rewarded Loading...");
        service?.LoadRewarded(Android_rewarded);
    }

    void InitializeBannerAds()
    {
        var events = service!.BannerEvents;
        events.Loaded.Add(OnBannerAdLoadedEvent);
        events.LoadFailed.Add(OnBannerAdFailedEvent);
        events.Clicked.Add(OnBannerAdClickedEvent);
        events.RevenuePaid.Add(OnBannerAdRevenuePaidEvent);
        service.CreateBanner(Android_banner, AdViewPosition.BottomCenter);
        service.SetBannerBackgroundColor(Android_banner, Rgba.White);
    }

    // The rewarded interstitial and the medium rectangle are ready to use, but no step of the start-up
    // sets them up; they are reachable from inside the game's code (and its tests) only.

    internal void InitializeRewardedInterstitialAds()
    {
        var events = service!.RewardedInterstitialEvents;
        events.Loaded.Add(OnRewardedInterstitialAdLoadedEvent);
        events.LoadFailed.Add(OnRewardedInterstitialAdFailedEvent);
        events.DisplayFailed.Add(OnRewardedInterstitialAdFailedToDisplayEvent);
        events.Displayed.Add(OnRewardedInterstitialAdDisplayedEvent);
        events.Clicked.Add(OnRewardedInterstitialAdClickedEvent);
        events.Hidden.Add(OnRewardedInterstitialAdDismissedEvent);
        events.RewardReceived.Add(OnRewardedInterstitialAdReceivedRewardEvent);
        events.RevenuePaid.Add(OnRewardedInterstitialAdRevenuePaidEvent);
        LoadRewardedInterstitialAd();
    }

    void LoadRewardedInterstitialAd()
    {
        Say("rewardedInter Loading...");
        service?.LoadRewardedInterstitial(Android_rewardedInter);
    }

    internal void InitializeMRecAds()
    {
        var events = service!.MediumRectangleEvents;
        events.Loaded.Add(OnMRecAdLoadedEvent);
        events.LoadFailed.Add(OnMRecAdFailedEvent);
        events.Clicked.Add(OnMRecAdClickedEvent);
        events.RevenuePaid.Add(OnMRecAdRevenuePaidEvent);
        service.CreateMediumRectangle(Android_MRec, AdViewPosition.BottomCenter);
    }

    internal void ToggleMRecVisibility()
    {
        if (isMRecShowing)
        {
            service?.HideMediumRectangle(Android_MRec);
            Say("Hide MREC");
        }
        else
        {
            service?.ShowMediumRectangle(Android_MRec);
            Say("Show MREC");
        }
        isMRecShowing = !isMRecShowing;
    }

    // ---- retries ---------------------------------------------------------------------------------

    /// <summary>
    /// Counts one more failed load, reports it and calls <paramref name="load"/> again after a delay of
    /// 2 to the power of the count, the exponent stopping at 6, so 2, 4, 8, 16, 32, then 64 seconds;
    /// the count itself keeps growing.
    /// </summary>
    void RetryLoadLater(ref int attempt, AdError error, string failedToLoad, Action load)
    {
        attempt++;
        int seconds = 1 << Math.Clamp(attempt, 0, 6);
        Say("Load failed: " + error.Code + "\nRetrying in " + seconds + "s...");
        Say(failedToLoad + error.Code);
        CallAfter(seconds, load);
    }
}
