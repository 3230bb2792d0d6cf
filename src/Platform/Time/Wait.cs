namespace CrustCourier.Platform.Time;

public enum WaitKind : byte { NextFrame, Seconds, UnscaledSeconds, EndOfFrame, Until }

/// <summary>
/// What a timed routine waits for before its next step. A plain value read at once by the scheduler,
/// so yielding one allocates nothing.
/// </summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;
    public readonly Func<bool>? Condition;

    Wait(WaitKind kind, float duration, Func<bool>? condition)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
    }

    /// <summary>Waits a number of seconds of game time (stops while the game is paused).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);
    /// <summary>Waits a number of real seconds, unaffected by the time scale.</summary>
    public static Wait UnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds, null);
    public static Wait NextFrame => default;
    /// <summary>Resumes after this frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);
    /// <summary>Resumes on the first frame on which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
