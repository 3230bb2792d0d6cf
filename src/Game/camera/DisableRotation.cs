using System.Numerics;
using CrustCourier.Platform.Scene;

/// <summary>
/// Keeps its object facing the way it faced on its first frame while its parent turns: after every
/// frame the world orientation is put back. The position still follows the parent. An object without
/// a parent is left alone.
/// </summary>
public class DisableRotation : Component
{
    Quaternion InitRot = Quaternion.Identity;
    Vector3 InitPos;

    /// <summary>The world position on the first frame, kept for reference.</summary>
    public Vector3 InitialPosition => InitPos;

    protected override void OnFirstFrame()
    {
        InitRot = Transform.Rotation;
        InitPos = Transform.Position;
    }

    protected override void OnAfterFrame()
    {
        if (Transform.Parent != null) Transform.Rotation = InitRot;
    }
}
