using System.Numerics;
using CrustCourier.Platform.Scene;

/// <summary>
/// Keeps its object (the camera rig) at a fixed world offset from a target while a run is going on.
/// The offset is measured on the first frame, so wherever the target stands when the run starts, the
/// rig keeps the geometry the scene was built with. The follow runs after every frame, once the target
/// has moved, and never turns the rig. One per level scene.
/// </summary>
public class CameraFollow : MSingleton<CameraFollow>
{
    /// <summary>What the rig follows.</summary>
    public SceneObject? target;
    /// <summary>Own world position minus the target's.</summary>
    Vector3 offset;
    /// <summary>While set, the rig stays where it is.</summary>
    public bool stopFollow;

    /// <summary>The offset kept from the target.</summary>
    internal Vector3 Offset => offset;

    protected override void OnFirstFrame()
    {
        if (target != null) offset = Transform.Position - target.Transform.Position;
    }

    protected override void OnAfterFrame()
    {
        if (stopFollow || target == null || target.IsDestroyed) return;
        if (!LevelManager.Instance.gameStart) return;
        Transform.Position = target.Transform.Position + offset;
    }

    /// <summary>
    /// Follows <paramref name="newTarget"/> from now on, from where the rig stands now relative to it, so
    /// the rig does not jump. The follow is switched on again even if it had been stopped.
    /// </summary>
    public void ChangeTarget(SceneObject newTarget)
    {
        stopFollow = true;
        target = newTarget;
        offset = Transform.Position - newTarget.Transform.Position;
        stopFollow = false;
    }
}
