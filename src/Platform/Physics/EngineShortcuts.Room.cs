using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CrustCourier.Platform.Physics;

internal sealed partial class EngineShortcuts
{
    /// <summary>Engine bodies made ahead for bodies and for fixed solids, each.</summary>
    internal const int SpareEngineBodies = 24;
    /// <summary>Contact pairs the engine has room for from the start.</summary>
    internal const int ContactPairRoom = 256;

    /// <summary>
    /// Gives a new engine world the room that contacts take, before anything touches. The engine grows
    /// its room the first time it needs it: the pair table (kept in many small parts) when a pair first
    /// lands in a part, a body's set of contacts on its first contact, and a moving body's list of the
    /// moving bodies it touches on its first such touch. All of it would happen in mid-run, on the
    /// frame two things first touch.
    /// The engine also keeps, for each thread, the scratch polytope that measures how deep two shapes
    /// overlap (about 35 KB), made on that thread's first such overlap.
    /// So the world starts with spare engine bodies, kept for the bodies and fixed solids to come.
    /// Pairs are made between the spares for bodies, two by two, and between the spares for fixed solids
    /// and a helper body; one step takes them in, and they are removed again. No spare has a shape, so
    /// that step finds no contact and moves nothing that is kept.
    /// </summary>
    /// <remarks>
    /// The physics warm-up runs this on its throwaway world too, so that in a fresh process the engine
    /// code it uses is compiled on that thread before the first level needs it.
    /// </remarks>
    internal static void MakeRoomAhead(JWorld w, Stack<RigidBody> forBodies, Stack<RigidBody> forFixed)
    {
        var helper = w.CreateRigidBody();
        helper.MotionType = MotionType.Static;
        var bodies = new RigidBody[SpareEngineBodies];
        var fixedOnes = new RigidBody[SpareEngineBodies];
        for (int i = 0; i < SpareEngineBodies; i++)
        {
            bodies[i] = w.CreateRigidBody();
            fixedOnes[i] = w.CreateRigidBody();
            fixedOnes[i].MotionType = MotionType.Static;
        }
        // Moving spares are paired two by two, so that taking their pairs away again splits no large
        // group of touching bodies.
        for (int i = 0; i < ContactPairRoom; i++)
        {
            int spare = i / 2 % SpareEngineBodies;
            var (one, other) = i % 2 == 0 ? (bodies[spare], bodies[spare ^ 1]) : (fixedOnes[spare], helper);
            w.GetOrCreateArbiter((ulong)i, (ulong)(i + ContactPairRoom), one, other, out _);
        }
        w.Step(1f / 60f, multiThread: false);
        for (int i = 0; i < ContactPairRoom; i++)
            if (w.GetArbiter((ulong)i, (ulong)(i + ContactPairRoom), out var pair)) w.Remove(pair);
        foreach (var r in bodies)
        {
            r.MotionType = MotionType.Static;   // kept as the engine body of a body that went is: fixed, shapeless
            forBodies.Push(r);
        }
        foreach (var r in fixedOnes) forFixed.Push(r);
        forFixed.Push(helper);
        MeasureOneOverlap();
    }

    // Two boxes half inside each other, measured on the thread that makes the world (the one that steps
    // it): the narrow phase makes that thread's scratch polytope now, not on the first deep contact.
    static void MeasureOneOverlap()
    {
        var box = new BoxShape(1f);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, new JVector(0.5f, 0f, 0f), out _, out _, out _, out _);
    }
}
