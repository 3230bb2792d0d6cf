using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Bench;

/// <summary>
/// The run camera's search for the track point nearest the runner, as in a level: a straight track of
/// sixty waypoints twelve apart, a runner stepping along it with a little sway, the search kept to two
/// segments either side of the last place; and the pose on the track there.
/// </summary>
public class SmoothPathBenchmarks
{
    const int Steps = 256;
    World world = null!;
    SmoothPath path = null!;
    readonly Vector3[] runner = new Vector3[Steps];

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        path = world.CreateObject("camera track").AddComponent<SmoothPath>();
        path.Waypoints = Enumerable.Range(0, 60).Select(i => new PathWaypoint(new Vector3(0f, 6f, i * 12f - 12f))).ToArray();
        for (int i = 0; i < Steps; i++)
            runner[i] = new Vector3(1.5f * MathF.Sin(i * 0.1f), 0f, 100f + i * 0.37f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(OperationsPerInvoke = Steps)]
    public float NearestUnit()
    {
        float unit = 9f, sum = 0f;
        for (int i = 0; i < Steps; i++)
        {
            unit = path.ClosestUnit(runner[i], unit, 2);
            sum += unit;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public Vector3 PoseAtUnit()
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < Steps; i++)
        {
            float unit = 9f + i * 0.031f;
            sum += path.PositionAt(unit) + Vector3.Transform(Vector3.UnitZ, path.OrientationAt(unit));
        }
        return sum;
    }
}
