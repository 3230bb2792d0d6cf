namespace CrustCourier.Platform.Audio;

/// <summary>
/// Makes the game's sounds by code: tones, pitch sweeps, noise bursts and short tunes, as mono
/// <see cref="SoundClip"/>s. The same arguments always give the same samples; noise comes from its
/// own seeded generator, never from the game's random service. Every sound opens and closes with a
/// few milliseconds of fade so that it starts and stops without a click. A clip's length is known at
/// once; its samples are made only when first asked for.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;
    const float EdgeSeconds = 0.005f;

    /// <summary>A steady tone of <paramref name="frequency"/> Hz.</summary>
    public static SoundClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine,
        float volume = 0.5f, int sampleRate = DefaultSampleRate) =>
        Chirp(name, frequency, frequency, seconds, wave, volume, sampleRate);

    /// <summary>A tone that glides from one frequency to another (evenly in pitch when both are above 0 Hz).</summary>
    public static SoundClip Chirp(string name, float fromFrequency, float toFrequency, float seconds,
        Waveform wave = Waveform.Sine, float volume = 0.5f, int sampleRate = DefaultSampleRate)
    {
        int count = SampleCount(seconds, sampleRate);
        return new SoundClip(name, count, () => ChirpSamples(count, fromFrequency, toFrequency, wave, volume, sampleRate), sampleRate);
    }

    static float[] ChirpSamples(int count, float fromFrequency, float toFrequency, Waveform wave, float volume, int sampleRate)
    {
        var samples = new float[count];
        bool geometric = fromFrequency > 0 && toFrequency > 0;
        double phase = 0;
        int n = samples.Length;
        for (int i = 0; i < n; i++)
        {
            double t = n > 1 ? (double)i / (n - 1) : 0;
            double f = geometric ? fromFrequency * Math.Pow(toFrequency / fromFrequency, t) : fromFrequency + (toFrequency - fromFrequency) * t;
            samples[i] = volume * Wave(wave, phase) * Edges(i, n, sampleRate);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>
    /// A burst of noise that dies away: <paramref name="decay"/> is the fraction of the loudness left at
    /// the end (1 keeps it steady); <paramref name="brightness"/> from 0 (dull thud) to 1 (bright hiss).
    /// </summary>
    public static SoundClip NoiseBurst(string name, float seconds, uint seed = 1, float volume = 0.5f,
        float decay = 0.01f, float brightness = 1f, int sampleRate = DefaultSampleRate)
    {
        int count = SampleCount(seconds, sampleRate);
        return new SoundClip(name, count, () => NoiseSamples(count, seed, volume, decay, brightness, sampleRate), sampleRate);
    }

    static float[] NoiseSamples(int count, uint seed, float volume, float decay, float brightness, int sampleRate)
    {
        var samples = new float[count];
        int n = samples.Length;
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        float smooth = Math.Clamp(brightness, 0.01f, 1f);
        float low = 0;
        double rate = Math.Log(Math.Clamp(decay, 1e-6f, 1f));
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;
            low += (white - low) * smooth;
            float envelope = (float)Math.Exp(rate * i / Math.Max(1, n - 1));
            samples[i] = volume * low * envelope * Edges(i, n, sampleRate);
        }
        return samples;
    }

    /// <summary>
    /// A tune of notes one after the other at <paramref name="beatsPerMinute"/>. The clip is exactly as
    /// long as its beats, and every note fades out before the next, so it loops seamlessly.
    /// </summary>
    public static SoundClip Tune(string name, ReadOnlySpan<SynthNote> notes, float beatsPerMinute,
        Waveform wave = Waveform.Square, float volume = 0.25f, int sampleRate = DefaultSampleRate)
    {
        if (!(beatsPerMinute > 0)) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), "A tune needs a positive tempo.");
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        double secondsPerBeat = 60.0 / beatsPerMinute;
        double totalBeats = 0;
        foreach (var note in notes) totalBeats += Math.Max(0f, note.Beats);
        int count = (int)Math.Round(totalBeats * secondsPerBeat * sampleRate);
        var kept = notes.ToArray();
        return new SoundClip(name, count, () => TuneSamples(count, kept, secondsPerBeat, wave, volume, sampleRate), sampleRate);
    }

    static float[] TuneSamples(int count, SynthNote[] notes, double secondsPerBeat, Waveform wave, float volume, int sampleRate)
    {
        var samples = new float[count];
        double beat = 0;
        foreach (var note in notes)
        {
            float beats = Math.Max(0f, note.Beats);
            int start = (int)Math.Round(beat * secondsPerBeat * sampleRate);
            beat += beats;
            int end = Math.Min(samples.Length, (int)Math.Round(beat * secondsPerBeat * sampleRate));
            if (note.IsRest || end <= start) continue;
            double f = SynthNote.FrequencyOf(note.Key) / sampleRate;
            int n = end - start;
            for (int i = 0; i < n; i++)
            {
                double phase = f * i;
                phase -= Math.Floor(phase);
                samples[start + i] += volume * note.Loudness * Wave(wave, phase) * NoteEnvelope(i, n, sampleRate);
            }
        }
        return samples;
    }

    /// <summary>Sounds laid over one another (as a bass under a tune), as long as the longest, clipped to -1..1.</summary>
    public static SoundClip Mix(string name, params SoundClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("Mix needs at least one clip.", nameof(clips));
        int rate = clips[0].SampleRate;
        int length = 0;
        foreach (var c in clips)
        {
            if (c.SampleRate != rate || c.Channels != 1)
                throw new ArgumentException($"{c.Name}: only mono clips of one sample rate can be mixed.", nameof(clips));
            length = Math.Max(length, c.FrameCount);
        }
        var parts = clips.ToArray();
        return new SoundClip(name, length, () =>
        {
            var samples = new float[length];
            foreach (var c in parts)
            {
                var own = c.Samples;
                for (int i = 0; i < own.Length; i++) samples[i] += own[i];
            }
            for (int i = 0; i < length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
            return samples;
        }, rate);
    }

    static int SampleCount(float seconds, int sampleRate)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), "A sound cannot last less than zero seconds.");
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        return (int)Math.Round(seconds * sampleRate);
    }

    /// <summary>One period of the wave at <paramref name="phase"/> (0..1), from -1 to 1.</summary>
    static float Wave(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };

    /// <summary>A short linear fade at both ends of a sound of <paramref name="n"/> samples.</summary>
    static float Edges(int i, int n, int sampleRate)
    {
        int edge = Math.Max(1, Math.Min((int)(EdgeSeconds * sampleRate), n / 4));
        if (i < edge) return (float)i / edge;
        int fromEnd = n - 1 - i;
        return fromEnd < edge ? (float)fromEnd / edge : 1f;
    }

    /// <summary>A quick attack and a release over the last fifth of the note, so notes stay apart.</summary>
    static float NoteEnvelope(int i, int n, int sampleRate)
    {
        int attack = Math.Max(1, Math.Min((int)(EdgeSeconds * sampleRate), n / 4));
        int release = Math.Max(1, n / 5);
        if (i < attack) return (float)i / attack;
        int fromEnd = n - 1 - i;
        return fromEnd < release ? (float)fromEnd / release : 1f;
    }
}
