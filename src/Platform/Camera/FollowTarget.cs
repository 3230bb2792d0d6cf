using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// Keeps its object at the target's world position plus <see cref="Offset"/> (in world axes), after
/// every frame, so that it sees where the target ended up. <see cref="FollowPosition"/> switches the
/// following off and on: while off, the object stays where it is. It can also copy the target's
/// rotation. Smoothing times (seconds to close 99% of a gap) let it trail; 0 sticks exactly.
/// </summary>
public sealed class FollowTarget : Component
{
    public Transform? Target;
    public Vector3 Offset;
    public bool FollowPosition = true;
    public bool FollowRotation;
    public float PositionSmoothing;
    public float RotationSmoothing;
    /// <summary>Smooth on real time, so the follow goes on while the game is paused.</summary>
    public bool IgnoreTimeScale;

    bool HasTarget => Target != null && !Target.Object.IsDestroyed;

    
    public void SnapToTarget()
    {
        if (!HasTarget) return;
        if (FollowPosition) Transform.Position = Target!.Position + Offset;
        if (FollowRotation) Transform.Rotation = Target!.Rotation;
    }

    /// <summary>Measures the offset from the target as things stand now.</summary>
    public void TakeOffsetFromCurrent()
    {
        if (HasTarget) Offset = Transform.Position - Target!.Position;
    }

    protected override void OnAfterFrame()
    {
        if (!HasTarget) return;
        var time = World.Time;
        float dt = IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
        var target = Target!;
        if (FollowPosition)
        {
            var goal = target.Position + Offset;
            Transform.Position = PositionSmoothing > 0
                ? Vector3.Lerp(Transform.Position, goal, Smoothing.Factor(PositionSmoothing, dt))
                : goal;
        }
        if (FollowRotation)
        {
            var goal = target.Rotation;
            Transform.Rotation = RotationSmoothing > 0
                ? Quaternion.Normalize(Quaternion.Slerp(Transform.Rotation, goal, Smoothing.Factor(RotationSmoothing, dt)))
                : goal;
        }
    }
}
