using System.Numerics;

namespace CrustCourier.Platform.Input;

/// <summary>
/// The input of the current frame as the game reads it: pointer button 0 down (this frame), held and up
/// (this frame), pointer position, touches, keys. Built from consecutive raw input frames.
/// Whoever takes part of a frame can hide it from the readers after it: one key press at a time
/// (<see cref="Consume"/>), or the whole frame (<see cref="Clear"/>). Either way the next frame's
/// presses are still found against what the device really gave, so a key or button held on does not
/// count as pressed again once it shows.
/// </summary>
public sealed class InputState
{
    InputFrame current;
    InputFrame previous;
    KeySet consumed;
    bool blocked;
    Touch[] noTouches = Array.Empty<Touch>();

    /// <summary>Space, Enter or the gamepad's south button: a press counted as a tap.</summary>
    public static readonly Key[] ConfirmKeys = [Key.Space, Key.Enter, Key.PadSouth];
    /// <summary>Esc or the gamepad's east button: back, or close what is on top.</summary>
    public static readonly Key[] BackKeys = [Key.Escape, Key.PadEast];

    public bool PointerDown => !blocked && current.PointerHeld && !previous.PointerHeld;
    public bool PointerHeld => !blocked && current.PointerHeld;
    public bool PointerUp => !blocked && !current.PointerHeld && previous.PointerHeld;
    public Vector2 PointerPosition => current.PointerPosition;
    public Vector2 ScrollDelta => blocked ? Vector2.Zero : current.ScrollDelta;
    public bool FocusLost => current.FocusLost;

    public int TouchCount => blocked ? 0 : current.Touches?.Length ?? 0;
    public Touch GetTouch(int index) => (blocked ? noTouches : current.Touches ?? noTouches)[index];

    public bool KeyHeld(Key key) => !blocked && current.KeysHeld.Contains(key);
    public bool KeyPressed(Key key) =>
        !blocked && current.KeysHeld.Contains(key) && !previous.KeysHeld.Contains(key) && !consumed.Contains(key);
    public bool KeyReleased(Key key) => !blocked && !current.KeysHeld.Contains(key) && previous.KeysHeld.Contains(key);

    /// <summary>Any of <paramref name="keys"/> was pressed this frame (and not taken yet).</summary>
    public bool AnyPressed(ReadOnlySpan<Key> keys)
    {
        foreach (var k in keys)
            if (KeyPressed(k)) return true;
        return false;
    }

    /// <summary>Space, Enter or the south button went down this frame and nothing took it: a tap from the keys.</summary>
    public bool ConfirmPressed => AnyPressed(ConfirmKeys);

    /// <summary>A key or button went down this frame that was not held the frame before.</summary>
    public bool AnyKeyWentDown => !blocked && current.KeysHeld.AnyNewSince(previous.KeysHeld);

    /// <summary>The pointer is somewhere else than the frame before.</summary>
    public bool PointerMoved => !blocked && current.PointerPosition != previous.PointerPosition;

    /// <summary>True once the frame has been taken whole by <see cref="Clear"/>.</summary>
    public bool IsCleared => blocked;

    /// <summary>The raw frame as the readers see it now (empty once cleared).</summary>
    public InputFrame Current => blocked ? new InputFrame { PointerPosition = current.PointerPosition, FocusLost = current.FocusLost } : current;

    /// <summary>The device's frames as they came, whatever was taken from them (for the focus mark).</summary>
    internal InputFrame RawCurrent => current;
    internal InputFrame RawPrevious => previous;

    /// <summary>Takes the next raw frame; the one before it becomes the reference for down and up.</summary>
    public void Push(in InputFrame frame)
    {
        previous = current;
        current = frame;
        consumed = default;
        blocked = false;
    }

    /// <summary>Hides this frame's press of <paramref name="key"/> from the readers after the caller.</summary>
    public void Consume(Key key) => consumed.Add(key);

    /// <summary>Hides this frame's pointer, touches and keys from the readers after the caller (an overlay
    /// or a screen on top took them). The pointer's position and a lost focus still show.</summary>
    public void Clear() => blocked = true;
}
