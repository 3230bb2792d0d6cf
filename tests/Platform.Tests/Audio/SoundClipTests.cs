/*
 * Checks that a sound clip knows its length up front and makes its samples only when Samples is
 * first read, keeping that array from then on. Recipes lists each kind with its expected frame
 * count and Make builds the clip for it; the other tests mostly pass SoundClip a recipe of their
 * own, to count its runs or to return a wrong length.
 */
using CrustCourier.Platform.Audio;

namespace CrustCourier.Platform.Tests.Audio;

public class SoundClipTests
{
    /// <summary>
    /// Counts are seconds times 44100, so 0.1 s gives 4410. The tune has 1 + 0.5 + 0.5 beats at 120
    /// a minute, which is one second, and the mix is as long as its longer part, 0.2 s.
    /// </summary>
    public static TheoryData<string, int> Recipes => new()
    {
        { "tone", 4410 },
        { "chirp", 8820 },
        { "noise", 2205 },
        { "tune", 44100 },
        { "mix", 8820 },
    };

    static SoundClip Make(string kind) => kind switch
    {
        "tone" => SoundSynth.Tone("a", 440f, 0.1f),
        "chirp" => SoundSynth.Chirp("a", 200f, 900f, 0.2f),
        "noise" => SoundSynth.NoiseBurst("a", 0.05f, seed: 4),
        "tune" => SoundSynth.Tune("a", [SynthNote.Of("C4", 1), SynthNote.Rest(0.5f), SynthNote.Of("E4", 0.5f)], 120),
        _ => SoundSynth.Mix("a", SoundSynth.Tone("b", 300f, 0.1f), SoundSynth.Chirp("c", 200f, 900f, 0.2f)),
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void A_made_sound_knows_its_length_before_any_sample_is_made(string kind, int frames)
    {
        var clip = Make(kind);

        Assert.Equal(frames, clip.FrameCount);
        Assert.False(clip.HasSamples);
        Assert.Equal(frames, clip.Samples.Length);
        Assert.True(clip.HasSamples);
        Assert.Contains(clip.Samples, s => s != 0f);
    }

    [Fact]
    public void Threads_that_ask_at_once_share_one_making_of_the_samples()
    {
        int made = 0;
        var clip = new SoundClip("slow", 1000, () =>
        {
            Interlocked.Increment(ref made);
            // Holds the recipe open long enough for other threads to ask while it is still
            // running.
            Thread.Sleep(20);
            return new float[1000];
        });

        var seen = new float[16][];
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i => seen[i] = clip.Samples);

        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    [Fact]
    public void Stored_samples_are_taken_only_when_they_fit_and_the_clip_has_none_of_its_own()
    {
        bool recipeRan = false;
        var clip = new SoundClip("stored", 4, () => { recipeRan = true; return [1f, 1f, 1f, 1f]; });

        Assert.False(clip.Provide(new float[3]));
        Assert.False(clip.HasSamples);
        var stored = new[] { 0.5f, 0.5f, 0.5f, 0.5f };
        Assert.True(clip.Provide(stored));
        Assert.Same(stored, clip.Samples);
        Assert.False(recipeRan);

        var own = SoundSynth.Tone("own", 440f, 0.01f);
        var made = own.Samples;
        // A clip that already has samples still answers true, but it drops the offered array and
        // keeps its own.
        Assert.True(own.Provide(new float[own.SampleCount]));
        Assert.Same(made, own.Samples);
    }

    [Fact]
    public void A_recipe_that_makes_another_length_than_it_promised_is_refused_by_name()
    {
        var clip = new SoundClip("liar", 10, () => new float[9]);
        // The length is checked when the samples are read, not when the clip is constructed.
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("liar", e.Message);
        Assert.False(clip.HasSamples);
    }
}
