/*
 * Checks how actions start, process, end and hand over to a next action, and how ActionController,
 * ActionManager and ActionOnTouch drive them. Step actions write each hook and event into a
 * journal shared by the whole chain, so one list comparison proves both what ran and in which
 * order. Chain prepares three actions under a manager, and Touch prepares a trigger box with a
 * runner that is moved by setting its position. PlayAction, EndAction and NextAction take effect
 * within the call, while processing, deferred destruction and contacts need frames to run.
 */
using System.Numerics;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Frame;

public class ActionChainTests
{
    /// <summary>An action that writes each of its steps, and what it saw, into a shared journal.</summary>
    public sealed class Step : ActionBehaviour
    {
        public List<string> Journal = new();
        public int Processes;
        /// <summary>
        /// Notes whether the object was still inactive at this moment, which shows if a hand-over
        /// starts the action before it activates the object.
        /// </summary>
        protected override void ActionStartBehaviour() => Journal.Add($"{Name}:start{(Object.ActiveSelf ? "" : " (hidden)")}");
        protected override void ActionProcessBehaviour() { Processes++; Journal.Add($"{Name}:process"); }
        protected override void ActionEndBehaviour() => Journal.Add($"{Name}:end");
        protected override void ActionNextBehaviour() => Journal.Add($"{Name}:next");
    }

    /// <summary>
    /// Makes a step whose hooks and events share one journal. Hooks write "a:start" and events
    /// write "a:started", so the two can be told apart and their order checked. The object's active
    /// state is set before the component is added, which lets a test begin with a hidden action.
    /// </summary>
    static Step NewStep(World w, string name, List<string> journal, bool active = true)
    {
        var o = w.CreateObject(name);
        o.SetActive(active);
        var s = o.AddComponent<Step>();
        s.Journal = journal;
        s.actionStartEvent.Add(() => journal.Add($"{name}:started"));
        s.actionEndEvent.Add(() => journal.Add($"{name}:ended"));
        s.actionNextEvent.Add(() => journal.Add($"{name}:handed over"));
        return s;
    }

    [Fact]
    public void Playing_twice_starts_once_and_the_process_runs_every_frame_until_the_end()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var a = NewStep(g.World, "a", journal);
        a.PlayAction();
        a.PlayAction();
        Assert.Equal(new[] { "a:start", "a:started" }, journal);
        Assert.True(a.actionProcess);

