using System.Numerics;

namespace CrustCourier.Platform.Input;

/// <summary>
/// The input of the current frame as the game reads it: pointer button 0 down (this frame), held and up
/// (this frame), pointer position, touches, keys. Built from consecutive raw input frames.
/// </summary>
public sealed class InputState
{
    InputFrame current;
    InputFrame previous;
    Touch[] noTouches = Array.Empty<Touch>();

    public bool PointerDown => current.PointerHeld && !previous.PointerHeld;
    public bool PointerHeld => current.PointerHeld;
    public bool PointerUp => !current.PointerHeld && previous.PointerHeld;
    public Vector2 PointerPosition => current.PointerPosition;
    public Vector2 ScrollDelta => current.ScrollDelta;
    public bool FocusLost => current.FocusLost;

    public int TouchCount => current.Touches?.Length ?? 0;
    public Touch GetTouch(int index) => (current.Touches ?? noTouches)[index];

    public bool KeyHeld(Key key) => current.KeysHeld.Contains(key);
    public bool KeyPressed(Key key) => current.KeysHeld.Contains(key) && !previous.KeysHeld.Contains(key);
    public bool KeyReleased(Key key) => !current.KeysHeld.Contains(key) && previous.KeysHeld.Contains(key);

    public InputFrame Current => current;

    /// <summary>Takes the next raw frame; the one before it becomes the reference for down and up.</summary>
    public void Push(in InputFrame frame)
    {
        previous = current;
        current = frame;
    }

    /// <summary>Forgets the pointer and keys, e.g. while an overlay takes the input.</summary>
    public void Clear()
    {
        previous = default;
        current = default;
    }
}
