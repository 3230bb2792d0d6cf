using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Host;

/// <summary>
/// Runs the frame loop with no window: a fixed frame duration (1/60 s unless told otherwise), no
/// drawing, and input from a script. The same seed and the same input give the same run, frame for frame.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(World world, float frameDuration = 1f / 60f)
    {
        if (!(frameDuration > 0)) throw new ArgumentOutOfRangeException(nameof(frameDuration), "A frame lasts more than zero seconds.");
        World = world;
        FrameDuration = frameDuration;
    }

    public World World { get; }
    public float FrameDuration { get; }
    public long FramesRun { get; private set; }

    public IInputSource? Input
    {
        get => World.InputSource;
        set => World.InputSource = value;
    }

    public void RunFrame()
    {
        World.Step(FrameDuration);
        FramesRun++;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameDuration - 1e-4f);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds or the limit is reached; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    public void Dispose() => World.Dispose();
}
