namespace CrustCourier.Platform.Raylib;

/// <summary>How a windowed run goes: the window, the sound, and when it stops on its own.</summary>
public sealed record WindowedHostSettings
{
    public WindowOptions Window { get; init; } = new();
    /// <summary>No sound device is opened.</summary>
    public bool Mute { get; init; }
    /// <summary>Stop after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }
    /// <summary>Save the picture of the last frame (frame <see cref="Frames"/>, or <see cref="DefaultScreenshotFrame"/>) here, then stop.</summary>
    public string? ScreenshotFile { get; init; }
    /// <summary>Measure this many frames, after a short warm-up, drawn as fast as the machine goes, and print the figures.</summary>
    public int? BenchFrames { get; init; }
    /// <summary>The longest step a frame may take, so a stall (a window drag, a breakpoint) is not one huge step.</summary>
    public float MaxFrameSeconds { get; init; } = 0.1f;
    /// <summary>When set, this source plays instead of the devices (a bot at the controls, a replay).</summary>
    public CrustCourier.Platform.Input.IInputSource? Autopilot { get; init; }
    /// <summary>Frame duration for every step instead of the real one, so an autopilot plays exactly as headless.</summary>
    public float? FixedFrameSeconds { get; init; }
    /// <summary>
    /// A replay's pacing: called before each frame's input is read, it gives the frame's duration and
    /// sets the world's screen size and clock as they were recorded; the autopilot then gives the frames
    /// the game saw.
    /// </summary>
    public Func<float>? RecordedFrame { get; init; }
    /// <summary>Asked before every frame: true ends the run as the window's close does (a signal came).</summary>
    public Func<bool>? StopRequested { get; init; }

    public const int DefaultScreenshotFrame = 120;
    /// <summary>Frames drawn before a benchmark starts counting: shaders, textures and the first layout settle.</summary>
    public const int BenchWarmUpFrames = 30;

    /// <summary>The frame after which the run ends by itself, or null.</summary>
    public int? LastFrame
    {
        get
        {
            int last = 0;
            if (Frames is int f) last = f;
            else if (ScreenshotFile != null) last = DefaultScreenshotFrame;
            if (BenchFrames is int b) last = Math.Max(last, BenchWarmUpFrames + b);
            return last > 0 ? last : null;
        }
    }

    public int ScreenshotFrame => Frames ?? DefaultScreenshotFrame;
}
