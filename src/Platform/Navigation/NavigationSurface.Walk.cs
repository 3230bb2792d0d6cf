using System.Numerics;

namespace CrustCourier.Platform.Navigation;

public sealed partial class NavigationSurface
{
    readonly int[] walkQueue;

    /// <summary>
    /// Moves from a point on the surface toward <paramref name="target"/> over the ground, through
    /// joined polygons only, and stops at the reachable point nearest to the target seen from above.
    /// A target past an edge is met at the edge; the part of the move along the edge is kept, so a
    /// mover pressed against the edge slides along it. The height is the surface's where the move ends.
    /// </summary>
    public SurfaceLocation MoveAlong(SurfaceLocation from, Vector3 target)
    {
        if (!from.IsValid || from.Polygon >= polygons.Length) return from;

        int mark = NextStamp();
        var start = from.Point;
        // Only polygons whose portals come within the circle around the move can matter.
        var centre = (start + target) * 0.5f;
        float radius = PolygonGeometry.Distance2(start, target) * 0.5f + 1e-3f;
        float radius2 = radius * radius;

        int head = 0, tail = 0;
        walkQueue[tail++] = from.Polygon;
        stamps[from.Polygon] = mark;

        int best = from.Polygon;
        var bestPoint = start;
        float bestD2 = float.MaxValue;
        while (head < tail)
        {
            int p = walkQueue[head++];
            ref readonly var poly = ref polygons[p];
            var q = PolygonGeometry.StandingPoint(vertices.AsSpan(poly.FirstVertex, poly.VertexCount), poly.Plane, target, out float d2);
            if (d2 < bestD2)
            {
                bestD2 = d2;
                best = p;
                bestPoint = q;
                if (d2 == 0) break;
            }
            for (int k = poly.FirstLink, kEnd = poly.FirstLink + poly.LinkCount; k < kEnd; k++)
            {
                ref readonly var link = ref links[k];
                int n = link.Neighbour;
                if (stamps[n] == mark) continue;
                if (PolygonGeometry.SegmentDistanceSquared2(link.Left, link.Right, centre) > radius2) continue;
                stamps[n] = mark;
                walkQueue[tail++] = n;
            }
        }
        return new SurfaceLocation(best, bestPoint);
    }
}
