using System.Collections.Concurrent;

namespace CrustCourier.Platform.Scene;

/// <summary>
/// What the world and the copier know of a component class, found once per class: which lifecycle hooks
/// it overrides (those it does not are never called, nor visited per frame) and which fields a copy re-points.
/// </summary>
internal sealed class ComponentHooks
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    public bool Frame, AfterFrame, PhysicsStep, FirstFrame;
    /// <summary>The class has a creation, enable, disable or destroy hook of its own; the empty ones are not called.</summary>
    public bool Create, Enabled, Disabled, Destroyed;

    /// <summary>The fields a copy of a component of this class re-points, found at its first copy.</summary>
    public ObjectCloner.FieldPlan[]? CopyPlan;

    /// <summary>What is known of <paramref name="c"/>'s class, read from the component itself the first time.</summary>
    public static ComponentHooks For(Component c) =>
        cache.TryGetValue(c.GetType(), out var known) ? known : cache.GetOrAdd(c.GetType(), c.ReadHooks());
}
