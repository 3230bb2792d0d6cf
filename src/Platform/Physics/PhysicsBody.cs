using System.Numerics;
using CrustCourier.Platform.Scene;
using Jitter2.Dynamics;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// Makes physics move its object: gravity, impulses and forces, and the solid colliders on the object
/// (and on children without a body of their own) as its shape. Each physics step the object's position
/// and rotation are taken from the simulation. A kinematic body is moved by code instead and pushes
/// the bodies it meets. Moving the object by code while the body is live puts the body there.
/// Settings may be changed at any time; velocities and impulses given before the body is live apply
/// when it becomes live.
/// </summary>
public sealed class PhysicsBody : Component
{
    float mass = 1;
    bool useGravity = true;
    bool isKinematic;
    float friction = 0.5f;
    float bounce;
    float linearDamping = 0.002f;
    float angularDamping = 0.005f;
    float sleepDelay = DefaultSleepDelay;
    bool continuousCollision;
    Vector3 pendingVelocity;
    Vector3 pendingAngularVelocity;
    internal BodyEntry? Entry;

    RigidBody? Rigid => Entry is { Alive: true } e && e.Component == this ? e.Rigid : null;

    /// <summary>
    /// The live engine body, about to be changed by code. A sleeping one is woken only by the engine's
    /// next step, so the engine is told to run it; an awake one is judged afresh anyway.
    /// </summary>
    RigidBody? Changing
    {
        get
        {
            if (Entry is not { Alive: true } e || e.Component != this) return null;
            if (!e.Rigid.IsActive) e.Engine.RequestStep();
            return e.Rigid;
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            mass = value;
            if (Rigid is { } r) r.SetMassInertia(mass);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Rigid is { } r) r.AffectedByGravity = value; }
    }

    /// <summary>Moved by code, not by forces; it still pushes dynamic bodies and reports contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Entry is { Alive: true } e && e.Component == this) PhysicsSystem.Of(World).BodyKindChanged(e);
        }
    }

    /// <summary>Friction coefficient, 0 (ice) upward.</summary>
    public float Friction
    {
        get => friction;
        set { friction = MathF.Max(0, value); if (Rigid is { } r) r.Friction = friction; }
    }

    /// <summary>Bounciness, from 0 (none) to 1 (fully elastic).</summary>
    public float Bounce
    {
        get => bounce;
        set { bounce = Math.Clamp(value, 0, 1); if (Rigid is { } r) r.Restitution = bounce; }
    }

    /// <summary>Fraction of linear velocity lost per physics step (0..1).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set { linearDamping = Math.Clamp(value, 0, 1); if (Rigid is { } r) r.Damping = (linearDamping, angularDamping); }
    }

    /// <summary>Fraction of angular velocity lost per physics step (0..1).</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set { angularDamping = Math.Clamp(value, 0, 1); if (Rigid is { } r) r.Damping = (linearDamping, angularDamping); }
    }

    /// <summary>The simulation's own wait, in seconds, before a body that has stopped falls asleep.</summary>
    public const float DefaultSleepDelay = 1f;

    /// <summary>
    /// Seconds the body must stay still (all but stopped, moving and turning) before it falls asleep;
    /// it wakes when something touches it or code moves it. A body that lives only briefly (a thrown
    /// box) sleeps sooner, so that it costs nothing once it has come to rest.
    /// </summary>
    public float SleepDelay
    {
        get => sleepDelay;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A sleep delay is zero seconds or more.");
            sleepDelay = value;
            if (Rigid is { } r) r.DeactivationTime = TimeSpan.FromSeconds(value);
        }
    }

    public Vector3 Velocity
    {
        get => Rigid is { } r ? r.Velocity : pendingVelocity;
        set { if (Changing is { } r) { r.Velocity = value; r.SetActivationState(true); } else pendingVelocity = value; }
    }

    /// <summary>Angular velocity in radians per second, about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Rigid is { } r ? r.AngularVelocity : pendingAngularVelocity;
        set { if (Changing is { } r) { r.AngularVelocity = value; r.SetActivationState(true); } else pendingAngularVelocity = value; }
    }

    /// <summary>True while the simulation has put the body to rest (it wakes when something touches it).</summary>
    public bool IsSleeping => Rigid is { } r && !r.IsActive;

    public void WakeUp() => Changing?.SetActivationState(true);

    /// <summary>Puts the body to sleep at the engine's next step (which is then run).</summary>
    public void Sleep()
    {
        if (Entry is not { Alive: true } e || e.Component != this) return;
        e.Engine.RequestStep();
        e.Rigid.SetActivationState(false);
    }

    /// <summary>An instant change of momentum through the centre: velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (isKinematic) return;
        if (Changing is { } r) { var j = (Jitter2.LinearMath.JVector)impulse; r.ApplyImpulse(j, true); }
        else pendingVelocity += impulse / mass;
    }

    /// <summary>An impulse at a world point: it also sets the body spinning.</summary>
    public void AddImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (isKinematic) return;
        if (Changing is { } r)
        {
            var j = (Jitter2.LinearMath.JVector)impulse;
            var p = (Jitter2.LinearMath.JVector)worldPoint;
            r.ApplyImpulse(j, p, true);
        }
        else pendingVelocity += impulse / mass;
    }

    /// <summary>A force over the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (isKinematic || Changing is not { } r) return;
        var f = (Jitter2.LinearMath.JVector)force;
        r.AddForce(f, true);
    }

    public void AddForce(Vector3 force, Vector3 worldPoint)
    {
        if (isKinematic || Changing is not { } r) return;
        var f = (Jitter2.LinearMath.JVector)force;
        var p = (Jitter2.LinearMath.JVector)worldPoint;
        r.AddForce(f, p, true);
    }

    /// <summary>The simulated position (the transform's after each step).</summary>
    public Vector3 Position => Rigid is { } r ? r.Position : Transform.Position;

    public Quaternion Rotation => Rigid is { } r ? r.Orientation : Transform.Rotation;

    /// <summary>Applies the settings to a new engine body, then the velocities given before it was live.</summary>
    /// <summary>
    /// Whether the engine looks ahead along the body's motion for what it is about to hit. A thin body
    /// that lands fast (a pizza box thrown off a stack, 0.11 thick, at 7 m/s or more) otherwise goes
    /// deeper into the floor in one step than it is thick, and sinks into it or falls through.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Rigid is { } r) r.EnableCcd = value;
        }
    }

    internal void Configure(RigidBody r)
    {
        r.AffectedByGravity = useGravity;
        r.Friction = friction;
        r.Restitution = bounce;
        r.Damping = (linearDamping, angularDamping);
        r.DeactivationTime = TimeSpan.FromSeconds(sleepDelay);
        r.EnableCcd = continuousCollision;
        r.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!isKinematic)
        {
            r.Velocity = pendingVelocity;
            r.AngularVelocity = pendingAngularVelocity;
        }
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
    }

    /// <summary>Keeps the velocities when the body goes away, so that it resumes with them.</summary>
    internal void Retire(RigidBody r)
    {
        pendingVelocity = r.Velocity;
        pendingAngularVelocity = r.AngularVelocity;
    }

    protected override void OnEnabled() => PhysicsSystem.Of(World).Add(this);

    protected override void OnDisabled() => World.Services.Find<PhysicsSystem>()?.Remove(this);
}
