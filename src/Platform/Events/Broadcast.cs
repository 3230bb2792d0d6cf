using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Events;

/// <summary>
/// The shared body of the typed multicast events: an ordered list of listeners, each a delegate bound
/// to an owner and a method. Two listeners are equal when owner and method are. A raise walks the list
/// as it stood when the raise began, so listeners added or removed during a raise take effect from the
/// next one, and skips listeners whose owner is a component that has been destroyed.
/// Outside a raise the list changes in place, in room it keeps, so a listener that joins in mid-run
/// (a follower placed by a gate) costs no allocation; a change during a raise copies the list once
/// and leaves the walked one as it was.
/// </summary>
public abstract class BroadcastBase<TDelegate> where TDelegate : Delegate
{
    /// <summary>Listeners a broadcast has room for before its list first grows.</summary>
    public const int StartingRoom = 16;

    TDelegate[] listeners = Array.Empty<TDelegate>();
    int count;
    TDelegate[]? walked;   // the list a raise is walking, which must not change under it

    public int Count => count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (count == listeners.Length) Replace(Math.Max(StartingRoom, count * 2));
        else if (ReferenceEquals(listeners, walked)) Replace(listeners.Length);
        listeners[count++] = listener;
    }

    /// <summary>Removes every entry equal to <paramref name="listener"/>; absent ones are ignored.</summary>
    public void Remove(TDelegate listener)
    {
        if (!Contains(listener)) return;
        if (ReferenceEquals(listeners, walked)) Replace(listeners.Length);
        int keep = 0;
        for (int i = 0; i < count; i++)
            if (!listeners[i].Equals(listener)) listeners[keep++] = listeners[i];
        Array.Clear(listeners, keep, count - keep);
        count = keep;
    }

    public void RemoveAll()
    {
        if (ReferenceEquals(listeners, walked)) listeners = Array.Empty<TDelegate>();
        else Array.Clear(listeners, 0, count);
        count = 0;
    }

    public bool Contains(TDelegate listener)
    {
        for (int i = 0; i < count; i++) if (listeners[i].Equals(listener)) return true;
        return false;
    }

    void Replace(int room)
    {
        var next = new TDelegate[room];
        Array.Copy(listeners, next, count);
        listeners = next;
    }

    /// <summary>Starts a raise: the list to walk and how many of its listeners; end it with <see cref="EndRaise"/>.</summary>
    protected TDelegate[] BeginRaise(out int listenerCount, out TDelegate[]? outerWalk)
    {
        outerWalk = walked;
        walked = listeners;
        listenerCount = count;
        return listeners;
    }

    protected void EndRaise(TDelegate[]? outerWalk) => walked = outerWalk;

    protected static bool Skip(Delegate d) => d.Target is Component c && c.IsDestroyed;

    /// <summary>Copies the listeners into <paramref name="into"/>, re-binding each to the owner that
    /// <paramref name="mapOwner"/> gives (used when a template's copy is placed).</summary>
    internal void CopyListenersInto(BroadcastBase<TDelegate> into, Func<object?, object?> mapOwner)
    {
        var next = new TDelegate[listeners.Length];
        for (int i = 0; i < count; i++)
        {
            var l = listeners[i];
            var target = l.Target;
            var mapped = mapOwner(target);
            next[i] = ReferenceEquals(mapped, target) || mapped == null || l.Method.IsStatic
                ? l
                : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, l.Method);
        }
        into.listeners = next;
        into.count = count;
        into.walked = null;
    }

    internal BroadcastBase<TDelegate> NewEmpty() => (BroadcastBase<TDelegate>)Activator.CreateInstance(GetType(), true)!;
}

public class Broadcast : BroadcastBase<Action>
{
    public void Raise()
    {
        var walk = BeginRaise(out int n, out var outer);
        try
        {
            for (int i = 0; i < n; i++) if (!Skip(walk[i])) walk[i]();
        }
        finally { EndRaise(outer); }
    }
}

public class Broadcast<T> : BroadcastBase<Action<T>>
{
    public void Raise(T arg)
    {
        var walk = BeginRaise(out int n, out var outer);
        try
        {
            for (int i = 0; i < n; i++) if (!Skip(walk[i])) walk[i](arg);
        }
        finally { EndRaise(outer); }
    }
}

public class Broadcast<T0, T1> : BroadcastBase<Action<T0, T1>>
{
    public void Raise(T0 a0, T1 a1)
    {
        var walk = BeginRaise(out int n, out var outer);
        try
        {
            for (int i = 0; i < n; i++) if (!Skip(walk[i])) walk[i](a0, a1);
        }
        finally { EndRaise(outer); }
    }
}

public class Broadcast<T0, T1, T2> : BroadcastBase<Action<T0, T1, T2>>
{
    public void Raise(T0 a0, T1 a1, T2 a2)
    {
        var walk = BeginRaise(out int n, out var outer);
        try
        {
            for (int i = 0; i < n; i++) if (!Skip(walk[i])) walk[i](a0, a1, a2);
        }
        finally { EndRaise(outer); }
    }
}
