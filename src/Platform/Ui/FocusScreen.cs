using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Ui;

/// <summary>
/// Something the keys and a gamepad can press once it has the focus: a button, a switch.
/// </summary>
public interface IFocusPressHandler
{
    /// <summary>Whether it can be pressed now (a button that is not interactable cannot take the focus).</summary>
    bool CanTakeFocus => true;
    void OnFocusPress();
}

/// <summary>
/// Marks a panel as a screen of its own (a win or lose panel, the settings, the pause): while it shows,
/// and no screen above it does, the arrow keys and the d-pad move the focus between its buttons and
/// switches, Enter, Space and the south button press the one focused, and Esc and the east button
/// raise <see cref="Back"/> (when nothing listens to it, Esc falls through to the pause). While any
/// screen shows, the game under it sees no pointer or keys. Screens on a canvas of higher sort order
/// are above the others; on one canvas, later ones in the hierarchy are above earlier ones.
/// </summary>
public sealed class FocusScreen : Component
{
    /// <summary>Esc or the east button on this screen: go back or close it.</summary>
    public Broadcast Back { get; } = new();

    /// <summary>The element focused when the screen comes up; the top-left one when not set or not there.</summary>
    public SceneObject? First { get; set; }

    protected override void OnEnabled() => UiFocus.Find(World)?.Register(this);
    protected override void OnDisabled() => UiFocus.Find(World)?.Unregister(this);
    protected override void OnDestroyed() => UiFocus.Find(World)?.Unregister(this);
}
