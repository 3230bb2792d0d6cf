/*
 * Drives LateStarts with a hand-set clock and a device that writes down its calls. A Take method
 * that returns true has kept the request for itself; false leaves it to the caller to pass to the
 * device. Waiting sounds and fades move on only in Step, so each test sets the time or makes the
 * samples first and then steps.
 */
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Raylib;

namespace CrustCourier.Game.Tests.Startup;

/// <summary>A channel's sound asked for before its samples exist waits, starts silent once they do, and fades in to the volume last asked for.</summary>
public class LateStartsTests
{
    sealed class Device : IChannelOutput
    {
        public readonly List<string> Calls = new();
        public void Play(int channel, SoundClip clip, float volume, float pitch, bool loop) => Calls.Add($"play {channel} {clip.Name} {volume:0.##}");
        public void SetChannel(int channel, float volume, float pitch) => Calls.Add($"set {channel} {volume:0.##} {pitch:0.##}");
    }

    double now;
    /// <summary>
    /// Only records the clips handed over for making, so a test decides itself when the samples
    /// exist.
    /// </summary>
    readonly List<SoundClip> madeSoon = new();
    readonly Device device = new();
    LateStarts Late() => new(() => now, madeSoon.Add);

    /// <summary>
    /// The samples are made by the function when Samples is first read, which is how the tests end
    /// a wait.
    /// </summary>
    static SoundClip Unmade(string name) => new(name, 100, () => new float[100]);

    [Fact]
    public void Music_not_made_yet_waits_then_starts_silent_and_rises_to_the_volume_last_asked_for()
    {
        var late = Late();
        var music = Unmade("music");

        Assert.True(late.TakePlay(0, music, 0.8f, 1f, loop: true));
        Assert.Equal([music], madeSoon);
        Assert.True(late.IsWaiting(0));
        Assert.True(late.TakeSetChannel(0, 0.5f, 1f)); // the settings turned the music down meanwhile
        late.Step(device);
        Assert.Empty(device.Calls);

        _ = music.Samples;
        // The fade counts from the step that finds the samples, here at 10.0, not from the request
        // at 0.
        now = 10.0;
        late.Step(device);
        Assert.False(late.IsWaiting(0));
        now = 10.0 + LateStarts.FadeInSeconds / 2;
        late.Step(device);
        now = 10.0 + LateStarts.FadeInSeconds;
        late.Step(device);
        now = 20.0;
        late.Step(device);

        // Halfway through the fade the volume is a quarter of the 0.5 asked for, 0.125, written as
        // 0.13, so the rise is not linear. The step at 20.0 adds no call because the fade is over.
        Assert.Equal(["play 0 music 0", "set 0 0.13 1", "set 0 0.5 1"], device.Calls);
        // Done fading: volume changes go to the device again.
        Assert.False(late.TakeSetChannel(0, 0.2f, 1f));
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("another clip")]
    public void A_stop_or_another_sound_on_the_channel_ends_the_wait(string then)
    {
        var late = Late();
        var music = Unmade("music");
        late.TakePlay(0, music, 1f, 1f, loop: true);

        if (then == "stop") late.TakeStop(0);
        else Assert.False(late.TakePlay(0, new SoundClip("ready", new float[10]), 1f, 1f, loop: false));
        // Makes the samples after the wait was ended, so a request still kept would show up as a
        // play call in the next step.
        _ = music.Samples;
        late.Step(device);

        Assert.Empty(device.Calls);
        Assert.False(late.IsWaiting(0));
        Assert.False(late.TakeSetChannel(0, 1f, 1f));
    }

    [Fact]
    public void A_sound_with_its_samples_and_other_channels_go_straight_to_the_device()
    {
        var late = Late();
        late.TakePlay(0, Unmade("music"), 1f, 1f, loop: true);

        Assert.False(late.TakePlay(1, new SoundClip("effect", new float[10]), 1f, 1f, loop: false));
        Assert.False(late.TakeSetChannel(1, 0.3f, 1f));
        Assert.False(late.IsWaiting(1));
        Assert.True(late.IsWaiting(0));
    }
}
