using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>Lets game code that plays "an effect" play a particle effect of the scene (the runner's gate burst).</summary>
public class ParticlePlay : Component, IParticleEffect
{
    /// <summary>The effect played; the first one on this object or below it when unset.</summary>
    public ParticleEffect? effect;

    public void Play()
    {
        effect ??= FindInChildren<ParticleEffect>();
        effect?.Play();
    }
}
