using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// The bridge to the rigid-body engine (Jitter2) for the bodies that physics moves: it translates
/// bodies, shapes and joints into the engine's, steps it and writes the poses back. The engine world
/// is made when the first body appears; from then on every solid collider is in it: those carried by
/// a body as that body's shapes, the others as fixed engine bodies (made at the next step) that follow
/// their collider's pose. Triggers never enter it. The engine steps single-threaded in its
/// deterministic mode (its default mode differs from one process to the next). When a step can be
/// left out is <see cref="EngineShortcuts"/>'s to say. The engine bodies of bodies that go are kept for
/// the next ones. It reports the solid contacts that involve a dynamic body; all other contacts are
/// found by our own tests.
/// </summary>
internal sealed class RigidBodyEngine : IBroadPhaseFilter, IDisposable
{
    internal const float FixedFriction = 0.5f;

    readonly LayerCollisionMatrix layers;
    readonly Dictionary<ulong, ColliderEntry> owners = new();
    readonly List<BodyEntry> bodies = new();              // parents before children
    readonly List<ColliderEntry> fixedSolids = new();
    readonly List<ColliderEntry> fixedToMake = new();     // fixed solids added since the last step
    readonly Stack<RigidBody> parked = new();              // engine bodies of bodies that went, for reuse
    readonly Stack<RigidBody> parkedFixed = new();         // shapeless fixed engine bodies of fixed solids that went
    readonly List<JointEntry> joints = new();
    JWorld? world;
    Vector3 gravity = new(0, -9.81f, 0);
    int substeps = 1;

    public RigidBodyEngine(LayerCollisionMatrix layers)
    {
        this.layers = layers;
        Shortcuts = new EngineShortcuts(this);
    }

    public JWorld? World => world;

    /// <summary>The ways the engine's step is left out or its growth made ahead; they can be switched off.</summary>
    public EngineShortcuts Shortcuts { get; }

    public LayerCollisionMatrix Layers => layers;
    /// <summary>The solids not carried by a body, each a fixed engine body.</summary>
    public List<ColliderEntry> FixedSolids => fixedSolids;

    /// <summary>The bodies in the engine, parents before children.</summary>
    public List<BodyEntry> Bodies => bodies;
    public int DynamicCount { get; private set; }
    public int BodyCount => bodies.Count;

    public Vector3 Gravity
    {
        get => gravity;
        set { gravity = value; if (world != null) world.Gravity = value; stepRequested = true; }
    }

    /// <summary>Solver substeps per physics step (more is steadier for stacks and joints, and slower).</summary>
    public int Substeps
    {
        get => substeps;
        set { substeps = Math.Max(1, value); if (world != null) world.SubstepCount = substeps; }
    }

    public bool TryOwner(ulong shapeId, out ColliderEntry owner) => owners.TryGetValue(shapeId, out owner!);

