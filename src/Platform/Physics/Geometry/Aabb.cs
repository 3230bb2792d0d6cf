using System.Numerics;

namespace CrustCourier.Platform.Physics;

/// <summary>An axis-aligned bounding box in world space; touching boxes count as overlapping.</summary>
public readonly struct Aabb
{
    public readonly Vector3 Min;
    public readonly Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    // Two vector comparisons of all three axes at once: small enough to be inlined where tested.
    public bool Overlaps(in Aabb other) =>
        Vector3.LessThanOrEqualAll(Min, other.Max) && Vector3.LessThanOrEqualAll(other.Min, Max);

    public Aabb Intersection(in Aabb other) => new(Vector3.Max(Min, other.Min), Vector3.Min(Max, other.Max));

    public override string ToString() => $"[{Min} .. {Max}]";
}
