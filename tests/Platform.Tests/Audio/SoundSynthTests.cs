/*
 * Checks generated sounds by measuring their samples: length, pitch, loudness, fades,
 * repeatability and mixing, along with the conversion of note names to key numbers and
 * frequencies. Pitch is measured by counting upward zero crossings, which needs no knowledge of
 * the wave's shape. Low sample rates in some tests keep the expected sample counts easy to work
 * out.
 */
using CrustCourier.Platform.Audio;

namespace CrustCourier.Platform.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// Counts steps from below zero to zero or above, one per cycle for a simple wave. A silent
    /// start adds nothing, because the earlier sample must be negative.
    /// </summary>
    static int RisingZeroCrossings(float[] s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void A_tone_has_its_frequency_length_and_loudness(Waveform wave)
    {
        var clip = SoundSynth.Tone("a", 440f, 0.5f, wave, volume: 0.6f, sampleRate: 44100);
        Assert.Equal(22050, clip.Samples.Length);
        Assert.Equal(0.5f, clip.LengthSeconds, 4);
        // 440 Hz for half a second is 220 cycles; the range allows for a cycle lost or gained at
        // the ends.
        Assert.InRange(RisingZeroCrossings(clip.Samples), 218, 221);
        Assert.InRange(clip.Samples.Max(), 0.55f, 0.6f);
        // It fades in and out, so it neither starts nor stops with a click.
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void The_same_arguments_give_the_same_samples_and_noise_follows_its_seed()
    {
        Assert.Equal(SoundSynth.Chirp("c", 200, 800, 0.2f).Samples, SoundSynth.Chirp("c", 200, 800, 0.2f).Samples);
        var a = SoundSynth.NoiseBurst("n", 0.1f, seed: 3).Samples;
        Assert.Equal(a, SoundSynth.NoiseBurst("n", 0.1f, seed: 3).Samples);
        Assert.NotEqual(a, SoundSynth.NoiseBurst("n", 0.1f, seed: 4).Samples);
        // No volume is passed, so this also fixes the default peak of a noise burst at no more
        // than 0.5.
        Assert.All(a, s => Assert.InRange(s, -0.5f, 0.5f));
    }

    [Fact]
    public void A_chirp_rises_and_a_noise_burst_dies_away()
    {
        var chirp = SoundSynth.Chirp("up", 200f, 2000f, 1f, sampleRate: 20000).Samples;
        // Compares the last quarter second with the first. An even sweep from 200 to 2000 Hz has
        // about 444 cycles there against 106, a little over four times as many.
        Assert.True(RisingZeroCrossings(chirp[^5000..]) > 4 * RisingZeroCrossings(chirp[..5000]));

        var noise = SoundSynth.NoiseBurst("hit", 0.5f, decay: 0.01f).Samples;
        float Energy(ReadOnlySpan<float> s) { float e = 0; foreach (var x in s) e += x * x; return e; }
        // Sums of squares over equal lengths of 2000 samples, so the two can be compared directly.
        Assert.True(Energy(noise.AsSpan(0, 2000)) > 20 * Energy(noise.AsSpan(noise.Length - 2000)));
    }

    [Fact]
    public void A_tune_lasts_exactly_its_beats_and_its_rests_are_silent()
    {
        var notes = new[] { SynthNote.Of("C4", 1), SynthNote.Rest(1), SynthNote.Of("G4", 2) };
        // At 120 beats a minute a beat lasts 0.5 s, or 500 samples here, so the rest fills samples
        // 500 to 999.
        var tune = SoundSynth.Tune("loop", notes, beatsPerMinute: 120, sampleRate: 1000);
        Assert.Equal(2000, tune.Samples.Length);             // 4 beats at 2 a second
        Assert.All(tune.Samples[500..1000], s => Assert.Equal(0f, s));
        Assert.Contains(tune.Samples[..500], s => s != 0f);
        // Both ends are silent, so the tune loops without a click.
        Assert.Equal(0f, tune.Samples[0]);
        Assert.Equal(0f, tune.Samples[^1]);
        // A tempo of zero would give beats of endless length, so it is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.Tune("x", notes, 0));
    }

    [Fact]
    public void Mixing_lays_sounds_over_one_another_within_full_scale()
    {
        var a = new SoundClip("a", new[] { 0.6f, 0.6f, 0.6f }, 1000);
        var b = new SoundClip("b", new[] { 0.6f, -0.1f }, 1000);
        // The first sum, 1.2, is limited to 1; the second is 0.6 - 0.1 = 0.5. The third has no
        // partner in the shorter clip and passes through, so the longest clip sets the length.
        Assert.Equal(new[] { 1f, 0.5f, 0.6f }, SoundSynth.Mix("ab", a, b).Samples);
        // Samples are added index by index, which has no meaning across different rates.
        Assert.Throws<ArgumentException>(() => SoundSynth.Mix("x", a, new SoundClip("c", new float[2], 2000)));
    }

    /// <summary>
    /// The key is 12 × (octave + 1) plus the semitone above C: F#5 is 72 + 6 = 78 and Bb3 is 48 +
    /// 10 = 58. Letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("c0", 12)]
    public void Note_names_give_key_numbers(string name, int key) => Assert.Equal(key, SynthNote.KeyOf(name));

    /// <summary>
    /// Covers an unknown letter, a missing octave with and without a sharp, and an octave of two
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("C44")]
    public void Bad_note_names_are_refused(string name) => Assert.Throws<FormatException>(() => SynthNote.KeyOf(name));

    [Fact]
    public void Key_69_is_440_hertz_and_an_octave_doubles_it()
    {
        // Twelve keys make an octave, so key 81 = 69 + 12 has twice the frequency.
        Assert.Equal(440f, SynthNote.FrequencyOf(69), 3);
        Assert.Equal(880f, SynthNote.FrequencyOf(81), 3);
    }
}
