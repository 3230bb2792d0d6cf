using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// A smooth curve through an ordered array of waypoints, placed with its object's transform. A place on
/// the path is given in path units: unit 0 is the first waypoint, unit 1 the second, and so on; the
/// fraction between two whole units is the way along the curve between those waypoints. The curve
/// passes through every waypoint with a continuous direction (a Catmull-Rom spline; at the open ends
/// the missing neighbours are mirrored, so the path runs straight out of its end points).
/// </summary>
public sealed class SmoothPath : Component
{
    const int DefaultStepsPerSegment = 12;

    /// <summary>The waypoints in path order; positions are in the path object's local space.</summary>
    public PathWaypoint[] Waypoints = Array.Empty<PathWaypoint>();

    /// <summary>The last waypoint joins back to the first.</summary>
    public bool Looped;

    /// <summary>The segment curves for the nearest-point search, worked out once for the waypoints.</summary>
    PathSegmentTable? segmentTable;
    /// <summary>World to path space, for the transform and the pose version it was worked out for.</summary>
    Matrix4x4 worldToLocal;
    Transform? inverseOf;
    int inverseVersion;

    public float MinUnit => 0f;

    public float MaxUnit
    {
        get
        {
            int n = Waypoints.Length;
            if (n < 2) return 0f;
            return Looped ? n : n - 1;
        }
    }

    /// <summary>Wraps a unit round a looped path, clamps it to the ends of an open one.</summary>
    public float ClampUnit(float unit)
    {
        float max = MaxUnit;
        if (max <= 0 || float.IsNaN(unit)) return 0f;
        if (!Looped) return Math.Clamp(unit, 0f, max);
        unit %= max;
        return unit < 0 ? unit + max : unit;
    }

    /// <summary>The world position at <paramref name="unit"/>; with no waypoints, the path object's own position.</summary>
    public Vector3 PositionAt(float unit) => Transform.TransformPoint(LocalPositionAt(unit));

    public Vector3 LocalPositionAt(float unit)
    {
        int n = Waypoints.Length;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return Waypoints[0].Position;
        Segment(unit, out int i, out float t);
        GetControls(i, out var p0, out var p1, out var p2, out var p3);
        return CatmullRom(p0, p1, p2, p3, t);
    }

    /// <summary>The world direction of travel at <paramref name="unit"/>, of unit length (the path's forward when it has none).</summary>
    public Vector3 TangentAt(float unit)
    {
        var local = LocalTangentAt(unit);
        var world = local.LengthSquared() > 1e-12f ? Transform.TransformDirection(local) : Transform.Forward;
        return Vector3.Normalize(world);
    }

    /// <summary>The roll at <paramref name="unit"/>, in degrees, eased between neighbouring waypoints.</summary>
    public float RollAt(float unit)
    {
        int n = Waypoints.Length;
        if (n == 0) return 0f;
        if (n == 1) return Waypoints[0].Roll;
        Segment(unit, out int i, out float t);
        float a = Waypoints[i].Roll, b = Waypoints[(i + 1) % n].Roll;
        float s = t * t * (3f - 2f * t);
        return a + (b - a) * s;
    }

