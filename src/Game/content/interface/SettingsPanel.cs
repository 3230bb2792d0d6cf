using System.Numerics;
using CrustCourier.Platform.Rendering;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Ui;

/// <summary>
/// The settings panel, opened by the settings button (fader 3 fades it in): three switches (vibration,
/// music, sound effects) that remember their state by their names, a close button, and under the card
/// a small button that opens the ad service's test tools (shown to developers only). The switches'
/// knobs are laid out on the "on" side. The card keeps above the banner and shrinks to fit a short window.
/// </summary>
static class SettingsPanel
{
    public const int FaderId = Setting.FaderId;
    /// <summary>The switches' object names: the keys their states are saved under.</summary>
    public const string VibrationKey = "Vibration", MusicKey = "Music", SoundKey = "Sound";

    public static UiButton Build(SceneObject canvas, UiButton settingsButton)
    {
        var panel = UiParts.Stretched(canvas, "settings panel").Object;
        UiParts.Fill(panel.GetComponent<UiRect>()!, UiParts.Shade, takesPointer: true);
        panel.AddComponent<Fader>().Id = FaderId;
        var setting = panel.AddComponent<Setting>();
        var flow = panel.AddComponent<SettingsFlow>();
        flow.panel = panel;

        var content = UiParts.Content(UiParts.Room(panel, "settings room", UiParts.TopRow), "settings content", new Vector2(860f, 1200f));
        var card = UiParts.Element(content, "card", UiParts.Centre, Vector2.Zero, new Vector2(860f, 1200f));
        UiParts.Picture(card, GamePictures.Panel, takesPointer: true).PreserveAspect = false;
        UiParts.Label(card.Object, "title", UiParts.Top, new Vector2(0f, -110f), new Vector2(700f, 120f), "Settings", 80f, UiParts.Ink, bold: true);

        Row(card.Object, VibrationKey, "Vibration", GamePictures.VibrationIcon, 310f, setting.SwitchVibration);
        Row(card.Object, MusicKey, "Music", GamePictures.MusicIcon, 150f, setting.SwitchMusic);
        Row(card.Object, SoundKey, "Sound", GamePictures.SoundIcon, -10f, setting.SwitchSFX);
        InterfaceSizeRow(card.Object, -170f);

        var close = UiParts.PopButton(card.Object, "close", UiParts.Centre, new Vector2(0f, -350f), new Vector2(420f, 130f),
            GamePictures.Button(InterfaceColor.Green), "Close", 58f);
        close.onClick.Add(flow.Closed);
        var adTools = UiParts.Button(card.Object, "ad test tools", UiParts.Centre, new Vector2(0f, -480f), new Vector2(360f, 80f),
            GamePictures.Button(InterfaceColor.Grey), "Ad test tools", 34f);

        // The keys' screen: Esc or the east button closes it as its close button does.
        panel.AddComponent<FocusScreen>().Back.Add(flow.Closed);

        settingsButton.Clicked.Add(setting.ShowSetting);
        settingsButton.Clicked.Add(flow.Opened);
        return adTools;
    }

    /// <summary>The interface size: a caption and a button that steps through the sizes, showing the one in use.</summary>
    static void InterfaceSizeRow(SceneObject card, float y)
    {
        UiParts.Label(card, "size caption", UiParts.Centre, new Vector2(-125f, y), new Vector2(440f, 100f), "Interface size", 52f, UiParts.Ink,
            align: HorizontalAlign.Left);
        var button = UiParts.Button(card, InterfaceScaleSetting.Key, UiParts.Centre, new Vector2(250f, y), new Vector2(220f, 100f),
            GamePictures.Button(InterfaceColor.Orange), "");
        var size = button.Object.AddComponent<InterfaceScaleSetting>();
        size.caption = UiParts.Label(button.Object, "value", UiParts.Centre, Vector2.Zero, new Vector2(200f, 90f), "100%", 48f, Rgba.White, bold: true);
        button.Clicked.Add(size.Next);
    }

    /// <summary>An icon, a caption and a switch whose on- and off-events call <paramref name="apply"/> with true and false.</summary>
    static void Row(SceneObject card, string key, string caption, Picture icon, float y, Action<bool> apply)
    {
        UiParts.Picture(UiParts.Element(card, caption + " icon", UiParts.Centre, new Vector2(-300f, y), new Vector2(90f, 90f)), icon);
        UiParts.Label(card, caption + " caption", UiParts.Centre, new Vector2(-60f, y), new Vector2(340f, 100f), caption, 56f, UiParts.Ink,
            align: HorizontalAlign.Left);

        var track = UiParts.Element(card, key, UiParts.Centre, new Vector2(250f, y), new Vector2(190f, 96f));
        UiParts.Picture(track, GamePictures.SwitchTrack, takesPointer: true).PreserveAspect = false;
        var knob = UiParts.Element(track.Object, "knob", UiParts.Centre, new Vector2(47f, 0f), new Vector2(92f, 92f));
        var knobImage = UiParts.Picture(knob, GamePictures.SwitchOn);
        var handler = track.Object.AddComponent<SwitchHandler>();
        handler.saveState = true;
        handler.switchBtn = knobImage;
        handler.offSprite = GamePictures.SwitchOff;
        handler.onSwitch.Add(() => apply(true));
        handler.onSwitchOff.Add(() => apply(false));
    }
}
