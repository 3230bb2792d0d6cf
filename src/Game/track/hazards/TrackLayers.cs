using CrustCourier.Platform.Physics;

/// <summary>
/// The physics layers the road's contact objects rely on: the runner's layer, the only one their
/// contacts count by default, and the layer a ramp moves the fall area of the gap it clears to, which
/// does not meet the runner's layer, so that a jump over a cleared gap never ends in a fall.
/// </summary>
public static class TrackLayers
{
    /// <summary>The layer of the runner.</summary>
    public const int Runner = 7;
    /// <summary>The layer of a fall area whose gap a ramp has cleared.</summary>
    public const int ClearedGap = 12;

    /// <summary>Sets the layer rule in <paramref name="physics"/>: a cleared gap no longer meets the runner.</summary>
    public static void Apply(PhysicsSystem physics) => physics.Layers.SetCollides(Runner, ClearedGap, false);
}
