using System.Numerics;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// Keeps a virtual camera at a fixed offset from its follow target, in world axes or in the target's
/// own axes, each world axis damped on its own. Without a follow target the camera stays put.
/// </summary>
public sealed class FixedOffsetBody : CameraBody
{
    public Vector3 Offset = new(0f, 0f, -10f);
    /// <summary>The offset turns with the target.</summary>
    public bool OffsetInTargetAxes;
    /// <summary>Seconds to catch up along x, y and z (0 is rigid).</summary>
    public Vector3 Damping;

    protected internal override Vector3 NextPosition(VirtualCamera camera, Vector3 current, float deltaTime, bool snap)
    {
        var target = camera.Follow;
        if (target == null || target.Object.IsDestroyed) return current;
        var goal = target.Position + (OffsetInTargetAxes ? target.TransformDirection(Offset) : Offset);
        if (snap) return goal;
        var gap = goal - current;
        // The same damping on more than one axis (the usual case) closes the same share on each.
        var damping = Damping;
        float x = DampFactor(damping.X, deltaTime);
        float y = damping.Y == damping.X ? x : DampFactor(damping.Y, deltaTime);
        float z = damping.Z == damping.X ? x : damping.Z == damping.Y ? y : DampFactor(damping.Z, deltaTime);
        return current + new Vector3(gap.X * x, gap.Y * y, gap.Z * z);
    }
}
