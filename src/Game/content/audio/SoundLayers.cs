// Lays synthesised parts out on a timeline and mixes them into one sound: each part at its start
// time, with its own loudness and an optional die-away, then an echo if wanted, then the whole scaled
// to a chosen peak so that every sound of the game stays within -1..1 at a similar loudness. A loop's
// timeline is a circle: whatever runs past its end comes back in at its start.
using CrustCourier.Platform.Audio;

sealed class SoundLayers
{
    const float EdgeSeconds = 0.004f;
    // A sound of this many parts or more has its parts made side by side before they are mixed.
    const int PartsMadeTogether = 8;

    readonly record struct Step(SoundClip? Part, int Start, float Gain, float Decay, float EchoDelay, float Feedback, int Repeats);

    readonly int frames;
    readonly int rate;
    readonly bool loop;
    // The timeline is written down here and mixed only when the finished sound's samples are asked for:
    // its length is known at once, and a run that never plays it never pays for it.
    readonly List<Step> steps = new();

    public SoundLayers(float seconds, int sampleRate = SoundSynth.DefaultSampleRate)
        : this((int)MathF.Round(seconds * sampleRate), sampleRate) { }

    public SoundLayers(int frames, int sampleRate, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        this.frames = frames;
        rate = sampleRate;
        this.loop = loop;
    }

    public int Frames => frames;

    /// <summary>
    /// Mixes a mono <paramref name="part"/> in from <paramref name="at"/> seconds, times
    /// <paramref name="gain"/>, dying away by e^(-<paramref name="decay"/> t) over its own time t. What
    /// runs past the end is cut off, or in a loop comes back in at the start.
    /// </summary>
    public SoundLayers Add(SoundClip part, float at, float gain = 1f, float decay = 0f) =>
        AddAtFrame(part, (int)MathF.Round(at * rate), gain, decay);

    /// <summary>As <see cref="Add"/>, from sample <paramref name="start"/>: for parts that must line up to the sample.</summary>
    public SoundLayers AddAtFrame(SoundClip part, int start, float gain = 1f, float decay = 0f)
    {
        if (part.Channels != 1 || part.SampleRate != rate)
            throw new ArgumentException($"{part.Name}: only mono parts at {rate} Hz can be laid out here.", nameof(part));
        steps.Add(new Step(part, start, gain, decay, 0f, 0f, 0));
        return this;
    }

    /// <summary>Repeats of the whole mix so far, each <paramref name="delaySeconds"/> later and <paramref name="feedback"/> as loud.</summary>
    public SoundLayers Echo(float delaySeconds, float feedback, int repeats)
    {
        steps.Add(new Step(null, 0, 0f, 0f, delaySeconds, feedback, repeats));
        return this;
    }

    /// <summary>
    /// The finished sound, scaled so that its loudest sample is <paramref name="peak"/>. A one-off sound
    /// fades in and out over a few milliseconds; a loop keeps its ends as they are, since they join.
    /// </summary>
    public SoundClip Finish(string name, float peak)
    {
        var timeline = steps.ToArray();
        return new SoundClip(name, frames, () => Mix(timeline, peak), rate);
    }

    float[] Mix(Step[] timeline, float peak)
    {
        if (timeline.Length >= PartsMadeTogether)
        {
            var parts = timeline.Where(s => s.Part is { HasSamples: false }).Select(s => s.Part!).Distinct().ToArray();
            Parallel.ForEach(parts, p => _ = p.Samples);
        }
        var mix = new float[frames];
        foreach (var step in timeline)
        {
            if (step.Part != null) Lay(mix, step.Part.Samples, step.Start, step.Gain, step.Decay);
            else AddEcho(mix, step.EchoDelay, step.Feedback, step.Repeats);
        }

        float loudest = 0f;
        foreach (float s in mix) loudest = MathF.Max(loudest, MathF.Abs(s));
        float scale = loudest > 0f ? peak / loudest : 0f;
        int edge = Math.Min((int)(EdgeSeconds * rate), mix.Length / 4);
        for (int i = 0; i < mix.Length; i++)
        {
            float fade = 1f;
            if (!loop && edge > 0)
            {
                if (i < edge) fade = (float)i / edge;
                else if (mix.Length - 1 - i < edge) fade = (float)(mix.Length - 1 - i) / edge;
            }
            mix[i] = Math.Clamp(mix[i] * scale * fade, -1f, 1f);
        }
        return mix;
    }

    void Lay(float[] mix, float[] samples, int start, float gain, float decay)
    {
        double step = decay > 0f ? Math.Exp(-decay / rate) : 1.0;
        double envelope = gain;
        for (int i = 0; i < samples.Length; i++, envelope *= step)
        {
            int j = start + i;
            if (j >= mix.Length)
            {
                if (!loop) break;
                j %= mix.Length;
            }
            if (j < 0) continue;
            mix[j] += (float)(samples[i] * envelope);
        }
    }

    void AddEcho(float[] mix, float delaySeconds, float feedback, int repeats)
    {
        int delay = Math.Max(1, (int)MathF.Round(delaySeconds * rate));
        var dry = (float[])mix.Clone();
        float level = 1f;
        for (int r = 1; r <= repeats; r++)
        {
            level *= feedback;
            int offset = r * delay;
            for (int i = 0; i < dry.Length; i++)
            {
                int j = i + offset;
                if (j >= mix.Length)
                {
                    if (!loop) break;
                    j %= mix.Length;
                }
                mix[j] += dry[i] * level;
            }
        }
    }
}
