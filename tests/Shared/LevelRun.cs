using CrustCourier.App.Bots;
using CrustCourier.App.Headless;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

namespace CrustCourier.TestSupport;

/// <summary>
/// The game as the headless command line plays it, inside the benchmark process: the start-up's world
/// over a fresh data folder, the level scene at a chosen level number, 1/60 s frames and the good bot.
/// <see cref="Restart"/> lays the same level again (a win would otherwise move the stored level on),
/// so a benchmark or a test can measure as many runs of one level as it needs.
/// </summary>
public sealed class LevelRun : IDisposable
{
    readonly string folder;
    readonly bool forceToDiskBefore;
    readonly OutcomeTracker outcomes = new();

    /// <param name="loadNow">lay the level at once; otherwise the first <see cref="Restart"/> does</param>
    public LevelRun(int level = 50, ulong seed = 1, bool loadNow = true)
    {
        Level = level;
        forceToDiskBefore = AtomicFile.ForceToDisk;
        AtomicFile.ForceToDisk = false;
        folder = Path.Combine(Path.GetTempPath(), "crust-bench-" + Guid.NewGuid().ToString("N"));
        World = GameSetup.CreateWorld(new GameStartOptions { DataDir = folder, Seed = seed });
        Host = new HeadlessHost(World);
        Host.Input = new GoodBot(World);
        if (loadNow) Restart();
    }

    public int Level { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    /// <summary>The runner is on the road: the run has started and no panel has ended it.</summary>
    public bool IsRunning
    {
        get
        {
            World.MakeCurrent();
            var level = LevelManager.Instance;
            return level.gameStart && level.player != null && outcomes.Current(World) == RunOutcome.Running;
        }
    }

    /// <summary>How far the runner has come along the road.</summary>
    public float RunnerZ
    {
        get
        {
            World.MakeCurrent();
            var player = LevelManager.Instance.player;
            return player == null ? 0f : player.Transform.Position.Z;
        }
    }

    /// <summary>Middle sections the generator laid, as the run report counts them.</summary>
    public int MiddleSections
    {
        get
        {
            World.MakeCurrent();
            return Math.Max(0, LevelGenerator.Instance.currentParts.Count - 1);
        }
    }

    /// <summary>Builds the level again from its start panel.</summary>
    public void Restart()
    {
        World.Services.Get<StoredSettings>().SetFloat(LevelManager.LevelNumberKey, Level);
        World.LoadSceneNow(GameSetup.LevelSceneIndex);
    }

    public void RunFrame() => Host.RunFrame();

    /// <summary>Runs frames until the runner is on the road, then <paramref name="thenFrames"/> more; false when the run never started or ended early.</summary>
    public bool RunIntoTheRun(int thenFrames, int maxFrames = 60 * 60)
    {
        int waited = 0;
        while (!IsRunning)
        {
            if (++waited > maxFrames) return false;
            RunFrame();
        }
        for (int i = 0; i < thenFrames; i++)
        {
            RunFrame();
            if (!IsRunning) return false;
        }
        return true;
    }

    /// <summary>Runs frames from wherever the level stands until it is won or lost (at most ten minutes of play); the frames run.</summary>
    public long PlayWholeLevel()
    {
        var tracker = new OutcomeTracker();
        long frames = 0;
        while (frames < 60 * 600)
        {
            RunFrame();
            frames++;
            if (tracker.Update(World) != RunOutcome.Running) break;
        }
        return frames;
    }

    public void Dispose()
    {
        Host.Dispose();
        AtomicFile.ForceToDisk = forceToDiskBefore;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
