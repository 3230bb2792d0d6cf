// The game in a window: each frame it reads the window's input (steering keys and the stick made into
// a virtual finger; the world's interface focus takes Esc, P and the focus into the pause), sizes the interface to the window, steps the
// world by the real frame duration (capped), and draws it: the 3D view through the main camera, the
// interface, then the ads' window, the focus mark and the pause screen. It can stop by itself after
// a number of frames, save a screenshot, and measure frame times.
// Depends on the platform's frame loop (Scene), drawing (Rendering) and input; the window, the sound
// device and the raw input come from RaylibWindow, RaylibAudio and RaylibInput.
using System.Diagnostics;
using System.Numerics;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Services;
using CrustCourier.Platform.Services.Ads;
using CrustCourier.Platform.Ui;

namespace CrustCourier.Platform.Raylib;

public sealed class WindowedHost : IDisposable
{
    /// <summary>The exit code of a run that could not open its window: no display, or no OpenGL 3.3.</summary>
    public const int NoWindowExitCode = 3;

    /// <summary>The frames the game sees: the host decides them before each step.</summary>
    sealed class HostInput : IInputSource
    {
        public InputFrame Next;
        public InputFrame Sample(long frameIndex) => Next;
    }

    readonly World world;
    readonly WindowedHostSettings settings;
    readonly RaylibWindow window;
    readonly RaylibAudio audio;
    readonly VirtualFingerInput finger;
    readonly HostInput feed = new();
    readonly UiFocus focus;
    readonly RaylibInput input;
    /// <summary>The window's last state as a window (not covering the screen): what is kept for the next launch.</summary>
    WindowState? lastWindowed;
    int windowFrameRate;
    bool disposed;

    WindowedHost(World world, WindowedHostSettings settings, RaylibWindow window)
    {
        this.world = world;
        this.settings = settings;
        this.window = window;
        windowFrameRate = settings.Window.TargetFrameRate;

        audio = new RaylibAudio(world.Log, settings.Mute);
        AudioUpdateSystem.Install(world, audio);

        Pause = GamePause.Install(world);
        focus = UiFocus.Install(world);
        input = new RaylibInput(world.Log);
        window.Polled = input.NotePoll;
        // Haptics run the motors of the gamepad that has the controls.
        Services.Haptics.Of(world).Motor = input;
        finger = new VirtualFingerInput(input, () => new Vector2(window.ScreenWidth, window.ScreenHeight))
        {
            // On a screen or the pause the arrows move the focus: no finger goes down for them.
            Suppressed = () => focus.TopScreen != null || Pause.IsPaused,
        };
        world.InputSource = feed;

        Drawer = new FrameDrawer(window);
        Drawer.Overlays.Add(new AdScreenOverlay());
        // Over the ads' window, whose close button has the focus while it covers the game.
        Drawer.Overlays.Add(new FocusMarkOverlay());
        Drawer.Overlays.Add(new PauseOverlay(Pause));
        world.Drawer = Drawer;
        UpdateScreenSize();
    }

    public World World => world;
    public FrameDrawer Drawer { get; }
    public GamePause Pause { get; }
    public bool SoundAvailable => audio.IsAvailable;
    public long FramesRun { get; private set; }

    /// <summary>
    /// Opens the window for <paramref name="world"/>; null, with one line for the user in
    /// <paramref name="failure"/>, when there is no display. Without OpenGL 3.3 the process ends with
    /// <see cref="NoWindowExitCode"/> and that line on standard error (raylib cannot go on from there).
    /// The host takes the world: disposing the host disposes it.
    /// </summary>
    public static WindowedHost? TryOpen(World world, WindowedHostSettings settings, out string failure)
    {
        var stored = world.Services.Find<StoredSettings>();
        var options = settings.Window with
        {
            Kept = stored != null ? WindowPlacement.Load(stored) : null,
            FailureExitCode = NoWindowExitCode,
            // A copy of the program that tries the display again needs the data folder: the world
            // writes what it holds and lets go of the folder first.
            BeforeAnotherTry = world.Dispose,
            // A benchmark measures the drawing, not the wait for the next frame's turn.
            TargetFrameRate = settings.BenchFrames != null ? 0 : settings.Window.TargetFrameRate,
        };
        var window = RaylibWindow.TryOpen(options, world.Log, out failure);
        if (window == null) return null;
        return new WindowedHost(world, settings with { Window = options }, window);
    }

