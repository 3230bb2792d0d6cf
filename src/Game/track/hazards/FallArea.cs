using System.Numerics;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;

/// <summary>
/// The gap in the road: a runner that touches it falls and loses. Other objects are ignored. Where the
/// gap holds water, the runner's fall ends in a splash a moment later, well before the lose panel.
/// </summary>
public class FallArea : CollisionComponent
{
    /// <summary>The splash of a runner falling in; played once, where the runner comes down.</summary>
    public ParticleEffect? splash;
    public SoundClip? splashSFX;
    /// <summary>Height of the water the splash rises from.</summary>
    public float waterLevel;

    /// <summary>Seconds from the fall to the splash: about the time to drop from the road into the water.</summary>
    public const float SplashDelay = 0.45f;

    Player? faller;
    Action? splashNow;

    internal override void DoSomethingOnEnter(SceneObject target)
    {
        base.DoSomethingOnEnter(target);
        var player = target.GetComponent<Player>();
        if (player == null) return;
        player.Fall();
        if (faller != null || (splash == null && splashSFX == null)) return;
        faller = player;
        CallAfter(SplashDelay, splashNow ??= Splash);
    }

    void Splash()
    {
        if (faller == null || faller.Object.IsDestroyed) return;
        var at = faller.Transform.Position;
        if (splash != null)
        {
            splash.Transform.Position = new Vector3(at.X, waterLevel, at.Z);
            splash.Play();
        }
        SoundManager.Instance.PlaySFX(splashSFX, randomPitch: false);
    }
}
