using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;

/// <summary>
/// Glides its object (the camera or the rig that carries it) to a new world position and orientation
/// over given times, or back to the pose it had on its first frame. Position and orientation glide
/// side by side, each in its own timed routine; a new glide abandons the one in progress. The end of a
/// position glide is announced, 0.3 s after the object arrived, through
/// <see cref="cameraMovementFinished"/>. One per level scene.
/// </summary>
public class CameraController : MSingleton<CameraController>
{
    /// <summary>Seconds between arriving at the target and announcing it.</summary>
    const float FinishedNoticeDelay = 0.3f;
    /// <summary>The glide back to the first-frame pose: quick to the place, slow to the orientation.</summary>
    const float ResetPositionTime = 0.7f;
    const float ResetRotationTime = 8f;

    Vector3 defaultPos;
    /// <summary>World Euler angles (degrees) on the first frame.</summary>
    Vector3 defaultrot;

    /// <summary>Set in the scene; nothing here plays it.</summary>
    public ParticleEffect? switchSceneVFX;
    /// <summary>Set in the scene; nothing here shows it.</summary>
    public SceneObject? shinyVFX;

    /// <summary>Called with the target position of each position glide that ran to its end.</summary>
    internal Action<Vector3>? cameraMovementFinished;

    /// <summary>The first-frame position of the latest controller.</summary>
    public static Vector3 DEFAULT_POSITION;

    protected override void OnFirstFrame()
    {
        defaultPos = Transform.Position;
        defaultrot = Transform.EulerAngles;
        DEFAULT_POSITION = defaultPos;
    }

    /// <summary>
    /// Glides to world position <paramref name="targetPos"/> in <paramref name="posTime"/> seconds and to the
    /// world orientation of the Euler angles <paramref name="rotation"/> (degrees) in
    /// <paramref name="rotTime"/> seconds, both starting now. A glide in progress stops where it is, and
    /// its arrival is never announced.
    /// </summary>
    public void MoveCamera(Vector3 targetPos, Vector3 rotation, float posTime, float rotTime)
    {
        StopAllRoutines();
        StartRoutine(SmoothLerp(Transform, targetPos, posTime));
        StartRoutine(SmoothRotate(Transform, rotation, rotTime));
    }

    /// <summary>Back to the first-frame pose: the place in 0.7 s, the orientation in 8 s.</summary>
    public void ResetCamera() => MoveCamera(defaultPos, defaultrot, ResetPositionTime, ResetRotationTime);

    /// <summary>
    /// Moves in a straight line at an even pace from where the object stands to <paramref name="finalPoint"/>,
    /// lands exactly on it, and announces the arrival 0.3 s later.
    /// </summary>
    IEnumerator<Wait> SmoothLerp(Transform moveObject, Vector3 finalPoint, float time)
    {
        var start = moveObject.Position;
        float elapsed = 0f;
        while (elapsed < time)
        {
            float t = Math.Clamp(elapsed / time, 0f, 1f);
            moveObject.Position = start + (finalPoint - start) * t;
            elapsed += World.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        moveObject.Position = finalPoint;
        yield return Wait.Seconds(FinishedNoticeDelay);
        cameraMovementFinished?.Invoke(finalPoint);
    }

    /// <summary>
    /// Turns toward the orientation of <paramref name="rotation"/> for <paramref name="time"/> seconds,
    /// each frame a growing share of the way from the orientation of the frame before. That closes in
    /// quickly and ends very near the goal without ever setting it exactly.
    /// </summary>
    IEnumerator<Wait> SmoothRotate(Transform moveObject, Vector3 rotation, float time)
    {
        var desired = EulerMath.FromEuler(rotation);
        float elapsed = 0f;
        while (elapsed < time)
        {
            float t = Math.Clamp(elapsed / time, 0f, 1f);
            moveObject.Rotation = Quaternion.Lerp(moveObject.Rotation, desired, t);
            elapsed += World.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
    }
}
