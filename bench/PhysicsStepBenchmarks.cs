using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Bench;

/// <summary>
/// One physics step of a long road: 15 sections of 40 units, each with a solid floor and 40 static
/// triggers (pickups, gates, obstacles; 600 in all), and 10 capsules moved by code along the road
/// (a runner and its followers) that run through the triggers and stand on the floors. Every trigger
/// and capsule carries a component that hears its contacts. With loose boxes, the rigid-body engine
/// runs too: the boxes are thrown up again whenever they come to rest.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmarks
{
    const int Sections = 15;
    const float SectionLength = 40;
    const int TriggersPerSection = 40;
    const int Movers = 10;
    const float Step = 0.02f;

    sealed class Listener : Component
    {
        public int Heard;
        protected override void OnTriggerBegin(Collider other) => Heard++;
        protected override void OnTriggerPersist(Collider other) => Heard++;
        protected override void OnTriggerEnd(Collider other) => Heard++;
        protected override void OnContactBegin(Contact contact) => Heard++;
        protected override void OnContactPersist(Contact contact) => Heard++;
        protected override void OnContactEnd(Contact contact) => Heard++;
    }

    [Params(0, 3)]
    public int LooseBoxes;

    World world = null!;
    PhysicsSystem physics = null!;
    readonly List<Transform> movers = new();
    readonly List<PhysicsBody> boxes = new();
    int stepIndex;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        world.Scenes.Register(0, "Road", Build);
        world.LoadSceneNow(0);
        physics = PhysicsSystem.Of(world);
        // Warm up: the runners cover the whole road once (596 units at 0.16 a step), so that pools
        // and lists reach their working size.
        for (int i = 0; i < 4000; i++) PhysicsStep();
    }

    void Build(World w)
    {
        var rng = new Random(5);
        for (int s = 0; s < Sections; s++)
        {
            var section = w.CreateObject($"section{s}");
            section.Transform.Position = new Vector3(0, -0.01f * s, s * SectionLength);
            var floor = w.CreateObject("floor", section.Transform);
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, SectionLength / 2);
            floor.AddComponent<BoxCollider>().Size = new Vector3(8, 1, SectionLength);
            for (int i = 0; i < TriggersPerSection; i++)
            {
                var t = w.CreateObject($"t{s}.{i}", section.Transform);
                t.Layer = 8;
                float z = (i + 0.5f) * SectionLength / TriggersPerSection;
                switch (i % 4)
                {
                    case 0:   // a gate across the road
                        t.Transform.LocalPosition = new Vector3(0, 1.5f, z);
                        var gate = t.AddComponent<BoxCollider>();
                        gate.Size = new Vector3(7, 3, 0.4f);
                        gate.IsTrigger = true;
                        break;
                    case 1:   // an obstacle
                        t.Transform.LocalPosition = new Vector3(rng.Next(-3, 4), 0.5f, z);
                        t.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble(), 0, 0);
                        var block = t.AddComponent<BoxCollider>();
                        block.IsTrigger = true;
                        break;
                    default:  // pickups
                        t.Transform.LocalPosition = new Vector3(rng.Next(-3, 4), 0.7f, z);
                        var pickup = t.AddComponent<SphereCollider>();
                        pickup.Radius = 0.4f;
                        pickup.IsTrigger = true;
                        break;
                }
                t.AddComponent<Listener>();
            }
        }
        for (int m = 0; m < Movers; m++)
        {
            var o = w.CreateObject(m == 0 ? "runner" : $"follower{m}");
            o.Layer = 7;
            o.Transform.Position = new Vector3(0, 1, 2 - m * 0.8f);
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 2;
            o.AddComponent<Listener>();
            movers.Add(o.Transform);
        }
        for (int b = 0; b < LooseBoxes; b++)
        {
            var o = w.CreateObject($"box{b}");
            o.Transform.Position = new Vector3(-2 + 2 * b, 1, 20);
            o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.3f, 0.8f);
            o.AddComponent<Listener>();
            boxes.Add(o.AddComponent<PhysicsBody>());
        }
    }

    /// <summary>Moves the capsules by code (as their navigation would), then runs one physics step.</summary>
    void PhysicsStep()
    {
        Move();
        physics.Run(world, Step);
    }

    void Move()
    {
        stepIndex++;
        float travelled = stepIndex * 0.16f;   // 8 units a second
        float roadLength = Sections * SectionLength;
        for (int m = 0; m < movers.Count; m++)
        {
            float z = (travelled - m * 0.8f) % (roadLength - 4) + 2;
            float x = 2.5f * MathF.Sin(stepIndex * 0.01f + m);
            int section = (int)(z / SectionLength);
            movers[m].Position = new Vector3(x, 1 - 0.01f * section, z);
        }
        if (stepIndex % 50 == 0)
            foreach (var b in boxes)
                if (b.IsSleeping || b.Velocity.LengthSquared() < 0.01f)
                    b.AddImpulse(new Vector3(0, 2.5f, 0), b.Transform.Position + new Vector3(0.2f, 0, 0.1f));
    }

    [Benchmark]
    public void RoadStep() => PhysicsStep();

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
