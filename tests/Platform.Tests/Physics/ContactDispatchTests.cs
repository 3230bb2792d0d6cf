/*
 * Checks which contact messages PhysicsSystem delivers to components, in what order and how often.
 * Tests place colliders with a ContactJournal beside them, move the objects by setting their
 * Transform, run one physics step per world step and compare the journal's entries, which name the
 * phase and the other object. A pair gives one begin, a persist for each further step in touch,
 * and one end. Colliders count as moving once their place changes after their first step, so tests
 * usually step once before moving them into contact.
 */
using System.Numerics;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Physics;

public class ContactDispatchTests
{
    const float Step = 0.02f;   // one frame of this length runs exactly one physics step

    /// <summary>A trigger box 2 x 2 x 2 centred at (0, 1, 10).</summary>
    static (SceneObject Obj, ContactJournal Journal, BoxCollider Box) Gate(World w, string name = "gate", float z = 10)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = new Vector3(0, 1, z);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(2);
        box.IsTrigger = true;
        return (o, o.AddComponent<ContactJournal>(), box);
    }

    /// <summary>An upright capsule of radius 0.5 and height 2, moved by code.</summary>
    static (SceneObject Obj, ContactJournal Journal) Runner(World w, float z = 0, string name = "runner")
    {
        var o = w.CreateObject(name);
        o.Transform.Position = new Vector3(0, 1, z);
        o.AddComponent<CapsuleCollider>();
        return (o, o.AddComponent<ContactJournal>());
    }

    /// <summary>
    /// Changes z alone, so runners placed side by side in x stay apart.
    /// </summary>
    static void MoveTo(SceneObject o, float z) => o.Transform.Position = new Vector3(o.Transform.Position.X, o.Transform.Position.Y, z);

    [Fact]
    public void A_capsule_moved_through_a_trigger_gets_one_begin_a_persist_per_step_inside_and_one_end()
    {
        using var w = TestWorlds.New();
        var gate = Gate(w);
        var runner = Runner(w);
        var expectedGate = new List<string>();
        bool wasInside = false;
        // In steps of 0.25, z is within 1.5 of 10 from k = 34 (8.5) to k = 46 (11.5): 13 steps in
        // touch, then one end. These values are exact in a float, so the first and last are cases
        // of surfaces just touching, which count as contact.
        for (int k = 1; k <= 80; k++)
        {
            float z = 0.25f * k;
            MoveTo(runner.Obj, z);
            w.Step(Step);
            // Capsule radius 0.5 against the box's half length 1 along z.
            bool inside = MathF.Abs(z - 10) <= 1.5f;
            if (inside) expectedGate.Add(wasInside ? "trigger persist runner" : "trigger begin runner");
            else if (wasInside) expectedGate.Add("trigger end runner");
            wasInside = inside;
        }
        Assert.Equal(13 + 1, expectedGate.Count);
        Assert.Equal(expectedGate, gate.Journal.Entries);
        // Both sides must receive the same sequence, differing just in the name of the other
        // object.
        Assert.Equal(expectedGate.Select(e => e.Replace("runner", "gate")), runner.Journal.Entries);
    }

    [Fact]
    public void A_collider_that_stops_inside_a_trigger_persists_every_step_until_it_leaves()
    {
        using var w = TestWorlds.New();
        var gate = Gate(w);
        var runner = Runner(w, z: 7);
        // This step registers the runner at z = 7, outside the gate, so that the next change of
        // place counts as movement.
        w.Step(Step);
        MoveTo(runner.Obj, 9.8f);
        w.Step(Step);
        Assert.Equal(new[] { "trigger begin runner" }, gate.Journal.Entries);

        // Standing still long enough to be filed back among the static colliders.
        for (int i = 0; i < 100; i++) w.Step(Step);
        // Neither object moves in these 100 steps, yet the pair must still be reported in each of
        // them.
        Assert.Equal(100, gate.Journal.Count("trigger persist runner"));

        MoveTo(runner.Obj, 13);
        w.Step(Step);
        // A second step after the end shows, through the total of 102 entries below, that the end
        // is delivered once.
        w.Step(Step);
        Assert.Equal("trigger end runner", gate.Journal.Entries[^1]);
        Assert.Equal(1 + 100 + 1, gate.Journal.Entries.Count);
    }

    [Fact]
    public void Layers_the_matrix_keeps_apart_get_nothing_and_a_layer_change_ends_a_contact()
    {
        using var w = TestWorlds.New();
        var physics = PhysicsSystem.Of(w);
        // Set for 7 and 12 and read back at the end as 12 and 7: the matrix holds for both orders.
        physics.Layers.SetCollides(7, 12, false);
        var apart = Gate(w, "apart", z: 5);
        apart.Obj.Layer = 12;
        var fall = Gate(w, "fall", z: 10);
        var runner = Runner(w);
        runner.Obj.Layer = 7;
        w.Step(Step);

        // The runner stands inside the first gate for two steps. Empty journals on both sides show
        // that the layers suppress the pair itself and not just one side's message.
        MoveTo(runner.Obj, 5);
        w.Step(Step);
        w.Step(Step);
        Assert.Empty(apart.Journal.Entries);
        Assert.Empty(runner.Journal.Entries);

        MoveTo(runner.Obj, 10);
        w.Step(Step);
        w.Step(Step);
        Assert.Equal(new[] { "trigger begin runner", "trigger persist runner" }, fall.Journal.Entries);

        // A cleared fall area moves to a layer that no longer meets the runner's.
        fall.Obj.Layer = 12;
        w.Step(Step);
        // The runner is moved while still inside the box, so a pair that was wrongly kept or made
        // anew would show up as a further persist or begin.
        MoveTo(runner.Obj, 10.1f);
        w.Step(Step);
        w.Step(Step);
        Assert.Equal(new[] { "trigger begin runner", "trigger persist runner", "trigger end runner" }, fall.Journal.Entries);
        Assert.Equal(new[] { "trigger begin fall", "trigger persist fall", "trigger end fall" }, runner.Journal.Entries);
        Assert.False(physics.Layers.Collides(12, 7));
    }

    /// <summary>
    /// The ways a collider can leave. The first three take effect before the next physics step.
    /// World.Destroy waits until the end of the frame, so the pair gets one more persist before its
    /// end.
    /// </summary>
    public enum GoAway { DisableCollider, DeactivateObject, DestroyNow, DestroyAtEndOfFrame }

    [Theory]
    [InlineData(GoAway.DisableCollider)]
    [InlineData(GoAway.DeactivateObject)]
    [InlineData(GoAway.DestroyNow)]
    [InlineData(GoAway.DestroyAtEndOfFrame)]
    public void A_collider_that_goes_away_ends_its_pairs_on_the_next_step_and_starts_none(GoAway how)
    {
        using var w = TestWorlds.New();
        var gate = Gate(w);
        var runner = Runner(w);
        w.Step(Step);
        MoveTo(runner.Obj, 10);
        w.Step(Step);
        Assert.Equal(new[] { "trigger begin gate" }, runner.Journal.Entries);

        switch (how)
        {
            case GoAway.DisableCollider: gate.Box.Enabled = false; break;
            case GoAway.DeactivateObject: gate.Obj.SetActive(false); break;
            case GoAway.DestroyNow: w.DestroyNow(gate.Obj); break;
            case GoAway.DestroyAtEndOfFrame: w.Destroy(gate.Obj); break;
        }
        // The runner keeps moving where the gate was. Five steps leave room for a stray persist, a
        // second end or a new begin to appear.
        for (int i = 0; i < 5; i++)
        {
            MoveTo(runner.Obj, 10 + 0.01f * i);
            w.Step(Step);
        }
        var expected = how == GoAway.DestroyAtEndOfFrame
            ? new[] { "trigger begin gate", "trigger persist gate", "trigger end gate" }  // gone at the end of that frame
            : new[] { "trigger begin gate", "trigger end gate" };
        Assert.Equal(expected, runner.Journal.Entries);
        // Only a merely disabled collider leaves its object's other components live to hear the end.
        if (how == GoAway.DisableCollider) Assert.Equal(new[] { "trigger begin runner", "trigger end runner" }, gate.Journal.Entries);
        else Assert.Equal(new[] { "trigger begin runner" }, gate.Journal.Entries.Take(1));

        if (how == GoAway.DisableCollider)
        {
            gate.Box.Enabled = true;
            // Neither object has moved since the last step; enabling the collider is enough for
            // the overlapping pair to begin again.
            w.Step(Step);
            Assert.Equal("trigger begin gate", runner.Journal.Entries[^1]);
        }
    }

    /// <summary>Collected on its first contact: deactivates its own object, as a pickup does.</summary>
    sealed class TakenOnTouch : Component
    {
        /// <summary>
        /// Deactivates the object while messages are still being delivered, which is the situation
        /// the test below needs.
        /// </summary>
        protected override void OnTriggerBegin(Collider other) => Object.SetActive(false);
    }

    [Fact]
    public void A_collider_taken_away_during_delivery_ends_the_heard_pair_and_silences_the_unheard_one()
    {
        using var w = TestWorlds.New();
        var coin = Gate(w, "coin");
        coin.Obj.AddComponent<TakenOnTouch>();
        var left = Runner(w, name: "left");
        var right = Runner(w, name: "right");
        w.Step(Step);
        // The two capsules are 1.4 apart with radius 0.5, so they don't touch, and both reach into
        // the coin's box, which spans x from -1 to 1. Both pairs are thus found in the same step,
        // and the first delivery removes the coin before the second.
        left.Obj.Transform.Position = new Vector3(-0.7f, 1, 10);   // apart from each other, both in the coin
        right.Obj.Transform.Position = new Vector3(0.7f, 1, 10);
        for (int i = 0; i < 3; i++)
        {
            MoveTo(left.Obj, 10 + 0.01f * i);
            MoveTo(right.Obj, 10 + 0.01f * i);
            w.Step(Step);
        }
        Assert.False(coin.Obj.ActiveSelf);
        // Exactly one runner touched the coin first; it hears the begin, then the end on the next step.
        var heard = new[] { left.Journal.Entries, right.Journal.Entries }.Where(e => e.Count > 0).ToList();
        Assert.Single(heard);
        Assert.Equal(new[] { "trigger begin coin", "trigger end coin" }, heard[0]);
        // The coin's journal holds the one begin: being inactive, it hears neither the second
        // runner nor the end.
        Assert.Single(coin.Journal.Entries);
    }

    [Fact]
    public void Copies_of_a_template_take_part_in_contacts_and_the_template_never_does()
    {
        using var w = TestWorlds.New();
        var template = Template.Create("pickup");
        // The trigger flag and the journal are set on the template, so the copies must carry both
        // over for the checks below to find them.
        template.AddComponent<SphereCollider>().IsTrigger = true;
        var templateJournal = template.AddComponent<ContactJournal>();
        var first = w.Place(template, new Vector3(0, 1, 10), Quaternion.Identity);
        var second = w.Place(first, new Vector3(0, 1, 20), Quaternion.Identity);   // a copy of a live copy
        var runner = Runner(w);
        w.Step(Step);
        // The runner goes from z = 0.25 to 25 and so passes both copies, at 10 and 20.
        for (int k = 1; k <= 100; k++)
        {
            MoveTo(runner.Obj, 0.25f * k);
            w.Step(Step);
        }
        Assert.Equal(1, first.GetComponent<ContactJournal>()!.Count("trigger begin runner"));
        Assert.Equal(1, second.GetComponent<ContactJournal>()!.Count("trigger begin runner"));
        Assert.Equal(2, runner.Journal.Count("trigger end pickup"));   // both copies are named pickup
        // The copies have journals of their own, so what they hear must not turn up in the
        // template's.
        Assert.Empty(templateJournal.Entries);
    }

    [Fact]
    public void Every_live_component_of_both_objects_hears_the_contact()
    {
        using var w = TestWorlds.New();
        var gate = Gate(w);
        // Two journals on one object: a message has to reach each of them, not just the first
        // component found.
        var second = gate.Obj.AddComponent<ContactJournal>();
        var muted = gate.Obj.AddComponent<ContactJournal>();
        // The collider stays enabled, so the pair exists; being disabled silences this one
        // component.
        muted.Enabled = false;
        var runner = Runner(w);
        w.Step(Step);
        MoveTo(runner.Obj, 10);
        w.Step(Step);
        Assert.Equal(new[] { "trigger begin runner" }, gate.Journal.Entries);
        Assert.Equal(new[] { "trigger begin runner" }, second.Entries);
        Assert.Empty(muted.Entries);
    }

    [Fact]
    public void Colliders_placed_or_moved_before_their_first_step_are_not_yet_moving()
    {
        using var w = TestWorlds.New();
        var gate = Gate(w);
        var runner = Runner(w);
        MoveTo(runner.Obj, 10);      // still being set up: no contact with a collider that never moved
        w.Step(Step);
        // The runner is well inside the gate, but the first step takes its place as a starting
        // place and not as a move.
        Assert.Empty(gate.Journal.Entries);
        MoveTo(runner.Obj, 10.2f);
        w.Step(Step);
        Assert.Equal(new[] { "trigger begin runner" }, gate.Journal.Entries);
    }

    [Fact]
    public void Colliders_that_never_moved_stay_silent_until_one_of_them_moves()
    {
        using var w = TestWorlds.New();
        var a = Gate(w, "a", z: 10);
        // The boxes span z from 9 to 11 and from 10 to 12, so they overlap from the start; what is
        // missing is movement.
        var b = Gate(w, "b", z: 11);
        w.Step(Step);
        w.Step(Step);
        Assert.Empty(a.Journal.Entries);
        MoveTo(b.Obj, 10.5f);
        w.Step(Step);
        Assert.Equal(new[] { "trigger begin b" }, a.Journal.Entries);
    }

    [Fact]
    public void A_solid_contact_names_the_other_object_with_a_normal_that_pushes_this_side_out()
    {
        using var w = TestWorlds.New();
        var wall = w.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 1, 10);
        // IsTrigger is left unset on both colliders, so the journals record contact entries and
        // not trigger entries.
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
        var wallJournal = wall.AddComponent<ContactJournal>();
        var runner = Runner(w);
        w.Step(Step);

        MoveTo(runner.Obj, 9.1f);   // the capsule's front reaches z 9.6, the wall's face is at 9.5
        w.Step(Step);
        w.Step(Step);
        // The capsule's front is now at 8.5, one unit clear of the wall.
        MoveTo(runner.Obj, 8);
        w.Step(Step);

        Assert.Equal(new[] { "contact begin wall", "contact persist wall", "contact end wall" }, runner.Journal.Entries);
        Assert.Equal(new[] { "contact begin runner", "contact persist runner", "contact end runner" }, wallJournal.Entries);
        var seenByRunner = runner.Journal.Solid[0];
        Assert.Same(wall, seenByRunner.Other);
        Assert.Same(runner.Obj, seenByRunner.ThisCollider.Object);
        // Seen from the runner, the normal points along -z, out of the wall and back the way it
        // came.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, seenByRunner.Normal) < 1e-4f, $"normal {seenByRunner.Normal}");
        // The overlap lies between the wall's face at 9.5 and the capsule's front at 9.6; the
        // range adds 0.05 on either side.
        Assert.InRange(seenByRunner.Point.Z, 9.45f, 9.65f);
    }

    [Fact]
    public void Flat_colliders_meet_in_the_x_y_plane_whatever_their_depth()
    {
        using var w = TestWorlds.New();
        var pad = w.CreateObject("pad");
        // The pad is 65 away from the dot along z, so a contact can come about just when depth is
        // ignored.
        pad.Transform.Position = new Vector3(3, 2, -40);
        pad.AddComponent<BoxCollider2D>().IsTrigger = true;
        var padJournal = pad.AddComponent<ContactJournal>();
        var dot = w.CreateObject("dot");
        dot.Transform.Position = new Vector3(0, 2, 25);
        dot.AddComponent<CircleCollider2D>();
        dot.AddComponent<ContactJournal>();
        w.Step(Step);

        dot.Transform.Position = new Vector3(2.1f, 2, 25);   // circle reaches x 2.6, the square starts at 2.5
        w.Step(Step);
        // The circle now reaches x = 2.4, which is 0.1 short of the square.
        dot.Transform.Position = new Vector3(1.9f, 2, 25);
        w.Step(Step);
        Assert.Equal(new[] { "trigger2d begin dot", "trigger2d end dot" }, padJournal.Entries);
    }

    [Fact]
    public void The_last_flat_colliders_going_away_still_end_their_pair_and_later_ones_meet_again()
    {
        using var w = TestWorlds.New();
        SceneObject Dot(string name, float x)
        {
            var o = w.CreateObject(name);
            o.Transform.Position = new Vector3(x, 0, 0);
            o.AddComponent<CircleCollider2D>().IsTrigger = true;
            o.AddComponent<ContactJournal>();
            return o;
        }
        var pad = Dot("pad", 0);
        var padJournal = pad.GetComponent<ContactJournal>()!;
        var dot = Dot("dot", 3);
        w.Step(Step);
        dot.Transform.Position = new Vector3(0.5f, 0, 0);
        w.Step(Step);
        // Nothing moves in this step, which gives the pair its persist.
        w.Step(Step);
        // Both go in one frame after a step in which nothing moved: no flat collider is left, yet the
        // pair's end is still owed to the pad's journal.
        pad.GetComponent<CircleCollider2D>()!.Enabled = false;
        // The pad loses just its collider and its journal stays live to hear the end, while the
        // dot goes as a whole object.
        dot.SetActive(false);
        w.Step(Step);
        w.Step(Step);
        Assert.Equal(new[] { "trigger2d begin dot", "trigger2d persist dot", "trigger2d end dot" }, padJournal.Entries);
        // The pair must also be gone from the system's own books, not just have been reported as
        // ended.
        Assert.Equal(0, PhysicsSystem.Of(w).TouchingPairCount);

        // Steps with no flat collider at all, then new ones that meet.
        for (int i = 0; i < 5; i++) w.Step(Step);
        var late = Dot("late", 3);
        var lateJournal = late.GetComponent<ContactJournal>()!;
        // This one stands where the pad's disabled collider still is, so the single begin below
        // also shows that the old collider takes no part.
        Dot("post", 0);
        w.Step(Step);
        late.Transform.Position = new Vector3(0.5f, 0, 0);
        w.Step(Step);
        Assert.Equal(new[] { "trigger2d begin post" }, lateJournal.Entries);
    }

    [Fact]
    public void A_disabled_flat_contact_arrives_marked_disabled_in_every_phase()
    {
        using var w = TestWorlds.New();
        var physics = PhysicsSystem.Of(w);
        // Returning false does not suppress the pair: its messages still arrive, with Enabled
        // false on the record. Receivers have to look at that flag.
        physics.Contact2DFilter = (a, b) => a.Object.Name != "ghost" && b.Object.Name != "ghost";
        SceneObject Flat(string name, float x)
        {
            var o = w.CreateObject(name);
            o.Transform.Position = new Vector3(x, 0, 0);
            o.AddComponent<BoxCollider2D>();
            o.AddComponent<ContactJournal>();
            return o;
        }
        var floor = Flat("floor", 0);
        var ghost = Flat("ghost", -3);
        var crate = Flat("crate", 3);
        w.Step(Step);

        // The ghost now spans x from -1 to 0 and the crate from 0 to 1. Each overlaps the floor by
        // half a unit, from opposite sides, so the floor has a filtered and an unfiltered contact
        // in the same steps.
        ghost.Transform.Position = new Vector3(-0.5f, 0, 0);
        crate.Transform.Position = new Vector3(0.5f, 0, 0);
        w.Step(Step);
        w.Step(Step);
        ghost.Transform.Position = new Vector3(-3, 0, 0);
        crate.Transform.Position = new Vector3(3, 0, 0);
        w.Step(Step);

        // The floor's journal mixes both contacts, so they are separated by the other object
        // before the phases are compared.
        var seen = floor.GetComponent<ContactJournal>()!.Flat;
        var fromGhost = seen.Where(s => s.Record.Other == ghost).ToList();
        var fromCrate = seen.Where(s => s.Record.Other == crate).ToList();
        Assert.Equal(new[] { "begin", "persist", "end" }, fromGhost.Select(s => s.Phase));
        Assert.All(fromGhost, s => Assert.False(s.Enabled));
        Assert.Equal(new[] { "begin", "persist", "end" }, fromCrate.Select(s => s.Phase));
        Assert.All(fromCrate, s => Assert.True(s.Enabled));
        // The ghost's own side must see the same mark, whichever object it touched, because the
        // filter refuses a pair with the ghost on either side.
        Assert.All(ghost.GetComponent<ContactJournal>()!.Flat, s => Assert.False(s.Enabled));
    }
}
