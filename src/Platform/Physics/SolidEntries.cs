using CrustCourier.Platform.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace CrustCourier.Platform.Physics;

/// <summary>What the physics system keeps about one registered 3D collider.</summary>
internal sealed class ColliderEntry : SpaceEntry
{
    public Collider Collider = null!;
    public CollisionShape Shape;
    /// <summary>The live body that carries this collider, if any.</summary>
    public BodyEntry? Body;
    /// <summary>The engine body of a solid collider that no body carries (fixed, moved by code).</summary>
    public RigidBody? FixedBody;
    /// <summary>The engine's shape for a solid collider; null for triggers.</summary>
    public RigidBodyShape? EngineShape;
    /// <summary>The fixed engine body must be moved to the collider's new pose before the engine steps.</summary>
    public bool FixedPoseStale;
    /// <summary>The bounds at which the engine last placed the fixed body.</summary>
    public Aabb EngineBounds;
    /// <summary>A fixed solid whose engine body is made before the next step the engine runs.</summary>
    public bool FixedBodyPending;
    /// <summary>The last engine shape made for this collider on a body: taken up again when it comes back the same.</summary>
    public RigidBodyShape? KeptBodyShape;

    /// <summary>The <see cref="BodyEntry.Life"/> of <see cref="Body"/> when this collider went onto it.</summary>
    public int BodyLife;

    public bool OnDynamicBody => Body is { IsDynamic: true };

    /// <summary>The body it went onto is still live, in the same life (its record may have been taken up again since).</summary>
    public bool RidesLiveBody => Body is { Alive: true } b && b.Life == BodyLife;

    /// <summary>Sets the record up for a (new or returning) collider.</summary>
    public void Begin(Collider collider, BodyEntry? body)
    {
        ClearLife();
        Collider = collider;
        Object = collider.Object;
        Transform = collider.Transform;
        Shape = default;
        RideOn(body);
        Mobile = body != null;
        FixedBody = null;
        EngineShape = null;
        FixedPoseStale = FixedBodyPending = false;
        EngineBounds = default;
    }

    public void RideOn(BodyEntry? body)
    {
        Body = body;
        BodyLife = body?.Life ?? 0;
    }
}

/// <summary>What the physics system keeps about one live <see cref="PhysicsBody"/>.</summary>
internal sealed class BodyEntry
{
    public PhysicsBody Component = null!;
    public RigidBody Rigid = null!;
    public RigidBodyEngine Engine = null!;
    public Transform Transform = null!;
    public bool Alive;
    /// <summary>Counts the lives of this record: it is taken up again when its body comes back.</summary>
    public int Life;
    public int Depth;
    /// <summary>The transform version after our last write or read; anything else means code moved it.</summary>
    public int SeenPoseVersion;
    public readonly List<ColliderEntry> Colliders = new();
    /// <summary>The level floor the body slides on without the engine this step (see RigidBodyEngine.Glide), or null.</summary>
    public ColliderEntry? GlideFloor;

    public bool IsDynamic => !Component.IsKinematic;

    /// <summary>Sets the record up for a (new or returning) body; colliders that rode its last life no longer count as riding it.</summary>
    public void Begin(PhysicsBody body)
    {
        Life++;
        Component = body;
        Transform = body.Transform;
        Alive = true;
        Depth = 0;
        SeenPoseVersion = 0;
        GlideFloor = null;
        Colliders.Clear();
    }

    /// <summary>Whether a body that comes back may take this record up again.</summary>
    public bool ReusableFor(PhysicsBody body, RigidBodyEngine engine) => !Alive && Component == body && Engine == engine;
}
