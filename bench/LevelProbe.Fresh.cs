using CrustCourier.App.Headless;
using System.Diagnostics;
using CrustCourier.Platform.Physics;

namespace CrustCourier.Bench;

public static partial class LevelProbe
{
    /// <summary>
    /// Whether a level costs more on a fresh world than on a reused one: after a long warm-up (the
    /// compiler's later tiers done), levels on fresh worlds and on one reused world take turns; each
    /// stretch of frames, each frame system, the collector's pauses and the rigid-body engine's steps
    /// are compared, medians of the runs. The reused world's random numbers start again from the seed
    /// before each of its levels, but its stored progress (coins, upgrades) still makes its levels play
    /// out differently, which the engine's step counts show.
    /// </summary>
    static void Fresh(int level, int runs)
    {
        for (int i = 0; i < 12; i++)
        {
            using var warm = new LevelRun(level);
            warm.PlayWholeLevel();
        }
        int[] edges = [0, 1, 10, 60, 300, 1000, 2000, 3000, 4000];
        var fresh = new Stretches(edges);
        var reused = new Stretches(edges);
        using var same = new LevelRun(level);
        same.PlayWholeLevel();
        var sameTimed = TimeEverySystem(same.World);
        for (int r = 0; r < runs; r++)
        {
            using (var run = new LevelRun(level))
            {
                var timed = TimeEverySystem(run.World);
                fresh.Play(run, timed);
            }
            same.World.Random.Reseed(1);
            same.Restart();
            reused.Play(same, sameTimed);
        }
        Console.WriteLine($"median of {runs} runs: fresh world | reused world (ms)");
        for (int i = 0; i < edges.Length; i++)
        {
            string name = i == edges.Length - 1 ? "whole level" : $"frames {edges[i]}-{edges[i + 1]}";
            Console.WriteLine($"  {name,-24} {Median(fresh.Ms[i]),8:0.00} | {Median(reused.Ms[i]),8:0.00}");
        }
        foreach (var (name, list) in fresh.Systems.OrderByDescending(p => Median(p.Value)))
            Console.WriteLine($"  {name,-24} {Median(list),8:0.00} | {Median(reused.Systems[name]),8:0.00}");
        Console.WriteLine($"  {"collector pauses",-24} {Median(fresh.Pauses),8:0.00} | {Median(reused.Pauses),8:0.00}");
        Console.WriteLine($"  {"engine steps",-24} {Median(fresh.EngineSteps),8:0} | {Median(reused.EngineSteps),8:0}");
    }

    sealed class Stretches(int[] edges)
    {
        public readonly List<double>[] Ms = edges.Select(_ => new List<double>()).ToArray();
        public readonly Dictionary<string, List<double>> Systems = new();
        public readonly List<double> Pauses = new();
        public readonly List<double> EngineSteps = new();

        public void Play(LevelRun run, List<TimedSystem> timed)
        {
            var tracker = new CrustCourier.App.Headless.OutcomeTracker();
            var sums = new double[edges.Length];
            var ticks = timed.Select(t => t.Ticks).ToArray();
            var physics = PhysicsSystem.Of(run.World);
            long steps = physics.EngineSteps;
            var pause = GC.GetTotalPauseDuration();
            for (int frame = 0; frame < 60 * 600; frame++)
            {
                long t = Stopwatch.GetTimestamp();
                run.RunFrame();
                double ms = Ms(t, Stopwatch.GetTimestamp());
                for (int i = 0; i + 1 < edges.Length; i++)
                    if (frame >= edges[i] && frame < edges[i + 1]) sums[i] += ms;
                sums[^1] += ms;
                if (tracker.Update(run.World) != RunOutcome.Running) break;
            }
            for (int i = 0; i < edges.Length; i++) Ms[i].Add(sums[i]);
            for (int i = 0; i < timed.Count; i++)
            {
                string name = timed[i].Inner.GetType().Name;
                if (!Systems.TryGetValue(name, out var list)) Systems[name] = list = [];
                list.Add((timed[i].Ticks - ticks[i]) * 1000.0 / Stopwatch.Frequency);
            }
            Pauses.Add((GC.GetTotalPauseDuration() - pause).TotalMilliseconds);
            EngineSteps.Add(physics.EngineSteps - steps);
        }
    }
}
