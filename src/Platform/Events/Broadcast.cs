using CrustCourier.Platform.Scene;

namespace CrustCourier.Platform.Events;

/// <summary>
/// The shared body of the typed multicast events: an ordered list of listeners, each a delegate bound
/// to an owner and a method. Two listeners are equal when owner and method are. Raising walks a
/// snapshot of the list, so listeners added or removed during a raise take effect from the next one,
/// and skips listeners whose owner is a component that has been destroyed.
/// </summary>
public abstract class BroadcastBase<TDelegate> where TDelegate : Delegate
{
    TDelegate[] listeners = Array.Empty<TDelegate>();

    public int Count => listeners.Length;

    protected TDelegate[] Snapshot => listeners;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TDelegate[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes every entry equal to <paramref name="listener"/>; absent ones are ignored.</summary>
    public void Remove(TDelegate listener)
    {
        int keep = 0;
        foreach (var l in listeners) if (!l.Equals(listener)) keep++;
        if (keep == listeners.Length) return;
        var next = new TDelegate[keep];
        int i = 0;
        foreach (var l in listeners) if (!l.Equals(listener)) next[i++] = l;
        listeners = next;
    }

    public void RemoveAll() => listeners = Array.Empty<TDelegate>();

    public bool Contains(TDelegate listener)
    {
        foreach (var l in listeners) if (l.Equals(listener)) return true;
        return false;
    }

    protected static bool Skip(Delegate d) => d.Target is Component c && c.IsDestroyed;

    /// <summary>Copies the listeners into <paramref name="into"/>, re-binding each to the owner that
    /// <paramref name="mapOwner"/> gives (used when a template's copy is placed).</summary>
    internal void CopyListenersInto(BroadcastBase<TDelegate> into, Func<object?, object?> mapOwner)
    {
        var next = new TDelegate[listeners.Length];
        for (int i = 0; i < listeners.Length; i++)
        {
            var l = listeners[i];
            var target = l.Target;
            var mapped = mapOwner(target);
            next[i] = ReferenceEquals(mapped, target) || mapped == null || l.Method.IsStatic
                ? l
                : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, l.Method);
        }
        into.listeners = next;
    }

    internal BroadcastBase<TDelegate> NewEmpty() => (BroadcastBase<TDelegate>)Activator.CreateInstance(GetType(), true)!;
}

public class Broadcast : BroadcastBase<Action>
{
    public void Raise()
    {
        foreach (var l in Snapshot) if (!Skip(l)) l();
    }
}

public class Broadcast<T> : BroadcastBase<Action<T>>
{
    public void Raise(T arg)
    {
        foreach (var l in Snapshot) if (!Skip(l)) l(arg);
    }
}

public class Broadcast<T0, T1> : BroadcastBase<Action<T0, T1>>
{
    public void Raise(T0 a0, T1 a1)
    {
        foreach (var l in Snapshot) if (!Skip(l)) l(a0, a1);
    }
}

public class Broadcast<T0, T1, T2> : BroadcastBase<Action<T0, T1, T2>>
{
    public void Raise(T0 a0, T1 a1, T2 a2)
    {
        foreach (var l in Snapshot) if (!Skip(l)) l(a0, a1, a2);
    }
}
