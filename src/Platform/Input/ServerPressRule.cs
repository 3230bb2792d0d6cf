using System.Numerics;

namespace CrustCourier.Platform.Input;

/// <summary>
/// Whether the pointer button went down in one poll of the window's events, given what the window
/// library saw and the presses heard straight from the display server in the same poll. The library keeps
/// only the button's state at each poll, so a press and release that arrive together (a touchpad tap, a
/// synthetic click) never show through it; the server's own press events do. Those are heard for the whole
/// screen, so one counts only while the window has the focus and the pointer is over the window, and only
/// when the library did not see a press itself in that poll (one click is one press, not two).
/// </summary>
public static class ServerPressRule
{
    /// <param name="libraryPressed">The window library saw the button go down in this poll.</param>
    /// <param name="serverPresses">Presses of the button the display server reported in this poll.</param>
    /// <param name="focused">The window has the keyboard focus.</param>
    /// <param name="pointerOver">The library says the pointer is over the window (it entered and has not left).</param>
    /// <param name="pointer">The pointer's last position in the window, in pixels from its top left corner.</param>
    /// <param name="width">The window's width in pixels.</param>
    /// <param name="height">The window's height in pixels.</param>
    public static bool WentDown(bool libraryPressed, int serverPresses, bool focused, bool pointerOver,
        Vector2 pointer, int width, int height)
    {
        if (libraryPressed) return true;
        return serverPresses > 0 && focused && pointerOver
            && pointer.X >= 0 && pointer.Y >= 0 && pointer.X < width && pointer.Y < height;
    }
}
