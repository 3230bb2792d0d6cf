// The limp body of a character that lost: its hips, head, arms and legs become bodies that physics
// moves, tied together at the joints, and fall where they may. The bodies, their colliders and the
// ties are built with the character, switched off, so going limp allocates nothing and placing a
// character costs physics nothing until then.
using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

/// <summary>
/// Turns a character's limbs into physics bodies joined by ball-and-socket ties (<see cref="GoLimp()"/>)
/// and back into posed limbs (<see cref="Recover"/>); the animation and the lean stop while it is limp.
/// While <see cref="FollowController"/> is set it does so by itself when its animation controller is
/// switched off and on again, which is how the runner's loss switches the animation off.
/// </summary>
public sealed class RagDoll : Component
{
    /// <summary>The controller whose switching off makes the body go limp.</summary>
    public AnimationController? Controller;
    /// <summary>The lean, held still while the body is limp.</summary>
    public LeaningAnimator? Leaning;
    public bool FollowController = true;
    /// <summary>The hips first, then the limbs tied to them.</summary>
    public PhysicsBody[] Bodies = Array.Empty<PhysicsBody>();
    public Collider[] Colliders = Array.Empty<Collider>();
    public BodyJoint[] Joints = Array.Empty<BodyJoint>();
    /// <summary>The velocity the limp body starts with, in the character's own space: knocked back and up a little.</summary>
    public Vector3 Knock = new(0f, 1.2f, -2.5f);
    /// <summary>The spin the hips start with, radians a second about the character's own right: toppling backwards.</summary>
    public float Topple = -3f;

    Vector3[] restPositions = Array.Empty<Vector3>();
    Quaternion[] restRotations = Array.Empty<Quaternion>();

    public bool IsLimp { get; private set; }

    // A copy makes room for the rest pose when it is made, ahead of its placing.
    protected override void OnCopied() => MakeRoomForRestPose();

    void MakeRoomForRestPose()
    {
        if (restPositions.Length != Bodies.Length) restPositions = new Vector3[Bodies.Length];
        if (restRotations.Length != Bodies.Length) restRotations = new Quaternion[Bodies.Length];
    }

    protected override void OnCreate()
    {
        // The pose the limbs were built in, to stand up in again.
        MakeRoomForRestPose();
        for (int i = 0; i < Bodies.Length; i++)
        {
            restPositions[i] = Bodies[i].Transform.LocalPosition;
            restRotations[i] = Bodies[i].Transform.LocalRotation;
        }
    }

    protected override void OnAfterFrame()
    {
        if (!FollowController || Controller == null) return;
        bool animated = Controller.Enabled;
        if (!animated && !IsLimp) GoLimp();
        else if (animated && IsLimp) Recover();
    }

    /// <summary>Lets the limbs fall: animation off, bodies on, then their colliders, then the ties between them.</summary>
    public void GoLimp()
    {
        if (IsLimp) return;
        IsLimp = true;
        if (Controller != null) Controller.Enabled = false;
        if (Leaning != null) Leaning.Enabled = false;
        var rotation = Transform.Rotation;
        var knock = Vector3.Transform(Knock, rotation);
        var spin = Vector3.Transform(Vector3.UnitX, rotation) * Topple;
        for (int i = 0; i < Bodies.Length; i++)
        {
            Bodies[i].Velocity = knock;
            Bodies[i].AngularVelocity = i == 0 ? spin : Vector3.Zero;
            Bodies[i].Enabled = true;
        }
        foreach (var c in Colliders) c.Enabled = true;
        foreach (var j in Joints) j.Enabled = true;
    }

    /// <summary>Takes the limbs back from physics, puts them in the pose they were built in, and animates them again.</summary>
    public void Recover()
    {
        if (!IsLimp) return;
        IsLimp = false;
        foreach (var j in Joints) j.Enabled = false;
        foreach (var c in Colliders) c.Enabled = false;
        for (int i = Bodies.Length - 1; i >= 0; i--)
        {
            var body = Bodies[i];
            body.Enabled = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        for (int i = 0; i < Bodies.Length && i < restPositions.Length; i++)
        {
            var t = Bodies[i].Transform;
            t.LocalPosition = restPositions[i];
            t.LocalRotation = restRotations[i];
        }
        if (Leaning != null) Leaning.Enabled = true;
        if (Controller != null) Controller.Enabled = true;
    }

    /// <summary>Makes the placed character limp; false when it has no rag doll.</summary>
    public static bool GoLimp(SceneObject character)
    {
        var ragDoll = character.FindInChildren<RagDoll>(includeInactive: true);
        ragDoll?.GoLimp();
        return ragDoll != null;
    }

    /// <summary>Stands the placed character up again; false when it has no rag doll.</summary>
    public static bool Recover(SceneObject character)
    {
        var ragDoll = character.FindInChildren<RagDoll>(includeInactive: true);
        ragDoll?.Recover();
        return ragDoll != null;
    }
}
