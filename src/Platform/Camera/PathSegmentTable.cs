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
    /// <summary>The corners of the box round each segment's samples.</summary>
    Vector3[] boxMin = Array.Empty<Vector3>(), boxMax = Array.Empty<Vector3>();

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

    /// <summary>
    /// The nearest of the sampled points to <paramref name="p"/> over segments <paramref name="first"/>..<paramref name="last"/>
    /// (wrapped), as a unit; among equally near ones the lowest unit, as a walk from the first segment
    /// would keep. The walk starts at segment <paramref name="from"/> (within the range), where the point
    /// is likely nearest, and passes over each segment whose bounds lie farther than the nearest sample
    /// so far: none of its samples could be nearer, so the answer is the same as from a walk over all.
    /// </summary>
    public float NearestSample(Vector3 p, int first, int last, int from)
    {
        int per = steps + 1;
        var f = fractions.AsSpan(0, per);
        float bestUnit = 0f, bestDistance = float.MaxValue;
        bool found = false;
        int count = last - first + 1;
        int s = from;
        int seg = ((s % segments) + segments) % segments;
        for (int visited = 0; visited < count; visited++)
        {
            // Rounding is monotonic, so a sample's distance is never below its box's worked out the same
            // way; the margins cover any order in which the three squares are added, and numbers so
            // small that they lose precision. A box that cannot be measured (not a number) is walked.
            if (!(BoxDistance(seg, p) * 0.99999f > bestDistance + 1e-30f))
            {
                var row = samples.AsSpan(seg * per, per);
                for (int k = 0; k < row.Length; k++)
                {
                    float d = Vector3.DistanceSquared(row[k], p);
                    if (d < bestDistance || (found && d == bestDistance && s + f[k] < bestUnit))
                    {
                        bestDistance = d;
                        bestUnit = s + f[k];
                        found = true;
                    }
                }
            }
            // On to the next segment of the range, round to its first after its last.
            if (s == last) { s = first; seg = ((s % segments) + segments) % segments; }
            else { s++; seg = seg + 1 == segments ? 0 : seg + 1; }
        }
        return bestUnit;
    }

    /// <summary>The squared distance from <paramref name="p"/> to the box round segment <paramref name="seg"/>'s samples (0 inside it).</summary>
    float BoxDistance(int seg, Vector3 p)
    {
        var gap = Vector3.Max(Vector3.Zero, Vector3.Max(boxMin[seg] - p, p - boxMax[seg]));
        return gap.X * gap.X + gap.Y * gap.Y + gap.Z * gap.Z;
    }

    bool StandWhereTheyStood(PathWaypoint[] waypoints, int from, int to)
    {
        int n = waypoints.Length;
        if (to - from + 1 >= n) { from = 0; to = n - 1; }
        else if (!looped) { from = Math.Max(0, from); to = Math.Min(n - 1, to); }
        for (int j = from, i = ((from % n) + n) % n; j <= to; j++, i = i + 1 == n ? 0 : i + 1)
            if (!SameBits.Of(waypoints[i].Position, positions[i])) return false;
        return true;
    }

    void Build(PathWaypoint[] waypoints, bool looped, int steps)
    {
        int n = waypoints.Length;
        source = waypoints;
        this.looped = looped;
        this.steps = steps;
        segments = looped ? n : n - 1;
        int per = steps + 1;
        if (positions.Length < n) positions = new Vector3[n];
        if (curves.Length < segments)
        {
            curves = new SegmentCubic[segments];
            boxMin = new Vector3[segments];
            boxMax = new Vector3[segments];
        }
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
            Vector3 min = row[0], max = row[0];
            foreach (var q in row) { min = Vector3.Min(min, q); max = Vector3.Max(max, q); }
            boxMin[s] = min;
            boxMax[s] = max;
        }
    }
}
