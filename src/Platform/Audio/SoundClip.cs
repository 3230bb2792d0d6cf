namespace CrustCourier.Platform.Audio;

/// <summary>
/// A sound as PCM samples made by code: floats from -1 to 1, interleaved when there is more than one
/// channel. The id is unique in the process, so a sound backend can keep one loaded copy per clip.
/// A clip's length is known from the start, but its samples may be made only when first asked for
/// (<see cref="Samples"/>), or handed in from a store of sounds made before (<see cref="Provide"/>):
/// the game's rules read lengths only, so a run that never plays a sound never makes one.
/// </summary>
public sealed class SoundClip
{
    static int lastId;

    float[]? samples;
    Func<float[]>? synthesise;
    readonly object making = new();

    public int Id { get; }
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>A clip of samples already made.</summary>
    public SoundClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, samples.Length / Math.Max(1, channels), sampleRate, channels)
    {
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{name}: {samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        this.samples = samples;
    }

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples <paramref name="synthesise"/> makes
    /// the first time they are asked for (on whichever thread asks first; the others wait for it).
    /// </summary>
    public SoundClip(string name, int frameCount, Func<float[]> synthesise, int sampleRate = 44100, int channels = 1)
        : this(name, frameCount, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(synthesise);
        this.synthesise = synthesise;
    }

    SoundClip(string name, int frameCount, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Id = Interlocked.Increment(ref lastId);
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frameCount;
    }

    public float LengthSeconds => (float)FrameCount / SampleRate;

    /// <summary>How many floats the samples take: frames times channels.</summary>
    public int SampleCount => FrameCount * Channels;

    /// <summary>True once the samples exist; reading <see cref="Samples"/> then costs nothing.</summary>
    public bool HasSamples => Volatile.Read(ref samples) != null;

    /// <summary>The samples, made now if they were not yet.</summary>
    public float[] Samples
    {
        get
        {
            var made = Volatile.Read(ref samples);
            if (made != null) return made;
            lock (making)
            {
                if (samples != null) return samples;
                var result = synthesise!();
                if (result.Length != SampleCount)
                    throw new InvalidOperationException($"{Name}: the recipe made {result.Length} samples for a clip of {SampleCount}.");
                synthesise = null; // let go of the recipe and the parts it holds
                Volatile.Write(ref samples, result);
                return result;
            }
        }
    }

    /// <summary>
    /// Hands in samples made before (read back from a store): used unless the clip already has its
    /// own. False, and nothing changes, when their number does not fit the clip.
    /// </summary>
    public bool Provide(float[] stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        if (stored.Length != SampleCount) return false;
        lock (making)
        {
            if (samples != null) return true;
            synthesise = null;
            Volatile.Write(ref samples, stored);
            return true;
        }
    }
}
