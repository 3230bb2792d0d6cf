using System.Numerics;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Physics;

/// <summary>
/// A box lying flat on a level floor slides on without the rigid-body engine, as the engine would
/// slide it, and is the engine's again at the floor's edge or near anything else.
/// </summary>
public class GlideTests
{
    const float Step = 0.02f;

    /// <summary>A floor 20 wide and 60 long whose top is at y = 0, and a pizza box lying on it at rest.</summary>
    static (World World, SceneObject Box, PhysicsBody Body, ContactJournal Journal) BoxOnFloor(float friction)
    {
        var w = TestWorlds.New();
        w.StrictErrors = true;
        var floor = w.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.2f, 28);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 0.4f, 60);
        var o = w.CreateObject("box");
        o.Transform.Position = new Vector3(0, 0.05f, 0);
        o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.66f, 0.11f, 0.66f);
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 0.4f;
        body.Friction = friction;
        var journal = o.AddComponent<ContactJournal>();
        for (int i = 0; i < 10; i++) w.Step(Step);
        return (w, o, body, journal);
    }

    // Where the engine itself, stepping all the way, brings the box to rest (measured with it).
    [Theory]
    [InlineData(8f, 0.5f, 5.83f)]
    [InlineData(8f, 0.8f, 3.75f)]
    [InlineData(4f, 0.5f, 1.51f)]
    public void A_box_sliding_flat_on_a_level_floor_stops_where_the_engine_would_stop_it_without_its_steps(float speed, float friction, float engineStop)
    {
        var (w, box, body, journal) = BoxOnFloor(friction);
        using var _ = w;
        var physics = PhysicsSystem.Of(w);
        int persistsBefore = journal.Count("contact persist floor");
        body.Velocity = new Vector3(0, 0, speed);
        long engineBefore = physics.EngineSteps;
        int steps = 0;
        while (body.Velocity.Length() > 0.1f && steps < 150) { w.Step(Step); steps++; }

        Assert.InRange(box.Transform.Position.Z, engineStop - 0.1f, engineStop + 0.1f);
        Assert.InRange(box.Transform.Position.Y, 0.04f, 0.06f);
        Assert.True(physics.EngineSteps - engineBefore < steps / 4, $"the engine stepped {physics.EngineSteps - engineBefore} times in {steps} steps of sliding");
        // Still touching the floor all the while, as far as the box and the floor can tell.
        Assert.Equal(1, journal.Count("contact begin floor"));
        Assert.Equal(0, journal.Count("contact end floor"));
        Assert.Equal(persistsBefore + steps, journal.Count("contact persist floor"));
        for (int i = 0; i < 100; i++) w.Step(Step);
        Assert.True(body.IsSleeping);   // and the engine puts it to sleep once it has stopped
    }

    [Fact]
    public void A_box_sliding_off_the_end_of_a_floor_falls_from_it()
    {
        var (w, box, body, _) = BoxOnFloor(0.5f);
        using var _ = w;
        box.Transform.Position = new Vector3(0, 0.05f, 55);
        for (int i = 0; i < 5; i++) w.Step(Step);
        body.Velocity = new Vector3(0, 0, 8);
        for (int i = 0; i < 100; i++) w.Step(Step);

        Assert.True(box.Transform.Position.Y < -3, $"the box should have fallen off the floor's end, but it is at {box.Transform.Position}");
    }

    [Fact]
    public void A_box_sliding_at_a_wall_on_the_floor_is_stopped_by_it()
    {
        var (w, box, body, _) = BoxOnFloor(0.5f);
        using var _ = w;
        var wall = w.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 0.5f, 3);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 0.2f);
        body.Velocity = new Vector3(0, 0, 8);
        for (int i = 0; i < 100; i++) w.Step(Step);

        Assert.True(box.Transform.Position.Z < 2.9f, $"the box went through the wall: {box.Transform.Position}");
    }
}
