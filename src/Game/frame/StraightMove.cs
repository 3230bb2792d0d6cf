using System.Numerics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;

/// <summary>A timed routine that several components run to move an object in a straight line.</summary>
internal static class StraightMove
{
    /// <summary>
    /// Moves <paramref name="moveObject"/> in a straight line toward <paramref name="finalPoint"/> over
    /// <paramref name="time"/> seconds of <paramref name="owner"/>'s world time. The last position set is
    /// the one for the last elapsed time below <paramref name="time"/>, so the object ends very close to
    /// the point, not exactly on it.
    /// </summary>
    internal static IEnumerator<Wait> Toward(Component owner, Transform moveObject, Vector3 finalPoint, float time)
    {
        var start = moveObject.Position;
        float elapsed = 0f;
        while (elapsed < time)
        {
            moveObject.Position = start + (finalPoint - start) * Math.Clamp(elapsed / time, 0f, 1f);
            elapsed += owner.World.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
    }
}
