using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Scene;

/// <summary>
/// Paces an animation with the game: every frame it copies the global game speed into the float
/// parameter "GameSpeed" of the first animation controller on its object or below it, so a slowed game
/// (the tutorial) slows whatever that parameter drives from the next frame on.
/// </summary>
public class AnimatorController : Component
{
    public const string GameSpeedParameter = "GameSpeed";

    AnimationController? anim;
    GameManager? game;
    AnimationParameterSlot gameSpeed = new(GameSpeedParameter, AnimationParameterKind.Float);

    protected override void OnFirstFrame() => anim = FindInChildren<AnimationController>();

    protected override void OnFrame()
    {
        if (anim == null || anim.IsDestroyed) return;
        anim.SetFloat(gameSpeed.On(anim), GameManager.Kept(ref game).GameSpeed);
    }
}