    /// <summary>Looking along the path at <paramref name="unit"/>, the path object's up as up, turned by the roll.</summary>
    public Quaternion OrientationAt(float unit)
    {
        var look = EulerMath.LookRotation(TangentAt(unit), Transform.Up);
        float roll = RollAt(unit) * (MathF.PI / 180f);
        return roll == 0f ? look : Quaternion.Normalize(look * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll));
    }

    /// <summary>
    /// The unit of the path point nearest to <paramref name="worldPoint"/>. A search can be kept to the
    /// segments within <paramref name="searchRadius"/> whole units of <paramref name="startUnit"/> (a
    /// negative radius searches the whole path), which keeps a camera from jumping to a far part of a
    /// path that doubles back; when the nearest point found lies on the edge of that window, the point
    /// has moved beyond it and the whole path is searched.
    /// </summary>
    public float ClosestUnit(Vector3 worldPoint, float startUnit = 0f, int searchRadius = -1, int stepsPerSegment = DefaultStepsPerSegment)
    {
        var w = Waypoints;
        int n = w.Length;
        if (n < 2) return 0f;
        var p = ToLocal(worldPoint);
        int segments = Looped ? n : n - 1;
        int first = 0, last = segments - 1, from = 0;
        if (searchRadius >= 0 && searchRadius * 2 + 1 < segments)
        {
            int start = (int)MathF.Floor(ClampUnit(startUnit));
            first = start - searchRadius;
            last = start + searchRadius;
            if (!Looped) { first = Math.Max(0, first); last = Math.Min(segments - 1, last); }
            from = Math.Clamp(start, first, last);
        }
        int steps = Math.Max(1, stepsPerSegment);
        var table = segmentTable ??= new PathSegmentTable();
        // The refinement may step just over the window's edges, into segments first - 1 and last + 1,
        // whose curves rest on waypoints first - 2 to last + 3.
        table.Prepare(w, Looped, steps, first - 2, last + 3);
        float best = table.NearestSample(p, first, last, from);
        // Nearest at the edge of the window: the point has moved beyond it, so look along the whole path.
        bool atLowEdge = best <= first + 1e-4f && (Looped || first > 0);
        bool atHighEdge = best >= last + 1 - 1e-4f && (Looped || last < segments - 1);
        if (atLowEdge || atHighEdge)
        {
            table.Prepare(w, Looped, steps, 0, n - 1);
            best = table.NearestSample(p, 0, segments - 1, Math.Clamp((int)MathF.Floor(ClampUnit(best)), 0, segments - 1));
        }
        return Refine(p, best, 1f / steps, table.Curves);
    }

    /// <summary>A world point in the path object's space; the inverse of its placement is kept until the object moves.</summary>
    Vector3 ToLocal(Vector3 worldPoint)
    {
        var transform = Transform;
        var toWorld = transform.LocalToWorld;
        if (!ReferenceEquals(inverseOf, transform) || inverseVersion != transform.Version)
        {
            Matrix4x4.Invert(toWorld, out worldToLocal);
            inverseOf = transform;
            inverseVersion = transform.Version;
        }
        return Vector3.Transform(worldPoint, worldToLocal);
    }

    /// <summary>Narrows the nearest point down within one sampling step either side of the coarse guess.</summary>
    float Refine(Vector3 p, float guess, float step, ReadOnlySpan<SegmentCubic> curves)
    {
        float lo = guess - step, hi = guess + step;
        if (!Looped) { lo = Math.Max(lo, MinUnit); hi = Math.Min(hi, MaxUnit); }
        const float golden = 0.618034f;
        float a = hi - golden * (hi - lo), b = lo + golden * (hi - lo);
        float da = DistanceAt(p, a, curves), db = DistanceAt(p, b, curves);
        for (int i = 0; i < 24; i++)
        {
            if (da < db) { hi = b; b = a; db = da; a = hi - golden * (hi - lo); da = DistanceAt(p, a, curves); }
            else { lo = a; a = b; da = db; b = lo + golden * (hi - lo); db = DistanceAt(p, b, curves); }
        }
        return ClampUnit((lo + hi) * 0.5f);
    }

    float DistanceAt(Vector3 p, float unit, ReadOnlySpan<SegmentCubic> curves)
    {
        // Between an open path's ends a unit needs no clamping: its segment and fraction straight from
        // its floor (a whole number, so the same numbers as Segment gives). Elsewhere, and at the far
        // end, where the fraction is 1 of the last segment, Segment works them out.
        float whole = MathF.Floor(unit);
        int i = (int)whole;
        if (Looped || !(unit >= 0f) || i >= curves.Length) return DistanceAtClamped(p, unit, curves);
        return Vector3.DistanceSquared(curves[i].At(unit - whole), p);
    }

    float DistanceAtClamped(Vector3 p, float unit, ReadOnlySpan<SegmentCubic> curves)
    {
        Segment(unit, out int i, out float t);
        return Vector3.DistanceSquared(curves[i].At(t), p);
    }

    /// <summary>A copy works out its own table and inverse: it has its own waypoints and transform.</summary>
    protected override void OnCopied()
    {
        segmentTable = null;
        inverseOf = null;
    }

    Vector3 LocalTangentAt(float unit)
    {
        int n = Waypoints.Length;
        if (n < 2) return Vector3.Zero;
        Segment(unit, out int i, out float t);
        GetControls(i, out var p0, out var p1, out var p2, out var p3);
        float t2 = t * t;
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (-p0 + 3f * p1 - 3f * p2 + p3) * t2);
    }

    /// <summary>The segment (its first waypoint) and the fraction along it for a unit.</summary>
    void Segment(float unit, out int index, out float t)
    {
        int n = Waypoints.Length;
        int segments = Looped ? n : n - 1;
        unit = ClampUnit(unit);
        index = (int)MathF.Floor(unit);
        if (index >= segments) index = segments - 1;
        t = unit - index;
    }

    void GetControls(int i, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3) =>
        Controls(Waypoints, Looped, i, out p0, out p1, out p2, out p3);

    /// <summary>The four control points of segment <paramref name="i"/>: the waypoints either side of it and the ones beyond (mirrored at an open end).</summary>
    internal static void Controls(PathWaypoint[] w, bool looped, int i, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int n = w.Length;
        p1 = w[i].Position;
        p2 = w[(i + 1) % n].Position;
        if (looped)
        {
            p0 = w[(i - 1 + n) % n].Position;
            p3 = w[(i + 2) % n].Position;
            return;
        }
        p0 = i > 0 ? w[i - 1].Position : 2f * p1 - p2;
        p3 = i + 2 < n ? w[i + 2].Position : 2f * p2 - p1;
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }
}
