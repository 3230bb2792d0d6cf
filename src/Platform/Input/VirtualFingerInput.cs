using System.Numerics;

namespace CrustCourier.Platform.Input;

/// <summary>
/// Lets the keyboard and a gamepad steer as a finger would: while the arrow keys, A or D, or the stick
/// are held sideways (and the real pointer is not held), the frames given to the game show the pointer
/// held down at <see cref="StartPoint"/> and moving sideways at a steady speed, so the game's own drag
/// rules apply to them. Letting go lifts the finger where it is, for one frame; then the real pointer
/// shows again. The finger is not held to the window: a long press carries it past the edge, as the
/// game only reads how far it has moved. Other parts of the frame (keys, stick, focus) pass through.
/// </summary>
public sealed class VirtualFingerInput : IInputSource
{
    readonly IInputSource inner;
    readonly Func<Vector2> screenSize;
    bool down;
    Vector2 position;

    /// <param name="inner">The device's input.</param>
    /// <param name="screenSize">The window's size in pixels, read each frame.</param>
    public VirtualFingerInput(IInputSource inner, Func<Vector2> screenSize)
    {
        this.inner = inner;
        this.screenSize = screenSize;
    }

    /// <summary>Where the finger goes down, as fractions of the window (x from the left, y from the bottom).</summary>
    public Vector2 StartPoint { get; set; } = new(0.5f, 0.25f);

    /// <summary>Sideways speed at a full press, in window widths a second.</summary>
    public float Speed { get; set; } = 0.75f;

    /// <summary>Seconds the coming frame lasts; the host sets it before each frame.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>When it says so, the keys and the stick put no finger down (one that is down is lifted).</summary>
    public Func<bool>? Suppressed { get; set; }

    /// <summary>The virtual finger is down.</summary>
    public bool IsHeld => down;

    public InputFrame Sample(long frameIndex)
    {
        var frame = inner.Sample(frameIndex);
        float steer = Steer(frame);
        bool wanted = (steer != 0f || SteerKeyHeld(frame.KeysHeld)) && Suppressed?.Invoke() != true;

        if (frame.PointerHeld || !wanted)
        {
            if (!down) return frame;
            // Lift the finger where it is; a held real pointer takes over from the next frame.
            down = false;
            frame.PointerHeld = false;
            frame.PointerPosition = position;
            return frame;
        }

        var size = screenSize();
        if (!down)
        {
            down = true;
            position = StartPoint * size;
        }
        else position.X += steer * Speed * size.X * FrameSeconds;
        frame.PointerHeld = true;
        frame.PointerPosition = position;
        return frame;
    }

    /// <summary>-1 (full left) to 1 (full right): the keys, or the stick when no key says otherwise.</summary>
    static float Steer(in InputFrame frame)
    {
        var keys = frame.KeysHeld;
        float k = 0f;
        if (keys.Contains(Key.Left) || keys.Contains(Key.A)) k -= 1f;
        if (keys.Contains(Key.Right) || keys.Contains(Key.D)) k += 1f;
        if (k != 0f) return k;
        return Math.Clamp(frame.StickX, -1f, 1f);
    }

    static bool SteerKeyHeld(KeySet keys) =>
        keys.Contains(Key.Left) || keys.Contains(Key.A) || keys.Contains(Key.Right) || keys.Contains(Key.D);
}
