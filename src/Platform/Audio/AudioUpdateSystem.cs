using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Audio;

/// <summary>
/// Connects a sound output to a world: makes it the world's <see cref="IAudioBackend"/> service, which
/// every <see cref="AudioSource"/> plays through, and gives it its once-a-frame update at the end of
/// each frame.
/// </summary>
public sealed class AudioUpdateSystem : IFrameSystem
{
    AudioUpdateSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    public FramePhase Phase => FramePhase.EndOfFrame;

    public void Run(World world, float deltaTime) => Backend.Update();

    /// <summary>Installs <paramref name="backend"/> in <paramref name="world"/>, replacing an output installed before.</summary>
    public static AudioUpdateSystem Install(World world, IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var previous = world.Services.Find<AudioUpdateSystem>();
        if (previous != null) world.RemoveSystem(previous);
        var system = new AudioUpdateSystem(backend);
        world.Services.Set<IAudioBackend>(backend);
        world.Services.Set(system);
        world.AddSystem(system);
        return system;
    }

    /// <summary>Installs a new recorder that measures channel sounds on the world's real-time clock.</summary>
    public static RecordingAudioBackend InstallRecorder(World world)
    {
        var recorder = new RecordingAudioBackend(() => world.Time.UnscaledTime);
        Install(world, recorder);
        return recorder;
    }
}
