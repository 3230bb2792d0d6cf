/*
 * Checks that the recorder keeps a limited log of started sounds, oldest first, dropping the
 * oldest when a new one would exceed KeepLast.
 */
using CrustCourier.Platform.Audio;

namespace CrustCourier.Platform.Tests.Audio;

public class RecordingAudioBackendTests
{
    [Fact]
    public void Only_the_latest_sounds_are_kept_oldest_first_also_after_the_limit_changes()
    {
        var clips = new[] { "a", "b", "c", "d", "e" }.Select(n => new SoundClip(n, new float[8])).ToArray();
        var recorder = new RecordingAudioBackend { KeepLast = 3 };

        foreach (var clip in clips) recorder.PlayOneShot(clip, 1f, 1f);
        Assert.Equal(new[] { "c", "d", "e" }, recorder.Played.Select(p => p.Clip.Name));
        Assert.Equal("e", recorder.Played[2].Clip.Name);
        // CountOf covers the kept entries, so a dropped sound counts zero.
        Assert.Equal(0, recorder.CountOf(clips[0]));
        Assert.Equal(1, recorder.CountOf(clips[4]));

        // Lowering the limit trims the log at once, from the old end.
        recorder.KeepLast = 2;
        Assert.Equal(new[] { "d", "e" }, recorder.Played.Select(p => p.Clip.Name));
        // Looped clips share the log with one-shots and push out the oldest entry likewise.
        recorder.Play(0, clips[0], 1f, 1f, loop: true);
        Assert.Equal(new[] { "e", "a" }, recorder.Played.Select(p => p.Clip.Name));
        Assert.Throws<ArgumentOutOfRangeException>(() => recorder.Played[2]);
    }
}
