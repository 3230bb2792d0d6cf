using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Events;

/// <summary>
/// The world's channel for events of one type. Listeners are registered and unregistered by
/// themselves (a component does it when it is enabled and disabled, see
/// <see cref="EventListenerComponent{TEvent}"/>); an event is handed to every registered listener, in
/// the order they registered, inside the sender's call, so the sender sees its effects as soon as the
/// call returns. An event nobody listens to is lost. A listener that registers during a delivery
/// hears from the next event on; one that unregisters is skipped from that moment.
/// Raising allocates nothing; registering copies the listener list.
/// </summary>
public sealed class EventChannel<TEvent>
{
    sealed class Entry(IEventListener<TEvent> listener)
    {
        public readonly IEventListener<TEvent> Listener = listener;
        public bool Removed;
    }

    Entry[] entries = Array.Empty<Entry>();

    /// <summary>The channel for <typeparamref name="TEvent"/> in <paramref name="world"/>, made on first use.
    /// It lives as long as the world, through scene loads.</summary>
    public static EventChannel<TEvent> Of(World world) => world.FindOrAddService(static _ => new EventChannel<TEvent>());

    /// <summary>Sends <paramref name="e"/> on the channel of the world being stepped; nothing happens without one.</summary>
    public static void Send(TEvent e)
    {
        var world = World.Current;
        world?.Services.Find<EventChannel<TEvent>>()?.Raise(e);
    }

    public int Count => entries.Length;

    /// <summary>Adds a listener at the end; one already registered is not added twice.</summary>
    public void Register(IEventListener<TEvent> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (IndexOf(listener) >= 0) return;
        var next = new Entry[entries.Length + 1];
        entries.CopyTo(next, 0);
        next[^1] = new Entry(listener);
        entries = next;
    }

    public void Unregister(IEventListener<TEvent> listener)
    {
        int i = IndexOf(listener);
        if (i < 0) return;
        entries[i].Removed = true;
        var next = new Entry[entries.Length - 1];
        Array.Copy(entries, 0, next, 0, i);
        Array.Copy(entries, i + 1, next, i, entries.Length - i - 1);
        entries = next;
    }

    public bool IsRegistered(IEventListener<TEvent> listener) => IndexOf(listener) >= 0;

    /// <summary>Hands <paramref name="e"/> to every listener now; an exception in a listener reaches the sender.</summary>
    public void Raise(TEvent e)
    {
        var snapshot = entries;
        for (int i = 0; i < snapshot.Length; i++)
        {
            var entry = snapshot[i];
            if (!entry.Removed) entry.Listener.OnEvent(e);
        }
    }

    int IndexOf(IEventListener<TEvent> listener)
    {
        for (int i = 0; i < entries.Length; i++)
            if (ReferenceEquals(entries[i].Listener, listener)) return i;
        return -1;
    }
}
