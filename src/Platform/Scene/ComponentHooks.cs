using System.Collections.Concurrent;
using System.Reflection;

namespace CrustCourier.Platform.Scene;

/// <summary>Which lifecycle hooks a component class overrides, found once per class.</summary>
internal sealed class ComponentHooks
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    public bool Frame, AfterFrame, PhysicsStep, FirstFrame;

    /// <summary>The fields a copy of a component of this class re-points, found at its first copy.</summary>
    public ObjectCloner.FieldPlan[]? CopyPlan;

    public static ComponentHooks For(Type type) => cache.GetOrAdd(type, Build);

    static ComponentHooks Build(Type type) => new()
    {
        Frame = Overrides(type, "OnFrame"),
        AfterFrame = Overrides(type, "OnAfterFrame"),
        PhysicsStep = Overrides(type, "OnPhysicsStep"),
        FirstFrame = Overrides(type, "OnFirstFrame"),
    };

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
