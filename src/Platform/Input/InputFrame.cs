using System.Numerics;

namespace CrustCourier.Platform.Input;

/// <summary>
/// Keys the game and the hosts look at, and the gamepad's buttons (named by where they sit: the face
/// buttons by compass point, the d-pad by direction), so one set holds everything pressed in a frame.
/// New entries go at the end: recordings keep the numbers of the old ones.
/// </summary>
public enum Key
{
    None = 0, Left, Right, Up, Down, A, D, W, S, Space, Enter, Escape, F11, P, M, R,
    F1,
    PadSouth, PadEast, PadWest, PadNorth, PadUp, PadDown, PadLeft, PadRight, PadStart, PadSelect,
}

public enum TouchPhase : byte { Began, Moved, Stationary, Ended, Cancelled }

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// The raw input of one frame, as plain data: whether the pointer button is held, where the pointer is
/// (window pixels, y growing upwards from the bottom edge), touches, and the keys held. A list of these,
/// one per frame, is a recording that can be replayed.
/// </summary>
public struct InputFrame
{
    public bool PointerHeld;
    public Vector2 PointerPosition;
    public KeySet KeysHeld;
    /// <summary>Touches reported by the device this frame; null when the device has none.</summary>
    public Touch[]? Touches;
    public Vector2 ScrollDelta;
    /// <summary>The gamepad's left stick, sideways: -1 full left to 1 full right, 0 in the dead zone or with no pad.</summary>
    public float StickX;
    /// <summary>The window lost the focus this frame.</summary>
    public bool FocusLost;

    public static InputFrame Pointer(bool held, float x, float y) =>
        new() { PointerHeld = held, PointerPosition = new Vector2(x, y) };
}

/// <summary>A small set of keys as a bit field, so an input frame stays a plain value.</summary>
public struct KeySet
{
    ulong bits;

    public readonly bool Contains(Key key) => (bits & (1UL << (int)key)) != 0;
    public void Add(Key key) => bits |= 1UL << (int)key;
    public void Remove(Key key) => bits &= ~(1UL << (int)key);
    public readonly bool IsEmpty => bits == 0;

    /// <summary>Whether a key is held here that was not held in <paramref name="before"/>.</summary>
    public readonly bool AnyNewSince(KeySet before) => (bits & ~before.bits) != 0;

    public static KeySet Of(params Key[] keys)
    {
        var s = new KeySet();
        foreach (var k in keys) s.Add(k);
        return s;
    }
}

/// <summary>Where a host gets each frame's raw input from: a device, a script, a bot.</summary>
public interface IInputSource
{
    InputFrame Sample(long frameIndex);
}
