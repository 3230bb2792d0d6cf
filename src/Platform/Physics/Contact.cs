using System.Numerics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// A solid contact between two 3D colliders as one side sees it: the record names the other side.
/// The record is the platform's and is reused once the contact ends; read it during the call.
/// </summary>
public sealed partial class Contact
{
    /// <summary>The object hit (the other side).</summary>
    public SceneObject Other => OtherCollider.Object;

    /// <summary>The collider hit (the other side).</summary>
    public Collider OtherCollider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>A point in the overlap, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit direction from the other collider toward this one: the way this side is pushed out.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The other side's velocity minus this side's (zero for colliders moved by code).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public override string ToString() => $"Contact({ThisCollider} with {OtherCollider} at {Point})";
}

/// <summary>
/// A solid contact between two flat colliders as one side sees it: the record names the other side.
/// A contact that the physics system has disabled (see <see cref="PhysicsSystem.Contact2DFilter"/>)
/// is still reported, with <see cref="Enabled"/> false, so each receiver decides to ignore it.
/// </summary>
public sealed partial class Contact2D
{
    public SceneObject Other => OtherCollider.Object;
    public Collider2D OtherCollider { get; internal set; } = null!;
    public Collider2D ThisCollider { get; internal set; } = null!;
    public Vector2 Point { get; internal set; }
    /// <summary>Unit direction from the other collider toward this one.</summary>
    public Vector2 Normal { get; internal set; }
    /// <summary>False when the contact was disabled when it began; it stays so until it ends.</summary>
    public bool Enabled { get; internal set; } = true;

    public override string ToString() => $"Contact2D({ThisCollider} with {OtherCollider}, enabled={Enabled})";
}

/// <summary>Decides, when a flat solid contact begins, whether it is enabled for its whole life.</summary>
public delegate bool Contact2DFilter(Collider2D a, Collider2D b);
