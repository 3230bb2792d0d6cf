using CrustCourier.Platform.Scene;

/// <summary>Removes a placed effect (a contact burst, a splash) once it has played out.</summary>
public class EffectLifetime : Component
{
    /// <summary>Seconds from the effect's first frame to its removal.</summary>
    public float seconds = 1.2f;

    protected override void OnFirstFrame() => World.Destroy(Object, seconds);
}
