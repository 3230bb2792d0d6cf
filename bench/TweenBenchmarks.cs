using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tween;

namespace CrustCourier.Bench;

/// <summary>
/// Tween costs on the per-frame path: a runner that starts a new look-at tween every frame (as while it
/// runs straight), and a thousand position tweens advancing at once. Besides the diagnoser's figures,
/// <see cref="LookAtFrames"/> counts the bytes allocated on this thread over 600 frames and prints them.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    sealed class Looker : Component
    {
        public TweenSystem Tweens = null!;
        public Transform Center = null!;

        protected override void OnFrame()
        {
            Tweens.LookAt(Transform, Center.Position, 0.1f);
            Transform.Position += Transform.Forward * World.Time.DeltaTime;
        }
    }

    World lookWorld = null!;
    World crowdWorld = null!;
    Transform center = null!;
    long lookAtBytes = -1;

    [GlobalSetup]
    public void Setup()
    {
        lookWorld = new World(seed: 1);
        var lookTweens = TweenSystem.Of(lookWorld);
        lookWorld.Scenes.Register(0, "Look", w =>
        {
            center = w.CreateObject("center").Transform;
            center.Position = new Vector3(0, 0, 5);
            var looker = w.CreateObject("runner").AddComponent<Looker>();
            looker.Tweens = lookTweens;
            looker.Center = center;
        });
        lookWorld.LoadSceneNow(0);
        for (int i = 0; i < 120; i++) LookAtFrame();

        crowdWorld = new World(seed: 1);
        var crowdTweens = TweenSystem.Of(crowdWorld);
        crowdWorld.Scenes.Register(0, "Crowd", w =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var t = w.CreateObject($"o{i}").Transform;
                t.Position = new Vector3(i % 10, 0, i / 10);
                crowdTweens.Move(t, t.Position + new Vector3(0, 2, 0), 0.5f + (i % 7) * 0.1f)
                    .SetEase((Ease)(i % 31)).SetLoops(-1, LoopMode.Yoyo);
            }
        });
        crowdWorld.LoadSceneNow(0);
        for (int i = 0; i < 120; i++) crowdWorld.Step(1f / 60f);
    }

    [Benchmark]
    public void LookAtFrame()
    {
        lookWorld.Step(1f / 60f);
        center.Position += new Vector3(0, 0, 0.1f);
    }

    /// <summary>600 frames of the look-at runner; the bytes they allocate are kept and printed at the end.</summary>
    [Benchmark(OperationsPerInvoke = 600)]
    public void LookAtFrames()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) LookAtFrame();
        lookAtBytes = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Benchmark]
    public void ThousandMovesFrame() => crowdWorld.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (lookAtBytes >= 0) Console.WriteLine($"// look-at runner: {lookAtBytes} bytes allocated over 600 frames");
        lookWorld.Dispose();
        crowdWorld.Dispose();
    }
}
