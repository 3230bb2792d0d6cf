using CrustCourier.Platform.Events;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Tween;
using CrustCourier.Platform.Ui;

/// <summary>
/// An on/off switch of the settings panel. The pointer going down on it flips it: the knob slides to the
/// mirrored side, its picture changes, the new state is remembered under the object's name in the save
/// library (with <see cref="saveState"/>) and the on- or off-event fires. On creation a switch
/// remembered as off flips itself silently, so its off-event re-applies the setting at every level.
/// </summary>
public class SwitchHandler : Component, IPointerPressHandler, IFocusPressHandler
{
    /// <summary>Remember the state in the save library, under the object's name.</summary>
    public bool saveState;
    /// <summary>The knob: its picture is swapped and its local X mirrored. Laid out on the "on" side, away from 0.</summary>
    public UiImage? switchBtn;
    /// <summary>The knob's picture while off; without one the picture never changes.</summary>
    public Picture? offSprite;
    public Broadcast onSwitch = new();
    public Broadcast onSwitchOff = new();
    bool switchOn = true;
    Picture? defaultSprite;

    const float SlideSeconds = 0.2f;

    /// <summary>The current state.</summary>
    public bool IsOn => switchOn;

    protected override void OnCreate()
    {
        defaultSprite = switchBtn?.Picture;
        if (saveState && Saves is { } saves && !saves.Load(Object.Name, true)) OnSwitchButtonClicked(true);
    }

    public void OnPointerPress(in UiPointerEvent pointer) => OnSwitchButtonClicked(false);

    /// <summary>Enter, Space or the south button on the focused switch: the same flip as a touch.</summary>
    public void OnFocusPress() => OnSwitchButtonClicked(false);

    /// <summary>Flips the switch to <paramref name="on"/> as a touch would, when it is not there already.</summary>
    public void Set(bool on)
    {
        if (on != switchOn) OnSwitchButtonClicked(false);
    }

    // Without a save library (a scene without the game's start-up) nothing is remembered.
    SaveLibrary? Saves => World.Services.Find<SaveLibrary>();

    /// <summary>Flips the switch; <paramref name="load"/> marks the restoring of a saved state, which makes no click.</summary>
    void OnSwitchButtonClicked(bool load)
    {
        var sound = SoundManager.Instance;
        if (!load) sound.PlaySFX(sound.btnClick, false);
        if (switchBtn != null)
        {
            var knob = switchBtn.Transform;
            // In real time: the switches are used while game time stands still behind the settings panel.
            TweenSystem.Of(World).MoveLocalX(knob, -knob.LocalPosition.X, SlideSeconds).SetIgnoreTimeScale();
        }
        switchOn = !switchOn;
        if (offSprite != null && switchBtn != null) switchBtn.Picture = switchOn ? defaultSprite : offSprite;
        if (saveState) Saves?.Save(Object.Name, switchOn);
        if (switchOn) onSwitch.Raise();
        else onSwitchOff.Raise();
    }
}
