// A follower: a character who runs behind the runner in a lane of its own, on a navigation agent,
// carrying a pizza stack. It hears the runner's jump, loss and finish on the event bus. Depends on the
// level manager (the runner, the stacks), the follower manager (the count), the event bus, and the
// platform's navigation, animation and routines.
using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;
using Pool;

/// <summary>
/// Chases the runner in its own lane, faster the farther it lags; jumps when the runner jumps, stops
/// for good when the runner loses or finishes, and walks back off when it loses interest.
/// </summary>
public class Crowd : SkillTemplate
{
    /// <summary>Height added during a jump, by normalised jump time 0 to 1.</summary>
    public AnimationCurve jumpCarve = new();
    /// <summary>The follower's pizza stack, made on its first frame.</summary>
    public PizzaStack? stack;
    /// <summary>The bone that the stack's upper part follows.</summary>
    public SceneObject? spine;
    /// <summary>True while the follower does not chase the runner.</summary>
    public bool stop;
    /// <summary>The follower's lane: its sideways distance from the runner, in [-1.5, 1.5].</summary>
    public float randomX;
    public NavigationAgent? agent;
    public AnimationController? anim;

    /// <summary>Widest lane on either side of the runner.</summary>
    public const float LaneHalfWidth = 1.5f;
    /// <summary>Chase speed per unit of distance to the lane's target point.</summary>
    public const float SpeedPerUnitBehind = 3.5f;
    public const float MaxChaseSpeed = 50f;
    /// <summary>Seconds of the flight of a jump.</summary>
    public const float JumpDuration = 0.8f;
    /// <summary>Speed of a follower walking off after losing interest.</summary>
    public const float LeavingSpeed = 5f;

    // Set when the runner lost or finished, or the follower lost interest: a jump that is under way
    // then does not send it chasing again when it lands.
    bool stoppedForGood;

    // Kept: followers are bought in mid-run, and naming a method as a listener makes a new delegate
    // each time, so a copy makes its own when it is made, ahead of a gate placing it (the allocation
    // test fails without it).
    Action<Vector3>? onJump;
    Action? onEndGame, onPlayerDead;

    // "Run" is set every frame of the chase.
    AnimationParameterSlot runParameter = new("Run", AnimationParameterKind.Bool);

    protected override void OnCopied()
    {
        onJump = Jump;
        onEndGame = EndGame;
        onPlayerDead = PlayerDead;
    }

    protected override void OnFirstFrame()
    {
        agent = GetComponent<NavigationAgent>();
        anim = FindInChildren<AnimationController>();
        EventPool.OptIn("PlayerJump", onJump ??= Jump);
        EventPool.OptIn("EndGame", onEndGame ??= EndGame);
        EventPool.OptIn("PlayerDead", onPlayerDead ??= PlayerDead);
        randomX = World.Random.Range(-LaneHalfWidth, LaneHalfWidth);
        stack = LevelManager.Instance.InstantiateStack(Object, spine ?? Object);
    }

    /// <summary>Chases the point in its lane beside the runner; runs before, during and after the run.</summary>
    public override void EarlyProcessAbility()
    {
        if (stop) return;
        var player = Level.player;
        if (player == null || agent == null) return;
        var target = player.Transform.Position + randomX * Axes.Right;
        agent.Speed = Math.Clamp(Vector3.Distance(Transform.Position, target) * SpeedPerUnitBehind, 0f, MaxChaseSpeed);
        agent.SetDestination(target);
        if (anim != null) anim.SetBool(runParameter.On(anim), true);
    }

    /// <summary>Makes the kept jump routines of <paramref name="followers"/> followers jumping at once, ahead of the runner's first jump.</summary>
    internal static void MakeRoomForJumps(World world, int followers) => RoutinePool<JumpSteps>.Of(world).Prepare(followers);

    /// <summary>Hears the runner's jump: jumps in its own lane to the runner's landing point.</summary>
    public void Jump(Vector3 endPoint)
    {
        if (stop) return;
        var jump = RoutinePool<JumpSteps>.Of(World).Take();
        jump.crowd = this;
        jump.endPoint = endPoint;
        jump.duration = JumpDuration;
        StartRoutine(jump);
    }

