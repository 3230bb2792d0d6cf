using CrustCourier.Platform.Raylib;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Diagnostics;
using CrustCourier.Platform.Storage;
using CrustCourier.App.Headless;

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
        string botName = Options.BotName(options.Bot ?? BotKind.Idle);
        var recorder = options.RecordFile != null ? Replays.ReplayRecorder.Begin(options.DataDir, options.Level, options.Seed, botName, options.Dev) : null;
        StartContentPreparation();
        var world = GameSetup.CreateWorld(new GameStartOptions
        {
            DataDir = options.DataDir,
            Seed = options.Seed,
            LogToConsole = true,
            VerboseConsole = options.Verbose,
            DeveloperTools = options.Dev,
        });
        var bot = options.Bot is { } kind ? Bots.BotFactory.Create(kind, world) : null;
        RunReportTaker? taker = null;
        bool saved = true;
        var settings = Settings(options, bot);
        int code = RunWorld(world, settings, w =>
        {
            if (options.Level is { } level) w.Services.Get<StoredSettings>().SetFloat(LevelManager.LevelNumberKey, level);
            w.LoadSceneNow(GameSetup.LevelSceneIndex);
            if (recorder == null) return;
            taker = new RunReportTaker(w, options.Seed, botName);
            taker.Start();
            // Both see the frames the game reads, after the host's own handling of the devices.
            w.InputSource = recorder.Wrap(w, taker.Watching(w.InputSource));
        }, () =>
        {
            if (recorder == null || taker == null) return;
            taker.AfterFrame();
            var report = taker.Finish(0);
            saved = recorder.Save(options.RecordFile!, report, errors);
        }, output, errors);
        return code == 0 && !saved ? 1 : code;
    }

    /// <summary>
    /// A replay in the window, to watch: the window at the recorded size, the frames paced as recorded.
    /// The report, or null when the window could not open (then the exit code says why).
    /// </summary>
    public static int Replay(Options options, GameStartOptions start, Replays.ReplayFile file, out RunReport? report, out int framesLeft,
        TextWriter errors)
    {
        report = null;
        framesLeft = file.Frames.Count;
        StartContentPreparation();
        var world = GameSetup.CreateWorld(start);
        if (file.Level is { } level) world.Services.Get<StoredSettings>().SetFloat(LevelManager.LevelNumberKey, level);
        var input = new Replays.ReplayInput(world, file.Frames);
        var first = file.Frames.Count > 0 ? file.Frames[0] : default;
        var settings = new WindowedHostSettings
        {
            Window = new WindowOptions
            {
                Width = first.ScreenWidth > 0 ? first.ScreenWidth : null,
                Height = first.ScreenHeight > 0 ? first.ScreenHeight : null,
                Fullscreen = options.Fullscreen,
                Icon = GamePictures.GameIcon,
                OpeningColor = LevelScene.Sky,
            },
            Mute = options.Mute,
            Frames = Math.Max(1, file.Frames.Count),
            ScreenshotFile = options.ScreenshotFile,
            Autopilot = input,
            RecordedFrame = () => input.FramesLeft > 0 ? input.BeforeStep() : 1f / 60f,
        };
        RunReportTaker? taker = null;
        RunReport? taken = null;
        int code = RunWorld(world, settings, w =>
        {
            w.LoadSceneNow(GameSetup.LevelSceneIndex);
            taker = new RunReportTaker(w, file.Seed, file.Bot);
            taker.Start();
            w.InputSource = taker.Watching(w.InputSource);
        }, () =>
        {
            if (taker == null) return;
            taker.AfterFrame();
            taken = taker.Finish(0);
        }, TextWriter.Null, errors);
        report = code == 0 || code == 1 ? taken : null;
        framesLeft = input.FramesLeft;
        return code;
    }

    /// <summary>
    /// The pictures and sounds are read from the cache (or made) on worker threads while the window
    /// opens; whatever is not ready by its first use is waited for then, and the music fades in late.
    /// </summary>
    static void StartContentPreparation() => ContentPreparation.Start(ContentPreparation.CacheIn(CacheFolder.Find()));

    static WindowedHostSettings Settings(Options options, CrustCourier.Platform.Input.IInputSource? autopilot) => new()
    {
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

    /// <summary>Opens the window, sets the scene up, runs the frames, then calls <paramref name="afterRun"/> while the world still stands.</summary>
    static int RunWorld(World world, WindowedHostSettings settings, Action<World> setUpScene, Action afterRun,
        TextWriter output, TextWriter errors)
    {
        using var signals = new StopSignals();
        settings = settings with { StopRequested = () => signals.Requested };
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
            afterRun();
        }
        // The host has ended the world by now: what the stores held is written.
        return signals.Requested ? signals.ExitCode : code;
    }
}
