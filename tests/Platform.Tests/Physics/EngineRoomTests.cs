/*
 * Checks what EngineShortcuts.MakeRoomAhead leaves in an engine world, and that boxes still land
 * and stack in a full World. The first two tests call it on a bare JWorld with empty stacks: one
 * inspects the spares pushed onto them, the other compares allocations measured by OverlapBytes.
 * The third works through scene objects, reading resting heights and the journals that DroppedBox
 * returns.
 */
using System.Numerics;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace CrustCourier.Platform.Tests.Physics;

/// <summary>The room a new engine world is given ahead: spare engine bodies, and nothing left in play.</summary>
public class EngineRoomTests
{
    [Fact]
    public void Making_room_leaves_fixed_shapeless_spares_and_no_contact_pair_behind()
    {
        using var world = new JWorld();
        var forBodies = new Stack<RigidBody>();
        var forFixed = new Stack<RigidBody>();
        EngineShortcuts.MakeRoomAhead(world, forBodies, forFixed);

        Assert.Equal(EngineShortcuts.SpareEngineBodies, forBodies.Count);
        Assert.Equal(EngineShortcuts.SpareEngineBodies + 1, forFixed.Count);
        foreach (var spare in forBodies.Concat(forFixed))
        {
            Assert.Equal(MotionType.Static, spare.MotionType);
            Assert.Empty(spare.Shapes);
            Assert.Empty(spare.Contacts);
            Assert.Empty(spare.Connections);
        }
        // Each id below ContactPairRoom is paired with the one that far above it, so a room of 4
        // would check (0,4), (1,5), (2,6) and (3,7).
        for (int i = 0; i < EngineShortcuts.ContactPairRoom; i++)
            Assert.False(world.GetArbiter((ulong)i, (ulong)(i + EngineShortcuts.ContactPairRoom), out _));
        world.Step(1f / 60f, multiThread: false);   // nothing left over for the engine to trip on
    }

    [Fact]
    public void After_making_room_the_first_deep_overlap_on_that_thread_allocates_no_more_than_the_next()
    {
        // A thread of its own: the engine's scratch for measuring overlaps is kept per thread.
        long first = -1, second = -1;
        var thread = new Thread(() =>
        {
            using var world = new JWorld();
            // Must run on this thread and before the first measurement: scratch made on another
            // thread would not serve this one.
            EngineShortcuts.MakeRoomAhead(world, new Stack<RigidBody>(), new Stack<RigidBody>());
            var a = new BoxShape(0.5f);
            var b = new BoxShape(0.5f);
            first = OverlapBytes(a, b);
            second = OverlapBytes(a, b);
        });
        thread.Start();
        thread.Join();

        Assert.True(second >= 0, "the overlap was not measured");
        // Scratch allocated lazily by the first call would make first the larger.
        Assert.Equal(second, first);
    }

    static long OverlapBytes(BoxShape a, BoxShape b)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Cubes of side 0.5 shifted by (0.2, 0.1, 0) overlap by 0.3, 0.4 and 0.5 along x, y and z,
        // so the depth is about 0.3.
        bool hit = NarrowPhase.MprEpa(a, b, JQuaternion.Identity, new JVector(0.2f, 0.1f, 0f), out _, out _, out _, out float depth);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(hit && depth > 0.2f, "the boxes should overlap deeply");
        return spent;
    }

    [Fact]
    public void Boxes_on_spare_engine_bodies_fall_meet_each_other_and_the_floor_and_come_to_rest()
    {
        using var w = TestWorlds.New();
        var floor = w.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var lower = DroppedBox(w, "lower", new Vector3(0, 0.5f, 0));
        // The 0.1 sideways shift leaves 0.4 of its 0.5 width above the lower box.
        var upper = DroppedBox(w, "upper", new Vector3(0.1f, 1.5f, 0));
        for (int i = 0; i < 150; i++) w.Step(0.02f);

        // The floor's top is at -0.5 + 0.5 = 0, so the centres rest at 0.25 and 0.25 + 0.5 = 0.75.
        Assert.Equal(0.25f, lower.Object.Transform.Position.Y, 0.03f);
        Assert.Equal(0.75f, upper.Object.Transform.Position.Y, 0.03f);
        // A contact lost and made again during the 3 seconds would count a second begin.
        Assert.Equal(1, lower.Count("contact begin floor"));
        Assert.Equal(1, lower.Count("contact begin upper"));
        Assert.Equal(1, upper.Count("contact begin lower"));
        Assert.Equal(0, upper.Count("contact begin floor"));
    }

    static ContactJournal DroppedBox(World w, string name, Vector3 at)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        o.AddComponent<PhysicsBody>().Mass = 0.4f;
        return o.AddComponent<ContactJournal>();
    }
}
