/*
 * Measures the cost of one world step in which eight animated figures chase a moving leader. Setup
 * registers a scene that publishes a road surface, then creates the leader and the figures, and
 * loads it. In each step Leader moves its own transform, and each Chaser reads that transform to
 * give its figure's agent a new destination and its animation controller new parameters. The world
 * lives on between benchmark calls, so each measured frame continues from where the last one left
 * the figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Bench;

/// <summary>
/// One frame of eight running figures as a level has them: each sets its controller's parameters every
/// frame, is posed after its controller's state and leans into its motion, and its navigation agent
/// plans afresh toward its own point beside a leader running down a road of joined sections.
/// </summary>
[MemoryDiagnoser]
public class RunningFiguresBenchmarks
{
    const int Figures = 8;
    const int Sections = 12;

    /// <summary>
    /// One table serves all the figures' controllers. Of its conditions only "Run" is ever set
    /// here, by Chaser, whose strings "Run" and "GameSpeed" have to match the names used in this
    /// table.
    /// </summary>
    static readonly AnimationStateTable Table = new AnimationStateTable { SpeedParameter = "GameSpeed" }
        .Add("Win", 1.2f, StateExit.Never, AnimationCondition.Triggered("Win"))
        .Add("Hurt", 0.6f, StateExit.AfterOnePlay, AnimationCondition.Triggered("Hurt"))
        .Add("Jump", 1.8f, StateExit.AfterOnePlay, AnimationCondition.Triggered("Jump"))
        .Add("Motorbike", 1f, AnimationCondition.IsTrue("Motor"))
        .Add("Bike", 0.7f, AnimationCondition.IsTrue("Byke"))
        .Add("Skate", 2f, AnimationCondition.IsTrue("Skate"))
        .Add("Injured", 0.6f, AnimationCondition.IsTrue("Injured"))
        .Add("Run", 0.5f, AnimationCondition.IsTrue("Run"))
        .Add("Idle", 2.5f);

    /// <summary>Runs down the road at a steady speed, weaving a little from side to side.</summary>
    sealed class Leader : Component
    {
        float t;
        protected override void OnFrame()
        {
            // The product is taken before the remainder, so z is 2 + (6t mod 236) and stays from 2
            // to under 238 on a road 240 long. After about 39.3 seconds the leader jumps back to z
            // = 2 and the figures have to turn round for it.
            t += World.Time.DeltaTime;
            Transform.Position = new Vector3(2f * MathF.Sin(t), 0f, 2f + 6f * t % (Sections * 20f - 4f));
        }
    }

    /// <summary>Keeps its figure running and chasing its point beside the leader, as a follower does.</summary>
    sealed class Chaser : Component
    {
        /// <summary>
        /// Figure sets this right after adding the component; it has to be set before the first
        /// OnFrame, which reads it unchecked.
        /// </summary>
        public Transform Leader = null!;
        public float Side;
        NavigationAgent agent = null!;
        AnimationController anim = null!;

        protected override void OnFirstFrame()
        {
            agent = GetComponent<NavigationAgent>()!;
            anim = GetComponent<AnimationController>()!;
        }

        protected override void OnFrame()
        {
            var target = Leader.Position + new Vector3(Side, 0, -1.5f);
            // Speed grows with the gap: 1.5 units behind gives 6, the leader's own forward speed,
            // and from 3 units on it is held at 12.
            agent.Speed = Math.Clamp(Vector3.Distance(Transform.Position, target) * 4f, 0f, 12f);
            agent.SetDestination(target);
            anim.SetBool("Run", true);
            anim.SetFloat("GameSpeed", 1f);
        }
    }

    World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        world.Scenes.Register(0, "Figures", w =>
        {
            var road = new NavigationSurfaceBuilder();
            for (int i = 0; i < Sections; i++)
                road.AddRectangle(new Vector3(0, -0.01f * i, (i + 0.5f) * 20f), new Vector2(6f, 20f));
            // Published before the figures are made, so their agents have a road from their first
            // frame.
            NavigationService.Of(w).Publish(road.Build());

            var leader = w.CreateObject("leader");
            leader.AddComponent<Leader>();
            // Spreads the sides evenly from -2.5 to 2.5, about 0.71 apart; dividing by Figures - 1
            // needs at least two figures.
            for (int i = 0; i < Figures; i++) Figure(w, leader.Transform, -2.5f + 5f * i / (Figures - 1));
        });
        world.LoadSceneNow(0);
        // Two seconds of warm-up bring the leader to about z = 14, with the figures already under
        // way.
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
    }

    static void Figure(World w, Transform leader, float side)
    {
        var root = w.CreateObject("figure");
        root.Transform.Position = new Vector3(side, 0, 0.5f);
        // Lean sits between root and hips so that tilting it carries the whole posed body, while
        // the root keeps the agent's position.
        var lean = w.CreateObject("lean", root.Transform);
        var hips = w.CreateObject("hips", lean.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        Transform Limb(string name, Vector3 at)
        {
            var limb = w.CreateObject(name, hips.Transform);
            limb.Transform.LocalPosition = at;
            return limb.Transform;
        }

        var anim = root.AddComponent<AnimationController>();
        anim.States = Table;
        var poser = root.AddComponent<PoseAnimator>();
        poser.Controller = anim;
        poser.Body = hips.Transform;
        poser.Head = Limb("head", new Vector3(0, 0.75f, 0));
        poser.LeftArm = Limb("arm.l", new Vector3(-0.3f, 0.65f, 0));
        poser.RightArm = Limb("arm.r", new Vector3(0.3f, 0.65f, 0));
        poser.LeftLeg = Limb("leg.l", new Vector3(-0.12f, 0, 0));
        poser.RightLeg = Limb("leg.r", new Vector3(0.12f, 0, 0));
        var leaning = root.AddComponent<LeaningAnimator>();
        leaning.Target = lean.Transform;
        var agent = root.AddComponent<NavigationAgent>();
        agent.Acceleration = 200f;
        agent.AngularSpeed = 720f;
        var chaser = root.AddComponent<Chaser>();
        chaser.Leader = leader;
        chaser.Side = side;
    }

    [Benchmark]
    public void Frame() => world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();
}
