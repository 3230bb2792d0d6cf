using System.Numerics;
using System.Runtime.CompilerServices;

namespace CrustCourier.Platform.Scene;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform with its children, and the
/// components attached to it. An object belongs to one world, or is a template (an inactive prototype
/// outside every scene whose fields can be read but which never receives a lifecycle call).
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    int layer;
    bool activeSelf = true;

    internal SceneObject(World? world, string name, bool isTemplate)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public World? World { get; internal set; }
    public bool IsTemplate { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public bool KeptAcrossLoads { get; internal set; }
    internal bool DestroyPending { get; set; }
    /// <summary>Order of creation in its world; finds return the earliest created first.</summary>
    internal long Serial { get; set; }

    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            layer = value;
        }
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The component list itself, for the platform's walks by index (the read-only view boxes its enumerator).</summary>
    internal List<Component> ComponentList => components;

    /// <summary>
    /// Room for <paramref name="count"/> components before a copy's are attached: the room the list would
    /// have grown to by taking them one at a time, made at once.
    /// </summary>
    internal void MakeRoomForComponents(int count)
    {
        if (count > 0) components.EnsureCapacity((int)BitOperations.RoundUpToPowerOf2((uint)count));
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active, and not a template.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.Object = this;
        c.hooks = ComponentHooks.For(c);
        components.Add(c);
        ComponentsVersion++;
        Transform.MarkSubtreeChanged();
        c.JoinedObject();
        World?.ComponentAttached(c);
    }

    internal void DetachForDestroy(Component c)
    {
        components.Remove(c);
        ComponentsVersion++;
        Transform.MarkSubtreeChanged();
    }

    /// <summary>Used while building a copy, before the copy joins a world. The copy of a component keeps its source's hooks.</summary>
    internal void AttachSilently(Component c)
    {
        c.hooks ??= ComponentHooks.For(c);
        components.Add(c);
        ComponentsVersion++;
        c.JoinedObject();
    }

    /// <summary>
    /// Goes up whenever a component joins the object or leaves it, so that what code elsewhere keeps of
    /// the object's components (the interface's pointer test) can tell with one comparison when to look again.
    /// </summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>What the interface's pointer test keeps of this object's components (see <see cref="ComponentsVersion"/>).</summary>
    /// <remarks>
    /// Kept here rather than in a table of the interface's: the pointer test reads it for every element it
    /// walks, every frame, and a table look-up doubles the interface's frame (0.2 to 0.4 us at level 50).
    /// Untyped, as the scene knows nothing of the interface.
    /// </remarks>
    internal object? PointerParts;

    internal void SetActiveSilently(bool value) => activeSelf = value;

    public T? GetComponent<T>() where T : class
    {
        if (SealedType<T>.IsSealed)
        {
            // The exact type is the only match: a comparison instead of a general type test per component.
            foreach (var c in components)
                if (c.GetType() == typeof(T) && !c.IsDestroyed) return Unsafe.As<T>(c);
            return null;
        }
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        if (typeof(T) == typeof(Component))
        {
            // All of them (a walk over everything live): no type test at all.
            foreach (var c in components)
                if (!c.IsDestroyed) into.Add(Unsafe.As<T>(c));
            return;
        }
        if (SealedType<T>.IsSealed)
        {
            foreach (var c in components)
                if (c.GetType() == typeof(T) && !c.IsDestroyed) into.Add(Unsafe.As<T>(c));
            return;
        }
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>Whether nothing derives from T, so that a component is a T exactly when its type is T.</summary>
    static class SealedType<T>
    {
        public static readonly bool IsSealed = typeof(T).IsSealed && !typeof(T).IsArray;
    }

    /// <summary>This object first, then its descendants depth first in child order.</summary>
    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.Object.activeSelf) continue;
            var found = child.Object.FindInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.Object.FindAllInChildren(into, includeInactive);
    }

    public T? FindInParents<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void ParentChanged() => RefreshActive();

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent?.Object.ActiveInHierarchy ?? true;
        bool now = activeSelf && parentActive && !IsTemplate && World != null && !IsDestroyed;
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            World?.ActiveChanged(this, now);
        }
        // By index: a hook run by the change may reparent or destroy a child.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.RefreshActive();
    }

    public override string ToString() => Name;
}
