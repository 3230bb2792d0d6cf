/*
 * Checks that RoutinePool reuses PooledRoutine objects without mixing up their runs. Start takes a
 * Counting routine from the world's pool, fills in its log and label, and starts it on an owner
 * component; stepping the world then drives Run from wait to wait. The tests compare the lines
 * each label wrote with a whole run, and use the pool's Count to see whether objects were reused
 * or newly made.
 */
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;

namespace CrustCourier.Platform.Tests.Scene;

/// <summary>Routine objects that are kept and started again must never carry one run into the next.</summary>
public class PooledRoutineTests
{
    /// <summary>Writes "label:0", waits half a second, then writes "label:1".."label:3" a frame apart and "label:done".</summary>
    sealed class Counting : PooledRoutine
    {
        public List<string> Log = null!;
        public string Label = "";
        /// <summary>
        /// Lives in the object and so survives from one run to the next; part 0 sets it back to
        /// zero.
        /// </summary>
        int n;

        /// <summary>
        /// part says where to go on at the next call, and the wait says when. Returning true keeps
        /// the run going; false ends it. Part 0 leads to part 1, which repeats for n = 1, 2 and 3,
        /// and then to the last part.
        /// </summary>
        protected override bool Run(ref int part, out Wait wait)
        {
            switch (part)
            {
                case 0:
                    Log.Add($"{Label}:0");
                    n = 0;
                    part = 1;
                    wait = Wait.Seconds(0.5f);
                    return true;
                case 1:
                    n++;
                    Log.Add($"{Label}:{n}");
                    // At n = 3 the run moves on, but it still waits a frame, so "done" comes one
                    // frame after the last number.
                    part = n < 3 ? 1 : 2;
                    wait = Wait.NextFrame;
                    return true;
                default:
                    Log.Add($"{Label}:done");
                    wait = default;
                    return false;
            }
        }

        /// <summary>
        /// A kept object lets go of the last run's log. Label is not cleared here, because Start
        /// sets it for each run.
        /// </summary>
        protected override void Clear() => Log = null!;
    }

    sealed class Owner : Component { }

    static RoutineHandle Start(Component owner, List<string> log, string label)
    {
        var r = RoutinePool<Counting>.Of(owner.World).Take();
        // The fields are filled between Take and StartRoutine, because part 0 writes to Log as
        // soon as it runs.
        r.Log = log;
        r.Label = label;
        return owner.StartRoutine(r);
    }

    /// <summary>
    /// Picks one run's lines out of the shared log, in the order written. The colon ends the label,
    /// so "a" does not also match "ab:0".
    /// </summary>
    static List<string> Of(List<string> log, string label) => log.Where(e => e.StartsWith(label + ":")).ToList();

    static readonly string[] WholeRun = ["0", "1", "2", "3", "done"];

    static List<string> Expected(string label) => WholeRun.Select(s => $"{label}:{s}").ToList();

    [Fact]
    public void Overlapping_runs_each_keep_their_own_arguments_and_count()
    {
        using var w = TestWorlds.New();
        var owner = w.CreateObject("o").AddComponent<Owner>();
        var log = new List<string>();
        Start(owner, log, "a");
        // After 0.3 s run "a" is still in its half-second wait, so the two runs overlap and need
        // separate objects.
        w.Frames(3, 0.1f);
        Start(owner, log, "b");
        w.Frames(20, 0.1f);
        Assert.Equal(Expected("a"), Of(log, "a"));
        Assert.Equal(Expected("b"), Of(log, "b"));
        // Count includes objects that are free again, so it stays at 2 after both runs have ended.
        Assert.Equal(2, RoutinePool<Counting>.Of(w).Count);

        // Both are free again: the next two runs take them up and start from the beginning.
        log.Clear();
        Start(owner, log, "c");
        Start(owner, log, "d");
        w.Frames(20, 0.1f);
        Assert.Equal(Expected("c"), Of(log, "c"));
        Assert.Equal(Expected("d"), Of(log, "d"));
        Assert.Equal(2, RoutinePool<Counting>.Of(w).Count);
    }

    [Fact]
    public void Instances_made_ahead_serve_that_many_overlapping_runs_and_one_more_is_made_when_all_are_busy()
    {
        using var w = TestWorlds.New();
        var owner = w.CreateObject("o").AddComponent<Owner>();
        var pool = RoutinePool<Counting>.Of(w);
        pool.Prepare(3);
        pool.Prepare(2);   // never fewer than are kept
        Assert.Equal(3, pool.Count);

        var log = new List<string>();
        foreach (var label in new[] { "a", "b", "c" }) Start(owner, log, label);
        Assert.Equal(3, pool.Count);
        // All three prepared objects are in use, so the pool has to make a fourth.
        Start(owner, log, "d");
        Assert.Equal(4, pool.Count);
        w.Frames(20, 0.1f);
        foreach (var label in new[] { "a", "b", "c", "d" }) Assert.Equal(Expected(label), Of(log, label));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_cut_short_leaves_nothing_behind_for_the_next(bool cutByDeactivation)
    {
        using var w = TestWorlds.New();
        var owner = w.CreateObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var first = Start(owner, log, "a");
        while (log.Count < 2) w.Frames(1, 0.1f);   // half a second and one counted frame in
        Assert.Equal(["a:0", "a:1"], log);
        if (cutByDeactivation)
        {
            // Going inactive ends the run for good: it does not resume on activation, as the
            // unchanged "a" lines show at the end.
            owner.Object.SetActive(false);
            w.Frames(1, 0.1f);
            owner.Object.SetActive(true);
        }
        else
        {
            owner.StopRoutine(first);
            w.Frames(1, 0.1f);
        }

        var second = Start(owner, log, "b");
        Assert.Equal(1, RoutinePool<Counting>.Of(w).Count);   // the same object, started again
        // The old handle names the old run: stopping through it leaves the new run alone.
        Assert.False(first.IsRunning);
        owner.StopRoutine(first);
        Assert.True(second.IsRunning);
        w.Frames(20, 0.1f);
        Assert.Equal(["a:0", "a:1"], Of(log, "a"));
        // The cut run stopped with n at 1. A full "b" run starting at 0 and counting to 3 shows
        // that neither the part nor the count was carried over.
        Assert.Equal(Expected("b"), Of(log, "b"));
        Assert.False(second.IsRunning);
    }
}
