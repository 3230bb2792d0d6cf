using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Physics;

public class EngineBodyRoomTests
{
    [Fact]
    public void The_engine_still_has_the_lists_that_new_bodies_are_given_room_in()
    {
        // The room is made through the engine's own field names: a new engine version that renames them
        // must be noticed here rather than by a quiet return of mid-run growth.
        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        var contacts = typeof(Jitter2.Dynamics.RigidBody).GetField("InternalContacts", flags);
        var connections = typeof(Jitter2.Dynamics.RigidBody).GetField("InternalConnections", flags);
        Assert.Equal(typeof(HashSet<Jitter2.Dynamics.Arbiter>), contacts?.FieldType);
        Assert.Equal(typeof(List<Jitter2.Dynamics.RigidBody>), connections?.FieldType);

        using var w = TestWorlds.New();
        var o = w.CreateObject("box");
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<PhysicsBody>();
        w.Step(0.02f);
        var rigid = body.Entry!.Rigid;
        Assert.True(((HashSet<Jitter2.Dynamics.Arbiter>)contacts!.GetValue(rigid)!).EnsureCapacity(0) >= 4);
        Assert.True(((List<Jitter2.Dynamics.RigidBody>)connections!.GetValue(rigid)!).Capacity >= 4);
    }
}
