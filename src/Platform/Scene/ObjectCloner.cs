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
    internal enum FieldKind { SceneRef, List, Array, Broadcast }

    /// <summary>One field of a component class that a copy re-points, and for a list or a broadcast the call that copies it.</summary>
    internal sealed record FieldPlan(FieldInfo Field, FieldKind Kind, Func<object, CloneWork, object>? Copier = null);

    static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();
    static readonly Func<object, object> memberwiseClone =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    public static SceneObject Clone(SceneObject source, World world)
    {
        var work = CloneWork.Take();
        try
        {
            var root = CopyObject(source, world, null, work);
            var copied = work.Components;
            for (int i = 0; i < copied.Count; i++) RemapFields(copied[i], work);
            for (int i = 0; i < copied.Count; i++) copied[i].RunCopied();
            return root;
        }
        finally { CloneWork.Give(work); }
    }

    /// <summary>
    /// What one copy keeps while it is made: the map from each part of the source to its copy, and the
    /// copied components in the order they were made (the order their fields are re-pointed and their
    /// copied hooks run). Kept for the next copy on the same thread, so that copying a level's road does
    /// not allocate and grow a map for every section; a copy made while another is under way gets its own.
    /// </summary>
    internal sealed class CloneWork
    {
        [ThreadStatic] static CloneWork? spare;

        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<Component> Components = new();
        /// <summary>What a copied listener is bound to: the copy of its owner when the owner was copied.</summary>
        public readonly Func<object?, object?> MapOwner;

        CloneWork() => MapOwner = o => o != null && Map.TryGetValue(o, out var m) ? m : o;

        public static CloneWork Take()
        {
            var work = spare ?? new CloneWork();
            spare = null;
            return work;
        }

        public static void Give(CloneWork work)
        {
            work.Map.Clear();
            work.Components.Clear();
            spare = work;
        }
    }

    static SceneObject CopyObject(SceneObject source, World world, SceneObject? parent, CloneWork work)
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
        var map = work.Map;
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        // By index over the list itself: the read-only view would box an enumerator for every object.
        var components = source.ComponentList;
        copy.MakeRoomForComponents(CountLive(components));
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var cc = (Component)memberwiseClone(c);
            cc.ResetForCopy();
            cc.Object = copy;
            copy.AttachSilently(cc);
            map[c] = cc;
            work.Components.Add(cc);
        }
        var children = source.Transform.Children;
        copy.Transform.MakeRoomForCopiedChildren(children.Count);
        for (int i = 0; i < children.Count; i++)
            CopyObject(children[i].Object, world, copy, work);
        return copy;
    }

    static int CountLive(List<Component> components)
    {
        int n = 0;
        for (int i = 0; i < components.Count; i++) if (!components[i].IsDestroyed) n++;
        return n;
    }

    static void RemapFields(Component c, CloneWork work)
    {
        var map = work.Map;
        var plans = c.hooks.CopyPlan ??= PlanFor(c.GetType());
        foreach (var plan in plans)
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
                    if (plan.Copier != null && value.GetType() == plan.Field.FieldType)
                    {
                        plan.Field.SetValue(c, plan.Copier(value, work));
                        break;
                    }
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
                    if (dst is object?[] items)
                    {
                        // Any array of references, read and written without a call per element.
                        for (int i = 0; i < items.Length; i++)
                        {
                            var item = items[i];
                            if (item != null && map.TryGetValue(item, out var m)) items[i] = m;
                        }
                    }
                    else if (!src.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < dst.Length; i++)
                        {
                            var item = dst.GetValue(i);
                            if (item != null && map.TryGetValue(item, out var m)) dst.SetValue(m, i);
                        }
                    plan.Field.SetValue(c, dst);
                    break;
                }
                case FieldKind.Broadcast:
                    plan.Field.SetValue(c, plan.Copier!(value, work));
                    break;
            }
        }
    }

    static int CapacityOf(object list) => (int)list.GetType().GetProperty(nameof(List<object>.Capacity))!.GetValue(list)!;

    /// <summary>A list of exactly <typeparamref name="T"/>: a new list with its source's room, each item re-pointed.</summary>
    static object CopyList<T>(object value, CloneWork work)
    {
        var src = (List<T>)value;
        var dst = new List<T>(src.Capacity);
        if (typeof(T).IsValueType)
        {
            dst.AddRange(src);
            return dst;
        }
        var map = work.Map;
        for (int i = 0; i < src.Count; i++)
        {
            var item = src[i];
            dst.Add(item != null && map.TryGetValue(item, out var m) ? (T)m : item);
        }
        return dst;
    }

    static object CopyBroadcast<TDelegate>(object source, CloneWork work) where TDelegate : Delegate
    {
        var typed = (BroadcastBase<TDelegate>)source;
        var copy = typed.NewEmpty();
        typed.CopyListenersInto(copy, work.MapOwner);
        return copy;
    }

    static Func<object, CloneWork, object> CopierFor(string method, Type argument) =>
        typeof(ObjectCloner).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(argument)
            .CreateDelegate<Func<object, CloneWork, object>>();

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
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
                    result.Add(new FieldPlan(f, FieldKind.List, CopierFor(nameof(CopyList), ft.GetGenericArguments()[0])));
                else if (BroadcastDelegateType(ft) is { } delegateType)
                    result.Add(new FieldPlan(f, FieldKind.Broadcast, CopierFor(nameof(CopyBroadcast), delegateType)));
                else if (ft.IsAbstract || ft.IsInterface) result.Add(new FieldPlan(f, FieldKind.SceneRef));
            }
        }
        return result.ToArray();
    });

    static bool IsSceneRef(Type t) => typeof(Component).IsAssignableFrom(t) || t == typeof(SceneObject) || t == typeof(Transform);
}
