using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Scene;

/// <summary>
/// Fills the smooth path on its own object from the camera markers of the level: on its first frame it
/// gathers every active marker, orders them along the road (by world z, nearest the start first; markers
/// level with each other keep the order the scene lists them in), takes each under the path's object
/// without moving it, and makes the markers' places and rolls the path's waypoints, so that a camera
/// running on the path passes them in road order. Runs once: markers placed later are not added.
/// </summary>
public class CameraPathCreator : Component
{
    SmoothPath? path;
    /// <summary>The markers, in path order after the first frame.</summary>
    public CameraPoint[] cameraPoints = Array.Empty<CameraPoint>();
    readonly List<PathWaypoint> wayPoints = new();

    protected override void OnFirstFrame()
    {
        path = GetComponent<SmoothPath>();

        var found = new List<CameraPoint>();
        World.FindAll(found);
        cameraPoints = SortAlongRoad(found);

        var pathTransform = path != null ? path.Transform : Transform;
        foreach (var point in cameraPoints)
        {
            point.Transform.SetParent(pathTransform, keepWorld: true);
            point.waypoint.Position = point.Transform.LocalPosition;
            wayPoints.Add(new PathWaypoint(point.waypoint.Position, point.waypoint.Roll));
        }

        if (path != null) path.Waypoints = wayPoints.ToArray();
    }

    /// <summary>By world z, smallest first; a stable sort, so equal z keeps the found order.</summary>
    static CameraPoint[] SortAlongRoad(List<CameraPoint> points)
    {
        var sorted = points.ToArray();
        for (int i = 1; i < sorted.Length; i++)
        {
            var point = sorted[i];
            float z = point.Transform.Position.Z;
            int j = i - 1;
            while (j >= 0 && sorted[j].Transform.Position.Z > z)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = point;
        }
        return sorted;
    }
}
