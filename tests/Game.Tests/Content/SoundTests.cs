/*
 * Measures the sample arrays of the clips that GameSounds hands out: length, peak, silent edges,
 * loudness against the music, and repeatability. Two theories take their names from
 * GameSounds.Names, so a sound added there is tested without a change here; the loudness theory
 * has its own fixed list of event sounds. The music has a separate test, because a loop has to
 * meet its own start rather than fade to silence. The last test mixes a tiny hand-made clip, so
 * that its samples can be checked by eye.
 */
using CrustCourier.Platform.Audio;

namespace CrustCourier.Game.Tests.Content;

public class SoundTests
{
    public static TheoryData<string> AllNames => new(GameSounds.Names);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_audible_and_stays_within_full_scale(string name)
    {
        var clip = GameSounds.Find(name)!;

        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.True(clip.LengthSeconds > 0.02f, $"{name} lasts {clip.LengthSeconds} s");
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.95f);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_effect_starts_and_ends_in_silence_so_it_does_not_click(string name)
    {
        // The music passes here unchecked: its ends only have to meet each other, which the loop
        // test measures.
        if (name == "Music") return;
        var s = GameSounds.Find(name)!.Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} starts at {s[0]} and ends at {s[^1]}");
    }

    [Fact]
    public void The_music_is_a_loop_of_whole_bars_whose_end_runs_smoothly_into_its_start()
    {
        var music = GameSounds.Music;
        var s = music.Samples;

        Assert.InRange(music.LengthSeconds, 16f, 32f);
        float beat = 60f / MusicLoop.BeatsPerMinute;
        // Whole bars: bars × beats per bar × seconds per beat × sample rate, within one sample
        // because a length in samples must be a whole number.
        Assert.Equal(MusicLoop.Bars * MusicLoop.BeatsPerBar * beat * music.SampleRate, s.Length, 1f);
        // Across the join the wave moves no more than it does between neighbouring samples inside.
        float join = MathF.Abs(s[0] - s[^1]);
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // The fixed limit is needed beside the relative one: a single rough step inside the music
        // would raise largestStep and let an equally rough join through.
        Assert.True(join < 0.05f, $"the loop jumps by {join} where it joins");
        Assert.True(join <= largestStep, $"the join ({join}) is rougher than anything inside ({largestStep})");
    }

    /// <summary>
    /// Root of the mean square over count samples from the index from. The range must lie inside
    /// the array and count must be above zero, as 0 / 0 would give NaN.
    /// </summary>
    static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }

    [Theory]
    [InlineData("PickupRight")]
    [InlineData("PickupWrong")]
    [InlineData("Coin")]
    [InlineData("GateBuy")]
    [InlineData("GateDenied")]
    [InlineData("Jump")]
    [InlineData("Hit")]
    [InlineData("Splash")]
    [InlineData("Fail")]
    [InlineData("Win")]
    [InlineData("Claim")]
    public void An_events_sound_stands_out_against_the_music_without_drowning_it(string name)
    {
        var music = GameSounds.Music.Samples;
        float musicLevel = Rms(music, 0, music.Length) * SurvivingInstances.MusicVolume;
        var clip = GameSounds.Find(name)!;
        // Its loudest twentieth of a second, at the effect volume of normal play.
        int window = clip.SampleRate / 20;
        float loudest = 0f;
        // Windows overlap by half, so a short burst split by one window's edge falls well inside
        // the next. A clip shorter than one window is never measured, leaves loudest at 0 and
        // fails the range below.
        for (int i = 0; i + window <= clip.Samples.Length; i += window / 2) loudest = MathF.Max(loudest, Rms(clip.Samples, i, window));
        float ratio = loudest * SurvivingInstances.EffectsVolume / musicLevel;
        Assert.InRange(ratio, 2.5f, 6f);
    }

    [Fact]
    public void The_win_has_several_different_delivery_sounds_to_choose_from()
    {
        var variants = GameSounds.PizzaDelivered;
        Assert.True(variants.Length >= 2);
        // Arrays compare by reference, so the variants are told apart by a hash of their sample
        // bytes.
        Assert.Equal(variants.Length, variants.Select(v => Convert.ToHexString(
            System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(v.Samples.AsSpan())))).Distinct().Count());
        Assert.Same(GameSounds.PizzaDelivered[0], GameSounds.PizzaDelivered[0]);
    }

    [Fact]
    public void A_sound_made_again_has_the_very_same_samples()
    {
        // Noise included: the recipes never draw on the game's random service.
        Assert.Equal(EffectSounds.TomatoSplat().Samples, GameSounds.TomatoSplat.Samples);
        Assert.Equal(MusicLoop.Make().Samples, GameSounds.Music.Samples);
        Assert.Null(GameSounds.Find("NoSuchSound"));
    }

    [Fact]
    public void A_loop_timeline_brings_what_runs_past_its_end_back_in_at_its_start()
    {
        var part = new SoundClip("part", [0.5f, 0.5f, 0.5f, 0.5f], 100);
        // At 100 samples a second, 0.04 s is sample 4, so the four samples of the part fall on 4
        // to 7 of a timeline of 6. Without the loop 6 and 7 are dropped; with it they land on 0
        // and 1. Finish, given 1, brings the 0.5 up to 1.
        var once = new SoundLayers(6, 100).Add(part, 0.04f).Finish("once", 1f);
        var loop = new SoundLayers(6, 100, loop: true).Add(part, 0.04f).Finish("loop", 1f);

        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 1f, 1f }, once.Samples);
        Assert.Equal(new[] { 1f, 1f, 0f, 0f, 1f, 1f }, loop.Samples);
    }
}
