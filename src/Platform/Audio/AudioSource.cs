using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Audio;

/// <summary>
/// A sound player on a scene object: one clip of its own (played, stopped, looped), any number of
/// one-shots on top, a volume, a pitch and a mute switch. It talks to the world's
/// <see cref="IAudioBackend"/> service when there is one and plays silently otherwise, so the
/// playing flag behaves the same with or without a sound device.
/// </summary>
/// <remarks>
/// <see cref="IsPlaying"/> is worked out from the clip's length and the pitch over the time since
/// <see cref="Play"/>, on the unscaled clock (a sound device plays in real time) unless
/// <see cref="FollowsGameTime"/> is set. One-shots are fire-and-forget: they do not make the source
/// report playing and <see cref="Stop"/> does not cut them.
/// </remarks>
public sealed class AudioSource : Component
{
    static int lastChannel;

    int channel;
    SoundClip? clip;
    float volume = 1f, pitch = 1f;
    bool mute, playing;
    // Seconds of the clip played up to markTime; moved forward whenever the pitch changes.
    double playedAtMark, markTime;

    /// <summary>Measure playback on game time (scaled, stops while paused) instead of real time.</summary>
    public bool FollowsGameTime;

    /// <summary>Start the clip again from the beginning when it ends, until stopped.</summary>
    public bool Loop;

    /// <summary>The source's own clip. Changing it stops what the source was playing.</summary>
    public SoundClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>0..1; applies at once to the clip that is playing and to later one-shots.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Playback speed: 1 is the clip's own; 0.5 plays it an octave lower, for twice as long.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            float next = float.IsNaN(value) ? 1f : Math.Max(0f, value);
            if (next == pitch) return;
            if (playing)
            {
                double now = Now;
                playedAtMark += (now - markTime) * pitch;
                markTime = now;
            }
            pitch = next;
            Refresh();
        }
    }

    /// <summary>Silences the source (its clip and its one-shots) without stopping anything.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            if (mute == value) return;
            mute = value;
            Refresh();
        }
    }

    /// <summary>The volume the output is given: 0 while muted.</summary>
    public float EffectiveVolume => mute ? 0f : volume;

    /// <summary>True from <see cref="Play"/> until the clip has run its length (never ends while looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying => playing && clip != null && (Loop || PlayedSeconds < clip.LengthSeconds);

    /// <summary>Where playback is in the clip, in seconds of the clip.</summary>
    public float PlaybackPosition
    {
        get
        {
            if (!playing || clip == null) return 0f;
            double played = PlayedSeconds;
            float length = clip.LengthSeconds;
            if (length <= 0) return 0f;
            return Loop ? (float)(played % length) : (float)Math.Min(played, length);
        }
    }

    /// <summary>The channel this source plays its clip on in the sound output.</summary>
    public int Channel => channel != 0 ? channel : channel = Interlocked.Increment(ref lastChannel);

    double PlayedSeconds => playedAtMark + (Now - markTime) * pitch;

    double Now
    {
        get
        {
            var time = Object?.World?.Time;
            if (time == null) return 0;
            return FollowsGameTime ? time.Time : time.UnscaledTime;
        }
    }

    IAudioBackend? Output => Object?.World?.Services.Find<IAudioBackend>();

    /// <summary>Plays the source's clip from the beginning, replacing what it was playing. Needs an active, enabled source.</summary>
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        playing = true;
        playedAtMark = 0;
        markTime = Now;
        Output?.Play(Channel, clip, EffectiveVolume, pitch, Loop);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Output?.Stop(Channel);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of everything, at the source's volume times
    /// <paramref name="volumeScale"/> and at its current pitch.</summary>
    public void PlayOneShot(SoundClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled) return;
        float v = EffectiveVolume * Math.Max(0f, volumeScale);
        Output?.PlayOneShot(oneShot, v, pitch);
    }

    void Refresh()
    {
        if (playing) Output?.SetChannel(Channel, EffectiveVolume, pitch);
    }

    // A copy placed from a live source starts silent, on a channel of its own.
    protected override void OnCreate()
    {
        channel = 0;
        playing = false;
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();
}
