using System.Numerics;

namespace CrustCourier.Platform.Navigation;

public sealed partial class NavigationSurface
{
    readonly PathSearch search;

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="end"/>. The corners, start and end
    /// included, go to <paramref name="corners"/> (cleared first). A start beyond the surface's reach
    /// gives <see cref="PathStatus.Invalid"/> and no corners; an end beyond reach or in a piece of the
    /// surface that the start cannot reach gives <see cref="PathStatus.Partial"/>, a path to the nearest
    /// point that can be reached.
    /// </summary>
    public PathStatus FindPath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        if (!TryLocateWithinReach(start, out var from)) return PathStatus.Invalid;
        return FindPath(from, end, corners, out _);
    }

    /// <summary>As <see cref="FindPath(Vector3, Vector3, List{Vector3})"/>, from a point already on the
    /// surface; also gives where the path ends.</summary>
    public PathStatus FindPath(SurfaceLocation from, Vector3 end, List<Vector3> corners, out SurfaceLocation to)
    {
        corners.Clear();
        to = SurfaceLocation.None;
        if (!from.IsValid || from.Polygon >= polygons.Length) return PathStatus.Invalid;

        int piece = polygons[from.Polygon].Component;
        int endPolygon = Nearest(end, exact: false, component: -1, out var endPoint, out _);
        var status = WithinReach(end, endPoint) ? PathStatus.Complete : PathStatus.Partial;
        if (polygons[endPolygon].Component != piece)
        {
            status = PathStatus.Partial;
            endPolygon = Nearest(end, exact: false, component: piece, out endPoint, out _);
        }
        to = new SurfaceLocation(endPolygon, endPoint);

        if (!search.Run(polygons, links, from, to))
        {
            to = SurfaceLocation.None;
            return PathStatus.Invalid;
        }
        PathFunnel.Pull(from.Point, endPoint, search.Route, links, corners);
        return status;
    }

    /// <summary>The length of a path through its corners.</summary>
    public static float PathLength(List<Vector3> corners)
    {
        float length = 0;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }
}
