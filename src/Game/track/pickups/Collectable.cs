using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using Pool;

/// <summary>
/// An ingredient pickup of one kind. Taken by the runner: an ingredient of the ordered kind fills the
/// order bar and, when a follower's stack has room, adds a pizza box and a point; one of another kind
/// costs a point and a box. It switches to its upgraded look when the food gate of its kind is bought.
/// </summary>
public class Collectable : CollisionComponent
{
    /// <summary>Points given when it is of the ordered kind, taken when it is not.</summary>
    public int scoreValue = 1;
    /// <summary>The ingredient kind of this pickup.</summary>
    public OrderType collectableType;
    /// <summary>The look before its kind is upgraded.</summary>
    public SceneObject? defaultModel;
    /// <summary>The look after its kind is upgraded.</summary>
    public SceneObject? evolveModel;

    protected override void OnFirstFrame() => EventPool.OptIn<OrderType>("EvolveCollect", EvolveCollect);

    /// <summary>The food gate of <paramref name="type"/> was bought: a pickup of that kind takes its upgraded look.</summary>
    public void EvolveCollect(OrderType type)
    {
        if (type != collectableType) return;
        defaultModel?.SetActive(false);
        evolveModel?.SetActive(true);
    }

    // Set by the first contact: the object only goes at the end of the frame, and a second contact in
    // the meantime must not count the same pickup again.
    bool taken;

    internal override void DoSomethingOnEnter(SceneObject target)
    {
        if (taken) return;
        taken = true;
        base.DoSomethingOnEnter(target);
        var level = LevelManager.Instance;
        var score = ScoreManager.Instance;
        var haptics = Haptics.Of(World);
        if (collectableType == level.customerOrder)
        {
            haptics.Vibrate();
            SoundManager.Instance.PlaySFX(level.collectRightSFX, randomPitch: false);
            // Read before this pickup is counted: after the k-th right pickup the bar shows (k - 1) / total.
            var bar = UIManager.Instance.orderBarFill;
            if (bar != null) bar.FillAmount = score.rightTypeCount / (float)level.availableRightType;
        }
        else
        {
            // The pickup leaves the scene in this step, so the sign change is never applied twice.
            scoreValue = -scoreValue;
            haptics.Play(HapticPattern.HeavyImpact);
            SoundManager.Instance.PlaySFX(level.collectWrongSFX, randomPitch: false);
        }

        score.AddType((int)collectableType);
        var feedback = RunFeedback.Of(World);
        if (scoreValue <= 0)
        {
            level.HidePizza();
            score.AddScore(scoreValue);
            feedback?.Lost(level.player != null ? level.player.Transform : Transform, scoreValue, hard: false);
        }
        else
        {
            // No stack had room: no points either.
            bool earned = level.ShowPizza();
            if (earned) score.AddScore(scoreValue);
            var ui = UIManager.Instance;
            feedback?.Gained(Transform.Position, ui.collectableIcon, ui.orderBarFill, earned ? scoreValue : 0, RunFeedback.Gain);
        }
        World.Destroy(Object);
    }
}
