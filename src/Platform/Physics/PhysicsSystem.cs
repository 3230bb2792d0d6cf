using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// Physics for one world: 3D colliders (box, sphere, capsule; solid or trigger), flat colliders in the
/// x-y plane, the bodies that physics moves, and the joints between them. Runs in the physics phase of
/// the frame, once per fixed step, after the components' physics-step hooks: bodies move, then contacts
/// are found and delivered to every live component of both objects as begin, persist (each step while
/// the pair touches) and end. Trigger contacts name the other collider; solid contacts give a contact
/// record that names the other object. The layer matrix says which object layers meet.
///
/// A pair is reported only when at least one side is mobile: carried by a body, or moved by code after
/// its first physics step (moves made while a level is being laid out do not count). Two colliders that
/// have never moved (a pickup resting on the road) stay silent, which keeps a long road of static
/// triggers cheap; a pair whose colliders both stand still keeps persisting without a new test.
/// Within a step, ends are delivered first, then begins and persists. A collider that is disabled, whose
/// object is deactivated, or that is destroyed, ends each of its pairs on the next step; the end reaches
/// the components that are still live (the other side's, and its own object's other components if that
/// object is still active).
/// A pair whose begin could not be delivered because a side went away in the same step stays silent.
///
/// Depends on the scene core and on the rigid-body engine (through <see cref="RigidBodyEngine"/>).
/// </summary>
public sealed class PhysicsSystem : IFrameSystem, IDisposable
{
    readonly RigidBodyEngine engine;
    readonly ColliderSpace colliders;
    readonly FlatSpace flats;
    readonly List<Collider> colliderScratch = new();
    readonly List<ColliderEntry> riderScratch = new();

    public PhysicsSystem()
    {
        Layers = new LayerCollisionMatrix();
        engine = new RigidBodyEngine(Layers);
        colliders = new ColliderSpace(engine, Layers);
        flats = new FlatSpace(this, Layers);
    }

    /// <summary>The world's physics system, set up (and added to the frame) on first use.</summary>
    public static PhysicsSystem Of(World world) => world.FindOrAddService(static _ => new PhysicsSystem());

    public FramePhase Phase => FramePhase.PhysicsStep;

    /// <summary>Which layers meet which (editor data; every layer meets every layer by default).</summary>
    public LayerCollisionMatrix Layers { get; }

    public Vector3 Gravity
    {
        get => engine.Gravity;
        set => engine.Gravity = value;
    }

    /// <summary>Solver substeps per physics step for the bodies physics moves (1 by default).</summary>
    public int Substeps
    {
        get => engine.Substeps;
        set => engine.Substeps = value;
    }

    /// <summary>
    /// Asked when a flat solid contact begins; false disables it for its whole life (its record then
    /// says so). Unset, every flat contact is enabled.
    /// </summary>
    public Contact2DFilter? Contact2DFilter { get; set; }

    public int ColliderCount => colliders.Count;
    public int Collider2DCount => flats.Count;
    public int BodyCount => engine.BodyCount;
    /// <summary>Pairs touching after the last step, 3D and flat.</summary>
    public int TouchingPairCount => colliders.LivePairCount + flats.LivePairCount;

    internal ColliderSpace Colliders => colliders;

    /// <summary>The rigid-body engine's shortcuts; switched off before the first body comes, the engine does every step.</summary>
    internal EngineShortcuts Shortcuts => engine.Shortcuts;

    /// <summary>Physics steps in which the rigid-body engine ran, and those in which awake bodies coasted without it.</summary>
    internal long EngineSteps => engine.EngineSteps;
    internal long CoastedSteps => engine.CoastedSteps;

    /// <summary>One physics step: bodies move, then contacts are found and delivered.</summary>
    public void Run(World world, float deltaTime)
    {
        colliders.Refresh(first: true, last: true);
        var step = engine.Prepare(deltaTime);
        if (step != EngineStep.None)
        {
            if (step == EngineStep.Engine) engine.Step(deltaTime);
            else engine.Shortcuts.Coast(deltaTime);
            engine.AfterStep();
            colliders.Refresh(first: false, last: false);   // the poses the bodies were given
        }
        colliders.FindAndDeliver();
        flats.Step();
    }

    // ---- registration (called by the components) -------------------------------------------------

    internal void Add(Collider c)
    {
        var body = BodyFor(c.Object);
        colliders.Add(c, body);
    }

    internal void Remove(Collider c) => colliders.Remove(c);

    internal void Add(Collider2D c) => flats.Add(c);

    internal void Remove(Collider2D c) => flats.Remove(c);

    internal void Add(PhysicsBody body)
    {
        if (body.Entry is { Alive: true } old && old.Component == body) return;
        // A body switched off and on again (a reused copy) takes its old record up again.
        var entry = body.Entry is { } kept && kept.ReusableFor(body, engine) ? kept : new BodyEntry();
        entry.Begin(body);
        body.Entry = entry;
        engine.AddBody(entry);
        // Colliders already live on this object and below it (down to the next body) now ride on it.
        colliderScratch.Clear();
        body.Object.FindAllInChildren(colliderScratch);
        foreach (var c in colliderScratch)
            if (c.LiveEntry is { } e && BodyFor(c.Object) == entry && e.Body != entry) colliders.Rehome(e, entry);
    }

    internal void Remove(PhysicsBody body)
    {
        if (body.Entry is not { Alive: true } entry || entry.Component != body) return;
        entry.Alive = false;
        riderScratch.Clear();
        riderScratch.AddRange(entry.Colliders);
        engine.RemoveBody(entry);
        // Its colliders fall back to the next body up, or become colliders moved by code.
        foreach (var e in riderScratch)
            if (e.Alive) colliders.Rehome(e, BodyFor(e.Object));
        riderScratch.Clear();
    }

    internal void BodyKindChanged(BodyEntry entry)
    {
        bool wasDynamic = entry.Rigid.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
        engine.BodyKindChanged(entry, wasDynamic);
    }

    internal void Add(BodyJoint joint)
    {
        if (joint.Entry is { Alive: true } old && old.Joint == joint) return;
        var entry = new JointEntry { Joint = joint, Alive = true };
        joint.Entry = entry;
        engine.AddJoint(entry);
    }

    internal void Remove(BodyJoint joint)
    {
        if (joint.Entry is not { Alive: true } entry || entry.Joint != joint) return;
        entry.Alive = false;
        engine.RemoveJoint(entry);
    }

    /// <summary>The nearest live body at or above the object.</summary>
    static BodyEntry? BodyFor(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var list = t.Object.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is PhysicsBody b && b.Entry is { Alive: true } e && e.Component == b) return e;
        }
        return null;
    }

    public void Dispose() => engine.Dispose();
}
