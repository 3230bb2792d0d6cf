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

    readonly PlayedSounds played = new();
    readonly Dictionary<int, ChannelState> channels = new();
    readonly Func<double>? clock;

    /// <param name="clock">Seconds of real time, for the length of channel sounds; none keeps them playing until stopped.</param>
    public RecordingAudioBackend(Func<double>? clock = null) => this.clock = clock;

    public bool IsAvailable => true;

    /// <summary>Every sound started, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>How many of the latest sounds are kept; the oldest are dropped, so a long headless run stays flat.</summary>
    public int KeepLast
    {
        get => played.Capacity;
        set => played.Capacity = Math.Max(1, value);
    }

    void Record(in PlayedSound sound) => played.Add(sound);

    /// <summary>
    /// The latest sounds in a ring: made at its full size with the first sound, then written round and
    /// round, so recording a sound never allocates or moves the others.
    /// </summary>
    sealed class PlayedSounds : IReadOnlyList<PlayedSound>
    {
        PlayedSound[] ring = [];
        int start, count, capacity = 4096;

        public int Capacity
        {
            get => capacity;
            set
            {
                // Keep the latest that fit, oldest first, in a ring of the new size (made on the next sound).
                var latest = new PlayedSound[Math.Min(count, value)];
                for (int i = 0; i < latest.Length; i++) latest[i] = this[count - latest.Length + i];
                capacity = value;
                ring = latest.Length > 0 ? Resized(latest, value) : [];
                start = 0;
                count = latest.Length;
            }
        }

        static PlayedSound[] Resized(PlayedSound[] items, int size)
        {
            var next = new PlayedSound[size];
            items.CopyTo(next, 0);
            return next;
        }

        public void Add(in PlayedSound sound)
        {
            if (ring.Length != capacity) ring = Resized(ring, capacity);
            if (count < capacity) ring[(start + count++) % capacity] = sound;
            else
            {
                ring[start] = sound;
                start = (start + 1) % capacity;
            }
        }

        public int Count => count;

        public void Clear()
        {
            start = 0;
            count = 0;
        }

        public PlayedSound this[int index]
        {
            get
            {
                if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
                return ring[(start + index) % ring.Length];
            }
        }

        public IEnumerator<PlayedSound> GetEnumerator()
        {
            for (int i = 0; i < count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public long UpdateCount { get; private set; }

    double Now => clock?.Invoke() ?? 0;

    public void Play(int channel, SoundClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        double now = Now;
        Record(new PlayedSound(clip, volume, pitch, false, channel, loop, now));
        if (!channels.TryGetValue(channel, out var state)) channels[channel] = state = new ChannelState();
        state.Clip = clip;
        state.Volume = volume;
        state.Pitch = pitch;
        state.Loop = loop;
        state.PlayedAtMark = 0;
        state.MarkTime = now;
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
        for (int i = 0; i < played.Count; i++) if (ReferenceEquals(played[i].Clip, clip)) n++;
        return n;
    }

    public void Clear() => played.Clear();
}
