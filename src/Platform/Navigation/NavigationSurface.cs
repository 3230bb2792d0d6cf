using System.Numerics;

namespace CrustCourier.Platform.Navigation;

/// <summary>
/// The walkable surface of a level: convex polygons in world space, joined where they meet, with a
/// grid over the ground for fast look-ups. Built at run time by <see cref="NavigationSurfaceBuilder"/>
/// from the floors, ramps and stairs that the road registers; read by navigation agents to clamp
/// their steps, find paths and walk them.
///
/// Queries reuse buffers held by the surface, so in steady state they allocate nothing; a surface
/// is used from the main thread only.
/// </summary>
public sealed partial class NavigationSurface
{
    internal readonly Vector3[] vertices;
    internal readonly SurfacePolygon[] polygons;
    internal readonly SurfaceLink[] links;
    readonly SurfaceGrid grid;

    int[] stamps;
    int stamp;

    internal NavigationSurface(Vector3[] vertices, SurfacePolygon[] polygons, float joinTolerance, float maxStepHeight)
    {
        this.vertices = vertices;
        this.polygons = polygons;
        JoinTolerance = joinTolerance;
        MaxStepHeight = maxStepHeight;
        grid = new SurfaceGrid(polygons);
        links = PolygonLinker.Link(vertices, polygons, grid, joinTolerance, maxStepHeight);
        ComponentCount = PolygonLinker.NumberComponents(polygons, links);
        stamps = new int[polygons.Length];
        search = new PathSearch(polygons.Length);
        walkQueue = new int[Math.Max(1, polygons.Length)];
    }

    /// <summary>An empty surface: every path on it is invalid.</summary>
    public static NavigationSurface Empty { get; } = new(Array.Empty<Vector3>(), Array.Empty<SurfacePolygon>(), 0.05f, 0.35f);

    public int PolygonCount => polygons.Length;
    public int LinkCount => links.Length;
    /// <summary>How many separate pieces the surface has: polygons in one piece reach each other.</summary>
    public int ComponentCount { get; }
    public bool IsEmpty => polygons.Length == 0;
    public float JoinTolerance { get; }
    public float MaxStepHeight { get; }

    /// <summary>
    /// How far a path's start or end may lie from the surface and still count as on it: sideways, and
    /// above or below. Further away, a start makes the path invalid and an end makes it partial.
    /// </summary>
    public float ReachSideways { get; set; } = 0.5f;
    public float ReachVertical { get; set; } = 2f;

    /// <summary>The corners of one polygon, counter-clockwise seen from above.</summary>
    public ReadOnlySpan<Vector3> PolygonCorners(int polygon)
    {
        ref readonly var p = ref polygons[polygon];
        return vertices.AsSpan(p.FirstVertex, p.VertexCount);
    }

    /// <summary>The piece of the surface that a polygon belongs to.</summary>
    public int ComponentOf(int polygon) => polygons[polygon].Component;

    /// <summary>The exact nearest point of the surface to <paramref name="p"/>.</summary>
    /// <exception cref="InvalidOperationException">The surface is empty.</exception>
    public Vector3 ClosestPoint(Vector3 p)
    {
        if (Nearest(p, exact: true, component: -1, out var point, out _) < 0)
            throw new InvalidOperationException("The walkable surface is empty.");
        return point;
    }

    /// <summary>The exact nearest point of the surface and its polygon; false when the surface is empty.</summary>
    public bool TryClosestPoint(Vector3 p, out SurfaceLocation location)
    {
        int poly = Nearest(p, exact: true, component: -1, out var point, out _);
        location = poly < 0 ? SurfaceLocation.None : new SurfaceLocation(poly, point);
        return poly >= 0;
    }

    /// <summary>True when <paramref name="p"/> lies within <paramref name="tolerance"/> of the surface.</summary>
    public bool IsOnSurface(Vector3 p, float tolerance = 0.05f) =>
        Nearest(p, exact: true, component: -1, out _, out float d2) >= 0 && d2 <= tolerance * tolerance;

