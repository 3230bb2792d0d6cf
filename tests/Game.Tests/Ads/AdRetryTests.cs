/*
 * Measures how long the ad manager waits before it asks again for an ad that failed to load. Most
 * tests use the fake service: they raise a failure by hand, run frames until the next load call is
 * recorded, and compare the game times of the two. The last test lets the local service fail by
 * itself and checks the same delays through the log. Interstitial and rewarded ads keep separate
 * failure counts, and a successful load sets its own count back to zero.
 */
using CrustCourier.Platform.Services.Ads;

namespace CrustCourier.Game.Tests.Ads;

public class AdRetryTests
{
    /// <summary>
    /// Only handed to the Loaded event as its argument; no test reads its values back.
    /// </summary>
    static readonly AdInfo Info = new("unit", AdFormat.Interstitial, "fake", "", 0);

    /// <summary>Reports one failed load of the format and returns the seconds until the manager asks again.</summary>
    static double FailAndTimeRetry(AdScene s, AdFormat format, string loadCall)
    {
        // The two event sets have different types, and the cast gives the conditional their common
        // base, which is where LoadFailed is used from.
        var events = format == AdFormat.Interstitial ? (AdEvents)s.Fake!.InterstitialEvents : s.Fake!.RewardedEvents;
        // Counted before the failure is raised, so that even a request made at once would be
        // noticed.
        int before = s.Fake.CountOf(loadCall);
        double failedAt = s.World.Time.Time;
        events.LoadFailed.Raise("unit", new AdError(AdErrorCode.NoFill, "none"));
        // The limit is 400 frames of 0.25 s, or 100 s, which leaves room for the longest wait of
        // 64 s (256 frames).
        Assert.True(s.Host.RunUntil(() => s.Fake.CountOf(loadCall) > before, 400), "the load was never asked for again");
        return s.Fake.LastAt(loadCall) - failedAt;
    }

    static AdScene Started()
    {
        var s = new AdScene(fake: true);
        // The manager needs its first frame to ask the service to start; raising Started
        // afterwards makes it request its first ads.
        s.Frames(1);
        s.Fake!.RaiseStarted();
        return s;
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "LoadInterstitial", "Interstitial failed to load with error code: NoFill")]
    [InlineData(AdFormat.Rewarded, "LoadRewarded", "Rewarded ad failed to load with error code: NoFill")]
    public void Consecutive_failures_wait_2_4_8_16_32_then_64_seconds_and_the_count_keeps_growing(AdFormat format, string loadCall, string failedLine)
    {
        using var s = Started();

        // ToArray forces the ten failures to happen here, one after another, before the log and
        // the count are read.
        var delays = Enumerable.Range(0, 10).Select(_ => FailAndTimeRetry(s, format, loadCall)).ToArray();

        // The wait doubles with each failure and stops at 64 s: the third waits 8 s, the sixth 64
        // s, and so does the tenth. Exact equality works because frame times add up without
        // rounding.
        Assert.Equal([2, 4, 8, 16, 32, 64, 64, 64, 64, 64], delays);
        Assert.Equal(10, format == AdFormat.Interstitial ? s.Manager.interstitialRetryAttempt : s.Manager.rewardedRetryAttempt);
        var log = s.ManagerLog();
        // The third failure is the one that announces 8 s. Its retry line has to come directly
        // before the line naming the error code.
        int third = log.IndexOf("Load failed: NoFill\nRetrying in 8s...");
        Assert.True(third >= 0);
        Assert.Equal(failedLine, log[third + 1]);
        // Failures six to ten all wait 64 s, hence five lines.
        Assert.Equal(5, s.Logged("Load failed: NoFill\nRetrying in 64s..."));
        Assert.Equal(10, s.Logged(failedLine));
    }

    [Fact]
    public void A_successful_load_resets_the_count_of_its_own_format_only()
    {
        using var s = Started();
        for (int i = 0; i < 3; i++) FailAndTimeRetry(s, AdFormat.Interstitial, "LoadInterstitial");
        FailAndTimeRetry(s, AdFormat.Rewarded, "LoadRewarded");

        // Raised by hand, because the fake service never reports a load itself.
        s.Fake!.InterstitialEvents.Loaded.Raise("unit", Info);

        Assert.Equal(0, s.Manager.interstitialRetryAttempt);
        Assert.Equal(1, s.Manager.rewardedRetryAttempt);
        Assert.Equal(1, s.Logged("Interstitial loaded"));
        // The interstitial starts over at 2 s, while the rewarded ad, with one failure behind it,
        // goes on to 4 s.
        Assert.Equal(2, FailAndTimeRetry(s, AdFormat.Interstitial, "LoadInterstitial"));
        Assert.Equal(4, FailAndTimeRetry(s, AdFormat.Rewarded, "LoadRewarded"));
    }

    [Fact]
    public void Failures_of_the_local_service_are_retried_until_an_ad_loads()
    {
        using var s = new AdScene(tune: ads => ads.FailLoads(AdFormat.Interstitial, AdErrorCode.NetworkError, times: 3));
        // Adds up to 17.5 s: 14 s of waiting, four loads of 0.5 s (three failed, one good), and
        // 1.5 s to spare for the service's start.
        s.Seconds(2f + 4f + 8f + 4 * AdScene.Settings.LoadDelaySeconds + 1.5f);

        Assert.True(s.Local!.IsInterstitialReady(AdScene.Settings.InterstitialUnitId));
        Assert.Equal(0, s.Manager.interstitialRetryAttempt);
        // The first request plus three retries.
        Assert.Equal(4, s.Logged("Inter.Loading..."));
        foreach (var seconds in new[] { 2, 4, 8 }) Assert.Equal(1, s.Logged($"Load failed: NetworkError\nRetrying in {seconds}s..."));
        Assert.Equal(3, s.Logged("Interstitial failed to load with error code: NetworkError"));
        Assert.Equal(0, s.Logged("Load failed: NetworkError\nRetrying in 16s..."));
    }
}
