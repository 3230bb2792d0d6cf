using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tween;

// Tweens of a transform: moves, rotations, scales, punches, shakes, jumps, paths and look-at.
// Each reads its start from the transform when it begins and belongs to the transform, so it stops
// quietly once the transform's object is destroyed.
public sealed partial class TweenSystem
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public TweenHandle Move(Transform transform, Vector3 to, float duration) =>
        MoveAxes(transform, to, duration, TweenSpace.World, AxisMask.All);

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public TweenHandle MoveLocal(Transform transform, Vector3 to, float duration) =>
        MoveAxes(transform, to, duration, TweenSpace.Local, AxisMask.All);

    public TweenHandle MoveX(Transform transform, float x, float duration) =>
        MoveAxes(transform, new Vector3(x, 0, 0), duration, TweenSpace.World, AxisMask.X);

    public TweenHandle MoveY(Transform transform, float y, float duration) =>
        MoveAxes(transform, new Vector3(0, y, 0), duration, TweenSpace.World, AxisMask.Y);

    public TweenHandle MoveZ(Transform transform, float z, float duration) =>
        MoveAxes(transform, new Vector3(0, 0, z), duration, TweenSpace.World, AxisMask.Z);

    public TweenHandle MoveLocalX(Transform transform, float x, float duration) =>
        MoveAxes(transform, new Vector3(x, 0, 0), duration, TweenSpace.Local, AxisMask.X);

    public TweenHandle MoveLocalY(Transform transform, float y, float duration) =>
        MoveAxes(transform, new Vector3(0, y, 0), duration, TweenSpace.Local, AxisMask.Y);

    public TweenHandle MoveLocalZ(Transform transform, float z, float duration) =>
        MoveAxes(transform, new Vector3(0, 0, z), duration, TweenSpace.Local, AxisMask.Z);

    /// <summary>
    /// Moves only the components named by <paramref name="axes"/> to those of <paramref name="to"/>;
    /// the others stay free for other code to change while the tween plays.
    /// </summary>
    public TweenHandle MoveAxes(Transform transform, Vector3 to, float duration, TweenSpace space, AxisMask axes)
    {
        var r = StartOn(transform, TweenKind.Position, duration);
        r.Space = space;
        r.Mask = axes;
        r.To = new Vector4(to, 0);
        return new TweenHandle(r);
    }

    /// <summary>Turns the world rotation to <paramref name="to"/>, the short way round.</summary>
    public TweenHandle Rotate(Transform transform, Quaternion to, float duration) =>
        RotateIn(transform, to, duration, TweenSpace.World);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="eulerDegrees"/>, the short way round.</summary>
    public TweenHandle Rotate(Transform transform, Vector3 eulerDegrees, float duration) =>
        RotateIn(transform, EulerMath.FromEuler(eulerDegrees), duration, TweenSpace.World);

    public TweenHandle RotateLocal(Transform transform, Quaternion to, float duration) =>
        RotateIn(transform, to, duration, TweenSpace.Local);

    public TweenHandle RotateLocal(Transform transform, Vector3 eulerDegrees, float duration) =>
        RotateIn(transform, EulerMath.FromEuler(eulerDegrees), duration, TweenSpace.Local);

    TweenHandle RotateIn(Transform transform, Quaternion to, float duration, TweenSpace space)
    {
        var r = StartOn(transform, TweenKind.Rotation, duration);
        r.Space = space;
        r.ToRotation = Quaternion.Normalize(to);
        return new TweenHandle(r);
    }

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public TweenHandle Scale(Transform transform, Vector3 to, float duration)
    {
        var r = StartOn(transform, TweenKind.Scale, duration);
        r.To = new Vector4(to, 0);
        return new TweenHandle(r);
    }

    /// <summary>Scales the local scale uniformly to <paramref name="to"/>.</summary>
    public TweenHandle Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>
    /// Pushes the local scale by <paramref name="punch"/> and lets it swing back to where it was,
    /// <paramref name="vibrato"/> swings that die away; <paramref name="elasticity"/> (0..1) scales the
    /// swings past the rest scale. A zero punch leaves the scale alone and only takes its time.
    /// </summary>
    public TweenHandle PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var r = StartOn(transform, TweenKind.PunchScale, duration);
        r.To = new Vector4(punch, 0);
        r.Count = Math.Max(1, vibrato);
        r.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        return new TweenHandle(r);
    }

    /// <summary>
    /// Shakes the position around where it was: about <paramref name="vibrato"/> jolts a second of up to
    /// <paramref name="strength"/> units, each turned from the opposite of the last by up to
    /// <paramref name="randomness"/> degrees, only along <paramref name="axes"/>, dying away when
    /// <paramref name="fadeOut"/>. It ends where it began. The jolts are repeatable: the same tweens
    /// started in the same order shake the same way.
    /// </summary>
    public TweenHandle Shake(Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, AxisMask axes = AxisMask.All, bool fadeOut = true, TweenSpace space = TweenSpace.World)
    {
        var r = StartOn(transform, TweenKind.Shake, duration);
        r.Space = space;
        r.Strength = strength;
        r.Count = Math.Max(1, vibrato);
        r.Randomness = randomness;
        r.Mask = axes;
        r.FadeOut = fadeOut;
        r.Seed = NextSeed();
        return new TweenHandle(r);
    }

    /// <summary>
    /// Moves the position to <paramref name="to"/> in <paramref name="jumps"/> arcs, each rising
    /// <paramref name="jumpPower"/> above the straight line (along the world's up, or the parent's for
    /// local space).
    /// </summary>
    public TweenHandle Jump(Transform transform, Vector3 to, float jumpPower, int jumps, float duration,
        TweenSpace space = TweenSpace.World)
    {
        var r = StartOn(transform, TweenKind.Jump, duration);
        r.Space = space;
        r.To = new Vector4(to, 0);
        r.Strength = jumpPower;
        r.Count = Math.Max(1, jumps);
        return new TweenHandle(r);
    }

    /// <summary>
    /// Moves the position from where it is through each of <paramref name="waypoints"/> in order, at an
    /// even speed along the way; the rotation is left alone. The points are copied.
    /// </summary>
    public TweenHandle Path(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathShape shape = PathShape.Straight, TweenSpace space = TweenSpace.World)
    {
        var r = StartOn(transform, TweenKind.Path, duration);
        r.Space = space;
        r.PathShape = shape;
        foreach (var p in waypoints) r.PathPoints.Add(p);
        return new TweenHandle(r);
    }

    /// <summary>Turns the transform until its forward axis points at <paramref name="worldPoint"/>, world up kept up.
    /// The point's direction is taken when the tween begins.</summary>
    public TweenHandle LookAt(Transform transform, Vector3 worldPoint, float duration)
    {
        var r = StartOn(transform, TweenKind.LookAt, duration);
        r.LookPoint = worldPoint;
        return new TweenHandle(r);
    }

    TweenRecord StartOn(Transform transform, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var r = Start(kind, transform, duration);
        r.Transform = transform;
        return r;
    }
}
