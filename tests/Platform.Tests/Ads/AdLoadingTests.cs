/*
 * Drives the ad service through start, loads, injected failures and refused displays. A test
 * builds an AdRig, makes requests on rig.Ads, steps game time with Step or Seconds, then compares
 * the journal of events and the unit states. Start and show requests report at a later step, so a
 * check made straight after the call finds an empty journal. AdRig.Start clears the journal, so
 * the expected lists hold only what came after it.
 */
using CrustCourier.Platform.Services.Ads;

namespace CrustCourier.Platform.Tests.Ads;

public class AdLoadingTests
{
    [Fact]
    public void The_service_starts_once_after_its_delay_and_never_inside_the_call()
    {
        using var rig = new AdRig();
        rig.Ads.Start();
        rig.Ads.Start();
        Assert.Empty(rig.Journal);
        // 0.05 s is short of the rig's start delay of 0.1 s; the 0.1 s stepped below takes the
        // total past it, so the third Start meets a service that already runs.
        rig.Seconds(0.05f);
        Assert.False(rig.Ads.IsStarted);

        rig.Seconds(0.1f);
        rig.Ads.Start();
        rig.Seconds(1f);

        Assert.True(rig.Ads.IsStarted);
        Assert.Equal(["Started"], rig.Journal);
        Assert.Equal(3, rig.Ads.StartRequests);
    }

    [Fact]
    public void A_load_completes_after_its_delay_of_game_time_and_a_second_request_meanwhile_changes_nothing()
    {
        using var rig = new AdRig();
        rig.Start();
        rig.Ads.LoadInterstitial("inter");
        rig.Seconds(0.3f);
        rig.Ads.LoadInterstitial("inter");
        Assert.Equal(AdUnitState.Loading, rig.Ads.StateOf(AdFormat.Interstitial, "inter"));

        rig.World.Time.TimeScale = 0f;       // game time stands still: so does the load
        rig.Seconds(1f);
        Assert.False(rig.Ads.IsInterstitialReady("inter"));
        rig.World.Time.TimeScale = 1f;
        // 0.3 s and 0.25 s of running time together pass the 0.5 s load delay. Had the second
        // request restarted the load, only 0.25 s would count and the unit would still be loading.
        rig.Seconds(0.25f);

        Assert.True(rig.Ads.IsInterstitialReady("inter"));
        Assert.False(rig.Ads.IsRewardedReady("inter"));     // formats do not mix
        Assert.Equal(["Interstitial Loaded inter"], rig.Journal);
    }

    [Theory]
    [InlineData("forced interstitial", "Interstitial", "NetworkError")]
    [InlineData("forced rewarded", "Rewarded", "NetworkTimeout")]
    [InlineData("forced banner", "Banner", "NoFill")]
    [InlineData("fill rate zero", "Interstitial", "NoFill")]
    [InlineData("settings", "Rewarded", "NetworkError")]
    [InlineData("before start", "Interstitial", "NotStarted")]
    [InlineData("no unit id", "Rewarded", "InvalidAdUnit")]
    public void Loads_fail_with_the_set_error_code(string how, string formatName, string codeName)
    {
        var format = Enum.Parse<AdFormat>(formatName);
        var code = Enum.Parse<AdErrorCode>(codeName);
        // Each row spoils the load at one place: the settings, a forced fault, the fill rate, a
        // missing start or a missing unit id. The rest of the setup is left alone, so the code in
        // the journal points at that one cause.
        var settings = how == "settings" ? AdRig.Quick.WithLoadError(code) : AdRig.Quick;
        using var rig = new AdRig(settings);
        if (how != "before start") rig.Start();
        if (how.StartsWith("forced")) rig.Ads.FailLoads(format, code);
        if (how == "fill rate zero") rig.Ads.FillRate = 0f;
        var unit = how == "no unit id" ? "" : "unit";

        switch (format)
        {
            case AdFormat.Interstitial: rig.Ads.LoadInterstitial(unit); break;
            case AdFormat.Rewarded: rig.Ads.LoadRewarded(unit); break;
            // Creating a banner starts its load by itself, and a failure is reported although the
            // banner is never shown.
            default: rig.Ads.CreateBanner(unit, AdViewPosition.BottomCenter); break;
        }
        rig.Seconds(1f);

        Assert.Equal([$"{format} LoadFailed {unit} {code}"], rig.Journal);
        Assert.NotEqual(AdUnitState.Ready, rig.Ads.StateOf(format, unit));
    }

