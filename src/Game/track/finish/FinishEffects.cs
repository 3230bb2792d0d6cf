using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>Holds the finish section's win effects, so the level's interface can play them for each delivered pizza.</summary>
public class FinishEffects : Component
{
    /// <summary>The confetti over the stairs.</summary>
    public ParticleEffect? confetti;
}
