// What ends or dents the runner's run: hits from obstacles, the fall into a gap, the loss, the start
// of the finish walk, the win panel, the coin pop-up, and the switch into and out of the rag doll.
using System.Numerics;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Time;
using CrustCourier.Platform.Ui;
using Pool;

public partial class Player
{
    /// <summary>
    /// An obstacle's hit: costs a point and a pizza, and halts (<paramref name="stop"/>) or slows the runner
    /// for 0.6 s; no further hit counts for 1 s. With no score left the runner loses instead.
    /// </summary>
    internal void Hit(bool isTomato, bool stop)
    {
        if (stopHit) return;
        StopRide();
        if (ScoreManager.Instance.score == 0f)
        {
            Lose(LossCause.Hit);
            return;
        }
        SoundManager.Instance.PlaySFX(hitSFX, randomPitch: false);
        Haptics.Play(HapticPattern.HeavyImpact);
        LevelManager.Instance.HidePizza();
        ScoreManager.Instance.AddScore(-1);
        RunFeedback.Of(World)?.Lost(Transform, 1, hard: true);
        EventPool.Trigger("PlayerHit");
        if (stop) anim.SetTrigger("Hurt");
        else anim.SetBool("Injured", true);
        if (isTomato) tomatoVFX.SetActive(true);
        var cooldown = RoutinePool<HitCooldown>.Of(World).Take();
        cooldown.player = this;
        cooldown.stopRun = stop;
        StartRoutine(cooldown);
    }

    /// <summary>
    /// 0.6 s halted or slowed, then 0.4 s more immune to hits. A slowed runner gets the default speed
    /// back, not the speed it had before the hit.
    /// </summary>
    // Pooled: hits come in mid-run, where a routine method's new iterator allocates (the allocation test fails without it).
    sealed class HitCooldown : PooledRoutine
    {
        public Player player = null!;
        public bool stopRun;

        protected override bool Run(ref int part, out Wait wait)
        {
            var p = player;
            switch (part)
            {
                case 0:
                    if (stopRun) p.stop = true;
                    else p.speed /= 1.3f;
                    p.stopHit = true;
                    part = 1;
                    wait = Wait.Seconds(0.6f);
                    return true;
                case 1:
                    if (stopRun) p.stop = false;
                    else p.speed = p.defaultSpeed;
                    p.anim.SetBool("Injured", false);
                    part = 2;
                    wait = Wait.Seconds(0.4f);
                    return true;
                default:
                    p.stopHit = false;
                    p.tomatoVFX.SetActive(false);
                    wait = default;
                    return false;
            }
        }

        protected override void Clear() => player = null!;
    }

    /// <summary>A gap: the runner loses and slides 10 units on (the slide happens even when the run was already over).</summary>
    public void Fall()
    {
        Lose(LossCause.Gap);
        StartRoutine(SmoothLerp(Transform, Transform.Position + Vector3.UnitZ * 10f, 1.5f));
    }

    /// <summary>The run is lost: limp, halted, a pizza thrown, the followers told; the lose panel follows 1.5 s later.
    /// Counts only while the run is going on.</summary>
    public void Lose() => Lose(LossCause.None);

    /// <summary>The loss, with what caused it kept in <see cref="lossCause"/> for the reports of runs.</summary>
    internal void Lose(LossCause cause)
    {
        var level = LevelManager.Instance;
        if (!level.gameStart) return;
        lossCause = cause;
        SoundManager.Instance.PlaySFX(failSFX, randomPitch: false);
        level.ThrowPizza();
        StopPlayer();
        ControlRageDoll(true);
        StartRoutine(LossRoutine());
        level.gameStart = false;
        Haptics.Vibrate();
        currentRideObject?.SetActive(false);
        playerUI.SetActive(false);
        EventPool.Trigger("PlayerDead");
    }

    IEnumerator<Wait> LossRoutine()
    {
        yield return Wait.Seconds(1.5f);
        UIManager.Instance.losePanel?.SetActive(true);
        FadeEvents.Raise(1, 1f, fadeIn: true, FadeCurve.Linear, ignoreTimeScale: true, Vector3.Zero);
        yield return Wait.Seconds(18f);
        Object.SetActive(false);
    }

    /// <summary>With <paramref name="enable"/> the runner's own collider, leaning and animation stop and the body goes limp; without, they run.</summary>
    public void ControlRageDoll(bool enable)
    {
        mainCollider.Enabled = !enable;
        bodyLean.Enabled = !enable;
        anim.Enabled = !enable;
    }

    /// <summary>The finish door was left: the agent walks the runner to <paramref name="targetPos"/> by itself.</summary>
    internal void DoEnd(Vector3 targetPos)
    {
        playerUI.SetActive(false);
        Transform.EulerAngles = Vector3.Zero;
        sideCamera.Priority = 11;
        // Full walking speed at once.
        agent.Acceleration = float.MaxValue;
        agent.SetDestination(targetPos);
        endStart = true;
        StopRide();
    }

    // One second after the finish walk arrived.
    void ShowWinUI()
    {
        ScoreManager.Instance.CalculateScore();
        var ui = UIManager.Instance;
        ui.winPanel?.SetActive(true);
        SoundManager.Instance.PlaySFX(winSFX, randomPitch: false);
        FadeEvents.Raise(0, 1f, fadeIn: true, FadeCurve.Linear, ignoreTimeScale: true, Vector3.Zero);
        if (ui.scoreBar != null && ui.scoreBar.FillAmount == 1f) ui.winHeartVFX?.SetActive(true);
    }

    /// <summary>
    /// Pops "+<paramref name="value"/>" up (the money generator's payout) over the follower who earns it,
    /// the first one carrying a pizza box, or over the runner when nobody carries one.
    /// </summary>
    public void PlayerCoinVFX(long value)
    {
        coinVFXText.ShowNumber(value, prefix: "+");
        coinVFXPlace ??= coinVFX.GetComponent<CanvasAttachment>();
        if (coinVFXPlace != null)
        {
            var earner = EarningStack();
            coinVFXPlace.anchor = earner != null ? earner.Transform : Transform;
            coinVFXPlace.offset = new Vector3(0f, earner != null ? OverStack : OverRunner, 0f);
        }
        coinVFX.SetTrigger("Play");
    }

    CanvasAttachment? coinVFXPlace;

    /// <summary>Height of the payout's pop-up over the runner's feet, and over a follower's stack of boxes.</summary>
    const float OverRunner = 3.2f, OverStack = 1.6f;

    static PizzaStack? EarningStack()
    {
        var stacks = LevelManager.Instance.pizzaStacks;
        for (int i = 0; i < stacks.Count; i++)
            if (stacks[i] != null && !stacks[i].Object.IsDestroyed && stacks[i].havePizza()) return stacks[i];
        return null;
    }
}
