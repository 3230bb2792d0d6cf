// The game's window through raylib: opening it at a size that suits a phone-shaped game, the F11 switch
// to and from covering the screen, and the drawing of each frame (the 3D view, then the interface over it).
// Depends on the platform's drawing boundary (Rendering) and on Raylib-cs; the host decides when to draw.
using System.Diagnostics;
using System.Numerics;
using CrustCourier.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using CrustCourier.Platform.Diagnostics;

namespace CrustCourier.Platform.Raylib;

public sealed class RaylibWindow : IDrawBackend, IDisposable
{
    /// <summary>Portrait 9:16, the shape the game was made for.</summary>
    const float PortraitAspect = 9f / 16f;
    /// <summary>How much of the screen's height a default window takes, leaving room for panels and title bars.</summary>
    const float ScreenShare = 0.85f;

    readonly Log log;
    readonly LitShader? shader;
    readonly TextFont font;
    readonly PictureTextures pictures = new();
    readonly SceneRenderer scene;
    readonly InterfaceRenderer ui;
    bool disposed;
    int frameRate;
    long frameStartedAt;
    bool fullscreenKeyPressed;

    /// <summary>Called after every poll of the window's events (several a frame while the window waits for
    /// the next frame's turn), so the input can keep what came and went between two frames.</summary>
    public Action? Polled { get; set; }

    RaylibWindow(Log log, TextFont.Prepared? preparedFont)
    {
        this.log = log;
        shader = LitShader.TryLoad();
        if (shader is null) log.Warning("The lighting shader did not compile on this OpenGL driver: the 3D view is drawn without light.");
        font = TextFont.Load(preparedFont, log);
        scene = new SceneRenderer(shader);
        ui = new InterfaceRenderer(font, pictures);
    }

    /// <summary>
    /// Opens the window. With no display it returns null and a one-line reason for the user in
    /// <paramref name="failure"/> (kept in the log as information, so the caller shows it once). With a
    /// display on which raylib cannot open the window (no OpenGL 3.3) the process ends at once, with that
    /// line on standard error and <see cref="WindowOptions.FailureExitCode"/>: raylib cannot carry on
    /// from that state. Only one window may be open at a time.
    /// </summary>
    public static RaylibWindow? TryOpen(WindowOptions options, Log log, out string failure)
    {
        if (options.Width.HasValue != options.Height.HasValue || options.Width < 1 || options.Height < 1)
            throw new ArgumentException("Give both a width and a height of at least one pixel, or neither.", nameof(options));

        if (WindowStartGuard.FindObstacle() is string obstacle)
        {
            failure = obstacle;
            log.Info(failure);
            return null;
        }

        // The font's atlas is drawn on a worker while the window opens.
        var fontWork = Task.Run(TextFont.Prepare);
        RaylibLog.RouteTo(log);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        WindowStartGuard.BeginOpening(log, options.FailureExitCode, options.BeforeAnotherTry);
        InitWindow(options.Width ?? 450, options.Height ?? 800, options.Title);
        WindowStartGuard.EndOpening();
        if (!IsWindowReady())
        {
            failure = WindowStartGuard.NoOpenGl;
            log.Info(failure);
            return null;
        }

        bool fullscreen = PlaceWindow(options);
        if (options.Icon is { } icon) PictureImages.Use(icon, SetWindowIcon);
        ClearWindowState(ConfigFlags.HiddenWindow);
        // Both buffers in the opening colour, so the window never shows black while the scene is built.
        for (int i = 0; i < 2; i++)
        {
            BeginDrawing();
            ClearBackground(RaylibConvert.ToColor(options.OpeningColor with { A = 1f }));
            EndDrawing();
        }
        if (fullscreen) ToggleBorderlessWindowed();
        // Escape belongs to the game (it pauses); closing is the window's close button.
        SetExitKey(KeyboardKey.Null);
        // The window holds the frame rate itself (see EndFrame), so raylib does not wait.
        SetTargetFPS(0);

        failure = "";
        TextFont.Prepared? preparedFont;
        try { preparedFont = fontWork.Result; }
        catch (AggregateException) { preparedFont = null; }
        var window = new RaylibWindow(log, preparedFont) { frameRate = Math.Max(0, options.TargetFrameRate) };
        window.frameStartedAt = Stopwatch.GetTimestamp();
        log.Info($"Window open at {window.ScreenWidth}x{window.ScreenHeight}, "
            + (window.font.IsBuiltIn ? "built-in font." : $"font {Path.GetFileName(window.font.Description)}."));
        return window;
    }

