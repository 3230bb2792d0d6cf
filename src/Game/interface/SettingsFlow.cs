using CrustCourier.Platform.Scene;

/// <summary>
/// What opening and closing the settings panel does to the level: while the panel is open, game time
/// stands still, so the run does not go on blind behind it; and while it is open before the run has
/// started, the start panel is put away, so that touching a switch does not start the run (closing the
/// panel brings it back). The settings button's click opens the panel through <see cref="Opened"/>, its
/// close button through <see cref="Closed"/>; a panel hidden or removed any other way lets go of time too.
/// </summary>
public class SettingsFlow : Component
{
    /// <summary>The settings panel (the object carrying <see cref="Setting"/>).</summary>
    public SceneObject? panel;
    bool tookStartPanel;

    public static bool IsOpen(World world) => world.FindFirst<SettingsFlow>() is { panel: { ActiveInHierarchy: true } };

    public void Opened()
    {
        World.Time.Hold(this);
        var start = UIManager.Instance.startPanel;
        if (start == null || LevelManager.Instance.gameStart) return;
        if (start.ActiveSelf) tookStartPanel = true;
        start.SetActive(false);
    }

    public void Closed()
    {
        World.Time.Release(this);
        panel?.SetActive(false);
        var start = UIManager.Instance.startPanel;
        if (tookStartPanel && start != null && !LevelManager.Instance.gameStart) start.SetActive(true);
        tookStartPanel = false;
    }

    protected override void OnDisabled() => World.Time.Release(this);

    protected override void OnDestroyed() => World.Time.Release(this);
}
