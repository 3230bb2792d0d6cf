using CrustCourier.Platform.Input;
using CrustCourier.Platform.Time;

namespace CrustCourier.Platform.Host;

/// <summary>
/// The window's pause: Esc or the window losing the focus stops game time (the pause holds the clock;
/// the game's own time scale is left as it is); Esc again goes on. While paused the game sees the
/// pointer released and no key held, so a tap on the pause screen does not steer or press anything.
/// </summary>
public sealed class GamePause
{
    bool escapeWasHeld;

    public bool IsPaused { get; private set; }

    public void Pause(GameClock clock)
    {
        if (IsPaused) return;
        IsPaused = true;
        clock.Hold(this);
    }

    /// <summary>Lets go of the clock: game time goes on unless something else holds it too.</summary>
    public void Resume(GameClock clock)
    {
        if (!IsPaused) return;
        IsPaused = false;
        clock.Release(this);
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
