// The game's window through raylib: opening it at a size that suits a phone-shaped game, the F11 switch
// to and from covering the screen, and the drawing of each frame (the 3D view, then the interface over it).
// Depends on the platform's drawing boundary (Rendering) and on Raylib-cs; the host decides when to draw.
using System.Diagnostics;
using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Services;
using Raylib_cs;
using static Raylib_cs.Raylib;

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

    RaylibWindow(Log log)
    {
        this.log = log;
        shader = LitShader.TryLoad();
        if (shader is null) log.Warning("The lighting shader did not compile on this OpenGL driver: the 3D view is drawn without light.");
        font = TextFont.Load(log);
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

        RaylibLog.RouteTo(log);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        WindowStartGuard.BeginOpening(log, options.FailureExitCode);
        InitWindow(options.Width ?? 450, options.Height ?? 800, options.Title);
        WindowStartGuard.EndOpening();
        if (!IsWindowReady())
        {
            failure = WindowStartGuard.NoOpenGl;
            log.Info(failure);
            return null;
        }

        PlaceWindow(options);
        ClearWindowState(ConfigFlags.HiddenWindow);
        // Both buffers in the opening colour, so the window never shows black while the scene is built.
        for (int i = 0; i < 2; i++)
        {
            BeginDrawing();
            ClearBackground(RaylibConvert.ToColor(options.OpeningColor with { A = 1f }));
            EndDrawing();
        }
        if (options.Fullscreen) ToggleBorderlessWindowed();
        // Escape belongs to the game (it pauses); closing is the window's close button.
        SetExitKey(KeyboardKey.Null);
        // The window holds the frame rate itself (see EndFrame), so raylib does not wait.
        SetTargetFPS(0);

        failure = "";
        var window = new RaylibWindow(log) { frameRate = Math.Max(0, options.TargetFrameRate) };
        window.frameStartedAt = Stopwatch.GetTimestamp();
        log.Info($"Window open at {window.ScreenWidth}x{window.ScreenHeight}, "
            + (window.font.IsBuiltIn ? "built-in font." : $"font {Path.GetFileName(window.font.Description)}."));
        return window;
    }

    static void PlaceWindow(WindowOptions options)
    {
        int monitor = GetCurrentMonitor();
        int screenWidth = GetMonitorWidth(monitor), screenHeight = GetMonitorHeight(monitor);
        Vector2 origin = GetMonitorPosition(monitor);
        int width, height;
        if (options.Width is int w && options.Height is int h) (width, height) = (w, h);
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
        if (screenWidth > 0 && screenHeight > 0)
            SetWindowPosition((int)origin.X + Math.Max(0, (screenWidth - width) / 2), (int)origin.Y + Math.Max(0, (screenHeight - height) / 2));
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
    /// call would keep only the file name, and would miss whatever is still in the drawing batch.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the screenshot {full}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool written = ExportImage(image, full);
        UnloadImage(image);
        if (written) log.Info($"Screenshot saved: {full}");
        else log.Error($"Cannot write the screenshot {full}.");
        return written;
    }

    public void EndFrame()
    {
        EndDrawing();
        WaitForNextFrame();
    }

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
