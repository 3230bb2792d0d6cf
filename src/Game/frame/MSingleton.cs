using CrustCourier.Platform.Scene;

/// <summary>
/// Base of the components of which the loaded scene has one instance: the latest created registers
/// itself, and the instance goes with its scene. <see cref="Instance"/> finds or creates it on demand.
/// </summary>
public abstract class MSingleton<T> : Component where T : MSingleton<T>, new()
{
    static T? _instance;

    // A live stored instance, the common case, is answered here without the shared look-up's call.
    /// <summary>The one instance: the stored one while it lives, else the first active one in the scene, else a new one.</summary>
    public static T Instance => Component.IsAlive(_instance) ? _instance! : SingleInstance.FindOrCreate(ref _instance);

    /// <summary>
    /// The instance, read through a reference that the caller keeps: the world is asked again only when
    /// the kept one is missing or gone, so that a reader in every frame pays a field check.
    /// Kept for the per-frame readers only: reading <c>Instance</c> there instead costs the level-50
    /// running frame about 0.1 us of its 3.2 us median (measured side by side, 13 runs each).
    /// </summary>
    public static T Kept(ref T? kept) => kept is { IsDestroyed: false } k && !k.Object.IsDestroyed ? k : kept = Instance;

    protected override void OnCreate()
    {
        if (World.IsEditMode) return;
        _instance = (T)this;
    }
}
