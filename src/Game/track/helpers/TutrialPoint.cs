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

    /// <summary>
    /// Slows the game and the runner, waits, then puts the game speed and the runner's default speed
    /// back. The routine is a kept one, started again at each point, so reaching a point allocates nothing.
    /// </summary>
    public IEnumerator<Wait> SlowTime()
    {
        var slowDown = RoutinePool<SlowDown>.Of(World).Take();
        slowDown.point = this;
        return slowDown;
    }

    sealed class SlowDown : PooledRoutine
    {
        public TutrialPoint point = null!;
        GameManager game = null!;
        Player? player;

        protected override bool Run(ref int part, out Wait wait)
        {
            if (part == 0)
            {
                game = GameManager.Instance;
                player = LevelManager.Instance.player;
                point.text?.SetActive(true);
                game.GameSpeed = SlowGameSpeed;
                if (player != null) player.speed *= game.GameSpeed;
                part = 1;
                wait = Wait.Seconds(point.slowTime);
                return true;
            }
            game.GameSpeed = 1f;
            if (player != null) player.speed = player.defaultSpeed;
            point.text?.SetActive(false);
            wait = default;
            return false;
        }

        protected override void Clear()
        {
            point = null!;
            game = null!;
            player = null;
        }
    }
}
