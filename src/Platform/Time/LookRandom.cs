using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Time;

/// <summary>
/// Randomness for what only the look depends on (the spin of a lost box, the colours of confetti),
/// apart from the game's seeded random service: drawing from it never changes a game rule's draws,
/// so runs and their reports stay the same whatever effects play.
/// </summary>
public sealed class LookRandom
{
    readonly GameRandom generator;

    public LookRandom(ulong seed) => generator = new GameRandom(seed);

    /// <summary>The world's generator, made on first use with a fixed seed.</summary>
    public static LookRandom Of(World world)
    {
        var r = world.Services.Find<LookRandom>();
        if (r != null) return r;
        r = new LookRandom(0x5EED_100C);
        world.Services.Set(r);
        return r;
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => generator.Range(min, max);

    /// <summary>An integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) => generator.Range(min, maxExclusive);
}
