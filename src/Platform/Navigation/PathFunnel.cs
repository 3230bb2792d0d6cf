using System.Numerics;

namespace CrustCourier.Platform.Navigation;

/// <summary>
/// Pulls a route of portals taut: the shortest line through the corridor, seen from above, bends only
/// at portal ends. The funnel of the straight lines still open from the last bend is narrowed portal
/// by portal; when one side crosses the other, the crossed end becomes the next corner.
/// </summary>
internal static class PathFunnel
{
    public static void Pull(Vector3 start, Vector3 end, ReadOnlySpan<int> route, SurfaceLink[] links, List<Vector3> corners)
    {
        corners.Add(start);
        int portalCount = route.Length + 2;   // the start and the end count as portals of no width
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;

        for (int i = 1; i < portalCount; i++)
        {
            Vector3 portalLeft, portalRight;
            if (i == portalCount - 1) portalLeft = portalRight = end;
            else
            {
                ref readonly var link = ref links[route[i - 1]];
                portalLeft = link.Left;
                portalRight = link.Right;
            }

            // Narrow the right side, or bend at the left end when the right crosses it.
            if (PolygonGeometry.Cross2(apex, right, portalRight) >= 0)
            {
                if (SameGround(apex, right) || PolygonGeometry.Cross2(apex, left, portalRight) < 0)
                {
                    right = portalRight;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = right = left;
                    apexIndex = rightIndex = leftIndex;
                    i = apexIndex;
                    continue;
                }
            }

            // The same for the left side.
            if (PolygonGeometry.Cross2(apex, left, portalLeft) <= 0)
            {
                if (SameGround(apex, left) || PolygonGeometry.Cross2(apex, right, portalLeft) > 0)
                {
                    left = portalLeft;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = left = right;
                    apexIndex = leftIndex = rightIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, end);
    }

    static bool SameGround(Vector3 a, Vector3 b) => PolygonGeometry.DistanceSquared2(a, b) < 1e-10f;

    static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners[^1] != p) corners.Add(p);
    }
}
