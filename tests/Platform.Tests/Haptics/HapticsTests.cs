/*
 * Tests haptic patterns along the three ways they show: as a timed pulse whose level can be read,
 * as a run of a gamepad's motors, and as a nudge of the view. Most tests build a Haptics with a
 * clock function of their own, so pulse times are exact, and some add a RecordingMotor and a Nudge
 * callback to see which way a pattern went. The tests of the world service take the instance that
 * belongs to a world, with its real clock and camera shake.
 */
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Input;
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
        // The lambda below captures this variable, so assigning to it later moves the time that
        // haptics sees.
        double clock = 10;
        // The name is qualified because plain Haptics would mean this test's own namespace.
        var haptics = new Platform.Services.Haptics(() => clock);
        haptics.Play(pattern);
        var pulse = haptics.LastPulse!.Value;
        Assert.Equal(pattern, pulse.Pattern);
        Assert.Equal(10, pulse.Time);
        Assert.Equal(Platform.Services.Haptics.Shape(pattern).Strength, pulse.Strength);

        Assert.Equal(0f, haptics.LevelAt(9.99));
        // A fifth of the way in, the pulse must be felt but not exceed its strength; just before
        // its end it must have faded below 2% of it.
        Assert.True(haptics.LevelAt(10 + pulse.Duration * 0.2) > 0f);
        Assert.True(haptics.LevelAt(10 + pulse.Duration * 0.2) <= pulse.Strength);
        Assert.Equal(0f, haptics.LevelAt(10 + pulse.Duration + 1e-6));
        Assert.True(haptics.LevelAt(10 + pulse.Duration * 0.999) < pulse.Strength * 0.02f);
        clock = 10 + pulse.Duration * 0.2;
        // Level is LevelAt for the clock's present time.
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
        // Reads the level at a quarter, half and three quarters of the pulse. The two taps must
        // each stand at least 0.3 above the dip between them.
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
        // Calls made while switched off leave no trace: the count stays at 1 and LastPulse is
        // still the earlier Success.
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
        // Six frames of half a second make 3.0 seconds of real time. At a time scale of 0 the
        // game's own time would still be 0, so the pulse time shows which one is used.
        w.Frames(6, 0.5f);
        haptics.Vibrate();
        Assert.Equal(3.0, haptics.LastPulse!.Value.Time, 6);
    }

    /// <summary>A gamepad's motors that write down what they were told.</summary>
    sealed class RecordingMotor : IVibrationMotor
    {
        /// <summary>
        /// False stands for having no gamepad that can rumble, the case in which a hit goes to the
        /// view instead.
        /// </summary>
        public bool CanVibrate { get; set; } = true;
        public readonly List<(float Low, float High, float Seconds)> Runs = new();
        public void Vibrate(float low, float high, float seconds) => Runs.Add((low, high, seconds));
    }

    [Theory]
    [InlineData(HapticPattern.HeavyImpact, 1f, 0.6f, 0.2f)]
    [InlineData(HapticPattern.Default, 0.25f, 0.5f, 0.15f)]
    [InlineData(HapticPattern.Success, 0.15f, 0.45f, 0.24f)]
    public void A_pattern_runs_a_connected_gamepads_motors_at_its_strength_and_length(HapticPattern pattern, float low, float high, float seconds)
    {
        var motor = new RecordingMotor();
        var nudges = 0;
        var haptics = new Platform.Services.Haptics(() => 0) { Motor = motor, Nudge = (_, _) => nudges++ };
        haptics.Play(pattern);
        // One run with exactly these values: a pattern goes to the motors as a single call, even
        // Success with its two taps.
        Assert.Equal((low, high, seconds), Assert.Single(motor.Runs));
        // The gamepad is felt: the view stays still.
        Assert.Equal(0, nudges);
    }

    [Fact]
    public void A_hit_is_the_strongest_pattern_on_both_motors()
    {
        var heavy = Platform.Services.Haptics.RumbleOf(HapticPattern.HeavyImpact);
        foreach (var other in new[] { HapticPattern.Default, HapticPattern.Success })
        {
            var r = Platform.Services.Haptics.RumbleOf(other);
            // Both motors must be strictly stronger, so a hit cannot gain on one by giving way on
            // the other.
            Assert.True(heavy.Low > r.Low && heavy.High > r.High, $"{other} is weaker than a hit");
        }
    }

    [Fact]
    public void Without_a_gamepad_only_a_hit_nudges_the_view_and_switched_off_nothing_does()
    {
        var motor = new RecordingMotor { CanVibrate = false };
        var nudges = new List<(float Size, float Seconds)>();
        var haptics = new Platform.Services.Haptics(() => 0) { Motor = motor, Nudge = (s, d) => nudges.Add((s, d)) };
        haptics.Vibrate();
        // Neither the plain vibration nor Success may move the view; that is kept for a hit.
        haptics.Play(HapticPattern.Success);
        Assert.Empty(nudges);
        haptics.Play(HapticPattern.HeavyImpact);
        var nudge = Assert.Single(nudges);
        Assert.True(nudge.Size > 0f && nudge.Size <= 0.1f, "a gentle nudge");
        Assert.Empty(motor.Runs);

        haptics.Enabled = false;
        // The motor is made available as well, so the checks below cover both ways out. The one
        // nudge counted is the earlier one.
        motor.CanVibrate = true;
        haptics.Play(HapticPattern.HeavyImpact);
        Assert.Single(nudges);
        Assert.Empty(motor.Runs);
    }

    [Fact]
    public void The_world_service_nudges_the_worlds_view()
    {
        using var w = TestWorlds.New();
        Platform.Services.Haptics.Of(w).Play(HapticPattern.HeavyImpact);
        // No Nudge is set here, so the shake shows that the world's instance comes already joined
        // to that world's CameraShake.
        Assert.True(CameraShake.Of(w).IsShaking);
    }
}
