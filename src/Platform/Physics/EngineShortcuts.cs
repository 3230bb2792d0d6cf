using System.Numerics;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// The ways the rigid-body engine's work is left out or done ahead, each giving the poses the engine
/// itself would give: bodies in free flight coast (<see cref="Coast"/>) and boxes lying flat on a level
/// floor glide, without the engine's step, which costs some 20 microseconds however little moves in
/// it; the step is left out while every dynamic body sleeps; a fixed solid moved by code far from every
/// dynamic body keeps its stale engine pose until one comes near; and a new engine world is given room
/// for contacts ahead (<see cref="MakeRoomAhead"/>), so that its growth never falls in mid-run.
/// Switched off (<see cref="On"/> false, before the first body comes), the engine does every step
/// itself and grows as it goes: the same scene then plays within a small tolerance of the same poses.
/// </summary>
internal sealed partial class EngineShortcuts
{
    readonly RigidBodyEngine engine;

    public EngineShortcuts(RigidBodyEngine engine) => this.engine = engine;

    /// <summary>False: the engine steps whenever a dynamic body exists, and no room is made ahead.</summary>
    public bool On { get; set; } = true;

    /// <summary>Gives a new engine world its room ahead (when on).</summary>
    public void PrepareWorld(JWorld world, Stack<RigidBody> forBodies, Stack<RigidBody> forFixed)
    {
        if (On) MakeRoomAhead(world, forBodies, forFixed);
    }

    /// <summary>
    /// Whether an awake dynamic body moves this step without the engine: in free flight, or gliding
    /// (its floor then set on <see cref="BodyEntry.GlideFloor"/>).
    /// </summary>
    public bool MovesWithoutEngine(BodyEntry b, float dt) =>
        On && (InFreeFlight(b, dt) || (b.GlideFloor = GlideFloor(b, dt)) != null);

    /// <summary>
    /// Whether a moved fixed solid may keep its stale engine pose: moving a fixed engine body costs the
    /// engine a bounds update, and one that is far from every dynamic body, both where the engine has it
    /// and where it really is, can wait.
    /// </summary>
    public bool FixedPoseCanWait(ColliderEntry e) => On && !NearDynamic(e.Bounds) && !NearDynamic(e.EngineBounds);

    // How near, beyond the way a body goes in its next two steps, something may come before the body is
    // handed back to the engine: more than the engine's own contact margins.
    const float CoastClearance = 0.1f;

    /// <summary>
    /// Whether an awake dynamic body can coast this step: it touches nothing, is held by no joint and
    /// pushed by no force, still moves, and neither a fixed solid nor another body's collider that its
    /// layers meet lies within its reach: its bounds swept along the way it goes in this step and the
    /// next, grown by what its turning can add and by a clearance. The engine thus has the body a whole
    /// step before it can touch anything (the engine's first step takes up where the body is), and a
    /// body moving away from a solid (a box falling past the side of a floor) or gliding along just
    /// above it coasts.
    /// </summary>
    bool InFreeFlight(BodyEntry b, float dt)
    {
        var r = b.Rigid;
        // A body that looks ahead for contacts may coast too: nothing lies within its reach.
        if (r.Contacts.Count > 0 || r.Constraints.Count > 0) return false;
        if (!((Vector3)r.Force).Equals(Vector3.Zero) || !((Vector3)r.Torque).Equals(Vector3.Zero)) return false;
        Vector3 v = r.Velocity;
        Vector3 w = r.AngularVelocity;
        // A body that has nearly stopped is left to the engine, which decides when it falls asleep.
        if (v.LengthSquared() < 0.01f && w.LengthSquared() < 0.01f) return false;
        // Where it is after this step and the next: gravity acts on the velocity before each move, as in the engine.
        var fall = r.AffectedByGravity ? engine.Gravity * dt : Vector3.Zero;
        var first = (v + fall) * dt;
        var second = first + (v + 2 * fall) * dt;
        var back = Vector3.Min(Vector3.Min(first, second), Vector3.Zero);
        var ahead = Vector3.Max(Vector3.Max(first, second), Vector3.Zero);
        float turn = 2 * w.Length() * dt;
        foreach (var own in b.Colliders)
        {
            if (!own.Alive) continue;
            var bounds = own.Bounds;
            // Turning moves no point of the shape further than the angle times its distance from the centre.
            float spin = turn * (bounds.Size * 0.5f).Length();
            var grow = new Vector3(CoastClearance + spin);
            var reach = new Aabb(bounds.Min + back - grow, bounds.Max + ahead + grow);
            if (!NothingWithin(reach, own.Object.Layer, b, except: null)) return false;
        }
        return true;
    }

    /// <summary>Whether no fixed solid (but <paramref name="except"/>) and no other body's collider that
    /// <paramref name="layer"/> meets lies within <paramref name="reach"/>.</summary>
    bool NothingWithin(in Aabb reach, int layer, BodyEntry self, ColliderEntry? except)
    {
        foreach (var e in engine.FixedSolids)
        {
            if (e == except || !e.Alive || !engine.Layers.Collides(layer, e.Object.Layer)) continue;
            if (reach.Overlaps(e.Bounds) || (e.FixedBody != null && reach.Overlaps(e.EngineBounds))) return false;
        }
        foreach (var other in engine.Bodies)
        {
            if (other == self) continue;
            foreach (var c in other.Colliders)
                if (c.Alive && engine.Layers.Collides(layer, c.Object.Layer) && reach.Overlaps(c.Bounds)) return false;
        }
        return true;
    }

    /// <summary>
    /// Moves the awake dynamic bodies one step without the engine, as it would move a body that
    /// touches nothing: gravity and the body's damping change its velocities, and the engine's own
    /// prediction gives the pose those velocities reach.
    /// </summary>
    public void Coast(float dt)
    {
        foreach (var b in engine.Bodies)
        {
            if (!b.IsDynamic || !b.Rigid.IsActive) continue;
            var r = b.Rigid;
            if (b.GlideFloor != null)
            {
                Glide(b, dt);
                continue;
            }
            Vector3 v = r.Velocity;
            if (r.AffectedByGravity) v += engine.Gravity * dt;
            var (linear, angular) = r.Damping;
            r.Velocity = v * (1 - linear);
            r.AngularVelocity = (Vector3)r.AngularVelocity * (1 - angular);
            r.PredictPose(dt, out var position, out var orientation);
            r.Position = position;
            r.Orientation = orientation;
        }
    }

    /// <summary>
    /// Whether bounds lie within <paramref name="margin"/> of a dynamic body's colliders. The default
    /// margin is more than any body here travels in one step.
    /// </summary>
    bool NearDynamic(in Aabb bounds, float margin = 2f)
    {
        var reach = new Aabb(bounds.Min - new Vector3(margin), bounds.Max + new Vector3(margin));
        foreach (var b in engine.Bodies)
        {
            if (!b.IsDynamic) continue;
            foreach (var c in b.Colliders)
                if (c.Alive && reach.Overlaps(c.Bounds)) return true;
        }
        return false;
    }
}
