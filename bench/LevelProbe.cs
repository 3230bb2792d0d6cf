using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using CrustCourier.App.Headless;
using CrustCourier.Platform.Host;

namespace CrustCourier.Bench;

/// <summary>
/// A stopwatch harness for the level-50 figures, quicker than a full benchmark run and closer to how the
/// headless command line plays: `dotnet run -c Release --project bench -- probe [build|speed|alloc|types|census|systems|cold|play|fresh] [level]`.
/// build: a level's build on a fresh start-up world (the world, the scene load with its walkable surface,
/// the first frame), each part's median over many builds. speed: whole levels played as the headless
/// command line plays them, each in a fresh world, and the time of every running frame. alloc: the bytes
/// allocated over 10,000 running frames (after a warm-up level, or as many as a third argument says) and
/// the collections during whole levels.
/// types: the kinds of objects allocated while running, from the runtime's allocation samples.
/// speed also plays the level again and again on one world. census: what a running level holds.
/// systems: where a frame's time goes. cold: the first level of the process frame by frame (its long
/// frames and the compiling in them; `cold 50 warm` plays a level on another world first). play:
/// levels in a loop, for a profiler. fresh: a level on fresh worlds against the same level on one reused world.
/// </summary>
public static partial class LevelProbe
{
    const int RunningFramesForAllocations = 10_000;

    public static int Run(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "all";
        int level = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 50;
        if (what is "build" or "all") Build(level);
        if (what is "speed" or "all") Speed(level);
        if (what is "alloc" or "all") Allocations(level, what == "alloc" && args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1);
        if (what is "types") AllocationTypes(level);
        if (what is "loadtypes") LoadAllocationTypes(level);
        if (what is "census") Census(level);
        if (what is "systems") Systems(level, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10);
        if (what is "cold") Cold(level, warmFirst: args.Length > 2 && args[2] == "warm");
        if (what is "fresh") Fresh(level, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 15);
        if (what is "play") Play(level, args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 20);
        return 0;
    }

    // ---- building --------------------------------------------------------------------------------

