using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Ui;

/// <summary>
/// The single instances that live for the whole run of the game: the game manager, the swipe
/// detector, the sound manager with its two sources, the currency store and the ad manager. Every load
/// of the level scene brings a copy of each, as a scene does; the copies of a reloaded scene remove
/// themselves and the first ones go on.
/// </summary>
static class SurvivingInstances
{
    /// <summary>Music volume of normal play, restored when the music is switched back on.</summary>
    public const float MusicVolume = 0.75f;
    public const float EffectsVolume = 1f;

    public static void Build(World world)
    {
        var game = Parts.Staged(world, "game manager");
        game.AddComponent<GameManager>().targetMobileFPS = 60;
        game.SetActive(true);

        world.CreateObject("swipe").AddComponent<Swipe>();

        var sound = Parts.Staged(world, "sound manager");
        var effects = sound.AddComponent<AudioSource>();
        var music = sound.AddComponent<AudioSource>();
        music.Loop = true;
        var manager = sound.AddComponent<SoundManager>();
        manager.SFXSource = effects;
        manager.MusicSource = music;
        manager.musicVolume = manager.deafultMusicVolume = MusicVolume;
        manager.sfxVolume = manager.deafultSFXVolume = EffectsVolume;
        manager.btnClick = GameSounds.ButtonClick;
        manager.btnPicture = GameSounds.CameraShutter;
        manager.coinClaim = GameSounds.Claim;
        sound.SetActive(true);

        world.CreateObject("currency store").AddComponent<CurrencyManager>();
    }

    /// <summary>The ad manager, once the button that opens the ad service's test tools exists.</summary>
    public static void Ads(World world, UiButton testTools)
    {
        var ads = Parts.Staged(world, "ad manager");
        ads.AddComponent<AdmixManager>().mediationDebuggerButton = testTools;
        // The manager that lives on hooked the first level's button; a later level's button opens the
        // test tools itself.
        var surviving = AdmixManager.ins;
        if (Component.IsAlive(surviving) && surviving!.mediationDebuggerButton != testTools)
            testTools.Clicked.Add(() => AdServices.Of(world).ShowMediationDebugger());
        ads.SetActive(true);
    }
}
