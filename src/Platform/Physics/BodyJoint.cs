using System.Numerics;
using CrustCourier.Platform.Scene;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JWorld = Jitter2.World;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// Ties this object's <see cref="PhysicsBody"/> to <see cref="ConnectedBody"/> (or, when that is
/// null, to a fixed point in the world) at <see cref="Anchor"/>, given in this object's local space.
/// The tie is made on the first physics step on which both bodies are live, from the poses they have
/// then, and undone when the joint is disabled or either body goes away (it is made again when both
/// are back).
/// </summary>
public abstract class BodyJoint : Component
{
    PhysicsBody? connectedBody;
    Vector3 anchor;
    internal JointEntry? Entry;

    public PhysicsBody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Rebuild(); }
    }

    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Rebuild(); }
    }

    /// <summary>True while the tie is in the simulation.</summary>
    public bool IsConnected => Entry is { Made: true } e && e.Joint == this;

    void Rebuild()
    {
        if (Entry is { } e && e.Joint == this) e.Unmake();
    }

    /// <summary>Creates the engine's constraint between the two bodies.</summary>
    internal abstract JointEntry.Undo Make(JWorld world, RigidBody own, RigidBody other, Vector3 worldAnchor);

    protected override void OnEnabled() => PhysicsSystem.Of(World).Add(this);

    protected override void OnDisabled() => World.Services.Find<PhysicsSystem>()?.Remove(this);
}

/// <summary>A ball-and-socket tie: the anchor points of both bodies stay together, any turn is free.</summary>
public sealed class BallSocketJoint : BodyJoint
{
    internal override JointEntry.Undo Make(JWorld world, RigidBody own, RigidBody other, Vector3 worldAnchor)
    {
        var socket = world.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(worldAnchor);
        return new JointEntry.Undo(world, socket, null);
    }
}

/// <summary>
/// A hinge: the anchor points stay together and the bodies turn only about <see cref="Axis"/> (in this
/// object's local space), between <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees measured
/// from the pose at which the hinge was made.
/// </summary>
public sealed class HingeJoint : BodyJoint
{
    Vector3 axis = Vector3.UnitX;
    float minAngle = -180, maxAngle = 180;

    public Vector3 Axis
    {
        get => axis;
        set { axis = value; Unmake(); }
    }

    public float MinAngle
    {
        get => minAngle;
        set { minAngle = value; Unmake(); }
    }

    public float MaxAngle
    {
        get => maxAngle;
        set { maxAngle = value; Unmake(); }
    }

    void Unmake()
    {
        if (Entry is { } e && e.Joint == this) e.Unmake();
    }

    internal override JointEntry.Undo Make(JWorld world, RigidBody own, RigidBody other, Vector3 worldAnchor)
    {
        var worldAxis = Vector3.Normalize(Vector3.Transform(axis, Transform.Rotation));
        var limit = minAngle <= -180 && maxAngle >= 180
            ? AngularLimit.Full
            : AngularLimit.FromDegree(Math.Clamp(minAngle, -180, 180), Math.Clamp(maxAngle, -180, 180));
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, own, other, worldAnchor, worldAxis, limit, JointDrive.None);
        return new JointEntry.Undo(world, null, hinge);
    }
}

/// <summary>What the physics system keeps about one live joint.</summary>
internal sealed class JointEntry
{
    /// <summary>How to take a made tie out of the engine.</summary>
    internal readonly record struct Undo(JWorld World, Constraint? Constraint, Joint? Joint)
    {
        public void Run()
        {
            if (Constraint is { IsValid: true }) World.Remove(Constraint);
            Joint?.Remove();
        }
    }

    public BodyJoint Joint = null!;
    public bool Alive;
    public bool Made;
    public RigidBody? Own, Other;
    Undo undo;

    public void MakeWith(JWorld world, RigidBody own, RigidBody other, Vector3 worldAnchor)
    {
        undo = Joint.Make(world, own, other, worldAnchor);
        Own = own;
        Other = other;
        Made = true;
    }

    public void Unmake()
    {
        if (!Made) return;
        // A body removed from the engine takes its constraints with it.
        if (Own!.IsValid && Other!.IsValid) undo.Run();
        Made = false;
        Own = Other = null;
        undo = default;
    }
}
