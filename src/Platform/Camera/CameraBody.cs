using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// Moves a virtual camera: a component on the camera's object that works out where the camera stands
/// each frame. The camera's own transform is the body's memory: damping moves it from where it stood
/// toward where the body wants it. The first placement after the camera is enabled, or after
/// <see cref="SnapNextUpdate"/>, goes straight to the goal.
/// </summary>
public abstract class CameraBody : Component
{
    internal bool snapNext = true;

    /// <summary>The next placement goes straight to the goal, without damping.</summary>
    public void SnapNextUpdate() => snapNext = true;

    /// <summary>Where the camera stands after this frame, given where it stood and the frame's duration.</summary>
    protected internal abstract Vector3 NextPosition(VirtualCamera camera, Vector3 current, float deltaTime, bool snap);

    /// <summary>
    /// The share of a gap that a damped follow closes in <paramref name="deltaTime"/>: all of it with
    /// no damping, 99% after <paramref name="damping"/> seconds, independent of the frame rate.
    /// </summary>
    public static float DampFactor(float damping, float deltaTime) => Smoothing.Factor(damping, deltaTime);
}
