namespace CrustCourier.Platform.Input;

/// <summary>
/// Keeps a press of a button that went down and came up again between two frames: a device polled
/// several times a frame tells it each poll whether the button went down in that poll, and the frame
/// that follows sees the button held for that one frame, so its press counts (and the next frame sees
/// it released). A press still held at the sample is just held.
/// </summary>
public sealed class PressLatch
{
    bool pressed;

    /// <summary>After a poll of the device: the button went down in it.</summary>
    public void Poll(bool wentDown)
    {
        if (wentDown) pressed = true;
    }

    /// <summary>At the frame's sample: whether the frame should see the button held, given whether it is held now. Clears the latch.</summary>
    public bool Held(bool heldNow)
    {
        bool held = heldNow || pressed;
        pressed = false;
        return held;
    }
}
