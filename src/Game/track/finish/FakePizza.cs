using System.Numerics;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

/// <summary>
/// A loose pizza box that flies off forward and to the right when a stack drops a box, and vanishes
/// after two seconds. A copy taken from the world's copy pool goes back to it then (boxes fly off all
/// the time, and a reused one costs nothing to make); any other copy is destroyed.
/// </summary>
public class FakePizza : Component
{
    /// <summary>Seconds before the loose box is removed.</summary>
    public const float LifeSeconds = 2f;

    /// <summary>The box's rigid body.</summary>
    public PhysicsBody? rb;

    // Kept: boxes fly off in mid-run, and naming Vanish anew at each throw allocates (the allocation test fails without it).
    Action? vanish;

    protected override void OnEnabled()
    {
        var random = World.Random;
        float sideways = random.Range(1f, 2f);
        float forward = random.Range(3f, 5f);
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.AddImpulse(new Vector3(sideways, 0f, forward));
        }
        CallAfter(LifeSeconds, vanish ??= Vanish);
    }

    protected override void OnDisabled()
    {
        if (vanish != null) CancelCalls(vanish);
    }

    void Vanish() => CopyPool.Of(World).Give(Object);
}
