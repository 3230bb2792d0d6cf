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

    public bool OnDynamicBody => Body is { IsDynamic: true };
}

/// <summary>What the physics system keeps about one live <see cref="PhysicsBody"/>.</summary>
internal sealed class BodyEntry
{
    public PhysicsBody Component = null!;
    public RigidBody Rigid = null!;
    public RigidBodyEngine Engine = null!;
    public Transform Transform = null!;
    public bool Alive;
    public int Depth;
    /// <summary>The transform version after our last write or read; anything else means code moved it.</summary>
    public int SeenPoseVersion;
    public readonly List<ColliderEntry> Colliders = new();

    public bool IsDynamic => !Component.IsKinematic;
}
