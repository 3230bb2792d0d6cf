namespace CrustCourier.Platform.Audio;

/// <summary>One sound that an output was asked to start: a clip on a channel, or a one-shot (channel -1).</summary>
public readonly record struct PlayedSound(SoundClip Clip, float Volume, float Pitch, bool OneShot, int Channel, bool Loop, double At);

/// <summary>
/// The headless sound output: plays nothing and writes down every sound started, with its clip,
/// volume and pitch, so that tests (and the headless run's report) can tell what was heard.
/// Channel state is kept too, so a channel's clip reports playing until it has run its length,
/// measured on the clock given (or until stopped, without one).
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    sealed class ChannelState
    {
        public SoundClip Clip = null!;
        public float Volume, Pitch;
        public bool Loop;
        public double PlayedAtMark, MarkTime;
    }

    readonly List<PlayedSound> played = new();
    readonly Dictionary<int, ChannelState> channels = new();
    readonly Func<double>? clock;

    /// <param name="clock">Seconds of real time, for the length of channel sounds; none keeps them playing until stopped.</param>
    public RecordingAudioBackend(Func<double>? clock = null) => this.clock = clock;

    public bool IsAvailable => true;

    /// <summary>Every sound started, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>How many of the latest sounds are kept; the oldest are dropped, so a long headless run stays flat.</summary>
    public int KeepLast { get; set; } = 4096;

    void Record(in PlayedSound sound)
    {
        if (played.Count >= KeepLast) played.RemoveRange(0, Math.Max(1, played.Count - KeepLast + 1));
        played.Add(sound);
    }

    public long UpdateCount { get; private set; }

    double Now => clock?.Invoke() ?? 0;

    public void Play(int channel, SoundClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        double now = Now;
        Record(new PlayedSound(clip, volume, pitch, false, channel, loop, now));
        channels[channel] = new ChannelState { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, MarkTime = now };
    }

    public void Stop(int channel) => channels.Remove(channel);

    public bool IsPlaying(int channel)
    {
        if (!channels.TryGetValue(channel, out var s)) return false;
        if (s.Loop || clock == null) return true;
        return s.PlayedAtMark + (Now - s.MarkTime) * s.Pitch < s.Clip.LengthSeconds;
    }

    public void SetChannel(int channel, float volume, float pitch)
    {
        if (!channels.TryGetValue(channel, out var s)) return;
        double now = Now;
        s.PlayedAtMark += (now - s.MarkTime) * s.Pitch;
        s.MarkTime = now;
        s.Volume = volume;
        s.Pitch = pitch;
    }

    public void PlayOneShot(SoundClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Record(new PlayedSound(clip, volume, pitch, true, -1, false, Now));
    }

    public void Update() => UpdateCount++;

    /// <summary>The clip, volume and pitch a channel plays with now; false when nothing was started there or it was stopped.</summary>
    public bool TryGetChannel(int channel, out SoundClip clip, out float volume, out float pitch)
    {
        if (channels.TryGetValue(channel, out var s))
        {
            (clip, volume, pitch) = (s.Clip, s.Volume, s.Pitch);
            return true;
        }
        (clip, volume, pitch) = (null!, 0f, 0f);
        return false;
    }

    /// <summary>How many times <paramref name="clip"/> was started, as a one-shot or on a channel.</summary>
    public int CountOf(SoundClip clip)
    {
        int n = 0;
        foreach (var p in played) if (ReferenceEquals(p.Clip, clip)) n++;
        return n;
    }

    public void Clear() => played.Clear();
}
