/*
 * Checks how a sound source starts, times, changes and stops its sounds, using a recorder in place
 * of a real output. The Rig gives a test its own world, recorder and source; the test drives the
 * source, steps frames and compares two views of the result. One is the source's own IsPlaying and
 * PlaybackPosition, the other is what the recorder logged in Played or holds for the source's
 * channel. Both must agree, because a source keeps its own time and also has to tell the output
 * when to stop.
 */
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Seconds per step; the frame counts below assume 60 steps a second.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>A world with a recorder for its sound output and one source in the scene.</summary>
    sealed class Rig : IDisposable
    {
        public readonly World World = TestWorlds.New();
        public readonly RecordingAudioBackend Recorder;
        public readonly AudioSource Source;

        public Rig()
        {
            // The field initializer has already made World by the time this body runs, so the
            // recorder can be installed before the source is created.
            Recorder = AudioUpdateSystem.InstallRecorder(World);
            Source = World.CreateObject("speaker").AddComponent<AudioSource>();
        }

        /// <summary>
        /// Lets a test write var (w, recorder, source) = rig. Ownership stays with the rig, whose
        /// using disposes the world.
        /// </summary>
        public void Deconstruct(out World w, out RecordingAudioBackend r, out AudioSource s) => (w, r, s) = (World, Recorder, Source);

        public void Dispose() => World.Dispose();
    }

    // Exactly half a second at 1000 samples a second.
    static SoundClip HalfSecond(string name = "beep") => new(name, new float[500], sampleRate: 1000);

    [Fact]
    public void One_shots_are_heard_with_the_source_volume_times_the_scale_and_the_current_pitch()
    {
        using var rig = new Rig();
        var (w, recorder, source) = rig;
        var coin = HalfSecond("coin");
        var hit = HalfSecond("hit");
        source.Volume = 0.8f;
        source.Pitch = 0.75f;
        source.PlayOneShot(coin, 0.5f);
        // Changing the pitch here must not alter the entry already recorded: the first coin keeps
        // 0.75 and the two later sounds get 1.
        source.Pitch = 1f;
        source.PlayOneShot(hit);
        source.PlayOneShot(coin);

        Assert.Equal(3, recorder.Played.Count);
        Assert.All(recorder.Played, p => Assert.True(p.OneShot));
        // The recorded volume is 0.8 × 0.5 = 0.4. Halving a float is exact, so the tuple can be
        // compared without a tolerance.
        Assert.Equal(("coin", 0.4f, 0.75f), (recorder.Played[0].Clip.Name, recorder.Played[0].Volume, recorder.Played[0].Pitch));
        Assert.Equal(("hit", 0.8f, 1f), (recorder.Played[1].Clip.Name, recorder.Played[1].Volume, recorder.Played[1].Pitch));
        Assert.Equal(2, recorder.CountOf(coin));
        // One-shots lie on top: they never make the source itself report playing.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_muted_source_still_starts_its_sounds_but_at_volume_zero()
    {
        using var rig = new Rig();
        var (w, recorder, source) = rig;
        source.Mute = true;
        source.PlayOneShot(HalfSecond());
        source.Clip = HalfSecond("music");
        source.Play();
        // Both starts are recorded, the one-shot and the clip, so muting lowers the volume and
        // does not skip the call.
        Assert.Equal(new[] { 0f, 0f }, recorder.Played.Select(p => p.Volume));
        source.Mute = false;
        // No frame is stepped after unmuting: the setter itself must pass the volume on to the
        // running channel.
        Assert.True(recorder.TryGetChannel(source.Channel, out _, out float volume, out _));
        Assert.Equal(1f, volume);
    }

    [Fact]
    public void A_source_that_is_switched_off_plays_nothing_and_stops_its_clip()
    {
        using var rig = new Rig();
        var (w, recorder, source) = rig;
        source.Clip = HalfSecond();
        source.Loop = true;
        source.Play();
        // Looping rules out that the clip simply ran out, so the stop must come from switching the
        // object off.
        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.False(recorder.IsPlaying(source.Channel));

        // These two calls come while the object is inactive, and the last one-shot while the
        // component is disabled. None may be recorded, which leaves the first Play as the single
        // entry.
        source.Play();
        source.PlayOneShot(HalfSecond());
        source.Object.SetActive(true);
        source.Enabled = false;
        source.PlayOneShot(HalfSecond());
        Assert.Single(recorder.Played);
    }

    [Theory]
    [InlineData(1f, 29, 31)]    // 0.5 s of clip: still playing after 29 frames, done after 31
    [InlineData(2f, 14, 16)]    // twice as fast: a quarter of a second
    [InlineData(0.5f, 59, 61)]  // half as fast: a whole second
    public void The_clip_plays_for_its_length_divided_by_the_pitch(float pitch, int stillPlaying, int finished)
    {
        using var rig = new Rig();
        var (w, recorder, source) = rig;
        source.Clip = HalfSecond();
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        // Single also fails if one Play call reached the output more than once.
        Assert.Equal(pitch, recorder.Played.Single().Pitch);

        // The checks sit one frame either side of the exact end, here 0.483 s and 0.517 s for a
        // 0.5 s clip, so rounding in the summed frame times cannot decide the result.
        w.Frames(stillPlaying);
        Assert.True(source.IsPlaying);
        Assert.True(recorder.IsPlaying(source.Channel));
        w.Frames(finished - stillPlaying);
        Assert.False(source.IsPlaying);
        Assert.False(recorder.IsPlaying(source.Channel));
    }

    [Fact]
    public void A_pitch_change_during_play_changes_only_the_rest_of_the_clip()
    {
        using var rig = new Rig();
        var (w, recorder, source) = rig;
        source.Clip = HalfSecond();
        source.Play();
        w.Frames(15);                  // a quarter second played at pitch 1: half the clip left
        source.Pitch = 0.5f;           // the remaining quarter of clip time now takes half a second
        // At half speed 29 frames use about 0.242 s of the 0.25 s left; two more bring it to 0.258
        // s and end the clip. Applying the new pitch to the whole clip would give a different end.
        w.Frames(29);
        Assert.True(source.IsPlaying);
        w.Frames(2);
        Assert.False(source.IsPlaying);
        // The channel can still be looked up after its clip has ended, and reports the last pitch
        // it was given.
        Assert.True(recorder.TryGetChannel(source.Channel, out _, out _, out float heardPitch));
        Assert.Equal(0.5f, heardPitch);
    }

    [Fact]
    public void Looping_plays_on_until_stopped_and_play_restarts_from_the_beginning()
    {
        using var rig = new Rig();
        var (w, recorder, source) = rig;
        source.Clip = HalfSecond();
        source.Loop = true;
        source.Play();
        // 100 frames are 1.67 s, more than three rounds of the clip, so the position must have
        // wrapped to stay within 0.5.
        w.Frames(100);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackPosition, 0f, 0.5f);
        // One entry after several rounds: the output is told once to loop and is not started again
        // each time.
        Assert.True(recorder.Played.Single().Loop);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.False(recorder.IsPlaying(source.Channel));
        source.Loop = false;
        // Play after Stop begins at zero and counts as a second start in the recorder.
        source.Play();
        Assert.Equal(0f, source.PlaybackPosition);
        Assert.Equal(2, recorder.Played.Count);
    }

    [Theory]
    [InlineData(false, false)]  // real time runs on while the game is paused: the clip ends
    [InlineData(true, true)]    // on game time a pause holds the clip
    public void Playback_runs_on_real_time_unless_it_follows_game_time(bool followsGameTime, bool playingAfterPause)
    {
        using var rig = new Rig();
        var (w, _, source) = rig;
        source.Clip = HalfSecond();
        source.FollowsGameTime = followsGameTime;
        source.Play();
        // Set after Play, so the clip is already running when game time stops.
        w.Time.TimeScale = 0f;
        // Sixty frames are one real second, twice the clip's length, so a clip on real time has
        // surely ended.
        w.Frames(60);
        Assert.Equal(playingAfterPause, source.IsPlaying);
    }

    [Fact]
    public void Without_a_sound_output_a_source_keeps_time_all_the_same()
    {
        // Uses a bare world instead of the rig, so no output is installed; the calls must still
        // succeed and the clip still end after 31 frames.
        using var w = TestWorlds.New();
        var source = w.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = HalfSecond();
        source.Play();
        source.PlayOneShot(HalfSecond());
        Assert.True(source.IsPlaying);
        w.Frames(31);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Volume_changes_reach_the_clip_that_is_playing_and_the_output_is_updated_every_frame()
    {
        using var rig = new Rig();
        var (w, recorder, source) = rig;
        source.Clip = HalfSecond();
        source.Play();
        source.Volume = 0.25f;
        // Checked before any frame is stepped, so the new volume must reach the channel from the
        // setter.
        Assert.True(recorder.TryGetChannel(source.Channel, out _, out float volume, out _));
        Assert.Equal(0.25f, volume);
        // Values above full volume are limited to 1 instead of being refused.
        source.Volume = 7f;
        Assert.Equal(1f, source.Volume);

        // The count is compared with a starting value, so updates made earlier do not matter;
        // three frames must add exactly three.
        long before = recorder.UpdateCount;
        w.Frames(3);
        Assert.Equal(before + 3, recorder.UpdateCount);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        using var rig = new Rig();
        var (w, recorder, source) = rig;
        source.Clip = HalfSecond("a");
        source.Play();
        // Assigning another clip stops playback and does not start the new clip; that takes a
        // further Play.
        source.Clip = HalfSecond("b");
        Assert.False(source.IsPlaying);
        Assert.False(recorder.IsPlaying(source.Channel));
    }

    [Fact]
    public void A_copy_of_a_playing_source_is_silent_and_has_its_own_channel()
    {
        using var rig = new Rig();
        var (w, _, source) = rig;
        source.Clip = HalfSecond();
        source.Loop = true;
        source.Play();
        var copy = w.Place(source.Object).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // With a shared channel, stopping or changing the copy would also affect the source it was
        // copied from.
        Assert.NotEqual(source.Channel, copy.Channel);
        Assert.True(source.IsPlaying);
    }
}
