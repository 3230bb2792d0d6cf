using System.Numerics;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// Exact overlap tests between oriented boxes, spheres and capsules, with a contact point and normal.
/// Spheres and capsules are both treated as a segment with a radius, so five routines cover all six
/// pairs. Touching shapes count as overlapping.
/// </summary>
public static class Overlap3D
{
    const float Epsilon = 1e-12f;

    /// <summary>
    /// True when the shapes overlap: the same answer as <see cref="Intersect"/>, from the same
    /// arithmetic, without working out the contact point and normal.
    /// </summary>
    public static bool Test(in CollisionShape a, in CollisionShape b) => Meet(a, b, contact: false, out _, out _);

    /// <summary>
    /// True when the shapes overlap; then <paramref name="point"/> is a point in the overlap region and
    /// <paramref name="normal"/> the unit direction from <paramref name="a"/> toward <paramref name="b"/>
    /// along which they separate soonest.
    /// </summary>
    public static bool Intersect(in CollisionShape a, in CollisionShape b, out Vector3 point, out Vector3 normal) =>
        Meet(a, b, contact: true, out point, out normal);

    /// <summary>The overlap test; with <paramref name="contact"/> also the point and normal (else left default).</summary>
    static bool Meet(in CollisionShape a, in CollisionShape b, bool contact, out Vector3 point, out Vector3 normal)
    {
        if (a.IsSegment && b.IsSegment)
            return SegmentSegment(a.SegmentA, a.SegmentB, a.Radius, b.SegmentA, b.SegmentB, b.Radius, contact, out point, out normal);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
            return BoxBox(a, b, contact, out point, out normal);
        if (a.Kind == ShapeKind.Box)
            return BoxSegment(a, b.SegmentA, b.SegmentB, b.Radius, contact, out point, out normal);
        bool hit = BoxSegment(b, a.SegmentA, a.SegmentB, a.Radius, contact, out point, out normal);
        normal = -normal;
        return hit;
    }

    static bool SegmentSegment(Vector3 a0, Vector3 a1, float ra, Vector3 b0, Vector3 b1, float rb, bool contact, out Vector3 point, out Vector3 normal)
    {
        ClosestPoints(a0, a1, b0, b1, out var ca, out var cb);
        var d = cb - ca;
        float dist2 = d.LengthSquared();
        float r = ra + rb;
        if (dist2 > r * r || !contact)
        {
            point = default; normal = default;
            return !(dist2 > r * r);
        }
        float dist = MathF.Sqrt(dist2);
        normal = dist > 1e-6f ? d / dist : FallbackNormal(a1 - a0, b1 - b0);
        // Midway between the two surfaces along the normal.
        point = ((ca + normal * ra) + (cb - normal * rb)) * 0.5f;
        return true;
    }