    JWorld EnsureWorld()
    {
        if (world != null) return world;
        world = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = substeps,
            Gravity = gravity,
            BroadPhaseFilter = this,
        };
        Shortcuts.PrepareWorld(world, parked, parkedFixed);
        foreach (var e in fixedSolids) MakeFixedBody(e);
        return world;
    }

    // ---- bodies ----------------------------------------------------------------------------------

    public void AddBody(BodyEntry b)
    {
        var w = EnsureWorld();
        var t = b.Transform;
        var rigid = parked.Count > 0 ? Unpark(parked.Pop()) : w.CreateRigidBody();
        rigid.Tag = b;
        rigid.Position = t.Position;
        rigid.Orientation = t.Rotation;
        b.Rigid = rigid;
        b.Engine = this;
        b.Component.Configure(rigid);
        rigid.SetMassInertia(b.Component.Mass);
        b.SeenPoseVersion = t.Version;
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        b.Depth = depth;
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].Depth > depth) at--;
        bodies.Insert(at, b);
        if (b.IsDynamic) DynamicCount++;
        // A new dynamic body is judged like any awake one (it may coast); a kinematic one is put in place by a step.
        else stepRequested = true;
    }

    public void RemoveBody(BodyEntry b)
    {
        foreach (var j in joints)
            if (j.Made && (j.Own == b.Rigid || j.Other == b.Rigid)) j.Unmake();
        foreach (var c in b.Colliders) owners.Remove(c.EngineShape?.ShapeId ?? ulong.MaxValue);
        b.Component.Retire(b.Rigid);
        Park(b.Rigid);
        bodies.Remove(b);
        if (b.IsDynamic) DynamicCount--;
    }

    public void BodyKindChanged(BodyEntry b, bool wasDynamic)
    {
        b.Rigid.MotionType = b.IsDynamic ? MotionType.Dynamic : MotionType.Kinematic;
        if (b.IsDynamic) b.Rigid.SetMassInertia(b.Component.Mass);
        DynamicCount += (b.IsDynamic ? 1 : 0) - (wasDynamic ? 1 : 0);
        b.SeenPoseVersion = b.Transform.Version - 1;   // take up the transform's pose on the next step
        stepRequested = true;
    }

    // ---- solid colliders -------------------------------------------------------------------------

    /// <summary>Puts a solid collider in the engine: on its body, or as a fixed engine body.</summary>
    public void AddSolid(ColliderEntry e)
    {
        if (e.Body != null)
        {
            var shape = BodyShape(e, e.Body);
            e.KeptBodyShape = shape;
            e.EngineShape = shape;
            e.Body.Rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
            e.Body.Rigid.SetMassInertia(e.Body.Component.Mass);
            owners[shape.ShapeId] = e;
        }
        else
        {
            fixedSolids.Add(e);
            if (world != null && !e.FixedBodyPending)
            {
                e.FixedBodyPending = true;
                fixedToMake.Add(e);
            }
        }
    }

    /// <summary>
    /// Makes the fixed engine bodies of the solids added since the last step, and wakes the sleeping
    /// bodies they appeared next to (true if any). They wait for the step: a collider enabled just
    /// before the body that carries it (a reused copy coming back) then never gets a fixed body of its
    /// own that would be thrown away a moment later.
    /// </summary>
    bool MakePendingFixedBodies()
    {
        bool woke = false;
        for (int i = 0; i < fixedToMake.Count; i++)
        {
            var e = fixedToMake[i];
            if (!e.FixedBodyPending) continue;
            e.FixedBodyPending = false;
            MakeFixedBody(e);
            stepRequested = true;
            woke |= WakeSleepersNear(e.Bounds);
        }
        fixedToMake.Clear();
        return woke;
    }

    /// <summary>
    /// Keeps the engine body of a body that went, for the next body that comes: stripped of its shapes
    /// and fixed, it takes no part in the simulation. Bodies come and go with every reused copy (a
    /// thrown box), and a kept engine body costs nothing to take up again.
    /// </summary>
    void Park(RigidBody r)
    {
        // Clearing allocates even when there is nothing to clear; a body's colliders usually left first.
        if (r.Shapes.Count > 0) r.ClearShapes(MassInertiaUpdateMode.Preserve);
        r.Tag = null;
        r.MotionType = MotionType.Static;
        parked.Push(r);
    }

    RigidBody Unpark(RigidBody r)
    {
        r.MotionType = MotionType.Dynamic;   // the body's own kind is set when it is configured
        r.Velocity = Vector3.Zero;
        r.AngularVelocity = Vector3.Zero;
        // A body that went to sleep before it was parked comes back awake; the engine wakes it in a step.
        if (!r.IsActive)
        {
            r.SetActivationState(true);
            stepRequested = true;
        }
        return r;
    }

    public void RemoveSolid(ColliderEntry e)
    {
        if (e.EngineShape != null) owners.Remove(e.EngineShape.ShapeId);
        if (e.Body != null)
        {
            if (e.EngineShape != null && e.Body.Alive)
            {
                e.Body.Rigid.RemoveShape(e.EngineShape, MassInertiaUpdateMode.Preserve);
                e.Body.Rigid.SetMassInertia(e.Body.Component.Mass);
            }
        }
        else
        {
            fixedSolids.Remove(e);
            e.FixedBodyPending = false;
            if (e.FixedBody != null)
            {
                // Kept, shapeless, for the next fixed solid: a road's floors come and go with every
                // level, and a kept body has its room for contacts from its last life.
                if (e.EngineShape != null) e.FixedBody.RemoveShape(e.EngineShape, MassInertiaUpdateMode.Preserve);
                e.FixedBody.Tag = null;
                parkedFixed.Push(e.FixedBody);
                stepRequested = true;   // what rested on it must fall
            }
        }
        e.FixedBody = null;
        e.EngineShape = null;
    }

    void MakeFixedBody(ColliderEntry e)
    {
        var rigid = parkedFixed.Count > 0 ? parkedFixed.Pop() : world!.CreateRigidBody();
        rigid.MotionType = MotionType.Static;
        rigid.Friction = FixedFriction;
        var shape = Primitive(e.Shape, out var frame);
        rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
        rigid.Position = e.Shape.Center;
        rigid.Orientation = frame;
        e.FixedBody = rigid;
        e.EngineShape = shape;
        e.FixedPoseStale = false;
        e.EngineBounds = e.Bounds;
        owners[shape.ShapeId] = e;
    }

    /// <summary>The engine primitive for a world shape, and the rotation that places it.</summary>
    static RigidBodyShape Primitive(in CollisionShape s, out Quaternion frame)
    {
        frame = Frame(s);
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return new BoxShape(Vector3.Max(s.HalfExtents * 2, new Vector3(1e-4f)));
            case ShapeKind.Sphere:
                return new SphereShape(MathF.Max(s.Radius, 1e-4f));
            default:
                return new CapsuleShape(MathF.Max(s.Radius, 1e-4f), Vector3.Distance(s.SegmentA, s.SegmentB));
        }
    }

    /// <summary>Whether an engine primitive has the kind and size that <see cref="Primitive"/> would give the shape.</summary>
    static bool Fits(RigidBodyShape kept, in CollisionShape s) => s.Kind switch
    {
        ShapeKind.Box => kept is BoxShape box && (Vector3)box.Size == Vector3.Max(s.HalfExtents * 2, new Vector3(1e-4f)),
        ShapeKind.Sphere => kept is SphereShape sphere && sphere.Radius == MathF.Max(s.Radius, 1e-4f),
        _ => kept is CapsuleShape capsule && capsule.Radius == MathF.Max(s.Radius, 1e-4f)
                                          && capsule.Length == Vector3.Distance(s.SegmentA, s.SegmentB),
    };

    /// <summary>The rotation that places a primitive: the box's axes, or the capsule's axis on y.</summary>
    static Quaternion Frame(in CollisionShape s)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return RotationFromAxes(s.AxisX, s.AxisY, s.AxisZ);
            case ShapeKind.Sphere:
                return Quaternion.Identity;
            default:
                var along = s.SegmentB - s.SegmentA;
                float length = along.Length();
                return length > 1e-6f ? FromTo(new Vector3(0, 1, 0), along / length) : Quaternion.Identity;
        }
    }

    /// <summary>
    /// A collider's shape in its body's frame. A collider that comes back on its body (a reused copy)
    /// gets the shape it had before when that still fits, rather than a new one.
    /// </summary>
    static RigidBodyShape BodyShape(ColliderEntry e, BodyEntry body)
    {
        var frame = Frame(e.Shape);
        var bodyRotation = body.Transform.Rotation;
        var inverse = Quaternion.Conjugate(bodyRotation);
        var offset = Vector3.Transform(e.Shape.Center - body.Transform.Position, inverse);
        var local = inverse * frame;
        bool plain = offset.LengthSquared() < 1e-10f && MathF.Abs(MathF.Abs(local.W) - 1) < 1e-6f;
        if (plain && e.KeptBodyShape is { RigidBody: null } kept && Fits(kept, e.Shape)) return kept;
        var primitive = Primitive(e.Shape, out _);
        if (plain) return primitive;
        JVector translation = offset;
        JMatrix rotation = JMatrix.CreateFromQuaternion(local);
        return new TransformedShape(primitive, translation, rotation);
    }

    static Quaternion RotationFromAxes(Vector3 x, Vector3 y, Vector3 z)
    {
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 1 - 1e-6f) return Quaternion.Identity;
        if (d < -1 + 1e-6f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1 + d));
    }

    // ---- joints ----------------------------------------------------------------------------------

    public void AddJoint(JointEntry j) => joints.Add(j);

    public void RemoveJoint(JointEntry j)
    {
        j.Unmake();
        joints.Remove(j);
    }

    // ---- the step ----------------------------------------------------------------------------------

    // Set when the fixed world changed (a fixed solid came or went, gravity, a body's kind) or code woke
    // a sleeping body (the engine wakes it in its next step): the engine must step. Other changes code
    // makes to an awake body (velocities, impulses, settings, its shapes) need no step of their own:
    // the body is judged as every awake body is, so one given a new velocity in open air coasts on.
    bool stepRequested;

    /// <summary>Code is waking a sleeping body, or changed the world the bodies move in: the engine must step.</summary>
    public void RequestStep() => stepRequested = true;

    bool skippedLast = true;

    /// <summary>
    /// Takes up what code changed since the last step (teleported bodies, new joints) and tells how
    /// the bodies move this step. With the shortcuts on, the engine's step is left out while all dynamic
    /// bodies sleep and nothing that moved comes near one of them, and also while every awake body
    /// moves without it (<see cref="EngineShortcuts.MovesWithoutEngine"/>). Moved fixed solids and
    /// kinematic bodies then wait, and are put in place before the next step the engine runs.
    /// </summary>
    public EngineStep Prepare(float dt)
    {
        if (world == null) return EngineStep.None;
        bool woke = MakePendingFixedBodies();
        if (DynamicCount == 0) return EngineStep.None;
        bool needed = stepRequested | woke, awake = false;
        stepRequested = false;
        foreach (var b in bodies)
        {
            b.GlideFloor = null;
            if (!b.IsDynamic) continue;
            if (b.Transform.Version != b.SeenPoseVersion)
            {
                b.Rigid.Position = b.Transform.Position;
                b.Rigid.Orientation = b.Transform.Rotation;
                b.SeenPoseVersion = b.Transform.Version;
                needed = true;
            }
            else if (b.Rigid.IsActive)
            {
                awake = true;
                if (!needed && !Shortcuts.MovesWithoutEngine(b, dt)) needed = true;
            }
        }
        foreach (var j in joints) needed |= TryMake(j);
        // The engine does not wake a sleeping body when a fixed or kinematic body is moved into it:
        // whatever moved near one wakes it here.
        foreach (var e in fixedSolids)
            if (e.FixedPoseStale) needed |= WakeSleepersNear(e.Bounds);
        foreach (var b in bodies)
        {
            if (b.IsDynamic || b.Transform.Version == b.SeenPoseVersion) continue;
            foreach (var c in b.Colliders) needed |= WakeSleepersNear(c.Bounds);
        }
        if (!needed && Shortcuts.On)
        {
            skippedLast = true;
            if (!awake) return EngineStep.None;
            CoastedSteps++;
            return EngineStep.Coast;
        }

        foreach (var e in fixedSolids)
        {
            if (!e.FixedPoseStale || e.FixedBody == null || Shortcuts.FixedPoseCanWait(e)) continue;
            e.FixedPoseStale = false;
            e.FixedBody.Position = e.Shape.Center;
            e.FixedBody.Orientation = Frame(e.Shape);
            e.EngineBounds = e.Bounds;
        }
        // Kinematic bodies are driven at the velocity that brings them to their object's pose over
        // the step, so that they push what they meet; after skipped steps they are put there first.
        foreach (var b in bodies)
        {
            if (b.IsDynamic) continue;
            var t = b.Transform;
            if (skippedLast)
            {
                b.Rigid.Position = t.Position;
                b.Rigid.Orientation = t.Rotation;
                b.Rigid.Velocity = Vector3.Zero;
                b.Rigid.AngularVelocity = Vector3.Zero;
            }
            else DriveKinematic(b, t, dt);
            b.SeenPoseVersion = t.Version;
        }
        skippedLast = false;
        // The engine moves every body this step: none glides, though some could have.
        foreach (var b in bodies) b.GlideFloor = null;
        EngineSteps++;
        return EngineStep.Engine;
    }

    /// <summary>Steps the engine ran, and steps in which the awake bodies coasted without it.</summary>
    public long EngineSteps { get; private set; }
    public long CoastedSteps { get; private set; }

    /// <summary>Wakes the sleeping dynamic bodies that bounds which moved have come near; true if any.</summary>
    bool WakeSleepersNear(in Aabb moved)
    {
        bool woke = false;
        var reach = new Aabb(moved.Min - new Vector3(0.1f), moved.Max + new Vector3(0.1f));
        foreach (var b in bodies)
        {
            if (!b.IsDynamic || b.Rigid.IsActive) continue;
            foreach (var c in b.Colliders)
            {
                if (!c.Alive || !reach.Overlaps(c.Bounds)) continue;
                b.Rigid.SetActivationState(true);
                woke = true;
                break;
            }
        }
        return woke;
    }

    /// <summary>A kinematic body reaches its object's pose by the end of the step, at a steady velocity.</summary>
    static void DriveKinematic(BodyEntry b, Scene.Transform t, float dt)
    {
        var r = b.Rigid;
        Vector3 target = t.Position;
        Vector3 current = r.Position;
        r.Velocity = (target - current) / dt;
        Quaternion from = r.Orientation;
        var delta = Quaternion.Normalize(t.Rotation * Quaternion.Conjugate(from));
        if (delta.W < 0) delta = -delta;
        var v = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = v.Length();
        Vector3 angular = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            float angle = 2 * MathF.Atan2(sinHalf, delta.W);
            angular = v / sinHalf * (angle / dt);
        }
        r.AngularVelocity = angular;
    }

    /// <summary>Makes a joint whose bodies are both live; true when it was made now.</summary>
    bool TryMake(JointEntry j)
    {
        if (j.Made || !j.Alive) return false;
        var own = j.Joint.GetComponent<PhysicsBody>()?.Entry;
        if (own is not { Alive: true } || own.Component.Object != j.Joint.Object) return false;
        RigidBody other;
        if (j.Joint.ConnectedBody is { } cb)
        {
            if (cb.Entry is not { Alive: true } oe || oe.Component != cb) return false;
            other = oe.Rigid;
        }
        else other = world!.NullBody;
        if (other == own.Rigid) return false;
        var anchor = j.Joint.Transform.TransformPoint(j.Joint.Anchor);
        j.MakeWith(world!, own.Rigid, other, anchor);
        return true;
    }

    public void Step(float dt) => world!.Step(dt, multiThread: false);

    /// <summary>Writes the simulated poses of awake dynamic bodies to their objects, parents first.</summary>
    public void AfterStep()
    {
        foreach (var b in bodies)
        {
            if (!b.IsDynamic || !b.Rigid.IsActive) continue;
            Vector3 p = b.Rigid.Position;
            Quaternion q = b.Rigid.Orientation;
            var t = b.Transform;
            t.Position = p;
            t.Rotation = q;
        }
        // Versions after all writes: a parent's write moves its children's versions too.
        foreach (var b in bodies)
            if (b.IsDynamic) b.SeenPoseVersion = b.Transform.Version;
    }

    // ---- the engine's pair filter ----------------------------------------------------------------

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        if (!owners.TryGetValue(sa.ShapeId, out var ea) || !owners.TryGetValue(sb.ShapeId, out var eb)) return true;
        return ea.Alive && eb.Alive && layers.Collides(ea.Object.Layer, eb.Object.Layer);
    }

    public void Dispose()
    {
        world?.Dispose();
        world = null;
    }
}
