using System.Numerics;

namespace CrustCourier.Platform.Rendering;

/// <summary>
/// Where the 3D view is seen from, and the projection math shared by every drawing backend and by the
/// game's camera (screen point to world point and back), so that they cannot disagree.
/// Camera space: x to the right of the view, y up, z forward (depth). Clip space: x right, y up, z from
/// -1 at the near plane to 1 at the far plane, w the depth. Screen points are window pixels from the
/// bottom-left corner, y growing upwards, with the depth along the camera's forward axis as z.
/// </summary>
public readonly struct CameraView
{
    public Vector3 Position { get; init; }
    public Quaternion Rotation { get; init; }
    /// <summary>Vertical field of view, in degrees.</summary>
    public float VerticalFieldOfView { get; init; }
    public float Near { get; init; }
    public float Far { get; init; }

    public CameraView(Vector3 position, Quaternion rotation, float verticalFieldOfView = 60f, float near = 0.3f, float far = 1000f)
    {
        Position = position;
        Rotation = rotation;
        VerticalFieldOfView = verticalFieldOfView;
        Near = near;
        Far = far;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World to camera space: the inverse of the camera's rigid placement.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(Rotation)));

    /// <summary>Camera space to clip space for a view <paramref name="aspect"/> (width over height) wide.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(VerticalFieldOfView * (MathF.PI / 360f));
        float depth = Far - Near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (Far + Near) / depth, 1,
            0, 0, -2f * Far * Near / depth, 0);
    }

    /// <summary>A world point to a screen point (pixels from the bottom-left; z is the depth in front of the camera).</summary>
    public Vector3 WorldToScreen(Vector3 world, float screenWidth, float screenHeight)
    {
        var c = Vector3.Transform(world, ViewMatrix);
        float tan = MathF.Tan(VerticalFieldOfView * (MathF.PI / 360f));
        float aspect = screenWidth / screenHeight;
        // Perspective divide by the depth; a point behind the camera keeps its (negative) depth so callers can tell.
        float d = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        float ndcX = c.X / (d * tan * aspect);
        float ndcY = c.Y / (d * tan);
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (ndcY + 1f) * 0.5f * screenHeight, c.Z);
    }

    /// <summary>A screen point with a depth (z, along the camera's forward axis) back to the world.</summary>
    public Vector3 ScreenToWorld(Vector3 screen, float screenWidth, float screenHeight) =>
        Position + Vector3.Transform(CameraDirection(screen.X, screen.Y, screenWidth, screenHeight) * screen.Z, Rotation);

    /// <summary>The ray from the camera through a screen point; the direction is of unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 screen, float screenWidth, float screenHeight) =>
        (Position, Vector3.Normalize(Vector3.Transform(CameraDirection(screen.X, screen.Y, screenWidth, screenHeight), Rotation)));

    /// <summary>The camera-space direction through a screen point, scaled so that its depth is 1.</summary>
    Vector3 CameraDirection(float x, float y, float screenWidth, float screenHeight)
    {
        float tan = MathF.Tan(VerticalFieldOfView * (MathF.PI / 360f));
        float aspect = screenWidth / screenHeight;
        float ndcX = x / screenWidth * 2f - 1f;
        float ndcY = y / screenHeight * 2f - 1f;
        return new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
    }
}
