using System.Numerics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Ui;

/// <summary>
/// The settings panel: hidden at the start of every level, shown with a short fade, and the effects of
/// its three switches (vibration, music, sound effects), which the switches' events call.
/// </summary>
public class Setting : Component
{
    /// <summary>The fader that the panel's fade-in is addressed to.</summary>
    public const int FaderId = 3;
    const float FadeSeconds = 0.2f;

    protected override void OnFirstFrame() => Object.SetActive(false);

    /// <summary>Shows the panel and fades it in (fader 3, 0.2 s, linear, in real time).</summary>
    public void ShowSetting()
    {
        Object.SetActive(true);
        FadeEvents.Raise(FaderId, FadeSeconds, fadeIn: true, FadeCurve.Linear, ignoreTimeScale: true, Vector3.Zero);
    }

    /// <summary>Turns every haptic pulse of the game on or off.</summary>
    public void SwitchVibration(bool state) => Haptics.Of(World).Enabled = state;

    /// <summary>The music at its normal volume, or silent; the music source takes it on the next frame.</summary>
    public void SwitchMusic(bool state)
    {
        var sound = SoundManager.Instance;
        sound.musicVolume = state ? sound.deafultMusicVolume : 0f;
    }

    /// <summary>The sound effects at their normal volume, or silent (they are still started, at volume 0).</summary>
    public void SwitchSFX(bool state)
    {
        var sound = SoundManager.Instance;
        sound.sfxVolume = state ? sound.deafultSFXVolume : 0f;
    }
}
