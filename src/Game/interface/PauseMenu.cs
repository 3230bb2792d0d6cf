using CrustCourier.Platform.Host;
using CrustCourier.Platform.Input;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Storage;
using CrustCourier.Platform.Ui;

/// <summary>
/// The pause screen and what it leads to. While the game is paused (Esc, P, the Start button, the window
/// losing the focus) the pause screen shows, unless the settings or the controls page opened from it are
/// up; closing those brings it back. Its buttons go on, open the settings, show the controls page and quit
/// to the desktop (the saves written first). F1 shows the controls page from anywhere (pausing the game),
/// and M turns the music and the sound effects off together, or on again, through their switches, so the
/// settings show it and remember it.
/// </summary>
public class PauseMenu : Component
{
    /// <summary>The pause screen.</summary>
    public SceneObject? pausePanel;
    /// <summary>The controls page.</summary>
    public SceneObject? controlsPanel;
    /// <summary>The settings panel (with its <see cref="Setting"/> and <see cref="SettingsFlow"/>).</summary>
    public SceneObject? settingsPanel;
    public SwitchHandler? musicSwitch;
    public SwitchHandler? soundSwitch;

    GamePause? pause;
    bool settingsFromPause;
    Action? follow;

    protected override void OnFirstFrame()
    {
        pause = GamePause.Install(World);
        pause.Changed.Add(follow ??= Follow);
        var focus = UiFocus.Install(World);
        focus.AddShortcut(Key.F1, this, ShowControls);
        focus.AddShortcut(Key.M, this, ToggleSound);
        Follow();
    }

    protected override void OnDestroyed()
    {
        if (pause != null && follow != null) pause.Changed.Remove(follow);
    }

    bool Paused => pause is { IsPaused: true };

    /// <summary>Back from the settings opened on the pause: the pause screen comes up again.</summary>
    protected override void OnFrame()
    {
        if (!Paused || pausePanel == null || pausePanel.ActiveSelf) return;
        if (controlsPanel is { ActiveSelf: true } || SettingsFlow.IsOpen(World)) return;
        pausePanel.SetActive(true);
    }

    /// <summary>Shows the pause screen on a pause; on going on, puts away it and whatever was opened from it.</summary>
    void Follow()
    {
        if (Paused)
        {
            if (controlsPanel is { ActiveSelf: true } || SettingsFlow.IsOpen(World)) return;
            pausePanel?.SetActive(true);
            return;
        }
        pausePanel?.SetActive(false);
        controlsPanel?.SetActive(false);
        if (settingsFromPause && SettingsFlow.IsOpen(World)) settingsPanel?.GetComponent<SettingsFlow>()?.Closed();
        settingsFromPause = false;
    }

    public void GoOn() => pause?.Resume(World.Time);

    public void OpenSettings()
    {
        if (settingsPanel == null) return;
        pausePanel?.SetActive(false);
        settingsFromPause = true;
        settingsPanel.GetComponent<Setting>()?.ShowSetting();
        settingsPanel.GetComponent<SettingsFlow>()?.Opened();
    }

    /// <summary>The controls page over the pause; the game pauses first when it was running.</summary>
    public void ShowControls()
    {
        if (controlsPanel == null || controlsPanel.ActiveSelf) return;
        pause?.Pause(World.Time);
        pausePanel?.SetActive(false);
        controlsPanel.SetActive(true);
    }

    /// <summary>Back from the controls page: to the pause screen.</summary>
    public void CloseControls()
    {
        controlsPanel?.SetActive(false);
        if (Paused) pausePanel?.SetActive(true);
    }

    /// <summary>Writes what is held for the disk, then asks the window to close.</summary>
    public void Quit()
    {
        World.Services.Find<SaveLibrary>()?.Flush();
        QuitRequest.Of(World).Request();
    }

    /// <summary>Music and sound off together when either is on, otherwise both on again.</summary>
    public void ToggleSound()
    {
        bool anyOn = musicSwitch is { IsOn: true } || soundSwitch is { IsOn: true };
        musicSwitch?.Set(!anyOn);
        soundSwitch?.Set(!anyOn);
    }
}
