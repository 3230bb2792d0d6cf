using CrustCourier.Platform.Audio;

/// <summary>
/// Plays the game's music and sound effects through two sound sources, one for the music and one shared
/// by every effect. It survives every scene load.
/// </summary>
// TODO(sound manager): so far only the effect path that the frame and the health use and the music; the
// default volumes, the clips, the click sound on buttons and the per-frame music volume are still to come.
public class SoundManager : GeneralSingleton<SoundManager>
{
    public float musicVolume = 1f;
    public float sfxVolume = 1f;
    /// <summary>Lowest pitch of a randomly pitched effect; the highest is 1.</summary>
    public float pitchRange = 0.5f;
    public bool mute;
    /// <summary>Plays every sound effect as a one-shot.</summary>
    public AudioSource? SFXSource;
    /// <summary>Plays the music.</summary>
    public AudioSource? MusicSource;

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
}
