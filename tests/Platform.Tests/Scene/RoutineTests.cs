/*
 * Checks how routines and delayed calls on a component follow a test world's game clock. Each test
 * builds a world, attaches a Walker, starts work on it and then advances the world by a number of
 * frames of a given length. Walker writes what ran, and often at which game time, into Steps, so
 * the assertions read both order and timing from that one list.
 */
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;

namespace CrustCourier.Platform.Tests.Scene;

public class RoutineTests
{
    sealed class Walker : Component
    {
        public List<string> Steps = new();

        public IEnumerator<Wait> Walk()
        {
            Steps.Add($"start@{World.Time.Time:0.00}");
            yield return Wait.Seconds(0.5f);
            Steps.Add($"half@{World.Time.Time:0.00}");
            yield return Wait.NextFrame;
            Steps.Add("next");
            yield return Wait.EndOfFrame;
            Steps.Add("end");
        }

        public void Ping() => Steps.Add($"ping@{World.Time.Time:0.00}");
    }

    [Fact]
    public void A_routine_waits_on_game_time_and_stops_while_time_is_frozen()
    {
        using var w = TestWorlds.New();
        var c = w.CreateObject("o").AddComponent<Walker>();
        c.StartRoutine(c.Walk());
        // No frame has run yet, so StartRoutine itself ran the body as far as its first yield.
        Assert.Equal(new[] { "start@0.00" }, c.Steps);

        w.Time.TimeScale = 0;
        w.Frames(60, 0.1f);
        Assert.Single(c.Steps);

        w.Time.TimeScale = 1;
        // Four steps of 0.1 reach 0.4, short of the 0.5 wait, and the fifth reaches it; the 60
        // frozen frames counted for nothing.
        w.Frames(4, 0.1f);
        Assert.Single(c.Steps);
        w.Frames(1, 0.1f);
        Assert.Equal("half@0.50", c.Steps[1]);
        // One frame adds two entries: the next-frame wait ends in it, and the end-of-frame wait
        // ends later in that same frame.
        w.Frames(1, 0.1f);
        Assert.Equal(new[] { "start@0.00", "half@0.50", "next", "end" }, c.Steps);
    }

    [Fact]
    public void A_routine_ends_with_its_component_and_with_its_object_being_deactivated()
    {
        using var w = TestWorlds.New();
        var a = w.CreateObject("a").AddComponent<Walker>();
        var b = w.CreateObject("b").AddComponent<Walker>();
        var ha = a.StartRoutine(a.Walk());
        var hb = b.StartRoutine(b.Walk());
        w.DestroyNow(a.Object);
        b.Object.SetActive(false);
        Assert.False(ha.IsRunning);
        w.Frames(60, 0.1f);
        Assert.Single(a.Steps);
        Assert.Single(b.Steps);
        Assert.False(hb.IsRunning);
    }

    [Fact]
    public void A_stale_handle_cannot_stop_the_routine_that_reuses_its_record()
    {
        using var w = TestWorlds.New();
        var c = w.CreateObject("o").AddComponent<Walker>();
        var first = c.StartRoutine(c.Walk());
        c.StopRoutine(first);
        w.Frames(1);
        var second = c.StartRoutine(c.Walk());
        // Stopping through the old handle again must leave the second routine running, although
        // both belong to the same component.
        c.StopRoutine(first);
        Assert.True(second.IsRunning);
        Assert.False(first.IsRunning);
    }

    [Fact]
    public void Delayed_calls_fire_on_game_time_in_order_and_not_after_destruction()
    {
        using var w = TestWorlds.New();
        var c = w.CreateObject("o").AddComponent<Walker>();
        var gone = w.CreateObject("gone").AddComponent<Walker>();
        c.CallAfter(1f, c.Ping);
        c.CallAfter(0.5f, () => c.Steps.Add("early"));
        gone.CallAfter(0.2f, gone.Ping);
        w.DestroyNow(gone.Object);
        // Nine steps reach 0.9, so the 0.5 call has fired although it was queued second, and the
        // 1.0 call is still waiting.
        w.Frames(9, 0.1f);
        Assert.Equal(new[] { "early" }, c.Steps);
        w.Frames(1, 0.1f);
        Assert.Equal(new[] { "early", "ping@1.00" }, c.Steps);
        Assert.Empty(gone.Steps);
    }

    [Fact]
    public void A_cancelled_delayed_call_never_fires()
    {
        using var w = TestWorlds.New();
        var c = w.CreateObject("o").AddComponent<Walker>();
        c.CallAfter(0.1f, c.Ping);
        Assert.True(c.IsCallPending(c.Ping));
        // Each mention of c.Ping makes a new delegate, so the call is matched by target and
        // method, not by reference.
        c.CancelCalls(c.Ping);
        w.Frames(10, 0.1f);
        Assert.Empty(c.Steps);
    }
}
