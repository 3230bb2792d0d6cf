using System.Numerics;

namespace CrustCourier.Platform.Physics;

public enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A convex 3D shape placed in the world: an oriented box, or a sphere or capsule, both of which are
/// a segment with a radius (a sphere's segment has no length). Built once per change of its collider,
/// then tested as often as needed.
/// </summary>
public readonly struct CollisionShape
{
    public readonly ShapeKind Kind;
    /// <summary>Box centre, or the midpoint of the segment.</summary>
    public readonly Vector3 Center;
    /// <summary>The box's local axes in world space (unit length).</summary>
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 HalfExtents;
    public readonly float Radius;
    /// <summary>The core segment of a sphere or capsule.</summary>
    public readonly Vector3 SegmentA, SegmentB;

    CollisionShape(ShapeKind kind, Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half, float radius, Vector3 a, Vector3 b)
    {
        Kind = kind;
        Center = center;
        AxisX = ax; AxisY = ay; AxisZ = az;
        HalfExtents = half;
        Radius = radius;
        SegmentA = a; SegmentB = b;
    }

    public static CollisionShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ShapeKind.Box, center,
            Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(new Vector3(0, 1, 0), rotation),
            Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Abs(halfExtents), 0, center, center);

    public static CollisionShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Vector3.UnitX, new Vector3(0, 1, 0), Vector3.UnitZ, default, MathF.Abs(radius), center, center);

    /// <summary>A capsule: all points within <paramref name="radius"/> of the segment from a to b.</summary>
    public static CollisionShape Capsule(Vector3 a, Vector3 b, float radius) =>
        new(ShapeKind.Capsule, (a + b) * 0.5f, Vector3.UnitX, new Vector3(0, 1, 0), Vector3.UnitZ, default, MathF.Abs(radius), a, b);

    /// <summary>
    /// A capsule of total length <paramref name="height"/> (caps included) along a world direction;
    /// a height below twice the radius gives a sphere-like capsule with a zero-length segment.
    /// </summary>
    public static CollisionShape Capsule(Vector3 center, Vector3 axis, float height, float radius)
    {
        float half = MathF.Max(0, height * 0.5f - radius);
        var offset = Vector3.Normalize(axis) * half;
        return Capsule(center - offset, center + offset, radius);
    }

    public bool IsSegment => Kind != ShapeKind.Box;

    public Aabb Bounds
    {
        get
        {
            if (Kind == ShapeKind.Box)
            {
                var e = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
                return new Aabb(Center - e, Center + e);
            }
            var r = new Vector3(Radius);
            return new Aabb(Vector3.Min(SegmentA, SegmentB) - r, Vector3.Max(SegmentA, SegmentB) + r);
        }
    }

    /// <summary>A world point expressed in the box's local frame (centre at the origin).</summary>
    internal Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    internal Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    internal Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public override string ToString() => Kind switch
    {
        ShapeKind.Box => $"Box(c={Center}, half={HalfExtents})",
        ShapeKind.Sphere => $"Sphere(c={Center}, r={Radius})",
        _ => $"Capsule({SegmentA}..{SegmentB}, r={Radius})",
    };
}
