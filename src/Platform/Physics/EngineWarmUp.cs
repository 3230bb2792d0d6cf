using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CrustCourier.Platform.Physics;

/// <summary>
/// Runs a few steps of a small throwaway scene in the rigid-body engine on a background thread: a box
/// that looks ahead for contacts (as thrown pizza boxes do) and a capsule tumbling onto a floor, two
/// boxes joined by a ball socket; then makes room ahead in a second throwaway world, as every new
/// physics world does. The engine's code is then
/// compiled before the game's first loose body needs it, instead of in the middle of a frame (the first
/// thrown box otherwise stalls its frame for tens of milliseconds). Nothing of it is kept or shown.
/// </summary>
public static class EngineWarmUp
{
    static int started;

    /// <summary>Starts the warm-up once per process; later calls do nothing.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        var thread = new Thread(Run) { IsBackground = true, Name = "physics warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    static void Run()
    {
        try
        {
            using var world = new JWorld { SolveMode = SolveMode.Deterministic, SubstepCount = 1, Gravity = new Vector3(0, -9.81f, 0) };
            var floor = world.CreateRigidBody();
            floor.MotionType = MotionType.Static;
            floor.AddShape(new BoxShape(new JVector(20, 1, 20)), MassInertiaUpdateMode.Preserve);
            floor.Position = new JVector(0, -0.5f, 0);

            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(new JVector(0.6f, 0.2f, 0.6f)), MassInertiaUpdateMode.Preserve);
            box.SetMassInertia(0.4f);
            box.EnableCcd = true;
            box.Position = new JVector(0, 0.3f, 0);
            box.Orientation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.4f, 0.2f);
            box.ApplyImpulse(new JVector(0.5f, 1f, 2f), box.Position + new JVector(0.1f, 0.1f, 0), true);

            var limb = world.CreateRigidBody();
            limb.AddShape(new TransformedShape(new CapsuleShape(0.1f, 0.4f), new JVector(0, 0.1f, 0), JMatrix.Identity), MassInertiaUpdateMode.Preserve);
            limb.AddShape(new SphereShape(0.15f), MassInertiaUpdateMode.Preserve);
            limb.SetMassInertia(1f);
            limb.Position = new JVector(1, 0.6f, 0);
            var hips = world.CreateRigidBody();
            hips.AddShape(new BoxShape(0.3f), MassInertiaUpdateMode.Preserve);
            hips.SetMassInertia(2f);
            hips.Position = new JVector(1, 1.2f, 0);
            world.CreateConstraint<BallSocket>(hips, limb).Initialize(new JVector(1, 0.9f, 0));

            for (int i = 0; i < 60; i++) world.Step(0.02f, multiThread: false);
            world.Remove(limb);
            world.Step(0.02f, multiThread: false);

            using var roomWorld = new JWorld { SolveMode = SolveMode.Deterministic, SubstepCount = 1 };
            EngineShortcuts.MakeRoomAhead(roomWorld, new Stack<RigidBody>(), new Stack<RigidBody>());
        }
        catch (Exception)
        {
            // Only a warm-up: whatever it did not compile is compiled when the game first uses it.
        }
    }
}