    /// <summary>
    /// A second of chasing toward where the follower stands, half a second crouched, the flight in its
    /// own lane to the runner's landing point, then 0.5 s and 0.8 s before it chases again.
    /// </summary>
    // Pooled: followers jump in mid-run, where a routine method's new iterator allocates (the allocation test fails without it).
    sealed class JumpSteps : PooledRoutine
    {
        public Crowd crowd = null!;
        public Vector3 endPoint;
        public float duration;
        Vector3 start, end;
        float t;

        protected override bool Run(ref int part, out Wait wait)
        {
            var c = crowd;
            switch (part)
            {
                case 0:
                    // The stack keeps following through the jump: let go, it would hang in the air over
                    // the ramp and drop out of the picture until the follower had landed and run on.
                    c.agent?.SetDestination(c.Transform.Position);
                    part = 1;
                    wait = Wait.Seconds(1f);
                    return true;
                case 1:
                    c.anim?.SetTrigger("Jump");
                    c.stop = true;
                    if (c.agent != null) c.agent.Enabled = false;
                    part = 2;
                    wait = Wait.Seconds(0.5f);
                    return true;
                case 2:
                    start = c.Transform.Position;
                    end = new Vector3(start.X, endPoint.Y, endPoint.Z) + Axes.Up * (c.agent?.BaseOffset ?? 0f);
                    t = 0f;
                    return Fly(ref part, out wait);
                case 3:
                    return Fly(ref part, out wait);
                case 4:
                    part = 5;
                    wait = Wait.Seconds(0.5f);
                    return true;
                case 5:
                    if (c.agent != null) c.agent.Enabled = true;
                    part = 6;
                    wait = Wait.Seconds(0.8f);
                    return true;
                default:
                    if (!c.stoppedForGood) c.stop = false;
                    wait = default;
                    return false;
            }
        }

        /// <summary>One frame of the flight; part 3 again while it lasts, part 4 after it.</summary>
        bool Fly(ref int part, out Wait wait)
        {
            var c = crowd;
            c.Transform.Position = start + (end - start) * Math.Clamp(t, 0f, 1f) + Axes.Up * c.jumpCarve.Evaluate(t);
            t += c.World.Time.DeltaTime / duration;
            part = t < 1f ? 3 : 4;
            wait = Wait.NextFrame;
            return true;
        }

        protected override void Clear() => crowd = null!;
    }

    /// <summary>Leaves for the spawn point and is removed a second later; the count goes down by one.</summary>
    public void LoseIntrest()
    {
        if (stop) return;
        Leave();
        CrowdManager.Instance.currentCrowdAmount -= 1;
    }

    /// <summary>Leaves like <see cref="LoseIntrest"/> without lowering the count.</summary>
    public void ForceLoseIntrest()
    {
        if (stop) return;
        Leave();
    }

    void Leave()
    {
        stop = true;
        stoppedForGood = true;
        if (agent != null)
        {
            agent.Speed = LeavingSpeed;
            agent.SetDestination(CrowdManager.SpawnPoint());
        }
        World.Destroy(Object, 1f);
    }

    /// <summary>Hears the runner's loss: stops, walking one unit on.</summary>
    public void PlayerDead()
    {
        stop = true;
        stoppedForGood = true;
        anim?.SetBool("Run", false);
        agent?.SetDestination(Transform.Position + Axes.Forward);
    }

    /// <summary>Hears the runner's arrival at the finish: stops and cheers, off the centre of the road.</summary>
    public void EndGame()
    {
        stop = true;
        stoppedForGood = true;
        anim?.SetBool("Run", false);
        anim?.SetTrigger("Win");
        if (agent != null)
        {
            agent.SetDestination(Transform.Position);
            agent.Enabled = false;
        }
        if (MathF.Abs(Transform.Position.X) < 1f) Transform.Position += Axes.Right;
    }

    public void HidePizza() => stack?.HidePizza();

    public SceneObject? GetPizza() => stack?.GetPizza();

    public void ThrowPizza() => stack?.ThrowPizza();

    /// <summary>True when the stack hands out a box, which takes that box off its shown list.</summary>
    public bool HavePizza() => stack?.GetPizza() != null;
}
