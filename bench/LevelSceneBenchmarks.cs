using BenchmarkDotNet.Attributes;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;

namespace CrustCourier.Bench;

/// <summary>
/// Building the game's own level-50 scene as a player meets it: the game's start-up on a data folder
/// that holds level 50, then each measured build loads the level scene (the old one goes; the
/// interface, the runner, the cameras and the road of 15 middle sections and the finish are made, the
/// pickups counted and thinned) and runs its first frame, on which the walkable surface of the whole
/// road is built. The templates, pictures and sounds are made once, at the first load.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class LevelSceneBenchmarks
{
    World world = null!;
    string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "crust-bench-scene-" + Guid.NewGuid().ToString("N"));
        world = GameSetup.CreateWorld(new GameStartOptions { DataDir = folder, Seed = 5 });
        world.Services.Get<StoredSettings>().SetFloat(LevelManager.LevelNumberKey, 50f);
        BuildLevel50();
        int middle = LevelGenerator.Instance.currentParts.Count - 1;
        if (middle != 15 || world.ErrorCount != 0)
            throw new InvalidOperationException($"The level-50 scene laid {middle} middle sections with {world.ErrorCount} errors.");
    }

    /// <summary>The scene load and its first frame.</summary>
    [Benchmark]
    public NavigationSurface BuildLevel50()
    {
        world.LoadSceneNow(GameSetup.LevelSceneIndex);
        world.Step(1f / 60f);
        return NavigationService.Of(world).Surface;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
