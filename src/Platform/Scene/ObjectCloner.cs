using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using CrustCourier.Platform.Events;

namespace CrustCourier.Platform.Scene;

/// <summary>
/// Makes an independent copy of an object hierarchy (a template or a live object). Component fields
/// are copied; references to objects, transforms, components and event listeners inside the copied
/// hierarchy are re-pointed at their copies, references outside it are kept. Lists and arrays are
/// copied so that the copy never shares a collection with its source; other shared data (meshes,
/// materials, clips, pictures) stays shared, as it should. Once every reference is re-pointed, each
/// component of the copy makes its room (<see cref="Component"/>'s copied hook).
/// </summary>
internal static class ObjectCloner
{
    enum FieldKind { SceneRef, List, Array, Broadcast }

    sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();
    static readonly Func<object, object> memberwiseClone =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    public static SceneObject Clone(SceneObject source, World world)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyObject(source, world, null, map);
        foreach (var pair in map)
            if (pair.Value is Component c) RemapFields(c, map);
        foreach (var pair in map)
            if (pair.Value is Component c) c.RunCopied();
        return root;
    }

    static SceneObject CopyObject(SceneObject source, World world, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(null, source.Name, false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (parent != null) copy.Transform.SetParent(parent.Transform, keepWorld: false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)memberwiseClone(c);
            cc.ResetForCopy();
            cc.Object = copy;
            copy.AttachSilently(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
            CopyObject(child.Object, world, copy, map);
        return copy;
    }

    static void RemapFields(Component c, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(c.GetType()))
        {
            var value = plan.Field.GetValue(c);
            if (value == null) continue;
            switch (plan.Kind)
            {
                case FieldKind.SceneRef:
                    if (map.TryGetValue(value, out var mapped)) plan.Field.SetValue(c, mapped);
                    break;
                case FieldKind.List:
                {
                    // The copy gets the room its source has: a list given room ahead keeps it in every copy.
                    var src = (IList)value;
                    var dst = (IList)Activator.CreateInstance(value.GetType(), CapacityOf(value))!;
                    foreach (var item in src) dst.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                    plan.Field.SetValue(c, dst);
                    break;
                }
                case FieldKind.Array:
                {
                    var src = (Array)value;
                    var dst = (Array)src.Clone();
                    if (!src.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < dst.Length; i++)
                        {
                            var item = dst.GetValue(i);
                            if (item != null && map.TryGetValue(item, out var m)) dst.SetValue(m, i);
                        }
                    plan.Field.SetValue(c, dst);
                    break;
                }
                case FieldKind.Broadcast:
                    plan.Field.SetValue(c, CopyBroadcast(value, map));
                    break;
            }
        }
    }

    static int CapacityOf(object list) => (int)list.GetType().GetProperty(nameof(List<object>.Capacity))!.GetValue(list)!;

    static object CopyBroadcast(object source, Dictionary<object, object> map)
    {
        var method = typeof(ObjectCloner).GetMethod(nameof(CopyTyped), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(BroadcastDelegateType(source.GetType())!);
        return method.Invoke(null, new[] { source, map })!;
    }

    static object CopyTyped<TDelegate>(BroadcastBase<TDelegate> source, Dictionary<object, object> map) where TDelegate : Delegate
    {
        var copy = source.NewEmpty();
        source.CopyListenersInto(copy, o => o != null && map.TryGetValue(o, out var m) ? m : o);
        return copy;
    }

    static Type? BroadcastDelegateType(Type t)
    {
        for (var b = t; b != null; b = b.BaseType)
            if (b.IsGenericType && b.GetGenericTypeDefinition() == typeof(BroadcastBase<>)) return b.GetGenericArguments()[0];
        return null;
    }

    static FieldPlan[] PlanFor(Type type) => plans.GetOrAdd(type, t =>
    {
        var result = new List<FieldPlan>();
        for (var b = t; b != null && b != typeof(Component); b = b.BaseType)
        {
            foreach (var f in b.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string)) continue;
                if (IsSceneRef(ft) || ft == typeof(object)) result.Add(new FieldPlan(f, FieldKind.SceneRef));
                else if (ft.IsArray) result.Add(new FieldPlan(f, FieldKind.Array));
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) result.Add(new FieldPlan(f, FieldKind.List));
                else if (BroadcastDelegateType(ft) != null) result.Add(new FieldPlan(f, FieldKind.Broadcast));
                else if (ft.IsAbstract || ft.IsInterface) result.Add(new FieldPlan(f, FieldKind.SceneRef));
            }
        }
        return result.ToArray();
    });

    static bool IsSceneRef(Type t) => typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform);
}
