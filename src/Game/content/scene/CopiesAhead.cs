using CrustCourier.Platform.Scene;

/// <summary>
/// Readies the copy pool, while a level loads, for the effects and loose boxes that a level takes from
/// it in mid-run: as many of each as a level has been seen to have out at once over thirty levels
/// (eight sparkles, eight coin flashes, four boxes, three dust clouds, one splash), and a few more.
/// </summary>
public static class CopiesAhead
{
    public static void Prepare(World world)
    {
        var pool = CopyPool.Of(world);
        pool.Prepare(ContactEffectMoulds.Sparkle, 10);
        pool.Prepare(ContactEffectMoulds.CoinFlash, 10);
        pool.Prepare(ContactEffectMoulds.Dust, 4);
        pool.Prepare(ContactEffectMoulds.Splash, 2);
        pool.Prepare(ContactEffectMoulds.Puff, 2);
        pool.Prepare(CarryMoulds.LooseBoxTemplate, 6);
    }
}
