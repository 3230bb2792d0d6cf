using System.Numerics;
using CrustCourier.Platform.Scene;

/// <summary>Keeps its object unrotated in the world, whatever its parent does.</summary>
public class StaticRotation : Component
{
    protected override void OnFrame() => Transform.Rotation = Quaternion.Identity;
}
