using CrustCourier.Platform.Events;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Time;

namespace CrustCourier.Platform.Host;

/// <summary>
/// The game's pause: game time stops (the clock's time scale goes to 0, and comes back to what it was
/// on resuming). Esc, P, the Start button and the window losing the focus pause through the interface's
/// focus (<see cref="Ui.UiFocus"/>), which also keeps the pointer and the keys from the game while it
/// is paused; the game's pause screen listens to <see cref="Changed"/>.
/// </summary>
public sealed class GamePause
{
    float scaleBefore = 1f;

    public bool IsPaused { get; private set; }

    /// <summary>Raised after every pause and every resume.</summary>
    public Broadcast Changed { get; } = new();

    /// <summary>The world's pause, made on first use.</summary>
    public static GamePause Install(World world) => world.FindOrAddService(static _ => new GamePause());

    public void Pause(GameClock clock)
    {
        if (IsPaused) return;
        IsPaused = true;
        scaleBefore = clock.TimeScale;
        clock.TimeScale = 0f;
        Changed.Raise();
    }

    /// <summary>Goes on at the time scale of before the pause, unless the game set another one meanwhile.</summary>
    public void Resume(GameClock clock)
    {
        if (!IsPaused) return;
        IsPaused = false;
        if (clock.TimeScale == 0f) clock.TimeScale = scaleBefore;
        Changed.Raise();
    }
}
