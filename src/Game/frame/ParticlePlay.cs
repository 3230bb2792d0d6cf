using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// Lets game code that plays "an effect" play a particle effect of the scene, with a sound (the
/// runner's burst when a gate is bought). A second play within <see cref="soundGap"/> seconds (a food
/// gate plays the burst twice) throws particles again but does not repeat the sound.
/// </summary>
public class ParticlePlay : Component, IParticleEffect
{
    /// <summary>The effect played; the first one on this object or below it when unset.</summary>
    public ParticleEffect? effect;
    public SoundClip? sound;
    public float soundGap = 0.25f;

    double lastSound = double.NegativeInfinity;

    public void Play()
    {
        effect ??= FindInChildren<ParticleEffect>();
        effect?.Play();
        if (sound == null) return;
        double now = World.Time.Time;
        if (now - lastSound < soundGap) return;
        lastSound = now;
        SoundManager.Instance.PlaySFX(sound, randomPitch: false);
    }
}
