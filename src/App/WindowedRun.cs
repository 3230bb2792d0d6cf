using CrustCourier.Platform.Raylib;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Storage;

namespace CrustCourier.App;

/// <summary>
/// Starts the game in a window: the game's world from the options, the window and the sound device as
/// the options say, the level scene, and the frames until the window closes or the options' frame count
/// is reached. Returns the exit code.
/// </summary>
public static class WindowedRun
{
    /// <summary>The game itself in a window: the world of the game's start-up, the level scene loaded.</summary>
    public static int RunGame(Options options, TextWriter output, TextWriter errors)
    {
        // The pictures and sounds are read from the cache (or made) on worker threads while the window
        // opens; whatever is not ready by its first use is waited for then, and the music fades in late.
        ContentPreparation.Start(ContentPreparation.CacheIn(CacheFolder.Find()));
        var world = GameSetup.CreateWorld(new GameStartOptions
        {
            DataDir = options.DataDir,
            Seed = options.Seed,
            LogToConsole = true,
            VerboseConsole = options.Verbose,
            DeveloperTools = options.Dev,
        });
        var bot = options.Bot is { } kind ? Bots.BotFactory.Create(kind, world) : null;
        return RunWorld(world, options, bot, w =>
        {
            if (options.Level is { } level) w.Services.Get<StoredSettings>().SetFloat(LevelManager.LevelNumberKey, level);
            w.LoadSceneNow(GameSetup.LevelSceneIndex);
        }, output, errors);
    }

    static int RunWorld(World world, Options options, CrustCourier.Platform.Input.IInputSource? autopilot,
        Action<World> setUpScene, TextWriter output, TextWriter errors)
    {
        using var signals = new StopSignals();
        var settings = new WindowedHostSettings
        {
            StopRequested = () => signals.Requested,
            Window = new WindowOptions
            {
                Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen, Icon = GamePictures.GameIcon,
                OpeningColor = LevelScene.Sky,
            },
            Mute = options.Mute,
            Frames = options.Frames,
            ScreenshotFile = options.ScreenshotFile,
            BenchFrames = options.BenchFrames,
            Autopilot = autopilot,
            FixedFrameSeconds = autopilot != null && options.Frames != null ? 1f / 60f : null,
        };
        var host = WindowedHost.TryOpen(world, settings, out string failure);
        if (host == null)
        {
            errors.WriteLine(failure);
            world.Dispose();
            return WindowedHost.NoWindowExitCode;
        }
        int code;
        using (host)
        {
            setUpScene(world);
            code = host.Run(output);
        }
        // The host has ended the world by now: what the stores held is written.
        return signals.Requested ? signals.ExitCode : code;
    }
}
