using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Storage;
using Xunit.Abstractions;

namespace CrustCourier.Game.Tests.Soak;

/// <summary>Level after level with the good bot, as long as CRUST_SOAK_LEVELS says (20 unless set).</summary>
public class LevelSoakTests(ITestOutputHelper output)
{
    /// <summary>Heap growth allowed from the end of the warm-up to the last sample: generous, as the figure
    /// moves with what the runtime keeps for itself. A level's scene kept alive by the next ones is caught
    /// at once by the weak references below; this catches slower growth over the long form.</summary>
    const long GrowthAllowance = 16L << 20;

    [Fact]
    public void The_good_bot_plays_level_after_level_with_no_fault_its_claims_saved_and_the_heap_flat()
    {
        int levels = SoakSettings.Levels;
        int warmUp = Math.Max(4, levels / 10);
        int sampleEvery = Math.Max(2, levels / 50);
        var samples = new List<(int Level, long Bytes)>();
        var earlyScenes = new List<WeakReference>();
        var faults = new List<string>();

        using var game = new SoakGame(seed: 1);
        var settings = game.World.Services.Get<StoredSettings>();
        float levelNumber = LevelManager.Instance.currentLevel;
        long coins = CurrencyManager.Instance.Currency.coins;
        int won = 0, lost = 0;

        game.LevelLoaded += ended =>
        {
            // The level that just ended: a claimed win moves one level on, a retry stays.
            int wins = game.Outcomes.Won - won, losses = game.Outcomes.Lost - lost;
            won = game.Outcomes.Won;
            lost = game.Outcomes.Lost;
            float now = LevelManager.Instance.currentLevel;
            float expected = wins > 0 ? levelNumber + 1 : levelNumber;
            if (now != expected || wins + losses != 1)
                Note(faults, $"level {ended}: {wins} win(s) and {losses} loss(es) took level {levelNumber} to {now}");
            levelNumber = now;

            long wallet = CurrencyManager.Instance.Currency.coins;
            if (wallet < coins) Note(faults, $"level {ended}: the wallet went down from {coins} to {wallet}");
            coins = wallet;
            long saved = SavedCoins(game.DataDir);
            if (saved != wallet) Note(faults, $"level {ended}: saves.json holds {saved} coins, the game {wallet}");

            if (ended <= 3) KeepTrackOf(earlyScenes); // levels 2 to 4
            if (ended == warmUp || (ended > warmUp && (ended - warmUp) % sampleEvery == 0) || ended == levels)
                samples.Add((ended, GC.GetTotalMemory(forceFullCollection: true)));
        };

        var clock = Stopwatch.StartNew();
        game.PlayLevels(levels);
        clock.Stop();

        double simulated = game.World.Time.UnscaledTime;
        output.WriteLine($"{levels} levels ({game.Outcomes.Won} won, {game.Outcomes.Lost} lost), {game.Host.FramesRun} frames, " +
                         $"{simulated:0} s of game time in {clock.Elapsed.TotalSeconds:0.0} s ({simulated / clock.Elapsed.TotalSeconds:0}x real time); " +
                         $"reached level {levelNumber}, {coins} coins");
        output.WriteLine("heap after a full collection, by levels ended: " +
                         string.Join(", ", samples.Select(s => $"{s.Level}: {s.Bytes / 1024.0 / 1024.0:0.00} MB")));
        if (game.World.Services.Find<IAudioBackend>() is RecordingAudioBackend sounds)
            output.WriteLine($"the headless sound output holds {sounds.Played.Count} recorded sounds");
        output.WriteLine(game.Log.Describe());

        Assert.True(game.ErrorCount == 0 && game.Log.Errors == 0, $"faults during play: {game.ErrorCount} hook failures; {game.Log.Describe()}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(game.Outcomes.Won > 0, $"the good bot won none of {levels} levels");
        Assert.Equal(levelNumber, settings.GetFloat(LevelManager.LevelNumberKey, 1f));

        long growth = samples[^1].Bytes - samples[0].Bytes;
        Assert.True(growth < GrowthAllowance,
            $"the heap grew by {growth / 1024.0 / 1024.0:0.0} MB from level {samples[0].Level} to level {samples[^1].Level}");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        if (levels > 4) Assert.All(earlyScenes, scene => Assert.False(scene.IsAlive, $"an early level is still held: {scene.Target}"));
    }

    // Weak references to a loaded level's own objects: they must be free once later levels are loaded.
    // From the second level on: the instances that live for the whole run are made with the first level
    // and may keep what they were given then (the ad manager keeps its test-tools button).
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void KeepTrackOf(List<WeakReference> scenes)
    {
        scenes.Add(new WeakReference(LevelManager.Instance.Object));
        scenes.Add(new WeakReference(UIManager.Instance.Object));
    }

    static void Note(List<string> faults, string fault)
    {
        if (faults.Count < 20) faults.Add(fault);
    }

    /// <summary>The coins of the "Currency" record on disk, read as another program would.</summary>
    internal static long SavedCoins(string dataDir)
    {
        var path = Path.Combine(dataDir, DataFolder.SaveLibraryFileName);
        if (!File.Exists(path)) return 0;
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.TryGetProperty(CurrencyManager.SaveKey, out var record) ? record.GetProperty("coins").GetInt64() : 0;
    }
}
