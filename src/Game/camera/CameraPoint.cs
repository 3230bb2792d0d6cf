using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Scene;

/// <summary>
/// A marker of the camera path. The level's path creator gathers the markers at the start of the level,
/// orders them along the road, and writes each marker's place relative to the path into
/// <see cref="waypoint"/>; the roll is set in the scene and kept.
/// </summary>
public class CameraPoint : Component
{
    public PathWaypoint waypoint;
}
