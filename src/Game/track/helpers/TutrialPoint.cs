using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;

/// <summary>
/// A tutorial stop of level 1: when the runner reaches it, the game and the runner slow down for
/// <see cref="slowTime"/> seconds while a hint shows. In any other level the point removes itself.
/// </summary>
public class TutrialPoint : CollisionComponent
{
    /// <summary>Length of the slow-down, in seconds.</summary>
    public float slowTime = 2f;
    /// <summary>The hint shown during the slow-down.</summary>
    public SceneObject? text;

    const float SlowGameSpeed = 0.9f;

    protected override void OnFirstFrame()
    {
        if (LevelManager.Instance.currentLevel != 1f) World.Destroy(Object);
        text?.SetActive(false);
    }

    internal override void DoSomethingOnEnter(SceneObject target)
    {
        base.DoSomethingOnEnter(target);
        StartRoutine(SlowTime());
    }

    /// <summary>Slows the game and the runner, waits, then puts the game speed and the runner's default speed back.</summary>
    public IEnumerator<Wait> SlowTime()
    {
        var game = GameManager.Instance;
        var player = LevelManager.Instance.player;
        text?.SetActive(true);
        game.GameSpeed = SlowGameSpeed;
        if (player != null) player.speed *= game.GameSpeed;
        yield return Wait.Seconds(slowTime);
        game.GameSpeed = 1f;
        if (player != null) player.speed = player.defaultSpeed;
        text?.SetActive(false);
    }
}
