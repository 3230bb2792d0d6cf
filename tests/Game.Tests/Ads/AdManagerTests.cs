/*
 * Checks the ad manager's behaviour in a whole level scene, judged mainly by the exact lines it
 * logs and by the state of the ad service under it. The tests build an AdScene, call the manager's
 * public methods, let game time pass with Seconds or Frames, and then read the log, the service
 * and the claim count. Nothing advances between those calls, so the time each test lets pass has
 * to cover the load delay or viewing time it depends on. Most run over the local ad service; the
 * test of ids uses the fake one, which records the calls it gets.
 */
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Services.Ads;

namespace CrustCourier.Game.Tests.Ads;

public class AdManagerTests
{
    /// <summary>
    /// Runs 1.5 s, six frames, which covers the 0.25 s start delay and the 0.5 s load delay set in
    /// AdScene. The assertion stops a test here if no rewarded ad is loaded, rather than letting it
    /// fail later for an unclear reason. The tune callback runs before the scene loads, so planned
    /// failures already apply to the first requests.
    /// </summary>
    static AdScene Ready(Action<LocalAdService>? tune = null)
    {
        var s = new AdScene(tune: tune);
        s.Seconds(1.5f);
        Assert.True(s.Local!.IsRewardedReady(AdScene.Settings.RewardedUnitId));
        return s;
    }

    [Fact]
    public void Start_up_starts_the_service_loads_both_formats_and_shows_a_white_banner_at_the_bottom()
    {
        using var s = Ready();

        // The whole list is compared, so order counts: all the requests come before the first
        // loaded line, and an extra or missing manager line fails the test.
        Assert.Equal(
            ["ADMIX SDK Initialized", "Inter.Loading...", "rewarded Loading...", "Show Banner",
             "Interstitial loaded", "Rewarded ad loaded", "Banner ad loaded", "Banner ad revenue paid"],
            s.ManagerLog());
        var banner = s.Local!.Banner;
        Assert.Equal(AdScene.Settings.BannerUnitId, banner.AdUnitId);
        Assert.True(banner.Visible);
        Assert.Equal(Rgba.White, banner.Background);
        Assert.Equal(0f, banner.Rect.Y);
        Assert.True(s.Local.IsInterstitialReady(AdScene.Settings.InterstitialUnitId));
    }

    /// <summary>
    /// A rewarded ad lasts 2 s here. Watching 3 s earns the reward and 1 s does not; with addCoins
    /// the reward is received and logged, yet no double claim is made.
    /// </summary>
    [Theory]
    [InlineData(RewardType.doubleCoins, 3f, 1)]
    [InlineData(RewardType.doubleCoins, 1f, 0)]
    [InlineData(RewardType.addCoins, 3f, 0)]
    public void A_rewarded_ad_claims_the_double_reward_once_only_when_watched_to_the_end_and_a_new_one_is_asked_for(
        RewardType reward, float watchSeconds, int claims)
    {
        using var s = Ready();

        s.Manager.ShowRewardedAd(reward);
        s.Seconds(watchSeconds);
        s.Local!.CloseOverlay();
        // Two seconds after closing leave room for the 0.5 s load of the next ad, checked at the
        // end.
        s.Seconds(2f);

        Assert.Equal(claims, s.Claims);
        Assert.Equal(reward, s.Manager.rewardType);
        // The reward line depends on the watch time alone, unlike the claim, which also needs
        // doubleCoins.
        Assert.Equal(watchSeconds >= 2f ? 1 : 0, s.Logged("Rewarded ad received reward"));
        var log = s.ManagerLog();
        Assert.Equal(["rewarded Showing...", "Rewarded ad displayed", "Rewarded ad revenue paid"],
            log.SkipWhile(m => m != "rewarded Showing...").Take(3));
        // The next request must directly follow the dismissal in the log, whether or not the
        // reward was earned.
        int dismissed = log.IndexOf("Rewarded ad dismissed");
        Assert.Equal("rewarded Loading...", log[dismissed + 1]);
        Assert.True(s.Local.IsRewardedReady(AdScene.Settings.RewardedUnitId));   // the next one is loaded
    }

