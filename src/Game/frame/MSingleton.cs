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

    protected override void OnCreate()
    {
        if (World.IsEditMode) return;
        _instance = (T)this;
    }
}
