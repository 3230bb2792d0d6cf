using CrustCourier.App.Bots;
using CrustCourier.App.Headless;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Game.Tests.EndToEnd;

/// <summary>
/// The whole game as the command line plays it: the game's start-up over a data folder, the level scene,
/// the headless host, and a bot (or any input source) at the controls.
/// </summary>
sealed class BotGame : IDisposable
{
    public readonly string DataDir;
    public readonly World World;
    public readonly HeadlessHost Host;
    public readonly OutcomeTracker Outcomes = new();
    readonly bool ownsFolder;

    public BotGame(string? dataDir = null, float? level = null, ulong seed = 1)
    {
        ownsFolder = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "crust-e2e-" + Guid.NewGuid().ToString("N"));
        World = GameSetup.CreateWorld(new GameStartOptions { DataDir = DataDir, Seed = seed });
        if (level is { } l) Settings.SetFloat(LevelManager.LevelNumberKey, l);
        Host = new HeadlessHost(World);
        World.LoadSceneNow(GameSetup.LevelSceneIndex);
    }

    public StoredSettings Settings => World.Services.Get<StoredSettings>();
    public SaveLibrary Saves => World.Services.Get<SaveLibrary>();
    public float StoredLevel => Settings.GetFloat(LevelManager.LevelNumberKey, 1);
    public Currency Money => CurrencyManager.Instance.Currency;

    public IInputSource? Input { get => Host.Input; set => Host.Input = value; }

    /// <summary>Runs until the level is won or lost; the outcome, or "running" after the limit.</summary>
    public RunOutcome PlayUntilOutcome(float maxSeconds = 300)
    {
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Host.RunFrame();
            var now = Outcomes.Update(World);
            if (now != RunOutcome.Running) return now;
        }
        return RunOutcome.Running;
    }

    /// <summary>Runs until the scene has been loaded again (after a claim or a retry).</summary>
    public bool RunUntilReload(float maxSeconds = 30)
    {
        int loads = 0;
        void Count(int _) => loads++;
        World.SceneLoaded += Count;
        try { return Host.RunUntil(() => loads > 0, (int)(maxSeconds * 60)); }
        finally { World.SceneLoaded -= Count; }
    }

    public List<string> Errors() =>
        World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    public void Dispose()
    {
        World.Dispose();
        if (ownsFolder) try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
