using System.Numerics;
using Jitter2.Dynamics;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// Gliding: a box that lies flat on the level top of a fixed box (a pizza box sliding along a road
/// floor) and touches nothing else slides on without the engine, slowed by friction and its damping,
/// as the engine would slide it. The engine's step costs the same however little moves in it, and a
/// thrown box spends most of its short life sliding. Anything that is not plain sliding on one level
/// floor, well inside its edges, with nothing else near, is the engine's again.
/// </summary>
internal sealed partial class EngineShortcuts
{
    // How far from level a face may be (the cosine of about 1.8 degrees), and how little the body may
    // bounce and wobble: a box flat on the floor that still does is settled by the glide.
    const float LevelWithin = 0.9995f;
    const float StillVertically = 0.3f;
    const float StillTurning = 1f;
    // How far the bottom may be in the floor: the engine rests a box about a centimetre into it. A bottom
    // above the top is not touching, and would glide in the air.
    const float SunkAtMost = 0.015f;

    /// <summary>The floor the body can glide on this step, or null when the engine must move it.</summary>
    ColliderEntry? GlideFloor(BodyEntry b, float dt)
    {
        var r = b.Rigid;
        var gravity = engine.Gravity;
        if (r.Contacts.Count != 1 || r.Constraints.Count > 0 || !r.AffectedByGravity || gravity.X != 0 || gravity.Z != 0) return null;
        if (!((Vector3)r.Force).Equals(Vector3.Zero) || !((Vector3)r.Torque).Equals(Vector3.Zero)) return null;
        Vector3 v = r.Velocity;
        var sliding = new Vector3(v.X, 0, v.Z);
        if (MathF.Abs(v.Y) > StillVertically || ((Vector3)r.AngularVelocity).Length() > StillTurning) return null;
        // A body that has nearly stopped is left to the engine, which decides when it falls asleep.
        if (sliding.LengthSquared() < 0.01f) return null;

        RigidBody? other = null;
        foreach (var arbiter in r.Contacts) other = arbiter.Body1 == r ? arbiter.Body2 : arbiter.Body1;
        if (other == null || other.MotionType != MotionType.Static || other.Shapes.Count != 1) return null;
        if (!engine.TryOwner(other.Shapes[0].ShapeId, out var floor) || floor.Body != null || !floor.Alive) return null;
        if (floor.Shape.Kind != ShapeKind.Box || !HasVerticalAxis(floor.Shape)) return null;
        float top = floor.Bounds.Max.Y;

        // Two steps of sliding, and a clearance: still inside the floor's top, and nothing else near.
        var first = sliding * dt;
        var back = Vector3.Min(Vector3.Min(first, 2 * first), Vector3.Zero);
        var ahead = Vector3.Max(Vector3.Max(first, 2 * first), Vector3.Zero);
        var grow = new Vector3(CoastClearance);
        var floorBounds = floor.Bounds;
        foreach (var own in b.Colliders)
        {
            if (!own.Alive) continue;
            if (own.Shape.Kind != ShapeKind.Box || !HasVerticalAxis(own.Shape)) return null;
            var bounds = own.Bounds;
            if (bounds.Min.Y < top - SunkAtMost || bounds.Min.Y >= top) return null;
            var reach = new Aabb(bounds.Min + back - grow, bounds.Max + ahead + grow);
            if (reach.Min.X < floorBounds.Min.X || reach.Max.X > floorBounds.Max.X ||
                reach.Min.Z < floorBounds.Min.Z || reach.Max.Z > floorBounds.Max.Z) return null;
            if (!NothingWithin(reach, own.Object.Layer, b, except: floor)) return null;
        }
        return floor;
    }

    static bool HasVerticalAxis(in CollisionShape box) =>
        MathF.Abs(box.AxisX.Y) > LevelWithin || MathF.Abs(box.AxisY.Y) > LevelWithin || MathF.Abs(box.AxisZ.Y) > LevelWithin;

    /// <summary>One step of sliding: friction takes off its deceleration, then damping, then the body moves.</summary>
    void Glide(BodyEntry b, float dt)
    {
        var r = b.Rigid;
        Vector3 v = r.Velocity;
        var sliding = new Vector3(v.X, 0, v.Z);
        float speed = sliding.Length();
        // The engine lets the rougher of the two surfaces decide.
        float friction = MathF.Max(r.Friction, RigidBodyEngine.FixedFriction);
        float slower = MathF.Max(0, speed - friction * -engine.Gravity.Y * dt);
        var (linear, _) = r.Damping;
        sliding *= slower / speed * (1 - linear);
        r.Velocity = sliding;
        r.AngularVelocity = Vector3.Zero;
        r.Position = (Vector3)r.Position + sliding * dt;
    }
}
