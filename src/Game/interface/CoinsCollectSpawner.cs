using CrustCourier.Platform.Scene;

/// <summary>The coin-flight effect of the interface, and the shared settings record of its coins.</summary>
// TODO(owner Part 6.3): so far only the shared instance and the two timings that the coins' self-removal
// reads; the burst, the coin copies, their paths and the switch-off routine are to come.
public class CoinsCollectSpawner : Component
{
    /// <summary>The shared spawner: the first one created in a scene.</summary>
    public static CoinsCollectSpawner? instance;
    /// <summary>Seconds over which the coins of a burst are spread.</summary>
    public float TimeSpwaning;
    /// <summary>Seconds of each coin's jump to the end point.</summary>
    public float TimeFlying = 1f;

    protected override void OnCreate()
    {
        if (!Component.IsAlive(instance)) instance = this;
    }
}
