using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;

namespace CrustCourier.Platform.Services;

/// <summary>The vibration patterns the game plays.</summary>
public enum HapticPattern : byte
{
    /// <summary>The plain vibration: pickups, gates, landings.</summary>
    Default,
    /// <summary>Two light taps: a win, a coin arriving.</summary>
    Success,
    /// <summary>One hard knock: a hit.</summary>
    HeavyImpact,
}

/// <summary>A pattern that was played: what, how strongly (0..1), when (real seconds) and for how long.</summary>
public readonly record struct HapticPulse(HapticPattern Pattern, float Strength, double Time, float Duration);

/// <summary>How a pattern runs a gamepad's motors: the heavy low one, the light high one (0..1), and for how long.</summary>
public readonly record struct Rumble(float Low, float High, float Seconds);

/// <summary>
/// Haptic feedback. A pattern runs the motors of a connected gamepad (<see cref="Motor"/>) at its own
/// strength and length. Without one nothing vibrates, and nothing flashes on screen either: only the
/// hardest pattern, a hit, gives the view a gentle nudge (<see cref="Nudge"/>). The service keeps the
/// last pulse and tells, for any moment, how strong it is then. Times are real (unscaled) seconds. One
/// switch silences every pattern of the game; it is the player's setting.
/// </summary>
public sealed class Haptics
{
    readonly Func<double> now;

    public Haptics(Func<double> realTime) => now = realTime ?? throw new ArgumentNullException(nameof(realTime));

    public Haptics(GameClock clock) : this(() => clock.UnscaledTime) { }

    /// <summary>The world's haptics service, installed on first use.</summary>
    public static Haptics Of(World world) => world.FindOrAddService(static w => Create(w));

    static Haptics Create(World world)
    {
        var haptics = new Haptics(world.Time);
        haptics.Nudge = (size, seconds) => CameraShake.Of(world).Kick(size, seconds);
        return haptics;
    }

    /// <summary>The device that vibrates; none in a headless run.</summary>
    public IVibrationMotor? Motor { get; set; }

    /// <summary>What moves the view, by a size in world units for a number of seconds, when a hit comes with no gamepad to feel it.</summary>
    public Action<float, float>? Nudge { get; set; }

    /// <summary>World units the view is nudged by for a hit without a gamepad.</summary>
    public const float NudgeSize = 0.06f;

    /// <summary>When false, every pattern is silent: nothing is recorded, felt or shown.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The last pattern played while enabled; null before the first.</summary>
    public HapticPulse? LastPulse { get; private set; }

    /// <summary>Patterns played while enabled, since the start.</summary>
    public int PulseCount { get; private set; }

    /// <summary>The plain vibration.</summary>
    public void Vibrate() => Play(HapticPattern.Default);

    public void Play(HapticPattern pattern)
    {
        if (!Enabled) return;
        var (strength, duration) = Shape(pattern);
        LastPulse = new HapticPulse(pattern, strength, now(), duration);
        PulseCount++;
        if (Motor is { CanVibrate: true } motor)
        {
            var rumble = RumbleOf(pattern);
            motor.Vibrate(rumble.Low, rumble.High, rumble.Seconds);
        }
        else if (pattern == HapticPattern.HeavyImpact)
        {
            Nudge?.Invoke(NudgeSize, duration);
        }
    }

    /// <summary>
    /// How a pattern runs the motors: a hit leans on the heavy motor, the plain vibration is a short
    /// buzz of the light one with a little weight, success a lighter, longer buzz (its two taps are
    /// too quick to tell apart on a gamepad); each lasts as long as its pattern.
    /// </summary>
    public static Rumble RumbleOf(HapticPattern pattern)
    {
        float seconds = Shape(pattern).Duration;
        return pattern switch
        {
            HapticPattern.HeavyImpact => new Rumble(1f, 0.6f, seconds),
            HapticPattern.Success => new Rumble(0.15f, 0.45f, seconds),
            _ => new Rumble(0.25f, 0.5f, seconds),
        };
    }

    /// <summary>How strong a pattern feels: its peak strength and how long it lasts.</summary>
    public static (float Strength, float Duration) Shape(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Success => (0.5f, 0.24f),
        HapticPattern.HeavyImpact => (1f, 0.2f),
        _ => (0.7f, 0.15f),
    };

    /// <summary>The pulse's strength at real time <paramref name="time"/>: 0 outside the pulse.</summary>
    public float LevelAt(double time)
    {
        if (LastPulse is not { } p) return 0f;
        double t = time - p.Time;
        if (t < 0 || t >= p.Duration) return 0f;
        float u = (float)(t / p.Duration);
        return p.Pattern switch
        {
            // Two taps, each a quick rise and fall.
            HapticPattern.Success => p.Strength * MathF.Sin(MathF.PI * (u < 0.5f ? u * 2f : u * 2f - 1f)),
            // A hard hit that dies away.
            HapticPattern.HeavyImpact => p.Strength * (1f - u) * (1f - u),
            _ => p.Strength * (1f - u),
        };
    }

    /// <summary>The pulse's strength now.</summary>
    public float Level => LevelAt(now());
}
