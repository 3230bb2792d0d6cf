using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Game.Tests.Frame;

/// <summary>A world with a headless host and a level scene at build index 0, built by the given code.</summary>
sealed class GameWorld : IDisposable
{
    public readonly World World;
    public readonly HeadlessHost Host;
    public readonly SoundRecorder Sounds = new();
    public int Loads { get; private set; }

    public GameWorld(Action<World, int>? level = null, ulong seed = 7, float frameDuration = 1f / 60f)
    {
        World = new World(seed);
        World.Services.Set<IAudioBackend>(Sounds);
        Host = new HeadlessHost(World, frameDuration);
        World.Scenes.Register(0, "Level", w => { Loads++; level?.Invoke(w, Loads); });
        World.LoadSceneNow(0);
    }

    public GameWorld(Action<World> level, ulong seed = 7) : this((w, _) => level(w), seed) { }

    /// <summary>Asks for the level again and runs the frame at whose end it is loaded.</summary>
    public void Reload()
    {
        World.LoadScene(0);
        Host.RunFrame();
    }

    public void Frames(int n) => Host.RunFrames(n);

    public bool Logged(LogLevel level, string message) => World.Log.Contains(level, message);

    public int Count<T>() where T : class
    {
        var found = new List<T>();
        World.FindAll(found, includeInactive: true);
        return found.Count;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A sound output that remembers every one-shot it was asked to play.</summary>
sealed class SoundRecorder : IAudioBackend
{
    public readonly List<(SoundClip Clip, float Volume, float Pitch)> OneShots = new();
    public bool IsAvailable => true;
    public void Play(int channel, SoundClip clip, float volume, float pitch, bool loop) { }
    public void Stop(int channel) { }
    public bool IsPlaying(int channel) => false;
    public void SetChannel(int channel, float volume, float pitch) { }
    public void PlayOneShot(SoundClip clip, float volume, float pitch) => OneShots.Add((clip, volume, pitch));
    public void Update() { }
    public bool Played(SoundClip clip) => OneShots.Exists(s => s.Clip == clip);
}
