// The sound device's side of the game's sound: raylib's sounds and streams. A channel plays one clip at a
// time: a clip played once is a raylib sound (a light alias of the clip's loaded sound, so two channels
// can play the same clip); a looping clip is streamed, fed from the samples, so the loop has no gap.
// One-shots use a small pool of aliases per clip, so that quick repeats overlap instead of cutting each
// other off. Every call here takes the audio mixer's lock, so only the sound thread of RaylibAudio
// makes them.
using System.Runtime.InteropServices;
using CrustCourier.Platform.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrustCourier.Platform.Raylib;

sealed unsafe class SoundDevice : IChannelOutput, IDisposable
{
    /// <summary>Frames per half of a loop stream's buffer: about 93 ms at 44.1 kHz, so a slow frame does not starve it.</summary>
    public const int StreamFrames = 4096;
    const int MaxStreamChannels = 2;
    /// <summary>One-shots of the same clip that may sound at once; a further one restarts the oldest.</summary>
    const int OneShotVoices = 6;

    sealed class Channel
    {
        public SoundClip? Clip;
        public bool Loop;
        public Sound Voice;
        public int VoiceClipId;
        public AudioStream Stream;
        public bool HasStream;
        public int Cursor;
    }

    sealed class OneShotVoicesOfClip
    {
        public readonly Sound[] Voices = new Sound[OneShotVoices];
        public int Count;
        public int Next;
    }

    readonly Dictionary<int, Sound> loaded = new();
    readonly Dictionary<int, Channel> channels = new();
    readonly Dictionary<int, OneShotVoicesOfClip> oneShots = new();
    float* feed = (float*)NativeMemory.Alloc((nuint)(StreamFrames * MaxStreamChannels * sizeof(float)));

    public void Play(int channel, SoundClip clip, float volume, float pitch, bool loop)
    {
        if (clip.FrameCount == 0) return;
        var c = ChannelFor(channel);
        Silence(c);
        c.Clip = clip;
        c.Loop = loop;
        if (loop && clip.Channels <= MaxStreamChannels) StartStream(c, clip, volume, pitch);
        else StartVoice(c, clip, volume, pitch);
    }

    public void Stop(int channel)
    {
        if (!channels.TryGetValue(channel, out var c)) return;
        Silence(c);
        c.Clip = null;
    }

    public bool IsPlaying(int channel)
    {
        if (!channels.TryGetValue(channel, out var c) || c.Clip is null) return false;
        return c.Loop && c.HasStream ? IsAudioStreamPlaying(c.Stream) : c.VoiceClipId != 0 && IsSoundPlaying(c.Voice);
    }

    public void SetChannel(int channel, float volume, float pitch)
    {
        if (!channels.TryGetValue(channel, out var c) || c.Clip is null) return;
        if (c.Loop && c.HasStream)
        {
            SetAudioStreamVolume(c.Stream, volume);
            SetAudioStreamPitch(c.Stream, pitch);
        }
        else if (c.VoiceClipId != 0)
        {
            SetSoundVolume(c.Voice, volume);
            SetSoundPitch(c.Voice, pitch);
        }
    }

    public void PlayOneShot(SoundClip clip, float volume, float pitch)
    {
        if (clip.FrameCount == 0) return;
        if (!oneShots.TryGetValue(clip.Id, out var pool)) oneShots[clip.Id] = pool = new OneShotVoicesOfClip();
        var source = LoadedSound(clip);
        int chosen = -1;
        for (int i = 0; i < pool.Count; i++)
            if (!IsSoundPlaying(pool.Voices[i])) { chosen = i; break; }
        if (chosen < 0 && pool.Count < OneShotVoices) pool.Voices[chosen = pool.Count++] = LoadSoundAlias(source);
        if (chosen < 0) chosen = pool.Next++ % OneShotVoices;
        var voice = pool.Voices[chosen];
        SetSoundVolume(voice, volume);
        SetSoundPitch(voice, pitch);
        PlaySound(voice);
    }

    /// <summary>Refills the buffers of the looping streams that have played them.</summary>
    public void FeedStreams()
    {
        foreach (var c in channels.Values)
            if (c.Clip is not null && c.Loop && c.HasStream) Feed(c);
    }

    Channel ChannelFor(int channel)
    {
        if (!channels.TryGetValue(channel, out var c)) channels[channel] = c = new Channel();
        return c;
    }

    void Silence(Channel c)
    {
        if (c.HasStream) StopAudioStream(c.Stream);
        if (c.VoiceClipId != 0) StopSound(c.Voice);
    }

    void StartVoice(Channel c, SoundClip clip, float volume, float pitch)
    {
        if (c.VoiceClipId != clip.Id)
        {
            if (c.VoiceClipId != 0) UnloadSoundAlias(c.Voice);
            c.Voice = LoadSoundAlias(LoadedSound(clip));
            c.VoiceClipId = clip.Id;
        }
        SetSoundVolume(c.Voice, volume);
        SetSoundPitch(c.Voice, pitch);
        PlaySound(c.Voice);
    }

    void StartStream(Channel c, SoundClip clip, float volume, float pitch)
    {
        if (c.HasStream && (c.Stream.SampleRate != clip.SampleRate || c.Stream.Channels != clip.Channels))
        {
            UnloadAudioStream(c.Stream);
            c.HasStream = false;
        }
        if (!c.HasStream)
        {
            c.Stream = LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            c.HasStream = true;
        }
        c.Cursor = 0;
        SetAudioStreamVolume(c.Stream, volume);
        SetAudioStreamPitch(c.Stream, pitch);
        Feed(c);
        PlayAudioStream(c.Stream);
    }

    /// <summary>Refills each half of the stream's buffer that has been played, wrapping round the clip.</summary>
    void Feed(Channel c)
    {
        var clip = c.Clip!;
        int width = clip.Channels;
        int total = clip.FrameCount;
        while (IsAudioStreamProcessed(c.Stream))
        {
            int written = 0;
            while (written < StreamFrames)
            {
                int run = Math.Min(StreamFrames - written, total - c.Cursor);
                clip.Samples.AsSpan(c.Cursor * width, run * width).CopyTo(new Span<float>(feed + written * width, run * width));
                written += run;
                c.Cursor += run;
                if (c.Cursor == total) c.Cursor = 0;
            }
            UpdateAudioStream(c.Stream, feed, StreamFrames);
        }
    }

    /// <summary>The clip's samples loaded into the device's format once, the first time the clip is heard.</summary>
    Sound LoadedSound(SoundClip clip)
    {
        if (loaded.TryGetValue(clip.Id, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = LoadSoundFromWave(wave);
        }
        loaded[clip.Id] = sound;
        return sound;
    }

    /// <summary>Stops everything and lets go of every sound and stream; the device itself stays open.</summary>
    public void Dispose()
    {
        foreach (var c in channels.Values)
        {
            Silence(c);
            if (c.HasStream) UnloadAudioStream(c.Stream);
            if (c.VoiceClipId != 0) UnloadSoundAlias(c.Voice);
        }
        foreach (var pool in oneShots.Values)
            for (int i = 0; i < pool.Count; i++) UnloadSoundAlias(pool.Voices[i]);
        foreach (var s in loaded.Values) UnloadSound(s);
        channels.Clear();
        oneShots.Clear();
        loaded.Clear();
        NativeMemory.Free(feed);
        feed = null;
    }
}
