using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// Gives the click sound to the buttons of every level after the first by the sound manager's own rule:
/// the sound manager hooks the buttons that show in the first frame's step of the game only, so this
/// looks at the level's buttons in the same step of each level, and once the step is over hooks those
/// that showed then and do not click yet. Buttons on panels hidden then (the end panels) stay silent,
/// as on the first level.
/// </summary>
public class ButtonClicks : Component
{
    readonly List<UiButton> buttons = new();

    protected override void OnFirstFrame()
    {
        buttons.Clear();
        Object.FindAllInChildren(buttons);
        buttons.RemoveAll(static b => !b.Object.ActiveInHierarchy);
        CallAfter(0f, Hook);
    }

    void Hook()
    {
        var sound = SoundManager.Instance;
        if (sound.btnClick != null)
        {
            Action click = sound.PlayClickSound;
            foreach (var button in buttons)
            {
                if (button.IsDestroyed || button.Object.CompareTag(SoundManager.NoSoundTag) || button.Clicked.Contains(click)) continue;
                button.Clicked.Add(click);
            }
        }
        buttons.Clear();
    }
}
