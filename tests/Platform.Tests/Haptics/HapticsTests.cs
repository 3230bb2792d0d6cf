using CrustCourier.Platform.Services;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Haptics;

public class HapticsTests
{
    [Theory]
    [InlineData(HapticPattern.Default)]
    [InlineData(HapticPattern.Success)]
    [InlineData(HapticPattern.HeavyImpact)]
    public void A_pattern_shows_as_a_pulse_that_starts_when_played_and_dies_away(HapticPattern pattern)
    {
        double clock = 10;
        var haptics = new Platform.Services.Haptics(() => clock);
        haptics.Play(pattern);
        var pulse = haptics.LastPulse!.Value;
        Assert.Equal(pattern, pulse.Pattern);
        Assert.Equal(10, pulse.Time);
        Assert.Equal(Platform.Services.Haptics.Shape(pattern).Strength, pulse.Strength);

        Assert.Equal(0f, haptics.LevelAt(9.99));
        Assert.True(haptics.LevelAt(10 + pulse.Duration * 0.2) > 0f);
        Assert.True(haptics.LevelAt(10 + pulse.Duration * 0.2) <= pulse.Strength);
        Assert.Equal(0f, haptics.LevelAt(10 + pulse.Duration + 1e-6));
        Assert.True(haptics.LevelAt(10 + pulse.Duration * 0.999) < pulse.Strength * 0.02f);
        clock = 10 + pulse.Duration * 0.2;
        Assert.Equal(haptics.LevelAt(clock), haptics.Level);
    }

    [Fact]
    public void The_plain_vibration_is_the_default_pattern_and_a_hit_is_stronger()
    {
        var haptics = new Platform.Services.Haptics(() => 0);
        haptics.Vibrate();
        Assert.Equal(HapticPattern.Default, haptics.LastPulse!.Value.Pattern);
        Assert.True(Platform.Services.Haptics.Shape(HapticPattern.HeavyImpact).Strength > haptics.LastPulse.Value.Strength);
    }

    [Fact]
    public void Success_taps_twice()
    {
        var haptics = new Platform.Services.Haptics(() => 0);
        haptics.Play(HapticPattern.Success);
        float d = haptics.LastPulse!.Value.Duration;
        float first = haptics.LevelAt(d * 0.25), between = haptics.LevelAt(d * 0.5), second = haptics.LevelAt(d * 0.75);
        Assert.True(first > between + 0.3f && second > between + 0.3f);
    }

    [Fact]
    public void Switched_off_every_pattern_is_silent()
    {
        var haptics = new Platform.Services.Haptics(() => 1);
        haptics.Play(HapticPattern.Success);
        haptics.Enabled = false;
        haptics.Play(HapticPattern.HeavyImpact);
        haptics.Vibrate();
        Assert.Equal(1, haptics.PulseCount);
        Assert.Equal(HapticPattern.Success, haptics.LastPulse!.Value.Pattern);
        haptics.Enabled = true;
        haptics.Vibrate();
        Assert.Equal(2, haptics.PulseCount);
    }

    [Fact]
    public void The_world_service_measures_pulses_in_real_time()
    {
        using var w = TestWorlds.New();
        var haptics = Platform.Services.Haptics.Of(w);
        Assert.Same(haptics, Platform.Services.Haptics.Of(w));
        Assert.Same(haptics, w.Services.Get<Platform.Services.Haptics>());
        w.Time.TimeScale = 0;
        w.Frames(6, 0.5f);
        haptics.Vibrate();
        Assert.Equal(3.0, haptics.LastPulse!.Value.Time, 6);
    }
}
