using System.Diagnostics;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Storage;

/// <summary>A store that may hold changes its file does not have yet.</summary>
public interface IHeldWrites
{
    bool HasUnwrittenChanges { get; }
    /// <summary>Writes what is held; true when the file holds everything.</summary>
    bool Flush();
}

/// <summary>
/// Writes a store's held changes at the end of a world's frames: once at least the interval of
/// real time has passed since the last write, at once when a scene has loaded (so every level starts
/// with its progress on the disk), and when the world is disposed. A write the disk refused stays
/// held and is tried again at the next of these save points.
/// </summary>
internal sealed class SaveWriter : IFrameSystem, IDisposable
{
    readonly World world;
    readonly IHeldWrites library;
    readonly long intervalTicks;
    readonly Action<int> onSceneLoaded;
    long lastWrite;

    SaveWriter(World world, IHeldWrites library, double intervalSeconds)
    {
        this.world = world;
        this.library = library;
        intervalTicks = (long)(Math.Max(0, intervalSeconds) * Stopwatch.Frequency);
        lastWrite = Stopwatch.GetTimestamp();
        onSceneLoaded = _ => Write();
        world.SceneLoaded += onSceneLoaded;
    }

    public static void Install(World world, IHeldWrites library, double intervalSeconds) =>
        world.AddSystem(new SaveWriter(world, library, intervalSeconds));

    public FramePhase Phase => FramePhase.EndOfFrame;

    public void Run(World w, float deltaTime)
    {
        if (library.HasUnwrittenChanges && Stopwatch.GetTimestamp() - lastWrite >= intervalTicks) Write();
    }

    void Write()
    {
        library.Flush();
        lastWrite = Stopwatch.GetTimestamp();
    }

    public void Dispose()
    {
        world.SceneLoaded -= onSceneLoaded;
        library.Flush();
    }
}
