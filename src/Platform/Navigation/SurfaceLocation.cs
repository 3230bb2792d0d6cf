using System.Numerics;

namespace CrustCourier.Platform.Navigation;

/// <summary>A point on the walkable surface together with the polygon that holds it.</summary>
public readonly struct SurfaceLocation
{
    public SurfaceLocation(int polygon, Vector3 point)
    {
        Polygon = polygon;
        Point = point;
    }

    /// <summary>Index of the polygon on its surface; −1 when the location is not on any surface.</summary>
    public int Polygon { get; }
    public Vector3 Point { get; }
    public bool IsValid => Polygon >= 0;

    public static SurfaceLocation None => new(-1, default);

    public override string ToString() => IsValid ? $"{Point} on #{Polygon}" : "none";
}
