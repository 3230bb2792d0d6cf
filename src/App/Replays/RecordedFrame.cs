using CrustCourier.Platform.Input;

namespace CrustCourier.App.Replays;

/// <summary>
/// One frame of a replay: how long it lasted (real seconds), the clock's time scale as it began, the
/// window's size, and the input frame the game read.
/// </summary>
public struct RecordedFrame
{
    public float Seconds;
    public float TimeScale;
    public int ScreenWidth;
    public int ScreenHeight;
    public InputFrame Input;
}
