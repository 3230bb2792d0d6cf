using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Animation;

/// <summary>
/// Leans a body into its sideways motion, as a runner leans into a swerve: each frame it measures its
/// object's velocity along <see cref="SidewaysAxis"/> and rolls <see cref="Target"/> about its forward
/// axis toward that side, by <see cref="DegreesPerUnitSpeed"/> up to <see cref="MaxDegrees"/>, easing
/// toward the new angle. The lean is applied on top of whatever rotation other code gives the target,
/// and taken off again when the component is switched off.
/// </summary>
public sealed class LeaningAnimator : Component
{
    /// <summary>The transform that leans; this object's own when unset.</summary>
    public Transform? Target;
    /// <summary>The world direction counted as sideways (the road's right).</summary>
    public Vector3 SidewaysAxis = Axes.Right;
    public float DegreesPerUnitSpeed = 2f;
    public float MaxDegrees = 15f;
    /// <summary>How quickly the lean follows the motion, per second; larger is snappier.</summary>
    public float Responsiveness = 8f;

    Vector3 lastPosition;
    bool measured;
    Quaternion applied = Quaternion.Identity;

    /// <summary>The lean now, in degrees; positive leans to the right.</summary>
    public float Lean { get; private set; }

    Transform Leaned => Target ?? Transform;

    protected override void OnEnabled() => measured = false;

    protected override void OnDisabled() => TakeOffLean();

    protected override void OnAfterFrame()
    {
        float dt = World.Time.DeltaTime;
        var position = Transform.Position;
        if (!measured || dt <= 0f)
        {
            lastPosition = position;
            measured = true;
            return;
        }
        float sideways = Vector3.Dot((position - lastPosition) / dt, SidewaysAxis);
        lastPosition = position;

        float wanted = Math.Clamp(sideways * DegreesPerUnitSpeed, -MaxDegrees, MaxDegrees);
        Lean += (wanted - Lean) * (1f - MathF.Exp(-Responsiveness * dt));
        SetLean(Lean);
    }

    void SetLean(float degrees)
    {
        var t = Leaned;
        // A lean to the right rolls the top toward +x: a negative turn about the forward axis.
        var lean = Quaternion.CreateFromAxisAngle(Axes.Forward, -degrees * (MathF.PI / 180f));
        t.LocalRotation = t.LocalRotation * Quaternion.Inverse(applied) * lean;
        applied = lean;
    }

    void TakeOffLean()
    {
        if (Object?.IsDestroyed == false && applied != Quaternion.Identity) SetLean(0f);
        applied = Quaternion.Identity;
        Lean = 0f;
        measured = false;
    }
}
