using System.Numerics;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// A smooth path's segment curves and the points sampled along each, worked out once for a set of
/// waypoints instead of at every nearest-point search. The table knows the waypoint array and the
/// positions it was worked out from: a new array, a change of the loop or of the sampling, or a
/// waypoint moved in place within the part of the path a search reads, and it is worked out again.
/// The arrays grow only, so a path that is given new waypoints of no greater number makes no garbage.
/// </summary>
internal sealed class PathSegmentTable
{
    PathWaypoint[]? source;
    bool looped;
    int steps;
    int segments;
    Vector3[] positions = Array.Empty<Vector3>();
    SegmentCubic[] curves = Array.Empty<SegmentCubic>();
    /// <summary>steps + 1 points a segment, segment after segment: the curve at each of <see cref="fractions"/>.</summary>
    Vector3[] samples = Array.Empty<Vector3>();
    float[] fractions = Array.Empty<float>();

    public ReadOnlySpan<SegmentCubic> Curves => curves.AsSpan(0, segments);

    /// <summary>
    /// Makes the table fit <paramref name="waypoints"/>, checking the positions of waypoints
    /// <paramref name="fromWaypoint"/>..<paramref name="toWaypoint"/> (wrapped round a looped path,
    /// cut at an open path's ends) for moves in place.
    /// </summary>
    public void Prepare(PathWaypoint[] waypoints, bool looped, int steps, int fromWaypoint, int toWaypoint)
    {
        if (!ReferenceEquals(waypoints, source) || looped != this.looped || steps != this.steps
            || !StandWhereTheyStood(waypoints, fromWaypoint, toWaypoint))
            Build(waypoints, looped, steps);
    }

    /// <summary>The nearest of the sampled points to <paramref name="p"/> over segments <paramref name="first"/>..<paramref name="last"/> (wrapped), as a unit; the first of equals.</summary>
    public float NearestSample(Vector3 p, int first, int last)
    {
        int per = steps + 1;
        var f = fractions.AsSpan(0, per);
        float bestUnit = 0f, bestDistance = float.MaxValue;
        // The segment of unit s round a looped path: wrapped once, then stepped along.
        int seg = ((first % segments) + segments) % segments;
        for (int s = first; s <= last; s++, seg = seg + 1 == segments ? 0 : seg + 1)
        {
            var row = samples.AsSpan(seg * per, per);
            for (int k = 0; k < row.Length; k++)
            {
                float d = Vector3.DistanceSquared(row[k], p);
                if (d < bestDistance) { bestDistance = d; bestUnit = s + f[k]; }
            }
        }
        return bestUnit;
    }

    bool StandWhereTheyStood(PathWaypoint[] waypoints, int from, int to)
    {
        int n = waypoints.Length;
        if (to - from + 1 >= n) { from = 0; to = n - 1; }
        else if (!looped) { from = Math.Max(0, from); to = Math.Min(n - 1, to); }
        for (int j = from, i = ((from % n) + n) % n; j <= to; j++, i = i + 1 == n ? 0 : i + 1)
            if (!SameBits(waypoints[i].Position, positions[i])) return false;
        return true;
    }

    /// <summary>The same numbers to the bit (a search must give the same unit as one on freshly worked-out curves).</summary>
    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    void Build(PathWaypoint[] waypoints, bool looped, int steps)
    {
        int n = waypoints.Length;
        source = waypoints;
        this.looped = looped;
        this.steps = steps;
        segments = looped ? n : n - 1;
        int per = steps + 1;
        if (positions.Length < n) positions = new Vector3[n];
        if (curves.Length < segments) curves = new SegmentCubic[segments];
        if (samples.Length < segments * per) samples = new Vector3[segments * per];
        if (fractions.Length < per) fractions = new float[per];

        for (int i = 0; i < n; i++) positions[i] = waypoints[i].Position;
        for (int k = 0; k <= steps; k++) fractions[k] = (float)k / steps;
        for (int s = 0; s < segments; s++)
        {
            SmoothPath.Controls(waypoints, looped, s, out var p0, out var p1, out var p2, out var p3);
            var curve = SegmentCubic.Through(p0, p1, p2, p3);
            curves[s] = curve;
            var row = samples.AsSpan(s * per, per);
            for (int k = 0; k < row.Length; k++) row[k] = curve.At(fractions[k]);
        }
    }
}
