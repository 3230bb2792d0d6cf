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

/// <summary>
/// Haptic feedback. A desktop has no motor to run, so a pattern becomes a short visual pulse: the
/// service keeps the last pulse and tells, for any moment, how strong the pulse is then, and the window
/// draws a brief flash or border of that strength. Times are real (unscaled) seconds, so a pause does
/// not freeze a flash. One switch silences every pattern of the game; it is the player's setting.
/// </summary>
public sealed class Haptics
{
    readonly Func<double> now;

    public Haptics(Func<double> realTime) => now = realTime ?? throw new ArgumentNullException(nameof(realTime));

    public Haptics(GameClock clock) : this(() => clock.UnscaledTime) { }

    /// <summary>The world's haptics service, installed on first use.</summary>
    public static Haptics Of(World world) => world.FindOrAddService(static w => new Haptics(w.Time));

    /// <summary>When false, every pattern is silent: nothing is recorded or shown.</summary>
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

    /// <summary>The pulse's strength now, for the window to draw.</summary>
    public float Level => LevelAt(now());
}
