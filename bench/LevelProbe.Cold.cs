using CrustCourier.App.Headless;
using System.Diagnostics;
using System.Runtime;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Bench;

public static partial class LevelProbe
{
    /// <summary>
    /// The first level of a fresh process, frame by frame: for every frame over a millisecond, its time,
    /// the time the JIT compiler took in it and the methods compiled, and the frame systems that took
    /// the most. Shows which first uses make the first run slower than the later ones.
    /// </summary>
    static void Cold(int level, bool warmFirst = false)
    {
        if (warmFirst)
        {
            // A level on a world of its own first: what is left is the new world's own first uses.
            using var warm = new LevelRun(level);
            warm.PlayWholeLevel();
        }
        using var run = new LevelRun(level, loadNow: false);
        var timed = TimeEverySystem(run.World);
        run.Restart();
        var tracker = new CrustCourier.App.Headless.OutcomeTracker();
        long[] before = new long[timed.Count];
        double total = 0, jitTotal = 0;
        for (int frame = 0; frame < 60 * 600; frame++)
        {
            for (int i = 0; i < timed.Count; i++) before[i] = timed[i].Ticks;
            var jit0 = JitInfo.GetCompilationTime();
            long methods0 = JitInfo.GetCompiledMethodCount();
            long t = Stopwatch.GetTimestamp();
            run.RunFrame();
            double ms = Ms(t, Stopwatch.GetTimestamp());
            double jit = (JitInfo.GetCompilationTime() - jit0).TotalMilliseconds;
            long methods = JitInfo.GetCompiledMethodCount() - methods0;
            total += ms;
            jitTotal += jit;
            if (ms > (warmFirst ? 0.3 : 1.0))
            {
                var top = Enumerable.Range(0, timed.Count)
                    .Select(i => (timed[i].Inner.GetType().Name, Ms: (timed[i].Ticks - before[i]) * 1000.0 / Stopwatch.Frequency))
                    .Where(x => x.Ms > 0.3).OrderByDescending(x => x.Ms)
                    .Select(x => $"{x.Name} {x.Ms:0.0}");
                Console.WriteLine($"#{frame}: {ms:0.00} ms, JIT {jit:0.00} ms ({methods} methods from {methods0}); {string.Join(", ", top)}");
            }
            if (tracker.Update(run.World) != RunOutcome.Running) break;
        }
        Console.WriteLine($"first level: {total:0.0} ms, of which JIT {jitTotal:0.0} ms");
    }
}
