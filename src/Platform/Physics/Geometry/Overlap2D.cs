/*
 * Decides whether two flat shapes overlap and where they touch. Intersect picks the routine for
 * the two kinds; Test runs the same code and drops the point and normal. Circles are compared by
 * centre distance, a box and circle by the box's nearest point, and two boxes by separating axes.
 * On a miss the point and normal are zero.
 */
using System.Numerics;

namespace CrustCourier.Platform.Physics;

/// <summary>Exact overlap tests between rectangles and circles in the x-y plane; touching counts.</summary>
public static class Overlap2D
{
    public static bool Test(in FlatShape a, in FlatShape b) => Intersect(a, b, out _, out _);

    /// <summary>
    /// True when the shapes overlap; then <paramref name="point"/> lies in the overlap and
    /// <paramref name="normal"/> is the unit direction from <paramref name="a"/> toward <paramref name="b"/>.
    /// </summary>
    public static bool Intersect(in FlatShape a, in FlatShape b, out Vector2 point, out Vector2 normal)
    {
        if (a.Kind == FlatShapeKind.Circle && b.Kind == FlatShapeKind.Circle)
            return CircleCircle(a, b, out point, out normal);
        if (a.Kind == FlatShapeKind.Box && b.Kind == FlatShapeKind.Box)
            return BoxBox(a, b, out point, out normal);
        if (a.Kind == FlatShapeKind.Box)
            return BoxCircle(a, b, out point, out normal);
        // Only circle against box is left. BoxCircle wants the box first, so the shapes are
        // swapped and the normal turned back to run from a to b.
        bool hit = BoxCircle(b, a, out point, out normal);
        normal = -normal;
        return hit;
    }

    static bool CircleCircle(in FlatShape a, in FlatShape b, out Vector2 point, out Vector2 normal)
    {
        var d = b.Center - a.Center;
        float r = a.Radius + b.Radius;
        float dist2 = d.LengthSquared();
        if (dist2 > r * r)
        {
            point = default; normal = default;
            return false;
        }
        float dist = MathF.Sqrt(dist2);
        // Nearly coincident centres give no usable direction and would divide by about zero, so +y
        // stands in.
        normal = dist > 1e-6f ? d / dist : new Vector2(0, 1);
        // Halfway between the two facing rims: radii 2 and 1 with centres at x = 0 and 2 give rims
        // at 2 and 1, so x = 1.5.
        point = ((a.Center + normal * a.Radius) + (b.Center - normal * b.Radius)) * 0.5f;
        return true;
    }

    static bool BoxCircle(in FlatShape box, in FlatShape circle, out Vector2 point, out Vector2 normal)
    {
        var local = box.ToLocal(circle.Center);
        // In the box's frame the nearest point is a plain clamp; a centre inside is its own
        // nearest point, which makes the distance zero.
        var clamped = Vector2.Clamp(local, -box.HalfExtents, box.HalfExtents);
        var d = local - clamped;
        float dist2 = d.LengthSquared();
        if (dist2 > circle.Radius * circle.Radius)
        {
            point = default; normal = default;
            return false;
        }
        Vector2 localNormal;
        float dist = MathF.Sqrt(dist2);
        if (dist > 1e-6f)
        {
            localNormal = d / dist;
            point = box.ToWorld((clamped + (local - localNormal * circle.Radius)) * 0.5f);
        }
        else
        {
            // Centre inside the rectangle: out through the nearer side.
            float dx = box.HalfExtents.X - MathF.Abs(local.X), dy = box.HalfExtents.Y - MathF.Abs(local.Y);
            // The side with less distance left wins, and a tie goes to y: a circle centred in a
            // square gets the box's +y.
            localNormal = dx < dy ? new Vector2(local.X >= 0 ? 1 : -1, 0) : new Vector2(0, local.Y >= 0 ? 1 : -1);
            point = circle.Center;
        }
        normal = box.AxisX * localNormal.X + box.AxisY * localNormal.Y;
        return true;
    }

    static bool BoxBox(in FlatShape a, in FlatShape b, out Vector2 point, out Vector2 normal)
    {
        point = default; normal = default;
        var offset = b.Center - a.Center;
        float minDepth = float.MaxValue;
        Vector2 minAxis = a.AxisY;
        // Two rectangles are apart exactly when a gap shows along one of their four side
        // directions, so the first gap ends the test.
        for (int k = 0; k < 4; k++)
        {
            var axis = k switch { 0 => a.AxisX, 1 => a.AxisY, 2 => b.AxisX, _ => b.AxisY };
            float ra = Reach(a, axis), rb = Reach(b, axis);
            float dist = Vector2.Dot(offset, axis);
            float depth = ra + rb - MathF.Abs(dist);
            if (depth < 0) return false;
            // Keeps the shallowest axis, turned from a toward b. Axis-aligned squares of half
            // extent 1, offset by (1.5, 0.2), have depths 0.5 and 1.8, so the normal is (1, 0).
            if (depth < minDepth) { minDepth = depth; minAxis = dist >= 0 ? axis : -axis; }
        }
        normal = minAxis;
        // Takes the point of a nearest b's centre, then the point of b nearest to that, so onA
        // must come first. The midpoint is a cheap estimate, not the centre of the overlap.
        var onA = a.ToWorld(Vector2.Clamp(a.ToLocal(b.Center), -a.HalfExtents, a.HalfExtents));
        var onB = b.ToWorld(Vector2.Clamp(b.ToLocal(onA), -b.HalfExtents, b.HalfExtents));
        point = (onA + onB) * 0.5f;
        return true;
    }

    /// <summary>Half the rectangle's extent along a unit axis.</summary>
    static float Reach(in FlatShape box, Vector2 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector2.Dot(box.AxisX, axis)) + box.HalfExtents.Y * MathF.Abs(Vector2.Dot(box.AxisY, axis));
}
