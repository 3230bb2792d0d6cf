using System.Numerics;

namespace CrustCourier.Platform.Navigation;

/// <summary>
/// Finds where walkable polygons meet. An edge of one polygon joins another polygon along the part
/// of the edge that lies over the other's footprint (grown by a small tolerance) and whose height
/// differs from the other's by at most a step. That one rule joins edges that touch exactly, sections
/// laid a hair apart or a hair lower, polygons that overlap, and the treads of a flight of stairs.
/// </summary>
internal static class PolygonLinker
{
    public static SurfaceLink[] Link(Vector3[] vertices, SurfacePolygon[] polygons, SurfaceGrid grid,
        float tolerance, float maxStep)
    {
        var perPolygon = new List<SurfaceLink>[polygons.Length];
        for (int i = 0; i < perPolygon.Length; i++) perPolygon[i] = new List<SurfaceLink>(4);

        var seen = new int[polygons.Length];
        int stamp = 0;
        float minWidth = 4 * tolerance;

        for (int a = 0; a < polygons.Length; a++)
        {
            ref readonly var pa = ref polygons[a];
            stamp++;
            grid.Range(pa.Min.X - tolerance, pa.Min.Z - tolerance, pa.Max.X + tolerance, pa.Max.Z + tolerance,
                out int cx0, out int cz0, out int cx1, out int cz1);
            for (int cz = cz0; cz <= cz1; cz++)
                for (int cx = cx0; cx <= cx1; cx++)
                    foreach (int b in grid.Cell(cx, cz))
                    {
                        if (b == a || seen[b] == stamp) continue;
                        seen[b] = stamp;
                        ref readonly var pb = ref polygons[b];
                        if (!BoundsMeet(pa, pb, tolerance, maxStep)) continue;
                        LinkEdges(vertices, a, pa, b, pb, tolerance, maxStep, minWidth, perPolygon);
                    }
        }

        int total = 0;
        for (int i = 0; i < polygons.Length; i++)
        {
            polygons[i].FirstLink = total;
            polygons[i].LinkCount = perPolygon[i].Count;
            total += perPolygon[i].Count;
        }
        var links = new SurfaceLink[total];
        for (int i = 0; i < polygons.Length; i++) perPolygon[i].CopyTo(links, polygons[i].FirstLink);
        return links;
    }

    static bool BoundsMeet(in SurfacePolygon a, in SurfacePolygon b, float tolerance, float maxStep) =>
        a.Min.X <= b.Max.X + tolerance && b.Min.X <= a.Max.X + tolerance &&
        a.Min.Z <= b.Max.Z + tolerance && b.Min.Z <= a.Max.Z + tolerance &&
        a.Min.Y <= b.Max.Y + maxStep + tolerance && b.Min.Y <= a.Max.Y + maxStep + tolerance;

    /// <summary>Clips every edge of polygon a against polygon b and records the portals found, both ways.</summary>
    static void LinkEdges(Vector3[] vertices, int a, in SurfacePolygon pa, int b, in SurfacePolygon pb,
        float tolerance, float maxStep, float minWidth, List<SurfaceLink>[] perPolygon)
    {
        var polyA = vertices.AsSpan(pa.FirstVertex, pa.VertexCount);
        var polyB = vertices.AsSpan(pb.FirstVertex, pb.VertexCount);
        for (int i = 0, j = polyA.Length - 1; i < polyA.Length; j = i++)
        {
            var s = polyA[j];
            var e = polyA[i];
            if (!ClipEdge(s, e, polyB, pb.Plane, tolerance, maxStep, out float t0, out float t1)) continue;
            if ((t1 - t0) * PolygonGeometry.Distance2(s, e) < minWidth) continue;

            var p0 = Vector3.Lerp(s, e, t0);
            var p1 = Vector3.Lerp(s, e, t1);
            // a's interior lies left of s→e, so walking out of a the far end e is on the left.
            Add(perPolygon[a], new SurfaceLink { Neighbour = b, Left = p1, Right = p0 }, tolerance);
            var q0 = new Vector3(p0.X, pb.Plane.HeightAt(p0.X, p0.Z), p0.Z);
            var q1 = new Vector3(p1.X, pb.Plane.HeightAt(p1.X, p1.Z), p1.Z);
            Add(perPolygon[b], new SurfaceLink { Neighbour = a, Left = q0, Right = q1 }, tolerance);
        }
    }

