using System.Numerics;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Physics;

public class PhysicsBodyTests
{
    const float Step = 0.02f;

    /// <summary>A solid road floor whose top is at y = 0, and no body: it stays where code puts it.</summary>
    static SceneObject Floor(World w, int layer = 0)
    {
        var floor = w.CreateObject("floor");
        floor.Layer = layer;
        floor.Transform.Position = new Vector3(0, -0.5f, 20);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 60);
        floor.AddComponent<ContactJournal>();
        return floor;
    }

    /// <summary>A unit pizza box resting one unit above the floor.</summary>
    static (SceneObject Obj, PhysicsBody Body, ContactJournal Journal) LooseBox(World w, float x = 0, string name = "box")
    {
        var o = w.CreateObject(name);
        o.Transform.Position = new Vector3(x, 1, 0);
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 0.5f;
        return (o, body, o.AddComponent<ContactJournal>());
    }

    static float AngleBetween(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0, 1)) * 180 / MathF.PI;

    [Fact]
    public void A_loose_box_given_an_impulse_flies_tumbles_and_comes_to_rest_on_the_floor()
    {
        using var w = TestWorlds.New();
        var floor = Floor(w);
        var box = LooseBox(w);
        var start = box.Obj.Transform.Rotation;
        // Up and forward, off-centre so that it spins.
        box.Body.AddImpulse(new Vector3(0, 3, 1.5f), box.Obj.Transform.Position + new Vector3(0.3f, 0.4f, 0));

        float highest = 0, mostTurned = 0;
        for (int i = 0; i < 50; i++)
        {
            w.Step(Step);
            highest = MathF.Max(highest, box.Obj.Transform.Position.Y);
            mostTurned = MathF.Max(mostTurned, AngleBetween(start, box.Obj.Transform.Rotation));
        }
        Assert.True(highest > 1.5f, $"it flew up to {highest}");
        Assert.True(mostTurned > 30, $"it turned {mostTurned} degrees");
        Assert.True(box.Obj.Transform.Position.Z > 0.5f, "it flew forward");

        for (int i = 0; i < 400; i++) w.Step(Step);
        var p = box.Obj.Transform.Position;
        Assert.InRange(p.Y, 0.45f, 0.56f);           // lying on a face, half its size above the floor top
        Assert.True(box.Body.Velocity.Length() < 0.05f, $"still moving at {box.Body.Velocity}");
        Assert.True(box.Body.IsSleeping);
        // The road floor itself never moved.
        Assert.Equal(new Vector3(0, -0.5f, 20), floor.Transform.Position);

        // The landing was a solid contact, seen from both sides, pushing the box up.
        Assert.Equal(1, box.Journal.Count("contact begin floor"));
        Assert.Equal(1, floor.GetComponent<ContactJournal>()!.Count("contact begin box"));
        var landing = box.Journal.Solid[0];
        Assert.Same(floor, landing.Other);
        Assert.True(landing.Normal.Y > 0.9f, $"normal {landing.Normal}");
        // Resting (asleep) is still touching: the contact persists.
        int persists = box.Journal.Count("contact persist floor");
        w.Step(Step);
        Assert.Equal(persists + 1, box.Journal.Count("contact persist floor"));

        // A sleeping box still answers an impulse.
        box.Body.AddImpulse(new Vector3(0, 2, 0));
        for (int i = 0; i < 10; i++) w.Step(Step);
        Assert.True(box.Obj.Transform.Position.Y > 0.8f, $"at {box.Obj.Transform.Position}");
    }

    [Theory]
    [InlineData(0.2f, false)]                            // a short delay given before the body is live
    [InlineData(0.2f, true)]                             // and while it is live
    [InlineData(PhysicsBody.DefaultSleepDelay, false)]
    public void A_box_falls_asleep_its_sleep_delay_after_it_stops_and_wakes_when_another_lands_on_it(float delay, bool setWhileLive)
    {
        using var w = TestWorlds.New();
        Floor(w);
        var box = LooseBox(w);
        if (setWhileLive) w.Step(Step);
        box.Body.SleepDelay = delay;

        int stillSteps = 0, steps = 0;
        while (!box.Body.IsSleeping && steps++ < 500)
        {
            w.Step(Step);
            bool still = box.Body.Velocity.Length() < 0.3f && box.Body.AngularVelocity.Length() < 0.3f && box.Obj.Transform.Position.Y < 0.6f;
            stillSteps = still ? stillSteps + 1 : 0;
        }
        Assert.True(box.Body.IsSleeping, "it never fell asleep");
        Assert.InRange(stillSteps * Step, delay - 0.1f, delay + 0.3f);

        // Another box dropped on it wakes it; the top box comes to rest on the bottom one.
        var top = LooseBox(w, name: "top");
        top.Obj.Transform.Position = new Vector3(0, 3, 0);
        bool woke = false;
        for (int i = 0; i < 200; i++)
        {
            w.Step(Step);
            woke |= !box.Body.IsSleeping;
        }
        Assert.True(woke, "the bottom box slept through the landing");
        Assert.Equal(1, box.Journal.Count("contact begin top"));
        Assert.InRange(top.Obj.Transform.Position.Y, 1.4f, 1.6f);
        Assert.InRange(box.Obj.Transform.Position.Y, 0.45f, 0.56f);
    }

    [Fact]
    public void A_negative_sleep_delay_is_refused()
    {
        using var w = TestWorlds.New();
        var box = LooseBox(w);
        Assert.Throws<ArgumentOutOfRangeException>(() => box.Body.SleepDelay = -1f);
        Assert.Equal(PhysicsBody.DefaultSleepDelay, box.Body.SleepDelay);
    }

    [Theory]
    [InlineData(0f)]      // dropped
    [InlineData(-30f)]    // thrown down hard: 0.6 units a step
    [InlineData(-45f)]    // near its own size in a step
    public void A_box_falling_from_high_up_moves_freely_and_still_lands_on_the_floor(float downward)
    {
        using var w = TestWorlds.New();
        var physics = PhysicsSystem.Of(w);
        var floor = Floor(w);
        var box = LooseBox(w);
        box.Obj.Transform.Position = new Vector3(0, 30, 0);
        box.Body.LinearDamping = 0f;
        box.Body.Velocity = new Vector3(1, downward, 2);
        w.Step(Step);
        long engineBefore = physics.EngineSteps;

        // High in the air it falls as a body under gravity alone, without the engine's step.
        int steps = 1;
        while (box.Obj.Transform.Position.Y > 8 && steps < 200) { w.Step(Step); steps++; }
        float t = steps * Step;
        float expectedY = 30 + downward * t - 0.5f * 9.81f * t * t;
        Assert.InRange(box.Obj.Transform.Position.Y, expectedY - 0.3f, expectedY + 0.3f);
        Assert.InRange(box.Obj.Transform.Position.X, t - 0.05f, t + 0.05f);
        Assert.Equal(engineBefore, physics.EngineSteps);
        Assert.True(physics.CoastedSteps >= steps - 1);

        // Near the floor the engine takes it back: it lands and rests on the floor, not below it.
        for (int i = 0; i < 400; i++) w.Step(Step);
        Assert.True(physics.EngineSteps > engineBefore);
        Assert.InRange(box.Obj.Transform.Position.Y, 0.45f, 0.56f);
        Assert.Equal(1, box.Journal.Count("contact begin floor"));
        Assert.Equal(1, floor.GetComponent<ContactJournal>()!.Count("contact begin box"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_switched_off_and_on_again_starts_afresh_where_it_is_put(bool kinematicSecondTime)
    {
        using var w = TestWorlds.New();
        w.StrictErrors = true;
        Floor(w);
        var box = LooseBox(w);
        box.Body.AddImpulse(new Vector3(0, 2, 1));
        for (int i = 0; i < 30; i++) w.Step(Step);
        var velocityWhenOff = box.Body.Velocity;
        box.Obj.SetActive(false);
        // Another body comes and goes meanwhile.
        var other = LooseBox(w, x: 3, name: "other");
        for (int i = 0; i < 5; i++) w.Step(Step);
        other.Obj.SetActive(false);

        box.Body.IsKinematic = kinematicSecondTime;
        box.Obj.Transform.Position = new Vector3(-2, 3, 5);
        box.Obj.Transform.Rotation = Quaternion.Identity;
        box.Obj.SetActive(true);
        w.Step(Step);
        if (kinematicSecondTime)
        {
            for (int i = 0; i < 20; i++) w.Step(Step);
            Assert.Equal(new Vector3(-2, 3, 5), box.Obj.Transform.Position);   // stays where code puts it
            return;
        }
        // It resumes with the velocity it had (one step of gravity on).
        Assert.True(Vector3.Distance(velocityWhenOff, box.Body.Velocity) < 0.3f, $"{velocityWhenOff} then {box.Body.Velocity}");
        for (int i = 0; i < 200; i++) w.Step(Step);
        var p = box.Obj.Transform.Position;
        Assert.InRange(p.Y, 0.45f, 0.56f);             // fell onto the floor from where it was put
        Assert.InRange(p.X, -2.3f, -1.7f);
        Assert.InRange(p.Z, 5f, 7.5f);                // and slid on forward
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void A_floor_that_goes_drops_what_lay_on_it_and_the_floor_that_comes_next_holds_boxes_at_its_own_height()
    {
        using var w = TestWorlds.New();
        w.StrictErrors = true;
        var first = Floor(w);
        var box = LooseBox(w);
        for (int i = 0; i < 100; i++) w.Step(Step);
        Assert.InRange(box.Obj.Transform.Position.Y, 0.45f, 0.56f);

        // The old floor goes and a smaller, higher one comes elsewhere, as road sections do between levels.
        w.DestroyNow(first);
        var second = w.CreateObject("second floor");
        second.Transform.Position = new Vector3(30, 2.5f, 0);
        second.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        var dropped = LooseBox(w, x: 30, name: "dropped");
        dropped.Obj.Transform.Position = new Vector3(30, 5, 0);
        for (int i = 0; i < 150; i++) w.Step(Step);

        Assert.True(box.Obj.Transform.Position.Y < -3, $"the box on the old floor falls, but it is at {box.Obj.Transform.Position}");
        Assert.InRange(dropped.Obj.Transform.Position.Y, 3.45f, 3.56f);   // on the new floor's top, at y = 3
        Assert.InRange(dropped.Obj.Transform.Position.X, 29f, 31f);
        Assert.Equal(0, w.ErrorCount);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.2f, true)]
    public void A_thin_box_thrown_down_at_a_floor_on_its_edge_lands_on_it_and_comes_to_rest_on_top(float tilt, bool setWhileLive)
    {
        // A pizza box thrown off a stack over a follower's head: 0.11 thick, about 7.5 m/s down at the road.
        using var w = TestWorlds.New();
        w.StrictErrors = true;
        var floor = w.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.2f, 28);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 0.4f, 60);
        var o = w.CreateObject("box");
        o.Transform.Position = new Vector3(0, 3, 0);
        o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, tilt, tilt * 0.5f);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.66f, 0.11f, 0.66f);
        var body = o.AddComponent<PhysicsBody>();
        body.Mass = 0.4f;
        if (!setWhileLive) body.ContinuousCollision = true;
        w.Step(Step);
        if (setWhileLive) body.ContinuousCollision = true;
        body.AddImpulse(new Vector3(1.5f, 0, 4f));

        float lowest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            w.Step(Step);
            lowest = MathF.Min(lowest, o.Transform.Position.Y);
        }
        // It may dip into the floor for a step as it lands, never through it.
        Assert.True(lowest > -0.1f, $"the box's centre went down to {lowest}");
        Assert.InRange(o.Transform.Position.Y, 0.03f, 0.07f);   // resting on the top, at y = 0
    }

    [Fact]
    public void A_box_gliding_through_the_air_is_stopped_by_a_wall_in_its_way()
    {
        using var w = TestWorlds.New();
        var box = LooseBox(w);
        box.Body.UseGravity = false;
        var wall = w.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 1, 12);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        box.Body.Velocity = new Vector3(0, 0, 20);
        for (int i = 0; i < 100; i++) w.Step(Step);
        // The wall's near face is at z 11.5; the box, half a unit deep, stays in front of it.
        Assert.True(box.Obj.Transform.Position.Z < 11.1f, $"box at {box.Obj.Transform.Position}");
        Assert.Equal(1, box.Journal.Count("contact begin wall"));
        Assert.True(PhysicsSystem.Of(w).CoastedSteps > 10);
    }

    [Fact]
    public void A_solid_moved_by_code_into_a_sleeping_box_wakes_it_and_shoves_it_aside()
    {
        using var w = TestWorlds.New();
        Floor(w);
        var box = LooseBox(w);
        var wall = w.CreateObject("wall");
        wall.Transform.Position = new Vector3(-6, 0.5f, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 3);
        for (int i = 0; i < 150; i++) w.Step(Step);
        Assert.True(box.Body.IsSleeping);
        var rest = box.Obj.Transform.Position;
        for (int i = 1; i <= 120; i++)
        {
            wall.Transform.Position = new Vector3(-6 + 0.05f * i, 0.5f, 0);
            w.Step(Step);
        }
        // The wall's face ends at x 0.5; the box, half a unit wide, was pushed beyond it.
        Assert.True(box.Obj.Transform.Position.X > rest.X + 0.5f, $"box at {box.Obj.Transform.Position}");
        Assert.Equal(1, box.Journal.Count("contact begin wall"));
    }

    [Fact]
    public void The_same_start_gives_the_same_flight_in_every_world()
    {
        (Vector3, Quaternion) Run()
        {
            using var w = TestWorlds.New();
            Floor(w);
            var boxes = Enumerable.Range(0, 4).Select(i => LooseBox(w, x: i * 0.6f - 1, name: $"box{i}")).ToList();
            for (int i = 0; i < boxes.Count; i++)
                boxes[i].Body.AddImpulse(new Vector3(0.4f * i, 2, 0.3f), boxes[i].Obj.Transform.Position + new Vector3(0.2f, 0.3f, 0.1f));
            for (int i = 0; i < 150; i++) w.Step(Step);
            return (boxes[2].Obj.Transform.Position, boxes[2].Obj.Transform.Rotation);
        }
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_body_falls_through_a_floor_on_a_layer_it_does_not_meet()
    {
        using var w = TestWorlds.New();
        PhysicsSystem.Of(w).Layers.SetCollides(3, 4, false);
        var floor = Floor(w, layer: 4);
        var box = LooseBox(w);
        box.Obj.Layer = 3;
        for (int i = 0; i < 100; i++) w.Step(Step);
        Assert.True(box.Obj.Transform.Position.Y < -5, $"at {box.Obj.Transform.Position}");
        Assert.Empty(box.Journal.Entries);
        Assert.Empty(floor.GetComponent<ContactJournal>()!.Entries);
    }

    [Fact]
    public void A_body_passing_through_a_trigger_reports_it_and_is_not_stopped()
    {
        using var w = TestWorlds.New();
        var box = LooseBox(w);
        box.Body.UseGravity = false;
        var gate = w.CreateObject("gate");
        gate.Transform.Position = new Vector3(0, 1, 3);
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var gateJournal = gate.AddComponent<ContactJournal>();
        box.Body.Velocity = new Vector3(0, 0, 5);
        for (int i = 0; i < 60; i++) w.Step(Step);
        Assert.True(box.Obj.Transform.Position.Z > 5);
        Assert.Equal(1, gateJournal.Count("trigger begin box"));
        Assert.Equal(1, gateJournal.Count("trigger end box"));
        // Overlapping along 2 units of z at 0.1 units per step.
        Assert.InRange(gateJournal.Count("trigger persist box"), 18, 21);
    }

    [Fact]
    public void Code_that_moves_a_body_puts_it_there_and_a_kinematic_body_stays_where_code_puts_it()
    {
        using var w = TestWorlds.New();
        Floor(w);
        var box = LooseBox(w);
        for (int i = 0; i < 10; i++) w.Step(Step);
        box.Obj.Transform.Position = new Vector3(2, 3, 5);
        w.Step(Step);
        Assert.True(Vector3.Distance(new Vector3(2, 3, 5), box.Obj.Transform.Position) < 0.1f, $"at {box.Obj.Transform.Position}");

        var pusher = w.CreateObject("pusher");
        pusher.Transform.Position = new Vector3(-3, 0.5f, 5);
        pusher.AddComponent<BoxCollider>();
        var kinematic = pusher.AddComponent<PhysicsBody>();
        kinematic.IsKinematic = true;
        for (int i = 0; i < 100; i++) w.Step(Step);   // the box drops and settles at x 2
        for (int i = 1; i <= 100; i++)
        {
            pusher.Transform.Position = new Vector3(-3 + 0.05f * i, 0.5f, 5);
            w.Step(Step);
            Assert.Equal(new Vector3(-3 + 0.05f * i, 0.5f, 5), pusher.Transform.Position);
        }
        // The pusher ended at x 2, where the box was: the box was shoved aside.
        Assert.True(box.Obj.Transform.Position.X > 2.6f, $"box at {box.Obj.Transform.Position}");
        Assert.Equal(1, box.Journal.Count("contact begin pusher"));
    }

    [Fact]
    public void Jointed_limbs_hang_together_from_a_fixed_point()
    {
        using var w = TestWorlds.New();
        SceneObject Limb(string name, Vector3 at)
        {
            var o = w.CreateObject(name);
            o.Transform.Position = at;
            var c = o.AddComponent<CapsuleCollider>();
            c.Radius = 0.1f;
            c.Height = 1f;
            c.Direction = CapsuleDirection.X;
            o.AddComponent<PhysicsBody>().Mass = 1;
            return o;
        }
        // An upper arm hinged to the world at its left end, a forearm tied to its right end, both level.
        var upper = Limb("upper", new Vector3(0.5f, 3, 0));
        var fore = Limb("fore", new Vector3(1.5f, 3, 0));
        var shoulder = upper.AddComponent<HingeJoint>();
        shoulder.Anchor = new Vector3(-0.5f, 0, 0);
        shoulder.Axis = Vector3.UnitZ;
        var elbow = fore.AddComponent<BallSocketJoint>();
        elbow.Anchor = new Vector3(-0.5f, 0, 0);
        elbow.ConnectedBody = upper.GetComponent<PhysicsBody>();

        float lowest = float.MaxValue;
        for (int i = 0; i < 250; i++)
        {
            w.Step(Step);
            lowest = MathF.Min(lowest, fore.Transform.Position.Y);
        }
        Assert.True(shoulder.IsConnected && elbow.IsConnected);
        var shoulderPoint = upper.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        var elbowOnUpper = upper.Transform.TransformPoint(new Vector3(0.5f, 0, 0));
        var elbowOnFore = fore.Transform.TransformPoint(new Vector3(-0.5f, 0, 0));
        Assert.True(Vector3.Distance(new Vector3(0, 3, 0), shoulderPoint) < 0.05f, $"shoulder at {shoulderPoint}");
        Assert.True(Vector3.Distance(elbowOnUpper, elbowOnFore) < 0.05f, $"elbow apart: {elbowOnUpper} vs {elbowOnFore}");
        // It swung down below the shoulder, the upper arm turning only about the hinge's axis.
        Assert.True(lowest < 2, $"forearm never lower than {lowest}");
        Assert.True(MathF.Abs(upper.Transform.Position.Z) < 0.02f, $"upper arm left its plane: {upper.Transform.Position}");

        // Removing the joint lets the limb fall away.
        shoulder.Enabled = false;
        for (int i = 0; i < 50; i++) w.Step(Step);
        Assert.True(upper.Transform.Position.Y < 0, $"upper arm at {upper.Transform.Position}");
    }
}
