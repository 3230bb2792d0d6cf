using BenchmarkDotNet.Attributes;
using CrustCourier.Platform.Navigation;

namespace CrustCourier.Bench;

/// <summary>
/// The real level-50 scene as the headless game plays it with the good bot. <see cref="MidRunFrames"/>
/// steps 600 frames from five seconds into the run (the runner, its followers and every track object
/// live); each iteration lays the level again first, so every measured frame is a running one.
/// <see cref="BuildLevel"/> is a level's build on the start-up's world: the old scene goes, the new one
/// is laid, its walkable surface is built and its first frame runs.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class LevelRunBenchmarks
{
    const int MeasuredFrames = 600;
    const int IntoTheRunFrames = 300;

    LevelRun run = null!;

    [GlobalSetup]
    public void Setup()
    {
        run = new LevelRun(level: 50);
        if (!run.RunIntoTheRun(IntoTheRunFrames + MeasuredFrames))
            throw new InvalidOperationException("The level-50 run did not start, or ended before its measured frames.");
    }

    [IterationSetup(Target = nameof(MidRunFrames))]
    public void LayAndStartTheRun()
    {
        run.Restart();
        run.RunIntoTheRun(IntoTheRunFrames);
    }

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void MidRunFrames()
    {
        for (int i = 0; i < MeasuredFrames; i++) run.RunFrame();
    }

    [Benchmark]
    public NavigationSurface BuildLevel()
    {
        run.Restart();
        run.RunFrame();
        return NavigationService.Of(run.World).Surface;
    }

    [GlobalCleanup]
    public void Cleanup() => run.Dispose();
}
