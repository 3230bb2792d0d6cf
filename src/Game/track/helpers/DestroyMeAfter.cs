using CrustCourier.Platform.Scene;

/// <summary>Removes its object once the coin-flight effect is over: its spawn and flight times after its first frame.</summary>
public class DestroyMeAfter : Component
{
    protected override void OnFirstFrame()
    {
        // Without an effect there is nothing to wait for: the object goes at the end of the frame.
        var spawner = CoinsCollectSpawner.instance;
        float delay = Component.IsAlive(spawner) ? spawner!.TimeFlying + spawner.TimeSpwaning : 0f;
        World.Destroy(Object, delay);
    }
}
