namespace CrustCourier.Platform.Time;

/// <summary>
/// The frame clock: game time, scaled by <see cref="TimeScale"/>, and unscaled time, with the last
/// frame's duration of each. Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// Game time also stands still while anything holds it (<see cref="Hold"/>): the pause, an open
/// settings panel, an advertisement covering the window. Holds do not touch <see cref="TimeScale"/>, so
/// several of them can come and go in any order and the game's own scale is there when the last goes.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedStep = 0.02f;

    float timeScale = 1f;
    readonly List<object> holders = new(4);

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public float FixedDeltaTime { get; set; } = DefaultFixedStep;
    public float FrameDeltaTime { get; private set; }
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game time in seconds since the world began.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }
    /// <summary>Game time at the start of the physics step being run.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>True while something holds game time still.</summary>
    public bool IsHeld => holders.Count > 0;

    /// <summary>Stops game time from the next frame on until <paramref name="holder"/> lets go; holding twice counts once.</summary>
    public void Hold(object holder)
    {
        if (!holders.Contains(holder)) holders.Add(holder);
    }

    /// <summary>Lets go of a hold; game time goes on when no hold is left. Letting go of no hold does nothing.</summary>
    public void Release(object holder) => holders.Remove(holder);

    /// <summary>Whether <paramref name="holder"/> holds game time now.</summary>
    public bool IsHeldBy(object holder) => holders.Contains(holder);

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = holders.Count > 0 ? 0f : unscaledDelta * timeScale;
        Time += FrameDeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}
