using CrustCourier.Platform.Input;
using CrustCourier.Platform.Time;

namespace CrustCourier.Platform.Host;

/// <summary>
/// The window's pause: Esc or the window losing the focus stops game time (the clock's time scale goes
/// to 0, and comes back to what it was on resuming); Esc again goes on. While paused the game sees the
/// pointer released and no key held, so a tap on the pause screen does not steer or press anything.
/// </summary>
public sealed class GamePause
{
    float scaleBefore = 1f;
    bool escapeWasHeld;

    public bool IsPaused { get; private set; }

    public void Pause(GameClock clock)
    {
        if (IsPaused) return;
        IsPaused = true;
        scaleBefore = clock.TimeScale;
        clock.TimeScale = 0f;
    }

    /// <summary>Goes on at the time scale of before the pause, unless the game set another one meanwhile.</summary>
    public void Resume(GameClock clock)
    {
        if (!IsPaused) return;
        IsPaused = false;
        if (clock.TimeScale == 0f) clock.TimeScale = scaleBefore;
    }

    /// <summary>Reads a raw input frame for Esc and focus changes, and returns the frame the game should see.</summary>
    public InputFrame Filter(in InputFrame raw, GameClock clock)
    {
        bool escape = raw.KeysHeld.Contains(Key.Escape);
        bool escapePressed = escape && !escapeWasHeld;
        escapeWasHeld = escape;

        if (escapePressed)
        {
            if (IsPaused) Resume(clock);
            else Pause(clock);
        }
        else if (raw.FocusLost) Pause(clock);

        if (!IsPaused) return raw;
        return new InputFrame { PointerPosition = raw.PointerPosition, FocusLost = raw.FocusLost };
    }
}
