// The game's start-up: makes a world with every platform service the game stands on, over one data
// folder, and registers the level scene. Both hosts (window and headless) and the tests start here.
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Camera;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Navigation;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Services.Analytics;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Tween;
using CrustCourier.Platform.Ui;

/// <summary>What a host asks of the game's start-up.</summary>
public sealed class GameStartOptions
{
    /// <summary>The data folder; null uses the standard one of the user.</summary>
    public string? DataDir { get; init; }
    public ulong Seed { get; init; } = 1;
    /// <summary>The sound output; null records the sounds instead (headless).</summary>
    public IAudioBackend? Audio { get; init; }
    /// <summary>Print warnings and errors of the log to standard error.</summary>
    public bool LogToConsole { get; init; }
    public bool VerboseConsole { get; init; }
    /// <summary>The ad service's settings instead of those of the data folder and the environment (a replay's).</summary>
    public AdSettings? AdSettings { get; init; }
    /// <summary>Offer the developer's tools in the game (the ad service's test tools).</summary>
    public bool DeveloperTools { get; init; }
    /// <summary>Scene to build: the level scene unless a test gives its own.</summary>
    public Action<World>? BuildScene { get; init; }
}

public static class GameSetup
{
    public const int LevelSceneIndex = 0;

    /// <summary>A world with all services, the level scene registered but not yet loaded. Throws
    /// <see cref="DataFolderInUseException"/> when another copy of the game holds the data folder.</summary>
    public static World CreateWorld(GameStartOptions options)
    {
        EngineWarmUp.Start();
        var world = new World(options.Seed) { StrictErrors = false };
        if (options.LogToConsole) world.Log.AddSink(new ConsoleLogSink(options.VerboseConsole));

        var folder = DataFolder.Open(options.DataDir, world.Log);
        world.Services.Set(folder);
        if (folder.IsAvailable)
        {
            var held = DataFolderLock.TryTake(folder.Root);
            if (held is null)
            {
                world.Dispose();
                throw new DataFolderInUseException(folder.Root);
            }
            // A system of the world's last phase: disposed after the stores' writers have written.
            world.AddSystem(held);
        }
        if (folder.IsAvailable)
        {
            try { world.Log.AddSink(new FileLogSink(folder.LogFile)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            { world.Log.Warning($"The log file cannot be written ({e.Message}); logging to memory only"); }
        }
        var settings = StoredSettings.Open(folder, world.Log);
        settings.RetryWrites(world);
        world.Services.Set(settings);
        // The currency is saved on every coin: the disk gets the saves at most once a second, at every
        // scene load and when the world ends.
        var saves = SaveLibrary.Open(folder, world.Log, SavedRecordTypes.Default);
        saves.WriteBehind(world);
        world.Services.Set(saves);

        PhysicsSystem.Of(world);
        NavigationService.Of(world);
        TweenSystem.Of(world);
        UiSystem.Of(world);
        Haptics.Of(world);
        if (options.Audio != null) AudioUpdateSystem.Install(world, options.Audio);
        else AudioUpdateSystem.InstallRecorder(world);
        if (options.AdSettings != null) world.Services.Set(options.AdSettings);
        LocalAdService.Install(world);
        // After the ads' window, which takes the keys first while it covers the game.
        UiFocus.Install(world);
        GamePause.Install(world);
        var analytics = LocalAnalyticsService.Open(folder, world.Log);
        world.Services.Set<IAnalyticsService>(analytics);
        world.Services.Set(analytics);

        if (options.DeveloperTools) world.Services.Set(new DeveloperTools());
        world.Scenes.Register(LevelSceneIndex, "Level", options.BuildScene ?? LevelScene.Build);
        return world;
    }
}
