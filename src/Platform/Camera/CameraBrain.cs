using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// Drives the object it sits on (the main camera) from the virtual cameras: each frame, once they have
/// placed themselves, it picks the live one of highest priority (among equals the most recently
/// activated) and copies its pose, and its field of view to a <see cref="ViewCamera"/> on the same
/// object. When the choice changes it blends from where the view was to the new camera over
/// <see cref="BlendTime"/> with <see cref="BlendCurve"/>; the camera being left keeps moving during the
/// blend. A change during a blend starts a new blend from the view of that moment. The first choice,
/// and any change with a zero blend time or the cut curve, takes over at once.
/// </summary>
public sealed class CameraBrain : Component
{
    VirtualCamera? blendFrom;
    CameraPose blendFromPose;
    float blendElapsed, blendDuration;
    bool hasOutput;
    ViewCamera? view;

    public float BlendTime = 2f;
    public CameraBlendCurve BlendCurve = CameraBlendCurve.EaseInOut;
    /// <summary>Blend on real time, so that a paused game still blends.</summary>
    public bool IgnoreTimeScale;

    /// <summary>The camera the view is on or blending toward; null before the first choice.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>0..1 of the current blend's time; 1 when not blending.</summary>
    public float BlendProgress => IsBlending && blendDuration > 0 ? Math.Clamp(blendElapsed / blendDuration, 0f, 1f) : 1f;

    /// <summary>The pose written to the object on the last frame.</summary>
    public CameraPose Output { get; private set; }

    internal void Settle(VirtualCamera? winner, float gameDelta, float unscaledDelta)
    {
        if (winner == null) return;
        if (!ReferenceEquals(winner, ActiveCamera))
        {
            bool cut = !hasOutput || BlendTime <= 0 || BlendCurve == CameraBlendCurve.Cut;
            if (cut) IsBlending = false;
            else
            {
                // Leave a steady camera as it moves on; leave a blend from the view it had reached.
                blendFrom = IsBlending ? null : ActiveCamera;
                blendFromPose = Output;
                blendElapsed = 0;
                blendDuration = BlendTime;
                IsBlending = true;
            }
            ActiveCamera = winner;
        }

        var pose = winner.State;
        if (IsBlending)
        {
            blendElapsed += IgnoreTimeScale ? unscaledDelta : gameDelta;
            float t = blendElapsed / blendDuration;
            if (t >= 1f) { IsBlending = false; blendFrom = null; }
            else
            {
                var from = blendFrom != null ? blendFrom.State : blendFromPose;
                pose = CameraPose.Lerp(from, pose, BlendCurve.Evaluate(t));
            }
        }
        Apply(pose);
    }

    void Apply(in CameraPose pose)
    {
        Output = pose;
        hasOutput = true;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var v = view;
        if (v == null || v.IsDestroyed || v.Object != Object) view = v = GetComponent<ViewCamera>();
        if (v != null) v.FieldOfView = pose.FieldOfView;
    }

    protected override void OnCreate()
    {
        ActiveCamera = blendFrom = null;
        view = null;
        IsBlending = hasOutput = false;
    }

    protected override void OnEnabled() => CameraSystem.Of(World).AddBrain(this);

    protected override void OnDisabled() => CameraSystem.Of(World).RemoveBrain(this);
}
