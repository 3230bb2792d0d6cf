using System.Numerics;
using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tween;
using CrustCourier.Platform.Ui;

/// <summary>
/// A button that first pops: its scale goes out to <see cref="target"/> and back, and only when the pop
/// is over does <see cref="onClick"/> fire. With <see cref="blockUI"/> no interface element can be
/// touched while it pops.
/// </summary>
public class ButtonClickTween : Component
{
    /// <summary>The local scale to pop to.</summary>
    public Vector3 target = Vector3.One;
    /// <summary>The ease of the way out; the way back takes the tweens' default ease.</summary>
    public Ease easing = Ease.OutBack;
    /// <summary>Seconds of the whole pop.</summary>
    public float duration = 0.2f;
    public bool blockUI = true;
    /// <summary>Fired when the pop is over.</summary>
    public Broadcast onClick = new();

    protected override void OnCreate() => GetComponent<UiButton>()?.Clicked.Add(Tween);

    /// <summary>Plays the pop; the button's click calls it.</summary>
    public void Tween()
    {
        var events = UiEventSystem.Current;
        if (events != null) events.Enabled = !blockUI;
        var tweens = TweenSystem.Of(World);
        var rest = Transform.LocalScale;
        float half = duration / 2f;
        // In real time: a button must work while game time stands still (the settings panel, the pause).
        tweens.Scale(Transform, target, half).SetEase(easing).SetIgnoreTimeScale();
        tweens.Scale(Transform, rest, half).SetDelay(half).SetIgnoreTimeScale()
            .OnComplete(this, static b => ((ButtonClickTween)b).PopEnded());
    }

    void PopEnded()
    {
        var events = UiEventSystem.Current;
        if (events != null) events.Enabled = true;
        onClick.Raise();
    }
}
