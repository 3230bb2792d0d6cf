using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Camera;

/// <summary>
/// The camera the scene is drawn through: its object's transform gives the position and the rotation
/// (looking along the forward axis), and it adds a vertical field of view and near and far planes; the
/// aspect follows the world's <see cref="Screen"/>. Screen points are window pixels from the
/// bottom-left corner, y growing upwards, with z the depth in front of the camera. The projection math
/// is <see cref="CameraView"/>'s, shared with the drawing backends.
/// </summary>
public sealed class ViewCamera : Component
{
    /// <summary>Vertical field of view, in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;

    /// <summary>The first enabled view camera of the world being stepped, or null.</summary>
    public static ViewCamera? Main => World.Current is { } w ? MainOf(w) : null;

    /// <summary>The first enabled view camera of <paramref name="world"/>, in the order they were enabled.</summary>
    public static ViewCamera? MainOf(World world) => world.Services.Find<CameraSystem>()?.MainView;

    public Vector2 ScreenSize
    {
        get
        {
            var screen = Screen.Of(World);
            return new Vector2(screen.Width, screen.Height);
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect
    {
        get
        {
            var size = ScreenSize;
            return size.X / size.Y;
        }
    }

    /// <summary>This camera's pose and lens, as the drawing backends take it.</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, Near, Far);

    public Matrix4x4 ViewMatrix => View.ViewMatrix;
    public Matrix4x4 ProjectionMatrix => View.ProjectionMatrix(Aspect);
    /// <summary>World to clip space (row vectors: clip = world * ViewProjection).</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var view = View;
            return view.ViewMatrix * view.ProjectionMatrix(Aspect);
        }
    }

    /// <summary>A world point to a screen point; z is its depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var size = ScreenSize;
        return View.WorldToScreen(world, size.X, size.Y);
    }

    /// <summary>A screen point, with z the depth in front of the camera, to the world point there.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var size = ScreenSize;
        return View.ScreenToWorld(screen, size.X, size.Y);
    }

    /// <summary>The ray from the camera through a screen point; its direction has unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 screen)
    {
        var size = ScreenSize;
        return View.ScreenRay(screen, size.X, size.Y);
    }

    protected override void OnEnabled() => CameraSystem.Of(World).AddView(this);

    protected override void OnDisabled() => CameraSystem.Of(World).RemoveView(this);
}
