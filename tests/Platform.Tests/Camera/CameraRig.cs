using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Camera;

/// <summary>A world with a main camera driven by a brain, and helpers to add virtual cameras.</summary>
sealed class CameraRig : IDisposable
{
    public readonly World World = TestWorlds.New();
    public readonly ViewCamera View;
    public readonly CameraBrain Brain;

    public CameraRig(float blendTime = 1f, CameraBlendCurve curve = CameraBlendCurve.Linear)
    {
        var main = World.CreateObject("main camera");
        View = main.AddComponent<ViewCamera>();
        Brain = main.AddComponent<CameraBrain>();
        Brain.BlendTime = blendTime;
        Brain.BlendCurve = curve;
    }

    public Vector3 ViewPosition => View.Transform.Position;

    /// <summary>A camera that stands where its transform puts it.</summary>
    public VirtualCamera Still(string name, Vector3 position, int priority, float fieldOfView = 60f)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        var cam = o.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.FieldOfView = fieldOfView;
        return cam;
    }

    public void Frames(int n) => World.Frames(n);

    public void Dispose() => World.Dispose();
}
