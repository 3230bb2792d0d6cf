/*
 * Checks when the world calls a component's hooks and when objects appear, vanish and can be
 * found. LifecycleProbe writes each hook it hears into its journal, and the tests compare that
 * journal after stepping the world. Creation, enabling, disabling and DestroyNow act inside the
 * call, while the first-frame, per-frame and after-frame hooks need a step. Small helper
 * components destroy or spawn objects in the middle of a frame, to show what is put off until its
 * end or until the next one.
 */
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Creation_runs_at_once_then_first_frame_before_the_first_per_frame_step()
    {
        using var w = TestWorlds.New();
        var p = w.CreateObject("a").AddComponent<LifecycleProbe>();
        // Adding to an active object runs both hooks before AddComponent returns, with no step
        // needed.
        Assert.Equal(new[] { "probe.create", "probe.enabled" }, p.Journal);

        w.Step(1f / 60f);
        Assert.Equal(new[] { "probe.create", "probe.enabled", "probe.first", "probe.frame", "probe.after" }, p.Journal);
    }

    [Fact]
    public void Physics_steps_run_at_a_fixed_step_of_game_time()
    {
        using var w = TestWorlds.New();
        var p = w.CreateObject("a").AddComponent<LifecycleProbe>();
        w.Step(0.01f);                  // first frame is still pending during this frame's physics
        p.Journal.Clear();
        // The 0.01 s left from the step before makes 0.11 s in all, which gives 5 steps of 0.02 s
        // with half a step over, so rounding cannot tip the count.
        w.Frames(10, 0.01f);            // 0.1 s -> 5 steps of 0.02 s
        Assert.Equal(5, p.Journal.Count(j => j == "probe.physics"));
        Assert.Equal(10, p.Journal.Count(j => j == "probe.frame"));
    }

    [Fact]
    public void An_inactive_object_gets_its_creation_step_when_first_activated()
    {
        using var w = TestWorlds.New();
        var o = w.CreateObject("a");
        o.SetActive(false);
        var p = o.AddComponent<LifecycleProbe>();
        w.Frames(2);
        // Even the creation hook waits while the object is inactive.
        Assert.Empty(p.Journal);

        o.SetActive(true);
        w.Frames(1);
        Assert.Equal(new[] { "probe.create", "probe.enabled", "probe.first", "probe.frame", "probe.after" }, p.Journal);

        o.SetActive(false);
        Assert.Equal("probe.disabled", p.Journal[^1]);
        p.Journal.Clear();
        w.Frames(3);
        Assert.Empty(p.Journal);
    }

    [Fact]
    public void A_disabled_component_is_not_visited_and_its_first_frame_waits_until_enabled()
    {
        using var w = TestWorlds.New();
        var o = w.CreateObject("a");
        var p = o.AddComponent<LifecycleProbe>();
        p.Enabled = false;
        w.Frames(3);
        // The component was enabled on being added and disabled before any frame, so three frames
        // add nothing and its first-frame hook stays due.
        Assert.Equal(new[] { "probe.create", "probe.enabled", "probe.disabled" }, p.Journal);
        p.Enabled = true;
        w.Frames(1);
        // Skipping the three earlier entries shows that enabling again repeats the enabled hook
        // but not creation, and that the first-frame hook runs now.
        Assert.Equal(new[] { "probe.enabled", "probe.first", "probe.frame" }, p.Journal.Skip(3).Take(3));
    }

    [Fact]
    public void A_child_under_an_inactive_parent_is_inactive_in_the_hierarchy()
    {
        using var w = TestWorlds.New();
        var parent = w.CreateObject("parent");
        var child = w.CreateObject("child", parent.Transform);
        var p = child.AddComponent<LifecycleProbe>();
        parent.SetActive(false);
        // The child keeps its own flag; its state in the hierarchy also depends on the parent, and
        // its components hear the change.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal("probe.disabled", p.Journal[^1]);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_destroyed_object_is_gone_at_the_end_of_the_frame_not_before()
    {
        using var w = TestWorlds.New();
        var victim = w.CreateObject("victim");
        var p = victim.AddComponent<LifecycleProbe>();
        var killer = w.CreateObject("killer").AddComponent<DestroyOnFrame>();
        killer.Target = victim;
        // Destroy only marks the victim during the frame; it goes when the step ends, so the
        // journal has its after-frame entry before the destroyed one.
        w.Step(1f / 60f);
        // Destroyed during this frame's per-frame step: still ran its own steps of this frame.
        Assert.True(victim.IsDestroyed);
        Assert.Contains("probe.after", p.Journal);
        Assert.Equal("probe.destroyed", p.Journal[^1]);
        Assert.Null(w.FindByName("victim"));
        int frames = p.Journal.Count(j => j == "probe.frame");
        w.Frames(3);
        Assert.Equal(frames, p.Journal.Count(j => j == "probe.frame"));
    }

    [Fact]
    public void A_delayed_destruction_waits_for_game_time()
    {
        using var w = TestWorlds.New();
        var o = w.CreateObject("o");
        w.Destroy(o, 0.5f);
        // 29 frames make 0.483 s and 31 make 0.517 s. The test steps over frame 30, where rounding
        // could put the sum on either side of 0.5 s.
        w.Frames(29, 1f / 60f);
        Assert.False(o.IsDestroyed);
        w.Frames(2, 1f / 60f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        using var w = TestWorlds.New();
        var parent = w.CreateObject("parent");
        var child = w.CreateObject("child", parent.Transform);
        var p = child.AddComponent<LifecycleProbe>();
        w.DestroyNow(parent);
        Assert.True(child.IsDestroyed);
        // The first two entries are creation and enabling. A child that goes with its parent is
        // disabled before it is destroyed, and no step is needed.
        Assert.Equal(new[] { "probe.disabled", "probe.destroyed" }, p.Journal.Skip(2));
    }

    [Fact]
    public void Components_added_during_a_frame_start_on_the_next_frame()
    {
        using var w = TestWorlds.New();
        var spawner = w.CreateObject("spawner").AddComponent<SpawnOnFrame>();
        w.Step(1f / 60f);
        var spawned = spawner.Spawned!;
        // The probe was added while the per-frame hooks were running, so it has been created and
        // enabled but is not visited until the next step.
        Assert.Equal(new[] { "probe.create", "probe.enabled" }, spawned.Journal);
        w.Step(1f / 60f);
        Assert.Equal(new[] { "probe.create", "probe.enabled", "probe.first", "probe.frame", "probe.after" }, spawned.Journal);
    }

    [Fact]
    public void Only_components_with_a_per_frame_hook_are_visited()
    {
        using var w = TestWorlds.New();
        for (int i = 0; i < 50; i++) w.CreateObject("plain").AddComponent<PlainData>();
        w.CreateObject("probe").AddComponent<LifecycleProbe>();
        w.Frames(1);
        // The 50 plain components enter none of the three lists, and the probe enters each of them
        // once.
        Assert.Equal((1, 1, 1), w.ListSizes);
    }

    /// <summary>Declares methods named as the hooks that hide them instead of overriding them: the world never calls them.</summary>
    class HidingHooks : Component
    {
        /// <summary>
        /// Counts calls to any of the three methods below. The world calls hooks through the base
        /// class, where a method marked new is not reached, so this stays 0.
        /// </summary>
        public int Calls;
        protected new void OnFrame() => Calls++;
        protected new void OnAfterFrame() => Calls++;
        protected new void OnPhysicsStep() => Calls++;
    }

    [Fact]
    public void A_method_that_hides_a_hook_rather_than_overriding_it_lists_nothing()
    {
        using var w = TestWorlds.New();
        var hider = w.CreateObject("hider").AddComponent<HidingHooks>();
        w.Frames(3);
        // A list takes a component for overriding the hook, not for having a method of that name.
        Assert.Equal((0, 0, 0), w.ListSizes);
        Assert.Equal(0, hider.Calls);
    }

    [Fact]
    public void A_class_that_takes_its_hooks_from_its_base_hears_every_one_of_them()
    {
        using var w = TestWorlds.New();
        var o = w.CreateObject("heir");
        var heir = o.AddComponent<ProbeHeir>();
        w.Frames(1);
        o.SetActive(false);
        w.DestroyNow(o);
        // Destroying an object that is already inactive adds no second disabled entry. Physics
        // entries are left out, as they depend on how the fixed steps fall within the frame.
        Assert.Equal(new[] { "probe.create", "probe.enabled", "probe.first", "probe.frame", "probe.after", "probe.disabled", "probe.destroyed" },
                     heir.Journal.Where(e => e != "probe.physics"));
    }

    [Fact]
    public void Finding_by_type_returns_the_first_active_one_in_creation_order()
    {
        using var w = TestWorlds.New();
        var a = w.CreateObject("a"); a.AddComponent<PlainData>().Value = 1;
        var b = w.CreateObject("b"); b.AddComponent<PlainData>().Value = 2;
        Assert.Equal(1, w.FindFirst<PlainData>()!.Value);
        a.SetActive(false);
        // The search passes over the inactive object and goes on to the next in creation order.
        Assert.Equal(2, w.FindFirst<PlainData>()!.Value);
        b.Tag = "Player";
        Assert.Same(b, w.FindWithTag("Player"));
        Assert.Null(w.FindWithTag("stair"));
    }

    [Fact]
    public void Finding_among_children_follows_hierarchy_order_and_can_include_inactive_ones()
    {
        using var w = TestWorlds.New();
        var root = w.CreateObject("root");
        var first = w.CreateObject("first", root.Transform);
        var second = w.CreateObject("second", root.Transform);
        // Made last but placed under the first child, so creation order would find 2 first and
        // hierarchy order finds 1.
        var deep = w.CreateObject("deep", first.Transform);
        deep.AddComponent<PlainData>().Value = 1;
        second.AddComponent<PlainData>().Value = 2;
        Assert.Equal(1, root.FindInChildren<PlainData>()!.Value);
        // This also hides the object below it, so the search reaches the second child unless
        // inactive ones are asked for.
        first.SetActive(false);
        Assert.Equal(2, root.FindInChildren<PlainData>()!.Value);
        Assert.Equal(1, root.FindInChildren<PlainData>(includeInactive: true)!.Value);
        var all = new List<PlainData>();
        root.FindAllInChildren(all, includeInactive: true);
        Assert.Equal(new[] { 1, 2 }, all.Select(x => x.Value));
    }

    [Fact]
    public void A_layer_outside_0_to_31_is_refused()
    {
        using var w = TestWorlds.New();
        var o = w.CreateObject("o");
        // 31 is the highest layer accepted; one past either end of the range throws.
        o.Layer = 31;
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = -1);
    }
}

/// <summary>
/// Asks for the target's destruction from inside the per-frame step, and again on each later frame,
/// when the target is already gone.
/// </summary>
public class DestroyOnFrame : Component
{
    public SceneObject? Target;
    protected override void OnFrame() => World.Destroy(Target);
}

/// <summary>Overrides nothing itself: every hook it has comes from the probe.</summary>
public sealed class ProbeHeir : LifecycleProbe { }

public class SpawnOnFrame : Component
{
    public LifecycleProbe? Spawned;
    protected override void OnFrame()
    {
        // The check limits it to one spawn, so the journal read after the second step is still
        // that of the first probe.
        if (Spawned == null) Spawned = World.CreateObject("spawned").AddComponent<LifecycleProbe>();
    }
}
