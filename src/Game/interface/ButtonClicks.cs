using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// Gives the click sound to the buttons of every level after the first, and to the first level's hidden
/// ones. The sound manager hooks only the buttons that are showing on the first frame of the game; once
/// the first frame's steps have run, this hooks every button of the level's interface, hidden ones
/// too, that does not click yet.
/// </summary>
public class ButtonClicks : Component
{
    readonly List<UiButton> buttons = new();

    protected override void OnFirstFrame() => CallAfter(0f, Hook);

    void Hook()
    {
        var sound = SoundManager.Instance;
        if (sound.btnClick == null) return;
        Action click = sound.PlayClickSound;
        buttons.Clear();
        Object.FindAllInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            if (button.Object.CompareTag(SoundManager.NoSoundTag) || button.Clicked.Contains(click)) continue;
            button.Clicked.Add(click);
        }
        buttons.Clear();
    }
}