    /// <summary>
    /// Where something at <paramref name="p"/> would stand on the surface: straight above or below p
    /// where a polygon lies there, otherwise the nearest edge point seen from above. A polygon within
    /// a step's height straight above or below p beats any polygon beside it; among those, the
    /// nearest in height wins. False only when the surface is empty.
    /// </summary>
    public bool Locate(Vector3 p, out SurfaceLocation location)
    {
        int poly = Nearest(p, exact: false, component: -1, out var point, out _);
        location = poly < 0 ? SurfaceLocation.None : new SurfaceLocation(poly, point);
        return poly >= 0;
    }

    /// <summary>Like <see cref="Locate(Vector3, out SurfaceLocation)"/>, but only within the reach of the surface.</summary>
    public bool TryLocateWithinReach(Vector3 p, out SurfaceLocation location)
    {
        if (!Locate(p, out location)) return false;
        if (WithinReach(p, location.Point)) return true;
        location = SurfaceLocation.None;
        return false;
    }

    internal bool WithinReach(Vector3 query, Vector3 standing) =>
        PolygonGeometry.DistanceSquared2(query, standing) <= ReachSideways * ReachSideways &&
        MathF.Abs(query.Y - standing.Y) <= ReachVertical;

    /// <summary>
    /// The polygon nearest to p (optionally only among one component) and the point on it: the exact
    /// 3D nearest point, or the standing point of <see cref="PolygonGeometry.StandingPoint"/>.
    /// Searches the grid in growing squares until nothing outside the square can be nearer.
    /// </summary>
    internal int Nearest(Vector3 p, bool exact, int component, out Vector3 point, out float distance2)
    {
        point = p;
        distance2 = float.PositiveInfinity;
        if (polygons.Length == 0) return -1;

        int mark = NextStamp();
        int best = -1;
        float bestD2 = float.MaxValue, bestDy = float.MaxValue;
        float r = grid.CellSize * 0.5f;
        while (true)
        {
            float x0 = p.X - r, z0 = p.Z - r, x1 = p.X + r, z1 = p.Z + r;
            if (grid.Range(x0, z0, x1, z1, out int cx0, out int cz0, out int cx1, out int cz1))
            {
                for (int cz = cz0; cz <= cz1; cz++)
                    for (int cx = cx0; cx <= cx1; cx++)
                        foreach (int i in grid.Cell(cx, cz))
                        {
                            if (stamps[i] == mark) continue;
                            stamps[i] = mark;
                            ref readonly var poly = ref polygons[i];
                            if (component >= 0 && poly.Component != component) continue;
                            if (BoundsDistanceSquared2(poly, p) > bestD2) continue;
                            var corners = vertices.AsSpan(poly.FirstVertex, poly.VertexCount);
                            Vector3 q;
                            float d2, dy = 0;
                            if (exact)
                            {
                                q = PolygonGeometry.ClosestPoint(corners, poly.Plane, p);
                                d2 = Vector3.DistanceSquared(q, p);
                            }
                            else
                            {
                                q = PolygonGeometry.StandingPoint(corners, poly.Plane, p, out float h2);
                                dy = MathF.Abs(q.Y - p.Y);
                                // Straight above or below a polygon, up to a step away counts as on it.
                                float over = MathF.Max(dy - MaxStepHeight, 0);
                                d2 = h2 == 0 ? over * over : h2 + dy * dy;
                            }
                            if (d2 < bestD2 || (d2 == bestD2 && dy < bestDy))
                            {
                                bestD2 = d2; bestDy = dy; best = i; point = q;
                                // On the polygon and at its height: no other can come nearer, nor tie
                                // and be nearer in height.
                                if (d2 == 0 && dy == 0) goto found;
                            }
                        }
            }
            if (best >= 0 && bestD2 <= r * r) break;
            if (grid.Covers(x0, z0, x1, z1)) break;
            // Nothing outside the square can beat a distance no larger than its half-width.
            r = best >= 0 ? MathF.Max(MathF.Sqrt(bestD2) * 1.0001f + 1e-4f, r) : r * 2;
        }
        found:
        distance2 = best >= 0 ? bestD2 : float.PositiveInfinity;
        return best;
    }

    static float BoundsDistanceSquared2(in SurfacePolygon poly, Vector3 p)
    {
        float dx = MathF.Max(MathF.Max(poly.Min.X - p.X, p.X - poly.Max.X), 0);
        float dz = MathF.Max(MathF.Max(poly.Min.Z - p.Z, p.Z - poly.Max.Z), 0);
        return dx * dx + dz * dz;
    }

    int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        return stamp;
    }
}
