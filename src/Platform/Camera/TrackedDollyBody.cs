using System.Numerics;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// Runs a virtual camera along a <see cref="SmoothPath"/> like a camera on a dolly track. The camera
/// stands at <see cref="PathPosition"/> (in path units), moved by <see cref="PathOffset"/> in the
/// path's axes there (x across, y up, z along the path). With <see cref="AutoDolly"/> and a follow
/// target, the path position is the path point nearest the target, plus <see cref="AutoDollyOffset"/>
/// units. The move toward the new place is damped on each of the path's axes: a large
/// <see cref="ZDamping"/> lets the camera trail along the track, a large <see cref="YDamping"/> lets it
/// lag behind rises and falls. With <see cref="FollowAcross"/> above zero the camera also leaves the
/// path sideways by that share of the follow target's distance across it, so a target near the edge of
/// a wide road stays well inside the picture.
/// </summary>
public sealed class TrackedDollyBody : CameraBody
{
    public SmoothPath? Path;
    /// <summary>Where on the path the camera stands, in path units.</summary>
    public float PathPosition;
    public Vector3 PathOffset;
    public bool AutoDolly = true;
    public float AutoDollyOffset;
    /// <summary>How many whole units either side of the last place the nearest-point search looks (negative: the whole path).</summary>
    public int AutoDollySearchRadius = 2;
    /// <summary>Share (0 to 1) of the follow target's distance across the path that the camera follows sideways.</summary>
    public float FollowAcross;
    /// <summary>Seconds to catch up across, up and along the path (0 is rigid).</summary>
    public float XDamping;
    public float YDamping;
    public float ZDamping = 1f;

    protected internal override Vector3 NextPosition(VirtualCamera camera, Vector3 current, float deltaTime, bool snap)
    {
        var path = Path;
        if (path == null || path.IsDestroyed) return current;
        var target = camera.Follow;
        if (AutoDolly && target != null && !target.Object.IsDestroyed)
        {
            float nearest = path.ClosestUnit(target.Position, PathPosition - AutoDollyOffset, snap ? -1 : AutoDollySearchRadius);
            PathPosition = path.ClampUnit(nearest + AutoDollyOffset);
        }
        else PathPosition = path.ClampUnit(PathPosition);

        var axes = path.OrientationAt(PathPosition);
        var onPath = path.PositionAt(PathPosition);
        var offset = PathOffset;
        if (FollowAcross != 0f && target != null && !target.Object.IsDestroyed)
        {
            float across = Vector3.Transform(target.Position - onPath, Quaternion.Conjugate(axes)).X;
            offset.X += across * FollowAcross;
        }
        var goal = onPath + Vector3.Transform(offset, axes);
        if (snap) return goal;

        // Damp the move in the path's axes, so "along" and "up" mean the same wherever the track turns.
        var gap = Vector3.Transform(goal - current, Quaternion.Conjugate(axes));
        gap = new Vector3(
            gap.X * DampFactor(XDamping, deltaTime),
            gap.Y * DampFactor(YDamping, deltaTime),
            gap.Z * DampFactor(ZDamping, deltaTime));
        return current + Vector3.Transform(gap, axes);
    }
}
