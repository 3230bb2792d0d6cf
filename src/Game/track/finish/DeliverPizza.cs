using System.Numerics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Time;

/// <summary>
/// A delivery point on the finish stairs. The runner passing it hands over one pizza box, which flies
/// onto the point's landing mark, and the pizza multiplier goes up by one. When the boxes have run out
/// (on arrival, or with the box just handed over) the runner's finish walk ends here.
/// </summary>
public class DeliverPizza : CollisionComponent
{
    /// <summary>Seconds the delivered box takes to reach the landing mark.</summary>
    public const float BoxFlightSeconds = 0.2f;
    /// <summary>How far above the landing mark the box comes to rest.</summary>
    public const float BoxRestHeight = 0.2f;

    /// <summary>Set when this point has taken a box; it takes at most one.</summary>
    public bool hasEnter;

    internal override void DoSomethingOnEnter(SceneObject target)
    {
        base.DoSomethingOnEnter(target);
        if (hasEnter) return;
        var level = LevelManager.Instance;
        if (level.HavePizza())
        {
            hasEnter = true;
            var box = level.GetPizza()!;
            box.Transform.SetParent(null, keepWorld: true);
            box.Transform.Rotation = Quaternion.Identity;
            StartRoutine(SmoothLerp(box.Transform, LandingMark() + BoxRestHeight * Axes.Up, BoxFlightSeconds));
            ScoreManager.Instance.scoreMultiplayer += 1;
            Haptics.Of(World).Vibrate();
            UIManager.Instance.winVFX?.Play();
            if (level.HavePizza()) return;
        }
        // No box left: the finish walk ends where the runner stands; its own arrival check plays the win.
        var agent = level.player.agent;
        agent.SetDestination(agent.Transform.Position);
    }

    // The point's first child marks where a delivered box lands; a point without one takes the box itself.
    Vector3 LandingMark() => Transform.ChildCount > 0 ? Transform.GetChild(0).Position : Transform.Position;

    /// <summary>
    /// Moves <paramref name="moveObject"/> in a straight line toward <paramref name="finalPoint"/> over
    /// <paramref name="time"/> seconds. The last position set is the one for the last elapsed time below
    /// <paramref name="time"/>, so the object ends very close to the point, not exactly on it.
    /// </summary>
    public IEnumerator<Wait> SmoothLerp(Transform moveObject, Vector3 finalPoint, float time) =>
        StraightMove.Toward(this, moveObject, finalPoint, time);
}
