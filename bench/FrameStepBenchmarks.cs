using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Bench;

/// <summary>One frame of a scene of 1,000 objects of which 200 have a per-frame step.</summary>
[MemoryDiagnoser]
public class FrameStepBenchmarks
{
    sealed class Spinner : Component
    {
        protected override void OnFrame() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Axes.Up, World.Time.DeltaTime);
    }

    /// <summary>A component with no hooks: the frame must pass it over at no cost.</summary>
    sealed class Inert : Component { }

    World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        world.Scenes.Register(0, "Bench", w =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var o = w.CreateObject($"o{i}");
                o.Transform.Position = new Vector3(i % 5, 0, i);
                if (i % 5 == 0) o.AddComponent<Spinner>();
                else o.AddComponent<Inert>();
            }
        });
        world.LoadSceneNow(0);
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
