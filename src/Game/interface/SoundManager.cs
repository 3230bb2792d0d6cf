// The game's sound: music and every sound effect, through two sound sources, the volumes the settings
// switches turn down and back, and the click sound of the interface buttons. A surviving single
// instance, so the volumes and the playing music carry over from level to level.
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Ui;

/// <summary>
/// Plays the game's music and sound effects through two sound sources, one for the music and one shared
/// by every effect. It survives every scene load.
/// </summary>
public class SoundManager : GeneralSingleton<SoundManager>
{
    /// <summary>The tag of a button that must not click.</summary>
    public const string NoSoundTag = "ButtonNoSound";

    /// <summary>Volume of the music source, 0 to 1; taken by the source on the next frame.</summary>
    public float musicVolume = 1f;
    /// <summary>Volume of every sound effect, 0 to 1.</summary>
    public float sfxVolume = 1f;
    /// <summary>Lowest pitch of a randomly pitched effect; the highest is 1.</summary>
    public float pitchRange = 0.5f;
    /// <summary>The music volume restored when the music is switched back on.</summary>
    public float deafultMusicVolume = 1f;
    /// <summary>The effect volume restored when the effects are switched back on.</summary>
    public float deafultSFXVolume = 1f;
    /// <summary>Silences music and effects; nothing in the game sets it.</summary>
    public bool mute;
    public SoundClip? btnClick;
    public SoundClip? btnPicture;
    /// <summary>Held; nothing plays it.</summary>
    public SoundClip? coinClaim;
    /// <summary>Plays every sound effect as a one-shot.</summary>
    public AudioSource? SFXSource;
    /// <summary>Plays the music.</summary>
    public AudioSource? MusicSource;
    /// <summary>The buttons that were given the click sound.</summary>
    UiButton[] sceneButtons = Array.Empty<UiButton>();

    /// <summary>
    /// Gives the click sound to every interface button active in the scene now, except those tagged
    /// <see cref="NoSoundTag"/>. Runs once, for the surviving instance: buttons that appear later, those
    /// of panels hidden at this moment and those of later scenes do not click.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (btnClick == null) return;
        var found = new List<UiButton>();
        World.FindAll(found);
        found.RemoveAll(static b => b.Object.CompareTag(NoSoundTag));
        sceneButtons = found.ToArray();
        foreach (var button in sceneButtons) button.Clicked.Add(PlayClickSound);
    }

    /// <summary>Holds the music source at the music volume (0 while muted), so a change of the volume
    /// reaches music that is already playing.</summary>
    protected override void OnFrame()
    {
        if (MusicSource == null) return;
        float volume = mute ? 0f : musicVolume;
        if (MusicSource.Volume != volume) MusicSource.Volume = volume;
    }

    /// <summary>Plays <paramref name="SFX"/> once at the effect volume, at a random pitch from <see cref="pitchRange"/> to 1 when asked.</summary>
    public void PlaySFX(SoundClip? SFX, bool randomPitch)
    {
        if (SFX == null || mute) return;
        float pitch = randomPitch ? World.Random.Range(pitchRange, 1f) : 1f;
        if (SFXSource == null) return;
        // All effects share the source, so the pitch also bends effects that are still sounding.
        SFXSource.Pitch = pitch;
        SFXSource.PlayOneShot(SFX, sfxVolume);
    }

    /// <summary>Starts <paramref name="Music"/> unless it is already the music source's clip, so a level that
    /// asks for the music that is playing does not restart it.</summary>
    public void PlayMusic(SoundClip? Music)
    {
        if (Music == null || mute || MusicSource == null || ReferenceEquals(MusicSource.Clip, Music)) return;
        MusicSource.Volume = musicVolume;
        MusicSource.Clip = Music;
        MusicSource.Play();
    }

    /// <summary>Starts a source of the caller's own at the effect volume (0 while muted) unless it is playing already.</summary>
    public void PlayLoopSFX(AudioSource? audioSource)
    {
        if (audioSource == null) return;
        audioSource.Volume = mute ? 0f : sfxVolume;
        if (!audioSource.IsPlaying) audioSource.Play();
    }

    /// <summary>The click of an interface button.</summary>
    public void PlayClickSound() => PlaySFX(btnClick, false);

    /// <summary>The take-picture sound; nothing in the game plays it.</summary>
    internal void PlayTakePictureSound() => PlaySFX(btnPicture, false);
}
