using System.Numerics;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

/// <summary>A loose pizza box that flies off forward and to the right when a stack drops a box, and vanishes after two seconds.</summary>
public class FakePizza : Component
{
    /// <summary>Seconds before the loose box is removed.</summary>
    public const float LifeSeconds = 2f;

    /// <summary>The box's rigid body.</summary>
    public PhysicsBody? rb;

    protected override void OnFirstFrame()
    {
        var random = World.Random;
        float sideways = random.Range(1f, 2f);
        float forward = random.Range(3f, 5f);
        rb?.AddImpulse(new Vector3(sideways, 0f, forward));
        World.Destroy(Object, LifeSeconds);
    }
}