    static void Build(int level)
    {
        const int Builds = 41;
        var world = new List<double>();
        var load = new List<double>();
        var first = new List<double>();
        var total = new List<double>();
        var reload = new List<double>();
        var reloadBytes = new List<double>();
        var reloadPause = new List<double>();
        double coldTotal = 0;
        for (int i = 0; i <= Builds; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            using var run = new LevelRun(level, seed: 1, loadNow: false);
            long t1 = Stopwatch.GetTimestamp();
            run.Restart();
            long t2 = Stopwatch.GetTimestamp();
            run.RunFrame();
            long t3 = Stopwatch.GetTimestamp();
            // The same level again on the same world: the old scene goes first, as a retry does.
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var pauseBefore = GC.GetTotalPauseDuration();
            run.Restart();
            run.RunFrame();
            long t4 = Stopwatch.GetTimestamp();
            reloadBytes.Add(GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
            reloadPause.Add((GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds);
            if (i == 0)
            {
                coldTotal = Ms(t0, t3);
                Console.WriteLine($"level {level}: {run.MiddleSections} middle sections, {run.World.ObjectCount} objects after the first frame");
                continue;
            }
            world.Add(Ms(t0, t1));
            load.Add(Ms(t1, t2));
            first.Add(Ms(t2, t3));
            total.Add(Ms(t0, t3));
            reload.Add(Ms(t3, t4));
        }
        Console.WriteLine($"build, first in the process (JIT included): {coldTotal:0.00} ms");
        Console.WriteLine($"build, median of {Builds}: start-up world {Median(world):0.00} ms + scene load {Median(load):0.00} ms + first frame {Median(first):0.00} ms; " +
                          $"all three {Median(total):0.00} ms (95th {Percentile(total, 0.95):0.00} ms)");
        Console.WriteLine($"rebuild on the same world (load + first frame), median {Median(reload):0.00} ms; " +
                          $"{Median(reloadBytes) / 1024:0} KB allocated, collections paused it {reloadPause.Average():0.00} ms on average");
    }

    // ---- speed -----------------------------------------------------------------------------------

    static void Speed(int level)
    {
        const int Runs = 9;
        var speedups = new List<double>();
        var frameTimes = new List<double>();
        var coldFrames = new List<double>();
        for (int r = 0; r < Runs; r++)
        {
            using var run = new LevelRun(level);
            var tracker = new OutcomeTracker();
            long frames = 0;
            double simulatedBefore = run.World.Time.UnscaledTime;
            var clock = Stopwatch.StartNew();
            // The command line's loop: a frame, then the outcome, until the level is won or lost.
            while (frames < 60 * 600)
            {
                long t = Stopwatch.GetTimestamp();
                run.RunFrame();
                double ms = Ms(t, Stopwatch.GetTimestamp());
                bool running = run.IsRunning;
                if (running && r > 0) frameTimes.Add(ms);
                if (r == 0) coldFrames.Add(ms);
                frames++;
                if (tracker.Update(run.World) != RunOutcome.Running) break;
            }
            clock.Stop();
            if (r == 0) DescribeColdRun(coldFrames);
            double simulated = run.World.Time.UnscaledTime - simulatedBefore;
            double speedup = simulated / clock.Elapsed.TotalSeconds;
            Console.WriteLine($"run {r + 1}: {tracker.Current(run.World)} after {frames} frames, {simulated:0.0} s simulated in {clock.Elapsed.TotalMilliseconds:0.0} ms: {speedup:0} times real time");
            if (r > 0) speedups.Add(speedup);
        }
        Console.WriteLine($"speedup, median of runs 2-{Runs} (JIT warm): {Median(speedups):0}");

        // The same level again and again on one world, as a long headless run plays level after level.
        using (var same = new LevelRun(level))
        {
            var sameSpeedups = new List<double>();
            for (int r = 0; r < Runs; r++)
            {
                if (r > 0) same.Restart();
                var tracker = new OutcomeTracker();
                double before = same.World.Time.UnscaledTime;
                var clock = Stopwatch.StartNew();
                for (int frames = 0; frames < 60 * 600; frames++)
                {
                    same.RunFrame();
                    if (tracker.Update(same.World) != RunOutcome.Running) break;
                }
                clock.Stop();
                sameSpeedups.Add((same.World.Time.UnscaledTime - before) / clock.Elapsed.TotalSeconds);
            }
            Console.WriteLine($"speedup on one world, level after level, median of runs 2-{Runs}: {Median(sameSpeedups.Skip(1).ToList()):0}");
        }
        Console.WriteLine($"running frame, {frameTimes.Count} frames: median {Median(frameTimes) * 1000:0.0} us, 95th {Percentile(frameTimes, 0.95) * 1000:0.0} us, " +
                          $"99th {Percentile(frameTimes, 0.99) * 1000:0.0} us, longest {frameTimes.Max() * 1000:0.0} us");
    }

    /// <summary>Plays the level again and again in one world, for a profiler to watch.</summary>
    static void Play(int level, int levels)
    {
        using var run = new LevelRun(level);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        for (int i = 0; i < levels; i++)
        {
            run.Restart();
            frames += run.PlayWholeLevel();
        }
        Console.WriteLine($"{levels} levels, {frames} frames in {clock.Elapsed.TotalMilliseconds:0} ms: {clock.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us a frame");
    }

    /// <summary>Where the first level of the process spends its time: by stretches of frames, and its longest frames.</summary>
    static void DescribeColdRun(List<double> frames)
    {
        int[] edges = [0, 10, 60, 300, 1000, 2000, frames.Count];
        var parts = new List<string>();
        for (int i = 0; i + 1 < edges.Length; i++)
        {
            int a = Math.Min(edges[i], frames.Count), b = Math.Min(edges[i + 1], frames.Count);
            if (b > a) parts.Add($"frames {a}-{b}: {frames.Skip(a).Take(b - a).Sum():0.0} ms");
        }
        Console.WriteLine("  first level: " + string.Join(", ", parts));
        var slowest = frames.Select((ms, i) => (ms, i)).OrderByDescending(p => p.ms).Take(8);
        Console.WriteLine("  longest frames: " + string.Join(", ", slowest.Select(p => $"#{p.i} {p.ms:0.00} ms")));
    }

    // ---- allocations -----------------------------------------------------------------------------

    /// <param name="warmUpLevels">whole levels played first, so that pools and lists reach their working size</param>
    static void Allocations(int level, int warmUpLevels)
    {
        using var run = new LevelRun(level);
        for (int i = 0; i < warmUpLevels; i++)
        {
            if (i > 0) run.Restart();
            run.PlayWholeLevel();
        }

        long bytes = 0, frames = 0, framesWithBytes = 0, largestFrame = 0;
        var kinds = new Dictionary<string, long>();
        var sizes = new Dictionary<(string, long), int>();
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        int levels = 0;

        while (frames < RunningFramesForAllocations)
        {
            run.Restart();
            levels++;
            if (!run.RunIntoTheRun(60)) throw new InvalidOperationException("The run did not start.");
            while (frames < RunningFramesForAllocations)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                int objectsBefore = run.World.ObjectCount;
                run.RunFrame();
                long spent = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!run.IsRunning) break;   // the finish: no longer a running frame
                frames++;
                bytes += spent;
                if (spent > 0)
                {
                    framesWithBytes++;
                    string kind = run.World.ObjectCount > objectsBefore ? "objects made" : "no object made";
                    kinds[kind] = kinds.GetValueOrDefault(kind) + spent;
                    sizes[(kind, spent)] = sizes.GetValueOrDefault((kind, spent)) + 1;
                }
                largestFrame = Math.Max(largestFrame, spent);
            }
        }
        Console.WriteLine($"allocations over {frames} running frames of {levels} level-{level} runs after {warmUpLevels} warm-up level(s): {bytes} bytes ({bytes / (double)frames:0.0} a frame); " +
                          $"{framesWithBytes} frames allocated, the most {largestFrame} bytes; {GC.CollectionCount(0) - gen0} gen-0 and {GC.CollectionCount(2) - gen2} full collections");
        foreach (var (kind, b) in kinds) Console.WriteLine($"  frames where {kind}: {b} bytes");
        foreach (var ((kind, size), count) in sizes.OrderByDescending(x => x.Key.Item2 * x.Value).Take(12))
            Console.WriteLine($"  {count} frames of {size} bytes ({kind})");

        // Whole levels, start panel to win panel, scene load included.
        const int WholeLevels = 5;
        gen0 = GC.CollectionCount(0);
        gen2 = GC.CollectionCount(2);
        long levelBytes = GC.GetAllocatedBytesForCurrentThread();
        long levelFrames = 0;
        for (int i = 0; i < WholeLevels; i++)
        {
            run.Restart();
            levelFrames += run.PlayWholeLevel();
        }
        levelBytes = GC.GetAllocatedBytesForCurrentThread() - levelBytes;
        Console.WriteLine($"{WholeLevels} whole levels ({levelFrames} frames, loads included): {levelBytes / WholeLevels} bytes a level; " +
                          $"{GC.CollectionCount(0) - gen0} gen-0 and {GC.CollectionCount(2) - gen2} full collections");
    }

