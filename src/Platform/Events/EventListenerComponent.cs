using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Events;

/// <summary>
/// A component that hears <typeparamref name="TEvent"/> events while it is enabled on an active
/// object: it registers on its world's channel when enabled and unregisters when disabled (and so
/// when destroyed). A class that overrides the enable hooks calls the base versions. A component that
/// must derive from another base implements <see cref="IEventListener{TEvent}"/> and registers the
/// same way itself, with <see cref="EventChannel{TEvent}.Of"/>.
/// </summary>
public abstract class EventListenerComponent<TEvent> : Component, IEventListener<TEvent>
{
    public abstract void OnEvent(TEvent e);

    protected override void OnEnabled() => EventChannel<TEvent>.Of(World).Register(this);

    protected override void OnDisabled() => EventChannel<TEvent>.Of(World).Unregister(this);
}
