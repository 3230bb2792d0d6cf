using CrustCourier.Platform.Audio;

namespace CrustCourier.Platform.Raylib;

/// <summary>The channel calls that sounds starting late make on the sound device.</summary>
interface IChannelOutput
{
    void Play(int channel, SoundClip clip, float volume, float pitch, bool loop);
    void SetChannel(int channel, float volume, float pitch);
}

/// <summary>
/// Channel sounds asked for before their samples exist (the music, made on a worker thread while the
/// window opens): each waits here, without holding up the other sounds, until its samples are made,
/// then starts silent and fades in to the volume the game last asked for. Volume and pitch changes
/// asked for meanwhile are kept as the level to come up to; a new sound or a stop on the channel
/// ends the wait or the fade. Used by the sound thread alone.
/// </summary>
sealed class LateStarts
{
    /// <summary>How long a sound that started late takes to come up to its volume.</summary>
    public const double FadeInSeconds = 1.5;

    struct Late
    {
        public int Channel;
        public SoundClip Clip;
        public float Volume, Pitch;
        public bool Loop;
        /// <summary>When it started on the device; NaN while it waits for its samples.</summary>
        public double StartedAt;
    }

    readonly List<Late> late = new();
    readonly Func<double> clock;
    readonly Action<SoundClip> makeSoon;

    /// <param name="clock">Seconds, for the fades.</param>
    /// <param name="makeSoon">Has a clip's samples made off the sound thread (unless someone makes them already).</param>
    public LateStarts(Func<double> clock, Action<SoundClip> makeSoon)
    {
        this.clock = clock;
        this.makeSoon = makeSoon;
    }

    /// <summary>A play on a channel: true when it waits here; false when it is for the device now.</summary>
    public bool TakePlay(int channel, SoundClip clip, float volume, float pitch, bool loop)
    {
        Forget(channel);
        if (clip.HasSamples) return false;
        late.Add(new Late { Channel = channel, Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, StartedAt = double.NaN });
        makeSoon(clip);
        return true;
    }

    public void TakeStop(int channel) => Forget(channel);

    /// <summary>A volume or pitch change: true when it is kept here (the channel waits or fades in); false when it is for the device.</summary>
    public bool TakeSetChannel(int channel, float volume, float pitch)
    {
        for (int i = 0; i < late.Count; i++)
        {
            if (late[i].Channel != channel) continue;
            var l = late[i];
            l.Volume = volume;
            l.Pitch = pitch;
            late[i] = l;
            return true;
        }
        return false;
    }

    /// <summary>True while the channel's sound waits for its samples: it counts as playing.</summary>
    public bool IsWaiting(int channel)
    {
        foreach (var l in late)
            if (l.Channel == channel && double.IsNaN(l.StartedAt)) return true;
        return false;
    }

    /// <summary>Once a round of the sound thread: starts what has become ready, and moves the fades on.</summary>
    public void Step(IChannelOutput output)
    {
        double now = clock();
        for (int i = late.Count - 1; i >= 0; i--)
        {
            var l = late[i];
            if (double.IsNaN(l.StartedAt))
            {
                if (!l.Clip.HasSamples) continue;
                output.Play(l.Channel, l.Clip, 0f, l.Pitch, l.Loop);
                l.StartedAt = now;
                late[i] = l;
                continue;
            }
            double share = Math.Min(1.0, (now - l.StartedAt) / FadeInSeconds);
            output.SetChannel(l.Channel, l.Volume * (float)(share * share), l.Pitch);
            if (share >= 1.0) late.RemoveAt(i);
        }
    }

    void Forget(int channel)
    {
        for (int i = late.Count - 1; i >= 0; i--)
            if (late[i].Channel == channel) late.RemoveAt(i);
    }
}