    /// <summary>Runs frames until the window is closed or the run's last frame; returns the exit code.</summary>
    public int Run(TextWriter output)
    {
        int? lastFrame = settings.LastFrame;
        int screenshotFrame = settings.ScreenshotFile != null ? settings.ScreenshotFrame : -1;
        FrameTimings? timings = settings.BenchFrames is int n ? new FrameTimings(n) : null;
        long allocatedAtStart = 0;
        int gen0AtStart = 0, gen2AtStart = 0;
        long previousStart = 0;

        while (!window.CloseRequested && settings.StopRequested?.Invoke() != true)
        {
            long start = Stopwatch.GetTimestamp();
            float dt = previousStart == 0 ? 1f / 60f
                : (float)Math.Min(Stopwatch.GetElapsedTime(previousStart, start).TotalSeconds, settings.MaxFrameSeconds);
            previousStart = start;

            UpdateScreenSize();
            FollowFrameRate();
            KeepWindowState();
            finger.FrameSeconds = dt;
            if (settings.FixedFrameSeconds is float fixedStep) dt = fixedStep;
            if (settings.RecordedFrame is { } recorded) dt = recorded();
            var raw = settings.Autopilot?.Sample(world.Time.FrameCount) ?? finger.Sample(world.Time.FrameCount);
            feed.Next = raw;
            if (FramesRun + 1 == screenshotFrame) Drawer.ScreenshotPath = settings.ScreenshotFile;

            if (timings != null && FramesRun == WindowedHostSettings.BenchWarmUpFrames)
            {
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                gen0AtStart = GC.CollectionCount(0);
                gen2AtStart = GC.CollectionCount(2);
            }

            world.Step(dt);
            FramesRun++;
            if (FramesRun == 1) world.Log.Info($"First frame drawn {SinceLaunch().TotalSeconds:0.000} s after launch.");

            if (timings != null && FramesRun > WindowedHostSettings.BenchWarmUpFrames)
            {
                double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                double draw = Drawer.LastDrawSeconds * 1000.0;
                timings.Add(Math.Max(0, total - draw), draw);
                if (timings.IsFull) Report(output, timings, allocatedAtStart, gen0AtStart, gen2AtStart);
            }

            if (FramesRun == screenshotFrame && Drawer.ScreenshotSaved != true)
            {
                // The window's log line has said why.
                return 1;
            }
            if (FramesRun >= lastFrame) break;
            if (world.Services.Find<QuitRequest>() is { IsRequested: true }) break;
        }
        return 0;
    }

    static TimeSpan SinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    void Report(TextWriter output, FrameTimings timings, long allocatedAtStart, int gen0AtStart, int gen2AtStart)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        var s = timings.Summarize();
        output.WriteLine($"bench {window.ScreenWidth}x{window.ScreenHeight}: {s}");
        output.WriteLine($"bench {window.ScreenWidth}x{window.ScreenHeight}: {allocated / (double)s.Frames:0} bytes allocated a frame, " +
                         $"{GC.CollectionCount(0) - gen0AtStart} gen-0 and {GC.CollectionCount(2) - gen2AtStart} full collections");
    }

    void UpdateScreenSize()
    {
        int w = window.ScreenWidth, h = window.ScreenHeight;
        // A minimised window may report no size: keep the last one.
        if (w >= 1 && h >= 1) Screen.Of(world).SetSize(w, h);
    }

    void KeepWindowState()
    {
        if (window.IsFullscreen) return;
        var state = window.State;
        if (state.Width >= 1 && state.Height >= 1) lastWindowed = state;
    }

    /// <summary>Keeps the window's place and size, and whether it covers the screen, with the stored settings.</summary>
    void SaveWindowState()
    {
        if (lastWindowed is not { } last || world.Services.Find<StoredSettings>() is not { } stored) return;
        WindowPlacement.Save(stored, last with { Fullscreen = window.IsFullscreen });
    }

    /// <summary>A game that asks for a frame rate gets it; otherwise the window keeps the one it opened with.</summary>
    void FollowFrameRate()
    {
        if (settings.BenchFrames != null) return;
        int wanted = world.TargetFrameRate > 0 ? world.TargetFrameRate : settings.Window.TargetFrameRate;
        if (wanted == windowFrameRate) return;
        windowFrameRate = wanted;
        window.TargetFrameRate = wanted;
    }

    /// <summary>Ends the game: the world's objects are destroyed (their sounds stop), then the sound device and the window close.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        SaveWindowState();
        world.Drawer = null;
        world.Dispose();
        audio.Dispose();
        input.Dispose();
        window.Dispose();
    }
}
