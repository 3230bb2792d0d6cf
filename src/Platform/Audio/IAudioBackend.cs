namespace CrustCourier.Platform.Audio;

/// <summary>
/// What the sound service needs from a sound output. A channel is a number the caller picks (one per
/// sound source: the music, the effects); a channel plays one clip at a time. One-shots play on top of
/// everything and are not tracked. Volume is 0..1; pitch 1 is the clip's own speed.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device: every call still succeeds and nothing is heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning on the channel, replacing what played there.</summary>
    void Play(int channel, SoundClip clip, float volume, float pitch, bool loop);
    void Stop(int channel);
    bool IsPlaying(int channel);
    /// <summary>Changes the volume and pitch of what is playing on the channel.</summary>
    void SetChannel(int channel, float volume, float pitch);
    void PlayOneShot(SoundClip clip, float volume, float pitch);
    /// <summary>Once a frame: keeps looping channels fed.</summary>
    void Update();
}