    [Fact]
    public void A_fault_for_a_number_of_loads_lets_the_load_after_them_succeed()
    {
        using var rig = new AdRig();
        rig.Start();
        rig.Ads.FailLoads(AdFormat.Interstitial, AdErrorCode.NoFill, times: 2);
        for (int i = 0; i < 3; i++)
        {
            rig.Ads.LoadInterstitial("inter");
            // 0.6 s outlasts the 0.5 s load delay, so each load has ended before the next request.
            // A request made while the unit is still loading changes nothing, and the journal
            // would come out short.
            rig.Seconds(0.6f);
        }

        Assert.Equal(["Interstitial LoadFailed inter NoFill", "Interstitial LoadFailed inter NoFill", "Interstitial Loaded inter"], rig.Journal);
    }

    [Fact]
    public void A_failed_display_reports_its_code_uses_up_the_ad_and_covers_nothing()
    {
        using var rig = new AdRig();
        rig.StartWithLoaded(AdFormat.Rewarded, "rw");
        rig.Ads.FailDisplays(AdFormat.Rewarded, AdErrorCode.DisplayFailed, times: 1);

        rig.Ads.ShowRewarded("rw");
        Assert.Empty(rig.Journal);           // reported at the service's step, not inside the call
        rig.Step();

        Assert.Equal(["Rewarded DisplayFailed rw DisplayFailed"], rig.Journal);
        Assert.False(rig.Ads.IsShowingFullScreen);
        Assert.Equal(AdUnitState.NotLoaded, rig.Ads.StateOf(AdFormat.Rewarded, "rw"));

        rig.Ads.ShowRewarded("rw");          // nothing loaded any more
        rig.Step();
        Assert.Equal("Rewarded DisplayFailed rw NotReady", rig.Journal[^1]);
    }

    [Fact]
    public void A_second_full_window_ad_cannot_show_over_the_first()
    {
        using var rig = new AdRig();
        rig.StartWithLoaded(AdFormat.Interstitial, "inter");
        rig.Ads.LoadRewarded("rw");
        rig.Seconds(0.6f);
        rig.Journal.Clear();

        rig.Ads.ShowInterstitial("inter");
        rig.Ads.ShowRewarded("rw");
        rig.Step();

        Assert.Equal(AdOverlayKind.Interstitial, rig.Ads.Overlay.Kind);
        // Contains, not Equal, since the interstitial may write events of its own here. This
        // refusal leaves the rewarded ad loaded, whereas a DisplayFailed fault uses it up.
        Assert.Contains("Rewarded DisplayFailed rw AlreadyShowing", rig.Journal);
        Assert.True(rig.Ads.IsRewardedReady("rw"));   // still there for later
    }
}

static class AdSettingsExtensions
{
    /// <summary>
    /// Builds a new object because AdRig.Quick is one static instance shared by the tests. The
    /// three durations are copied and the other settings take the values of a new AdSettings, so a
    /// test that needs one more carried over must have it added here.
    /// </summary>
    public static AdSettings WithLoadError(this AdSettings s, AdErrorCode code) => new()
    {
        LoadDelaySeconds = s.LoadDelaySeconds,
        InterstitialSeconds = s.InterstitialSeconds,
        RewardedSeconds = s.RewardedSeconds,
        LoadError = code,
    };
}
