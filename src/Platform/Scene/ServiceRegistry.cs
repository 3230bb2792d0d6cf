using System.Numerics;
using System.Runtime.CompilerServices;

namespace CrustCourier.Platform.Scene;

/// <summary>
/// The world's services by type (physics, tweens, audio, interface, ads ...). Per-frame code reads
/// services freely: a lookup is a table slot found from the type's own handle, which even generic code
/// reads without asking the runtime for anything, and nearly always the first slot it tries.
/// </summary>
/// <remarks>
/// The table is keyed by the exact type asked for (<c>Set&lt;IAudioBackend&gt;</c> is found by
/// <c>Find&lt;IAudioBackend&gt;</c>, not by the class behind it), with open addressing over a table kept
/// at most a quarter full, so that types rarely share a first slot.
/// </remarks>
public sealed class ServiceRegistry
{
    nint[] keys = new nint[64];
    object?[] services = new object?[64];
    int count;
    int shift = 64 - 6;   // the top bits of the hashed key pick the first slot

    public void Set<T>(T service) where T : class
    {
        nint key = KeyOf<T>();
        int slot = SlotOf(key);
        if (keys[slot] != key)
        {
            if ((count + 1) * 4 > keys.Length)
            {
                Grow();
                slot = SlotOf(key);
            }
            keys[slot] = key;
            count++;
        }
        services[slot] = service;
    }

    public T? Find<T>() where T : class
    {
        nint key = KeyOf<T>();
        int first = First(key);
        // Only a T is ever stored under T's key, so no type check is needed.
        if (keys[first] == key) return Unsafe.As<T>(services[first]);
        return Unsafe.As<T>(FindPast(key, first));
    }

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service has been set up in this world.");

    public bool Has<T>() where T : class => Find<T>() != null;

    static nint KeyOf<T>() => RuntimeTypeHandle.ToIntPtr(typeof(T).TypeHandle);

    int First(nint key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> shift);

    /// <summary>The slot holding <paramref name="key"/>, else the empty slot where it would go.</summary>
    int SlotOf(nint key)
    {
        int mask = keys.Length - 1;
        int slot = First(key);
        while (keys[slot] != key && keys[slot] != 0) slot = (slot + 1) & mask;
        return slot;
    }

    /// <summary>The service under <paramref name="key"/>, looking on from the slot after its first.</summary>
    object? FindPast(nint key, int first)
    {
        if (keys[first] == 0) return null;
        int slot = SlotOf(key);
        return keys[slot] == key ? services[slot] : null;
    }

    void Grow()
    {
        var oldKeys = keys;
        var oldServices = services;
        keys = new nint[oldKeys.Length * 2];
        services = new object?[keys.Length];
        shift = 64 - BitOperations.Log2((uint)keys.Length);
        for (int i = 0; i < oldKeys.Length; i++)
        {
            if (oldKeys[i] == 0) continue;
            int slot = SlotOf(oldKeys[i]);
            keys[slot] = oldKeys[i];
            services[slot] = oldServices[i];
        }
    }
}
