using System.Numerics;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Physics;

/// <summary>
/// Colliders and bodies that are switched off and on again (reused copies) take up their old physics
/// records: nothing of the last life may carry over into the next one.
/// </summary>
public class ReturningColliderTests
{
    const float Step = 0.02f;

    static SceneObject Floor(World w)
    {
        var floor = w.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        return floor;
    }

    static (SceneObject Obj, BoxCollider Box, ContactJournal Journal) FallingBox(World w)
    {
        var o = w.CreateObject("box");
        o.Transform.Position = new Vector3(0, 2, 0);
        var box = o.AddComponent<BoxCollider>();
        o.AddComponent<PhysicsBody>().Mass = 0.5f;
        return (o, box, o.AddComponent<ContactJournal>());
    }

    public enum WhileOff { Nothing, Doubled, MadeTrigger }

    [Theory]
    [InlineData(WhileOff.Nothing, 0.5f)]
    [InlineData(WhileOff.Doubled, 1.0f)]
    [InlineData(WhileOff.MadeTrigger, -100f)]
    public void A_box_that_comes_back_lands_with_the_settings_it_has_now(WhileOff change, float restingY)
    {
        using var w = TestWorlds.New();
        w.StrictErrors = true;
        Floor(w);
        var box = FallingBox(w);
        for (int i = 0; i < 150; i++) w.Step(Step);
        Assert.InRange(box.Obj.Transform.Position.Y, 0.45f, 0.56f);

        box.Obj.SetActive(false);
        for (int i = 0; i < 3; i++) w.Step(Step);
        if (change == WhileOff.Doubled) box.Box.Size = new Vector3(2);
        if (change == WhileOff.MadeTrigger) box.Box.IsTrigger = true;
        box.Journal.Entries.Clear();
        box.Obj.Transform.Position = new Vector3(4, 3, 4);
        box.Obj.Transform.Rotation = Quaternion.Identity;
        box.Obj.SetActive(true);
        for (int i = 0; i < 150; i++) w.Step(Step);

        var p = box.Obj.Transform.Position;
        if (change == WhileOff.MadeTrigger)
        {
            Assert.True(p.Y < -5, $"a trigger falls through the floor, but it is at {p}");
            Assert.Equal(["trigger begin floor", "trigger end floor"], box.Journal.Entries.Where(e => !e.Contains("persist")));
            return;
        }
        Assert.InRange(p.Y, restingY - 0.05f, restingY + 0.06f);
        Assert.InRange(p.X, 3.5f, 4.5f);
        Assert.Equal("contact begin floor", box.Journal.Entries[0]);
        Assert.Equal(1, box.Journal.Count("contact begin floor"));
        Assert.Equal(0, box.Journal.Count("contact end floor"));
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void A_body_switched_off_and_on_within_a_frame_hears_only_its_new_life()
    {
        using var w = TestWorlds.New();
        var zone = w.CreateObject("zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4);

        var carrier = w.CreateObject("carrier");
        var body = carrier.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        var carrierJournal = carrier.AddComponent<ContactJournal>();
        var part = w.CreateObject("part", carrier.Transform);
        part.AddComponent<BoxCollider>().IsTrigger = true;
        var partJournal = part.AddComponent<ContactJournal>();

        // Off and on: the first time the ends of the last life are delivered (to no one: all is off)
        // before it comes back, the second time within one frame, before they are.
        w.Step(Step);
        carrier.SetActive(false);
        w.Step(Step);
        carrier.SetActive(true);
        w.Step(Step);
        Assert.Equal(["trigger begin zone", "trigger begin zone"], partJournal.Entries);
        Assert.Equal(["trigger begin zone", "trigger begin zone"], carrierJournal.Entries);

        // The part goes off while still on the body, then both come back before the next step.
        part.SetActive(false);
        carrier.SetActive(false);
        carrier.SetActive(true);
        part.SetActive(true);
        w.Step(Step);
        // The part's old record still ends its pair; the carrier, in a new life, hears only the new begin.
        Assert.Equal(["trigger end zone", "trigger begin zone"], partJournal.Entries.Skip(2));
        Assert.Equal(["trigger begin zone"], carrierJournal.Entries.Skip(2));
    }
    /// <summary>Switches the boxes on from within a contact hook, as a hit that knocks boxes loose takes them from the copy pool.</summary>
    sealed class SwitchOnWhenTripped : Component
    {
        public SceneObject[] Boxes = [];
        public long SpentBytes = -1;

        protected override void OnTriggerBegin(Collider other)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var b in Boxes) b.SetActive(true);
            SpentBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    [Theory]
    [InlineData(false)]   // on again before the next step
    [InlineData(true)]    // on again in the next step, by a contact hook, after their old pairs' ends but before their old records are freed
    public void Boxes_switched_on_again_before_their_old_records_are_freed_allocate_nothing_and_land_again(bool fromContactHook)
    {
        using var w = TestWorlds.New();
        w.StrictErrors = true;
        Floor(w);
        var boxes = new SceneObject[6];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = FallingBox(w).Obj;
            boxes[i].Transform.Position = new Vector3(i * 2 - 5, 2, 0);
        }
        var zone = w.CreateObject("zone");
        zone.Transform.Position = new Vector3(0, 5, 8);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var wire = w.CreateObject("wire");
        wire.Transform.Position = new Vector3(0, 5, -8);
        wire.AddComponent<BoxCollider>().IsTrigger = true;
        var switcher = wire.AddComponent<SwitchOnWhenTripped>();

        // Landed, then each switched off and on in the usual way (a step in between): every record and
        // engine shape is made, and the lists have their room.
        for (int i = 0; i < 120; i++) w.Step(Step);
        for (int round = 0; round < 2; round++)
        {
            foreach (var b in boxes) b.SetActive(false);
            for (int i = 0; i < 3; i++) w.Step(Step);
            foreach (var b in boxes) { b.Transform.Position += new Vector3(0, 1, 0); b.SetActive(true); }
            for (int i = 0; i < 120; i++) w.Step(Step);
        }

        // All of them at once, off and on again while their old records still hold their slots.
        foreach (var b in boxes)
        {
            b.SetActive(false);
            b.Transform.Position += new Vector3(0, 1, 0);
        }
        long spent;
        if (fromContactHook)
        {
            switcher.Boxes = boxes;
            wire.Transform.Position = zone.Transform.Position;
            w.Step(Step);
            spent = switcher.SpentBytes;
            Assert.True(spent >= 0, "the hook never ran");
        }
        else
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var b in boxes) b.SetActive(true);
            spent = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, spent);

        for (int i = 0; i < 150; i++) w.Step(Step);
        foreach (var b in boxes) Assert.InRange(b.Transform.Position.Y, 0.45f, 0.56f);
        Assert.Equal(0, w.ErrorCount);
    }
}