    [Fact]
    public void Asking_for_a_rewarded_ad_before_one_is_loaded_only_logs()
    {
        using var s = new AdScene();
        // No frame has run yet, so this covers a request made before the manager's first frame.
        s.Manager.ShowRewardedAd(RewardType.doubleCoins);
        s.Frames(1);
        s.Manager.ShowRewardedAd(RewardType.doubleCoins);   // the service is asked, but is still starting
        s.Seconds(3f);

        Assert.Equal(2, s.Logged("rewarded Ad not ready..."));
        // Both refused requests asked for doubleCoins, so finding addCoins shows that a refused
        // request leaves rewardType alone.
        Assert.Equal(RewardType.addCoins, s.Manager.rewardType);
        Assert.Equal(0, s.Claims);
        Assert.False(s.Local!.IsShowingFullScreen);
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_display_pays_nothing_and_asks_for_a_new_one_at_once()
    {
        // Only one display is set to fail, so the replacement ad can load normally.
        using var s = Ready(ads => ads.FailDisplays(AdFormat.Rewarded, AdErrorCode.DisplayFailed, times: 1));

        s.Manager.ShowRewardedAd(RewardType.doubleCoins);
        s.Frames(1);

        var log = s.ManagerLog();
        // Taking the last three lines after a single frame proves that the new load is requested
        // at once, with no retry delay and no displayed or revenue line in between.
        Assert.Equal(["rewarded Showing...", "Rewarded ad failed to display with error code: DisplayFailed", "rewarded Loading..."], log[^3..]);
        s.Seconds(3f);
        Assert.Equal(0, s.Claims);
        Assert.True(s.Local!.IsRewardedReady(AdScene.Settings.RewardedUnitId));
    }

    [Fact]
    public void An_interstitial_shows_when_loaded_and_the_next_one_loads_when_it_is_closed()
    {
        using var s = new AdScene();
        s.Manager.ShowInterstitial();
        // Logged straight from the call, before any frame has run.
        Assert.Equal(1, s.Logged("Inter.not ready..."));
        s.Seconds(1.5f);

        s.Manager.ShowInterstitial();
        s.Frames(1);
        Assert.Equal(AdOverlayKind.Interstitial, s.Local!.Overlay.Kind);
        s.Local.CloseOverlay();
        // Four frames, enough for the 0.5 s load that follows the dismissal.
        s.Seconds(1f);

        // One line for two calls: the refused first call does not log that it is showing.
        Assert.Equal(1, s.Logged("Inter.Showing..."));
        Assert.Equal(1, s.Logged("Interstitial revenue paid"));
        Assert.Equal("Inter.Loading...", s.ManagerLog()[s.ManagerLog().IndexOf("Interstitial dismissed") + 1]);
        Assert.True(s.Local.IsInterstitialReady(AdScene.Settings.InterstitialUnitId));
    }

    [Fact]
    public void Loading_the_scene_again_neither_starts_the_service_twice_nor_makes_a_second_banner()
    {
        using var s = Ready();
        var first = s.Manager;

        // Two reloads rather than one, so that the manager is seen to survive repeatedly; with the
        // first load that makes three.
        for (int i = 0; i < 2; i++)
        {
            s.Reload();
            s.Seconds(2f);
        }

        Assert.Equal(3, s.Loads);
        // The static instance must still be the first manager, alive, although each load adds
        // another AdmixManager to the new scene.
        Assert.Same(first, AdmixManager.ins);
        Assert.False(first.IsDestroyed);
        var managers = new List<AdmixManager>();
        // Inactive objects are included, so a duplicate that was merely switched off would also be
        // found.
        s.World.FindAll(managers, includeInactive: true);
        Assert.Single(managers);
        Assert.Equal(1, s.Local!.StartRequests);
        Assert.Equal(1, s.Local.BannerCreations);
        Assert.Equal(1, s.Logged("ADMIX SDK Initialized"));
        Assert.Equal(1, s.Logged("Show Banner"));
        Assert.True(s.Local.Banner.Visible);

        s.Manager.ShowRewardedAd(RewardType.doubleCoins);   // and it still pays into the new scene's interface
        s.Seconds(2.5f);
        s.Local.CloseOverlay();
        s.Frames(1);
        // Claims reads the recorder of the current scene, which started at zero with the last
        // reload. One claim therefore shows that the surviving manager found the new receiver.
        Assert.Equal(1, s.Claims);
    }

    [Fact]
    public void The_debugger_button_opens_the_mediation_debugger_and_the_key_reaches_the_service_but_never_the_log()
    {
        // Failing the banner and playing a rewarded ad first puts error and reward messages in the
        // log, which gives the search for the key more to look through.
        using var s = Ready(ads => ads.FailLoads(AdFormat.Banner, AdErrorCode.NoFill));
        s.Manager.ShowRewardedAd(RewardType.doubleCoins);
        s.Seconds(3f);
        s.Local!.CloseOverlay();
        s.Frames(1);

        s.Manager.mediationDebuggerButton!.Press();
        s.Frames(1);

        Assert.Equal(AdOverlayKind.MediationDebugger, s.Local.Overlay.Kind);
        Assert.Equal(1, s.Logged("Banner ad failed to load with error code: NoFill"));
        Assert.Equal(AdScene.Key, s.Manager.AdmixSdkKey);
        Assert.True(s.Local.HasServiceKey);
        // Searches the whole log, including the local service's own line that ManagerLog leaves
        // out.
        Assert.DoesNotContain(s.World.Log.Entries, e => e.Message.Contains(AdScene.Key));
        Assert.DoesNotContain(s.Local.DebuggerLines, l => l.Contains(AdScene.Key));
    }

    [Fact]
    public void Ids_set_on_the_component_win_over_the_ad_settings()
    {
        using var s = new AdScene(fake: true);
        // The scene was loaded by the constructor but no frame has run, so the id is in place
        // before the manager asks for any ad.
        s.Manager.Android_Inter = "set-in-the-scene";
        s.Frames(1);
        s.Fake!.RaiseStarted();

        Assert.Equal(["set-in-the-scene"], s.Fake.Calls.Where(c => c.Call == "LoadInterstitial").Select(c => c.Unit));
        // The rewarded id was not set on the component, so it comes from the settings.
        Assert.Equal(["rewarded-unit"], s.Fake.Calls.Where(c => c.Call == "LoadRewarded").Select(c => c.Unit));
        // Other calls are filtered out; what matters is that the banner is created and coloured
        // before it is shown, and after the service is started.
        Assert.Equal(["Start", "CreateBanner", "SetBannerBackgroundColor", "ShowBanner"],
            s.Fake.Calls.Select(c => c.Call).Where(c => c is "Start" or "CreateBanner" or "SetBannerBackgroundColor" or "ShowBanner"));
    }

    [Fact]
    public void The_medium_rectangle_toggles_and_the_rewarded_interstitial_pays_nothing_once_set_up()
    {
        using var s = Ready();
        // Nothing has been set up for this format yet, so the call only logs.
        s.Manager.ShowRewardedInterstitialAd();
        Assert.Equal(1, s.Logged("rewardedInter Ad not ready..."));

        s.Manager.InitializeMRecAds();
        s.Manager.InitializeRewardedInterstitialAds();
        s.Seconds(1f);
        s.Manager.ToggleMRecVisibility();
        Assert.True(s.Local!.MediumRectangle.Visible);
        // The second toggle hides it again, which the two assertions on the medium rectangle below
        // rely on.
        s.Manager.ToggleMRecVisibility();
        s.Manager.ShowRewardedInterstitialAd();
        s.Seconds(3f);
        s.Local.CloseOverlay();
        s.Frames(1);

        Assert.False(s.Manager.isMRecShowing);
        Assert.False(s.Local.MediumRectangle.Visible);
        // The line is also the assertion message, so a failure names the missing one.
        foreach (var line in new[] { "MRec ad loaded", "Show MREC", "Hide MREC", "rewardedInter Loading...", "Rewarded interstitial ad loaded",
                     "rewardedInter Showing...", "Rewarded interstitial ad displayed", "Rewarded interstitial ad received reward",
                     "Rewarded interstitial ad dismissed" })
            Assert.True(s.Logged(line) >= 1, line);
        // One load from the set-up and one after the dismissal.
        Assert.Equal(2, s.Logged("rewardedInter Loading..."));
        Assert.Equal(0, s.Claims);
    }
}
