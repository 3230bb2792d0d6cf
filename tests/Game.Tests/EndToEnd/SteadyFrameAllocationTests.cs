namespace CrustCourier.Game.Tests.EndToEnd;

/// <summary>
/// The per-frame path allocates nothing once the game has warmed up: a level played with the good bot
/// allocates not one byte on any running frame, from the runner's start to the finish.
/// </summary>
/// <remarks>
/// The warm-up is the same level from the same seed, twice: a play in a fresh world does not play like
/// a replay (the second and the third play are the same game, frame for frame), so after the second
/// every pool, list and table has the size the measured play needs. Left out is the one frame after the
/// start press, in which the first follower and its stack are made.
/// </remarks>
public class SteadyFrameAllocationTests
{
    [Theory]
    [InlineData(50, 1UL)]   // the level of the speed figures: every kind of road object, a long road
    [InlineData(7, 2UL)]    // an early level
    [InlineData(20, 3UL)]
    [InlineData(50, 2UL)]   // with followers bought at gates in mid-run
    [InlineData(40, 5UL)]
    [InlineData(60, 6UL)]
    [InlineData(80, 1UL)]
    [InlineData(12, 7UL)]   // loose pizza boxes and hit dust placed in mid-run
    [InlineData(30, 4UL)]
    [InlineData(50, 3UL)]   // a collider switched on again near the finish
    public void A_level_after_its_warm_up_allocates_nothing_while_the_runner_runs(int level, ulong seed)
    {
        using var run = new LevelRun(level, seed, loadNow: false);
        for (int i = 0; i < 2; i++)
        {
            run.World.Random.Reseed(seed);
            run.Restart();
            run.PlayWholeLevel();
        }
        run.World.Random.Reseed(seed);
        run.Restart();
        Assert.True(run.RunIntoTheRun(1), "the run never started");
        // A collection now drops whatever the runtime keeps only weakly (its tables of an enum's names,
        // say): a frame that needs one again would make it anew, and whether a collection happened to
        // come first would otherwise depend on what the process ran before.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        long bytes = 0;
        int frames = 0;
        var allocating = new List<string>();
        while (frames < 60 * 600)
        {
            int objects = run.World.ObjectCount;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.RunFrame();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!run.IsRunning) break;   // the finish (or a loss): no longer a running frame
            frames++;
            bytes += spent;
            if (spent > 0 && allocating.Count < 10)
                allocating.Add($"frame {frames} (z {run.RunnerZ:0.0}, objects {objects} -> {run.World.ObjectCount}): {spent} bytes");
        }

        Assert.True(frames > 600, $"only {frames} running frames");
        Assert.True(bytes == 0, $"{bytes} bytes over {frames} running frames; {string.Join("; ", allocating)}");
    }
}
