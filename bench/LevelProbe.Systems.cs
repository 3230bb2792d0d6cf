/*
 * Splits the average frame time of whole levels into the frame systems, the input source and a
 * remainder. Systems plays one untimed level, then swaps timing wrappers into the world, so their
 * counters start at zero when measuring begins. The wrappers forward each call and add up raw
 * Stopwatch ticks, which are turned into microseconds a frame only for the report.
 */
using CrustCourier.App.Headless;
using System.Diagnostics;
using System.Reflection;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Bench;

public static partial class LevelProbe
{
    /// <summary>
    /// Where a frame's time goes: each frame system of the world and the bot's input are timed on their
    /// own over whole levels (after a warm-up level); the rest of the frame is the components' hooks,
    /// routines and delayed calls.
    /// </summary>
    static void Systems(int level, int levels)
    {
        using var run = new LevelRun(level);
        run.PlayWholeLevel();
        var timed = TimeEverySystem(run.World);
        var input = new TimedInput(run.World.InputSource!);
        run.World.InputSource = input;

        long frames = 0, ticks = 0;
        for (int i = 0; i < levels; i++)
        {
            run.Restart();
            var tracker = new CrustCourier.App.Headless.OutcomeTracker();
            while (frames < long.MaxValue)
            {
                // The clock starts after Restart has returned, so the restart itself is not in the
                // frame total.
                long t = Stopwatch.GetTimestamp();
                run.RunFrame();
                ticks += Stopwatch.GetTimestamp() - t;
                frames++;
                if (tracker.Update(run.World) != RunOutcome.Running) break;
            }
        }
        // Reads the final frame count, so it is called only after the loop. At 10,000,000 ticks a
        // second, 3,000,000 ticks over 1,000 frames give 300 us.
        double Us(long t) => t * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine($"{frames} frames of {levels} levels: {Us(ticks):0.0} us a frame");
        long systems = 0;
        foreach (var t in timed.OrderByDescending(t => t.Ticks))
        {
            systems += t.Ticks;
            Console.WriteLine($"  {Us(t.Ticks),7:0.00} us  {t.Inner.GetType().Name} ({t.Inner.Phase}, {t.Calls / (double)frames:0.00} runs a frame)");
        }
        Console.WriteLine($"  {Us(input.Ticks),7:0.00} us  the bot");
        var physics = CrustCourier.Platform.Physics.PhysicsSystem.Of(run.World);
        Console.WriteLine($"  rigid-body engine: {physics.EngineSteps} steps run, {physics.CoastedSteps} coasted (all levels, warm-up included)");
        // The remainder is right only if input is sampled outside the timed systems; otherwise its
        // ticks would be taken off twice.
        Console.WriteLine($"  {Us(ticks - systems - input.Ticks),7:0.00} us  the rest: components' hooks, routines, delayed calls, destructions and loads");
    }

    /// <summary>Puts a timer around each of the world's frame systems, in place; the timers, in phase order.</summary>
    static List<TimedSystem> TimeEverySystem(World world)
    {
        // The private field is found by name, so renaming it or changing its type still compiles
        // but fails here at run time.
        var field = typeof(World).GetField("systems", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var lists = (List<IFrameSystem>[])field.GetValue(world)!;
        var timed = new List<TimedSystem>();
        foreach (var list in lists)
            for (int i = 0; i < list.Count; i++)
            {
                var t = new TimedSystem(list[i]);
                timed.Add(t);
                // Replacing the entry at its own index keeps the running order. A second call on
                // the same world would wrap the timers themselves.
                list[i] = t;
            }
        return timed;
    }

    sealed class TimedSystem(IFrameSystem inner) : IFrameSystem
    {
        public readonly IFrameSystem Inner = inner;
        /// <summary>
        /// Running totals that are never reset; a caller wanting one frame or level subtracts an
        /// earlier reading.
        /// </summary>
        public long Ticks, Calls;
        public FramePhase Phase => Inner.Phase;

        public void Run(World world, float deltaTime)
        {
            long t = Stopwatch.GetTimestamp();
            Inner.Run(world, deltaTime);
            Ticks += Stopwatch.GetTimestamp() - t;
            Calls++;
        }
    }

    sealed class TimedInput(IInputSource inner) : IInputSource
    {
        public long Ticks;

        public InputFrame Sample(long frameIndex)
        {
            long t = Stopwatch.GetTimestamp();
            var frame = inner.Sample(frameIndex);
            Ticks += Stopwatch.GetTimestamp() - t;
            return frame;
        }
    }
}
