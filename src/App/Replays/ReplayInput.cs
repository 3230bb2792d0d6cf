using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

namespace CrustCourier.App.Replays;

/// <summary>
/// Plays a replay's frames back into a world: before each step it sets the window's size and the
/// clock's time scale as they were and gives the frame's duration; the world then reads the frame's input.
/// </summary>
public sealed class ReplayInput(World world, IReadOnlyList<RecordedFrame> frames) : IInputSource
{
    int next;

    public int FramesLeft => frames.Count - next;

    /// <summary>Readies the next frame; its duration in real seconds.</summary>
    public float BeforeStep()
    {
        var f = frames[next];
        Screen.Of(world).SetSize(f.ScreenWidth, f.ScreenHeight);
        world.Time.TimeScale = f.TimeScale;
        return f.Seconds;
    }

    public InputFrame Sample(long frameIndex) => frames[next++].Input;
}