        g.Frames(3);
        Assert.Equal(3, a.Processes);
        a.EndAction();
        a.EndAction();
        g.Frames(2);
        Assert.Equal(3, a.Processes);
        // Skips the five entries written so far: start, started and three process lines. The
        // second EndAction and the two later frames must add nothing to the end pair.
        Assert.Equal(new[] { "a:end", "a:ended" }, journal.Skip(5));
        Assert.False(a.actionProcess);
        Assert.True(a.actionEnded);
    }

    [Fact]
    public void A_hand_over_on_start_starts_the_next_action_in_the_same_call_before_showing_its_object()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var a = NewStep(g.World, "a", journal);
        var b = NewStep(g.World, "b", journal, active: false);
        a.nextAction = b;
        // Makes PlayAction itself hand over, so no frame is needed to reach b.
        a.playActionOnStart = true;

        a.PlayAction();

        Assert.Equal(new[] { "a:start", "a:started", "b:start (hidden)", "b:started", "a:next", "a:handed over" }, journal);
        Assert.True(b.Object.ActiveSelf);
        // No frame has run, so a has not been processed even once; the hand-over does not wait for
        // it.
        Assert.Equal(0, a.Processes);
        Assert.True(b.actionProcess);
    }

    [Fact]
    public void A_hand_over_on_end_comes_after_the_end()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var a = NewStep(g.World, "a", journal);
        var b = NewStep(g.World, "b", journal);
        a.nextAction = b;
        a.playActionOnEnd = true;
        a.PlayAction();
        // With the hand-over set for the end, playing a must leave b alone. The journal is cleared
        // afterwards so that the comparison covers just what EndAction causes.
        Assert.False(b.actionProcess);
        journal.Clear();
        a.EndAction();
        Assert.Equal(new[] { "a:end", "a:ended", "b:start", "b:started", "a:next", "a:handed over" }, journal);
    }

    [Fact]
    public void Waiting_for_the_caller_hands_over_only_when_told()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var a = NewStep(g.World, "a", journal);
        var b = NewStep(g.World, "b", journal);
        a.nextAction = b;
        // Both automatic hand-overs are switched on together with the wait, to show that the wait
        // overrules them at the start and at the end.
        a.playActionOnStart = a.playActionOnEnd = a.waitNextActionCaller = true;
        a.PlayAction();
        a.EndAction();
        Assert.False(b.actionProcess);
        Assert.DoesNotContain("a:next", journal);

        // A false argument does not release the wait; the true one below does.
        a.NextAction(false);
        Assert.False(b.actionProcess);
        a.NextAction(true);
        Assert.True(b.actionProcess);
        Assert.Equal("a:handed over", journal[^1]);
    }

    [Fact]
    public void Ending_an_action_that_never_started_ends_it_for_good()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var a = NewStep(g.World, "a", journal);
        // Ending before starting still runs the end hook and event and marks the action as ended,
        // and an ended action refuses to play afterwards.
        a.EndAction();
        a.PlayAction();
        Assert.Equal(new[] { "a:end", "a:ended" }, journal);
        Assert.False(a.actionProcess);
    }

    [Fact]
    public void Handing_over_to_a_running_or_ended_action_leaves_it_but_still_shows_its_object()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var a = NewStep(g.World, "a", journal);
        var b = NewStep(g.World, "b", journal);
        // Ends b without ever playing it, then hides it. The hand-over must activate the object
        // again while adding no start entries for b.
        b.EndAction();
        b.Object.SetActive(false);
        a.nextAction = b;
        journal.Clear();

        a.NextAction(true);

        Assert.Equal(new[] { "a:next", "a:handed over" }, journal);
        Assert.True(b.Object.ActiveSelf);
        Assert.True(b.actionEnded);
    }

    [Fact]
    public void A_destroyed_next_action_is_skipped_and_the_hand_over_still_runs()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var a = NewStep(g.World, "a", journal);
        var b = NewStep(g.World, "b", journal);
        a.nextAction = b;
        // Destroyed at once, not at the end of a frame, so a already holds a reference to a dead
        // object when it hands over.
        g.World.DestroyNow(b.Object);
        a.NextAction(true);
        Assert.Equal(new[] { "a:next", "a:handed over" }, journal);
    }

    [Fact]
    public void The_controller_starts_and_ends_its_action()
    {
        using var g = new GameWorld();
        var journal = new List<string>();
        var a = NewStep(g.World, "a", journal);
        var c = g.World.CreateObject("button").AddComponent<ActionController>();
        c.action = a;
        c.ActionStart();
        Assert.True(a.actionProcess);
        c.ActionEnd();
        Assert.True(a.actionEnded);
        // Made without a scene object or an action, so the call passes if it simply returns.
        new ActionController().ActionStart();    // no action set: nothing to do
    }

    /// <summary>
    /// Three steps under one manager, plus one object in the manager's waste list. The steps get no
    /// nextAction here, so any move from one to the next comes from the manager's own index.
    /// </summary>
    sealed class Chain : IDisposable
    {
        public readonly GameWorld G = new();
        public readonly List<string> Journal = new();
        public readonly Step[] Steps;
        public readonly ActionManager Manager;
        public readonly SceneObject Litter;

        public Chain()
        {
            Steps = new[] { NewStep(G.World, "a", Journal), NewStep(G.World, "b", Journal), NewStep(G.World, "c", Journal) };
            Manager = G.World.CreateObject("actions").AddComponent<ActionManager>();
            // The array order is the playing order; currentActionNumber is an index into it,
            // counted from zero.
            Manager.gameActions = Steps;
            Litter = G.World.CreateObject("litter");
            Manager.waste.Add(Litter);
        }

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void The_manager_plays_its_actions_in_order_and_clears_the_waste_when_it_moves_on()
    {
        using var c = new Chain();
        Assert.Same(c.Manager, ActionManager.Instance);
        ActionManager.Instance.PlayCurrentAction();
        // Hands over from a, clears the waste, moves the index from 0 to 1 and plays b.
        ActionManager.Instance.PlayNextAction();

        Assert.Equal(1, c.Manager.currentActionNumber);
        Assert.True(c.Steps[1].actionProcess);
        Assert.True(c.Steps[0].actionProcess);        // moving on does not end the previous action
        Assert.Contains("a:handed over", c.Journal);
        Assert.Empty(c.Manager.waste);
        // The waste list is empty as soon as the manager moves on, but the object itself is
        // checked after a frame, when its destruction has been carried out.
        c.G.Frames(1);
        Assert.True(c.Litter.IsDestroyed);

        c.Manager.EndCurrentAction();
        Assert.True(c.Steps[1].actionEnded);
    }

    [Fact]
    public void On_the_last_action_the_manager_hands_over_but_stays_and_keeps_the_waste()
    {
        using var c = new Chain();
        // Index 2 is the last of three. The action there was never played, so the journal holds
        // nothing but its hand-over pair.
        c.Manager.currentActionNumber = 2;
        c.Manager.PlayNextAction();
        Assert.Equal(2, c.Manager.currentActionNumber);
        Assert.Equal(new[] { "c:next", "c:handed over" }, c.Journal);
        Assert.Single(c.Manager.waste);
        c.G.Frames(1);
        Assert.False(c.Litter.IsDestroyed);
    }

    /// <summary>
    /// With no actions set, the three calls must return without an error and leave the index at 0.
    /// </summary>
    [Fact]
    public void A_manager_without_actions_does_nothing()
    {
        using var g = new GameWorld();
        var m = g.World.CreateObject("actions").AddComponent<ActionManager>();
        m.PlayCurrentAction();
        m.EndCurrentAction();
        m.PlayNextAction();
        Assert.Equal(0, m.currentActionNumber);
    }

    // ---- the contact trigger ---------------------------------------------------------------------------

    sealed class Touch : IDisposable
    {
        public readonly GameWorld G = new(frameDuration: 0.02f);
        public readonly List<string> Journal = new();
        public readonly ActionOnTouch Trigger;
        public readonly Step Action;
        public readonly SceneObject Runner, Marker, Reveal;
        public readonly BoxCollider Box;

        public Touch(Action<ActionOnTouch> setUp)
        {
            var w = G.World;
            Action = NewStep(w, "act", Journal);
            Marker = w.CreateObject("marker");
            Reveal = w.CreateObject("reveal");
            Reveal.SetActive(false);
            var o = w.CreateObject("touch");
            o.Transform.Position = new Vector3(0, 0, 10);
            // Kept inactive while it is put together, so the flags chosen by setUp are in place
            // before the trigger first becomes active.
            o.SetActive(false);
            Box = o.AddComponent<BoxCollider>();
            Box.Size = new Vector3(4, 4, 2);
            Box.IsTrigger = true;
            Trigger = o.AddComponent<ActionOnTouch>();
            Trigger.action = Action;
            Trigger.actionIndicator = Marker;
            Trigger.nextAction = Reveal;
            setUp(Trigger);
            o.SetActive(true);
            Runner = w.CreateObject("runner");
            Runner.Layer = 7;
            Runner.AddComponent<SphereCollider>().Radius = 0.5f;
            G.Host.RunFrame();   // first frames: the trigger takes its collider and hears the action's end
        }

        /// <summary>
        /// Sets the runner to each position in turn and runs one frame for each, so every position
        /// gets its own contact check. Start outside the box to see a clean entry.
        /// </summary>
        public void RunThrough(params float[] zs)
        {
            foreach (var z in zs)
            {
                Runner.Transform.Position = new Vector3(0, 0, z);
                G.Host.RunFrame();
            }
        }

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void Entering_plays_the_action_hides_the_marker_and_shows_the_follow_up_and_leaving_ends_it()
    {
        using var t = new Touch(a =>
        {
            a.disableOnEnter = false;
            a.disableOnExit = true;
            a.showActionOnTouch = true;
            a.endActionOnExit = true;
            a.keepCollider = true;
        });
        Assert.Same(t.Box, t.Trigger.actionCollider);

        t.RunThrough(0f, 10f);
        Assert.True(t.Action.actionProcess);
        Assert.True(t.Reveal.ActiveSelf);
        // The marker survives the entry because disableOnEnter is off; leaving hides it through
        // disableOnExit.
        Assert.True(t.Marker.ActiveSelf);
        Assert.True(t.Trigger.playerInCollider);
        Assert.True(t.Box.Enabled);

        t.RunThrough(20f);
        Assert.True(t.Action.actionEnded);
        Assert.False(t.Marker.ActiveSelf);
        Assert.False(t.Trigger.playerInCollider);
    }

    [Fact]
    public void Without_keeping_its_collider_the_trigger_fires_once()
    {
        int starts = 0;
        // keepCollider is left unset, so the first entry switches the collider off.
        // endActionOnExit is on to show that this loss of contact does not end the action.
        using var t = new Touch(a => a.endActionOnExit = true);
        t.Action.actionStartEvent.Add(() => starts++);
        t.RunThrough(0f, 10f, 10.5f);
        Assert.False(t.Box.Enabled);
        Assert.Equal(1, starts);
        // Switching the collider off ended its contact, which is not the runner leaving.
        Assert.True(t.Trigger.playerInCollider);
        Assert.True(t.Action.actionProcess);
        // Goes out and in twice more; with the collider off, neither an exit nor another start may
        // be reported.
        t.RunThrough(20f, 10f, 20f, 10f);
        Assert.True(t.Trigger.playerInCollider);
        Assert.False(t.Action.actionEnded);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Waiting_for_the_caller_the_entry_does_not_start_the_action()
    {
        // The wait holds back just the action: the entry is still recorded and the marker is still
        // hidden.
        using var t = new Touch(a => { a.waitActionCaller = true; a.keepCollider = true; a.disableOnEnter = true; });
        t.RunThrough(0f, 10f);
        Assert.True(t.Trigger.playerInCollider);
        Assert.False(t.Action.actionProcess);
        Assert.False(t.Marker.ActiveSelf);
        Assert.False(t.Reveal.ActiveSelf);        // not asked to show it
    }

    [Fact]
    public void The_marker_hides_when_the_action_ends_if_asked()
    {
        using var t = new Touch(a => a.disableOnEnd = true);
        // Plays the action directly, without a touch. The marker still reacts, because the trigger
        // began listening for the action's end during the frame run by the Touch constructor.
        t.Action.PlayAction();
        Assert.True(t.Marker.ActiveSelf);
        t.Action.EndAction();
        Assert.False(t.Marker.ActiveSelf);
    }
}
