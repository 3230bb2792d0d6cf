using System.Numerics;
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

/// <summary>
/// A ramp before a gap: it launches the runner in a one-second jump to <see cref="endPoint"/> and takes
/// the gap's fall area out of play by moving it to the cleared-gap layer, which does not meet the
/// runner's.
/// </summary>
public class Jumper : CollisionComponent
{
    /// <summary>Seconds of the jump's flight.</summary>
    public const float JumpSeconds = 1f;
    /// <summary>How far above the ramp the runner takes off.</summary>
    public const float TakeOffHeight = 0.2f;

    /// <summary>The fall area of the gap that this ramp clears.</summary>
    public SceneObject? fallArea;
    /// <summary>The landing point of the jump.</summary>
    public Transform? endPoint;
    /// <summary>The ramp's own animation; trigger "Jump".</summary>
    public AnimationController? anim;
    /// <summary>Whether the jump camera takes over during the jump.</summary>
    public bool changeCamera;

    // A ramp needs the layer rule that keeps a cleared gap from meeting the runner; it is part of the
    // world's physics settings, so setting it again is harmless.
    protected override void OnCreate() => TrackLayers.Apply(PhysicsSystem.Of(World));

    internal override void DoSomethingOnEnter(SceneObject target)
    {
        base.DoSomethingOnEnter(target);
        var landing = endPoint ?? throw new InvalidOperationException($"Ramp '{Name}' has no landing point.");
        var player = LevelManager.Instance.player;
        player.agent.Transform.Position = Transform.Position + TakeOffHeight * Axes.Up;
        player.Transform.EulerAngles = Vector3.Zero;
        player.Jump(landing.Position, changeCamera, JumpSeconds);
        if (fallArea != null) fallArea.Layer = TrackLayers.ClearedGap;
        anim?.SetTrigger("Jump");
    }
}