    /// <summary>The runtime samples an allocation about every 100 KB; over many running frames the samples show which kinds take the bytes.</summary>
    static void AllocationTypes(int level)
    {
        using var run = new LevelRun(level);
        run.PlayWholeLevel();
        using var listener = new AllocationSampler();
        long frames = 0;
        while (frames < 20 * RunningFramesForAllocations)
        {
            run.Restart();
            if (!run.RunIntoTheRun(60)) throw new InvalidOperationException("The run did not start.");
            listener.Listening = true;
            while (run.IsRunning) { run.RunFrame(); frames++; }
            listener.Listening = false;
        }
        Thread.Sleep(500);
        Console.WriteLine($"allocation samples over {frames} running frames:");
        foreach (var (type, count) in listener.Counts.OrderByDescending(p => p.Value).Take(40))
            Console.WriteLine($"  {count,6}  {type}");
    }

    /// <summary>The kinds of objects a scene load allocates, from the runtime's allocation samples over many loads.</summary>
    static void LoadAllocationTypes(int level)
    {
        const int Loads = 200;
        using var run = new LevelRun(level);
        run.RunFrame();
        using var listener = new AllocationSampler();
        for (int i = 0; i < Loads; i++)
        {
            listener.Listening = true;
            run.Restart();
            listener.Listening = false;
            run.RunFrame();
        }
        Thread.Sleep(500);
        Console.WriteLine($"allocation samples over {Loads} scene loads:");
        foreach (var (type, count) in listener.Counts.OrderByDescending(p => p.Value).Take(40))
            Console.WriteLine($"  {count,6}  {type}");
    }

