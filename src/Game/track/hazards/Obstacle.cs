using CrustCourier.Platform.Scene;

/// <summary>
/// Something on the road that hits the runner: a point and a pizza box lost, or the run when no score
/// is left (the runner decides). A difficulty obstacle is kept only with a chance that grows with the
/// level number, from level 30 on always.
/// </summary>
public class Obstacle : CollisionComponent
{
    /// <summary>From this level on every difficulty obstacle stays.</summary>
    public const float LevelForCertainDifficulty = 30f;

    /// <summary>A difficulty obstacle: kept with probability level / 30.</summary>
    public bool diffecltyObstacle;
    /// <summary>A tomato: the hit shows the runner's tomato splash.</summary>
    public bool isTomato;

    protected override void OnFirstFrame()
    {
        if (!diffecltyObstacle) return;
        if (World.Random.Range(0f, 1f) > LevelManager.Instance.currentLevel / LevelForCertainDifficulty)
            World.Destroy(Object);
    }

    // The obstacle stays in place; the runner's own cool-down keeps one touch from hitting twice.
    internal override void DoSomethingOnEnter(SceneObject target)
    {
        base.DoSomethingOnEnter(target);
        LevelManager.Instance.player.Hit(isTomato, false);
    }
}
