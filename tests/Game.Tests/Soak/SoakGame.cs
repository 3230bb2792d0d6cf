using CrustCourier.App.Bots;
using CrustCourier.App.Headless;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Game.Tests.Soak;

/// <summary>
/// The whole game as the headless command line runs it, inside the test process: the start-up's world
/// over a data folder, the level scene, the headless host's 1/60 s frames, and input from a bot (the
/// good one unless told otherwise) that claims wins and retries losses by itself. A level has ended
/// when the scene loads again, after a claim or a retry.
/// </summary>
internal sealed class SoakGame : IDisposable
{
    /// <summary>Frames one level may last before the run counts as stuck: ten minutes of game time.</summary>
    public const int StuckAfterFrames = 60 * 600;

    readonly TempFolder? ownFolder;
    readonly bool forceToDiskBefore;
    long levelStartFrame;

    /// <param name="dataDir">the data folder; a fresh one, removed afterwards, when null</param>
    /// <param name="input">the input source; the good bot when null</param>
    public SoakGame(ulong seed = 1, string? dataDir = null, Func<World, IInputSource>? input = null)
    {
        // As the headless command line does: the rename stays atomic, only the flush to the platter goes.
        forceToDiskBefore = AtomicFile.ForceToDisk;
        AtomicFile.ForceToDisk = false;
        if (dataDir == null) ownFolder = new TempFolder();
        DataDir = dataDir ?? ownFolder!.Path;

        World = GameSetup.CreateWorld(new GameStartOptions { DataDir = DataDir, Seed = seed });
        Log.TakeIn(World.Log.Entries);
        World.Log.AddSink(Log);
        Host = new HeadlessHost(World);
        Host.Input = input?.Invoke(World) ?? new GoodBot(World);
        World.LoadSceneNow(GameSetup.LevelSceneIndex);
        World.SceneLoaded += _ =>
        {
            LevelsEnded++;
            levelStartFrame = Host.FramesRun;
            LevelLoaded?.Invoke(LevelsEnded);
        };
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public string DataDir { get; }
    public LogTally Log { get; } = new();
    public OutcomeTracker Outcomes { get; } = new();

    /// <summary>Levels ended so far: scene loads after the first.</summary>
    public int LevelsEnded { get; private set; }

    /// <summary>After each load of the level scene but the first, with the number of levels ended.</summary>
    public event Action<int>? LevelLoaded;

    /// <summary>Frames the current level has run.</summary>
    public long LevelFrames => Host.FramesRun - levelStartFrame;

    public int ErrorCount => World.ErrorCount;

    /// <summary>One frame of the host's fixed length.</summary>
    public void RunFrame()
    {
        Host.RunFrame();
        Outcomes.Update(World);
    }

    /// <summary>
    /// Runs frames until <paramref name="levels"/> levels have ended in all. Fails, naming the level and
    /// what its screen showed, when one level lasts longer than <see cref="StuckAfterFrames"/>.
    /// </summary>
    public void PlayLevels(int levels)
    {
        while (LevelsEnded < levels)
        {
            RunFrame();
            if (LevelFrames > StuckAfterFrames)
                throw new Xunit.Sdk.XunitException(
                    $"Level {LevelsEnded + 1} (level number {LevelManager.Instance.currentLevel}) did not end within " +
                    $"{StuckAfterFrames} frames; the screen shows '{Outcomes.Current(World)}'; {Log.Describe()}");
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        AtomicFile.ForceToDisk = forceToDiskBefore;
        ownFolder?.Dispose();
    }
}
