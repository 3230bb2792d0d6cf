using System.Collections.Concurrent;
using System.Reflection;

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

    public static ComponentHooks For(Type type) => cache.GetOrAdd(type, Build);

    static ComponentHooks Build(Type type) => new()
    {
        Frame = Overrides(type, "OnFrame"),
        AfterFrame = Overrides(type, "OnAfterFrame"),
        PhysicsStep = Overrides(type, "OnPhysicsStep"),
        FirstFrame = Overrides(type, "OnFirstFrame"),
        Create = Overrides(type, "OnCreate"),
        Enabled = Overrides(type, "OnEnabled"),
        Disabled = Overrides(type, "OnDisabled"),
        Destroyed = Overrides(type, "OnDestroyed"),
    };

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
