using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The motion of the coin pop-up over the runner: while its animation controller plays the state
/// "Play" the text rises and fades out; otherwise it is invisible. Its controller's table is
/// <see cref="States"/>: the trigger "Play" starts one play from the beginning.
/// </summary>
public class PopUpMotion : Component
{
    public const string PlayState = "Play";
    public const float PlaySeconds = 0.9f;
    /// <summary>Canvas units the text rises during one play.</summary>
    public const float Rise = 90f;

    /// <summary>The pop-up's states: "Play" once on its trigger, then idle.</summary>
    public static readonly AnimationStateTable States = new AnimationStateTable()
        .Add(PlayState, PlaySeconds, StateExit.AfterOnePlay, AnimationCondition.Triggered(PlayState))
        .Add("Idle", 1f);

    public AnimationController? controller;
    public UiText? text;
    /// <summary>What keeps the pop-up over the runner; the rise lifts it.</summary>
    public CanvasAttachment? attachment;
    float shownAlpha = -1f;

    protected override void OnAfterFrame()
    {
        if (controller == null || text == null) return;
        controller.Refresh();
        bool playing = controller.State == PlayState && controller.NormalizedTime < 1f;
        float t = playing ? Math.Clamp(controller.NormalizedTime, 0f, 1f) : 1f;
        float alpha = playing ? 1f - t * t : 0f;
        if (alpha != shownAlpha)
        {
            text.Color = text.Color.WithAlpha(alpha);
            shownAlpha = alpha;
        }
        if (attachment != null) attachment.lift = new Vector2(0f, Rise * t);
    }
}
