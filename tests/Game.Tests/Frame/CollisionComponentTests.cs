/*
 * Checks which contacts a CollisionComponent passes on to its reactions, and what its base enter
 * does with an effect and a sound. The first tests call Trigger, Solid and FlatSolid directly,
 * which isolates the filter from collision detection. The later ones use Road, where a runner is
 * moved through a gate and the physics system makes the calls. In both, Reaction records each call
 * that gets through, so an empty list means the contact was filtered out.
 */
using System.Numerics;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Frame;

public class CollisionComponentTests
{
    /// <summary>A contact reaction that notes every dispatched call, after running the base enter.</summary>
    public class Reaction : CollisionComponent
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Runs the base first so its effect and sound are covered too; the entry is written after
        /// it returns, so an exception there would leave no entry.
        /// </summary>
        internal override void DoSomethingOnEnter(SceneObject target)
        {
            base.DoSomethingOnEnter(target);
            Calls.Add("enter " + target.Name);
        }
        internal override void DoSomethingOnStay(SceneObject target) => Calls.Add("stay " + target.Name);
        internal override void DoSomethingOnExit(SceneObject target) => Calls.Add("exit " + target.Name);
    }

    /// <summary>
    /// Selects the entry point the filter test calls; the last two share FlatSolid and differ in
    /// whether the contact is enabled.
    /// </summary>
    public enum Kind { Trigger, Solid, FlatSolid, FlatSolidDisabled }

    /// <summary>
    /// The mask has one bit per layer: 128 is 1 &lt;&lt; 7, so layer 7 passes and layer 8, bit 256,
    /// does not. With collideOnTop, a solid contact passes while this object is at most 1 above the
    /// other: 3.0 - 2.0 = 1 passes, 3.0 - 1.9 = 1.1 fails, and 3.0 - 5.0 = -2 passes. Triggers skip
    /// the height check, and solids ignore disableTrigger.
    /// </summary>
    public static TheoryData<string, Kind, int, uint, bool, bool, float, float, bool> Filters => new()
    {
        // case, kind, other layer, mask, disableTrigger, collideOnTop, this y, other y, dispatched
        { "layer 7 with the default mask", Kind.Trigger, 7, 128u, false, false, 0, 0, true },
        { "layer 8 with the default mask", Kind.Trigger, 8, 128u, false, false, 0, 0, false },
        { "layer 12 with layers 7 and 12", Kind.Solid, 12, (1u << 7) | (1u << 12), false, false, 0, 0, true },
        { "layer 31 with layer 31", Kind.Trigger, 31, 1u << 31, false, false, 0, 0, true },
        { "trigger with triggers off", Kind.Trigger, 7, 128u, true, false, 0, 0, false },
        { "solid with triggers off", Kind.Solid, 7, 128u, true, false, 0, 0, true },
        { "flat solid with triggers off", Kind.FlatSolid, 7, 128u, true, false, 0, 0, true },
        { "on top: exactly 1 above", Kind.Solid, 7, 128u, false, true, 3.0f, 2.0f, true },
        { "on top: 1.1 above", Kind.Solid, 7, 128u, false, true, 3.0f, 1.9f, false },
        { "on top: below the other", Kind.Solid, 7, 128u, false, true, 3.0f, 5.0f, true },
        { "on top: flat solid 1.1 above", Kind.FlatSolid, 7, 128u, false, true, 3.0f, 1.9f, false },
        { "on top has no effect on triggers", Kind.Trigger, 7, 128u, false, true, 3.0f, 1.9f, true },
        { "height ignored without on top", Kind.Solid, 7, 128u, false, false, 3.0f, 1.9f, true },
        { "a disabled flat contact", Kind.FlatSolidDisabled, 7, 128u, false, false, 0, 0, false },
        { "a wrong layer fails first", Kind.FlatSolid, 8, 128u, false, false, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Contacts_are_kept_by_layer_and_by_the_two_switches(
        string name, Kind kind, int layer, uint mask, bool disableTrigger, bool collideOnTop, float thisY, float otherY, bool dispatched)
    {
        // The name just labels the case in the test results; the discard marks it as used.
        _ = name;
        using var g = new GameWorld();
        var gate = g.World.CreateObject("gate");
        gate.Transform.Position = new Vector3(0, thisY, 0);
        var r = gate.AddComponent<Reaction>();
        r.target = mask;
        r.disableTrigger = disableTrigger;
        r.collideOnTop = collideOnTop;
        var other = g.World.CreateObject("runner");
        other.Layer = layer;
        other.Transform.Position = new Vector3(0, otherY, 0);

        // Sends all three phases through the same filter, so a case passes only if enter, stay and
        // exit are treated alike.
        foreach (var phase in new[] { CollisionComponent.Phase.Enter, CollisionComponent.Phase.Stay, CollisionComponent.Phase.Exit })
        {
            switch (kind)
            {
                case Kind.Trigger: r.Trigger(phase, other); break;
                case Kind.Solid: r.Solid(phase, other); break;
                case Kind.FlatSolid: r.FlatSolid(phase, other, contactEnabled: true); break;
                default: r.FlatSolid(phase, other, contactEnabled: false); break;
            }
        }

        if (dispatched) Assert.Equal(new[] { "enter runner", "stay runner", "exit runner" }, r.Calls);
        else Assert.Empty(r.Calls);
    }

    [Fact]
    public void The_base_enter_places_the_effect_here_and_plays_the_sound_at_a_random_pitch()
    {
        var spark = Template.Create("spark");
        var ding = new SoundClip("ding", new float[32]);
        using var g = new GameWorld(w =>
        {
            // Supplies a sound manager with a source, so the enter has somewhere to play and the
            // shot can be inspected in g.Sounds.
            var sound = w.CreateObject("sound");
            sound.AddComponent<SoundManager>().SFXSource = sound.AddComponent<AudioSource>();
        });
        var gate = g.World.CreateObject("gate");
        gate.Transform.Position = new Vector3(1, 2, 30);
        // Turns the gate so that the check below can tell an unrotated copy from one that took
        // over the gate's rotation.
        gate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);
        var r = gate.AddComponent<Reaction>();
        r.collideVFX = spark;
        r.collideSFX = ding;
        var runner = g.World.CreateObject("runner");
        runner.Layer = 7;

        r.Trigger(CollisionComponent.Phase.Enter, runner);
        r.Trigger(CollisionComponent.Phase.Stay, runner);
        r.Trigger(CollisionComponent.Phase.Exit, runner);

        var copy = g.World.FindByName("spark")!;
        Assert.Equal(new Vector3(1, 2, 30), copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        Assert.Null(copy.Transform.Parent);
        var shot = Assert.Single(g.Sounds.OneShots);     // only the enter plays
        Assert.Same(ding, shot.Clip);
        // The pitch is random, so the test can check only its range.
        Assert.InRange(shot.Pitch, 0.5f, 1f);
        Assert.Equal(new[] { "enter runner", "stay runner", "exit runner" }, r.Calls);
    }

    [Fact]
    public void An_enter_without_effect_or_sound_still_runs_the_reaction_and_makes_nothing()
    {
        using var g = new GameWorld();
        var r = g.World.CreateObject("gate").AddComponent<Reaction>();
        var runner = g.World.CreateObject("runner");
        runner.Layer = 7;
        // Counted once the gate and runner exist, so any object the enter creates would raise the
        // number.
        int before = g.World.ObjectCount;
        r.Solid(CollisionComponent.Phase.Enter, runner);
        Assert.Equal(new[] { "enter runner" }, r.Calls);
        Assert.Equal(before, g.World.ObjectCount);    // no sound manager was made either
    }

    // ---- through the platform's physics ----------------------------------------------------------------

    /// <summary>A level with a trigger box at z = 10 carrying the reaction, and a runner sphere that tests move by code.</summary>
    internal sealed class Road : IDisposable
    {
        public readonly GameWorld G = new(frameDuration: 0.02f);   // one physics step per frame
        public readonly SceneObject Runner;
        public readonly Reaction Gate;

        /// <summary>
        /// Builds the gate either with a 3D trigger or with 2D colliders. The flat gate is not
        /// marked as a trigger, so its contacts arrive as flat solid ones.
        /// </summary>
        public Road(int runnerLayer = 7, bool flat = false)
        {
            var w = G.World;
            var gate = w.CreateObject("gate");
            gate.Transform.Position = new Vector3(0, 0, 10);
            Runner = w.CreateObject("runner");
            Runner.Layer = runnerLayer;
            Runner.Transform.Position = new Vector3(0, 0, 0);
            if (flat)
            {
                gate.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
                Runner.AddComponent<CircleCollider2D>().Radius = 0.5f;
            }
            else
            {
                var box = gate.AddComponent<BoxCollider>();
                box.Size = new Vector3(4, 4, 2);
                box.IsTrigger = true;
                Runner.AddComponent<SphereCollider>().Radius = 0.5f;
            }
            Gate = gate.AddComponent<Reaction>();
        }

        /// <summary>Moves the runner to <paramref name="z"/> (y for the flat road) and runs one frame.</summary>
        public void StepTo(float z, bool flat = false)
        {
            // Flat physics works in x and y, so the distance along the road becomes a height.
            // Subtracting 10 puts z = 10 at y = 0, level with the gate, and z = 1 at y = -9.
            Runner.Transform.Position = flat ? new Vector3(0, z - 10, 0) : new Vector3(0, 0, z);
            G.Host.RunFrame();
        }

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void A_runner_moved_through_a_trigger_enters_once_stays_on_every_step_inside_and_leaves_once()
    {
        using var road = new Road();
        // The gate reaches from z = 9 to 11 and the runner's radius is 0.5, so contact lasts from
        // 8.5 to 11.5. That makes 9.5 the enter, 10 and 10.5 the stays, and 14 the exit; 1, 5 and
        // 20 give nothing.
        foreach (var z in new[] { 1f, 5f, 9.5f, 10f, 10.5f, 14f, 20f }) road.StepTo(z);
        Assert.Equal(new[] { "enter runner", "stay runner", "stay runner", "exit runner" }, road.Gate.Calls);
    }

    [Fact]
    public void A_runner_on_a_layer_outside_the_mask_gets_no_reaction()
    {
        using var road = new Road(runnerLayer: 8);
        // The path crosses the gate as before, so an empty list comes from the layer: bit 8 is not
        // in the default mask.
        foreach (var z in new[] { 1f, 10f, 10.5f, 20f }) road.StepTo(z);
        Assert.Empty(road.Gate.Calls);
    }

    [Fact]
    public void A_flat_solid_contact_that_physics_disabled_calls_nothing()
    {
        using var road = new Road(flat: true);
        // Refuses every flat contact, and is set before the runner moves so that even the first
        // touch arrives disabled.
        PhysicsSystem.Of(road.G.World).Contact2DFilter = (a, b) => false;
        foreach (var z in new[] { 1f, 10f, 10.2f, 20f }) road.StepTo(z, flat: true);
        Assert.Empty(road.Gate.Calls);
    }

    [Fact]
    public void A_flat_solid_contact_that_stays_enabled_dispatches_every_phase()
    {
        using var road = new Road(flat: true);
        // The flat gate and runner touch within 1.5 of each other. At 10 the runner enters, at
        // 10.2 it is 0.2 off centre and stays, and at 20 it is 10 away and has left.
        foreach (var z in new[] { 1f, 10f, 10.2f, 20f }) road.StepTo(z, flat: true);
        Assert.Equal(new[] { "enter runner", "stay runner", "exit runner" }, road.Gate.Calls);
    }
}
