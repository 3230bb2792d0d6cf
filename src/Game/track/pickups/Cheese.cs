using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using Pool;

/// <summary>
/// A cheese pickup. Taken by the runner it always scores, fills the cheese bar and adds a pizza box
/// where a stack has room. It switches to its upgraded look when the Margherita food gate is bought.
/// </summary>
public class Cheese : CollisionComponent
{
    /// <summary>The cheese bar fills at the road's cheese count, but never at fewer than this...</summary>
    public const int FewestForFullBar = 20;
    /// <summary>...nor at more than this.</summary>
    public const int MostForFullBar = 70;

    /// <summary>Points given.</summary>
    public int scoreValue = 1;
    /// <summary>The look before the Margherita upgrade.</summary>
    public SceneObject? defaultModel;
    /// <summary>The look after the Margherita upgrade.</summary>
    public SceneObject? evolveModel;

    protected override void OnFirstFrame() => EventPool.OptIn<OrderType>("EvolveCollect", EvolveCollect);

    /// <summary>The Margherita food gate was bought: the cheese takes its upgraded look.</summary>
    public void EvolveCollect(OrderType type)
    {
        if (type != OrderType.Margherita) return;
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
        score.AddScore(scoreValue);
        Haptics.Of(World).Vibrate();
        SoundManager.Instance.PlaySFX(level.collectRightSFX, randomPitch: false);
        score.AddType(ScoreManager.CheeseCode);
        // The points stand whether or not a stack had room for the box.
        level.ShowPizza();
        var bar = UIManager.Instance.cheeseBarFill;
        if (bar != null) bar.FillAmount = score.cheeseCount / (float)Math.Clamp(level.availableCheese, FewestForFullBar, MostForFullBar);
        // A Margherita order hides the cheese bar: the cheese flies into the order's bar instead.
        var ui = UIManager.Instance;
        bool ownBar = ui.secondOrderBar == null || ui.secondOrderBar.ActiveInHierarchy;
        RunFeedback.Of(World)?.Gained(Transform.Position, ownBar ? ui.cheeseIcon : ui.collectableIcon,
            ownBar ? bar : ui.orderBarFill, scoreValue, RunFeedback.Gain);
        World.Destroy(Object);
    }
}
