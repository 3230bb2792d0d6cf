using System.Globalization;

namespace CrustCourier.Game.Tests.Soak;

/// <summary>
/// How long the soak runs: a short form by default, so that CI stays within its time budget; the
/// environment asks for the full form (see the README's "Soak" section).
/// </summary>
internal static class SoakSettings
{
    /// <summary>Levels the good bot plays in a row: CRUST_SOAK_LEVELS, 20 unless set.</summary>
    public static int Levels => (int)Read("CRUST_SOAK_LEVELS", 20, max: 1_000_000);

    /// <summary>Frames of random input: CRUST_SOAK_FRAMES, 50,000 unless set.</summary>
    public static long Frames => Read("CRUST_SOAK_FRAMES", 50_000, max: 1_000_000_000);

    static long Read(string name, long fallback, long max)
    {
        var text = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1 || value > max)
            throw new InvalidOperationException($"{name} must be a whole number from 1 to {max}, not '{text}'.");
        return value;
    }
}