    /// <summary>Sizes and places the window: the options, then the kept state where it fits, then a portrait window centred. Returns whether to cover the screen.</summary>
    static bool PlaceWindow(WindowOptions options)
    {
        int monitor = GetCurrentMonitor();
        int count = Math.Clamp(GetMonitorCount(), 0, 16);
        Span<Host.MonitorArea> monitors = stackalloc Host.MonitorArea[count];
        for (int i = 0; i < count; i++)
        {
            var at = GetMonitorPosition(i);
            monitors[i] = new Host.MonitorArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i));
        }
        var plan = Host.WindowPlacement.Plan(options.Width, options.Height, options.Fullscreen, options.Kept, monitors, monitor);

        int screenWidth = GetMonitorWidth(monitor), screenHeight = GetMonitorHeight(monitor);
        Vector2 origin = GetMonitorPosition(monitor);
        int width, height;
        if (plan.Width is int w && plan.Height is int h) (width, height) = (w, h);
        else if (screenWidth <= 0 || screenHeight <= 0) (width, height) = (450, 800);
        else
        {
            height = (int)(screenHeight * ScreenShare);
            width = (int)(height * PortraitAspect);
            if (width > screenWidth * ScreenShare)
            {
                width = (int)(screenWidth * ScreenShare);
                height = (int)(width / PortraitAspect);
            }
        }
        SetWindowSize(width, height);
        SetWindowMinSize(90, 160);
        if (plan.X is int x && plan.Y is int y) SetWindowPosition(x, y);
        else if (screenWidth > 0 && screenHeight > 0)
            SetWindowPosition((int)origin.X + Math.Max(0, (screenWidth - width) / 2), (int)origin.Y + Math.Max(0, (screenHeight - height) / 2));
        return plan.Fullscreen;
    }

    /// <summary>Where the window is and how big, and whether it covers the screen now.</summary>
    public Host.WindowState State
    {
        get
        {
            var at = GetWindowPosition();
            return new Host.WindowState((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight(), IsFullscreen);
        }
    }

    public int ScreenWidth => GetScreenWidth();
    public int ScreenHeight => GetScreenHeight();
    public bool CloseRequested => WindowShouldClose();
    public bool HasFocus => IsWindowFocused();
    public bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();
    /// <summary>The wall-clock duration of the last frame, in seconds.</summary>
    public float LastFrameSeconds => GetFrameTime();
    public bool UsesBuiltInFont => font.IsBuiltIn;
    public bool IsLit => shader is not null;

    public int TargetFrameRate { set => frameRate = Math.Max(0, value); }

    /// <summary>Covers the screen without changing its video mode, or goes back to the window it was.</summary>
    public void ToggleFullscreen() => ToggleBorderlessWindowed();

    public void BeginFrame(Rgba background)
    {
        // One more look at the events between the game's step and the drawing, so a click made while the
        // step ran is not left to share one poll with its release.
        PollInputEvents();
        Polled?.Invoke();
        bool toggle = IsKeyPressed(KeyboardKey.F11) || fullscreenKeyPressed;
        fullscreenKeyPressed = false;
        if (toggle) ToggleFullscreen();
        BeginDrawing();
        ClearBackground(RaylibConvert.ToColor(background with { A = 1f }));
    }

    public void DrawScene(in CameraView camera, in SceneLighting lighting, ReadOnlySpan<MeshDrawItem> items) =>
        scene.Draw(camera, lighting, items, GetScreenWidth(), GetScreenHeight());

    public void DrawInterface(ReadOnlySpan<InterfaceDrawItem> items) => ui.Draw(items, GetScreenHeight());

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => font.Measure(text, size);

    /// <summary>
    /// Reads the picture drawn so far back from the screen and writes it as a PNG. raylib's own screenshot
    /// call would keep only the file name, and would miss whatever is still in the drawing batch. The PNG
    /// is made in memory and written by the platform's atomic write, so a disk that fills up midway
    /// leaves no cut-off picture behind (nor a temporary file); a pipe or a device is written straight.
    /// </summary>
    public unsafe bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        int size = 0;
        byte* png;
        fixed (byte* kind = ".png\0"u8) png = ExportImageToMemory(image, (sbyte*)kind, &size);
        UnloadImage(image);
        if (png == null || size <= 0)
        {
            log.Error($"Cannot write the screenshot {full}: the picture could not be encoded.");
            return false;
        }
        try
        {
            var bytes = new ReadOnlySpan<byte>(png, size);
            var kindOfTarget = Storage.FileKind.Of(full);
            if (kindOfTarget is Storage.FileKindOf.Regular or Storage.FileKindOf.Missing)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                Storage.AtomicFile.WriteAllBytes(full, bytes);
            }
            else
            {
                using var stream = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
                stream.Write(bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the screenshot {full} ({e.Message}); no picture was kept.");
            return false;
        }
        finally
        {
            MemFree(png);
        }
        log.Info($"Screenshot saved: {full}");
        return true;
    }

    public void EndFrame()
    {
        HoldCaptureKey();
        EndDrawing();
        WaitForNextFrame();
    }

    /// <summary>
    /// raylib answers F12 (a screenshot into the working folder) and Ctrl+F12 (a GIF recording, whose
    /// encoder crashes when the window is resized during it) from inside the end of every frame, right after
    /// it reads the new key states. The game wants neither: just before each end of frame the key is
    /// marked as already held, through raylib's own input-event call, so a press can never read as new
    /// there. The game itself does not use F12.
    /// </summary>
    static unsafe void HoldCaptureKey()
    {
        var held = new AutomationEvent { Type = KeyDownEvent };
        held.Params[0] = (int)KeyboardKey.F12;
        PlayAutomationEvent(held);
    }

    // raylib's input-event kinds: 0 none, 1 key up, 2 key down.
    const uint KeyDownEvent = 2;

    /// <summary>
    /// Holds the frame rate: waits until the next frame's turn, polling the window's events about every
    /// millisecond meanwhile rather than once a frame, so a click that goes down and up again within one
    /// frame is still seen (<see cref="Polled"/> hears every poll). Without a frame rate it goes on at once.
    /// </summary>
    void WaitForNextFrame()
    {
        Polled?.Invoke();   // the poll at the end of the drawing
        if (frameRate > 0)
        {
            long due = frameStartedAt + Stopwatch.Frequency / frameRate;
            long spinBelow = Stopwatch.Frequency / 500;
            for (long left = due - Stopwatch.GetTimestamp(); left > 0; left = due - Stopwatch.GetTimestamp())
            {
                if (left > spinBelow) Thread.Sleep(1);
                else Thread.SpinWait(64);
                PollInputEvents();
                if (IsKeyPressed(KeyboardKey.F11)) fullscreenKeyPressed = true;
                Polled?.Invoke();
            }
        }
        frameStartedAt = Stopwatch.GetTimestamp();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        scene.Dispose();
        pictures.Dispose();
        font.Dispose();
        shader?.Dispose();
        CloseWindow();
    }
}
