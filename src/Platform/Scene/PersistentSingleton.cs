namespace CrustCourier.Platform.Scene;

/// <summary>
/// A component of which one instance lives for the whole run of the application: the first one
/// created in a world becomes the instance and its object is kept across scene loads; any later copy
/// (as the one a reloaded scene brings) switches its object off at once and destroys it at the end of
/// the frame, so it never acts. <see cref="Instance"/> finds the instance, or makes an object carrying
/// one on first use. The instance is per world, so that separate worlds (tests, tools) never share one.
/// </summary>
/// <remarks>
/// Creation is this base's: a derived class puts its own creation step in
/// <see cref="OnInstanceCreated"/>, which runs for the surviving instance only. An instance created
/// as a child is moved to the root (which objects kept across loads must be) by a call due at once,
/// i.e. before the next scene load that a frame can request.
/// </remarks>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>, new()
{
    /// <summary>The instance of the world being stepped, made on first use.</summary>
    public static T Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException($"There is no world to find the {typeof(T).Name} in.");
            return InstanceIn(world);
        }
    }

    /// <summary>True when the world being stepped has an instance already (asking makes none).</summary>
    public static bool HasInstance => World.Current is { } w && Registered(w) != null;

    /// <summary>The instance of <paramref name="world"/>: the registered one, else one waiting on an
    /// inactive object, else a new object carrying one.</summary>
    public static T InstanceIn(World world)
    {
        var found = Registered(world);
        if (found != null) return found;

        var candidates = new List<T>();
        world.FindAll(candidates, includeInactive: true);
        foreach (var c in candidates)
        {
            if (c.IsDuplicate || c.IsDestroyed) continue;
            world.Services.Set(c);
            world.KeepAcrossLoads(c.Object);
            return c;
        }

        var created = world.CreateObject(typeof(T).Name).AddComponent<T>();
        return created;
    }

    static T? Registered(World world)
    {
        var c = world.Services.Find<T>();
        return c != null && !c.IsDestroyed && !c.Object.IsDestroyed ? c : null;
    }

    /// <summary>This copy found an instance already there and is on its way out.</summary>
    public bool IsDuplicate { get; private set; }

    /// <summary>This component is its world's instance.</summary>
    public bool IsInstance => !IsDuplicate && Object.World != null && ReferenceEquals(Registered(World), this);

    protected sealed override void OnCreate()
    {
        var world = World;
        var existing = Registered(world);
        if (existing != null && !ReferenceEquals(existing, this))
        {
            IsDuplicate = true;
            Object.SetActive(false);
            world.Destroy(Object);
            return;
        }
        world.Services.Set((T)this);
        if (Transform.Parent == null) world.KeepAcrossLoads(Object);
        else CallAfter(0f, MoveToRootAndKeep);
        OnInstanceCreated();
    }

    // Moving out of the parent cannot happen inside the creation step: the parent may be walking its
    // children at that moment.
    void MoveToRootAndKeep()
    {
        if (IsInstance) World.KeepAcrossLoads(Object);
    }

    /// <summary>The creation step of the surviving instance; runs once.</summary>
    protected virtual void OnInstanceCreated() { }
}
