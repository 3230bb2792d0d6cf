/*
 * Checks when tweens begin, loop, complete and stop, and what their targets hold at those moments.
 * Most tests animate the Value of a Box through Count, by default from 0 to 1 in one second on a
 * linear ease, so the value reads directly as the fraction of the play that has passed. Time moves
 * only through RunTo and Frames, in steps of 0.125 s, and the expected numbers rest on that step.
 * Completions are counted or logged, to catch a call that is missing, repeated or too early.
 */
using CrustCourier.Platform.Tween;

namespace CrustCourier.Platform.Tests.Tween;

public class TweenTimingTests
{
    sealed class Box { public float Value; }

    /// <summary>
    /// The box is passed as an object to static lambdas that cast it back, so neither lambda
    /// captures anything. The start value is not given: the tween reads it through the getter.
    /// </summary>
    static TweenHandle Count(TweenWorld w, Box box, float to = 1f, float duration = 1f) =>
        w.Tweens.Value(box, static o => ((Box)o).Value, static (o, v) => ((Box)o).Value = v, to, duration);

    /// <summary>
    /// Whole seconds give the play and the rest the place in it. At 1.25 the second play is a
    /// quarter through: Restart gives 0.25, Yoyo runs backwards and gives 1 - 0.25 = 0.75. At 7.25
    /// the eighth play runs, again a backward one for Yoyo.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 3, 1.25, 0.25f)]
    [InlineData(LoopMode.Restart, 3, 2.5, 0.5f)]
    [InlineData(LoopMode.Yoyo, 3, 1.25, 0.75f)]
    [InlineData(LoopMode.Yoyo, 3, 2.25, 0.25f)]
    [InlineData(LoopMode.Yoyo, 2, 2.0, 0f)]     // an even number of yoyo plays ends at the start
    [InlineData(LoopMode.Yoyo, 3, 3.0, 1f)]
    [InlineData(LoopMode.Restart, 2, 2.0, 1f)]
    [InlineData(LoopMode.Restart, -1, 7.25, 0.25f)]
    [InlineData(LoopMode.Yoyo, -1, 7.25, 0.75f)]
    public void Loops_restart_or_turn_back_each_play(LoopMode mode, int loops, double time, float expected)
    {
        using var w = new TweenWorld();
        var box = new Box();
        Count(w, box).SetLoops(loops, mode);
        w.RunTo(time);
        Assert.Equal(expected, box.Value, 4);
    }

    [Fact]
    public void A_looping_tween_completes_once_after_its_last_play_and_an_endless_one_never()
    {
        using var w = new TweenWorld();
        var a = new Box();
        var b = new Box();
        int doneA = 0, doneB = 0;
        var ha = Count(w, a, duration: 0.5f).SetLoops(3).OnComplete(() => doneA++);
        var hb = Count(w, b, duration: 0.5f).SetLoops(-1, LoopMode.Yoyo).OnComplete(() => doneB++);
        // Three plays of 0.5 s end at 1.5, and 1.375 is the last frame before that.
        w.RunTo(1.375);
        Assert.Equal(0, doneA);
        w.RunTo(1.5);
        Assert.Equal(1, doneA);
        Assert.False(ha.IsActive);
        w.RunTo(10);
        Assert.Equal(1, doneA);
        Assert.Equal(0, doneB);
        Assert.True(hb.IsActive);
    }

