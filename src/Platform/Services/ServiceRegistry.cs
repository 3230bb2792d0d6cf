namespace CrustCourier.Platform.Services;

/// <summary>
/// The world's services by type (physics, tweens, audio, interface, ads ...). A lookup is an array
/// index, so per-frame code may read services freely.
/// </summary>
public sealed class ServiceRegistry
{
    static int nextId;
    static class Slot<T> { public static readonly int Id = Interlocked.Increment(ref nextId) - 1; }

    object?[] slots = new object?[16];

    public void Set<T>(T service) where T : class
    {
        int id = Slot<T>.Id;
        if (id >= slots.Length) Array.Resize(ref slots, Math.Max(slots.Length * 2, id + 1));
        slots[id] = service;
    }

    public T? Find<T>() where T : class
    {
        int id = Slot<T>.Id;
        return id < slots.Length ? (T?)slots[id] : null;
    }

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service has been set up in this world.");

    public bool Has<T>() where T : class => Find<T>() != null;
}