    /// <summary>Closest points between segments p0-p1 and q0-q1.</summary>
    internal static void ClosestPoints(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out Vector3 cp, out Vector3 cq)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon) { s = 0; t = 0; }
        else if (a <= Epsilon) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        cp = p0 + d1 * s;
        cq = q0 + d2 * t;
    }

    static Vector3 FallbackNormal(Vector3 da, Vector3 db)
    {
        // Core segments cross: any direction across them separates; prefer one perpendicular to both.
        var n = Vector3.Cross(da, db);
        if (n.LengthSquared() > Epsilon) return Vector3.Normalize(n);
        n = Vector3.Cross(da.LengthSquared() > Epsilon ? da : db, new Vector3(0, 1, 0));
        if (n.LengthSquared() > Epsilon) return Vector3.Normalize(n);
        return new Vector3(0, 1, 0);
    }

    static bool BoxSegment(in CollisionShape box, Vector3 s0, Vector3 s1, float radius, bool contact, out Vector3 point, out Vector3 normal)
    {
        var p0 = box.ToLocal(s0);
        var dir = box.ToLocal(s1) - p0;
        float dist2 = SegmentBoxDistanceSquared(p0, dir, box.HalfExtents, out float t);
        if (dist2 > radius * radius || !contact)
        {
            point = default; normal = default;
            return !(dist2 > radius * radius);
        }
        var onSegment = p0 + dir * t;
        var onBox = Vector3.Clamp(onSegment, -box.HalfExtents, box.HalfExtents);
        float dist = MathF.Sqrt(dist2);
        Vector3 localNormal;
        if (dist > 1e-6f)
        {
            localNormal = (onSegment - onBox) / dist;
            point = box.ToWorld((onBox + (onSegment - localNormal * radius)) * 0.5f);
        }
        else
        {
            // The core point is inside the box: push out through the nearest face.
            int axis = 0;
            float best = float.MaxValue;
            for (int i = 0; i < 3; i++)
            {
                float depth = box.HalfExtents[i] - MathF.Abs(onSegment[i]);
                if (depth < best) { best = depth; axis = i; }
            }
            localNormal = default;
            localNormal[axis] = onSegment[axis] >= 0 ? 1 : -1;
            point = box.ToWorld(onSegment);
        }
        normal = box.AxisX * localNormal.X + box.AxisY * localNormal.Y + box.AxisZ * localNormal.Z;
        return true;
    }

    /// <summary>
    /// Squared distance from the segment p0 + t·dir (t in [0,1]) to the box [-half, half], exactly.
    /// The squared distance is convex and piecewise quadratic in t, with breaks where the point crosses
    /// a face plane; each piece is minimised in closed form.
    /// </summary>
    internal static float SegmentBoxDistanceSquared(Vector3 p0, Vector3 dir, Vector3 half, out float bestT)
    {
        Span<float> breaks = stackalloc float[8];
        int n = 0;
        breaks[n++] = 0;
        breaks[n++] = 1;
        for (int i = 0; i < 3; i++)
        {
            float d = dir[i];
            if (d == 0) continue;
            float t1 = (-half[i] - p0[i]) / d, t2 = (half[i] - p0[i]) / d;
            if (t1 > 0 && t1 < 1) breaks[n++] = t1;
            if (t2 > 0 && t2 < 1) breaks[n++] = t2;
        }
        // At most eight: sorted in place by insertion.
        for (int i = 1; i < n; i++)
        {
            float v = breaks[i];
            int j = i - 1;
            while (j >= 0 && breaks[j] > v)
            {
                breaks[j + 1] = breaks[j];
                j--;
            }
            breaks[j + 1] = v;
        }

        bestT = 0;
        float best = PointBoxDistanceSquared(p0, half);
        for (int k = 0; k + 1 < n; k++)
        {
            float lo = breaks[k], hi = breaks[k + 1];
            if (hi <= lo) continue;
            float mid = (lo + hi) * 0.5f;
            // On this piece each axis is either inside the slab (no term) or beyond one face.
            float qa = 0, qb = 0;
            for (int i = 0; i < 3; i++)
            {
                float x = p0[i] + dir[i] * mid;
                float c;
                if (x > half[i]) c = p0[i] - half[i];
                else if (x < -half[i]) c = p0[i] + half[i];
                else continue;
                qa += dir[i] * dir[i];
                qb += dir[i] * c;
            }
            float t = qa > 0 ? Math.Clamp(-qb / qa, lo, hi) : lo;
            float f = PointBoxDistanceSquared(p0 + dir * t, half);
            if (f < best) { best = f; bestT = t; }
        }
        float end = PointBoxDistanceSquared(p0 + dir, half);
        if (end < best) { best = end; bestT = 1; }
        return best;
    }

    internal static float PointBoxDistanceSquared(Vector3 p, Vector3 half)
    {
        var excess = Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero);
        return excess.LengthSquared();
    }

    static bool BoxBox(in CollisionShape a, in CollisionShape b, bool contact, out Vector3 point, out Vector3 normal)
    {
        point = default; normal = default;
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, b.Axis(j));
                r[i * 3 + j] = v;
                // The small bias keeps near-parallel edge pairs from producing a false separating axis.
                absR[i * 3 + j] = MathF.Abs(v) + 1e-6f;
            }
        }
        var worldOffset = b.Center - a.Center;
        var t = a.ToLocal(b.Center);
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;

        float minDepth = float.MaxValue;
        Vector3 minAxis = a.AxisY;

        for (int i = 0; i < 3; i++)
        {
            float ra = ea[i];
            float rb = eb.X * absR[i * 3] + eb.Y * absR[i * 3 + 1] + eb.Z * absR[i * 3 + 2];
            float depth = ra + rb - MathF.Abs(t[i]);
            if (depth < 0) return false;
            if (depth < minDepth) { minDepth = depth; minAxis = t[i] >= 0 ? a.Axis(i) : -a.Axis(i); }
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j];
            float rb = eb[j];
            float dist = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            float depth = ra + rb - MathF.Abs(dist);
            if (depth < 0) return false;
            if (depth < minDepth) { minDepth = depth; minAxis = dist >= 0 ? b.Axis(j) : -b.Axis(j); }
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                float rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                float dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                float depth = ra + rb - MathF.Abs(dist);
                if (depth < 0) return false;
                if (!contact) continue;
                float len2 = 1 - r[i * 3 + j] * r[i * 3 + j];
                if (len2 < 1e-6f) continue;
                // Edge axes are not unit length; compare depths measured along unit directions, and
                // prefer a face axis when the two are nearly equal.
                float unitDepth = depth / MathF.Sqrt(len2) * 1.05f;
                if (unitDepth < minDepth)
                {
                    var axis = Vector3.Normalize(Vector3.Cross(a.Axis(i), b.Axis(j)));
                    minDepth = unitDepth;
                    minAxis = Vector3.Dot(axis, worldOffset) >= 0 ? axis : -axis;
                }
            }
        }
        if (!contact) return true;
        normal = minAxis;
        var onA = ClosestPointOnBox(a, b.Center);
        var onB = ClosestPointOnBox(b, onA);
        point = (onA + onB) * 0.5f;
        return true;
    }

    internal static Vector3 ClosestPointOnBox(in CollisionShape box, Vector3 world) =>
        box.ToWorld(Vector3.Clamp(box.ToLocal(world), -box.HalfExtents, box.HalfExtents));
}