    /// <summary>
    /// The parameter range [t0, t1] of segment s→e that lies over b's footprint grown by the
    /// tolerance and within a step of b's height.
    /// </summary>
    internal static bool ClipEdge(Vector3 s, Vector3 e, ReadOnlySpan<Vector3> polyB, in PlaneHeight planeB,
        float tolerance, float maxStep, out float t0, out float t1)
    {
        t0 = 0; t1 = 1;
        float edgeLength = PolygonGeometry.Distance2(s, e);
        if (edgeLength < 1e-6f) return false;
        for (int i = 0, j = polyB.Length - 1; i < polyB.Length; j = i++)
        {
            var a = polyB[j];
            var b = polyB[i];
            float len = PolygonGeometry.Distance2(a, b);
            if (len < 1e-6f) continue;
            // The tolerance lets an edge lying a hair outside b along one of b's edges count as on it;
            // edges of b that cross the segment cut it where they really are, so portals keep their width.
            float sine = MathF.Abs(PolygonGeometry.Cross2(a, b, a + (e - s))) / (len * edgeLength);
            float slack = sine < 0.2f ? tolerance : 0;
            float f0 = PolygonGeometry.Cross2(a, b, s) / len + slack;
            float f1 = PolygonGeometry.Cross2(a, b, e) / len + slack;
            if (!Keep(f0, f1, ref t0, ref t1)) return false;
        }
        float g0 = s.Y - planeB.HeightAt(s.X, s.Z);
        float g1 = e.Y - planeB.HeightAt(e.X, e.Z);
        return Keep(maxStep - g0, maxStep - g1, ref t0, ref t1) && Keep(maxStep + g0, maxStep + g1, ref t0, ref t1);
    }

    /// <summary>Narrows [t0, t1] to where the linear function from f0 (t = 0) to f1 (t = 1) is not negative.</summary>
    static bool Keep(float f0, float f1, ref float t0, ref float t1)
    {
        if (f0 < 0 && f1 < 0) return false;
        if (f0 < 0 || f1 < 0)
        {
            float tc = f0 / (f0 - f1);
            if (f0 < 0) t0 = MathF.Max(t0, tc);
            else t1 = MathF.Min(t1, tc);
        }
        return t0 <= t1;
    }

    /// <summary>Adds a link unless the same portal to the same neighbour is already there.</summary>
    static void Add(List<SurfaceLink> links, SurfaceLink link, float tolerance)
    {
        float near2 = 4 * tolerance * tolerance;
        foreach (var l in links)
            if (l.Neighbour == link.Neighbour &&
                PolygonGeometry.DistanceSquared2(l.Left, link.Left) <= near2 &&
                PolygonGeometry.DistanceSquared2(l.Right, link.Right) <= near2)
                return;
        links.Add(link);
    }

    /// <summary>Numbers the groups of polygons that links connect; returns how many groups there are.</summary>
    public static int NumberComponents(SurfacePolygon[] polygons, SurfaceLink[] links)
    {
        for (int i = 0; i < polygons.Length; i++) polygons[i].Component = -1;
        var stack = new Stack<int>();
        int count = 0;
        for (int start = 0; start < polygons.Length; start++)
        {
            if (polygons[start].Component >= 0) continue;
            polygons[start].Component = count;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int p = stack.Pop();
                ref readonly var poly = ref polygons[p];
                for (int k = poly.FirstLink; k < poly.FirstLink + poly.LinkCount; k++)
                {
                    int n = links[k].Neighbour;
                    if (polygons[n].Component >= 0) continue;
                    polygons[n].Component = count;
                    stack.Push(n);
                }
            }
            count++;
        }
        return count;
    }
}
