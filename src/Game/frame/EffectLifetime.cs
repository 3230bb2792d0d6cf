using CrustCourier.Platform.Scene;

/// <summary>
/// Removes a placed effect (a contact burst, a splash) once it has played out: a copy taken from the
/// world's copy pool goes back to it, any other is destroyed.
/// </summary>
public class EffectLifetime : Component
{
    /// <summary>Seconds from the effect's activation to its removal.</summary>
    public float seconds = 1.2f;

    // Kept: effects play in mid-run, and naming End anew at each play allocates (the allocation test fails without it).
    Action? end;

    protected override void OnCopied() => end = End;

    protected override void OnEnabled() => CallAfter(seconds, end ??= End);

    protected override void OnDisabled()
    {
        if (end != null) CancelCalls(end);
    }

    void End() => CopyPool.Of(World).Give(Object);
}
