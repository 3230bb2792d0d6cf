using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// On a button that shows while the level waits for its first tap (the settings button): the press on
/// it must not start the run, so for the frame of the press the start panel steps aside and comes back
/// once the frame's steps have run. The level manager starts a run only on a press while the start
/// panel shows.
/// </summary>
public class StartTapShield : Component, IPointerPressHandler
{
    SceneObject? stepsAside;

    public void OnPointerPress(in UiPointerEvent pointer)
    {
        var panel = UIManager.Instance.startPanel;
        if (panel == null || !panel.ActiveInHierarchy) return;
        panel.SetActive(false);
        stepsAside = panel;
        CallAfter(0f, ComeBack);
    }

    void ComeBack()
    {
        if (stepsAside != null && !stepsAside.IsDestroyed && !SettingsFlow.IsOpen(World)) stepsAside.SetActive(true);
        stepsAside = null;
    }
}
