/*
 * Checks how ad settings are put together from a JSON file, environment variables and built-in
 * defaults, and what Load reports on the way. Each test passes its own lookup delegate to
 * AdSettings.Load, so the variables of the machine running it play no part, and a Log collects the
 * warnings. The last test carries a loaded key on into an AdRig and runs ads with it, to see
 * whether the key turns up in any text.
 */
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Services.Ads;

namespace CrustCourier.Platform.Tests.Ads;

public class AdSettingsTests
{
    [Fact]
    public void The_environment_wins_over_the_file_and_the_defaults_fill_the_rest()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp[AdSettings.FileName],
            """{"key": "file-key", "bannerUnit": "file-banner", "interstitialUnit": "file-inter", "fillRate": 0.25, "loadError": "NoFill"}""");
        // Only the key and the banner unit are set both here and in the file, so those two show
        // which source wins. The rewarded seconds come from here alone, the fill rate and load
        // error from the file alone, and the rewarded unit from neither.
        var env = new Dictionary<string, string>
        {
            ["CRUST_COURIER_AD_KEY"] = "env-key",
            ["CRUST_COURIER_AD_BANNER_UNIT"] = "env-banner",
            ["CRUST_COURIER_AD_REWARDED_SECONDS"] = "3",
        };
        var log = new Log();

        var s = AdSettings.Load(temp[AdSettings.FileName], log, name => env.GetValueOrDefault(name));

        Assert.Equal("env-key", s.ServiceKey);
        Assert.Equal("env-banner", s.BannerUnitId);
        Assert.Equal("file-inter", s.InterstitialUnitId);
        Assert.Equal(AdSettings.Defaults.RewardedUnitId, s.RewardedUnitId);
        Assert.Equal(0.25f, s.FillRate);
        Assert.Equal(3f, s.RewardedSeconds);
        Assert.Equal(AdErrorCode.NoFill, s.LoadError);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Values_that_cannot_be_used_keep_their_defaults_with_one_warning_that_shows_no_value()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp[AdSettings.FileName],
            """{"key": ["not", "text"], "fillRate": "secret-looking-value", "loadError": "Sometimes", "colour": 3}""");
        var log = new Log();

        var s = AdSettings.Load(temp[AdSettings.FileName], log, _ => null);

        Assert.Equal(AdSettings.Defaults.ServiceKey, s.ServiceKey);
        Assert.Equal(1f, s.FillRate);
        Assert.Null(s.LoadError);
        // Four bad entries (a wrong JSON type, text for a number, an unknown error name, an
        // unknown property) must share one warning that names them all, as Single fails on a
        // second entry.
        var warning = Assert.Single(log.Entries).Message;
        foreach (var name in new[] { "\"key\"", "\"fillRate\"", "\"loadError\"", "\"colour\"" }) Assert.Contains(name, warning);
        Assert.DoesNotContain("secret-looking-value", warning);
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_and_the_defaults_apply()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp[AdSettings.FileName], "{ broken");
        var log = new Log();

        var s = AdSettings.Load(temp[AdSettings.FileName], log, _ => null);

        Assert.Equal(AdSettings.Defaults.InterstitialUnitId, s.InterstitialUnitId);
        Assert.Single(log.Entries);
        Assert.DoesNotContain(AdSettings.FileName, temp.Names());
    }

    [Fact]
    public void The_key_never_appears_in_the_log_nor_in_the_settings_text()
    {
        const string key = "k3y-never-shown-9a7";
        // The key doubles as the fill rate, which it cannot be read as, so the complaint about
        // that variable is one more place where it could leak.
        var env = new Dictionary<string, string> { ["CRUST_COURIER_AD_KEY"] = key, ["CRUST_COURIER_AD_FILL_RATE"] = key };
        using var rig = new AdRig(AdSettings.Load((string?)null, new Log(), name => env.GetValueOrDefault(name)));
        // Loaded again so that this warning lands in the rig's own log, the one searched below;
        // the first load wrote to a throwaway log.
        var settings = AdSettings.Load((string?)null, rig.World.Log, name => env.GetValueOrDefault(name));
        rig.World.Log.Info(settings.ToString());
        Assert.Equal(key, settings.ServiceKey);

        rig.Ads.SetServiceKey(settings.ServiceKey);
        rig.Ads.FailLoads(AdFormat.Interstitial, AdErrorCode.NetworkError, times: 1);
        rig.StartWithLoaded(AdFormat.Rewarded, "rw");
        rig.Ads.LoadInterstitial("inter");
        rig.Ads.ShowRewarded("rw");
        rig.Seconds(3f);
        rig.Ads.CloseOverlay();
        rig.Ads.ShowMediationDebugger();
        rig.Step();

        Assert.True(rig.Ads.HasServiceKey);
        // Without this, an empty log would pass the next check.
        Assert.NotEmpty(rig.World.Log.Entries);
        Assert.DoesNotContain(rig.World.Log.Entries, e => e.Message.Contains(key));
        Assert.DoesNotContain(rig.Ads.DebuggerLines, l => l.Contains(key));
    }
}
