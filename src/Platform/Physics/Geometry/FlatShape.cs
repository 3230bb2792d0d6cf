/*
 * Holds a rectangle or circle in world coordinates, so that overlap tests need only its values and
 * not the collider. Box and Circle build it; a box has zero radius, and a circle has world axes
 * and zero half extents. Bounds serves the coarse pair search, while ToLocal and ToWorld carry
 * points into and out of the shape's own frame for the exact tests.
 */
using System.Numerics;

namespace CrustCourier.Platform.Physics;

public enum FlatShapeKind : byte { Box, Circle }

/// <summary>A convex shape in the x-y plane: an oriented rectangle or a circle.</summary>
public readonly struct FlatShape
{
    public readonly FlatShapeKind Kind;
    public readonly Vector2 Center;
    /// <summary>The rectangle's local axes (unit length).</summary>
    public readonly Vector2 AxisX, AxisY;
    public readonly Vector2 HalfExtents;
    public readonly float Radius;

    FlatShape(FlatShapeKind kind, Vector2 center, Vector2 ax, Vector2 ay, Vector2 half, float radius)
    {
        Kind = kind;
        Center = center;
        AxisX = ax; AxisY = ay;
        HalfExtents = half;
        Radius = radius;
    }

    /// <summary>A rectangle turned by <paramref name="angle"/> radians counter-clockwise.</summary>
    public static FlatShape Box(Vector2 center, float angle, Vector2 halfExtents)
    {
        // A quarter turn gives AxisX (0, 1) and AxisY (-1, 0), up to rounding.
        var (sin, cos) = MathF.SinCos(angle);
        return new(FlatShapeKind.Box, center, new Vector2(cos, sin), new Vector2(-sin, cos), Vector2.Abs(halfExtents), 0);
    }

    public static FlatShape Circle(Vector2 center, float radius) =>
        new(FlatShapeKind.Circle, center, Vector2.UnitX, new Vector2(0, 1), default, MathF.Abs(radius));

    public Aabb Bounds
    {
        get
        {
            // Sums what each half side reaches along x and y: half extents (2, 1) after a quarter
            // turn give (1, 2).
            Vector2 e = Kind == FlatShapeKind.Box
                ? Vector2.Abs(AxisX) * HalfExtents.X + Vector2.Abs(AxisY) * HalfExtents.Y
                : new Vector2(Radius);
            return new Aabb(new Vector3(Center - e, 0), new Vector3(Center + e, 0));
        }
    }

    internal Vector2 ToLocal(Vector2 world)
    {
        // Two dot products undo the rotation only because the axes are perpendicular and of unit
        // length.
        var d = world - Center;
        return new Vector2(Vector2.Dot(d, AxisX), Vector2.Dot(d, AxisY));
    }

    internal Vector2 ToWorld(Vector2 local) => Center + AxisX * local.X + AxisY * local.Y;

    public override string ToString() => Kind == FlatShapeKind.Box
        ? $"Box2D(c={Center}, half={HalfExtents})"
        : $"Circle(c={Center}, r={Radius})";
}
