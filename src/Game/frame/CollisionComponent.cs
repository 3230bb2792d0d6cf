using System.Numerics;
using CrustCourier.Platform.Audio;
using CrustCourier.Platform.Physics;
using CrustCourier.Platform.Scene;

/// <summary>
/// Base of every object on the road that reacts when something touches it. It receives the twelve
/// kinds of contact (3D and flat, solid and trigger, begin, persist and end), keeps those whose other
/// object is on a layer of <see cref="target"/> (and that pass the trigger and height switches), and
/// hands them to <see cref="DoSomethingOnEnter"/>, <see cref="DoSomethingOnStay"/> and
/// <see cref="DoSomethingOnExit"/>. On enter the base places its contact effect and plays its sound;
/// derived reactions call the base enter first.
/// </summary>
public class CollisionComponent : Component
{
    internal enum Phase : byte { Enter, Stay, Exit }

    /// <summary>The layers whose objects count, one bit per layer; layer 7 only unless set otherwise.</summary>
    public uint target = 1u << 7;
    /// <summary>Template of the effect placed at this object when a contact begins.</summary>
    public SceneObject? collideVFX;
    /// <summary>Sound played, randomly pitched, when a contact begins.</summary>
    public SoundClip? collideSFX;
    /// <summary>Ignore every trigger contact.</summary>
    internal bool disableTrigger;
    /// <summary>Ignore a solid contact while this object is more than 1 unit above the other.</summary>
    internal bool collideOnTop;

    // ---- what the platform reports ----------------------------------------------------------------

    protected override void OnContactBegin(Contact contact) => Solid(Phase.Enter, contact.Other);
    protected override void OnContact2DBegin(Contact2D contact) => FlatSolid(Phase.Enter, contact.Other, contact.Enabled);
    protected override void OnTriggerBegin(Collider other) => Trigger(Phase.Enter, other.Object);
    protected override void OnTrigger2DBegin(Collider2D other) => Trigger(Phase.Enter, other.Object);
    protected override void OnContactPersist(Contact contact) => Solid(Phase.Stay, contact.Other);
    protected override void OnContact2DPersist(Contact2D contact) => FlatSolid(Phase.Stay, contact.Other, contact.Enabled);
    protected override void OnTriggerPersist(Collider other) => Trigger(Phase.Stay, other.Object);
    protected override void OnTrigger2DPersist(Collider2D other) => Trigger(Phase.Stay, other.Object);
    protected override void OnContactEnd(Contact contact) => Solid(Phase.Exit, contact.Other);
    protected override void OnContact2DEnd(Contact2D contact) => FlatSolid(Phase.Exit, contact.Other, contact.Enabled);
    protected override void OnTriggerEnd(Collider other) => Trigger(Phase.Exit, other.Object);
    protected override void OnTrigger2DEnd(Collider2D other) => Trigger(Phase.Exit, other.Object);

    // ---- the filters --------------------------------------------------------------------------------

    internal void Solid(Phase phase, SceneObject other)
    {
        if (!OnTargetLayer(other) || TooHigh(other)) return;
        Dispatch(phase, other);
    }

    internal void FlatSolid(Phase phase, SceneObject other, bool contactEnabled)
    {
        if (!contactEnabled) return;
        Solid(phase, other);
    }

    internal void Trigger(Phase phase, SceneObject other)
    {
        if (disableTrigger || !OnTargetLayer(other)) return;
        Dispatch(phase, other);
    }

    bool OnTargetLayer(SceneObject other) => (target & (1u << other.Layer)) != 0;

    bool TooHigh(SceneObject other) => collideOnTop && Transform.Position.Y > other.Transform.Position.Y + 1f;

    void Dispatch(Phase phase, SceneObject other)
    {
        switch (phase)
        {
            case Phase.Enter: DoSomethingOnEnter(other); break;
            case Phase.Stay: DoSomethingOnStay(other); break;
            default: DoSomethingOnExit(other); break;
        }
    }

    // ---- the reactions --------------------------------------------------------------------------------

    /// <summary>A counted contact began with <paramref name="target"/>: the base places the effect and plays the sound.</summary>
    internal virtual void DoSomethingOnEnter(SceneObject target)
    {
        // Effects come and go with every pickup: copies are reused rather than made anew each time.
        if (collideVFX != null) CopyPool.Of(World).Take(collideVFX, Transform.Position, Quaternion.Identity);
        if (collideSFX != null) SoundManager.Instance.PlaySFX(collideSFX, randomPitch: true);
    }

    /// <summary>A counted contact with <paramref name="target"/> goes on (every physics step it is reported).</summary>
    internal virtual void DoSomethingOnStay(SceneObject target) { }

    /// <summary>A counted contact with <paramref name="target"/> ended.</summary>
    internal virtual void DoSomethingOnExit(SceneObject target) { }
}
