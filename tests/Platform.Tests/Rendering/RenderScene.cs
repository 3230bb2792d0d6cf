using System.Numerics;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Tests.Rendering;

/// <summary>
/// A world with a 1000x500 screen and a main camera at the origin looking along +z with a 90 degree
/// field of view, so a point (x, y, z) shows at x/(2z) and y/z of the half-screen from the centre.
/// </summary>
sealed class RenderScene : IDisposable
{
    public readonly World World = TestWorlds.New();
    public readonly SceneDrawList DrawList = new();
    public readonly ViewCamera Camera;

    public RenderScene()
    {
        Screen.Of(World).SetSize(1000, 500);
        var cam = World.CreateObject("camera");
        Camera = cam.AddComponent<ViewCamera>();
        Camera.FieldOfView = 90f;
    }

    public MeshRenderer Renderer(string name, Material? material = null, PrimitiveMesh mesh = PrimitiveMesh.Box, Transform? parent = null)
    {
        var o = World.CreateObject(name, parent);
        return MeshRenderer.AddTo(o, mesh, material);
    }

    public ParticleEffect Effect(string name, Action<ParticleEffect> setUp, Vector3 position = default)
    {
        var o = World.CreateObject(name);
        o.SetActive(false);
        o.Transform.Position = position;
        var fx = o.AddComponent<ParticleEffect>();
        setUp(fx);
        o.SetActive(true);
        return fx;
    }

    public SceneDrawList Build()
    {
        DrawList.Build(World);
        return DrawList;
    }

    public void Frames(int n, float dt = 1f / 60f) => World.Frames(n, dt);

    public void Dispose() => World.Dispose();
}
