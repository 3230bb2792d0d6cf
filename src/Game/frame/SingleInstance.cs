using CrustCourier.Platform.Scene;

/// <summary>The look-up behind the single-instance bases' <c>Instance</c>.</summary>
internal static class SingleInstance
{
    /// <summary>The stored instance while it lives, else the first active one in the scene, else a new
    /// one; whichever it is becomes the stored one.</summary>
    internal static T FindOrCreate<T>(ref T? stored) where T : Component, new()
    {
        if (Component.IsAlive(stored)) return stored!;
        var world = World.Current ?? throw new InvalidOperationException($"{typeof(T).Name}.Instance needs a running world.");
        stored = world.FindFirst<T>();
        if (stored == null)
        {
            // Attaching runs the creation step at once, which registers the new component.
            var created = world.CreateObject().AddComponent<T>();
            stored = created;
        }
        return stored;
    }
}
