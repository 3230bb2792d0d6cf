// Sound through the machine's audio device. The game's calls are queued and carried out by a thread of
// their own ("sound"), which also keeps the looping streams fed once a frame: every raylib sound call
// waits for the audio mixer's lock, and a mixer that runs flat out (a sound sink that never makes it
// wait, such as ALSA's null device) can hold that lock for milliseconds, which the game's frame must
// not feel. With no device (or muted) every call is accepted and nothing is heard.
// A clip played on a channel before its samples are made (the music, made on a worker thread while the
// window opens) waits on the sound thread without holding it up, and fades in once it is ready.
using CrustCourier.Platform.Audio;
using static Raylib_cs.Raylib;
using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Platform.Raylib;

public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    enum Kind : byte { Play, Stop, SetChannel, OneShot }

    struct Command
    {
        public Kind Kind;
        public int Channel;
        public SoundClip? Clip;
        public float Volume, Pitch;
        public bool Loop;
    }

    readonly object gate = new();
    readonly AutoResetEvent wake = new(false);
    readonly Thread? thread;
    readonly SoundDevice? device;
    readonly Log log;
    readonly Dictionary<int, bool> playing = new();
    Command[] queued = new Command[64];
    Command[] working = new Command[64];
    int queuedCount;
    // The sound thread's own: the channels it has played on, and which of them have ended.
    int[] workingChannels = new int[8];
    bool[] ended = new bool[8];
    int workingCount;
    // The sound thread's own: channel sounds waiting for their samples, and those fading in.
    readonly LateStarts late = new(
        () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency,
        clip => ThreadPool.UnsafeQueueUserWorkItem(c => _ = c.Samples, clip, preferLocal: false));
    volatile bool stopping;
    volatile int failures;
    int failuresReported;
    bool disposed;

    public bool IsAvailable { get; }

    /// <summary>Opens the default sound device unless <paramref name="muted"/>; says once in the log when there is none.</summary>
    public RaylibAudio(Log log, bool muted = false)
    {
        this.log = log;
        if (muted)
        {
            log.Info("Sound is off (--mute).");
            return;
        }
        RaylibLog.RouteTo(log);
        AlsaMessages.Silence();
        InitAudioDevice();
        IsAvailable = IsAudioDeviceReady();
        if (!IsAvailable)
        {
            log.Warning("No sound device could be opened: the game runs silent.");
            return;
        }
        SetAudioStreamBufferSizeDefault(SoundDevice.StreamFrames);
        device = new SoundDevice();
        thread = new Thread(Work) { Name = "sound", IsBackground = true };
        thread.Start();
    }

    public void Play(int channel, SoundClip clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || clip.FrameCount == 0) return;
        lock (playing) playing[channel] = true;
        Queue(new Command { Kind = Kind.Play, Channel = channel, Clip = clip, Volume = volume, Pitch = pitch, Loop = loop });
    }

    public void Stop(int channel)
    {
        if (!IsAvailable) return;
        lock (playing) playing[channel] = false;
        Queue(new Command { Kind = Kind.Stop, Channel = channel });
    }

    /// <summary>As of the sound thread's last round (a frame ago at most), or just played or stopped.</summary>
    public bool IsPlaying(int channel)
    {
        if (!IsAvailable) return false;
        lock (playing) return playing.TryGetValue(channel, out bool on) && on;
    }

    public void SetChannel(int channel, float volume, float pitch)
    {
        if (!IsAvailable) return;
        Queue(new Command { Kind = Kind.SetChannel, Channel = channel, Volume = volume, Pitch = pitch });
    }

    public void PlayOneShot(SoundClip clip, float volume, float pitch)
    {
        if (!IsAvailable || clip.FrameCount == 0) return;
        Queue(new Command { Kind = Kind.OneShot, Clip = clip, Volume = volume, Pitch = pitch });
    }

    /// <summary>Once a frame: the sound thread carries out what was asked and feeds the looping streams.</summary>
    public void Update()
    {
        if (!IsAvailable) return;
        wake.Set();
        int failed = failures;
        if (failed > failuresReported)
        {
            failuresReported = failed;
            log.Warning($"The sound device refused {failed} call(s); some sounds may not be heard.");
        }
    }

    void Queue(in Command command)
    {
        lock (gate)
        {
            if (queuedCount == queued.Length) Array.Resize(ref queued, queued.Length * 2);
            queued[queuedCount++] = command;
        }
        wake.Set();
    }

    void Work()
    {
        var d = device!;
        while (!stopping)
        {
            wake.WaitOne();
            if (stopping) break;
            int count;
            lock (gate)
            {
                (working, queued) = (queued, working);
                count = queuedCount;
                queuedCount = 0;
            }
            for (int i = 0; i < count; i++)
            {
                if (working[i].Kind == Kind.Play) Remember(working[i].Channel);
                try { CarryOrWait(d, working[i]); }
                catch (Exception) { failures++; }
                working[i].Clip = null;
            }
            try
            {
                late.Step(d);
                d.FeedStreams();
            }
            catch (Exception) { failures++; }
            NoteWhatStillPlays(d);
        }
    }

    /// <summary>Carries out a command, unless it is for a channel whose sound starts late (see <see cref="LateStarts"/>).</summary>
    void CarryOrWait(SoundDevice d, in Command c)
    {
        bool taken = c.Kind switch
        {
            Kind.Play => late.TakePlay(c.Channel, c.Clip!, c.Volume, c.Pitch, c.Loop),
            Kind.SetChannel => late.TakeSetChannel(c.Channel, c.Volume, c.Pitch),
            _ => false,
        };
        if (c.Kind == Kind.Stop) late.TakeStop(c.Channel);
        if (!taken) Carry(d, c);
    }

    /// <summary>Channels whose clip has come to its end stop counting as playing (asked outside the lock the game takes).</summary>
    void NoteWhatStillPlays(SoundDevice d)
    {
        for (int i = 0; i < workingCount; i++) ended[i] = !late.IsWaiting(workingChannels[i]) && !d.IsPlaying(workingChannels[i]);
        lock (playing)
            for (int i = 0; i < workingCount; i++)
                if (ended[i] && playing.ContainsKey(workingChannels[i])) playing[workingChannels[i]] = false;
    }

    void Remember(int channel)
    {
        for (int i = 0; i < workingCount; i++)
            if (workingChannels[i] == channel) return;
        if (workingCount == workingChannels.Length)
        {
            Array.Resize(ref workingChannels, workingChannels.Length * 2);
            Array.Resize(ref ended, ended.Length * 2);
        }
        workingChannels[workingCount++] = channel;
    }

    static void Carry(SoundDevice d, in Command c)
    {
        switch (c.Kind)
        {
            case Kind.Play: d.Play(c.Channel, c.Clip!, c.Volume, c.Pitch, c.Loop); break;
            case Kind.Stop: d.Stop(c.Channel); break;
            case Kind.SetChannel: d.SetChannel(c.Channel, c.Volume, c.Pitch); break;
            case Kind.OneShot: d.PlayOneShot(c.Clip!, c.Volume, c.Pitch); break;
        }
    }

    public void Dispose()
    {
        if (disposed || !IsAvailable) return;
        disposed = true;
        stopping = true;
        wake.Set();
        thread?.Join();
        device?.Dispose();
        wake.Dispose();
        CloseAudioDevice();
    }
}
