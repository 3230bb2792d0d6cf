using System.Numerics;

namespace CrustCourier.Platform.Navigation;

/// <summary>
/// Small geometric routines on the walkable polygons. Footprint tests work on the x-z plane (the
/// ground seen from above); every polygon is stored counter-clockwise in that plane, so its interior
/// lies to the left of each edge.
/// </summary>
internal static class PolygonGeometry
{
    /// <summary>Twice the signed area of the x-z triangle a, b, c; positive when c lies left of a→b.</summary>
    public static float Cross2(Vector3 a, Vector3 b, Vector3 c) =>
        (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    public static float DistanceSquared2(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    public static float Distance2(Vector3 a, Vector3 b) => MathF.Sqrt(DistanceSquared2(a, b));

    /// <summary>Parameter in [0, 1] of the x-z point on segment a→b nearest to p.</summary>
    public static float ClosestParameter2(Vector3 a, Vector3 b, Vector3 p)
    {
        float ex = b.X - a.X, ez = b.Z - a.Z;
        float len2 = ex * ex + ez * ez;
        if (len2 <= 1e-12f) return 0;
        float t = ((p.X - a.X) * ex + (p.Z - a.Z) * ez) / len2;
        return t < 0 ? 0 : t > 1 ? 1 : t;
    }

    /// <summary>Parameter in [0, 1] of the 3D point on segment a→b nearest to p.</summary>
    public static float ClosestParameter3(Vector3 a, Vector3 b, Vector3 p)
    {
        var e = b - a;
        float len2 = e.LengthSquared();
        if (len2 <= 1e-12f) return 0;
        float t = Vector3.Dot(p - a, e) / len2;
        return t < 0 ? 0 : t > 1 ? 1 : t;
    }

    /// <summary>
    /// True when p's x-z lies inside the counter-clockwise footprint, counting points within
    /// <paramref name="tolerance"/> outside an edge as inside.
    /// </summary>
    public static bool ContainsXZ(ReadOnlySpan<Vector3> poly, Vector3 p, float tolerance)
    {
        int n = poly.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = poly[j];
            var b = poly[i];
            float cross = Cross2(a, b, p);
            if (cross >= 0) continue;
            // cross / |ab| is the signed distance to the edge's line.
            float len2 = DistanceSquared2(a, b);
            if (cross * cross > tolerance * tolerance * len2) return false;
        }
        return true;
    }

    /// <summary>
    /// The point of a walkable polygon where something standing above or below p would stand: p's
    /// x-z on the polygon's plane when the footprint holds it, otherwise the boundary point nearest
    /// to p in x-z. The squared x-z distance from p goes to <paramref name="horizontal2"/>.
    /// </summary>
    public static Vector3 StandingPoint(ReadOnlySpan<Vector3> poly, in PlaneHeight plane, Vector3 p, out float horizontal2)
    {
        if (ContainsXZ(poly, p, 0))
        {
            horizontal2 = 0;
            return new Vector3(p.X, plane.HeightAt(p.X, p.Z), p.Z);
        }
        horizontal2 = float.MaxValue;
        var best = poly[0];
        int n = poly.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = poly[j];
            var b = poly[i];
            float t = ClosestParameter2(a, b, p);
            var q = Vector3.Lerp(a, b, t);
            float d2 = DistanceSquared2(q, p);
            if (d2 < horizontal2) { horizontal2 = d2; best = q; }
        }
        return best;
    }

    /// <summary>The exact nearest point of a planar convex polygon to p in 3D.</summary>
    public static Vector3 ClosestPoint(ReadOnlySpan<Vector3> poly, in PlaneHeight plane, Vector3 p)
    {
        var onPlane = p - plane.Normal * (Vector3.Dot(plane.Normal, p) - plane.Offset);
        if (ContainsXZ(poly, onPlane, 0)) return onPlane;
        float bestD2 = float.MaxValue;
        var best = poly[0];
        int n = poly.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = poly[j];
            var b = poly[i];
            var q = Vector3.Lerp(a, b, ClosestParameter3(a, b, p));
            float d2 = Vector3.DistanceSquared(q, p);
            if (d2 < bestD2) { bestD2 = d2; best = q; }
        }
        return best;
    }

    /// <summary>Squared x-z distance from p to segment a→b.</summary>
    public static float SegmentDistanceSquared2(Vector3 a, Vector3 b, Vector3 p) =>
        DistanceSquared2(Vector3.Lerp(a, b, ClosestParameter2(a, b, p)), p);
}

/// <summary>The plane of a walkable polygon: unit normal pointing up, and its offset along it.</summary>
internal readonly struct PlaneHeight
{
    public readonly Vector3 Normal;
    public readonly float Offset;

    public PlaneHeight(Vector3 normal, float offset)
    {
        Normal = normal;
        Offset = offset;
    }

    /// <summary>The plane's height above the ground point (x, z).</summary>
    public float HeightAt(float x, float z) => (Offset - Normal.X * x - Normal.Z * z) / Normal.Y;
}
