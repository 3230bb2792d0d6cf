using CrustCourier.Platform.Raylib;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Storage;

namespace CrustCourier.App;

/// <summary>
/// Starts the game in a window: a world seeded from the options, the log on standard error and in the
/// data folder, the window and the sound device as the options say, then the scene made by
/// <c>setUpScene</c> (which registers and loads the scenes it needs), and the frames until the window
/// closes or the options' frame count is reached. Returns the exit code.
/// </summary>
public static class WindowedRun
{
    public static int Run(Options options, Action<World> setUpScene, TextWriter output, TextWriter errors)
    {
        if (options.Width.HasValue != options.Height.HasValue)
        {
            errors.WriteLine("--width and --height go together: give both, or neither for a window that fits the screen");
            return 2;
        }

        var world = new World(options.Seed);
        world.Log.AddSink(new ConsoleLogSink(options.Verbose));
        var data = DataFolder.Open(options.DataDir, world.Log);
        FileLogSink? logFile = null;
        if (data.IsAvailable)
        {
            try
            {
                logFile = new FileLogSink(data.LogFile);
                world.Log.AddSink(logFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Warning($"Cannot write the log file {data.LogFile}: {e.Message}");
            }
        }

        try
        {
            return RunWorld(world, options, null, setUpScene, output, errors);
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    /// <summary>The game itself in a window: the world of the game's start-up, the level scene loaded.</summary>
    public static int RunGame(Options options, TextWriter output, TextWriter errors)
    {
        if (options.Width.HasValue != options.Height.HasValue)
        {
            errors.WriteLine("--width and --height go together: give both, or neither for a window that fits the screen");
            return 2;
        }
        var world = GameSetup.CreateWorld(new GameStartOptions
        {
            DataDir = options.DataDir,
            Seed = options.Seed,
            LogToConsole = true,
            VerboseConsole = options.Verbose,
            DeveloperTools = options.Dev,
        });
        CrustCourier.Platform.Input.IInputSource? bot = options.Bot switch
        {
            "good" => new Bots.GoodBot(world),
            "random" => new Bots.RandomBot(world),
            "idle" => new Bots.IdleBot(),
            _ => null,
        };
        return RunWorld(world, options, bot, w =>
        {
            if (options.Level is { } level) w.Services.Get<StoredSettings>().SetFloat(LevelManager.LevelNumberKey, level);
            w.LoadSceneNow(GameSetup.LevelSceneIndex);
        }, output, errors);
    }

    static int RunWorld(World world, Options options, CrustCourier.Platform.Input.IInputSource? autopilot,
        Action<World> setUpScene, TextWriter output, TextWriter errors)
    {
        var settings = new WindowedHostSettings
        {
            Window = new WindowOptions
            {
                Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen,
                OpeningColor = options.Demo ? new CrustCourier.Platform.Rendering.Rgba(0f, 0f, 0f) : LevelScene.Sky,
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
        using (host)
        {
            setUpScene(world);
            return host.Run(output);
        }
    }
}
