using CrustCourier.Platform.Events;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// A pressable element: raises <see cref="Clicked"/> when the pointer goes down and up over it while it
/// can be used. Its target image (the image on the same object unless set) is tinted while pressed and
/// while it cannot be used. It cannot be used when <see cref="Interactable"/> is off or a group above
/// it is not interactable.
/// </summary>
public sealed class UiButton : Component, IPointerClickHandler, IFocusPressHandler
{
    UiImage? target;
    bool targetLooked;
    internal bool pressed;

    public Broadcast Clicked { get; private set; } = new();
    public bool Interactable { get; set; } = true;

    public Rgba NormalTint { get; set; } = Rgba.White;
    public Rgba PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Rgba DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The image that shows the button's state; the image on this object unless set.</summary>
    public UiImage? TargetImage
    {
        get
        {
            if (!targetLooked) TargetImage = GetComponent<UiImage>();
            return target;
        }
        set
        {
            targetLooked = true;
            if (target != null && target.tintSource == this) target.tintSource = null;
            target = value;
            if (value != null) value.tintSource = this;
        }
    }

    /// <summary>True while the pointer is held on the button and still over it.</summary>
    public bool IsPressed => pressed;

    /// <summary>Usable: its own switch and every group above it allow it.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.Object.GetComponent<UiGroup>();
                if (g != null && g.Enabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    /// <summary>The tint the target image is drawn with now.</summary>
    public Rgba CurrentTint => !IsInteractable ? DisabledTint : pressed ? PressedTint : NormalTint;

    protected override void OnCreate() => _ = TargetImage;

    public void OnPointerClick(in UiPointerEvent pointer)
    {
        if (IsInteractable) Clicked.Raise();
    }

    /// <summary>Raises the click as if the pointer had pressed the button (for bots and keyboard use).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable) Clicked.Raise();
    }

    bool IFocusPressHandler.CanTakeFocus => IsInteractable;
    void IFocusPressHandler.OnFocusPress() => Press();
}
