using CrustCourier.Platform.Scene;

/// <summary>
/// Base of the components of which one instance lives for the whole run of the application. The first
/// instance to be created is kept across scene loads; a copy that a later scene brings removes its
/// whole object. <see cref="Instance"/> finds or creates the instance on demand.
/// </summary>
public abstract class GeneralSingleton<T> : Component where T : GeneralSingleton<T>, new()
{
    // One static per concrete class: the instances of different classes never mix.
    static T? _instance;

    /// <summary>Set when this object became the surviving instance in its creation step.</summary>
    protected bool _enabled;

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
        if (!Component.IsAlive(_instance))
        {
            _instance = (T)this;
            World.KeepAcrossLoads(Object);
            _enabled = true;
        }
        else if (_instance != this)
        {
            // A later copy: its object goes at the end of the frame. Switching the copy off at once keeps
            // its later hooks (first frame, per-frame steps) from acting on behalf of the real instance.
            World.Destroy(Object);
            Enabled = false;
        }
        // Otherwise Instance found this component before its creation step ran: it stays the instance
        // for this scene but is not kept across loads.
    }
}
