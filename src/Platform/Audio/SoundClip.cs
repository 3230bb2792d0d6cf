namespace CrustCourier.Platform.Audio;

/// <summary>
/// A sound as PCM samples made by code: floats from -1 to 1, interleaved when there is more than one
/// channel. The id is unique in the process, so a sound backend can keep one loaded copy per clip.
/// </summary>
public sealed class SoundClip
{
    static int lastId;

    public int Id { get; }
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples { get; }

    public SoundClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{name}: {samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        Id = Interlocked.Increment(ref lastId);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;
    public float LengthSeconds => (float)FrameCount / SampleRate;
}
