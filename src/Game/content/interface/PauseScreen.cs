using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The pause screen (go on, settings, controls, quit to the desktop, and the keys in one line each) and
/// the controls page (every key and gamepad button the game knows, and a way back). Both are screens of
/// their own for the keys and the gamepad, over everything else of the level's interface, hidden until
/// the pause menu shows them.
/// </summary>
static class PauseScreen
{
    public const string Title = "Paused";
    public const string ControlsTitle = "Controls";

    /// <summary>The game's name and version, at the foot of the pause screen.</summary>
    public static string VersionLine => $"Crust Courier {GameVersion.Text}";

    /// <summary>The keys, as the pause screen lists them.</summary>
    public static readonly string[] KeyHints =
    [
        "Esc or P: pause and go on",
        "Arrows: choose, Enter or Space: press",
        "M: sound on or off, F1: controls",
        "F11: fullscreen",
    ];

    /// <summary>The controls page's rows: what, then the keyboard and mouse, then the gamepad.</summary>
    public static readonly (string What, string Keys, string Pad)[] Controls =
    [
        ("Start", "Tap, click, Space or Enter", "lower face button"),
        ("Steer", "Drag, arrow keys, or A and D", "left stick"),
        ("Choose", "Arrow keys", "d-pad"),
        ("Press", "Enter or Space", "lower face button"),
        ("Back, close", "Esc", "right face button"),
        ("Pause", "Esc or P", "Start button"),
        ("Sound", "M: on or off", ""),
        ("Controls", "F1: this page", ""),
        ("Fullscreen", "F11", ""),
    ];

    public static PauseMenu Build(SceneObject canvas, SceneObject settingsPanel)
    {
        var menu = canvas.AddComponent<PauseMenu>();
        menu.settingsPanel = settingsPanel;
        menu.musicSwitch = Switch(settingsPanel, SettingsPanel.MusicKey);
        menu.soundSwitch = Switch(settingsPanel, SettingsPanel.SoundKey);
        menu.pausePanel = Pause(canvas, menu);
        menu.controlsPanel = ControlsPage(canvas, menu);
        return menu;
    }

    static SceneObject Pause(SceneObject canvas, PauseMenu menu)
    {
        var panel = Screen(canvas, "pause screen", new Vector2(820f, 1280f), Title, out var card, out var screen);
        screen.Back.Add(menu.GoOn);

        var goOn = UiParts.Button(card, "go on", UiParts.Top, new Vector2(0f, -290f), new Vector2(560f, 140f),
            GamePictures.Button(InterfaceColor.Green), "Go on", 62f);
        goOn.Clicked.Add(menu.GoOn);
        screen.First = goOn.Object;
        UiParts.Button(card, "settings", UiParts.Top, new Vector2(0f, -450f), new Vector2(560f, 130f),
            GamePictures.Button(InterfaceColor.Blue), "Settings", 58f).Clicked.Add(menu.OpenSettings);
        UiParts.Button(card, "controls", UiParts.Top, new Vector2(0f, -610f), new Vector2(560f, 130f),
            GamePictures.Button(InterfaceColor.Orange), "Controls", 58f).Clicked.Add(menu.ShowControls);
        UiParts.Button(card, "quit", UiParts.Top, new Vector2(0f, -770f), new Vector2(560f, 130f),
            GamePictures.Button(InterfaceColor.Grey), "Quit to desktop", 54f).Clicked.Add(menu.Quit);

        for (int i = 0; i < KeyHints.Length; i++)
            UiParts.Label(card, "keys " + (i + 1), UiParts.Top, new Vector2(0f, -920f - i * 68f), new Vector2(760f, 64f),
                KeyHints[i], 40f, UiParts.Ink);
        UiParts.Label(card, "version", UiParts.Bottom, new Vector2(0f, 100f), new Vector2(700f, 40f),
            VersionLine, 30f, Rgba.FromBytes(0x8a, 0x5a, 0x3c));
        return panel;
    }

    static SceneObject ControlsPage(SceneObject canvas, PauseMenu menu)
    {
        var panel = Screen(canvas, "controls page", new Vector2(1000f, 1560f), ControlsTitle, out var card, out var screen);
        screen.Back.Add(menu.CloseControls);

        var padInk = Rgba.FromBytes(0x8a, 0x5a, 0x3c);
        for (int i = 0; i < Controls.Length; i++)
        {
            var (what, keys, pad) = Controls[i];
            float y = -290f - i * 115f;
            var row = UiParts.Element(card, "row " + (i + 1), UiParts.Top, new Vector2(0f, y), new Vector2(920f, 110f)).Object;
            UiParts.Label(row, "what", UiParts.Left, new Vector2(175f, 0f), new Vector2(310f, 100f), what, 38f, UiParts.Ink, bold: true,
                align: HorizontalAlign.Left);
            UiParts.Label(row, "keys", UiParts.Left, new Vector2(630f, pad.Length > 0 ? 22f : 0f), new Vector2(560f, 56f), keys, 36f,
                UiParts.Ink, align: HorizontalAlign.Left);
            if (pad.Length > 0)
                UiParts.Label(row, "pad", UiParts.Left, new Vector2(630f, -26f), new Vector2(560f, 48f), "Gamepad: " + pad, 30f, padInk,
                    align: HorizontalAlign.Left);
        }

        var back = UiParts.Button(card, "back", UiParts.Bottom, new Vector2(0f, 110f), new Vector2(420f, 130f),
            GamePictures.Button(InterfaceColor.Green), "Back", 58f);
        back.Clicked.Add(menu.CloseControls);
        screen.First = back.Object;
        return panel;
    }

    /// <summary>A shaded cover that takes the pointer, a card with a title, the keys' screen on it; hidden.</summary>
    static SceneObject Screen(SceneObject canvas, string name, Vector2 cardSize, string title, out SceneObject card, out FocusScreen screen)
    {
        var panel = UiParts.Stretched(canvas, name).Object;
        UiParts.Fill(panel.GetComponent<UiRect>()!, UiParts.Shade, takesPointer: true);
        screen = panel.AddComponent<FocusScreen>();
        // The card keeps above the banner and shrinks to fit a short landscape window.
        var cardRect = UiParts.Element(UiParts.Room(panel, name + " room"), "card", UiParts.Centre, Vector2.Zero, cardSize);
        cardRect.Object.AddComponent<FitInRoom>();
        UiParts.Picture(cardRect, GamePictures.Panel, takesPointer: true).PreserveAspect = false;
        card = cardRect.Object;
        UiParts.Label(card, "title", UiParts.Top, new Vector2(0f, -130f), new Vector2(700f, 130f), title, 86f, UiParts.Ink, bold: true);
        panel.SetActive(false);
        return panel;
    }

    static SwitchHandler? Switch(SceneObject settingsPanel, string name)
    {
        var list = new List<SwitchHandler>();
        settingsPanel.FindAllInChildren(list, includeInactive: true);
        return list.Find(s => s.Object.Name == name);
    }
}
