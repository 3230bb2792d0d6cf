using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// A camera position that the <see cref="CameraBrain"/> may choose to look through. Each frame, after
/// the after-frame hooks, every enabled virtual camera places its own object: its
/// <see cref="CameraBody"/> (a component on the same object) moves it, and with a
/// <see cref="LookAt"/> target it turns to face that target; otherwise it keeps its rotation. The
/// brain looks through the live camera of highest <see cref="Priority"/>; among equals, the one most
/// recently enabled (or brought forward with <see cref="BringToFront"/>).
/// </summary>
public sealed class VirtualCamera : Component
{
    static readonly Vector3 WorldUp = new(0f, 1f, 0f);

    internal long activatedStamp;
    CameraBody? body;
    /// <summary>The last way to the look-at target and the rotation that faces along it.</summary>
    Vector3 lookedAlong;
    Quaternion lookRotation;
    bool hasLooked;

    public int Priority = 10;
    /// <summary>What the body follows.</summary>
    public Transform? Follow;
    /// <summary>What the camera turns to face; none keeps the object's own rotation.</summary>
    public Transform? LookAt;
    /// <summary>Vertical field of view, in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>The body on this camera's object (the first one), or null for a camera that stays where its transform puts it.</summary>
    public CameraBody? Body
    {
        get
        {
            if (body == null || body.IsDestroyed || body.Object != Object) body = GetComponent<CameraBody>();
            return body;
        }
    }

    /// <summary>The pose this camera computed on its last update.</summary>
    public CameraPose State { get; private set; }

    /// <summary>Enabled on an active object: the brain may choose it.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>Counts as the most recently activated among cameras of its priority.</summary>
    public void BringToFront()
    {
        if (Object.World != null) activatedStamp = CameraSystem.Of(World).NextStamp();
    }

    /// <summary>Places the camera now, without damping (a cut), and keeps that pose as its state.</summary>
    public void SnapToGoal()
    {
        Body?.SnapNextUpdate();
        UpdatePose(0f);
    }

    internal void UpdatePose(float deltaTime)
    {
        var t = Transform;
        // A camera at the root of the scene has its world pose in its local values: read there, its
        // world matrix is worked out only when something else asks for it, not at each move.
        bool root = t.Parent == null;
        var b = Body;
        if (b != null && b.Enabled)
        {
            bool snap = b.snapNext;
            b.snapNext = false;
            t.Position = b.NextPosition(this, root ? t.LocalPosition : t.Position, deltaTime, snap);
        }
        var look = LookAt;
        if (look != null && !look.Object.IsDestroyed)
        {
            var toTarget = look.Position - (root ? t.LocalPosition : t.Position);
            if (toTarget.LengthSquared() > 1e-10f)
            {
                // A camera and target standing still look the same way as the frame before.
                if (!hasLooked || !SameBits.Of(toTarget, lookedAlong))
                {
                    lookRotation = EulerMath.LookRotation(toTarget, WorldUp);
                    lookedAlong = toTarget;
                    hasLooked = true;
                }
                t.Rotation = lookRotation;
            }
        }
        State = root
            ? new CameraPose(t.LocalPosition, t.LocalRotation, FieldOfView)
            : new CameraPose(t.Position, t.Rotation, FieldOfView);
    }

    protected override void OnCreate() => body = null;

    protected override void OnEnabled()
    {
        var system = CameraSystem.Of(World);
        activatedStamp = system.NextStamp();
        Body?.SnapNextUpdate();
        State = new CameraPose(Transform.Position, Transform.Rotation, FieldOfView);
        system.AddCamera(this);
    }

    protected override void OnDisabled() => CameraSystem.Of(World).RemoveCamera(this);
}
