using CrustCourier.Platform.Scene;

/// <summary>
/// While the settings panel is open before the run has started, the start panel is put away, so that
/// touching a switch does not start the run; closing the panel brings it back. The settings button's
/// click opens the panel through <see cref="Opened"/>, its close button through <see cref="Closed"/>.
/// </summary>
public class SettingsFlow : Component
{
    /// <summary>The settings panel (the object carrying <see cref="Setting"/>).</summary>
    public SceneObject? panel;
    bool tookStartPanel;

    public static bool IsOpen(World world) => world.FindFirst<SettingsFlow>() is { panel: { ActiveInHierarchy: true } };

    public void Opened()
    {
        var start = UIManager.Instance.startPanel;
        if (start == null || LevelManager.Instance.gameStart) return;
        if (start.ActiveSelf) tookStartPanel = true;
        start.SetActive(false);
    }

    public void Closed()
    {
        panel?.SetActive(false);
        var start = UIManager.Instance.startPanel;
        if (tookStartPanel && start != null && !LevelManager.Instance.gameStart) start.SetActive(true);
        tookStartPanel = false;
    }
}
