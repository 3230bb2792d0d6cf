using System.Numerics;

namespace CrustCourier.Platform.Scene;

/// <summary>The world's axes: x sideways to the right, y up, z forward along the road.</summary>
public static class Axes
{
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Forward = new(0, 0, 1);
}
