using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// Settings shared by an element and everything under it: an alpha that multiplies the alpha of every
/// element below (nested groups multiply), whether the buttons below may be used, and whether the
/// elements below take the pointer at all. A group faded to alpha 0 takes no pointer either, so a
/// transparent panel or fader never swallows touches meant for the game.
/// </summary>
public sealed class UiGroup : Component
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksPointer { get; set; } = true;
}