    [Fact]
    public void A_delayed_tween_waits_and_starts_from_where_its_target_is_when_the_delay_is_over()
    {
        using var w = new TweenWorld();
        var box = new Box { Value = 0 };
        var h = Count(w, box, to: 10f, duration: 1f).SetDelay(0.5f);
        w.RunTo(0.25);
        Assert.Equal(0f, box.Value);
        Assert.False(h.HasBegun);
        box.Value = 6; // someone else moves it during the delay
        w.RunTo(0.5);
        Assert.True(h.HasBegun);
        // The start value is read when the delay ends, so the play runs from 6 to 10: halfway, at
        // 1.0, it is 8. Had it been read at creation, halfway would be 5.
        Assert.Equal(6f, box.Value);
        w.RunTo(1.0);
        Assert.Equal(8f, box.Value, 4);
        w.RunTo(1.5);
        Assert.Equal(10f, box.Value);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void Completion_is_called_once_with_the_exact_end_value_in_place()
    {
        using var w = new TweenWorld();
        var box = new Box();
        var seen = new List<float>();
        // 0.3 s does not fall on a frame: the last frame overshoots and must still write exactly 1.
        Count(w, box, duration: 0.3f).SetEase(Ease.OutBack).OnComplete(() => seen.Add(box.Value));
        // Twenty frames make 2.5 s, far beyond the end between 0.25 and 0.375, so a second
        // completion would add a second entry to the list.
        w.Frames(20);
        Assert.Equal(new[] { 1f }, seen);
    }

    [Fact]
    public void A_chain_of_steps_runs_from_completions_and_zero_length_steps_happen_at_once()
    {
        using var w = new TweenWorld();
        var alpha = new Box { Value = 1 };
        var log = new List<string>();
        // Each step starts the next from its own completion. The first ends at 0.25; the
        // zero-length one completes at that same game time; the last waits 0.125 and plays 0.25,
        // which gives 0.625.
        Count(w, alpha, to: 0.5f, duration: 0.25f).OnComplete(() =>
        {
            log.Add($"first@{w.Now}");
            Count(w, alpha, to: 0f, duration: 0f).OnComplete(() =>
            {
                log.Add($"vanished@{w.Now}:{alpha.Value}");
                Count(w, alpha, to: 1f, duration: 0.25f).SetDelay(0.125f).OnComplete(() => log.Add($"back@{w.Now}"));
            });
        });
        w.RunTo(0.25);
        Assert.Equal(new[] { "first@0.25", "vanished@0.25:0" }, log);
        w.RunTo(0.375);
        // The last step's delay is just over here, and it begins from 0, so nothing has changed
        // yet.
        Assert.Equal(0f, alpha.Value);
        w.RunTo(0.625);
        Assert.Equal(new[] { "first@0.25", "vanished@0.25:0", "back@0.625" }, log);
        Assert.Equal(1f, alpha.Value);
    }

    [Fact]
    public void A_tween_on_real_time_plays_on_while_the_game_is_paused()
    {
        using var w = new TweenWorld();
        var scaled = new Box();
        var real = new Box();
        Count(w, scaled);
        Count(w, real).SetIgnoreTimeScale();
        w.Frames(2);
        w.World.Time.TimeScale = 0;
        // RunTo would never return here, because game time stands still at scale 0. The real-time
        // tween gets all four frames, 0.5 s, the scaled one only the first two.
        w.Frames(2);
        Assert.Equal(0.25f, scaled.Value, 4);
        Assert.Equal(0.5f, real.Value, 4);
    }

    [Fact]
    public void A_kill_stops_where_it_is_without_completion_and_a_completing_kill_jumps_to_the_end()
    {
        using var w = new TweenWorld();
        var a = new Box();
        var b = new Box();
        int doneA = 0, doneB = 0;
        var ha = Count(w, a).OnComplete(() => doneA++);
        var hb = Count(w, b).SetLoops(-1).OnComplete(() => doneB++);
        w.RunTo(0.5);
        ha.Kill();
        // An endless tween has no last play, so completing it lands on the end value of a play and
        // calls OnComplete once.
        hb.Kill(complete: true);
        Assert.Equal(0.5f, a.Value, 4);
        Assert.Equal(1f, b.Value);
        Assert.Equal((0, 1), (doneA, doneB));
        w.RunTo(2);
        Assert.Equal(0.5f, a.Value, 4);
        Assert.Equal((0, 1), (doneA, doneB));
        hb.Kill(complete: true); // a stale handle does nothing
        Assert.Equal(1, doneB);
    }

    [Fact]
    public void A_completing_kill_before_the_delay_is_over_still_lands_on_the_end()
    {
        using var w = new TweenWorld();
        var box = new Box { Value = 2 };
        int done = 0;
        var h = Count(w, box, to: 5f).SetDelay(1f).OnComplete(() => done++);
        // The tween has not begun and has read no start value, yet the end value is written and
        // completion is called.
        h.Complete();
        Assert.Equal(5f, box.Value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Killing_every_tween_of_a_target_leaves_the_others_running()
    {
        using var w = new TweenWorld();
        var a = w.Thing("a");
        var b = w.Thing("b");
        w.Tweens.Move(a, new System.Numerics.Vector3(1, 0, 0), 1f);
        w.Tweens.Scale(a, 2f, 1f);
        var hb = w.Tweens.Move(b, new System.Numerics.Vector3(1, 0, 0), 1f);
        // Returns how many tweens were stopped, here the move and the scale. No frame has run yet,
        // so a must still be at the origin at the end.
        Assert.Equal(2, w.Tweens.KillAll(a.Object)); // the object names its transform's tweens
        Assert.False(w.Tweens.IsTweening(a));
        Assert.True(hb.IsActive);
        w.RunTo(1);
        Assert.Equal(System.Numerics.Vector3.Zero, a.Position);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 0), b.Position);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        using var w = new TweenWorld();
        var t = w.Thing();
        int done = 0;
        var h = w.Tweens.Move(t, new System.Numerics.Vector3(5, 0, 0), 1f).OnComplete(() => done++);
        var owner = w.World.CreateObject("owner").AddComponent<Tests.Scene.PlainData>();
        var box = new Box();
        // The box is no scene object, so the target is what ties this tween's life to the
        // component.
        var hv = Count(w, box).SetTarget(owner);
        w.RunTo(0.25);
        w.World.DestroyNow(t.Object);
        // DestroyNow takes effect at once, while Destroy leaves the component in place for one
        // more frame. That frame still writes: 0.25 + 0.125 = 0.375.
        w.World.Destroy(owner);
        w.RunTo(2);
        Assert.False(h.IsActive);
        Assert.False(hv.IsActive);
        Assert.Equal(0, done);
        Assert.Equal(0.375f, box.Value, 4); // a destroyed component goes at the end of the next frame
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_setter_ends_only_its_own_tween_when_errors_are_logged()
    {
        using var w = new TweenWorld();
        // With strict errors off, the setter's exception goes to the world's log and the step
        // carries on to the other tween.
        w.World.StrictErrors = false;
        var box = new Box();
        w.Tweens.Value(() => 0f, _ => throw new InvalidOperationException("broken"), 1f, 1f);
        Count(w, box);
        w.RunTo(1);
        Assert.Equal(1f, box.Value);
        Assert.Equal(0, w.Tweens.ActiveCount);
        Assert.Contains(w.World.Log.Entries, e => e.Message.Contains("broken"));
    }
}
