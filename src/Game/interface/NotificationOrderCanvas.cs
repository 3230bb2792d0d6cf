// The order chat at the start of a level: the customer's bubble types and shows the ordered ingredient,
// the chef's bubble types and answers, then the chat slides away. One chain of tweens, each step
// started from the completion of the one before. Depends on the tweens, the sound manager, the
// haptics, the level manager (the order) and the level interface (the ingredient icon).
using System.Numerics;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Tween;
using CrustCourier.Platform.Ui;

/// <summary>
/// Plays the customer's and the chef's chat once, from its first frame, whether or not the run has
/// started. The four groups are expected to start transparent and the background out of view; every
/// element stays in its final state (bubbles and icons shown, typing texts hidden, the chat slid out)
/// until the scene is loaded again.
/// </summary>
public class NotificationOrderCanvas : Component
{
    public UiRect? BGChat;
    public UiGroup? chat1;
    public UiGroup? chat2;
    public UiRect? chat1Icon;
    public UiRect? chat2Icon;
    public UiGroup? CSTOrder;
    public UiGroup? chefIcon;
    public SceneObject? secondOrder;
    public UiImage? cstCollectIcon;
    public UiText? textCST;
    public UiText? textChef;
    public SoundClip? chefSFX;
    public SoundClip? orderSFX;

    /// <summary>Where the background slides in to and out to (anchored Y).</summary>
    const float ChatShownY = -160f, ChatGoneY = 500f;
    const float StepSeconds = 0.2f;
    const float TypingSeconds = 0.6f;
    const float BlinkDelay = 0.1f;
    const float SlideOutDelay = 0.7f;
    const string TypingDots = "...";

    TweenSystem tweens = null!;

    // The typing lines, the chat texts with the dots, made before the chat runs (the texts never change).
    string? customerTyped, chefTyped;

    protected override void OnFirstFrame()
    {
        customerTyped = textCST != null ? textCST.Text + TypingDots : null;
        chefTyped = textChef != null ? textChef.Text + TypingDots : null;
        tweens = TweenSystem.Of(World);
        Slide(BGChat, ChatShownY, 0f).OnComplete(this, static c => ((NotificationOrderCanvas)c).CustomerAppears());
    }

    void CustomerAppears()
    {
        Punch(chat1Icon, 0f).OnComplete(this, static c => ((NotificationOrderCanvas)c).CustomerTypes());
        Fade(chat1, 1f, StepSeconds, 0f);
    }

    void CustomerTypes() =>
        Typing(textCST, customerTyped).OnComplete(this, static c => ((NotificationOrderCanvas)c).CustomerBlinks());

    void CustomerBlinks()
    {
        Fade(chat1, 0f, 0f, 0f);
        textCST?.Object.SetActive(false);
        Fade(chat1, 1f, StepSeconds, BlinkDelay);
        Punch(chat1Icon, BlinkDelay).OnComplete(this, static c => ((NotificationOrderCanvas)c).ShowOrder());
    }

    void ShowOrder()
    {
        SoundManager.Instance.PlaySFX(orderSFX, false);
        Haptics.Of(World).Vibrate();
        if (LevelManager.Instance.customerOrder == OrderType.Margherita) secondOrder?.SetActive(false);
        var shownIngredient = UIManager.Instance.collectableIcon;
        if (cstCollectIcon != null) cstCollectIcon.Picture = shownIngredient?.Picture;
        Fade(CSTOrder, 1f, StepSeconds, 0f);
        StartChat2();
    }

    /// <summary>The chef's half of the chat; the customer's half calls it when the order is shown.</summary>
    public void StartChat2()
    {
        tweens ??= TweenSystem.Of(World);
        Punch(chat2Icon, 0f).OnComplete(this, static c => ((NotificationOrderCanvas)c).ChefTypes());
        Fade(chat2, 1f, StepSeconds, 0f);
    }

    void ChefTypes() =>
        Typing(textChef, chefTyped).OnComplete(this, static c => ((NotificationOrderCanvas)c).ChefBlinks());

    void ChefBlinks()
    {
        Fade(chat2, 0f, 0f, 0f);
        textChef?.Object.SetActive(false);
        Fade(chat2, 1f, StepSeconds, BlinkDelay);
        Punch(chat2Icon, BlinkDelay).OnComplete(this, static c => ((NotificationOrderCanvas)c).ChefAnswers());
    }

    void ChefAnswers()
    {
        SoundManager.Instance.PlaySFX(chefSFX, false);
        Haptics.Of(World).Vibrate();
        Fade(chefIcon, 1f, StepSeconds, 0f);
        Slide(BGChat, ChatGoneY, SlideOutDelay);
    }

    // ---- the four kinds of step; a missing element still takes its time, so the chain goes on ----

    TweenHandle Slide(UiRect? rect, float y, float delay)
    {
        var handle = rect != null
            ? tweens.Slide(rect, static r => ((UiRect)r).AnchoredPosition, static (r, p) => ((UiRect)r).AnchoredPosition = p,
                new Vector2(0f, y), StepSeconds, AxisMask.Y)
            : Wait(StepSeconds);
        return handle.SetDelay(delay);
    }

    TweenHandle Fade(UiGroup? group, float alpha, float seconds, float delay)
    {
        var handle = group != null
            ? tweens.Fade(group, static g => ((UiGroup)g).Alpha, static (g, a) => ((UiGroup)g).Alpha = a, alpha, seconds)
            : Wait(seconds);
        return handle.SetDelay(delay);
    }

    // A punch by a zero vector: the icon does not visibly change, the step only takes its time.
    TweenHandle Punch(UiRect? icon, float delay)
    {
        var handle = icon != null ? tweens.PunchScale(icon.Transform, Vector3.Zero, StepSeconds, 10, 1f) : Wait(StepSeconds);
        return handle.SetDelay(delay);
    }

    TweenHandle Typing(UiText? text, string? typed) =>
        text != null
            ? tweens.TypeText(text, static t => ((UiText)t).Text, static (t, s) => ((UiText)t).Text = s,
                static (t, s, n) => ((UiText)t).ShowPart(s, n), typed ?? text.Text + TypingDots, TypingSeconds)
            : Wait(TypingSeconds);

    TweenHandle Wait(float seconds) =>
        tweens.Value(this, static _ => 0f, static (_, _) => { }, 0f, seconds);
}
