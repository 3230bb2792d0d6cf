using System.Numerics;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;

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
            Tumble(rb);
        }
        CallAfter(LifeSeconds, vanish ??= Vanish);
    }

    protected override void OnDisabled()
    {
        if (vanish != null) CancelCalls(vanish);
    }

    void Vanish() => CopyPool.Of(World).Give(Object);

    /// <summary>Upward speed of a lost box on top of its throw, in units a second.</summary>
    public const float TossSpeed = 1.5f;

    /// <summary>
    /// Thrown up and spinning, so that a lost box is plainly seen to go. Only the loose box's look
    /// depends on it, so it draws from the look's generator, not the game's.
    /// </summary>
    void Tumble(PhysicsBody body)
    {
        var look = LookRandom.Of(World);
        body.Velocity += new Vector3(0f, TossSpeed, 0f);
        var axis = Vector3.Normalize(new Vector3(look.Range(-1f, 1f), look.Range(-0.3f, 0.3f), look.Range(-1f, 1f)) + new Vector3(1e-3f, 0f, 0f));
        body.AngularVelocity = axis * look.Range(8f, 14f);
    }
}