    sealed class AllocationSampler : EventListener
    {
        public volatile bool Listening;
        public readonly Dictionary<string, int> Counts = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);   // the GC keyword: allocation ticks
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Listening || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            int at = e.PayloadNames.IndexOf("TypeName");
            string type = at >= 0 ? e.Payload![at] as string ?? "?" : "?";
            lock (Counts) Counts[type] = Counts.TryGetValue(type, out int n) ? n + 1 : 1;
        }
    }

    // ---- what a running level holds -------------------------------------------------------------

    static void Census(int level)
    {
        using var run = new LevelRun(level);
        if (!run.RunIntoTheRun(300)) throw new InvalidOperationException("The run did not start.");
        var world = run.World;
        var all = new List<CrustCourier.Platform.Scene.Component>();
        world.FindAll(all);
        var byType = all.GroupBy(c => c.GetType().Name).OrderByDescending(g => g.Count());
        var physics = CrustCourier.Platform.Physics.PhysicsSystem.Of(world);
        var (frame, after, step) = world.ListSizes;
        Console.WriteLine($"{world.ObjectCount} objects, {all.Count} live components; per-frame lists: frame {frame}, after-frame {after}, physics step {step}");
        Console.WriteLine($"physics: {physics.ColliderCount} colliders, {physics.Collider2DCount} flat, {physics.BodyCount} bodies, {physics.TouchingPairCount} touching pairs");
        Console.WriteLine($"renderers {CrustCourier.Platform.Rendering.SceneRenderables.Of(world).RendererCount}, effects {CrustCourier.Platform.Rendering.SceneRenderables.Of(world).EffectCount}, texts {CrustCourier.Platform.Rendering.SceneRenderables.Of(world).TextCount}");
        foreach (var b in all.OfType<CrustCourier.Platform.Physics.PhysicsBody>())
            Console.WriteLine($"  body on '{b.Object.Name}' (parent '{b.Transform.Parent?.Object.Name}'): enabled {b.Enabled}, kinematic {b.IsKinematic}");
        foreach (var g in byType) Console.WriteLine($"  {g.Count(),5} {g.Key}");
        foreach (var canvas in all.OfType<CrustCourier.Platform.Ui.Canvas>())
        {
            int transforms = 0, active = 0, maxDepth = 0;
            void Walk(CrustCourier.Platform.Scene.Transform t, int depth)
            {
                transforms++;
                if (t.Object.ActiveInHierarchy) active++;
                maxDepth = Math.Max(maxDepth, depth);
                for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), depth + 1);
            }
            Walk(canvas.Transform, 0);
            Console.WriteLine($"canvas '{canvas.Object.Name}': {transforms} objects ({active} active), {maxDepth} deep");
        }
    }

    // ---- figures ---------------------------------------------------------------------------------

    static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    static double Median(List<double> values) => Percentile(values, 0.5);

    static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        double at = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }
}
