/*
 * Checks what the local ad service does to the window while an ad, a banner or its debugger is up:
 * who gets the pointer and keys, whether game time runs, which events are reported and what is
 * drawn. Each test drives an AdRig, whose Start and StartWithLoaded bring the service to a known
 * state and then clear the journal, so an expected list holds only what the test itself caused.
 * Time moves only when the rig steps frames, and its pointer and key helpers step as well. The
 * window is 800 by 600, loading takes 0.5 s, an interstitial 1 s and a rewarded ad 2 s.
 */
using System.Numerics;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Ads;

public class AdScreenTests
{
    /// <summary>
    /// The ad lasts 2 s, so 2.5 s earns the reward and 1 s does not. Zero seconds steps no extra
    /// frames, which tests closing almost as soon as the ad appears.
    /// </summary>
    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(1.0f, false)]
    [InlineData(0.0f, false)]
    public void A_rewarded_ad_pays_only_when_watched_to_the_end_then_reports_hidden(float watchSeconds, bool pays)
    {
        using var rig = new AdRig();
        rig.StartWithLoaded(AdFormat.Rewarded, "rw");
        rig.Ads.ShowRewarded("rw");
        rig.Step();
        Assert.Equal(AdOverlayKind.Rewarded, rig.Ads.Overlay.Kind);
        Assert.Equal(2f, rig.Ads.Overlay.Duration);

        rig.Seconds(watchSeconds);
        // Read before the tap, as it tells what closing at this moment would do.
        Assert.Equal(pays, rig.Ads.Overlay.ClosingPays);
        rig.Tap(AdRig.CentreOf(rig.Ads.Overlay.CloseButton));
        rig.Seconds(3f);   // nothing more comes later

        // The whole list is compared, so order counts: the reward comes before the hiding. The tap
        // on the close button must not add a click on the ad.
        var expected = new List<string> { "Rewarded Displayed rw", "Rewarded RevenuePaid rw" };
        if (pays) expected.Add("Rewarded RewardReceived rw");
        expected.Add("Rewarded Hidden rw");
        Assert.Equal(expected, rig.Journal);
        Assert.False(rig.Ads.IsShowingFullScreen);
        // A shown ad is used up, and the unit has to be loaded again before another show.
        Assert.Equal(AdUnitState.NotLoaded, rig.Ads.StateOf(AdFormat.Rewarded, "rw"));
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("debugger")]
    public void While_the_service_covers_the_window_game_time_stands_still_and_goes_on_when_it_closes(string what)
    {
        using var rig = new AdRig();
        var timer = rig.World.CreateObject("timer").AddComponent<GameTimeProbe>();
        // The debugger needs only a started service, the other two also an ad that is ready.
        if (what == "debugger") rig.Start(); else rig.StartWithLoaded(what == "rewarded" ? AdFormat.Rewarded : AdFormat.Interstitial, "unit");
        rig.Step();
        // Proves that the probe does count; otherwise the equality below would hold even if it
        // never ran.
        Assert.True(timer.Seconds > 0f);

        if (what == "interstitial") rig.Ads.ShowInterstitial("unit");
        else if (what == "rewarded") rig.Ads.ShowRewarded("unit");
        else rig.Ads.ShowMediationDebugger();
        float shownAt = timer.Seconds;
        // Longer than the interstitial's 1 s, so game time has to stay frozen even after that ad
        // has run its length. The rewarded ad has 2 - 1.5 = 0.5 s left.
        rig.Seconds(1.5f);
        Assert.Equal(shownAt, timer.Seconds);
        if (what == "rewarded") Assert.InRange(rig.Ads.Overlay.SecondsLeft, 0.4f, 0.6f);   // the countdown runs in real time

        rig.Key(Key.Escape);
        Assert.False(rig.Ads.IsShowingFullScreen);
        rig.Seconds(1f);
        // The frames of the key press and release can add up to 2/60, about 0.03 s, to the second
        // stepped here, and the range leaves room for that.
        Assert.InRange(timer.Seconds - shownAt, 0.95f, 1.05f);
    }

    /// <summary>Adds up the game time of the frames it sees.</summary>
    sealed class GameTimeProbe : CrustCourier.Platform.Scene.Component
    {
        public float Seconds;
        /// <summary>
        /// Sums the game's delta time and not real time, so the total stands still whenever the
        /// service halts the game clock.
        /// </summary>
        protected override void OnFrame() => Seconds += World.Time.DeltaTime;
    }

    [Fact]
    public void While_an_ad_covers_the_window_neither_the_interface_nor_the_game_gets_the_pointer_or_the_keys()
    {
        using var rig = new AdRig();
        var clicks = new List<string>();
        // Centred in the window and 300 by 200 in size, so the taps at (400, 300) land on it.
        var button = UiBuild.Element(rig.Canvas!.Transform, "claim", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 200)).Button(Rgba.White);
        button.Clicked.Add(() => clicks.Add("claim"));
        // Sits on the button's own object to count bare presses, which a test of clicks alone
        // would miss.
        var presses = button.Object.AddComponent<PressProbe>();
        var probe = rig.World.CreateObject("probe").AddComponent<InputProbe>();
        var centre = new Vector2(400, 300);
        rig.StartWithLoaded(AdFormat.Interstitial, "inter");
        rig.Tap(centre);
        Assert.Equal(["claim"], clicks);             // the button works while nothing covers it
        // Only the game's probe is reset. The interface's press count keeps the 1 from this first
        // tap, which is why 1 is expected again after the ad.
        probe.Presses = probe.FramesHeld = 0;

        rig.Ads.ShowInterstitial("inter");
        rig.Step();
        Assert.True(rig.Ads.IsShowingFullScreen);
        rig.Tap(centre);                             // on the ad itself: a click on the ad
        rig.Pointer(false, centre, KeySet.Of(Key.Escape));   // Escape closes it, like the close button
        rig.Pointer(false, centre);

        Assert.False(rig.Ads.IsShowingFullScreen);
        Assert.Equal(["claim"], clicks);
        Assert.Equal(1, presses.Count);              // not even a press reached the interface
        // Escape itself stays hidden from the game, even in the frame in which it closes the ad.
        Assert.Equal((0, 0, 0), (probe.Presses, probe.FramesHeld, probe.Keys));
        Assert.Equal(["Interstitial Displayed inter", "Interstitial RevenuePaid inter", "Interstitial Clicked inter", "Interstitial Hidden inter"], rig.Journal);

        rig.Tap(centre);
        Assert.Equal(["claim", "claim"], clicks);    // and the game has its pointer back
        Assert.Equal(1, probe.Presses);
    }

    [Fact]
    public void A_finger_still_down_when_an_ad_closes_does_not_land_on_the_game()
    {
        using var rig = new AdRig();
        var probe = rig.World.CreateObject("probe").AddComponent<InputProbe>();
        rig.StartWithLoaded(AdFormat.Interstitial, "inter");
        rig.Ads.ShowInterstitial("inter");
        rig.Step();
        var at = new Vector2(100, 100);
        rig.Pointer(true, at);
        // Closed from code while the pointer is held, so the press belongs to the ad but goes on
        // after it. The held frames that follow must stay hidden until the release.
        rig.Ads.CloseOverlay();
        rig.Pointer(true, at);
        rig.Pointer(true, at);
        rig.Pointer(false, at);
        rig.Step();

        Assert.Equal((0, 0), (probe.Presses, probe.FramesHeld));
        // A fresh press after the release counts, so the block ends with the old touch.
        rig.Pointer(true, at);
        Assert.Equal(1, probe.Presses);
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_that_takes_the_presses_made_on_it()
    {
        using var rig = new AdRig();
        var probe = rig.World.CreateObject("probe").AddComponent<InputProbe>();
        rig.Start();
        rig.Ads.CreateBanner("strip", AdViewPosition.BottomCenter);
        rig.Ads.SetBannerBackgroundColor("strip", Rgba.White);
        // Creating a banner does not show it; it becomes visible only after ShowBanner.
        Assert.False(rig.Ads.Banner.Visible);
        rig.Ads.ShowBanner("strip");
        rig.Seconds(0.6f);

        var banner = rig.Ads.Banner;
        Assert.True(banner.Visible);
        Assert.Equal(AdUnitState.Ready, banner.State);
        Assert.Equal(Rgba.White, banner.Background);
        // The strip spans the full 800 width and starts at y 0, the bottom edge, so a larger y
        // lies further up.
        Assert.Equal(new PixelRect(0, 0, 800, banner.Height), banner.Rect);
        Assert.InRange(banner.Height, 50f, 150f);

        rig.Tap(new Vector2(400, banner.Height / 2));
        Assert.Equal(0, probe.Presses);
        // Ten units above the strip the press goes to the game, while the one on the strip did
        // not.
        rig.Tap(new Vector2(400, banner.Height + 10));
        Assert.Equal(1, probe.Presses);
        Assert.Equal(["Banner Loaded strip", "Banner RevenuePaid strip", "Banner Clicked strip"], rig.Journal);

        rig.Ads.HideBanner("strip");
        // The same spot that the banner took before now reaches the game, bringing its count from
        // 1 to 2.
        rig.Tap(new Vector2(400, banner.Height / 2));
        Assert.False(rig.Ads.Banner.Visible);
        Assert.Equal(2, probe.Presses);
    }

    [Fact]
    public void The_mediation_debugger_lists_the_formats_and_their_states_and_closes_with_its_button()
    {
        const string key = "debugger-key-6f1c";
        using var rig = new AdRig();
        rig.Ads.SetServiceKey(key);
        rig.StartWithLoaded(AdFormat.Interstitial, "inter");
        // Has to come before the load, so that the rewarded unit fails. Together with the ready
        // interstitial, the shown banner and two unused formats, this gives the list a different
        // state to report for each case.
        rig.Ads.FailLoads(AdFormat.Rewarded, AdErrorCode.NetworkError);
        rig.Ads.LoadRewarded("rw");
        rig.Ads.CreateBanner("strip", AdViewPosition.BottomCenter);
        rig.Ads.ShowBanner("strip");
        rig.Seconds(0.6f);

        rig.Ads.ShowMediationDebugger();
        rig.Step();
        var lines = rig.Ads.DebuggerLines;
        Assert.True(rig.Ads.IsShowingFullScreen);
        Assert.Equal(AdOverlayKind.MediationDebugger, rig.Ads.Overlay.Kind);
        Assert.Contains("Interstitial inter: ready", lines);
        Assert.Contains("Rewarded rw: load failed; loads fail with NetworkError", lines);
        Assert.Contains("RewardedInterstitial: not used", lines);
        Assert.Contains("Banner strip: ready, shown", lines);
        Assert.Contains("MediumRectangle: not used", lines);
        // The list may say that a key is set but must not contain the key's text.
        Assert.Contains(lines, l => l.Contains("key set"));
        Assert.DoesNotContain(lines, l => l.Contains(key));

        rig.Tap(AdRig.CentreOf(rig.Ads.Overlay.CloseButton));
        Assert.False(rig.Ads.IsShowingFullScreen);
        // Asks the service again instead of using the earlier variable, since closing must empty
        // the service's own list.
        Assert.Empty(rig.Ads.DebuggerLines);
    }

    [Fact]
    public void The_drawing_puts_the_banner_under_the_overlay_and_the_close_button_on_top()
    {
        using var rig = new AdRig();
        rig.StartWithLoaded(AdFormat.Rewarded, "rw");
        rig.Ads.CreateBanner("strip", AdViewPosition.BottomCenter);
        rig.Ads.SetBannerBackgroundColor("strip", Rgba.White);
        rig.Ads.ShowBanner("strip");
        var items = new List<InterfaceDrawItem>();
        AdScreenDrawing.AddTo(rig.Ads, items);
        Assert.Equal(InterfaceDrawItem.FilledRect(rig.Ads.Banner.Rect, Rgba.White), items[0]);

        rig.Ads.ShowRewarded("rw");
        rig.Step();
        // AddTo appends to the list it is given, so the items of the first drawing have to go
        // before positions are checked again.
        items.Clear();
        AdScreenDrawing.AddTo(rig.Ads, items);

        Assert.Equal(rig.Ads.Banner.Rect, items[0].Rect);
        Assert.Contains(items, i => i.Kind == InterfaceItemKind.FilledRect && i.Rect == new PixelRect(0, 0, 800, 600));
        // At most one frame of 1/60 s has gone, so about 1.98 s left must still read as 2 and not
        // be cut down to 1.
        Assert.Contains(items, i => i.Text != null && i.Text.StartsWith("Reward in 2 s"));
        // Later items are drawn over earlier ones, so the button's box and then its X must be the
        // last two.
        Assert.Equal(rig.Ads.Overlay.CloseButton, items[^2].Rect);
        Assert.Equal("X", items[^1].Text);
    }
}
